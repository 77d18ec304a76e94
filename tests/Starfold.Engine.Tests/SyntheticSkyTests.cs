using SyntheticSky;
using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.Engine.Tests;

/// <summary>The made-up galaxy the star index is measured with: its parts, their shapes and its luminosity function.</summary>
public class SyntheticSkyTests
{
    private static readonly Lazy<List<SyntheticStar>> STARS = new(() =>
    {
        var model = new GalaxyModel(3);
        return Enumerable.Range(0, 60_000).Select(_ => model.Next()).ToList();
    });

    [Theory]
    [InlineData(GalaxyComponent.ThinDisk, 0.76)]
    [InlineData(GalaxyComponent.ThickDisk, 0.08)]
    [InlineData(GalaxyComponent.Bulge, 0.14)]
    [InlineData(GalaxyComponent.Halo, 0.02)]
    public void The_parts_have_their_shares(GalaxyComponent part, double share) =>
        Assert.InRange(STARS.Value.Count(s => s.Component == part) / (double)STARS.Value.Count, share * 0.9, share * 1.1);

    [Fact]
    public void The_disks_are_thin_and_the_halo_wide()
    {
        static double MedianOf(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }

        // A Laplacian of scale h has its median |z| at h ln 2: 300 pc and 900 pc.
        var thin = MedianOf(STARS.Value.Where(s => s.Component == GalaxyComponent.ThinDisk).Select(s => Math.Abs(s.Z)));
        var thick = MedianOf(STARS.Value.Where(s => s.Component == GalaxyComponent.ThickDisk).Select(s => Math.Abs(s.Z)));
        Assert.InRange(thin, 0.9 * 0.3 * Math.Log(2) * GalaxyModel.LY_PER_KPC, 1.1 * 0.3 * Math.Log(2) * GalaxyModel.LY_PER_KPC);
        Assert.InRange(thick / thin, 2.7, 3.3);
        var halo = STARS.Value.Where(s => s.Component == GalaxyComponent.Halo).Select(s => Math.Sqrt(s.X * s.X + s.Y * s.Y + s.Z * s.Z)).ToList();
        Assert.All(halo, r => Assert.InRange(r, 0.99 * GalaxyModel.LY_PER_KPC, 100.01 * GalaxyModel.LY_PER_KPC));
        Assert.All(STARS.Value.Where(s => s.Component == GalaxyComponent.ThinDisk), s => Assert.True(Math.Sqrt(s.X * s.X + s.Y * s.Y) <= 15 * GalaxyModel.LY_PER_KPC));
    }

    [Fact]
    public void Faint_stars_outnumber_bright_ones_as_the_luminosity_function_says()
    {
        var disk = STARS.Value.Where(s => s.Component == GalaxyComponent.ThinDisk).Select(s => s.AbsoluteMagnitude).ToList();
        Assert.All(disk, m => Assert.InRange(m, -6, 16));
        Assert.All(STARS.Value.Where(s => s.Component == GalaxyComponent.Halo), s => Assert.True(s.AbsoluteMagnitude >= -3));

        // 10^0.2 more stars per magnitude up to M = 8, 10^0.05 beyond.
        double Count(double from) => disk.Count(m => m >= from && m < from + 1);
        Assert.InRange(Count(5) / Count(4), 1.45, 1.72);
        Assert.InRange(Count(12) / Count(11), 1.0, 1.25);
        Assert.Equal(1, GalaxyModel.Luminosity(4.83), 6);
    }

    [Fact]
    public void The_generator_writes_an_index_of_every_star()
    {
        var path = Path.Combine(Path.GetTempPath(), $"sky-{Guid.NewGuid():N}.idx");
        try
        {
            SyntheticSky.Program.Generate(20_000, 1).Write(path);
            using var index = PointIndexFile.Open(path);
            Assert.Equal(20_000, index.PointCount);
            Assert.Equal(20_000, Enumerable.Range(0, index.Cells.Length).Sum(i => index.Cells[i].pointCount));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
