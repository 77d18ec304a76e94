using System.Text;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;
using RlKey = Raylib_cs.KeyboardKey;

namespace StarfoldApp.Engine.Raylib.Tests;

public class InputAndTextTests
{
    [Fact]
    public void Every_engine_key_comes_from_exactly_one_device_key()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var pairs = KeyMap.Pairs.ToArray();
        Assert.Equal(engineKeys.Order(), pairs.Select(p => p.Engine).Order());
        Assert.Equal(pairs.Length, pairs.Select(p => p.Device).Distinct().Count());
        foreach (var (engine, device) in pairs)
        {
            Assert.Equal(engine, KeyMap.ToEngine(device));
            Assert.Equal(device, KeyMap.ToDevice(engine));
        }
    }

    [Theory]
    [InlineData(RlKey.LeftSuper, Key.LeftCommand)]
    [InlineData(RlKey.KpEnter, Key.KeypadEnter)]
    [InlineData(RlKey.Equal, Key.Equals)]
    [InlineData(RlKey.CapsLock, Key.None)]
    public void Device_keys_map_to_the_engines_names(RlKey device, Key engine)
    {
        Assert.Equal(engine, KeyMap.ToEngine(device));
    }

    [Theory]
    [InlineData(new[] { 0x42, 0xF6, 0x74 }, "Böt")]
    [InlineData(new[] { 0x3B1, 0x20, 0x4F }, "α O")]
    [InlineData(new[] { 0x1F600 }, "\U0001F600")]        // beyond the BMP: a surrogate pair
    [InlineData(new[] { 0x08, 0x0D, 0x7F, 0x9B }, "")]   // control characters arrive as keys, not text
    [InlineData(new[] { 0xD800, 0x110000, -1 }, "")]     // not Unicode scalars
    public void Typed_characters_become_text(int[] codepoints, string expected)
    {
        var text = new StringBuilder();
        foreach (var c in codepoints)
        {
            InputPump.AppendTyped(text, c);
        }

        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void Outline_grows_coverage_by_the_radius_with_a_soft_edge()
    {
        // One opaque pixel in the middle of a 9×9 image, grown by 2.
        var alpha = new byte[81];
        alpha[4 * 9 + 4] = 255;
        var grown = GlyphOutline.Dilate(alpha, 9, 9, 2);
        Assert.Equal(255, grown[4 * 9 + 4]);
        Assert.Equal(255, grown[4 * 9 + 6]);   // 2 to the right: inside the disc
        Assert.InRange(grown[5 * 9 + 6], 190, 200); // at 2.24: a quarter of the way into the fade
        Assert.InRange(grown[6 * 9 + 6], 1, 254); // the diagonal at 2.83 lies on the faded rim
        Assert.Equal(0, grown[4 * 9 + 7]);     // 3 to the right: outside
        Assert.Equal(0, grown[0]);
        Assert.Throws<ArgumentException>(() => GlyphOutline.Dilate(alpha, 8, 9, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_glyph_quad_with_its_margin_takes_all_of_the_outline_and_no_empty_ring(int radius)
    {
        // A glyph box of 3×2 texels in the middle of an 11×10 image: the grown coverage must lie
        // within the box widened by the nearest-sampling margin, and reach that margin's edge.
        const int w = 11, h = 10;
        var alpha = new byte[w * h];
        for (var y = 4; y < 6; y++)
        {
            for (var x = 4; x < 7; x++)
            {
                alpha[y * w + x] = 255;
            }
        }

        var grown = GlyphOutline.Dilate(alpha, w, h, radius);
        var margin = GlyphOutline.QuadMargin(radius, bilinear: false);
        var reached = false;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var outside = Math.Max(Math.Max(4 - x, x - 6), Math.Max(4 - y, y - 5));
                if (outside > margin)
                {
                    Assert.Equal(0, grown[y * w + x]);
                }

                reached |= outside == margin && grown[y * w + x] > 0;
            }
        }

        Assert.True(reached);
        Assert.Equal(margin + 1, GlyphOutline.QuadMargin(radius, bilinear: true));
        Assert.Equal((0, 1), (GlyphOutline.QuadMargin(0, false), GlyphOutline.QuadMargin(0, true)));
    }

    [Fact]
    public void Outline_at_the_image_border_stays_inside_the_image()
    {
        var alpha = new byte[16];
        alpha[0] = 200;
        var grown = GlyphOutline.Dilate(alpha, 4, 4, 1);
        Assert.Equal(200, grown[0]);
        Assert.Equal(200, grown[1]);
        Assert.Equal(200, grown[4]);
    }

    [Fact]
    public void Mesh_data_is_checked_before_it_reaches_the_gpu()
    {
        var mesh = new MeshBuffer();
        Assert.Throws<ArgumentException>(() => mesh.Set(MeshTopology.Triangles, [default, default, default], [default], [], []));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Set(MeshTopology.Triangles, [default, default, default], [], [], [0, 1, 3]));
        mesh.Set(MeshTopology.Lines, [default, default], [], [], []);
        Assert.Equal((2, 0), (mesh.VertexCount, mesh.IndexCount));
    }
}
