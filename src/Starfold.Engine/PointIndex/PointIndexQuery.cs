using System.Numerics;

namespace StarfoldApp.Engine.PointIndex;

/// <summary>The part of one cell a view draws: its first <see cref="Count"/> points (its brightest).</summary>
public readonly record struct CellDraw(int Cell, int Count);

/// <summary>
/// Chooses what of a point index one view draws: the cells inside the view's frustum, and of each
/// only the points bright enough to light a pixel from where the eye is, that is whose luminosity
/// over the square of their distance reaches <c>minFlux</c>. Cells are walked coarse to fine, so
/// when a budget of points runs out it is the faintest detail that is left out.
/// </summary>
public sealed class PointIndexQuery
{
    private readonly Queue<int> _queue = new();

    // The frustum of the last Select: four side planes and the near plane through the eye.
    private readonly Vector4[] _planes = new Vector4[5];

    /// <summary>The cells and point counts of the last <see cref="Select"/>, coarse to fine.</summary>
    public List<CellDraw> Draws { get; } = [];

    /// <summary>Points the last <see cref="Select"/> chose.</summary>
    public long PointCount { get; private set; }

    /// <summary>Cells the last <see cref="Select"/> looked at (inside the frustum or not).</summary>
    public int CellsVisited { get; private set; }

    /// <param name="index">the index</param>
    /// <param name="eye">the eye, in the index's units</param>
    /// <param name="viewProjection">
    /// view and projection of positions relative to the eye, in the index's units (row vectors, clip
    /// z from -w to w or 0 to w: only the side planes and the near plane's direction are used)
    /// </param>
    /// <param name="minFlux">the least luminosity / distance² that lights a pixel; 0 draws every point in view</param>
    /// <param name="budget">the most points to choose</param>
    public void Select(PointIndexFile index, Double3 eye, in Matrix4x4 viewProjection, double minFlux, long budget = long.MaxValue)
    {
        Draws.Clear();
        PointCount = 0;
        CellsVisited = 0;
        var planes = _planes;
        FrustumPlanes(viewProjection, planes);
        if (index.Cells.Length == 0)
        {
            return;
        }

        _queue.Clear();
        _queue.Enqueue(0);
        var cells = index.Cells;
        while (_queue.Count > 0 && PointCount < budget)
        {
            var i = _queue.Dequeue();
            CellsVisited++;
            ref readonly var c = ref cells[i];
            var d = c.DistanceFrom(eye.X, eye.Y, eye.Z);
            var needed = minFlux * d * d;
            if (c.maxLuminosity < needed || !InFrustum(c, eye, planes))
            {
                continue;
            }

            var n = minFlux <= 0 || d <= 0 ? c.pointCount : index.CountAtLeast(i, (float)needed);
            n = (int)Math.Min(n, budget - PointCount);
            if (n > 0)
            {
                Draws.Add(new CellDraw(i, n));
                PointCount += n;
            }

            for (var k = 0; k < c.childCount; k++)
            {
                _queue.Enqueue(c.firstChild + k);
            }
        }
    }

    /// <summary>
    /// Whether a point, given relative to the eye of the last <see cref="Select"/>, is inside its
    /// frustum: a cell in view may reach behind the eye or past the edges, and its points there
    /// need not be drawn.
    /// </summary>
    public bool InView(Vector3 relativeToEye)
    {
        var planes = _planes;
        for (var i = 0; i < 4; i++)
        {
            var p = planes[i];
            if (p.X * relativeToEye.X + p.Y * relativeToEye.Y + p.Z * relativeToEye.Z + p.W < 0)
            {
                return false;
            }
        }

        var near = planes[4];
        return near.X * relativeToEye.X + near.Y * relativeToEye.Y + near.Z * relativeToEye.Z >= 0;
    }

    /// <summary>
    /// Whether the whole cube of a cell lies inside the frustum of the last <see cref="Select"/>
    /// (its bounding sphere does): its points need no test of their own.
    /// </summary>
    public bool Encloses(in PointCell cell, Double3 eye)
    {
        var x = (float)(cell.centerX - eye.X);
        var y = (float)(cell.centerY - eye.Y);
        var z = (float)(cell.centerZ - eye.Z);
        var r = (float)(cell.halfSize * 1.7320508075688772);
        var planes = _planes;
        for (var i = 0; i < 4; i++)
        {
            var p = planes[i];
            if (p.X * x + p.Y * y + p.Z * z + p.W < r)
            {
                return false;
            }
        }

        var near = planes[4];
        return near.X * x + near.Y * y + near.Z * z >= r;
    }

    // The four side planes and the near plane of a row-vector view-projection, as (normal, offset)
    // with the inside where dot(normal, p) + offset >= 0.
    private static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3; // in front of the eye (0..w depth) or a plane parallel to it (-w..w): both face forward
        for (var i = 0; i < planes.Length; i++)
        {
            var n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (n > 0)
            {
                planes[i] /= n;
            }
        }
    }

    private static bool InFrustum(in PointCell c, Double3 eye, ReadOnlySpan<Vector4> planes)
    {
        // The cube's bounding sphere, relative to the eye; the near plane is tested through the
        // eye itself, so a cube the eye is in or next to is never dropped by it.
        var x = (float)(c.centerX - eye.X);
        var y = (float)(c.centerY - eye.Y);
        var z = (float)(c.centerZ - eye.Z);
        var r = (float)(c.halfSize * 1.7320508075688772);
        for (var i = 0; i < 4; i++)
        {
            var p = planes[i];
            if (p.X * x + p.Y * y + p.Z * z + p.W < -r)
            {
                return false;
            }
        }

        var near = planes[4];
        return near.X * x + near.Y * y + near.Z * z >= -r;
    }
}
