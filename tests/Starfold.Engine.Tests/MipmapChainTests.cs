/*
 * Checks how a picture's smaller levels are built and how Texture2D hands over pictures decoded
 * ahead of use. The first two tests call MipmapChain.FromRgba and look at the level count, the
 * total size and the averaged pixels. The last one replaces the static Texture2D.Preloader, so it
 * has to put the old one back.
 */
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
        // All levels lie in one array at four bytes a pixel: 5x3 gives 60 + 8 + 4 = 72 bytes. A
        // side that reaches 1 stays there while the other goes on halving.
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
        // Red is (255 + 0 + 0 + 255) / 4 = 127.5, rounded up to 128; alpha is (3 * 255 + 128) / 4
        // = 223.25, so 223.
        Assert.Equal(new byte[] { 128, 128, 128, 223 }, chain.Rgba[16..]);
    }

    [Fact]
    public void A_picture_preloaded_is_handed_over_once_and_a_failed_one_not_at_all()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"mip-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var saved = Texture2D.Preloader;
        try
        {
            var good = Path.Combine(folder, "good.png");
            File.WriteAllBytes(good, Png.Encode(8, 4, new byte[8 * 4 * 4]));
            var threads = new List<int>();
            using var started = new ManualResetEventSlim();
            Texture2D.Preloader = path =>
            {
                lock (threads)
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                }

                // Set before the result is returned, so the wait below shows only that decoding
                // began; TakeDecoded must still deliver the finished result.
                started.Set();
                return path.EndsWith("good.png", StringComparison.Ordinal) ? "decoded " + Path.GetFileName(path) : throw new InvalidDataException("bad");
            };

            var texture = Texture2D.FromFile("good", good);
            // The decoding starts by itself, before anything asks for it, so on a worker. (Asked
            // for before a busy machine's workers got to it, the asking thread does it itself.)
            Assert.True(started.Wait(TimeSpan.FromMinutes(1)), "the picture was not decoded ahead");
            Assert.Equal("decoded good.png", texture.TakeDecoded());
            Assert.Null(texture.TakeDecoded());
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);

            File.Copy(good, Path.Combine(folder, "other.png"));
            // The preloader throws for this name, and the failure has to come out as null, not as
            // an exception.
            Assert.Null(Texture2D.FromFile("other", Path.Combine(folder, "other.png")).TakeDecoded());

            Texture2D.Preloader = null;
            Assert.Null(Texture2D.FromFile("good", good).TakeDecoded());
        }
        finally
        {
            Texture2D.Preloader = saved;
            Directory.Delete(folder, true);
        }
    }
}
