/*
 * Samples the opacity of the quick-information line at chosen moments. Each test starts its own
 * settled app, selects through the controller, calls ShowQuickInfo and advances the clock. The
 * line and the read-outs cross-fade, so their alphas are read as a pair that adds up to 1. Times
 * accumulate from the ShowQuickInfo call, so changing one Advance shifts each later sample in that
 * test.
 */
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The quick-information line: it fades in over the read-outs, stays two seconds and fades out.</summary>
public class QuickInfoTests
{
    private static float QuickAlpha(AppHarness app) => app.Canvas.quickInfoLabel!.Color.A;

    private static float ReadoutAlpha(AppHarness app) => app.Canvas.distanceLabel!.Color.A;

    [Fact]
    public void The_line_shows_the_selection_fades_in_holds_and_fades_out_over_the_read_outs()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var pick = AppHarness.Object("M 31");

        c.SelectDSO(pick);
        c.ShowQuickInfo();
        app.Step();
        Assert.Equal(pick.DisplayName + ": " + pick.DetailText, app.QuickInfoText);

        // A quarter of a second brings both alphas near 0.5, which puts the whole fade-in at about
        // half a second.
        app.Advance(0.25);
        Assert.InRange(QuickAlpha(app), 0.4f, 0.6f);
        Assert.InRange(ReadoutAlpha(app), 0.4f, 0.6f);
        Assert.Equal(1, QuickAlpha(app) + ReadoutAlpha(app), 3);

        app.Advance(1.0);
        Assert.True(QuickAlpha(app) > 0.95f);
        Assert.True(ReadoutAlpha(app) < 0.05f);
        Assert.Equal(1, app.Canvas.fovLabel!.Color.A + QuickAlpha(app), 3);

        app.Advance(1.5); // 2.75 s: fading out
        Assert.InRange(QuickAlpha(app), 0.05f, 0.95f);

        // Some 3.25 s have now passed, beyond the hold and both fades, so exact end values are
        // expected instead of ranges.
        app.Advance(0.5);
        Assert.Equal(0, QuickAlpha(app));
        Assert.Equal(1, ReadoutAlpha(app));
        Assert.Equal(1, app.Canvas.fpsLabel!.Color.A);
    }

    [Fact]
    public void Nothing_selected_describes_the_galaxy()
    {
        using var app = AppHarness.Settled();

        app.Controller.SelectDSO(null);
        app.Controller.ShowQuickInfo();

        Assert.Equal("Milky Way Galaxy", app.QuickInfoText);
    }

    [Fact]
    public void A_new_selection_during_the_fade_restarts_at_full_opacity_and_the_read_outs_come_back_at_the_end()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.SelectDSO(AppHarness.Object("M 31"));
        c.ShowQuickInfo();
        // Stops partway through the first fade-in, so the exact 1 and 0 in the loop must come from
        // the restart and not from a fade that had already finished.
        app.Advance(0.2);

        for (var i = 0; i < 5; i++)
        {
            c.SelectDSO(AppHarness.Object(i % 2 == 0 ? "M 13" : "M 31"));
            c.ShowQuickInfo();
            app.Step();
            Assert.Equal(1, QuickAlpha(app));
            Assert.Equal(0, ReadoutAlpha(app));
            app.Advance(0.3);
        }

        app.Advance(3.5);
        Assert.Equal(0, QuickAlpha(app));
        Assert.Equal(1, ReadoutAlpha(app));
    }
}
