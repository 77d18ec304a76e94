using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;
using static StarfoldApp.Tests.Tours.TourScene;

namespace StarfoldApp.Tests.Tours;

/// <summary>
/// The caption card stays out of the way in every window: the stop's object stands in the
/// middle of the view with its label to its right, and the card, in the lower right, leaves
/// both in sight, however narrow the window.
/// </summary>
public sealed class TourCaptionPlacementTests
{
    [Theory]
    [InlineData(800, 500)]
    [InlineData(1024, 600)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_caption_card_leaves_the_middle_of_the_view_and_the_label_beside_it_clear(int width, int height)
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path, width, height);
        var caption = "Rigil Kentaurus and its partner Toliman make up Alpha Centauri, the nearest star system; "
            + "their small red companion Proxima Centauri is the nearest star of all.";
        Assert.True(app.Controller.PlayTour(Of(Stop("Bright Stars", flight: 1, hold: 30, caption: caption))));
        UntilHolding(app, 0);
        app.Advance(0.6);

        var card = app.Controller.TourCaptionNode!.GetRectTransform().ScreenRect;
        var target = app.Controller.cameraComp.Projector.WorldToScreen(app.Controller.targetObj.PrecisePosition);
        var scale = app.Controller.ScreenCanvas.Scale;
        Assert.True(card.X > target.X + 80 * scale,
            $"the card's left edge at {card.X:F0} px covers the middle of the view at {target.X:F0} px or the label beside it");
        Assert.True(card.X + card.Width <= width, $"the card runs off the window: {card}");
        Assert.True(card.Height < height * 0.75f, $"the card takes most of the window's height: {card}");
    }
}
