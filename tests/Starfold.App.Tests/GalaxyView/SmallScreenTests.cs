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
}
