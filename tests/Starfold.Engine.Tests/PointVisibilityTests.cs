/*
 * Pins how a point's light strength and the screen's density become a dot's size and brightness.
 * Strength up to 1 sets brightness, strength beyond it sets area, and the shader source must carry
 * the same rule.
 */
namespace StarfoldApp.Engine.Tests;

public class PointVisibilityTests
{
    /// <summary>
    /// The size is 4 pixels times dpi / 96, never under 4: 326 / 96 * 4 is 13.583.
    /// </summary>
    [Theory]
    [InlineData(96f, 4f)]
    [InlineData(72f, 4f)] // a coarse screen keeps the pixels: fewer would not make a dot
    [InlineData(192f, 8f)]
    [InlineData(326f, 13.583f)]
    [InlineData(0f, 4f)] // an unknown density counts as the reference
    [InlineData(float.NaN, 4f)]
    public void The_smallest_point_is_the_same_size_on_the_glass_on_every_density(float dpi, float pixels) =>
        Assert.Equal(pixels, PointVisibility.MinimumPixels(dpi), 3);

    /// <summary>
    /// Brightness is strength to the power 0.2, held between 0.35 and 1: 0.01 gives 0.3981, while
    /// 0.001 would give 0.251 and is lifted to the floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(30f, 1f)] // brighter than full is full
    [InlineData(0.2f, 0.7248f)]
    [InlineData(0.01f, 0.3981f)]
    [InlineData(0.001f, 0.35f)] // the floor
    [InlineData(0f, 0.35f)]
    [InlineData(float.NaN, 0.35f)]
    public void Brightness_follows_the_light_to_a_low_power_above_a_floor(float strength, float brightness) =>
        Assert.Equal(brightness, PointVisibility.Brightness(strength), 3);

    [Fact]
    public void Fainter_is_never_brighter_and_a_floor_of_zero_lets_the_faintest_go()
    {
        var last = 2f;
        for (var strength = 100f; strength > 1e-6f; strength *= 0.8f)
        {
            var b = PointVisibility.Brightness(strength);
            Assert.True(b <= last && b >= PointVisibility.MIN_BRIGHTNESS, $"strength {strength} gives {b} after {last}");
            last = b;
        }

        Assert.Equal(0f, PointVisibility.Brightness(0, floor: 0));
    }

    /// <summary>
    /// Diameter grows with the square root of strength: 100 would give 40 pixels and is cut to 12.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4f)]
    [InlineData(1f, 4f)]
    [InlineData(4f, 8f)] // four times the light, twice the diameter
    [InlineData(100f, 12f)] // capped
    public void Light_beyond_full_strength_goes_into_area(float strength, float pixels) =>
        Assert.Equal(pixels, PointVisibility.Pixels(strength, 4f, 12f), 3);

    [Fact]
    public void The_shader_source_carries_the_same_power()
    {
        Assert.Contains("POINT_BRIGHTNESS_POWER = 0.2;", PointVisibility.GLSL);
        Assert.Contains("float pointBrightness(float strength, float floorBrightness)", PointVisibility.GLSL);
        Assert.Contains("float pointPixels(float strength, float minPixels, float maxPixels)", PointVisibility.GLSL);
    }
}
