using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// One particle: where it is (in the system's node frame), its size (width, height, depth in scene
/// units; the sprite is width × height) and an integer the owner uses to find what the particle
/// stands for.
/// </summary>
public struct Particle
{
    public Particle(Vector3 position, Vector3 startSize3D, int tag)
    {
        Position = position;
        StartSize3D = startSize3D;
        Tag = tag;
    }

    public Vector3 Position { get; set; }

    public Vector3 StartSize3D { get; set; }

    public int Tag { get; set; }
}

/// <summary>
/// A set of particles drawn as camera-facing sprites by the node's
/// <see cref="ParticleSystemRenderer"/>. The system holds exactly the particles it was last
/// given: it never moves, fades, emits or expires them. Replacing them is one copy into a buffer
/// that is reused, so swapping a hundred thousand particles costs a memory copy and no garbage.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _buffer = [];
    private int _count;

    /// <summary>Number of particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The particles, valid until the next change.</summary>
    public ReadOnlySpan<Particle> Particles => _buffer.AsSpan(0, _count);

    /// <summary>Incremented by every change, so the host uploads the particles only when they changed.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every particle by a copy of <paramref name="particles"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        if (_buffer.Length < particles.Length)
        {
            _buffer = new Particle[Math.Max(particles.Length, _buffer.Length * 2)];
        }

        particles.CopyTo(_buffer);
        _count = particles.Length;
        Version++;
    }

    /// <summary>Replaces every particle by the first <paramref name="count"/> of an array.</summary>
    public void SetParticles(Particle[] particles, int count) => SetParticles(particles.AsSpan(0, count));

    /// <summary>
    /// Copies the particles into <paramref name="destination"/> (as many as fit) and returns how
    /// many were copied.
    /// </summary>
    public int GetParticles(Span<Particle> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _buffer.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>A new array with every particle.</summary>
    public Particle[] GetParticles() => Particles.ToArray();

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        _count = 0;
        Version++;
    }
}

/// <summary>
/// Draws the node's <see cref="ParticleSystem"/> as sprites that face the camera, textured with
/// the material's main texture and tinted by its colour (particles carry no colour of their own).
/// A particle is drawn at its size in the scene but never smaller than <see cref="MinParticleSize"/>
/// nor larger than <see cref="MaxParticleSize"/> pixels on screen.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Smallest size in pixels a particle is drawn at; 0 lets particles shrink freely.</summary>
    public float MinParticleSize
    {
        get;
        set => field = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A minimum size is a finite number of pixels, 0 or more.");
    }

    /// <summary>Largest size in pixels a particle is drawn at.</summary>
    public float MaxParticleSize { get; set; } = float.PositiveInfinity;

    /// <summary>The particles drawn: the node's particle system, if any.</summary>
    public ParticleSystem? ParticleSystem => Node.Get<ParticleSystem>();

    /// <summary>The on-screen size in pixels a particle of the given scene size is drawn at, at a distance in front of the camera.</summary>
    public float ScreenSize(Camera camera, float sceneSize, float distance) =>
        Math.Clamp(sceneSize * camera.PixelsPerUnitAt(distance), MinParticleSize, MathF.Max(MinParticleSize, MaxParticleSize));
}
