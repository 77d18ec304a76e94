using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SearchViews;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Presentation;

/// <summary>Galaxy-view labels through the real scene: which objects carry one, where it stands, how it looks.</summary>
public class LabelTests
{
    private static HashSet<DSO> Labeled() => [.. Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null)];

    /// <summary>The app after its first launch with de-cluttering off, so every label rule shows plainly.</summary>
    private static AppHarness App(bool declutter = false)
    {
        var app = AppHarness.Settled();
        Utility.DeclutterLabels = declutter;
        app.Controller.DeclutterLabelsChanged();
        app.Step();
        return app;
    }

    [Theory]
    [InlineData(false, 12f)] // deep-sky labels off: the limit is 0, no globular cluster is that bright
    [InlineData(true, 6.5f)]
    [InlineData(true, 8f)]
    [InlineData(true, 20f)] // the maximum labels all, magnitudes missing or not
    public void Deep_sky_labels_follow_their_limit_and_the_selection_keeps_its_own(bool on, float limit)
    {
        using var app = App();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        app.Values.labelDeepSky = on;
        app.Values.labelDeepSkyLimit = limit;

        c.LabelDSOsChanged();

        var effective = on ? limit : 0;
        var expected = Database.DeepSkyObjects
            .Where(d => d.Visible && (effective == 20 || d.Magnitude < effective))
            .Append(m13).ToHashSet();
        Assert.Equal(expected, Labeled());
        Assert.Equal(expected, c.LabeledDSOs.ToHashSet());
        Assert.Equal(c.SelectedDSOColor, m13.GVLabelTextComp!.Color);
        Assert.All(expected.Where(d => d != m13), d => Assert.Equal(c.UnselectedDSOColor, d.GVLabelTextComp!.Color));
    }

    [Theory]
    [InlineData(false, 6f, -2f)] // star labels off: only stars brighter than -2, of which there are none
    [InlineData(true, 1.5f, 1.5f)]
    [InlineData(true, -1f, -1f)]
    public void Star_labels_follow_their_own_limit(bool on, float limit, float effective)
    {
        using var app = App();
        var c = app.Controller;
        var stars = Search.DoSearch(new SearchParameters { objectTypes = [DSO.STAR_TYPE], maxMag = 3 });
        c.ShowDSOs(stars);
        app.Values.labelBrightStars = on;
        app.Values.labelBrightStarsLimit = limit;

        c.LabelStarsChanged();

        var labeledStars = Labeled().Where(d => d.Type == DSO.STAR_TYPE).ToHashSet();
        Assert.Equal(stars.Where(d => d.Magnitude < effective).ToHashSet(), labeledStars);
    }

    [Fact]
    public void A_magnitude_exactly_at_the_limit_gets_no_label_and_a_hand_made_one_survives_every_limit()
    {
        using var app = App();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var pick = Database.DeepSkyObjects.First(d => d.Visible && d != m13 && d.Magnitude < 20);
        var other = Database.DeepSkyObjects.First(d => d.Visible && d != m13 && d != pick && d.Magnitude < 20);
        c.LabelDSO(other, true);
        other.ManuallyLabeled = true;

        c.UpdateDeepSkyLimit(pick.Magnitude);
        app.Values.labelDeepSky = true;
        c.UpdateDeepSkyLimit(pick.Magnitude);
        Assert.Null(pick.GVLabelTransform);
        c.UpdateDeepSkyLimit(pick.Magnitude + 0.01f);
        Assert.NotNull(pick.GVLabelTransform);

        c.UpdateDeepSkyLimit(0);
        Assert.NotNull(other.GVLabelTransform);
        c.RemoveAllLabels();
        Assert.False(other.ManuallyLabeled);
        Assert.Empty(Labeled());
        Assert.Empty(c.LabeledDSOs);
    }

    [Fact]
    public void Selecting_an_object_labels_it_and_its_label_draws_over_every_other()
    {
        using var app = App();
        var c = app.Controller;
        app.Values.labelDeepSky = true;
        c.UpdateDeepSkyLimit(20);
        var pick = app.IsolatedObject(c.SelectedDSO);

        c.SelectDSO(pick);
        app.Step();

        var texts = DrawList.Build(app.Host.Scene, app.Camera).Texts.Where(t => t.Source?.Get<WorldText>() is not null).ToList();
        Assert.Equal(pick.GVLabelTransform, texts[^1].Source);
        Assert.Equal(1, pick.GVLabelTextComp!.SortingOrder);
        Assert.All(c.LabeledDSOs.Where(d => d != pick), d => Assert.Equal(0, d.GVLabelTextComp!.SortingOrder));
    }

    [Fact]
    public void A_tap_on_a_word_of_a_label_beyond_the_object_selects_the_object()
    {
        using var app = App();
        var c = app.Controller;
        var pick = app.IsolatedObject(c.SelectedDSO);
        c.LabelDSO(pick, true);
        pick.ManuallyLabeled = true;
        app.Step();
        Assert.True(pick.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var layout));
        var box = layout.TextRect;
        var onWord = new Vector2(box.XMax - 2, box.Center.Y);
        Assert.True(Vector2.Distance(onWord, app.ScreenPoint(pick)) > 30, $"the point is on the label, off the object: {pick.DisplayName} {box} {app.ScreenPoint(pick)}");
        Assert.All(Database.DeepSkyObjects.Where(d => d.Visible), d => Assert.True(Vector2.Distance(app.ScreenPoint(d), onWord) > 30));

        app.Host.Click(onWord);
        app.Advance(0.4);

        Assert.Same(pick, c.SelectedDSO);
    }

    [Theory]
    [InlineData(3000f)]
    [InlineData(1000f)]
    [InlineData(300f)]
    [InlineData(100f)]
    [InlineData(10f)]
    public void A_label_stays_beside_its_particle_at_every_distance(float distance)
    {
        using var app = App();
        var c = app.Controller;
        var m31 = AppHarness.Object("M 31");
        c.SelectDSO(m31);
        app.Place(m31.ParticlePosition + new Vector3(0, -distance, -distance * 0.2f), m31.ParticlePosition);
        app.Step(2);

        Assert.True(m31.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var layout));
        var centre = app.ScreenPoint(m31);
        var box = layout.TextRect;
        Assert.InRange(box.X - centre.X, 0, 100);
        Assert.InRange(box.Y - centre.Y, -10, 70);
        Assert.True(new Rect(0, 0, Screen.Width, Screen.Height).Contains(new Vector2(box.XMax, box.YMax)), "the label is on the screen");
    }

    [Fact]
    public void A_small_particle_far_away_gets_its_label_just_beside_its_drawn_sprite()
    {
        using var app = App();
        var c = app.Controller;
        var pick = app.IsolatedObject(c.SelectedDSO);
        c.SelectDSO(pick);
        app.Step(2);

        var renderer = c.gcParticleSystem.Node.Get<ParticleSystemRenderer>()!;
        Assert.True(pick.GVLabelTextComp!.TryGetScreenLayout(app.Camera, out var layout));
        var gap = layout.TextRect.X - app.ScreenPoint(pick).X;
        Assert.InRange(gap, 0, renderer.MinParticleSize);
    }

    public enum LabelState
    {
        Unselected,
        Selected,
        Sun,
        SelectedSun,
        Constellation,
    }

    [Theory]
    [InlineData(LabelState.Unselected, false, 20f, FontStyle.Normal, 0.75f, 0.75f, 0f)]
    [InlineData(LabelState.Selected, false, 20f, FontStyle.Normal, 0f, 1f, 0f)]
    [InlineData(LabelState.Sun, false, 18f, FontStyle.Bold, 1f, 0.8f, 0f)]
    [InlineData(LabelState.SelectedSun, false, 18f, FontStyle.Bold, 0f, 1f, 0f)]
    [InlineData(LabelState.Constellation, false, 22f, FontStyle.Normal, 0.9f, 0.9f, 0.9f)]
    // At night labels are reds bright enough for 4.5:1 against space: 0.93, the selection full red.
    [InlineData(LabelState.Unselected, true, 20f, FontStyle.Normal, 0.93f, 0f, 0f)]
    [InlineData(LabelState.Selected, true, 20f, FontStyle.Normal, 1f, 0f, 0f)]
    [InlineData(LabelState.Sun, true, 18f, FontStyle.Bold, 0.93f, 0f, 0f)]
    [InlineData(LabelState.SelectedSun, true, 18f, FontStyle.Bold, 1f, 0f, 0f)]
    [InlineData(LabelState.Constellation, true, 22f, FontStyle.Normal, 1f, 0f, 0f)]
    public void Label_fonts_sizes_and_colours_by_state(LabelState state, bool night, float size, FontStyle style, float r, float g, float b)
    {
        using var app = App();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var other = Database.DeepSkyObjects.First(d => d.Visible && d != m13);
        c.LabelDSO(other, true);
        other.ManuallyLabeled = true;
        app.Values.showConstellationLabelsGV = true;
        c.LabelConstellationsGVChanged();
        if (state == LabelState.SelectedSun)
        {
            c.SelectDSO(Database.sunDSO);
        }

        if (night)
        {
            c.NightVisionClicked();
        }

        app.Step(2);
        try
        {
            var label = state switch
            {
                LabelState.Unselected => other.GVLabelTextComp!,
                LabelState.Selected => m13.GVLabelTextComp!,
                LabelState.Sun or LabelState.SelectedSun => Database.sunDSO!.GVLabelTextComp!,
                _ => Database.ConstellationLabels[0].gvLabelTextComp!,
            };
            Assert.Equal(size, label.FontSize);
            Assert.Equal(style, label.Style);
            Assert.Equal(r, label.Color.R, 3);
            Assert.Equal(g, label.Color.G, 3);
            Assert.Equal(b, label.Color.B, 3);
            Assert.Equal(1, label.Color.A);
            Assert.NotNull(label.Node.Get<Outline>());
        }
        finally
        {
            Utility.NightVision = false;
        }
    }
}
