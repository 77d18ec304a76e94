/*
 * Tests reading and writing of tour files without a running app; only a temporary folder is
 * needed, for the tests that touch the disk. AView and ATour build sample data with awkward
 * values, and each call returns a new object, so a test can compare a result with a fresh copy.
 * Views are compared through the text that SettingsMgr writes for them, which ties a view in a
 * tour to the format of a view file. The remaining tests feed in hand-written JSON to pin
 * defaults, ignored members and the messages for damaged files.
 */
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Tours;

/// <summary>
/// The tour file: what is written reads back stop for stop, a view written out is exactly the JSON
/// object a view file holds, unknown members are ignored, and a damaged file is refused whole with a
/// message that says which stop and which member.
/// </summary>
public sealed class TourFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values are picked to strain the format: negative numbers, one small enough to print with
    /// an exponent, a line break, names with commas, and saved objects with their last flag both on
    /// and off.
    /// </summary>
    private static SettingsValues AView()
    {
        var v = new SettingsValues();
        v.SetCameraPosition(-26.5f, -0.125f, -1E-05f);
        v.SetCameraUpPosition(0, 1, 0);
        v.SetTargetPosition(-26.5f, 0, -0.0558f);
        v.showAxes = true;
        v.labelBrightStars = true;
        v.labelBrightStarsLimit = 2.5f;
        v.infoStr = "A note\nover two lines";
        v.selectedDSO = "Sun, Sol";
        v.savedDSOs = [new SavedDSO(DSO.STAR_TYPE, "Alpha CMa, Sirius", "CMa", true), new SavedDSO(DSO.GC_TYPE, "M 13, NGC 6205", "Her", false)];
        return v;
    }

    /// <summary>
    /// The three stops cover a named view, an inline view and a custom view name. Flight times are
    /// null, 4.5 and 0, so a missing time must stay distinct from a jump, and the hold times 0 and
    /// 600 are the ends of the allowed range. Quotes, an accent, tags and a line break test the
    /// escaping.
    /// </summary>
    private static Tour ATour()
    {
        var tour = new Tour { Title = "Évening \"class\" tour", Info = "Short <i>and</i> sweet." };
        tour.Stops.Add(new TourStop(TourView.Named("Bright Stars")) { FlightTime = null, HoldTime = 8, Caption = "The <b>brightest</b> stars\nof our sky." });
        tour.Stops.Add(new TourStop(TourView.Inline(AView())) { FlightTime = 4.5f, HoldTime = 0, Caption = "" });
        tour.Stops.Add(new TourStop(TourView.Named("Custom/My view")) { FlightTime = 0, HoldTime = 600, Caption = "Jump." });
        return tour;
    }

    [Fact]
    public void A_written_tour_reads_back_stop_for_stop()
    {
        var tour = ATour();
        var back = TourFile.Read(TourFile.Write(tour));

        Assert.Equal(tour.Title, back.Title);
        Assert.Equal(tour.Info, back.Info);
        Assert.Equal(tour.Stops.Count, back.Stops.Count);
        for (var i = 0; i < tour.Stops.Count; i++)
        {
            var (a, b) = (tour.Stops[i], back.Stops[i]);
            Assert.Equal(a.View.Name, b.View.Name);
            Assert.Equal(a.FlightTime, b.FlightTime);
            Assert.Equal(a.HoldTime, b.HoldTime);
            Assert.Equal(a.Caption, b.Caption);
            // A named stop has no values, so its name has been compared already; an inline one is
            // compared as the text of a view file, which covers what that text holds.
            if (a.View.Values is { } values)
            {
                Assert.Equal(new SettingsMgr { values = values }.WriteValuesToString(), new SettingsMgr { values = b.View.Values! }.WriteValuesToString());
            }
        }

        // And the text itself is stable: what is read writes out the same.
        Assert.Equal(TourFile.Write(tour), TourFile.Write(back));
    }

    [Fact]
    public void A_view_written_out_is_the_object_a_view_file_holds()
    {
        var tour = new Tour { Title = "T" };
        tour.Stops.Add(new TourStop(TourView.Inline(AView())));
        var text = TourFile.Write(tour);

        // Cut out the "view" member's object, re-indented as a file of its own, and it is the view file.
        using var document = System.Text.Json.JsonDocument.Parse(text);
        var view = document.RootElement.GetProperty("stops")[0].GetProperty("view");
        var asFile = new SettingsMgr();
        // The raw text of the member goes straight to the view file reader, so an inline view must
        // be readable without any conversion.
        asFile.ReadFromString(view.GetRawText(), false);
        Assert.Equal(new SettingsMgr { values = AView() }.WriteValuesToString(), asFile.WriteValuesToString());
        // Each line of the view file after the opening one must occur somewhere in the tour's
        // text. Contains finds it despite deeper indentation, so this checks how members are
        // written, though not their order.
        foreach (var line in new SettingsMgr { values = AView() }.WriteValuesToString().Split(Environment.NewLine).Skip(1))
        {
            Assert.Contains(line, text);
        }
    }

    [Fact]
    public void A_view_file_pasted_into_a_stop_reads_as_the_view_file_reads()
    {
        // Some members, such as targetY and the camera's up vector, are left out on purpose:
        // inside a stop they must fall back just as they do in a view file.
        var file = """
            { "cameraX": -26.4, "cameraY": -1.0, "cameraZ": -0.15, "targetX": -26.5, "targetZ": -0.0558,
              "showThinDisk": true, "selectedDSO": "M 13", "objects": [ { "typeStr": "GC", "names": "M 13", "constellation": "Her" } ] }
            """;
        // With two dollar signs only the doubled braces insert a value, so the single ones stay as
        // JSON.
        var tour = TourFile.Read($$"""{ "stops": [ { "view": {{file}} } ] }""");
        var expected = new SettingsMgr();
        expected.ReadFromString(file, false);
        Assert.Equal(expected.WriteValuesToString(), new SettingsMgr { values = tour.Stops[0].View.Values! }.WriteValuesToString());
        // The stop gives no times: a missing flight time stays null, while a missing hold time
        // becomes the default.
        Assert.Null(tour.Stops[0].FlightTime);
        Assert.Equal(TourStop.DEFAULT_HOLD_TIME, tour.Stops[0].HoldTime);
    }

    [Fact]
    public void Members_it_does_not_know_are_ignored()
    {
        // Unknown members stand both at the top and inside a stop, with a number, an object, text
        // and a list as values, while the known ones around them must still be read.
        var tour = TourFile.Read("""
            { "title": "T", "version": 7, "author": { "name": "x" },
              "stops": [ { "view": "Bright Stars", "music": "loud.mp3", "holdTime": 3, "notes": [1, 2] } ] }
            """);
        Assert.Equal("T", tour.Title);
        Assert.Equal(3f, Assert.Single(tour.Stops).HoldTime);
    }

    [Theory]
    [InlineData("not json at all", "not well-formed JSON")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("""{ "title": "T" }""", "no \"stops\" list")]
    [InlineData("""{ "stops": {} }""", "\"stops\" is not a list")]
    [InlineData("""{ "title": 5, "stops": [] }""", "\"title\" must be text")]
    [InlineData("""{ "stops": [ 3 ] }""", "Stop 1 is not a JSON object")]
    [InlineData("""{ "stops": [ { "view": "Bright Stars" }, { "holdTime": 2 } ] }""", "Stop 2 has no \"view\"")]
    [InlineData("""{ "stops": [ { "view": 12 } ] }""", "Stop 1's \"view\" must be")]
    [InlineData("""{ "stops": [ { "view": "  " } ] }""", "names no view")]
    [InlineData("""{ "stops": [ { "view": { "showAxes": true } } ] }""", "not a Starfold view")]
    [InlineData("""{ "stops": [ { "view": { "cameraX": "far" } } ] }""", "not a Starfold view")]
    [InlineData("""{ "stops": [ { "view": "A", "holdTime": -1 } ] }""", "\"holdTime\" must be a number of seconds from 0 to 600")]
    [InlineData("""{ "stops": [ { "view": "A", "holdTime": "8" } ] }""", "\"holdTime\" must be")]
    [InlineData("""{ "stops": [ { "view": "A", "flightTime": 61 } ] }""", "\"flightTime\" must be a number of seconds from 0 to 60")]
    [InlineData("""{ "stops": [ { "view": "A", "caption": ["x"] } ] }""", "Stop 1's \"caption\" must be text")]
    public void A_damaged_file_is_refused_whole_with_the_reason(string text, string reason)
    {
        // Throws accepts exactly this exception type, so a parser's own exception may not slip
        // through. Stops are counted from 1 in the messages, and a sound first stop doesn't save a
        // file whose second is damaged. Numbers are not taken from text: "8" is refused as a hold
        // time.
        var e = Assert.Throws<TourFileException>(() => TourFile.Read(text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Reading_a_file_takes_its_name_as_the_title_when_it_has_none_and_refuses_what_is_missing_or_too_large()
    {
        var path = _folder.File("Night walk.starfoldtour");
        File.WriteAllText(path, """{ "stops": [ { "view": "Bright Stars" } ] }""");
        Assert.Equal("Night walk", TourFile.ReadFile(path).Title);

        // A missing file must surface as a TourFileException with a readable message and not as a
        // bare IO exception.
        Assert.Contains("can't be read", Assert.Throws<TourFileException>(() => TourFile.ReadFile(_folder.File("gone.starfoldtour"))).Message);

        var huge = _folder.File("huge.starfoldtour");
        // The inner block closes the stream before ReadFile opens the same file, which File.Create
        // would otherwise keep locked.
        using (var stream = File.Create(huge))
        {
            // Sets the length one byte past the limit without writing any content; the long
            // literal keeps the sum from overflowing an int. The bytes are no valid JSON, so the
            // message expected below shows that size is judged before parsing.
            stream.SetLength(TourFile.MAX_FILE_BYTES + 1L);
        }

        Assert.Contains("too large", Assert.Throws<TourFileException>(() => TourFile.ReadFile(huge)).Message);
    }

    [Fact]
    public void A_tour_is_written_in_one_piece()
    {
        var path = _folder.File("T.starfoldtour");
        TourFile.WriteFile(ATour(), path);
        // ATour gives equal content on each call, so the file must hold exactly the text that
        // Write returns.
        Assert.Equal(TourFile.Write(ATour()), File.ReadAllText(path));
        // No file with a temporary name may remain beside the tour once the write is done.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => AtomicFile.IsTemporaryName(Path.GetFileName(f)));
    }
}
