using System.Buffers.Binary;

namespace StarfoldApp.Engine.PointIndex;

/// <summary>
/// Builds a point index: an octree whose every cell keeps the brightest points of its cube that
/// its ancestors have not taken, up to <see cref="PointsPerCell"/>, and passes the rest to its
/// eight children. Seen from afar a cube's own points are its brightest, so a view draws a cell's
/// points and goes down only into the children whose brightest point could still show.
/// </summary>
public sealed class PointIndexBuilder
{
    /// <summary>How many points a cell keeps before it splits its cube.</summary>
    public int PointsPerCell { get; init; } = 4096;

    /// <summary>No cell is split below this depth (coincident points end up together there).</summary>
    public int MaxDepth { get; init; } = 20;

    private readonly List<(double X, double Y, double Z, float L)> _points = [];

    public int Count => _points.Count;

    public void Add(double x, double y, double z, float luminosity)
    {
        if (!double.IsFinite(x) || !double.IsFinite(y) || !double.IsFinite(z) || !float.IsFinite(luminosity) || luminosity < 0)
        {
            throw new ArgumentException("A point needs a finite place and a finite luminosity of 0 or more.");
        }

        _points.Add((x, y, z, luminosity));
    }

    /// <summary>Writes the index to a file (see <see cref="PointIndexFile"/> for the layout).</summary>
    public void Write(string path)
    {
        var (cells, order) = Build();
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 20);
        PointIndexFile.WriteHeader(stream, _points.Count, cells.Count);
        Span<byte> cellBytes = stackalloc byte[PointCell.SIZE_IN_BYTES];
        foreach (var c in cells)
        {
            PointIndexFile.WriteCell(cellBytes, c);
            stream.Write(cellBytes);
        }

        var buffer = new byte[IndexedPoint.SIZE_IN_BYTES * 4096];
        var filled = 0;
        foreach (var c in cells)
        {
            for (var i = 0; i < c.pointCount; i++)
            {
                var p = _points[order[(int)(c.firstPoint + i)]];
                var span = buffer.AsSpan(filled);
                BinaryPrimitives.WriteSingleLittleEndian(span, (float)(p.X - c.centerX));
                BinaryPrimitives.WriteSingleLittleEndian(span[4..], (float)(p.Y - c.centerY));
                BinaryPrimitives.WriteSingleLittleEndian(span[8..], (float)(p.Z - c.centerZ));
                BinaryPrimitives.WriteSingleLittleEndian(span[12..], p.L);
                filled += IndexedPoint.SIZE_IN_BYTES;
                if (filled == buffer.Length)
                {
                    stream.Write(buffer, 0, filled);
                    filled = 0;
                }
            }
        }

        stream.Write(buffer, 0, filled);
    }

    /// <summary>
    /// Builds the index in memory, for a set small enough to hold (the stars a view shows): the
    /// same cells and points as <see cref="Write"/> puts in a file. <paramref name="sourceOf"/>
    /// gives, for each place in the point table, which added point it is (0 for the first added),
    /// so that a caller can go from a chosen point back to its own record.
    /// </summary>
    public PointIndexFile BuildInMemory(out int[] sourceOf)
    {
        var (cells, order) = Build();
        var points = new IndexedPoint[order.Length];
        foreach (var c in cells)
        {
            for (var i = 0; i < c.pointCount; i++)
            {
                var k = (int)c.firstPoint + i;
                var p = _points[order[k]];
                points[k] = new IndexedPoint { x = (float)(p.X - c.centerX), y = (float)(p.Y - c.centerY), z = (float)(p.Z - c.centerZ), luminosity = p.L };
            }
        }

        sourceOf = order;
        return new PointIndexFile([.. cells], points);
    }

    /// <summary>The cells in breadth-first order (children consecutive) and the points' order in the file.</summary>
    internal (List<PointCell> Cells, int[] Order) Build()
    {
        var all = Enumerable.Range(0, _points.Count).ToArray();
        var (cx, cy, cz, half) = Bounds();
        var cells = new List<PointCell>();
        var order = new int[_points.Count];
        var written = 0L;

        // Breadth first: a queue of cubes with their points, each becoming the next cell.
        var queue = new Queue<(double X, double Y, double Z, double Half, int Depth, int[] Points)>();
        queue.Enqueue((cx, cy, cz, half, 0, all));
        var pending = new List<(int Cell, List<(double X, double Y, double Z, double Half, int[] Points)> Children)>();
        while (queue.Count > 0)
        {
            var (x, y, z, h, depth, points) = queue.Dequeue();
            // Brightest first; the sort is deterministic, so a build is repeatable to the byte.
            var keys = new float[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                keys[i] = -_points[points[i]].L;
            }

            Array.Sort(keys, points);
            var keep = depth >= MaxDepth ? points.Length : Math.Min(points.Length, PointsPerCell);
            var cell = new PointCell
            {
                centerX = x, centerY = y, centerZ = z, halfSize = h, depth = depth,
                firstPoint = written, pointCount = keep, firstChild = -1,
                maxLuminosity = points.Length > 0 ? _points[points[0]].L : 0,
                minLuminosity = keep > 0 ? _points[points[keep - 1]].L : 0,
            };
            for (var i = 0; i < keep; i++)
            {
                order[written++] = points[i];
            }

            cells.Add(cell);
            if (keep < points.Length)
            {
                var octants = new List<int>[8];
                for (var i = keep; i < points.Length; i++)
                {
                    var p = _points[points[i]];
                    var o = (p.X >= x ? 1 : 0) | (p.Y >= y ? 2 : 0) | (p.Z >= z ? 4 : 0);
                    (octants[o] ??= []).Add(points[i]);
                }

                var children = new List<(double, double, double, double, int[])>();
                for (var o = 0; o < 8; o++)
                {
                    if (octants[o] is { } list)
                    {
                        var q = h / 2;
                        children.Add((x + ((o & 1) != 0 ? q : -q), y + ((o & 2) != 0 ? q : -q), z + ((o & 4) != 0 ? q : -q), q, [.. list]));
                    }
                }

                pending.Add((cells.Count - 1, children));
            }

            // Once a level is all dequeued, its children are queued in order, so that each cell's
            // children take consecutive places in the table.
            if (queue.Count == 0 || queue.Peek().Depth != depth)
            {
                foreach (var (parent, children) in pending)
                {
                    var c = cells[parent];
                    c.firstChild = cells.Count + queue.Count;
                    c.childCount = children.Count;
                    cells[parent] = c;
                    foreach (var (chX, chY, chZ, chH, chPoints) in children)
                    {
                        queue.Enqueue((chX, chY, chZ, chH, depth + 1, chPoints));
                    }
                }

                pending.Clear();
            }
        }

        // A cell's brightest point below it may be brighter than its own faintest but never than
        // its own brightest; still, the greatest of the subtree is what a view tests.
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            var c = cells[i];
            for (var k = 0; k < c.childCount; k++)
            {
                c.maxLuminosity = Math.Max(c.maxLuminosity, cells[c.firstChild + k].maxLuminosity);
            }

            cells[i] = c;
        }

        return (cells, order);
    }

    private (double X, double Y, double Z, double Half) Bounds()
    {
        if (_points.Count == 0)
        {
            return (0, 0, 0, 1);
        }

        double minX = double.MaxValue, minY = double.MaxValue, minZ = double.MaxValue;
        double maxX = double.MinValue, maxY = double.MinValue, maxZ = double.MinValue;
        foreach (var p in _points)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            minZ = Math.Min(minZ, p.Z);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
            maxZ = Math.Max(maxZ, p.Z);
        }

        var half = Math.Max(Math.Max(maxX - minX, maxY - minY), Math.Max(maxZ - minZ, 1e-9)) / 2 * 1.0001;
        return ((minX + maxX) / 2, (minY + maxY) / 2, (minZ + maxZ) / 2, half);
    }
}
