/*
 * Checks the built-in tours and the built-in view names against a running app. xUnit makes a new
 * instance for each test case, so each case gets its own temporary folder and an app settled on
 * it, and Dispose takes both down. One theory walks the tours by index and checks stops, captions
 * and views before the whole tour is resolved. The other tests pin the numbers quoted in captions,
 * the wording of distances and ages, and the link between category rows and view names.
 */
using System.Text.RegularExpressions;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Tours;

/// <summary>
/// The tours that come with Starfold and the built-in views they name: each tour is made from the
/// catalogue as it ships, every object it shows or names is in it, and every view name means the
/// view a tap on its row applies.
/// </summary>
public sealed partial class BuiltinTourTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AppHarness _app;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder already exists when the
    /// app is settled on it.
    /// </summary>
    public BuiltinTourTests() => _app = AppHarness.Settled(_folder.Path);

    public void Dispose()
    {
        // The app goes before the folder it was settled on; TempFolder swallows an IOException, so
        // a file still held open could leave the folder behind without any test failing.
        _app.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The cases are indices from 0 to Length - 1, so a tour added to BuiltinTours.All is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Tours => [.. Enumerable.Range(0, BuiltinTours.All.Length)];

    /// <summary>
    /// The lazy group stops at the first closing tag, so two bold names in one caption give two
    /// matches and not one long one. The dot doesn't match a newline, so a bold name must stay on
    /// one line to be checked.
    /// </summary>
    [GeneratedRegex("<b>(.*?)</b>")]
    private static partial Regex Bold();

    [Theory]
    [MemberData(nameof(Tours))]
    public void A_built_in_tour_has_six_to_twelve_captioned_stops_whose_objects_and_named_objects_are_all_in_the_catalogue(int index)
    {
        var (title, build) = BuiltinTours.All[index];
        var tour = build();
        Assert.Equal(title, tour.Title);
        Assert.NotEmpty(tour.Info);
        Assert.InRange(tour.Stops.Count, 6, 12);
        foreach (var stop in tour.Stops)
        {
            Assert.False(string.IsNullOrWhiteSpace(stop.Caption));
            // An opening brace in the finished text would point to a placeholder that was never
            // filled in.
            Assert.DoesNotContain("{", stop.Caption);

            // Bold is kept for the names of catalogued objects, so each must find its object.
            foreach (Match m in Bold().Matches(stop.Caption))
            {
                Assert.True(Search.FindObjectsByName([m.Groups[1].Value]).Count >= 1, $"\"{m.Groups[1].Value}\" of {title} is not in the catalogue");
            }

            // A named stop carries no values to inspect, so it is enough that the name exists.
            if (stop.View.Name is { } name)
            {
                Assert.True(BuiltinViewNames.Exists(name), $"{title} names the view \"{name}\"");
                continue;
            }

            var values = stop.View.Values!;
            // The Sun counts as something to show when it is merely selected; anything else has to
            // be among the saved objects.
            Assert.True(values.savedDSOs.Count > 0 || values.selectedDSO == Starfold.SUN_NAMES, $"{title}: a stop shows nothing");
            foreach (var saved in values.savedDSOs)
            {
                Assert.NotNull(Database.FindDSOWith(saved.Type, saved.Names, saved.Constellation));
            }

            // Never inside the camera's near plane (2 ly) of what it looks at.
            var camera = new System.Numerics.Vector3(values.cameraX, values.cameraY, values.cameraZ);
            var target = new System.Numerics.Vector3(values.targetX, values.targetY, values.targetZ);
            Assert.True(System.Numerics.Vector3.Distance(camera, target) > 0.0025f, $"{title}: a stop looks from too close");
        }

        // And the whole tour can be made ready to play.
        Assert.NotNull(TourStops.Resolve(_app.Controller, tour, out var error));
        // Resolve reports a problem through its out text, so success means a result and no text.
        Assert.Null(error);
    }

    [Fact]
    public void The_captions_numbers_are_the_catalogues()
    {
        var tour = BuiltinTours.SunsNeighbourhood();
        var sirius = AppHarness.Object("Sirius");
        Assert.Contains($"{sirius.Distance:0.0} light-years", string.Join(" ", tour.Stops.Select(s => s.Caption)));
        var clusters = BuiltinTours.StarClusters();
        var m67 = AppHarness.Object("M 67");
        // Ages are held in millions of years, hence the division by 1000 before the caption's
        // billions.
        Assert.Contains($"some {m67.Age / 1000:0.0} billion years old", string.Join(" ", clusters.Stops.Select(s => s.Caption)));
    }

    /// <summary>
    /// From 10 light-years up, the expected texts keep two significant figures: 146.8 becomes 150
    /// and 6780.8 becomes 6,800. Below that the decimals stay, as in 4.24.
    /// </summary>
    [Theory]
    [InlineData(8.6f, "8.6")]
    [InlineData(4.24f, "4.24")]
    [InlineData(10f, "10")]
    [InlineData(66.64f, "67")]
    [InlineData(146.8f, "150")]
    [InlineData(6780.8f, "6,800")]
    [InlineData(16960.1f, "17,000")]
    [InlineData(2573045f, "2.6 million")]
    public void Distances_read_as_a_caption_gives_them(float ly, string text) => Assert.Equal(text, BuiltinTours.LyText(ly));

    /// <summary>
    /// The input is in millions of years. The rounding is not the same throughout the hundreds:
    /// 135.207 keeps its last digit as 135, while 787.046 goes to 790.
    /// </summary>
    [Theory]
    [InlineData(11.722f, "12 million")]
    [InlineData(135.207f, "135 million")]
    [InlineData(787.046f, "790 million")]
    [InlineData(2818.383f, "2.8 billion")]
    public void Ages_read_as_a_caption_gives_them(float millions, string text) => Assert.Equal(text, BuiltinTours.AgeText(millions));

    [Fact]
    public void Every_view_row_is_named_by_its_caption_and_by_its_category_and_caption_and_rows_that_open_panels_are_not()
    {
        foreach (var category in ViewCategories.All)
        {
            for (var row = 0; row < category.Rows.Length; row++)
            {
                var caption = category.Rows[row];
                Assert.Equal(category.IsView(row), BuiltinViewNames.Exists($"{category.Title}/{caption}"));
                if (category.IsView(row))
                {
                    // Upper case shows that the lookup ignores case. Going from the bare caption
                    // to one full name also requires view captions to be unique across categories,
                    // or this fails for one of the two.
                    Assert.Equal($"{category.Title}/{caption}", BuiltinViewNames.FullName(caption.ToUpperInvariant()));
                }
            }
        }

        Assert.False(BuiltinViewNames.Exists("Stars/Constellations"));
        Assert.Equal("Constellations/Orion", BuiltinViewNames.FullName("orion"));
        Assert.False(BuiltinViewNames.Run("No such view"));
    }

    [Theory]
    [InlineData("Galaxies", 3)]
    [InlineData("Galactic Structure", 4)]
    [InlineData("Stars", 1)]
    public void Running_a_view_by_name_does_what_a_tap_on_its_row_does(string category, int row)
    {
        var views = ViewCategories.All.Single(c => c.Title == category);
        var script = views.NewScript();
        // A bare node with a CellScript is all the tap needs, since the row is passed by its
        // index.
        var cell = new Node("Row");
        cell.Add<CellScript>().index = row;
        script.CellClicked(cell);
        _app.Step(2);
        var tapped = TourScene.Fingerprint(_app);

        // Another view is run in between, so the tapped view isn't simply left on screen for the
        // second fingerprint.
        Assert.True(BuiltinViewNames.Run("All Galaxies"));
        _app.Step(2);
        Assert.True(BuiltinViewNames.Run(views.Rows[row]));
        _app.Step(2);
        Assert.Equal(tapped, TourScene.Fingerprint(_app));
    }
}
