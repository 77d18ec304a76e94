namespace StarfoldApp.Engine.Tests;

public class MipmapChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)] // odd sizes round down: 5x3, 2x1, 1x1
    [InlineData(1, 1, 1)]
    [InlineData(64, 16, 7)]
    public void Every_level_halves_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = MipmapChain.FromRgba(width, height, new byte[width * height * 4]);
        Assert.Equal(levels, chain.Levels);
        long expected = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 4;
        }

        Assert.Equal(expected, chain.Rgba.Length);
    }

    [Fact]
    public void A_level_averages_each_two_by_two_block_of_the_one_above()
    {
        // 2x2: red, green / blue, white at half alpha; one level down is their mean, rounded.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        var chain = MipmapChain.FromRgba(2, 2, rgba);
        Assert.Equal(rgba, chain.Rgba[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 223 }, chain.Rgba[16..]);
    }

    [Fact]
    public void A_picture_decoded_ahead_is_handed_over_once_and_a_broken_one_not_at_all()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"mip-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var saved = Texture2D.DecodeAhead;
        try
        {
            var pixels = Enumerable.Range(0, 8 * 4 * 4).Select(i => (byte)(i * 7)).ToArray();
            var good = Path.Combine(folder, "good.png");
            File.WriteAllBytes(good, Png.Encode(8, 4, pixels));
            var broken = Path.Combine(folder, "broken.png");
            File.WriteAllBytes(broken, [.. Png.Encode(8, 4, pixels).AsSpan(0, 40)]);

            Texture2D.DecodeAhead = true;
            var texture = Texture2D.FromFile("good", good);
            var chain = texture.TakeDecoded();
            Assert.NotNull(chain);
            Assert.Equal((8, 4, 4), (chain.Width, chain.Height, chain.Levels));
            Assert.Equal(pixels, chain.Rgba[..pixels.Length]);
            Assert.Null(texture.TakeDecoded());
            Assert.Null(Texture2D.FromFile("broken", broken).TakeDecoded());

            Texture2D.DecodeAhead = false;
            Assert.Null(Texture2D.FromFile("good", good).TakeDecoded());
        }
        finally
        {
            Texture2D.DecodeAhead = saved;
            Directory.Delete(folder, true);
        }
    }
}
