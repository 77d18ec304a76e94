using System.Numerics;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// The particles of one system on the GPU. The host copies the system's particles in with
/// <see cref="SetParticles"/> when they change; a cloud that never changes is uploaded once.
/// One vertex buffer feeds both the point pass (one vertex per particle) and the quad pass
/// (one instance per particle).
/// </summary>
public sealed unsafe class ParticleBuffer : IDisposable
{
    private ParticleInstance[] _particles = [];
    private bool _dirty;
    private uint _vbo;
    private uint _pointVao;
    private uint _quadVao;
    private uint _pointIndices;
    private uint[] _indexScratch = [];
    private byte[] _cellScratch = [];
    private (int Generation, Matrix4x4 ViewProjection, Vector2 Viewport, float PixelsPerUnit, float MinPixels) _thinnedFor;

    /// <summary>Grows with every change of the particles, so a selection made from them knows when it is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>How many of the particles the point pass draws after <see cref="Thin"/>; all of them before.</summary>
    internal int PointCount { get; private set; }

    /// <summary>Whether the point pass draws a selection (through the index buffer) rather than every particle.</summary>
    internal bool PointsThinned => PointCount < Count;

    /// <summary>Whether every particle is as wide as it is tall (the cheaper point shader then serves).</summary>
    public bool AllSquare { get; private set; } = true;

    /// <summary>Particles currently held.</summary>
    public int Count { get; private set; }

    /// <summary>Replaces the particles; uploaded on the next draw.</summary>
    public void SetParticles(ReadOnlySpan<ParticleInstance> particles)
    {
        if (particles.Length == 0 && Count == 0)
        {
            return;
        }

        if (_particles.Length < particles.Length)
        {
            _particles = new ParticleInstance[particles.Length];
        }

        particles.CopyTo(_particles);
        Count = particles.Length;
        PointCount = Count;
        Generation++;
        _dirty = true;
    }

    /// <summary>Changes particles in place (for systems that move a few of them each frame).</summary>
    public Span<ParticleInstance> Edit()
    {
        _dirty = true;
        PointCount = Count;
        Generation++;
        return _particles.AsSpan(0, Count);
    }

    /// <summary>The particles as last set or edited.</summary>
    public ReadOnlySpan<ParticleInstance> Particles => _particles.AsSpan(0, Count);

    internal uint PointVao => _pointVao;

    internal uint QuadVao => _quadVao;

    /// <summary>Creates or refreshes the GPU copy; <paramref name="corners"/> is the shared quad-corner buffer.</summary>
    internal void Upload(uint corners)
    {
        if (_vbo == 0)
        {
            uint id;
            GlApi.GenBuffers(1, &id);
            _vbo = id;
            _pointVao = CreateVao(corners: 0);
            _quadVao = CreateVao(corners);
        }

        if (!_dirty)
        {
            return;
        }

        AllSquare = true;
        foreach (ref readonly var p in _particles.AsSpan(0, Count))
        {
            if (p.size.X != p.size.Y)
            {
                AllSquare = false;
                break;
            }
        }

        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
        var bytes = (nint)Count * ParticleInstance.SIZE_IN_BYTES;
        fixed (ParticleInstance* p = _particles)
        {
            // Always fresh storage: rewriting a buffer the GPU may still be reading this frame
            // makes the driver wait for it (Mesa's software renderer finishes the whole frame so far).
            GlApi.BufferData(GlConstants.ARRAY_BUFFER, bytes, p, GlConstants.DYNAMIC_DRAW);
        }

        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
        _dirty = false;
    }

    private uint CreateVao(uint corners)
    {
        uint vao;
        GlApi.GenVertexArrays(1, &vao);
        GlApi.BindVertexArray(vao);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
        var divisor = corners == 0 ? 0u : 1u;
        const int stride = ParticleInstance.SIZE_IN_BYTES;
        GlApi.EnableVertexAttribArray(0);
        GlApi.VertexAttribPointer(0, 3, GlConstants.FLOAT, 0, stride, (void*)0);
        GlApi.VertexAttribDivisor(0, divisor);
        GlApi.EnableVertexAttribArray(1);
        GlApi.VertexAttribPointer(1, 2, GlConstants.FLOAT, 0, stride, (void*)12);
        GlApi.VertexAttribDivisor(1, divisor);
        GlApi.EnableVertexAttribArray(2);
        GlApi.VertexAttribPointer(2, 4, GlConstants.UNSIGNED_BYTE, 1, stride, (void*)20);
        GlApi.VertexAttribDivisor(2, divisor);
        if (corners != 0)
        {
            GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, corners);
            GlApi.EnableVertexAttribArray(3);
            GlApi.VertexAttribPointer(3, 2, GlConstants.FLOAT, 0, 8, (void*)0);
            GlApi.VertexAttribDivisor(3, 0);
        }

        GlApi.BindVertexArray(0);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
        return vao;
    }

    /// <summary>
    /// Chooses the particles the point pass draws in this view (<see cref="CrowdThinning"/>) and
    /// uploads their indices; the choice is kept while the particles and the view stay the same.
    /// Call after <see cref="Upload"/>.
    /// </summary>
    internal void Thin(in Matrix4x4 viewProjection, Vector2 viewport, float pixelsPerUnit, float minPixels, int perCell)
    {
        var key = (Generation, viewProjection, viewport, pixelsPerUnit, minPixels);
        if (key == _thinnedFor)
        {
            return;
        }

        _thinnedFor = key;
        if (_indexScratch.Length < Count)
        {
            _indexScratch = new uint[Count];
        }

        PointCount = CrowdThinning.Select(Particles, _indexScratch, ref _cellScratch, viewProjection, viewport, pixelsPerUnit,
            minPixels, MathF.Max(2f, minPixels), perCell);
        if (!PointsThinned)
        {
            return;
        }

        // The element-array binding belongs to the bound vertex array: upload through our own,
        // never through whatever is bound now (raylib's batch), whose index buffer would be
        // replaced or dropped and its next draw would read past the end of its data.
        GlApi.BindVertexArray(_pointVao);
        if (_pointIndices == 0)
        {
            uint id;
            GlApi.GenBuffers(1, &id);
            _pointIndices = id;
            GlApi.BindBuffer(GlConstants.ELEMENT_ARRAY_BUFFER, _pointIndices);
        }

        fixed (uint* p = _indexScratch)
        {
            // Fresh storage each time, for the same reason as the vertex buffer.
            GlApi.BufferData(GlConstants.ELEMENT_ARRAY_BUFFER, (nint)PointCount * sizeof(uint), p, GlConstants.DYNAMIC_DRAW);
        }

        GlApi.BindVertexArray(0);
    }

    /// <summary>Frees the GPU copy (call with the window still open).</summary>
    public void Dispose()
    {
        if (_vbo != 0 && GlApi.IsLoaded)
        {
            var vaos = stackalloc uint[] { _pointVao, _quadVao };
            GlApi.DeleteVertexArrays(2, vaos);
            var buffers = stackalloc uint[] { _vbo, _pointIndices };
            GlApi.DeleteBuffers(_pointIndices == 0 ? 1 : 2, buffers);
        }

        _vbo = _pointVao = _quadVao = _pointIndices = 0;
        _thinnedFor = default;
        PointCount = Count;
        _dirty = Count > 0;
    }
}
