using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests;

public class AtlasSizesTests
{
    [Theory]
    [InlineData(12f, 12, 1f)]
    [InlineData(12.4f, 12, 1f)]
    [InlineData(24f, 24, 1f)]
    [InlineData(25f, 29, 25f / 29)]
    [InlineData(48f, 48, 1f)]
    [InlineData(100f, 114, 100f / 114)]
    [InlineData(384f, 384, 1f)]
    [InlineData(1000f, 384, 1000f / 384)]
    [InlineData(2f, 48, 2f / 48)]
    [InlineData(0.01f, 48, 0.01f / 48)]
    [InlineData(0f, 4, 1f)]
    [InlineData(float.NaN, 4, 1f)]
    public void Interface_sizes_have_atlases_of_their_own_and_larger_sizes_scale_down_from_the_next_bucket(float pixels, int atlas, float scale)
    {
        var chosen = AtlasSizes.For(pixels);
        Assert.Equal(atlas, chosen.Atlas);
        Assert.Equal(scale, chosen.Scale, 1e-5f);
    }

    [Fact]
    public void However_many_sizes_are_asked_for_the_atlases_stay_few_and_none_is_scaled_down_by_more_than_a_sixth()
    {
        var atlases = new HashSet<int>();
        for (var pixels = 0.05f; pixels < 2000f; pixels *= 1.003f)
        {
            var (atlas, scale) = AtlasSizes.For(pixels);
            atlases.Add(atlas);
            if (pixels >= AtlasSizes.SMALLEST && pixels <= AtlasSizes.LARGEST)
            {
                Assert.InRange(scale, 5f / 6f - 1e-3f, 1.03f);
            }
        }

        Assert.True(atlases.Count <= AtlasSizes.MostAtlases);
        Assert.InRange(AtlasSizes.MostAtlases, 25, 40);
        Assert.Equal(AtlasSizes.Buckets.Order(), AtlasSizes.Buckets);
    }
}
