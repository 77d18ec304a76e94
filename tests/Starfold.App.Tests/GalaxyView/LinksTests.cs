/*
 * Drives the whole application through an AppHarness and checks what it does with announcements,
 * files and addresses that reach it from outside. The announcement tests start the application
 * against a LoopbackServer, and start it again on the same data folder where the last text must be
 * remembered. The view tests call OnOpenWithUrl, step until the load is over, then compare the
 * visible objects, the camera and the quick-information line with the expected ones. StepUntilReal
 * waits in real time for answers that come over a socket, while Step only runs frames. SaveView
 * makes view files from the running application, and ShownNames reads the shared catalogue.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Tests;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// What comes in from outside: the announcement from a web server (a loopback server here), a
/// view file handed over by the system, and a view downloaded from a web address.
/// </summary>
public class LinksTests
{
    /// <summary>
    /// Upper limit for each wait in real time. The waits end as soon as their condition holds, so a
    /// generous value costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Has no action keys, so the tests can see the defaults, and carries one unknown key whose
    /// value is an object.
    /// </summary>
    private const string Announcement = """{"title": "Clusters", "message": "Every open cluster is in.", "okTitle": "Nice", "extra": {"a": 1}}""";

    /// <summary>Starts the application with the announcement host pointed at <paramref name="server"/>.</summary>
    private static AppHarness StartWithAnnouncements(LoopbackServer server, string dataFolder)
    {
        // The variable belongs to the whole process, so it is set only around start-up. Clearing
        // it in the finally block keeps it from reaching a later start that expects no host, even
        // when start-up throws.
        Environment.SetEnvironmentVariable("STARFOLD_ANNOUNCEMENT_HOST", server.Url(""));
        try
        {
            return AppHarness.Settled(dataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("STARFOLD_ANNOUNCEMENT_HOST", null);
        }
    }

    /// <summary>
    /// Waits for the check to end, not for a panel, so it also serves the tests in which no panel
    /// may come.
    /// </summary>
    private static void WaitForAnnouncement(AppHarness app) =>
        Assert.True(app.Host.StepUntilReal(() => !app.Controller.IsCheckingForAnnouncement, Patience));

    [Fact]
    public void A_new_announcement_is_shown_once_and_an_unknown_key_is_logged()
    {
        using var folder = new TempFolder();
        // The server's lambda captures this variable, not its value, so assigning a new text
        // further down changes the answer of the running server.
        var text = Announcement;
        using var server = new LoopbackServer(path => path == Starfold.ANNOUNCEMENT_PATH ? (200, "", text) : (404, "", ""));
        using var log = new LogCapture();

        using (var app = StartWithAnnouncements(server, folder.Path))
        {
            Assert.True(app.Host.StepUntilReal(() => app.Controller.AnnouncementPanel is not null, Patience));
            var panel = app.Controller.AnnouncementPanel!;
            var script = panel.Get<AnnouncementPanelScript>()!;
            Assert.Equal("Clusters", script.titleText!.Value);
            Assert.Equal("Every open cluster is in.", script.messageText!.Value);
            Assert.Equal("Nice", script.okButtonText!.Value);

            // No address: the action button is gone, its title defaults all the same.
            Assert.Equal("Starfold", script.actionButtonText!.Value);
            Assert.False(script.actionButtonText.Node.ActiveSelf);
            // The whole message is compared, so the key must be logged by its bare name.
            Assert.Contains(log.Messages, m => m == "Unhandled PropertyName reading settings: extra");

            // Drawn above everything else on the canvas, in its middle.
            Assert.Same(app.Controller.Canvas, panel.Parent);
            Assert.Same(panel, app.Controller.Canvas!.Children[^1]);
            // The raw text is stored, not the parsed fields. The next start has to recognise the
            // same announcement by it.
            Assert.Equal(Announcement, Prefs.GetString(Starfold.LAST_ANNOUNCEMENT_KEY));

            app.Host.Click(UIQuery.ScreenCenter(panel.Find("OKButton")!));
            app.Step();
            Assert.False(panel.ActiveSelf);
        }

        // The same text again: nothing shows.
        using (var again = StartWithAnnouncements(server, folder.Path))
        {
            // Without this wait the missing panel would prove nothing, because the download might
            // still be under way.
            WaitForAnnouncement(again);
            // The second request shows that the text was fetched again and then held back, not
            // that the check was skipped.
            Assert.Equal(2, server.RequestCount);
            // A few more frames give a panel that is created late the chance to appear and fail
            // the test.
            again.Step(3);
            Assert.Null(again.Controller.AnnouncementPanel);
        }

        // A changed text shows, with its action button.
        text = """{"title": "New", "actionTitle": "Read more", "actionURL": "https://example.org/news"}""";
        using (var changed = StartWithAnnouncements(server, folder.Path))
        {
            Assert.True(changed.Host.StepUntilReal(() => changed.Controller.AnnouncementPanel is not null, Patience));
            var script = changed.Controller.AnnouncementPanel!.Get<AnnouncementPanelScript>()!;
            Assert.True(script.actionButtonText!.Node.ActiveSelf);
            Assert.Equal("Read more", script.actionButtonText.Value);
            Assert.Equal("https://example.org/news", script.actionURL);
        }
    }

    /// <summary>
    /// A failed status leaves the stored text alone, even when the body would parse. An answer of
    /// 200 replaces it whatever the body holds: an empty body turns "old" into "", and broken JSON
    /// is stored as it came. The last row is a text already seen.
    /// </summary>
    public static TheoryData<int, string, string, bool> AnnouncementOutcomes => new()
    {
        // status, body, what is stored afterwards (starting from "old"), whether a panel shows
        { 500, "{\"title\": \"x\"}", "old", false },
        { 404, "", "old", false },
        { 200, "", "", false },
        { 200, "not json {", "not json {", false },
        { 200, "old", "old", false },
    };

    [Theory]
    [MemberData(nameof(AnnouncementOutcomes))]
    public void A_failed_empty_or_broken_announcement_shows_nothing(int status, string body, string stored, bool shows)
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(_ => (status, "", body));
        // This first run has no announcement host, so it sends no request and the count below
        // stays at 1. It must be disposed before the second start, which takes up the stored text
        // from the same folder.
        using (var first = AppHarness.Settled(folder.Path))
        {
            Prefs.SetString(Starfold.LAST_ANNOUNCEMENT_KEY, "old");
        }

        using var app = StartWithAnnouncements(server, folder.Path);
        WaitForAnnouncement(app);
        Assert.Equal(1, server.RequestCount);
        app.Step(3);
        Assert.Equal(shows, app.Controller.AnnouncementPanel is not null);
        Assert.Equal(stored, Prefs.GetString(Starfold.LAST_ANNOUNCEMENT_KEY));
    }

    /// <summary>
    /// The third row has "title" as a value, which must not be mistaken for the key. In the fourth
    /// the title is an object, and its JSON text becomes the title instead of the read failing.
    /// </summary>
    [Theory]
    [InlineData("""{"extra": {"title": "T"}}""", "T", "")]
    [InlineData("""{"wrapper": {"inner": [{"message": "M", "title": "T"}]}}""", "T", "M")]
    [InlineData("""{"extra": "title", "title": "T"}""", "T", "")]
    [InlineData("""{"title": {"nested": 1}, "message": "M"}""", "{\"nested\": 1}", "M")]
    public void Known_announcement_keys_are_read_at_any_depth_even_under_an_unknown_key(string text, string title, string message)
    {
        Assert.True(StarfoldApp.GalaxyView.Announcement.TryRead(text, out var t, out var m, out _, out _, out _));
        Assert.Equal((title, message), (t, m));
    }

    [Fact]
    public void An_announcement_of_many_unknown_keys_writes_a_few_lines_and_one_count()
    {
        using var log = new LogCapture();
        // Each of the 5,000 entries holds two unknown keys, its own k-name and the x inside it,
        // which makes 10,000. The one known key comes last, so it is found only if reading goes on
        // after the logging has stopped.
        var text = "{" + string.Join(",", Enumerable.Range(0, 5000).Select(i => $"\"k{i}\": {{\"x\": {i}}}")) + ", \"title\": \"T\"}";
        Assert.True(StarfoldApp.GalaxyView.Announcement.TryRead(text, out var title, out _, out _, out _, out _));
        Assert.Equal("T", title);
        // The extra line is the closing count, which starts with the same words. With 10,000
        // unknown keys and 9,990 counted as "more", ten are logged by name.
        Assert.Equal(UnhandledKeys.LOGGED + 1, log.Messages.Count(m => m.StartsWith("Unhandled PropertyName reading settings: ", StringComparison.Ordinal)));
        Assert.Contains("Unhandled PropertyName reading settings: 9,990 more", log.Messages);
    }

    [Fact]
    public void No_announcement_host_means_no_download()
    {
        using var app = AppHarness.Settled();
        Assert.Null(app.Controller.AnnouncementAddress);
        // Nothing is waiting to be run on the main thread, so no download was started whose result
        // is still to come.
        Assert.Equal(0, MainThread.PendingCount);
    }

    /// <summary>Saves a view with two open clusters shown, the camera near the Sun, and returns what it holds.</summary>
    private static (Vector3 Camera, List<string> Shown) SaveView(AppHarness app, string path)
    {
        var c = app.Controller;
        var clusters = Database.DeepSkyObjects.Where(d => d.Type == DSO.OC_TYPE).Take(2).ToList();
        // Whatever the start-up showed has to go first, or the file would hold more than the two
        // clusters that are returned.
        c.RemoveAllDSOsOfType(DSO.AllTypes);
        c.ShowDSOs(clusters);
        var camera = c.sunObj.Position + new Vector3(0.4f, -1.5f, -0.25f);
        app.Place(camera, c.sunObj.Position);
        // The frame lets the application take up the new camera place before the view is written.
        app.Step();
        new SettingsMgr().WriteToFile(path);
        // Returns the camera position the application reports, not the one asked for, so that
        // later comparisons are with what was really in force when the file was written.
        return (app.CameraPosition, clusters.Select(d => d.CreateNamesStr()).ToList());
    }

    /// <summary>
    /// Lists names in catalogue order. SaveView picks its clusters in that order too, so the two
    /// lists can be compared directly.
    /// </summary>
    private static List<string> ShownNames() => Database.DeepSkyObjects.Where(d => d.Visible).Select(d => d.CreateNamesStr()).ToList();

    [Fact]
    public void A_file_address_with_escapes_opens_the_file_in_place_of_the_shown_objects()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var path = folder.File("My Orion View.starfold");
        var (camera, shown) = SaveView(app, path);

        // Back to the first view, then open the file as the system hands it over.
        app.Controller.RemoveAllDSOsOfType(DSO.AllTypes);
        // Objects of another type are shown before the file is opened, so any that survive the
        // opening make the list comparison fail. A downloaded view, in contrast, is added to what
        // is shown.
        app.Controller.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).ToList());
        app.Place(Starfold.FirstLaunchCameraPosition, app.Controller.galaxyObj.Position);
        app.Step();

        app.Controller.OnOpenWithUrl(new Uri(path).AbsoluteUri);
        app.Step();
        // Guards the test itself: the spaces in the file name must really be escaped, or the
        // decoding of the address would go untested.
        Assert.Contains("%20", new Uri(path).AbsoluteUri);
        Assert.Equal(shown, ShownNames());
        // The position has been through a file and back, so a small tolerance is allowed instead
        // of exact equality.
        Assert.True(Vector3.Distance(camera, app.CameraPosition) < 1E-4f);
    }

    [Fact]
    public void A_file_opened_during_the_first_launch_flight_is_the_view_the_user_sees()
    {
        using var folder = new TempFolder();
        var path = folder.File("view.starfold");
        Vector3 camera;
        // The view is saved by a separate run that ends before the next one starts, so the folder
        // "data" used below is still new and the application opens with its first-launch flight.
        using (var saving = AppHarness.Settled())
        {
            (camera, _) = SaveView(saving, path);
        }

        // Built directly and not with Settled, because the flight must still be running when the
        // file arrives.
        using var app = new AppHarness(folder.File("data"));
        app.Step();
        Assert.NotNull(app.Controller.CurrentAnimation);
        app.Controller.OnOpenWithUrl(new Uri(path).AbsoluteUri);
        // A flight that outlived the opening would go on moving the camera during this second and
        // a half, and the distance check would catch it.
        app.Advance(1.5);
        Assert.Null(app.Controller.CurrentAnimation);
        Assert.True(Vector3.Distance(camera, app.CameraPosition) < 1E-4f);
    }

    /// <summary>
    /// Null content means that the file is never created. The others are cut-off JSON, JSON that is
    /// not an object, and an object with none of a view's keys.
    /// </summary>
    [Theory]
    [InlineData("missing.starfold", null)]
    [InlineData("broken.starfold", "{\"cameraX\": \"far\"")]
    [InlineData("foreign.starfold", "[1, 2, 3]")]
    [InlineData("other.starfold", "{\"name\": \"not a view\"}")]
    public void A_file_that_is_missing_or_not_a_view_changes_nothing(string name, string? content)
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var path = folder.File(name);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var before = ShownNames();
        var camera = app.CameraPosition;
        app.Controller.OnOpenWithUrl(new Uri(path).AbsoluteUri);
        app.Step();
        Assert.Equal(before, ShownNames());
        Assert.Equal(camera, app.CameraPosition);
        Assert.Contains(name, app.QuickInfoText, StringComparison.Ordinal);
        // A file that could not be read as a view must also be left byte for byte as text, not
        // overwritten by the attempt to open it.
        if (content is not null)
        {
            Assert.Equal(content, File.ReadAllText(path));
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a pipe")]
    [InlineData("/dev/zero")]
    [InlineData("folder.starfold")]
    public void What_is_not_a_file_is_never_opened_and_the_user_is_told_what_it_is(string what)
    {
        // Where such files cannot be made the test ends here and counts as passed without having
        // checked anything.
        if (!Engine.Tests.SpecialFiles.Supported)
        {
            return;
        }

        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        // The device is used where it stands, while the other names are created in the temporary
        // folder. Opening a pipe that has no writer would block, and reading /dev/zero would never
        // reach an end, so the kind has to be found out before the file is opened.
        var path = what.StartsWith('/') ? what : folder.File(what);
        switch (what)
        {
            case "pipe":
                Engine.Tests.SpecialFiles.MakeFifo(path);
                break;
            case "link to a pipe":
                Engine.Tests.SpecialFiles.MakeFifo(folder.File("pipe"));
                // The link has an ordinary kind of name but leads to a pipe, so the check must
                // look at the target.
                File.CreateSymbolicLink(path, folder.File("pipe"));
                break;
            case "folder.starfold":
                Directory.CreateDirectory(path);
                break;
        }

        var before = ShownNames();
        app.Controller.OnOpenWithUrl(ViewAddress.FileAddressOf(path));
        app.Step();
        Assert.Equal(before, ShownNames());
        var told = what switch
        {
            "/dev/zero" => "a device",
            "folder.starfold" => "a folder",
            _ => "a named pipe",
        };
        // The name is that of the address, the kind that of the target: for the link the line
        // reads "Could not open link to a pipe: it is a named pipe, not a file".
        Assert.Equal($"Could not open {Path.GetFileName(path)}: it is {told}, not a file", app.QuickInfoText);
    }

    [Fact]
    public void A_view_of_a_hundred_thousand_unknown_objects_is_reported_in_one_line()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var logFile = app.Host.Loop.StartLogFile();
        var known = Database.DeepSkyObjects.First(d => d.Type == DSO.GC_TYPE);
        var view = new SettingsMgr();
        // One object that exists is put before the 100,000 that do not, to show that the unknown
        // ones do not stop the rest of the view from being applied.
        view.values.savedDSOs = [new SavedDSO(known.Type, known.CreateNamesStr(), known.Constellation, false),
            .. Enumerable.Range(1, 100_000).Select(i => new SavedDSO(DSO.STAR_TYPE, $"Nowhere {i}", "Ori", false))];
        var path = folder.File("unknown.starfold");
        view.WriteValuesToFile(path);
        // Measured just before the opening, so that lines from start-up do not count towards the
        // limit checked below.
        var logged = new FileInfo(logFile.FilePath).Length;

        app.Controller.OnOpenWithUrl(ViewAddress.FileAddressOf(path));
        app.Step();

        // The last log entries and the quick-information line go into the failure message, since a
        // wrong count alone would not tell why.
        Assert.True(ShownNames().Count == 1, string.Join("\n", app.Host.LogEntries.TakeLast(10).Select(e => e.Message)) + app.QuickInfoText);
        var report = Assert.Single(app.Host.LogEntries, e => e.Message.StartsWith("Couldn't find match for", StringComparison.Ordinal));
        // Five names are given and an ellipsis stands for the other 99,995, while the count covers
        // them all.
        Assert.Equal("Couldn't find match for 100,000 objects: Nowhere 1; Nowhere 2; Nowhere 3; Nowhere 4; Nowhere 5; …", report.Message);
        // One line per object would need far more than 4,096 bytes, so this also catches repeated
        // reports that do not start with the words searched for above.
        Assert.True(new FileInfo(logFile.FilePath).Length - logged < 4096);
        Assert.Equal("100,000 objects of this view are not in the catalogue", app.QuickInfoText);
    }

    [Fact]
    public void One_unknown_object_is_reported_by_its_name_as_before()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var view = new SettingsMgr();
        view.values.savedDSOs = [new SavedDSO(DSO.OC_TYPE, "Renamed 7", "Tau", false)];
        var path = folder.File("one.starfold");
        view.WriteValuesToFile(path);

        app.Controller.OnOpenWithUrl(ViewAddress.FileAddressOf(path));
        app.Step();
        // With one object the message has its name and no count, and the line shown to the user
        // changes to the singular.
        Assert.Single(app.Host.LogEntries, e => e.Message == "Couldn't find match for Renamed 7");
        Assert.Equal("1 object of this view is not in the catalogue", app.QuickInfoText);
    }

    [Fact]
    public void A_downloaded_view_joins_the_shown_objects_and_the_scene_is_hidden_while_it_loads()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var path = folder.File("download.starfold");
        var (camera, downloaded) = SaveView(app, path);
        var body = File.ReadAllText(path);

        app.Controller.RemoveAllDSOsOfType(DSO.AllTypes);
        // These three stay shown. The download must add its two clusters to them, which makes
        // five.
        var kept = Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).Take(3).ToList();
        app.Controller.ShowDSOs(kept);
        app.Place(Starfold.FirstLaunchCameraPosition, app.Controller.galaxyObj.Position);
        app.Step();

        // The gate holds back the server's answer, so the state during loading can be checked
        // without a race. It is declared before the server and is therefore disposed after it,
        // when the handler no longer needs it.
        using var gate = new ManualResetEventSlim();
        using var server = new LoopbackServer(_ =>
        {
            gate.Wait(Patience);
            return (200, "Content-Type: application/json\r\n", body);
        });
        app.Controller.OnOpenWithUrl(server.Url("/views/orion.starfold"));
        app.Step();
        Assert.True(app.Controller.IsDownloadingSettings);
        // A culling mask of 0 selects no layer, so the camera draws nothing. The value -1 has
        // every bit set and brings all layers back.
        Assert.Equal(0, app.Camera.CullingMask);

        gate.Set();
        Assert.True(app.Host.StepUntilReal(() => !app.Controller.IsDownloadingSettings, Patience));
        Assert.Equal(-1, app.Camera.CullingMask);
        // Both sides are sorted, because joining the two lists does not give catalogue order.
        Assert.Equal(kept.Select(d => d.CreateNamesStr()).Concat(downloaded).Order(), ShownNames().Order());
        app.Step();
        Assert.True(Vector3.Distance(camera, app.CameraPosition) < 1E-4f);
    }

    /// <summary>Each refused download: the server's path, what the log says and what the quick-information line says after "Could not download the view: ".</summary>
    public static TheoryData<string, string, string> RefusedDownloads => new()
    {
        { "/big", "larger than", "larger than 8 MB" },
        { "/slow", "timed out", "timed out after 0.3 s" },
        { "/to-file", "non-web address", "refused a redirect to file:" },
        { "/to-ftp", "non-web address", "refused a redirect to ftp:" },
        { "/loop", "Redirect limit reached (32)", "more than 32 redirects" },
        { "/array", "not a view", "it is not a Starfold view" },
        { "/foreign", "not a view", "it is not a Starfold view" },
        { "/broken", "not a view", "it is not a Starfold view" },
        { "/missing", "404", "the server answered 404 Not Found" },
        { "/error", "500", "the server answered 500 Internal Server Error" },
        { "closed port", "refused", "127.0.0.1 refused the connection" },
    };

    [Theory]
    [MemberData(nameof(RefusedDownloads))]
    public void A_download_that_is_too_big_too_slow_redirected_away_or_not_a_view_changes_nothing_and_says_why(string path, string logged, string told)
    {
        using var app = AppHarness.Settled();
        using var log = new LogCapture();
        // The /big body is valid JSON, 15 bytes over the limit: the limit in spaces plus 13
        // characters before and 2 after, so only its size can be the reason for refusal. The
        // /missing and fallback answers carry what looks like part of a view, which must be
        // ignored because of the status. The path "closed port" is never asked for, since its
        // address is replaced below.
        using var server = new LoopbackServer(p => p switch
        {
            "/big" => (200, "", "{\"objects\": [" + new string(' ', (int)Starfold.VIEW_DOWNLOAD_MAX_BYTES) + "]}"),
            "/slow" => Slow(),
            "/to-file" => (302, "Location: file:///etc/passwd\r\n", ""),
            "/to-ftp" => (302, "Location: ftp://127.0.0.1/view.starfold\r\n", ""),
            "/loop" => (302, "Location: /loop\r\n", ""),
            "/array" => (200, "", "[1, 2, 3]"),
            "/foreign" => (200, "", "{\"title\": \"an announcement\"}"),
            "/broken" => (200, "", "{\"cameraX\": 1, \"cameraY\": "),
            "/missing" => (404, "", "{\"cameraX\": 1}"),
            _ => (500, "", "{\"cameraX\": 1}"),
        });
        var address = server.Url(path);
        if (path == "closed port")
        {
            // A port that was just listened on and is closed now: nothing there takes the connection.
            using var closed = new LoopbackServer(_ => (200, "", ""));
            address = closed.Url("/view.starfold");
        }

        // Short only for the slow server: a view of the largest size takes a moment to make and send.
        app.Controller.viewDownloadTimeout = path == "/slow" ? TimeSpan.FromMilliseconds(300) : Patience;
        var before = ShownNames();
        var camera = app.CameraPosition;
        // Both the object and one of its fields are remembered, because a failed load could either
        // put new values in place or write into the existing ones.
        var values = app.Values;
        var labelLimit = values.labelDeepSkyLimit;

        app.Controller.OnOpenWithUrl(address);
        app.Step();
        // Every refusal must also end the loading state. If the flag stayed set, the scene would
        // stay hidden.
        Assert.True(app.Host.StepUntilReal(() => !app.Controller.IsDownloadingSettings, Patience));
        app.Step();

        Assert.Equal(-1, app.Camera.CullingMask);
        Assert.Equal(before, ShownNames());
        Assert.Equal(camera, app.CameraPosition);
        Assert.Same(values, app.Values);
        Assert.Equal(labelLimit, values.labelDeepSkyLimit);
        Assert.Contains(log.Messages, m => m.Contains(logged, StringComparison.Ordinal));
        Assert.Equal("Could not download the view: " + told, app.QuickInfoText);

        static (int, string, string) Slow()
        {
            // Five times the 300 ms allowed for this path, so the time limit is reached well
            // before the answer.
            Thread.Sleep(1500);
            return (200, "", "{\"cameraX\": 1}");
        }
    }

    [Fact]
    public void A_download_that_ends_while_the_sky_chart_shows_leaves_the_covered_scene_undrawn()
    {
        using var app = AppHarness.Settled();
        using var server = new LoopbackServer(_ => (500, "", ""));
        app.Controller.ToggleSkyView(app.Canvas.skyBtn!);
        app.Step();
        // The sky chart covers the scene and has switched its drawing off already, before any
        // download begins.
        Assert.Equal(0, app.Camera.CullingMask);

        app.Controller.OnOpenWithUrl(server.Url("/view.starfold"));
        app.Step();
        Assert.True(app.Host.StepUntilReal(() => !app.Controller.IsDownloadingSettings, Patience));
        // The end of a download normally restores the mask to -1. Here it must stay 0, because the
        // chart still covers the scene.
        Assert.Equal(0, app.Camera.CullingMask);

        app.Controller.ToggleSkyView(app.Canvas.galaxyBtn!);
        app.Step();
        // Leaving the chart brings the drawing back, so the download did not leave the scene
        // hidden for good.
        Assert.Equal(-1, app.Camera.CullingMask);
    }

    /// <summary>
    /// Four rows are refused for their scheme, which the message names. Of the two http rows one
    /// has no host and the other a port above 65535. The last is a file address that names another
    /// host.
    /// </summary>
    [Theory]
    [InlineData("mailto:someone@example.org", "mailto: addresses are not opened")]
    [InlineData("ftp://127.0.0.1/view.starfold", "ftp: addresses are not opened")]
    [InlineData("javascript:alert(1)", "javascript: addresses are not opened")]
    [InlineData("data:application/json,{}", "data: addresses are not opened")]
    [InlineData("http://", "not a valid web address")]
    [InlineData("http://127.0.0.1:99999/view.starfold", "not a valid web address")]
    [InlineData("file://elsewhere/views/a.starfold", "on another computer")]
    public void Other_addresses_open_nothing_and_the_user_is_told_why(string address, string told)
    {
        using var app = AppHarness.Settled();
        var before = ShownNames();
        app.Controller.OnOpenWithUrl(address);
        app.Step(2);
        // No download may have started, and the mask of -1 below shows that the scene was not
        // hidden for one either.
        Assert.False(app.Controller.IsDownloadingSettings);
        Assert.Equal(-1, app.Camera.CullingMask);
        Assert.Equal(before, ShownNames());
        Assert.Contains(told, app.QuickInfoText, StringComparison.Ordinal);
    }
}
