using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Tests;

public class CrowdThinningTests
{
    /// <summary>The camera of the sprite geometry tests: at the origin looking along +z, 60° vertical field.</summary>
    private static SceneView View() => SpriteGeometryTests.View();

    private static uint[] Select(ParticleInstance[] particles, int perCell)
    {
        var view = View();
        var indices = new uint[particles.Length];
        var cells = Array.Empty<byte>();
        var n = CrowdThinning.Select(particles, indices, ref cells, view.ViewProjection, view.FramebufferPixels,
            view.PixelsPerUnitAtUnitDepth, minPixels: 4f, cellPixels: 4f, perCell);
        return indices[..n];
    }

    private static ParticleInstance Dot(float x, float y, float z, float size = 0f) => new(new Vector3(x, y, z), new Vector2(size));

    [Fact]
    public void A_crowd_of_minimum_sized_sprites_keeps_a_few_per_cell_and_every_large_one()
    {
        // 1,000 tiny sprites on one spot, then two large ones there (about 28 and 42 pixels across at depth 100).
        var spot = Enumerable.Range(0, 1000).Select(_ => Dot(0.01f, 0.01f, 100f)).ToList();
        spot.Add(Dot(0.01f, 0.01f, 100f, 4f));
        spot.Add(Dot(0.01f, 0.01f, 100f, 6f));
        var kept = Select([.. spot], perCell: 8);
        Assert.Equal([0u, 1, 2, 3, 4, 5, 6, 7, 1000, 1001], kept);
    }

    [Fact]
    public void Spread_out_sprites_are_all_kept_and_off_screen_centres_are_left_to_the_quad_pass()
    {
        var particles = new[]
        {
            Dot(-20f, -10f, 100f), Dot(0f, 0f, 100f), Dot(20f, 10f, 100f), // three cells far apart
            Dot(0f, 0f, -10f), // behind the camera
            Dot(500f, 0f, 100f, 900f), // centre off screen, reaching into it
        };
        Assert.Equal([0u, 1, 2], Select(particles, perCell: 1));
    }

    [Fact]
    public void Scratch_cells_start_empty_on_every_selection()
    {
        var view = View();
        var particles = Enumerable.Range(0, 10).Select(_ => Dot(0f, 0f, 100f)).ToArray();
        var indices = new uint[particles.Length];
        var cells = Array.Empty<byte>();
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.Equal(3, CrowdThinning.Select(particles, indices, ref cells, view.ViewProjection, view.FramebufferPixels,
                view.PixelsPerUnitAtUnitDepth, 4f, 4f, 3));
        }
    }
}
