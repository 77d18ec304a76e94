using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A triangle mesh: vertex positions with optional texture coordinates, colours and normals (one
/// per vertex when present) and a triangle list, three vertex indices per triangle. Front faces
/// wind clockwise as seen from the front, so cross(b − a, c − a) points out of the front.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Incremented by every change, so hosts know when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the node's frame. Fewer vertices than the triangles use is refused.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var i in _triangles)
            {
                if (i >= value.Length)
                {
                    throw new ArgumentException($"The triangles use vertex {i} but only {value.Length} vertices are given; set the triangles first or call Clear.", nameof(value));
                }
            }

            _vertices = value;
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {value.Length}.", nameof(value));
            }

            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Triangle index {i} is outside the {_vertices.Length} vertices.", nameof(value));
                }
            }

            _triangles = value;
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex, or none.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = CheckPerVertex(value, nameof(Uv));
    }

    /// <summary>Vertex colours, one per vertex, or none.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => _colors = CheckPerVertex(value, nameof(Colors));
    }

    /// <summary>Vertex normals, one per vertex, or none.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => _normals = CheckPerVertex(value, nameof(Normals));
    }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Removes every vertex, triangle and attribute.</summary>
    public void Clear()
    {
        _triangles = [];
        _vertices = [];
        _uv = [];
        _colors = [];
        _normals = [];
        Version++;
    }

    /// <summary>The smallest box (node frame) around the vertices; zero for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    /// <summary>A rectangle in the x–y plane centred on the origin, front towards −z, uv 0..1 from the bottom left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-w, -h, 0), new(w, -h, 0), new(-w, h, 0), new(w, h, 0)],
        };
        mesh.Triangles = [0, 2, 1, 2, 3, 1];
        mesh.Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        return mesh;
    }

    /// <summary>
    /// A sphere of the given radius around the origin, made of <paramref name="segments"/> slices
    /// around +y and <paramref name="rings"/> bands from pole to pole, faces outward.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings; // 0 at the south pole (−y)
            var y = -MathF.Cos(polar);
            var ringRadius = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2 * MathF.PI * s / segments;
                var n = new Vector3(ringRadius * MathF.Cos(azimuth), y, ringRadius * MathF.Sin(azimuth));
                normals.Add(n);
                vertices.Add(n * radius);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }

        var triangles = new List<int>();
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                if (r > 0)
                {
                    triangles.AddRange([a, c, b]);
                }

                if (r < rings - 1)
                {
                    triangles.AddRange([b, c, d]);
                }
            }
        }

        var mesh = new Mesh("Sphere") { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uv];
        return mesh;
    }

    private T[] CheckPerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            throw new ArgumentException($"{what} needs one entry per vertex ({_vertices.Length}), got {value.Length}.", what);
        }

        Version++;
        return value;
    }
}
