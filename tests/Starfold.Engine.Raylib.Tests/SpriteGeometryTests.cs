using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Tests;

public class SpriteGeometryTests
{
    internal static readonly Vector2 Viewport = new(1280, 800);

    /// <summary>A camera at the origin looking along +z, 60° vertical field, depth 0..1 like the engine's.</summary>
    internal static SceneView View() => SceneView.FromZeroToOneDepth(
        Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, Viewport.X / Viewport.Y, 1f, 1000f),
        Viewport);

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(1000f, 1f)]
    public void Remapped_projection_puts_near_and_far_on_the_gl_clip_planes(float depth, float ndcZ)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, depth, 1), View().ViewProjection);
        Assert.Equal(ndcZ, clip.Z / clip.W, 4);
    }

    [Fact]
    public void Pixels_per_unit_matches_projecting_an_objects_top_and_bottom()
    {
        var view = View();
        var top = Vector4.Transform(new Vector4(0, 5, 200, 1), view.ViewProjection);
        var bottom = Vector4.Transform(new Vector4(0, -5, 200, 1), view.ViewProjection);
        var pixels = (top.Y / top.W - bottom.Y / bottom.W) * 0.5f * Viewport.Y;
        Assert.Equal(pixels, 10f * view.PixelsPerUnitAtUnitDepth / 200f, 3);
    }

    [Theory]
    [InlineData(20f, 10f, 100f, 5f, 20f, 10f)]  // large enough: perspective size
    [InlineData(2f, 1f, 100f, 5f, 5f, 2.5f)]    // too small: grown to the minimum, aspect kept
    [InlineData(0f, 0f, 100f, 5f, 5f, 5f)]      // no size at all: a minimum-sized square
    [InlineData(4f, 4f, 200f, 3f, 3f, 3f)]      // farther away: smaller, then the minimum
    public void Sprite_size_follows_perspective_but_never_below_the_minimum(
        float width, float height, float depth, float minPixels, float expectedWidth, float expectedHeight)
    {
        // 100 pixels per unit at unit depth, so a unit at depth 100 is one pixel.
        var px = SceneView.SpritePixels(new Vector2(width, height), depth, 100f, minPixels);
        Assert.Equal(expectedWidth, px.X, 4);
        Assert.Equal(expectedHeight, px.Y, 4);
    }

    [Theory]
    [InlineData(200f, 100f, 100f, 3f, 10f, 10f, 5f)]  // too large: shrunk to the maximum, aspect kept
    [InlineData(6f, 6f, 100f, 3f, 10f, 6f, 6f)]      // within the limits: perspective size
    [InlineData(1f, 1f, 100f, 3f, 10f, 3f, 3f)]      // too small: the minimum still applies
    [InlineData(1f, 1f, 100f, 8f, 4f, 8f, 8f)]       // limits crossed: the minimum wins
    public void Sprite_size_is_held_to_the_maximum_as_well(
        float width, float height, float depth, float minPixels, float maxPixels, float expectedWidth, float expectedHeight)
    {
        var px = SceneView.SpritePixels(new Vector2(width, height), depth, 100f, minPixels, maxPixels);
        Assert.Equal(expectedWidth, px.X, 4);
        Assert.Equal(expectedHeight, px.Y, 4);
    }

    [Fact]
    public void A_sprite_held_to_the_maximum_no_longer_needs_the_quad_pass()
    {
        // 120 pixels across at this depth: too large for a point, unless held to 10 pixels.
        var view = View();
        var world = 120f * 200f / view.PixelsPerUnitAtUnitDepth;
        var particle = new ParticleInstance(new Vector3(0, 0, 200), new Vector2(world, world));
        Assert.True(SpriteSplit.MayNeedQuad(particle, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, 3f, 64f));
        Assert.False(SpriteSplit.MayNeedQuad(particle, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, 3f, 64f, 10f));
    }

    public static TheoryData<string, Vector3, float, bool> SplitCases => new()
    {
        { "small, on screen", new Vector3(0, 0, 500), 1f, false },
        { "over the point limit", new Vector3(0, 0, 100), 60f, true },
        { "centre just off the right edge, reaching in", new Vector3(Edge(500) + 2f, 0, 500), 20f, true },
        { "far off screen", new Vector3(Edge(500) * 3f, 0, 500), 20f, false },
        { "behind the camera", new Vector3(0, 0, -50), 60f, false },
        { "small near the edge but inside", new Vector3(Edge(500) * 0.9f, 0, 500), 1f, false },
    };

    /// <summary>The x of the right screen edge at a depth.</summary>
    private static float Edge(float depth) => MathF.Tan(MathF.PI / 6f) * Viewport.X / Viewport.Y * depth;

    [Theory]
    [MemberData(nameof(SplitCases))]
    public void Only_sprites_points_cannot_draw_go_to_the_quad_pass(string what, Vector3 position, float size, bool expected)
    {
        var view = View();
        var particle = new ParticleInstance(position, new Vector2(size, size));
        var needsQuad = SpriteSplit.MayNeedQuad(particle, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, 3f, 64f);
        Assert.True(expected == needsQuad, what);
    }

    [Fact]
    public void Fast_selection_keeps_exactly_the_particles_the_full_test_picks()
    {
        // The fast path skips the full test for most particles; it must never skip one that needs a quad.
        var random = new Random(7);
        var particles = new ParticleInstance[5000];
        for (var i = 0; i < particles.Length; i++)
        {
            var depth = random.NextSingle() * 1200f - 100f;
            var x = (random.NextSingle() * 2.4f - 1.2f) * Edge(MathF.Abs(depth) + 1f);
            var y = (random.NextSingle() * 2.4f - 1.2f) * Edge(MathF.Abs(depth) + 1f) / 1.6f;
            var w = random.NextSingle() * 30f;
            particles[i] = new ParticleInstance(new Vector3(x, y, depth), new Vector2(w, w * (0.3f + random.NextSingle())));
        }

        var view = View();
        foreach (var minPixels in new[] { 3f, 80f })
        {
            var selected = new List<ParticleInstance>();
            SpriteSplit.Select(particles, selected, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, minPixels, 64f);
            var expected = particles.Where(p => SpriteSplit.MayNeedQuad(p, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, minPixels, 64f));
            Assert.Equal(expected, selected);
            Assert.NotEmpty(selected);
        }
    }

    [Fact]
    public void Particles_faded_out_by_the_camera_coming_near_stay_out_of_the_quad_pass()
    {
        // Both are too large for a point; only the one more than 3 of its sizes away is drawn.
        var view = View();
        ParticleInstance[] particles =
        [
            new(new Vector3(0, 0, 50), new Vector2(20, 10)),
            new(new Vector3(0, 0, 70), new Vector2(20, 10)),
        ];
        var selected = new List<ParticleInstance>();
        SpriteSplit.Select(particles, selected, view.ViewProjection, Viewport, view.PixelsPerUnitAtUnitDepth, 3f, 64f, hiddenWithinSizes: 3f);
        Assert.Equal([particles[1]], selected);
    }

    [Fact]
    public void Colours_are_packed_red_first_in_memory()
    {
        var packed = ParticleInstance.PackColor(new Color(1f, 0.5f, 0f, 0.2f));
        var bytes = BitConverter.GetBytes(packed);
        Assert.Equal(BitConverter.IsLittleEndian ? new byte[] { 255, 128, 0, 51 } : [51, 0, 128, 255], bytes);
    }
}
