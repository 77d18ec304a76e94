/*
 * Checks icon sprites at two levels: the raw pixels that IconSprites.Get returns for a name and
 * size, and the sprites the toolbar shows in a running app. The pixel tests need no app and read
 * the texture as four bytes per pixel, row after row, with alpha last. The toolbar test starts an
 * AppHarness for a given window and dpi, then compares each icon's texture with the rectangle it
 * covers on screen.
 */
using StarfoldApp.Content.Icons;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>Icons drawn from their shapes at the size they are shown, on every interface scale.</summary>
public class IconTests
{
    /// <summary>
    /// Crosses 13 names with 5 sizes, giving 65 cases. A new icon is covered only once its name is
    /// added to this list.
    /// </summary>
    public static TheoryData<string, int> IconsAndSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in new[] { "search", "info", "views", "menu", "night", "help", "zoom_in", "zoom_out", "galaxy", "sky", "back", "forward", "check" })
        {
            foreach (var size in new[] { 16, 26, 32, 45, 64 })
            {
                data.Add(name, size);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IconsAndSizes))]
    public void An_icon_is_drawn_white_at_the_asked_size_with_a_clear_border_and_solid_strokes(string name, int size)
    {
        var sprite = IconSprites.Get(name, size);
        var tex = sprite.Texture;
        Assert.Equal(size, tex.Width);
        Assert.Equal(size, tex.Height);
        var px = tex.Pixels;
        var opaque = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // At size 16 the pixel x = 3, y = 2 starts at byte (2 * 16 + 3) * 4 = 140, with
                // its alpha at 143.
                var i = (y * size + x) * 4;
                // This holds for transparent pixels too, so a texture cleared to black with zero
                // alpha fails.
                Assert.True(px[i] == 255 && px[i + 1] == 255 && px[i + 2] == 255, "icons are white so the interface can tint them");
                if (x == 0 || y == 0 || x == size - 1 || y == size - 1)
                {
                    Assert.Equal(0, px[i + 3]);
                }

                opaque += px[i + 3] == 255 ? 1 : 0;
            }
        }

        // The floor grows with the size: 8 solid pixels at 16, 22 at 45 by integer division, 32 at
        // 64.
        Assert.True(opaque >= size / 2, $"{name} at {size} px has only {opaque} solid pixels");
        // A second request must return the same instance, not an equal copy.
        Assert.Same(sprite, IconSprites.Get(name, size));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(26)]
    [InlineData(45)]
    [InlineData(64)]
    public void A_straight_stroke_has_a_one_pixel_edge_at_every_size(int size)
    {
        // The zoom-out bar crosses the middle column: solid inside, one partial pixel at each edge at most.
        var px = IconSprites.Get("zoom_out", size).Texture.Pixels.ToArray();
        var column = size / 2;
        var partial = Enumerable.Range(0, size).Count(y => px[(y * size + column) * 4 + 3] is > 0 and < 255);
        var solid = Enumerable.Range(0, size).Count(y => px[(y * size + column) * 4 + 3] == 255);
        Assert.InRange(partial, 0, 2);
        Assert.True(solid >= 1);
    }

    [Fact]
    public void An_unknown_icon_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => IconSprites.Get("no such icon", 32));
        Assert.Contains("no such icon", e.Message);
    }

    [Theory]
    [InlineData(1280, 800, 96f)] // a desktop monitor: one canvas unit per pixel
    [InlineData(1000, 600, 200f)] // a small screen: the canvas scales by 600 / 750
    [InlineData(1920, 1080, 300f)] // a small dense screen: 1080 / 750
    public void Every_toolbar_icon_is_drawn_at_its_size_on_screen(int width, int height, float dpi)
    {
        using var app = AppHarness.Settled(width: width, height: height, dpi: dpi);
        app.Step();
        var icons = app.Controller.Canvas!.GetAllInChildren<IconImage>();
        Assert.NotEmpty(icons);
        foreach (var icon in icons)
        {
            var rect = icon.Node.GetRectTransform().ScreenRect;
            // Rounds to whole pixels: at a screen scale of 0.8 an icon of 32 units covers 25.6
            // pixels and needs a 26 pixel texture.
            var expected = (int)MathF.Round(MathF.Min(rect.Width, rect.Height));
            Assert.Equal(expected, icon.Pixels);
            Assert.Equal(expected, icon.Node.Get<Image>()!.Sprite!.Texture.Width);
            // The last argument compares to one decimal place, which absorbs float error in the
            // layout.
            Assert.Equal(32 * app.Controller.ScreenScale, rect.Width, 1);
        }
    }
}
