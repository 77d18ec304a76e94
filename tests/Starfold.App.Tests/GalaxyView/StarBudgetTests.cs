using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.GalaxyView;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// With the whole catalogue shown a frame draws only as many stars as the software renderer can
/// in a sixtieth of a second: every star bright from the camera, and an even share of the rest,
/// the same share as the camera turns. Every star stays shown.
/// </summary>
public class StarBudgetTests
{
    [Theory]
    [InlineData(new[] { 0.5f, -1f, 0.9f, -0.5f, 0.7f }, 3, new[] { 0, 1, 3 })] // the three first, in their order
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 0.2f }, 2, new[] { 0, 1 })] // a tie at the cut: as many as fit, first come
    [InlineData(new[] { 0.4f, float.NaN, -2f }, 2, new[] { 0, 2 })] // no priority: last of all
    public void The_first_priorities_are_kept_in_their_order(float[] priorities, int budget, int[] kept)
    {
        var particles = priorities.Select((_, i) => new Particle(Vector3.Zero, Vector3.One, i)).ToArray();
        var n = ShownObjects.KeepFirst(particles, priorities, budget);
        Assert.Equal(kept, particles.Take(n).Select(p => p.Tag));
    }

    [Fact]
    public void Every_star_shown_stays_shown_while_the_frame_draws_the_brightest_seen_from_the_camera()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var stars = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).ToList();
        c.ShowDSOs(stars);
        app.Place(new Vector3(-26.684557f, -1.4129473f, -0.3329606f), c.sunObj.Position);
        app.Step();

        Assert.All(stars, s => Assert.True(s.Visible));
        var drawn = c.starParticleSystem.GetParticles().Select(p => p.Tag).ToHashSet();
        Assert.Equal(ShownObjects.STAR_DRAW_BUDGET, drawn.Count);

        // Apparent magnitude from the camera: every star brighter than 6 is drawn, and of the others an even share
        // wherever they are (the crowd round the Sun keeps its shape).
        var camera = c.cameraComp.Node.PrecisePosition;
        float Apparent(int index)
        {
            var d = Database.DeepSkyObjects[index];
            var ly = Double3.Distance(camera, d.ParticlePosition) / Starfold.SCENE_SCALE;
            return (float)(d.AbsoluteMag + 5 * (Math.Log10(ly / Starfold.LIGHT_YEARS_PER_PARSEC) - 1));
        }

        var indices = Enumerable.Range(Database.StartIndices[DSO.STAR_TYPE], stars.Count).ToList();
        Assert.All(indices.Where(i => Apparent(i) < ShownObjects.ALWAYS_DRAWN_MAGNITUDE), i => Assert.Contains(i, drawn));
        var faint = indices.Where(i => Apparent(i) >= ShownObjects.ALWAYS_DRAWN_MAGNITUDE).ToList();
        var share = faint.Count(drawn.Contains) / (double)faint.Count;
        var nearShare = faint.Where(i => Database.DeepSkyObjects[i].Distance < 300).Count(drawn.Contains)
                        / (double)faint.Count(i => Database.DeepSkyObjects[i].Distance < 300);
        Assert.InRange(nearShare, share * 0.9, share * 1.1);

        // A turn of the camera keeps the faint share it drew: only the few at the edge of the share come or go as the
        // count of bright stars changes, nothing twinkles.
        app.Place(new Vector3(-26.68f, -1.40f, -0.36f), c.sunObj.Position);
        app.Step();
        var after = c.starParticleSystem.GetParticles().Select(p => p.Tag).ToHashSet();
        var steady = faint.Where(i => Apparent(i) > ShownObjects.ALWAYS_DRAWN_MAGNITUDE + 0.5f).ToList();
        var changed = steady.Count(i => drawn.Contains(i) != after.Contains(i));
        Assert.True(changed < ShownObjects.STAR_DRAW_BUDGET / 50, $"{changed} faint stars came or went");

        // A star left out of the frame can still be selected, and the selection draws it.
        var leftIndex = indices.First(i => !drawn.Contains(i));
        c.SelectDSO(Database.DeepSkyObjects[leftIndex]);
        Assert.Same(Database.DeepSkyObjects[leftIndex], c.SelectedDSO);
        Assert.Contains(c.starParticleSystem.GetParticles(), p => p.Tag == leftIndex);
        Assert.Equal(ShownObjects.STAR_DRAW_BUDGET, c.starParticleSystem.ParticleCount);
    }
}
