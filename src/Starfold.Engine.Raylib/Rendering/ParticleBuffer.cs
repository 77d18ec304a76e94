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
        _dirty = true;
    }

    /// <summary>Changes particles in place (for systems that move a few of them each frame).</summary>
    public Span<ParticleInstance> Edit()
    {
        _dirty = true;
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

    /// <summary>Frees the GPU copy (call with the window still open).</summary>
    public void Dispose()
    {
        if (_vbo != 0 && GlApi.IsLoaded)
        {
            var vaos = stackalloc uint[] { _pointVao, _quadVao };
            GlApi.DeleteVertexArrays(2, vaos);
            var vbo = _vbo;
            GlApi.DeleteBuffers(1, &vbo);
        }

        _vbo = _pointVao = _quadVao = 0;
        _dirty = Count > 0;
    }
}
