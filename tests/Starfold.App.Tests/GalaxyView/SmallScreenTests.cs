using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

public class SmallScreenTests
{
    [Theory]
    [InlineData(420, 300, 96f)]
    [InlineData(640, 400, 160f)]
    [InlineData(1334, 750, 326f)]
    [InlineData(1280, 800, 96f)]
    public void Interface_text_stays_readable_however_small_the_screen(int width, int height, float dpi)
    {
        using var app = AppHarness.Settled(width: width, height: height, dpi: dpi);

        // World labels are sized for the scene; the rule is for the interface.
        var texts = app.Host.LastDrawList.Texts.Where(t => !string.IsNullOrWhiteSpace(t.Text) && t.Color.A > 0 && t.Source.Get<WorldText>() is null).ToList();

        Assert.Contains(texts, t => t.Text.StartsWith("Dist = ", StringComparison.Ordinal));
        Assert.All(texts, t => Assert.True(t.FontSize >= 11f, $"\"{t.Text}\" is drawn {t.FontSize} pixels tall"));
    }

    [Theory]
    [InlineData(640, 400)]
    [InlineData(720, 500)]
    [InlineData(1280, 800)]
    public void The_toolbar_fits_a_narrow_window_without_its_parts_running_into_each_other(int width, int height)
    {
        using var app = AppHarness.Settled(width: width, height: height);
        app.Place(app.CameraPosition * 10, app.TargetPosition);
        app.Step(2);

        // The widest read-out and the zoom-in button: the text must end before the button starts.
        var zoomIn = StarfoldApp.Engine.UI.UIQuery.Find<StarfoldApp.Engine.UI.Button>(app.Host.Scene, "ZoomInButton")!;
        var buttonLeft = zoomIn.Node.Get<StarfoldApp.Engine.UI.RectTransform>()!.GetWorldCorners()[0].X;
        var readouts = app.Host.LastDrawList.Texts.Where(t => t.Text.StartsWith("Dist = ", StringComparison.Ordinal) || t.Text.StartsWith("FOV = ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(readouts);
        Assert.All(readouts, t => Assert.True(t.Position.X + t.Width < buttonLeft, $"\"{t.Text}\" ends at {t.Position.X + t.Width}, the zoom button starts at {buttonLeft}"));
    }
}
