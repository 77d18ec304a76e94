using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Content;

/// <summary>
/// Builds meshes for the overlays' wireframes out of line segments. The wireframe renderer draws
/// the edges of triangles, so each segment a–b is stored as the flat triangle (a, b, a): its edges
/// are the segment itself (twice) and a point, and nothing else shows. That keeps the models to
/// the lines that explain them (rims, meridians, parallels) without the diagonals a triangulated
/// surface would add.
/// </summary>
public sealed class WireShapes
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];

    /// <summary>Segments per full circle: smooth enough at every size the overlays are seen.</summary>
    public const int CIRCLE_SEGMENTS = 96;

    public WireShapes Line(Vector3 a, Vector3 b)
    {
        var i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _triangles.AddRange([i, i + 1, i]);
        return this;
    }

    /// <summary>A chain of segments through the points, closed back to the first when asked.</summary>
    public WireShapes Polyline(IReadOnlyList<Vector3> points, bool closed)
    {
        var first = _vertices.Count;
        _vertices.AddRange(points);
        var n = points.Count;
        for (var k = 0; k + 1 < n; k++)
        {
            _triangles.AddRange([first + k, first + k + 1, first + k]);
        }

        if (closed && n > 2)
        {
            _triangles.AddRange([first + n - 1, first, first + n - 1]);
        }

        return this;
    }

    /// <summary>An ellipse round <paramref name="centre"/> through centre ± u and centre ± v.</summary>
    public WireShapes Ellipse(Vector3 centre, Vector3 u, Vector3 v, int segments = CIRCLE_SEGMENTS)
    {
        var points = new Vector3[segments];
        for (var k = 0; k < segments; k++)
        {
            var t = 2 * Math.PI * k / segments;
            points[k] = centre + u * (float)Math.Cos(t) + v * (float)Math.Sin(t);
        }

        return Polyline(points, closed: true);
    }

    /// <summary>A circle in the galactic plane (the node's x–y plane) at height z.</summary>
    public WireShapes Circle(float radius, float z = 0) => Ellipse(new Vector3(0, 0, z), new Vector3(radius, 0, 0), new Vector3(0, radius, 0));

    /// <summary>
    /// An ellipsoid with semi-axes a (x), b (y) and c (z) drawn as meridians and parallels: the
    /// equator and the parallels at every <paramref name="parallelStep"/> degrees of latitude, and
    /// <paramref name="meridians"/> half-ellipses from pole to pole.
    /// </summary>
    public WireShapes Ellipsoid(float a, float b, float c, int meridians = 12, int parallelStep = 30)
    {
        for (var lat = -90 + parallelStep; lat < 90; lat += parallelStep)
        {
            var phi = lat * Math.PI / 180;
            var ring = (float)Math.Cos(phi);
            Ellipse(new Vector3(0, 0, c * (float)Math.Sin(phi)), new Vector3(a * ring, 0, 0), new Vector3(0, b * ring, 0));
        }

        const int steps = CIRCLE_SEGMENTS / 2;
        for (var m = 0; m < meridians; m++)
        {
            var lon = 2 * Math.PI * m / meridians;
            var points = new Vector3[steps + 1];
            for (var k = 0; k <= steps; k++)
            {
                var theta = Math.PI * k / steps - Math.PI / 2;
                var ring = Math.Cos(theta);
                points[k] = new Vector3((float)(a * ring * Math.Cos(lon)), (float)(b * ring * Math.Sin(lon)), (float)(c * Math.Sin(theta)));
            }

            Polyline(points, closed: false);
        }

        return this;
    }

    /// <summary>
    /// A flat cylinder centred on the plane: rims at ± <paramref name="halfHeight"/>, the mid-plane
    /// circle, and <paramref name="sides"/> upright lines joining the rims.
    /// </summary>
    public WireShapes Slab(float radius, float halfHeight, int sides = 24)
    {
        Circle(radius, -halfHeight);
        Circle(radius, halfHeight);
        Circle(radius);
        for (var k = 0; k < sides; k++)
        {
            var t = 2 * Math.PI * k / sides;
            var p = new Vector3(radius * (float)Math.Cos(t), radius * (float)Math.Sin(t), 0);
            Line(p with { Z = -halfHeight }, p with { Z = halfHeight });
        }

        return this;
    }

    public Mesh Build(string name) => new(name) { Vertices = [.. _vertices], Triangles = [.. _triangles] };
}
