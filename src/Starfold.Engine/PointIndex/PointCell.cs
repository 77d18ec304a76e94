using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.PointIndex;

/// <summary>
/// One cell of a point index: a cube of the octree, the range of its points in the file (brightest
/// first) and the range of its children in the cell table. A cell holds the brightest points of
/// its cube that no cell above it holds; its children hold the rest.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct PointCell
{
    public const int SIZE_IN_BYTES = 64;

    /// <summary>Centre of the cube, in the index's units (points are stored relative to it).</summary>
    public double centerX, centerY, centerZ;

    /// <summary>Half the cube's edge.</summary>
    public double halfSize;

    /// <summary>Index of the cell's first point in the point table.</summary>
    public long firstPoint;

    public int pointCount;

    /// <summary>Index of the first child in the cell table (children are consecutive); -1 for none.</summary>
    public int firstChild;

    public int childCount;

    /// <summary>The largest luminosity of a point of this cell or of any cell below it.</summary>
    public float maxLuminosity;

    /// <summary>The smallest luminosity of the cell's own points.</summary>
    public float minLuminosity;

    /// <summary>Depth in the tree (the root is 0).</summary>
    public int depth;

    /// <summary>
    /// Distance from a point to the nearest point of the cube (0 inside it).
    /// </summary>
    public readonly double DistanceFrom(double x, double y, double z)
    {
        var dx = Math.Max(Math.Abs(x - centerX) - halfSize, 0);
        var dy = Math.Max(Math.Abs(y - centerY) - halfSize, 0);
        var dz = Math.Max(Math.Abs(z - centerZ) - halfSize, 0);
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}

/// <summary>
/// One point as the index stores it (16 bytes): its place relative to its cell's centre, and its
/// luminosity (what it gives out; what reaches the eye falls with the square of the distance).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct IndexedPoint
{
    public const int SIZE_IN_BYTES = 16;

    public float x, y, z;

    public float luminosity;
}
