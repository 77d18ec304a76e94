using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.SkyChart;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Presentation;

/// <summary>Label de-cluttering: overlapping labels of fainter objects are hidden, never the selected or hand-made ones.</summary>
public class DeclutterTests
{
    /// <summary>Every globular cluster labelled, seen from the first-launch position where many crowd the centre.</summary>
    private static AppHarness Crowded(int width = 1280, int height = 800)
    {
        var app = AppHarness.Settled(null, width, height);
        app.Values.labelDeepSky = true;
        app.Controller.UpdateDeepSkyLimit(20);
        app.Step();
        return app;
    }

    /// <summary>Where the label's text is on the screen; empty for a label behind the camera.</summary>
    private static Rect Box(AppHarness app, DSO dso) =>
        dso.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var layout, evenIfInactive: true) ? layout.TextRect : Rect.Zero;

    private static List<DSO> Shown(Starfold c) => [.. c.LabeledDSOs.Where(d => d.GVLabelTransform!.ActiveSelf)];

    private static List<DSO> Hidden(Starfold c) => [.. c.LabeledDSOs.Where(d => !d.GVLabelTransform!.ActiveSelf)];

    [Fact]
    public void It_is_on_by_default_and_kept_as_a_preference()
    {
        using var app = AppHarness.Settled();
        Assert.True(Utility.DeclutterLabels);
        Utility.DeclutterLabels = false;
        Assert.Equal(0, Prefs.GetInt(Utility.DECLUTTER_LABELS_KEY, 1));
        Utility.DeclutterLabels = true;
    }

    [Fact]
    public void No_two_shown_labels_overlap_and_each_hidden_one_overlaps_a_brighter_shown_one()
    {
        using var app = Crowded();
        var c = app.Controller;
        var shown = Shown(c);
        var hidden = Hidden(c);
        Assert.NotEmpty(hidden);

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Box(app, shown[i]).Overlaps(Box(app, shown[j])), $"{shown[i].DisplayName} overlaps {shown[j].DisplayName}");
            }
        }

        // What a hidden label gave way to: a brighter object's label, the selected one's or the Sun's.
        Assert.True(Database.sunDSO!.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var sun));
        foreach (var h in hidden)
        {
            var box = Box(app, h);
            var padded = new Rect(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4);
            var gaveWay = sun.TextRect.Overlaps(padded)
                || shown.Any(s => (s.Magnitude <= h.Magnitude || s == c.SelectedDSO) && Box(app, s).Overlaps(padded));
            Assert.True(gaveWay, $"{h.DisplayName} is hidden with room to show");
        }
    }

    [Fact]
    public void The_selected_and_hand_made_labels_are_never_hidden_and_the_others_make_room()
    {
        using var app = Crowded();
        var c = app.Controller;
        var hidden = Hidden(c);
        var toSelect = hidden[0];
        var toLabel = hidden.Skip(1).First(h => !Box(app, h).Overlaps(Box(app, toSelect)));

        c.SelectDSO(toSelect);
        toLabel.ManuallyLabeled = true;
        c.InvalidateLastCameraPosition();
        app.Step();

        Assert.True(toSelect.GVLabelTransform!.ActiveSelf);
        Assert.True(toLabel.GVLabelTransform!.ActiveSelf);
        foreach (var other in Shown(c).Where(d => d != toSelect && d != toLabel))
        {
            Assert.False(Box(app, other).Overlaps(Box(app, toSelect)));
            Assert.False(Box(app, other).Overlaps(Box(app, toLabel)));
        }
    }

    /// <summary>
    /// Labels that always show, a few pixels apart: two named stars of one system seen from
    /// 45 ly, and a star selected beside the Sun seen from outside the Galaxy. The later one
    /// moves to another side of its object rather than print over the other.
    /// </summary>
    [Theory]
    [InlineData("Rigil Kentaurus", "Proxima", 45.0, false)]
    [InlineData("Rigil Kentaurus", "Proxima", 45.0, true)]
    [InlineData("Sirius", "Procyon", 160_000.0, true)]
    public void Labels_that_always_show_move_aside_rather_than_overlap(string first, string second, double distanceLy, bool selectFirst)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var a = AppHarness.Object(first);
        var b = AppHarness.Object(second);
        c.ShowDSOs([a, b]);
        foreach (var dso in new[] { a, b })
        {
            c.LabelDSO(dso, true);
            dso.ManuallyLabeled = true;
        }

        if (selectFirst)
        {
            c.SelectDSO(a);
        }

        var sun = c.sunObj.PrecisePosition;
        var towards = Double3.Normalize(new Double3(0.35, -0.75, -0.55));
        app.Place((System.Numerics.Vector3)(sun + towards * (distanceLy * Starfold.SCENE_SCALE)), (System.Numerics.Vector3)sun);
        app.Step(2);

        Assert.True(Database.sunDSO!.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var sunLayout));
        var boxes = new[] { ("Sun", sunLayout.TextRect), (first, Box(app, a)), (second, Box(app, b)) };
        Assert.True(a.GVLabelTransform!.ActiveSelf && b.GVLabelTransform!.ActiveSelf);
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                Assert.False(boxes[i].Item2.Overlaps(boxes[j].Item2), $"{boxes[i].Item1} {boxes[i].Item2} overlaps {boxes[j].Item1} {boxes[j].Item2}");
            }
        }

        // Each still stands next to its object.
        foreach (var dso in new[] { a, b })
        {
            var at = app.Camera.Projector.WorldToScreen(dso.ParticlePosition);
            var box = Box(app, dso);
            var gap = MathF.Max(MathF.Max(box.X - at.X, at.X - box.XMax), MathF.Max(box.Y - at.Y, at.Y - box.YMax));
            Assert.True(gap < 30, $"{dso.DisplayName}'s label {box} stands {gap:F0} px from its object at {at}");
        }
    }

    [Fact]
    public void A_hidden_label_comes_back_when_the_camera_makes_room_or_the_option_is_turned_off()
    {
        using var app = Crowded();
        var c = app.Controller;
        var hidden = Hidden(c);
        var h = hidden[0];

        // Closer in, the crowd spreads out.
        var target = h.ParticlePosition;
        app.Place(target + (app.CameraPosition - target) * 0.02f, target);
        app.Step();
        Assert.True(h.GVLabelTransform!.ActiveSelf);

        app.Place(System.Numerics.Vector3.Zero + Starfold.FirstLaunchCameraPosition, System.Numerics.Vector3.Zero);
        app.Step();
        Assert.False(h.GVLabelTransform!.ActiveSelf);

        Utility.DeclutterLabels = false;
        c.DeclutterLabelsChanged();
        app.Step();
        Assert.Empty(Hidden(c));
        Utility.DeclutterLabels = true;
    }

    [Fact]
    public void The_axes_labels_give_way_to_the_Suns_and_the_selected_label_and_come_back_with_the_option_off()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var sun = c.sunObj.PrecisePosition;
        var near = AppHarness.Object("Rigil Kentaurus");
        c.SelectDSO(near);
        app.Values.showAxes = true;
        c.ShowAxesChanged();

        // Face-on above the Sun: both pole labels stand on the centre, where the Sun's label is.
        app.Place((System.Numerics.Vector3)(sun + new Double3(0, 0, -0.04)), (System.Numerics.Vector3)sun, new System.Numerics.Vector3(0, 1, 0));
        app.Step(2);

        var axesLabels = c.Overlays.Labels;
        Assert.NotEmpty(axesLabels);
        var kept = new List<Rect>();
        Assert.True(Database.sunDSO!.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var sunLayout));
        kept.Add(sunLayout.TextRect);
        kept.Add(Box(app, near));
        var shownAxes = axesLabels.Where(l => l.Enabled && l.TryGetScreenLayout(app.Camera, out _)).ToList();
        Assert.True(shownAxes.Count < axesLabels.Count, "some axis label gave way");
        foreach (var label in shownAxes)
        {
            Assert.True(label.TryGetScreenLayout(app.Camera, out var layout));
            Assert.All(kept, k => Assert.False(k.Overlaps(layout.TextRect), $"{label.Text} overlaps a label that always shows"));
            kept.Add(layout.TextRect);
        }

        Utility.DeclutterLabels = false;
        c.DeclutterLabelsChanged();
        app.Step();
        Assert.All(axesLabels, l => Assert.True(l.Enabled));
        Utility.DeclutterLabels = true;
    }

    [Fact]
    public void Labels_are_drawn_only_above_the_toolbar()
    {
        using var app = Crowded();
        var c = app.Controller;
        var area = c.LabelArea;
        Assert.True(area.Y > 0, "the toolbar takes the bottom of the screen");

        // Turn the view so some labels come down to the toolbar.
        app.Place(app.CameraPosition, app.TargetPosition + new System.Numerics.Vector3(0, 0, -40));
        app.Step(2);

        var worldTexts = app.Host.LastDrawList.Texts.Where(t => t.Source.Get<WorldText>() is not null).ToList();
        Assert.NotEmpty(worldTexts);
        Assert.All(worldTexts, t => Assert.Equal(area, t.Clip));
        Assert.DoesNotContain(worldTexts, t => t.Position.Y < area.Y);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    public void Chart_labels_never_overlap_and_the_selected_one_always_shows(int width, int height)
    {
        using var app = ChartHarness.ShowingChart(width, height);
        var c = app.Controller;
        var stars = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE && d.Magnitude < 2.6f).ToList();
        c.ShowDSOs(stars);
        app.Values.labelBrightStars = true;
        c.UpdateBrightStarLimit(2.6f);
        var hadar = AppHarness.Object("Hadar");
        c.SelectDSO(hadar);
        app.Step();

        var chart = app.Chart();
        static Rect ChartBox(DSO d)
        {
            var rect = d.SVLabelTransform!.GetRectTransform();
            return new Rect(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, Math.Min(d.SVLabelTextComp!.PreferredWidth, rect.SizeDelta.X), rect.SizeDelta.Y);
        }

        var labelled = chart.VisibleDSOs.Where(d => d.SVLabelTextComp is not null).ToList();
        var shown = labelled.Where(d => d.SVLabelTextComp!.Enabled).ToList();
        Assert.True(shown.Count < labelled.Count, "some chart label gave way");
        Assert.Contains(hadar, shown);
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(ChartBox(shown[i]).Overlaps(ChartBox(shown[j])), $"{shown[i].DisplayName} overlaps {shown[j].DisplayName}");
            }
        }

        // Zoomed in there is room for more; with the option off every label in view shows.
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(4);
        Assert.True(labelled.Count(d => d.SVLabelTextComp!.Enabled) > 0);
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(0.25f);
        Utility.DeclutterLabels = false;
        c.DeclutterLabelsChanged();
        app.Step();
        Assert.All(labelled, d => Assert.True(d.SVLabelTextComp!.Enabled, d.DisplayName));
        Utility.DeclutterLabels = true;
    }

    /// <summary>Where a chart label's text is, canvas units from the plotting area's bottom-left corner.</summary>
    private static Rect ChartBox(Node label, Text text)
    {
        var rect = label.GetRectTransform();
        var size = new System.Numerics.Vector2(Math.Min(text.PreferredWidth, rect.SizeDelta.X), rect.SizeDelta.Y);
        var min = rect.AnchoredPosition - rect.Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    public void Chart_labels_keep_inside_the_frame_and_constellation_labels_give_way_to_object_labels(int width, int height)
    {
        using var app = Crowded(width, height);
        ChartHarness.ShowChart(app);
        app.Step();
        var chart = app.Chart();
        var frame = chart.innerPanelTransform.GetRectTransform().Rect;
        var area = new Rect(0, 0, frame.Width, frame.Height);
        bool Inside(Rect box) => box.X >= area.X && box.Y >= area.Y && box.XMax <= area.XMax && box.YMax <= area.YMax;

        var objects = chart.VisibleDSOs.Where(d => d.SVLabelTextComp is { Enabled: true }).ToList();
        Assert.Contains(AppHarness.Object("M 13"), objects);
        Assert.All(objects, d => Assert.True(Inside(ChartBox(d.SVLabelTransform!, d.SVLabelTextComp!)), $"{d.DisplayName} at {ChartBox(d.SVLabelTransform!, d.SVLabelTextComp!)} is cut by {area}"));
        // Near the right or top edge a label stands on the other side of its object.
        Assert.Contains(objects, d => ChartBox(d.SVLabelTransform!, d.SVLabelTextComp!).XMax <= d.SVImageTransform!.GetRectTransform().AnchoredPosition.X
            || ChartBox(d.SVLabelTransform!, d.SVLabelTextComp!).YMax <= d.SVImageTransform!.GetRectTransform().AnchoredPosition.Y);

        var constellations = Database.ConstellationLabels.Where(i => i.svLabelTextComp is not null).ToList();
        Assert.NotEmpty(constellations);
        var shown = constellations.Where(i => i.svLabelTextComp!.Enabled).ToList();
        Assert.True(shown.Count > constellations.Count / 2, $"only {shown.Count} of {constellations.Count} constellation labels show");
        foreach (var info in shown)
        {
            var box = ChartBox(info.svLabelTransform!, info.svLabelTextComp!);
            Assert.True(Inside(box), $"{info.name} at {box} is cut by {area}");
            foreach (var d in objects)
            {
                Assert.False(box.Overlaps(ChartBox(d.SVLabelTransform!, d.SVLabelTextComp!)), $"{info.name} lies over {d.DisplayName}'s label");
            }
        }

        // With de-cluttering off every constellation label shows again.
        Utility.DeclutterLabels = false;
        app.Controller.DeclutterLabelsChanged();
        app.Step();
        Assert.All(constellations, i => Assert.True(i.svLabelTextComp!.Enabled, i.name));
        Utility.DeclutterLabels = true;
    }

    [Fact]
    public void A_long_press_on_an_object_whose_label_is_hidden_shows_it_as_a_hand_made_label()
    {
        using var app = Crowded();
        var c = app.Controller;
        // One whose particle no other object or shown label is near, so the press can only mean it.
        var h = Hidden(c).First(d =>
            Database.DeepSkyObjects.Where(o => o.Visible && o != d).All(o => System.Numerics.Vector2.Distance(app.ScreenPoint(o), app.ScreenPoint(d)) > 40)
            && Shown(c).All(o => !Box(app, o).Overlaps(new Rect(app.ScreenPoint(d).X - 10, app.ScreenPoint(d).Y - 10, 20, 20))));

        app.Host.Press(app.ScreenPoint(h));
        app.Advance(0.9);
        app.Host.Release();
        app.Step();

        Assert.True(h.ManuallyLabeled);
        Assert.True(h.GVLabelTransform!.ActiveSelf);
    }
}
