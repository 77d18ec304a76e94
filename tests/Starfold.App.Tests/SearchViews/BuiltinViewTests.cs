using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;
using static StarfoldApp.Tests.SearchViews.ViewsHarness;

namespace StarfoldApp.Tests.SearchViews;

/// <summary>One view of each category applied through the panels: its objects, camera, settings and labels.</summary>
public class BuiltinViewTests
{
    private static readonly Vector3 Sun = new(Starfold.SUN_X * Starfold.SCENE_SCALE, Starfold.SUN_Y * Starfold.SCENE_SCALE, Starfold.SUN_Z * Starfold.SCENE_SCALE);

    private static bool Named(DSO d, params string[] names) => d.NameComps.Any(n => names.Contains(n, StringComparer.OrdinalIgnoreCase));

    private static readonly string[] CoreCollapsed = new ViewsGlobularClustersScript().collapsedCore;

    /// <summary>
    /// The cases: category and row of the view, the objects it must show (tested on the catalogue
    /// independently of the view's own code), its camera position and target.
    /// </summary>
    public static readonly Dictionary<string, (int Category, int Row, Func<DSO, bool> Shows, Vector3 Camera, Vector3? Target)> Cases = new()
    {
        ["all stars"] = (0, 0, d => d.Type == DSO.STAR_TYPE, new(-26.684557f, -1.4129473f, -0.3329606f), Sun),
        ["nearby stars"] = (0, 2, d => d.Type == DSO.STAR_TYPE && d.Distance <= 100, new(-26.487494f, -0.17995611f, -0.087052405f), Sun),
        ["bright stars"] = (0, 1, d => d.Type == DSO.STAR_TYPE && d.Magnitude <= 3, new(-26.435724f, -1.0096066f, -0.15820436f), Sun),
        ["OB associations"] = (1, 0, d => d.Type == DSO.OB_ASSOC_TYPE, new(-26.500002f, 0, -26.402603f), Sun),
        ["young open clusters"] = (2, 1, d => d.Type == DSO.OC_TYPE && d.Age != DSO.UNKNOWN_AGE && d.Age <= 100, new(Sun.X, -95, 0), Sun),
        ["reflection nebulae"] = (3, 2, d => d.Type == DSO.DN_TYPE && d.NebulaTypeStr == "R", new(-27.566008f, -9.087065f, -7.8193126f), Sun),
        ["bright planetary nebulae"] = (4, 1, d => d.Type == DSO.PN_TYPE && d.Magnitude <= 10, new(-24.845188f, -9.751844f, -2.0016353f), Sun),
        ["core-collapsed globulars"] = (5, 3, d => d.Type == DSO.GC_TYPE && Named(d, CoreCollapsed), new(0, -190, -5), Vector3.Zero),
        ["M 81 group"] = (6, 2, d => Named(d, ViewsGalaxiesScript.M81Group), new(0, -90343.89f, -17528.055f), Vector3.Zero),
        ["Messier globulars"] = (7, 4, d => d.Type == DSO.GC_TYPE && d.IsMessier(), new(0, -165, -5), Vector3.Zero),
        ["galactic bulge"] = (8, 2, _ => false, new(0, -150, 0), Vector3.Zero),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_view_shows_exactly_its_objects_from_its_place_and_closes_the_panels(string name)
    {
        var (category, row, shows, camera, target) = Cases[name];
        using var app = AppHarness.Settled();
        // Something of the user's on screen first: the view replaces it.
        app.Controller.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.GLX_TYPE).Take(5).ToList());
        app.Values.showThickDisk = true;

        ApplyBuiltin(app, category, row);

        Assert.False(AnyPanelOpen(app));
        var expected = Database.DeepSkyObjects.Where(shows).ToList();
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.Equal(expected, shown);
        Assert.True(Vector3.Distance(camera, app.CameraPosition) < 1e-3f * Math.Max(1, camera.Length()), $"camera at {app.CameraPosition}");
        Assert.True(Vector3.Distance(target!.Value, app.TargetPosition) < 1e-3f, $"target at {app.TargetPosition}");
        Assert.False(app.Values.showThickDisk);
    }

    [Fact]
    public void Bright_stars_label_stars_above_magnitude_two_and_select_Deneb_when_the_catalogue_has_it()
    {
        using var app = AppHarness.Settled();
        ApplyBuiltin(app, 0, 1);
        Assert.True(app.Values.labelBrightStars);
        Assert.Equal(2f, app.Values.labelBrightStarsLimit);
        Assert.True(app.Values.showAxes);
        var deneb = Database.DeepSkyObjects.LastOrDefault(d => d.Visible && d.NameComps.Contains("Deneb"));
        Assert.Same(deneb, app.Controller.SelectedDSO);
        foreach (var star in Database.DeepSkyObjects.Where(d => d.Visible))
        {
            var wants = star.Magnitude < 2 || star == app.Controller.SelectedDSO;
            Assert.Equal(wants, star.GVLabelTransform is not null);
        }
    }

    [Fact]
    public void The_galactic_bulge_view_shows_the_bulge_alone()
    {
        using var app = AppHarness.Settled();
        app.Values.showAxes = true;
        ApplyBuiltin(app, 8, 2);
        Assert.True(app.Values.showGalacticBulge);
        Assert.False(app.Values.showAxes);
        Assert.False(app.Values.showThinDisk);
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Visible);
    }

    [Fact]
    public void Reflection_nebulae_select_the_Sun_and_label_three_examples_by_hand()
    {
        using var app = AppHarness.Settled();
        ApplyBuiltin(app, 3, 2);
        Assert.Same(Database.sunDSO, app.Controller.SelectedDSO);
        Assert.False(app.Values.labelDeepSky);
        var labelled = Database.DeepSkyObjects.Where(d => d.Visible && d.GVLabelTransform is not null).ToList();
        Assert.All(labelled, d => Assert.True(Named(d, "NGC 1435", "IC 4604", "NGC 6974")));
    }

    [Fact]
    public void A_galaxy_group_selects_its_leader_and_all_galaxies_label_the_group_leaders()
    {
        using var app = AppHarness.Settled();
        ApplyBuiltin(app, 6, 2);
        Assert.Equal(AppHarness.Object("M 81"), app.Controller.SelectedDSO);
        Assert.False(app.Values.preferCommonNames);

        ApplyBuiltin(app, 6, 0);
        Assert.All(StarfoldApp.SearchViews.Search.FindObjectsByName(ViewsGalaxiesScript.GroupLeaders),
            d => Assert.NotNull(d.GVLabelTransform));
    }

    [Fact]
    public void Messier_views_label_by_catalogue_number()
    {
        using var app = AppHarness.Settled();
        ApplyBuiltin(app, 7, 4);
        Assert.True(app.Values.labelDeepSky);
        Assert.Equal(20f, app.Values.labelDeepSkyLimit);
        Assert.False(app.Values.preferCommonNames);
        Assert.All(Database.DeepSkyObjects.Where(d => d.Visible), d => Assert.NotNull(d.GVLabelTransform));
    }

    [Theory]
    [InlineData(1280, 800, 96, -95)]
    [InlineData(1280, 800, 220, -70)]
    public void Open_clusters_come_closer_on_a_small_screen(int width, int height, float dpi, float y)
    {
        using var app = AppHarness.Settled(width: width, height: height, dpi: dpi);
        ApplyBuiltin(app, 2, 0);
        Assert.Equal(y, app.CameraPosition.Y, 3);
    }

    [Fact]
    public void A_constellation_view_shows_its_stars_labels_those_brighter_than_fourth_magnitude_and_selects_the_Sun()
    {
        using var app = AppHarness.Settled();
        var views = OpenViews(app);
        Tap(app, views.Node, 0);
        Tap(app, Top(app), 5);
        var constellations = Top(app);
        Assert.NotNull(constellations.Get<ViewsConstellationsScript>());
        var orion = Array.IndexOf(ConstellationData.ConstellationNames, "Orion");
        Tap(app, constellations, orion);

        Assert.False(AnyPanelOpen(app));
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, d => Assert.Equal("Ori", d.Constellation));
        Assert.Equal(Database.DeepSkyObjects.Count(d => d.Type == DSO.STAR_TYPE && d.Constellation == "Ori"), shown.Count);
        Assert.Same(Database.sunDSO, app.Controller.SelectedDSO);
        Assert.Equal(4f, app.Values.labelBrightStarsLimit);
        Assert.All(shown.Where(d => d.Magnitude < 4), d => Assert.NotNull(d.GVLabelTransform));
    }

    [Fact]
    public void Info_buttons_open_read_only_texts_over_the_panel_and_back_returns()
    {
        using var app = AppHarness.Settled();
        var views = OpenViews(app);
        Press(app, views.Node, "InfoButton", 6);
        var info = Top(app).Get<ViewsInfoScript>()!;
        Assert.Equal("Galaxies", info.Title);
        Assert.Equal(ViewsScript.ReadInfoResource("Info/Builtin/Galaxies"), info.textField!.Value);
        Assert.False(info.editBtn!.Node.ActiveSelf);
        Press(app, info.Node, "BackButton");
        Assert.Same(views.Node, Top(app));

        Tap(app, views.Node, 0);
        Tap(app, Top(app), 5);
        var constellations = Top(app);
        Press(app, constellations, "InfoButton", 2);
        info = Top(app).Get<ViewsInfoScript>()!;
        Assert.Equal("Apus", info.Title);
        Assert.StartsWith("This view positions you 2,000 light-years from the Earth, showing stars in the constellation Apus.  Stars", info.textField!.Value);
    }

    public static TheoryData<string> Templates => new(["Views", "Stars", "OBAssociations", "OpenClusters", "DiffuseNebulae",
        "PlanetaryNebulae", "GlobularClusters", "Galaxies", "Messier", "Structure"]);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_info_button_opens_a_text_of_its_own(string template)
    {
        using var app = AppHarness.Settled();
        Func<Node> build = template == "Views"
            ? StarfoldApp.Content.ViewsTemplates.ViewsPanel
            : (Func<Node>)Delegate.CreateDelegate(typeof(Func<Node>), typeof(StarfoldApp.Content.ViewsCategoryTemplates).GetMethod(template)!);
        var panel = build();
        app.Controller.PushModal(panel);
        app.Step();
        var buttons = panel.SelfAndDescendants().Count(n => n.Name == "InfoButton" && n.ActiveInHierarchy);
        Assert.NotEqual(0, buttons);
        var texts = new HashSet<string>();
        for (var i = 0; i < buttons; i++)
        {
            var scroll = panel.Get<PanelScript>()!.scrollRect!;
            scroll.VerticalNormalizedPosition = 1 - (float)i / Math.Max(1, buttons - 1);
            app.Step();
            Press(app, panel, "InfoButton", i);
            var info = Top(app).Get<ViewsInfoScript>();
            Assert.NotNull(info);
            Assert.True(info.HasDescription, $"{template} row {i}: no text");
            Assert.True(texts.Add(info.textField!.Value), $"{template} row {i}: the same text as another row");
            app.Controller.PopModal();
            app.Step();
        }
    }
}
