/*
 * Builds a point index from a seeded random cloud, reads it back and checks its cells, its views
 * and its refusal of spoilt files. Cloud makes the points; Build writes them to the test's own
 * temporary path and opens that file. xUnit makes a new instance for each test, so tests do not
 * share a path, but builds within one test overwrite the same file. The view test compares the
 * query's choice with a plain scan over the stored points.
 */
using System.Numerics;
using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.Engine.Tests;

public sealed class PointIndexTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"points-{Guid.NewGuid():N}.idx");

    public void Dispose() => File.Delete(_path);

    // A clumped cloud: a dense core, a flat disk and a thin halo, luminosities spread over ten orders.
    private static List<(double X, double Y, double Z, float L)> Cloud(int n, int seed)
    {
        // The seed fixes the sequence of draws, so the same n and seed give the same cloud; a draw
        // added or moved below changes the points after it.
        var random = new Random(seed);
        var points = new List<(double, double, double, float)>();
        for (var i = 0; i < n; i++)
        {
            // The kinds take turns: the core spans -0.5 to 0.5 on each axis, the disk -10 to 10
            // with z squeezed to -0.5 to 0.5, the halo -30 to 30.
            var kind = i % 3;
            var scale = kind == 0 ? 1.0 : kind == 1 ? 20.0 : 60.0;
            var flat = kind == 1 ? 0.05 : 1.0;
            points.Add(((random.NextDouble() - 0.5) * scale, (random.NextDouble() - 0.5) * scale, (random.NextDouble() - 0.5) * scale * flat,
                (float)Math.Pow(10, random.NextDouble() * 10 - 5)));
        }

        return points;
    }

    /// <summary>
    /// The caller owns the returned index; a using declaration closes it at the end of the test
    /// method, before Dispose deletes the file.
    /// </summary>
    private PointIndexFile Build(List<(double X, double Y, double Z, float L)> points, int perCell)
    {
        var builder = new PointIndexBuilder { PointsPerCell = perCell };
        foreach (var p in points)
        {
            builder.Add(p.X, p.Y, p.Z, p.L);
        }

        builder.Write(_path);
        return PointIndexFile.Open(_path);
    }

    [Fact]
    public void Every_point_is_in_one_cell_inside_its_cube_and_each_cell_lists_its_brightest_first()
    {
        var points = Cloud(20_000, 1);
        using var index = Build(points, 500);
        Assert.Equal(points.Count, index.PointCount);
        Assert.True(index.Cells.Length > 8);

        var found = new List<(double, double, double, float)>(); // absolute place and luminosity
        for (var i = 0; i < index.Cells.Length; i++)
        {
            var c = index.Cells[i];
            var own = index.PointsOf(i).ToArray();
            Assert.True(own.Length <= 500);
            for (var k = 0; k < own.Length; k++)
            {
                var p = own[k];
                // Points are stored relative to their cell's centre, so the half size bounds them
                // directly; the factor 1.0001 leaves room for float rounding at a face.
                Assert.True(Math.Abs(p.x) <= c.halfSize * 1.0001 && Math.Abs(p.y) <= c.halfSize * 1.0001 && Math.Abs(p.z) <= c.halfSize * 1.0001);
                Assert.True(k == 0 || own[k - 1].luminosity >= p.luminosity);
                found.Add((c.centerX + p.x, c.centerY + p.y, c.centerZ + p.z, p.luminosity));
            }

            // Every point below a cell is no brighter than the faintest the cell keeps, and no brighter than its
            // subtree's recorded maximum.
            for (var k = 0; k < c.childCount; k++)
            {
                var child = index.Cells[c.firstChild + k];
                Assert.Equal(c.depth + 1, child.depth);
                Assert.True(child.maxLuminosity <= c.minLuminosity);
                Assert.True(child.maxLuminosity <= c.maxLuminosity);
            }
        }

        // The same points (stored to float precision relative to their cell's centre).
        var expected = points.OrderBy(p => p.L).ThenBy(p => p.X).ToList();
        // Luminosity comes back unrounded, so both lists sort alike whatever order the cells come
        // in; X settles ties.
        var actual = found.OrderBy(p => p.Item4).ThenBy(p => p.Item1).ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].L, actual[i].Item4);
            Assert.True(Math.Abs(expected[i].X - actual[i].Item1) + Math.Abs(expected[i].Y - actual[i].Item2) + Math.Abs(expected[i].Z - actual[i].Item3) < 1e-4);
        }
    }

    [Fact]
    public void A_build_is_repeatable_to_the_byte()
    {
        var points = Cloud(5_000, 2);
        Build(points, 300).Dispose();
        var first = File.ReadAllBytes(_path);
        Build(points, 300).Dispose();
        Assert.Equal(first, File.ReadAllBytes(_path));
    }

    [Fact]
    public void An_index_built_in_memory_holds_the_cells_and_points_of_the_file_and_tells_which_point_each_is()
    {
        var points = Cloud(5_000, 3);
        using var file = Build(points, 300);
        var builder = new PointIndexBuilder { PointsPerCell = 300 };
        foreach (var p in points)
        {
            builder.Add(p.X, p.Y, p.Z, p.L);
        }

        using var memory = builder.BuildInMemory(out var sourceOf);
        Assert.Equal(file.Cells, memory.Cells);
        // Sorted, the map must read 0, 1, 2 and so on: a permutation, with no point lost or listed
        // twice.
        Assert.Equal(Enumerable.Range(0, points.Count), sourceOf.Order());
        for (var i = 0; i < memory.Cells.Length; i++)
        {
            Assert.Equal(file.PointsOf(i).ToArray(), memory.PointsOf(i).ToArray());
            var c = memory.Cells[i];
            var own = memory.PointsOf(i);
            for (var k = 0; k < own.Length; k++)
            {
                // sourceOf follows the stored order across cells: in a cell whose firstPoint is
                // 600, the sixth point is entry 605, which gives its place in the order of Add.
                var source = points[sourceOf[(int)c.firstPoint + k]];
                Assert.Equal(source.L, own[k].luminosity);
                Assert.Equal((float)(source.X - c.centerX), own[k].x);
            }
        }
    }

    [Theory]
    [InlineData(0.0, 0.0, 80.0, 0.0)] // outside, seeing it all, every point
    [InlineData(0.0, 0.0, 80.0, 1e-6)]
    [InlineData(3.0, -2.0, 0.5, 1e-3)] // inside the disk, looking along it
    [InlineData(-30.0, 5.0, 2.0, 1e-2)]
    public void A_view_misses_no_point_bright_enough_in_its_frustum_and_takes_none_it_need_not(double x, double y, double z, double minFlux)
    {
        var points = Cloud(30_000, 3);
        using var index = Build(points, 400);
        var eye = new Double3(x, y, z);
        // The eye sits at zero because points are taken relative to it. The added (1, 0.5, 0)
        // keeps the look direction off the up axis: from (0, 0, 80) it would else be (0, 0, -80),
        // parallel to UnitZ, which leaves the matrix undefined.
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(-(float)x, -(float)y, -(float)z) + new Vector3(1, 0.5f, 0), Vector3.UnitZ);
        var viewProjection = look * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 1.6f, 0.01f, 1000f);
        var query = new PointIndexQuery();
        query.Select(index, eye, viewProjection, minFlux);

        var chosen = new HashSet<(int Cell, int Point)>();
        foreach (var draw in query.Draws)
        {
            var c = index.Cells[draw.Cell];
            var d = c.DistanceFrom(x, y, z);
            var own = index.PointsOf(draw.Cell);
            // A draw takes the first Count points of its cell, the brightest, and they are held to
            // the flux at the cell's distance, not at their own: for 1e-6 at distance 80 the bar
            // is 0.0064.
            for (var k = 0; k < draw.Count; k++)
            {
                Assert.True(own[k].luminosity >= minFlux * d * d);
                chosen.Add((draw.Cell, k));
            }
        }

        Assert.Equal(query.PointCount, chosen.Count);
        var missed = 0;
        var wanted = 0;
        for (var i = 0; i < index.Cells.Length; i++)
        {
            var c = index.Cells[i];
            var own = index.PointsOf(i);
            for (var k = 0; k < own.Length; k++)
            {
                var rel = new Vector3((float)(c.centerX + own[k].x - x), (float)(c.centerY + own[k].y - y), (float)(c.centerZ + own[k].z - z));
                var clip = Vector4.Transform(new Vector4(rel, 1), viewProjection);
                // The near and far planes are left out, so a point closer than 0.01 still counts
                // as in view; W above zero shuts out what lies behind the eye.
                var inView = clip.W > 0 && Math.Abs(clip.X) <= clip.W && Math.Abs(clip.Y) <= clip.W;
                if (inView && own[k].luminosity >= minFlux * rel.LengthSquared())
                {
                    wanted++;
                    missed += chosen.Contains((i, k)) ? 0 : 1;
                }
            }
        }

        // Without this the check for missed points could pass on an empty view.
        Assert.True(wanted > 100, $"{wanted} points in view");
        Assert.Equal(0, missed);
        if (minFlux > 0)
        {
            Assert.True(query.PointCount < points.Count);
        }
    }

    [Fact]
    public void A_budget_keeps_the_coarse_cells_and_drops_the_fine_ones()
    {
        using var index = Build(Cloud(20_000, 4), 300);
        var viewProjection = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
                             * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1f, 0.01f, 1000f);
        var query = new PointIndexQuery();
        // From z = 200 a 90 degree view holds the whole cloud and zero flux admits every point, so
        // the budget alone limits the choice.
        query.Select(index, new Double3(0, 0, 200), viewProjection, 0, budget: 1000);
        Assert.Equal(1000, query.PointCount);
        Assert.Equal(0, query.Draws[0].Cell);
        Assert.True(query.Draws.All(d => index.Cells[d.Cell].depth <= 2));
    }

    /// <summary>
    /// Case 0 flips the first byte, so the file no longer starts as an index does; case 1 keeps the
    /// start and cuts the last four bytes.
    /// </summary>
    [Theory]
    [InlineData(0, "not a point index")]
    [InlineData(1, "damaged")]
    public void A_file_that_is_not_a_sound_index_is_refused(int spoil, string message)
    {
        Build(Cloud(1_000, 5), 100).Dispose();
        var bytes = File.ReadAllBytes(_path);
        if (spoil == 0)
        {
            bytes[0] ^= 0xFF;
        }
        else
        {
            bytes = bytes[..^4];
        }

        File.WriteAllBytes(_path, bytes);
        var e = Assert.Throws<InvalidDataException>(() => PointIndexFile.Open(_path));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
