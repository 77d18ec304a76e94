using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Presentation;

/// <summary>The eight structure overlays, the minimum particle size and the frame-rate read-out, through the real scene.</summary>
public class OverlaysTests
{
    /// <summary>Each overlay: the name of its root node, its setting and its show operation.</summary>
    private static readonly Dictionary<string, (Action<SettingsValues, bool> Set, Action<Starfold> Changed)> Overlays = new()
    {
        ["Galactic Axes"] = ((v, on) => v.showAxes = on, c => c.ShowAxesChanged()),
        ["Spiral Arm Labels"] = ((v, on) => v.labelArms = on, c => c.LabelArmsChanged()),
        ["Constellation Sectors"] = ((v, on) => v.showConstellationSectors = on, c => c.ShowConstellationSectorsChanged()),
        ["Thin Disk"] = ((v, on) => v.showThinDisk = on, c => c.ShowThinDiskChanged()),
        ["Thick Disk"] = ((v, on) => v.showThickDisk = on, c => c.ShowThickDiskChanged()),
        ["Galactic Bulge"] = ((v, on) => v.showGalacticBulge = on, c => c.ShowGalacticBulgeChanged()),
        ["Stellar Halo"] = ((v, on) => v.showStellarHalo = on, c => c.ShowStellarHaloChanged()),
        ["Dark-Matter Halo"] = ((v, on) => v.showDarkMatterHalo = on, c => c.ShowDarkMatterHaloChanged()),
    };

    public static TheoryData<string> OverlayNames => [.. Overlays.Keys];

    private static void Switch(AppHarness app, string overlay, bool on)
    {
        var (set, changed) = Overlays[overlay];
        set(app.Values, on);
        changed(app.Controller);
    }

    private static List<Node> Shown(AppHarness app, string overlay) =>
        app.Host.Scene.Root.Children.Where(n => n.Name == overlay && n.ActiveInHierarchy).ToList();

    [Theory]
    [MemberData(nameof(OverlayNames))]
    public void An_overlay_shows_once_with_its_setting_and_hiding_it_twice_is_harmless(string overlay)
    {
        using var app = AppHarness.Settled();
        Assert.Empty(Shown(app, overlay));

        Switch(app, overlay, true);
        Switch(app, overlay, true);
        app.Step();
        var node = Assert.Single(Shown(app, overlay));

        // Drawn: every wireframe of the overlay reaches the frame's render list.
        var drawn = app.Host.LastFrame.AllItems.Select(i => i.Renderer).ToHashSet();
        Assert.All(node.SelfAndDescendants().SelectMany(n => n.Components).OfType<StaticWireframeRenderer>(), w => Assert.Contains(w, drawn));

        Switch(app, overlay, false);
        Switch(app, overlay, false);
        app.Step();
        Assert.Empty(Shown(app, overlay));
        Assert.True(node.IsDestroyed);

        // A later show builds a fresh instance from the template.
        Switch(app, overlay, true);
        app.Step();
        Assert.NotSame(node, Assert.Single(Shown(app, overlay)));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(3f)]
    [InlineData(60f)]
    [InlineData(900f)]
    public void Overlay_labels_stay_readable_and_never_fill_the_screen_whatever_the_distance(float distance)
    {
        using var app = AppHarness.Settled();
        foreach (var overlay in Overlays.Keys)
        {
            Switch(app, overlay, true);
        }

        // Look at the thin disk's label from the distance of the case (scene units).
        var label = app.Host.Scene.Root.SelfAndDescendants().First(n => n.Name == "Thin disk Label" || n.Name == "Thin Disk Label");
        app.Place(label.Position + new Vector3(0, -distance, -distance * 0.2f), label.Position);
        app.Step(2);
        var sizers = app.Host.Scene.Root.SelfAndDescendants().Select(n => n.Get<OverlayLabelSizeScript>()).OfType<OverlayLabelSizeScript>().ToList();
        Assert.NotEmpty(sizers);
        Assert.All(sizers, s => Assert.InRange(s.ScreenPixels(), s.minPixels * 0.99f, s.maxPixels * 1.01f));
    }

    [Fact]
    public void Applying_a_view_shows_the_overlays_it_names_and_hides_the_others()
    {
        using var app = AppHarness.Settled();
        Switch(app, "Thin Disk", true);
        Starfold.settingsMgr!.values = new SettingsValues { showStellarHalo = true, labelArms = true, cameraZ = -160 };
        Starfold.settingsMgr.ApplySettings();
        app.Step();

        foreach (var overlay in Overlays.Keys)
        {
            Assert.Equal(overlay is "Stellar Halo" or "Spiral Arm Labels", Shown(app, overlay).Count == 1);
        }
    }

    [Fact]
    public void The_axes_follow_the_target_and_scale_with_the_distance_to_it()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var target = new Vector3(-20, 5, 1);
        app.Place(new Vector3(-20, 5, -79), target);
        app.Step();

        Switch(app, "Galactic Axes", true);
        app.Step();

        var axes = Assert.Single(Shown(app, "Galactic Axes"));
        Assert.Equal(target, axes.Position);
        Assert.Equal(80f / 160f, axes.LocalScale.X, 1e-4f);

        // A reset carries them back to the Galactic Centre with the target, growing with the distance.
        c.ResetOrientation();
        app.Step(30);
        Assert.Equal(app.TargetPosition, axes.Position);
        app.Advance(1);
        Assert.Equal(Vector3.Zero, axes.Position);
        Assert.Equal(1f, axes.LocalScale.X, 1e-4f);

        // Centring on the Sun takes them along too.
        c.CenterOnSun();
        app.Advance(0.6);
        Assert.Equal(c.sunObj.PrecisePosition, axes.PrecisePosition);
        var distance = Utility.DistanceBetweenInLY(c.cameraComp.Node, c.targetObj);
        Assert.Equal(distance / Starfold.DEFAULT_CAMERA_DISTANCE, axes.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void The_axes_keep_their_place_and_size_across_night_vision_on_and_off()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        Switch(app, "Galactic Axes", true);
        app.Step();
        c.CenterOnSun();
        app.Advance(0.6);
        var before = Assert.Single(Shown(app, "Galactic Axes"));
        var (place, scale) = (before.PrecisePosition, before.LocalScale);

        foreach (var _ in new[] { "on", "off" })
        {
            c.NightVisionClicked();
            app.Step(2);
            var axes = Assert.Single(Shown(app, "Galactic Axes"));
            Assert.Equal(place, axes.PrecisePosition);
            Assert.Equal(scale, axes.LocalScale);
        }
    }

    [Fact]
    public void A_saved_view_with_the_axes_on_opens_with_them_on_its_target()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME),
            "{ \"cameraX\": -26.5, \"cameraY\": -0.3, \"cameraZ\": -0.2, \"targetX\": -26.5, \"targetY\": 0.0, \"targetZ\": -0.0558,"
            + " \"cameraUpX\": 0, \"cameraUpY\": 0, \"cameraUpZ\": -1, \"showAxes\": true, \"selectedDSO\": \"\", \"objects\": [] }");

        using var app = new AppHarness(folder.Path);
        app.Step(3);

        var axes = Assert.Single(Shown(app, "Galactic Axes"));
        Assert.Equal(app.TargetPosition, axes.Position);
        var distance = Utility.DistanceBetweenInLY(app.Controller.cameraComp.Node, app.Controller.targetObj);
        Assert.Equal(distance / Starfold.DEFAULT_CAMERA_DISTANCE, axes.LocalScale.X, 1e-4f);
        Assert.Contains(app.Host.LastFrame.AllItems, i => i.Renderer.Node.IsChildOf(axes));
    }

    [Fact]
    public void A_view_applied_with_the_axes_on_shows_them_on_its_target_after_a_view_elsewhere()
    {
        using var app = AppHarness.Settled();
        var views = new (Vector3 Camera, Vector3 Target)[]
        {
            (new Vector3(9000, -3000, -4000), new Vector3(9000, -3000, -4100)),   // a group of galaxies far out
            ((Vector3)(Double3)app.Controller.sunObj.PrecisePosition + new Vector3(0, -0.2f, -0.05f), (Vector3)(Double3)app.Controller.sunObj.PrecisePosition), // bright stars round the Sun
        };
        foreach (var (camera, target) in views)
        {
            Starfold.settingsMgr!.values = new SettingsValues
            {
                showAxes = true,
                cameraX = camera.X, cameraY = camera.Y, cameraZ = camera.Z,
                targetX = target.X, targetY = target.Y, targetZ = target.Z,
                cameraUpX = 0, cameraUpY = 0, cameraUpZ = -1,
            };
            Starfold.settingsMgr.ApplySettings();
            app.Step();

            var axes = Assert.Single(Shown(app, "Galactic Axes"));
            Assert.Equal(target, axes.Position);
            var onScreen = app.Camera.WorldToScreenPoint(axes.Position);
            Assert.InRange(onScreen.X, 0, Screen.Width);
            Assert.InRange(onScreen.Y, 0, Screen.Height);
        }
    }

    [Fact]
    public void The_constellation_sectors_point_from_the_Sun_towards_every_constellation_and_keep_their_size_on_screen()
    {
        using var app = AppHarness.Settled();
        Switch(app, "Constellation Sectors", true);
        app.Step();

        var sectors = Assert.Single(Shown(app, "Constellation Sectors"));
        Assert.Equal(app.Controller.sunObj.Position, sectors.Position);
        var dSun = Vector3.Distance(app.CameraPosition, app.Controller.sunObj.Position) / Starfold.SCENE_SCALE;
        Assert.Equal(dSun / 160000, sectors.LocalScale.X, 1e-4f);

        var labels = sectors.Children.Where(n => n.Get<WorldText>() is not null).ToDictionary(n => n.Get<WorldText>()!.Text);
        Assert.Equal(88, Database.ConstellationLabels.Count);
        foreach (var info in Database.ConstellationLabels)
        {
            // Towards the mean position of the constellation's stars, as seen from the Sun.
            var towards = Vector3.Normalize(new Vector3(info.x - Starfold.SUN_X, info.y - Starfold.SUN_Y, info.z - Starfold.SUN_Z));
            var label = labels[info.name];
            Assert.True(Vector3.Dot(Vector3.Normalize(label.LocalPosition), towards) > 0.9999f, info.name);
        }

        // Sagittarius lies towards the Galactic Centre, Auriga away from it.
        Assert.True(Vector3.Normalize(labels["Sgr"].LocalPosition).X > 0.9f);
        Assert.True(Vector3.Normalize(labels["Aur"].LocalPosition).X < -0.9f);
    }

    [Fact]
    public void The_bulge_model_stands_in_for_the_bulge_particles_while_it_shows()
    {
        using var app = AppHarness.Settled();
        var particles = app.Controller.bulgeParticleSystem.Node.Get<Renderer>()!;
        Assert.True(particles.Enabled);

        Switch(app, "Galactic Bulge", true);
        Assert.False(particles.Enabled);

        Switch(app, "Galactic Bulge", false);
        Assert.True(particles.Enabled);

        // With no model shown, switching it off leaves the particle renderer as it is.
        particles.Enabled = false;
        Switch(app, "Galactic Bulge", false);
        Assert.False(particles.Enabled);
    }

    [Fact]
    public void A_wireframe_without_a_mesh_logs_its_error_at_each_draw_and_draws_nothing()
    {
        using var app = AppHarness.Settled();
        using var log = new LogCapture();
        var node = new Node("Meshless", app.Host.Scene.Root);
        var wireframe = node.Add<StaticWireframeRenderer>();

        app.Step(3);

        var errors = log.Entries.Where(e => e.Message == "No mesh detected atMeshless").ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.All(errors, e => Assert.Same(node, e.Context));
        Assert.DoesNotContain(app.Host.LastFrame.AllItems, i => i.Renderer == wireframe);

        // Given a mesh, it draws from the next frame on and the errors stop.
        node.Add<MeshFilter>().Mesh = new WireShapes().Line(Vector3.Zero, Vector3.UnitX).Build("Segment");
        log.Entries.Clear();
        app.Step();
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(app.Host.LastFrame.AllItems, i => i.Renderer == wireframe);
        Assert.Equal(StaticWireframeRenderer.DISTANCE, wireframe.LineVertices[1].X);
    }

    [Fact]
    public void Without_object_scaling_the_particles_have_no_minimum_size_and_with_it_each_systems_own()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        ParticleSystem[] systems = [c.starParticleSystem, c.obAssocParticleSystem, c.ocParticleSystem, c.dnEParticleSystem, c.dnRParticleSystem,
            c.dnERParticleSystem, c.pnParticleSystem, c.gcParticleSystem, c.glxParticleSystem];
        float MinSize(ParticleSystem s) => s.Node.Get<ParticleSystemRenderer>()!.MinParticleSize;
        var editorSizes = systems.Select(MinSize).ToArray();
        Assert.All(editorSizes, s => Assert.True(s > 0));
        var version = c.gcParticleSystem.Version;

        app.Values.scaleDSOs = false;
        c.ScaleDeepSkyObjectsChanged();
        Assert.All(systems, s => Assert.Equal(0f, MinSize(s)));
        Assert.NotEqual(version, c.gcParticleSystem.Version);

        app.Values.scaleDSOs = true;
        c.ScaleDeepSkyObjectsChanged();
        Assert.Equal(editorSizes, systems.Select(MinSize));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_frame_rate_read_out_follows_the_stored_switch(int? stored, bool shown)
    {
        using var app = AppHarness.Settled();
        if (stored is { } value)
        {
            Prefs.SetInt(Starfold.SHOW_FPS_KEY, value);
        }

        app.Controller.ShowFPSChanged();
        Assert.Equal(shown, app.Canvas.fpsLabel!.Node.ActiveInHierarchy);

        // The count shows once it has run its interval.
        app.Advance(6);
        app.Step();
        Assert.Matches(@"^FPS: \d+$", app.Canvas.fpsLabel.Value);
    }

    [Theory]
    [InlineData(57.895756f, "FPS: 58")]
    [InlineData(60f, "FPS: 60")]
    [InlineData(0.4f, "FPS: 0")]
    [InlineData(1234.5f, "FPS: 1234")]
    public void The_frame_rate_is_shown_in_whole_frames_per_second(float rate, string expected) =>
        Assert.Equal(expected, ScreenCanvas.FrameRateText(rate));

    [Fact]
    public void The_frame_rate_read_out_keeps_its_caption_in_place_in_a_slot_wide_enough_for_three_digits()
    {
        using var app = AppHarness.Settled();
        var fps = app.Canvas.fpsLabel!;

        Assert.Equal(TextAnchor.MiddleLeft, fps.Alignment);
        fps.Value = ScreenCanvas.FrameRateText(999);
        Assert.True(fps.PreferredWidth <= fps.Node.GetRectTransform().Rect.Width);
    }

    [Fact]
    public void At_night_overlays_are_made_red_on_copies_and_come_back_in_day_colours_when_the_scheme_switches_back()
    {
        using var app = AppHarness.Settled();
        Switch(app, "Thin Disk", true);
        Switch(app, "Spiral Arm Labels", true);
        var dayDisk = Wireframes(app, "Thin Disk").Single();
        var dayColor = dayDisk.EffectiveColor;
        var shared = dayDisk.wireMaterial!;

        SetNightVision(app, true);

        // Recoloured where they stand: lines and labels pure red, the shared material untouched.
        var nightDisk = Wireframes(app, "Thin Disk").Single();
        Assert.Same(dayDisk, nightDisk);
        var v = Math.Max(dayColor.R, Math.Max(dayColor.G, dayColor.B));
        Assert.Equal(new Color(0.7f * v, 0, 0, dayColor.A), nightDisk.EffectiveColor);
        Assert.Equal(dayColor, shared.Color);
        Assert.All(Labels(app, "Spiral Arm Labels"), l => Assert.True(l.Color.R > 0 && l.Color.G == 0 && l.Color.B == 0));

        // A model switched on at night is made red too.
        Switch(app, "Dark-Matter Halo", true);
        Assert.All(Wireframes(app, "Dark-Matter Halo"), w => Assert.True(w.EffectiveColor.G == 0 && w.EffectiveColor.B == 0));

        // Red cannot be turned back into colours: back in day colours the overlays are built anew.
        SetNightVision(app, false);
        var rebuilt = Wireframes(app, "Thin Disk").Single();
        Assert.NotSame(dayDisk, rebuilt);
        Assert.Equal(dayColor, rebuilt.EffectiveColor);
        Assert.All(Labels(app, "Spiral Arm Labels"), l => Assert.True(l.Color.B > 0));
    }

    private static void SetNightVision(AppHarness app, bool on)
    {
        Utility.NightVision = on;
        app.Controller.SetColorsForTheme();
        app.Controller.NightVisionChanged();
        app.Step();
    }

    private static List<StaticWireframeRenderer> Wireframes(AppHarness app, string overlay) =>
        Assert.Single(Shown(app, overlay)).SelfAndDescendants().SelectMany(n => n.Components).OfType<StaticWireframeRenderer>().ToList();

    private static List<WorldText> Labels(AppHarness app, string overlay) =>
        Assert.Single(Shown(app, overlay)).SelfAndDescendants().SelectMany(n => n.Components).OfType<WorldText>().ToList();
}
