using System.Numerics;
using System.Runtime.InteropServices;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>Which primitives a mesh's indices (or vertices) form.</summary>
public enum MeshTopology
{
    Triangles,

    /// <summary>Separate segments: vertices 2k and 2k+1 (wireframes, grids, constellation lines).</summary>
    Lines,
}

/// <summary>
/// A mesh on the GPU: positions, texture coordinates (v = 0 at the image's bottom row) and
/// vertex colours, optionally indexed. Built once from the engine's mesh data; rebuilt with
/// <see cref="Set"/> when that changes.
/// </summary>
public sealed unsafe class MeshBuffer : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Vertex
    {
        public Vector3 position;
        public Vector2 uv;
        public uint rgba;
    }

    private Vertex[] _vertices = [];
    private uint[] _indices = [];
    private bool _dirty;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    public MeshTopology Topology { get; private set; }

    public int VertexCount => _vertices.Length;

    public int IndexCount => _indices.Length;

    /// <summary>
    /// Replaces the mesh. <paramref name="uvs"/> and <paramref name="colors"/> may be empty (zero
    /// and white); without <paramref name="indices"/> the vertices are taken in order.
    /// </summary>
    public void Set(MeshTopology topology, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (!uvs.IsEmpty && uvs.Length != positions.Length)
        {
            throw new ArgumentException("A mesh needs one texture coordinate per vertex, or none.", nameof(uvs));
        }

        if (!colors.IsEmpty && colors.Length != positions.Length)
        {
            throw new ArgumentException("A mesh needs one colour per vertex, or none.", nameof(colors));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {positions.Length} vertices.");
            }
        }

        Topology = topology;
        _vertices = new Vertex[positions.Length];
        var white = ParticleInstance.PackColor(Color.White);
        for (var i = 0; i < positions.Length; i++)
        {
            _vertices[i] = new Vertex
            {
                position = positions[i],
                uv = uvs.IsEmpty ? Vector2.Zero : uvs[i],
                rgba = colors.IsEmpty ? white : ParticleInstance.PackColor(colors[i]),
            };
        }

        _indices = new uint[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            _indices[i] = (uint)indices[i];
        }

        _dirty = true;
    }

    /// <summary>
    /// A flat rectangle centred on <paramref name="centre"/> spanning <paramref name="right"/>
    /// (full width) and <paramref name="up"/> (full height), texture upright along up.
    /// </summary>
    public static MeshBuffer Quad(Vector3 centre, Vector3 right, Vector3 up)
    {
        var h = right * 0.5f;
        var v = up * 0.5f;
        var mesh = new MeshBuffer();
        mesh.Set(MeshTopology.Triangles,
            [centre - h - v, centre + h - v, centre + h + v, centre - h + v],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    internal void Upload()
    {
        if (_vao == 0)
        {
            uint id;
            GlApi.GenVertexArrays(1, &id);
            _vao = id;
            GlApi.GenBuffers(1, &id);
            _vbo = id;
            GlApi.GenBuffers(1, &id);
            _ebo = id;
            GlApi.BindVertexArray(_vao);
            GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
            var stride = sizeof(Vertex);
            GlApi.EnableVertexAttribArray(0);
            GlApi.VertexAttribPointer(0, 3, GlConstants.FLOAT, 0, stride, (void*)0);
            GlApi.EnableVertexAttribArray(1);
            GlApi.VertexAttribPointer(1, 2, GlConstants.FLOAT, 0, stride, (void*)12);
            GlApi.EnableVertexAttribArray(2);
            GlApi.VertexAttribPointer(2, 4, GlConstants.UNSIGNED_BYTE, 1, stride, (void*)20);
            GlApi.BindBuffer(GlConstants.ELEMENT_ARRAY_BUFFER, _ebo);
            GlApi.BindVertexArray(0);
        }

        if (!_dirty)
        {
            return;
        }

        GlApi.BindVertexArray(_vao);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
        fixed (Vertex* p = _vertices)
        {
            GlApi.BufferData(GlConstants.ARRAY_BUFFER, (nint)_vertices.Length * sizeof(Vertex), p, GlConstants.STATIC_DRAW);
        }

        fixed (uint* p = _indices)
        {
            GlApi.BufferData(GlConstants.ELEMENT_ARRAY_BUFFER, (nint)_indices.Length * sizeof(uint), p, GlConstants.STATIC_DRAW);
        }

        GlApi.BindVertexArray(0);
        _dirty = false;
    }

    internal void DrawNow()
    {
        var mode = Topology == MeshTopology.Lines ? GlConstants.LINES : GlConstants.TRIANGLES;
        GlApi.BindVertexArray(_vao);
        if (_indices.Length > 0)
        {
            GlApi.DrawElements(mode, _indices.Length, GlConstants.UNSIGNED_INT, null);
        }
        else
        {
            GlApi.DrawArrays(mode, 0, _vertices.Length);
        }
    }

    public void Dispose()
    {
        if (_vao != 0 && GlApi.IsLoaded)
        {
            var vao = _vao;
            GlApi.DeleteVertexArrays(1, &vao);
            var buffers = stackalloc uint[] { _vbo, _ebo };
            GlApi.DeleteBuffers(2, buffers);
        }

        _vao = _vbo = _ebo = 0;
        _dirty = _vertices.Length > 0;
    }
}
