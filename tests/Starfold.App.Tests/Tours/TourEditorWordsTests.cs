using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;

namespace StarfoldApp.Tests.Tours;

/// <summary>The tour editor speaks of the pointer the device has: a click on a desktop, a tap on a touch screen.</summary>
public sealed class TourEditorWordsTests
{
    [Theory]
    [InlineData(RuntimePlatform.Linux, "No caption yet: click to write one.")]
    [InlineData(RuntimePlatform.Windows, "No caption yet: click to write one.")]
    [InlineData(RuntimePlatform.Android, "No caption yet: tap to write one.")]
    [InlineData(RuntimePlatform.IPhone, "No caption yet: tap to write one.")]
    public void A_stop_without_a_caption_says_how_to_write_one(RuntimePlatform platform, string expected)
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path, platform: platform);

        Assert.Equal(expected, TourEditorScript.Preview(new TourStop(TourView.Named("Bright Stars"))));
    }
}
