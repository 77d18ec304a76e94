using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// One particle: where it is (in the system's node frame), its size (width, height, depth in scene
/// units; the sprite is width × height), an integer the owner uses to find what the particle
/// stands for, and how opaque it is drawn.
/// </summary>
public struct Particle
{
    // Kept as transparency so that a particle made without one (default included) is opaque.
    private float _transparency;

    public Particle(Vector3 position, Vector3 startSize3D, int tag)
    {
        Position = position;
        StartSize3D = startSize3D;
        Tag = tag;
    }

    public Vector3 Position { get; set; }

    public Vector3 StartSize3D { get; set; }

    public int Tag { get; set; }

    /// <summary>
    /// How much of the particle is drawn, from 0 (nothing) to 1 (all of it, the default): it
    /// multiplies the material's alpha, so a particle can fade in or out on its own. A value that
    /// is no number draws it in full: a fade gone wrong must not make objects vanish.
    /// </summary>
    public float Opacity
    {
        readonly get => 1f - _transparency;
        set => _transparency = 1f - (float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f));
    }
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
    private float[] _brightness = [];
    private bool _hasBrightness;
    private int _count;

    /// <summary>Number of particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The particles, valid until the next change.</summary>
    public ReadOnlySpan<Particle> Particles => _buffer.AsSpan(0, _count);

    /// <summary>Incremented by every change, so the host uploads the particles only when they changed.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every particle by a copy of <paramref name="particles"/>; each is drawn at full brightness.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles) => SetParticles(particles, default);

    /// <summary>
    /// Replaces every particle by a copy of <paramref name="particles"/>, each drawn at its
    /// <paramref name="brightness"/> (0..1, one per particle), an empty span drawing all at full
    /// brightness. Brightness is how the system's rendering rule draws a particle (a star by its
    /// apparent magnitude, a sprite giving way to a picture); it multiplies the particle's own
    /// <see cref="Particle.Opacity"/>, which is the object's fade, and like it the sprite's alpha.
    /// </summary>
    /// <exception cref="ArgumentException">the brightness span is neither empty nor one per particle</exception>
    public void SetParticles(ReadOnlySpan<Particle> particles, ReadOnlySpan<float> brightness)
    {
        if (!brightness.IsEmpty && brightness.Length != particles.Length)
        {
            throw new ArgumentException($"{brightness.Length} brightness values for {particles.Length} particles.", nameof(brightness));
        }

        _hasBrightness = !brightness.IsEmpty;
        if (_hasBrightness)
        {
            if (_brightness.Length < brightness.Length)
            {
                _brightness = new float[Math.Max(brightness.Length, _brightness.Length * 2)];
            }

            brightness.CopyTo(_brightness);
        }

        if (_buffer.Length < particles.Length)
        {
            _buffer = new Particle[Math.Max(particles.Length, _buffer.Length * 2)];
        }

        particles.CopyTo(_buffer);
        _count = particles.Length;
        Version++;
    }

    /// <summary>Each particle's brightness as last given, or empty when all are at full brightness.</summary>
    public ReadOnlySpan<float> Brightness => _hasBrightness ? _brightness.AsSpan(0, _count) : default;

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
        _hasBrightness = false;
        Version++;
    }
}

/// <summary>
/// Draws the node's <see cref="ParticleSystem"/> as sprites that face the camera, textured with
/// the material's main texture and tinted by its colour, each at its own opacity.
/// A particle is drawn at its size in the scene but never smaller than <see cref="MinParticleSize"/>
/// nor larger than <see cref="MaxParticleSize"/> pixels on screen, and, when a near fade is set,
/// it fades out as the camera comes close to it (see <see cref="NearFadeStart"/>).
/// </summary>
/// <remarks>
/// Distances are depths in front of the camera, the measure the sprite's size on screen uses,
/// so a sprite fades by how large it really looks, whatever way the camera turns.
/// </remarks>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Smallest size in pixels a particle is drawn at; 0 lets particles shrink freely.</summary>
    public float MinParticleSize
    {
        get;
        set => field = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A minimum size is a finite number of pixels, 0 or more.");
    }

    /// <summary>Largest size in pixels a particle is drawn at (the minimum wins where they cross).</summary>
    public float MaxParticleSize
    {
        get;
        set => field = value >= 0 && !float.IsNaN(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A maximum size is a number of pixels, 0 or more.");
    } = float.PositiveInfinity;

    /// <summary>
    /// Depth, in multiples of a particle's own size, from which a particle starts to fade as the
    /// camera comes nearer; 0 (with <see cref="NearFadeEnd"/> 0) turns the fade off.
    /// </summary>
    public float NearFadeStart { get; private set; }

    /// <summary>Depth, in multiples of a particle's own size, within which a particle is not drawn at all.</summary>
    public float NearFadeEnd { get; private set; }

    /// <summary>
    /// Lets particles fade out linearly as the camera comes from <paramref name="start"/> to
    /// <paramref name="end"/> times their size in front of them: a glow as large as a cloud is
    /// meant to be seen from outside, and from within it would cover the whole view.
    /// </summary>
    public void SetNearFade(float start, float end)
    {
        if (!(end >= 0) || !(start >= end) || !float.IsFinite(start))
        {
            throw new ArgumentOutOfRangeException(nameof(start), (start, end), "A near fade runs from a finite start down to an end of 0 or more.");
        }

        NearFadeStart = start;
        NearFadeEnd = end;
    }

    /// <summary>The particles drawn: the node's particle system, if any.</summary>
    public ParticleSystem? ParticleSystem => Node.Get<ParticleSystem>();

    /// <summary>The on-screen size in pixels a particle of the given scene size is drawn at, at a distance in front of the camera.</summary>
    public float ScreenSize(Camera camera, float sceneSize, float distance) =>
        Math.Clamp(sceneSize * camera.PixelsPerUnitAt(distance), MinParticleSize, MathF.Max(MinParticleSize, MaxParticleSize));

    /// <summary>
    /// How much of a particle of the given scene size is drawn at a depth in front of the camera:
    /// 1 beyond the near fade, 0 within its end (and behind the camera), linear between.
    /// </summary>
    public float NearFade(float sceneSize, float distance)
    {
        if (distance <= 0)
        {
            return 0;
        }

        if (NearFadeStart <= 0 || sceneSize <= 0)
        {
            return 1;
        }

        var sizes = distance / sceneSize;
        return NearFadeStart <= NearFadeEnd
            ? (sizes < NearFadeEnd ? 0 : 1)
            : Math.Clamp((sizes - NearFadeEnd) / (NearFadeStart - NearFadeEnd), 0, 1);
    }
}
