/*
 * Checks how catalogue objects appear on the sky chart and how the chart stays in step with the
 * controller. Tests change objects through the controller, as a search, the galaxy view or the
 * menu would, and then read the chart's image and label nodes, which each object refers to itself.
 * Labels are decided by the galaxy view and mirrored on the chart. Catalogue objects come from a
 * static database, so most tests pick them by condition, such as not yet visible, and the helpers
 * at the end find places where a click is unambiguous.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SearchViews;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SkyChart;

/// <summary>Shown objects on the chart: images, labels that follow the galaxy view, and selection by click.</summary>
public class ChartObjectsTests
{
    /// <summary>
    /// Returns the first match in catalogue order and throws if no star fits, so a condition that
    /// matches nothing stops the test at once.
    /// </summary>
    private static DSO Star(Func<DSO, bool> where) => Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && where(d));

    [Theory]
    [InlineData(DSO.OB_ASSOC_TYPE, 39f, 39f)]
    [InlineData(DSO.OC_TYPE, 18f, 18f)]
    [InlineData(DSO.DN_TYPE, 18f, 18f)]
    [InlineData(DSO.PN_TYPE, 25f, 25f)]
    [InlineData(DSO.GC_TYPE, 18f, 18f)]
    [InlineData(DSO.GLX_TYPE, 24f, 18f)]
    public void A_shown_object_gets_an_image_of_its_kind_and_size_and_loses_it_with_its_label_when_removed(int type, float w, float h)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        // The selected object is passed over because it already carries a label and the selection
        // colour. At the start that is M 13, itself a globular cluster.
        var dso = Database.DeepSkyObjects.First(d => d.Type == type && d != app.Controller.SelectedDSO);

        app.Show(dso);
        app.Controller.LabelDSO(dso, true);
        // The flag is set before the update, so that by then the label counts as one asked for by
        // hand and does not depend on a selection.
        dso.ManuallyLabeled = true;
        app.Controller.UpdateDSOParticles();

        // The node is kept in a local because the object drops its reference on removal, and the
        // test must still be able to ask whether the node was destroyed.
        var image = dso.SVImageTransform!;
        Assert.Contains(dso, chart.VisibleDSOs);
        Assert.Equal(new Vector2(w, h), image.GetRectTransform().SizeDelta);
        Assert.Same(ExpectedSprite(chart, dso), image.Get<Image>()!.Sprite);
        Assert.Equal(dso.DisplayName, dso.SVLabelTextComp!.Value);

        app.Controller.RemoveDSOs([dso]);
        Assert.Null(dso.SVImageTransform);
        Assert.Null(dso.SVLabelTransform);
        Assert.True(image.IsDestroyed);
        Assert.DoesNotContain(dso, chart.VisibleDSOs);
    }

    /// <summary>
    /// Chooses by DSOIndex and not by type, since three of the indices lead to different dn
    /// sprites. An index outside 1 to 8 means the star sprite.
    /// </summary>
    private static Sprite? ExpectedSprite(StarfoldApp.SkyChart.SkyViewScript chart, DSO dso) => Utility.DSOIndex(dso) switch
    {
        1 => chart.obAssocSprite,
        2 => chart.ocSprite,
        3 => chart.dnESprite,
        4 => chart.dnRSprite,
        5 => chart.dnERSprite,
        6 => chart.pnSprite,
        7 => chart.gcSprite,
        8 => chart.glxSprite,
        _ => chart.starSprite,
    };

    [Fact]
    public void A_shown_star_is_highlighted_and_doubled_and_returns_to_the_background_or_goes_when_removed()
    {
        using var app = ChartHarness.ShowingChart();
        // Both stars must not be shown yet, so that the highlight and the faint star's image come
        // from the Show call below.
        var bright = Star(d => Math.Abs(d.Magnitude - 2.5f) < 0.05f && !d.Visible);
        var faint = Star(d => d.Magnitude > 6 && !d.Visible);
        app.Show(bright, faint);

        var image = bright.SVImageTransform!;
        // Straight line from 8 units at magnitude -1 to 1.25 units at magnitude 6. It uses the
        // star's real magnitude, so the tolerance in the search above does not matter.
        var side = Utility.LinearFunction(bright.Magnitude, -1, 8, 6, 1.25f);
        Assert.Equal(new Vector2(side, side), image.GetRectTransform().SizeDelta);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), image.Get<Image>()!.Color);
        // The doubling is in the node's scale, not in its size, so a star with a side of 4.6 is
        // drawn about 9.2 wide while SizeDelta keeps the plain side.
        Assert.Equal(new Vector3(2, 2, 1), image.LocalScale);
        Assert.NotNull(faint.SVImageTransform);

        app.Controller.RemoveDSOs([bright, faint]);

        // The bright star keeps the very same node as part of the background, with colour and
        // scale reset. The faint one has no place there, so its image goes.
        Assert.Same(image, bright.SVImageTransform);
        Assert.Equal(Color.White, image.Get<Image>()!.Color);
        Assert.Equal(Vector3.One, image.LocalScale);
        Assert.Null(faint.SVImageTransform);
    }

    /// <summary>
    /// Magnitude 2.5 is halfway between -1 and 6, so the side is halfway between 8 and 1.25: 9.25 /
    /// 2 = 4.625. The star is made on the spot and need not be in the catalogue.
    /// </summary>
    [Fact]
    public void A_star_of_magnitude_two_and_a_half_is_four_and_five_eighths_units_wide()
    {
        var star = new DSO { Type = DSO.STAR_TYPE, Magnitude = 2.5f };
        using var app = ChartHarness.ShowingChart();

        Assert.Equal(new Vector2(4.625f, 4.625f), app.Chart().ImageSize(star));
    }

    [Fact]
    public void Chart_labels_follow_the_galaxy_view_labels_and_the_selection_colours()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var m13 = AppHarness.Object("M 13");

        // Exactly the shown objects with a galaxy-view label have a chart label.
        foreach (var dso in chart.VisibleDSOs)
        {
            // Comparing the two null checks tests both directions: no label is missing on the
            // chart and none is left over.
            Assert.Equal(dso.GVLabelTransform is not null, dso.SVLabelTransform is not null);
        }

        Assert.Equal(app.Controller.SelectedDSOColor, m13.SVLabelTextComp!.Color);

        // A label added in the galaxy view appears on the chart at the image's upper-right corner.
        var other = chart.VisibleDSOs.First(d => d.GVLabelTransform is null);
        app.Controller.LabelDSO(other, true);
        other.ManuallyLabeled = true;
        app.Controller.UpdateDSOLabels([]);
        var imageRect = other.SVImageTransform!.GetRectTransform();
        // The anchored position is the image's centre, so half the size leads to the upper-right
        // corner; an 18 x 18 image puts the label 9 units right and 9 up.
        var corner = imageRect.AnchoredPosition + imageRect.SizeDelta * 0.5f;
        Assert.Equal(corner, other.SVLabelTransform!.GetRectTransform().AnchoredPosition);
        Assert.Equal(app.Controller.UnselectedDSOColor, other.SVLabelTextComp!.Color);

        // Selecting it in the galaxy view recolours its chart label; the old selection loses its
        // label in both views (it was labelled only for being selected).
        app.Controller.SelectDSO(other);
        Assert.Equal(app.Controller.SelectedDSOColor, other.SVLabelTextComp!.Color);
        Assert.Null(m13.GVLabelTransform);
        Assert.Null(m13.SVLabelTransform);

        // A galaxy label taken away takes the chart label with it.
        app.Controller.SelectDSO(null);
        // Selection and the manual flag can each hold a label. Both are cleared before the label
        // is taken away and the update runs.
        other.ManuallyLabeled = false;
        app.Controller.LabelDSO(other, false);
        app.Controller.UpdateDSOParticles();
        Assert.Null(other.GVLabelTransform);
        Assert.Null(other.SVLabelTransform);
    }

    [Fact]
    public void Changes_made_while_the_galaxy_shows_reach_the_chart_when_it_is_shown_again()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        app.Host.Click(ChartHarness.ScreenCentre(app.Canvas.galaxyBtn!.Node));
        // While this is false the chart is not kept up to date, which is why the new object below
        // has no image at first.
        Assert.False(app.Controller.SkyViewWantsUpdate);

        var pn = Database.DeepSkyObjects.First(d => d.Type == DSO.PN_TYPE && !d.Visible);
        app.Controller.ShowDSOs([pn]);
        app.Controller.LabelDSO(pn, true);
        pn.ManuallyLabeled = true;
        Assert.Null(pn.SVImageTransform);

        app.Host.Click(ChartHarness.ScreenCentre(app.Canvas.skyBtn!.Node));
        // No frame is stepped by the test after the click, so the chart must have caught up by the
        // time the click returns.
        Assert.Contains(pn, chart.VisibleDSOs);
        Assert.NotNull(pn.SVImageTransform);
        Assert.NotNull(pn.SVLabelTransform);
    }

    [Fact]
    public void Clicking_an_object_on_the_chart_selects_it_and_a_click_on_empty_chart_or_after_a_drag_does_not()
    {
        using var app = ChartHarness.ShowingChart();
        using var log = new LogCapture();
        var chart = app.Chart();
        var m13 = AppHarness.Object("M 13");
        // The target needs clear space around it, because the test drags 30 pixels away and later
        // clicks off its centre. M 13 is left out as it is already selected.
        var target = chart.VisibleDSOs.First(d => d != m13 && d.Type == DSO.GC_TYPE && Isolated(chart, d));
        var at = ChartHarness.ScreenCentre(target.SVImageTransform!);

        // A drag that starts and ends on the object does not select it.
        app.Host.Press(at);
        app.Step();
        // The pointer leaves and comes back, so press and release share one position. Only the
        // movement in between tells this drag from a click.
        app.Host.MoveMouse(at + new Vector2(30, 0));
        app.Step();
        app.Host.MoveMouse(at);
        app.Step();
        app.Host.Release();
        app.Step();
        Assert.Same(m13, app.Controller.SelectedDSO);

        // A cluster's image is 18 units wide, so 8 pixels right and down from the centre is still
        // inside its half-width of 9.
        app.Host.Click(at + new Vector2(8, -8));
        Assert.Same(target, app.Controller.SelectedDSO);
        Assert.Contains("Clicked on: " + target.DisplayName, log.Messages);
        // The quick info text is read after one more frame, while the selection itself is already
        // set when the click returns.
        app.Step();
        Assert.StartsWith(target.DisplayName + ": ", app.QuickInfoText, StringComparison.Ordinal);
        Assert.Equal(app.Controller.SelectedDSOColor, target.SVLabelTextComp!.Color);
        Assert.All(app.Chart().VisibleDSOs.Where(d => d != target && d.SVLabelTextComp is not null),
            d => Assert.Equal(app.Controller.UnselectedDSOColor, d.SVLabelTextComp!.Color));

        app.Host.Click(EmptySpot(chart));
        Assert.Same(target, app.Controller.SelectedDSO);
    }

    [Fact]
    public void A_star_is_hit_within_four_times_its_size_and_of_two_images_under_the_click_the_earlier_in_the_catalogue_wins()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var star = Star(d => !d.Visible && d.Magnitude > 3 && d.Magnitude < 4 && Math.Abs(d.GalLat) > 30);
        var gc = Database.DeepSkyObjects.First(d => d.Type == DSO.GC_TYPE && Math.Abs(d.GalLat) > 30);
        app.Show(star, gc);

        // The star's image is drawn at twice its side; a click 1.8 sides from its centre still hits it.
        var side = star.SVImageTransform!.GetRectTransform().SizeDelta.X;
        var at = ChartHarness.ScreenCentre(star.SVImageTransform!);
        // The image reaches one side from its centre, as it is drawn at double size, and the hit
        // area reaches two. For magnitude 3.5 the side is about 3.66, so this click lands 6.6
        // pixels out, beyond the drawn star.
        chart.HandleClick(at + new Vector2(1.8f * side, 0));
        Assert.Same(star, app.Controller.SelectedDSO);
        chart.HandleClick(at + new Vector2(2.2f * side, 0));
        Assert.Same(star, app.Controller.SelectedDSO);

        // Put the cluster's image over the star's: the star comes first in the catalogue and stays selected.
        app.Controller.SelectDSO(null);
        // The image is moved directly, and no frame runs before the click, so HandleClick sees
        // both images at the same point.
        gc.SVImageTransform!.GetRectTransform().AnchoredPosition = star.SVImageTransform!.GetRectTransform().AnchoredPosition;
        // The selection was cleared above, so the star can only be selected again through this
        // click.
        chart.HandleClick(at);
        Assert.Same(star, app.Controller.SelectedDSO);
    }

    [Fact]
    public void Changing_the_name_preference_rebuilds_every_chart_label_with_the_new_names()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var m13 = AppHarness.Object("M 13");
        // The text is copied before the preference changes, to be compared with the rebuilt label
        // at the end.
        var catalogueName = m13.SVLabelTextComp!.Value;

        app.Values.preferCommonNames = true;
        app.Controller.PreferCommonNamesChanged();

        Assert.All(chart.VisibleDSOs.Where(d => d.SVLabelTextComp is not null), d => Assert.Equal(d.DisplayName, d.SVLabelTextComp!.Value));
        // The check above would also pass if no name had changed at all. This one proves that the
        // preference had an effect.
        Assert.NotEqual(catalogueName, m13.SVLabelTextComp!.Value);
    }

    [Fact]
    public void Removing_all_labels_from_the_menu_removes_them_from_the_chart_too()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        // Makes sure there is a label to remove; otherwise the final check would pass without
        // testing anything.
        Assert.Contains(chart.VisibleDSOs, d => d.SVLabelTransform is not null);

        app.Controller.MenuClicked();
        // Single throws unless exactly one menu is open under the canvas, so the click cannot go
        // to a stale one.
        var menu = app.Controller.Canvas!.GetAllInChildren<MenuScript>().Single();
        menu.RemoveAllLabelsClicked();

        Assert.All(chart.VisibleDSOs, d => Assert.Null(d.SVLabelTransform));
    }

    private static bool Isolated(StarfoldApp.SkyChart.SkyViewScript chart, DSO dso)
    {
        var p = ChartHarness.ScreenCentre(dso.SVImageTransform!);
        var area = chart.innerPanelTransform.GetRectTransform().ScreenRect;
        // Holding both corner points means the object is at least 40 pixels from each edge of the
        // area, more than the 30-pixel drag. Every other visible object must be over 60 pixels
        // away, centre to centre, and each needs an image or this throws.
        return area.Contains(p + new Vector2(40, 40)) && area.Contains(p - new Vector2(40, 40))
            && chart.VisibleDSOs.All(o => o == dso || Vector2.Distance(ChartHarness.ScreenCentre(o.SVImageTransform!), p) > 60);
    }

    private static Vector2 EmptySpot(StarfoldApp.SkyChart.SkyViewScript chart)
    {
        var area = chart.innerPanelTransform.GetRectTransform().ScreenRect;
        // Searches from the bottom-left in 10-pixel steps, row by row upwards, and stays 20 pixels
        // inside the area's edges.
        for (var y = area.Y + 20; y < area.YMax - 20; y += 10)
        {
            for (var x = area.X + 20; x < area.XMax - 20; x += 10)
            {
                var p = new Vector2(x, y);
                // Distances run to image centres. The largest size listed above is 39 units, whose
                // corner is about 28 from the centre, so 60 pixels stays clear of it.
                if (chart.VisibleDSOs.All(o => Vector2.Distance(ChartHarness.ScreenCentre(o.SVImageTransform!), p) > 60))
                {
                    return p;
                }
            }
        }

        // A crowded chart ends the test with a clear message instead of a click on some object.
        throw new InvalidOperationException("No empty spot on the chart.");
    }
}
