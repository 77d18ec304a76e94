using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Positions for the GPU, taken relative to the eye in double precision. Single-precision world
/// coordinates 100,000 units from the origin are only good to about 0.008 units, which near a
/// far galaxy is many pixels; differences from the eye are small numbers a float holds well, so
/// the renderers draw with the projector's eye-centred view matrix and these positions.
/// </summary>
public static class EyeRelative
{
    /// <summary>A local point placed by <paramref name="localToWorld"/>, as an offset from <paramref name="eye"/>.</summary>
    public static Vector3 Point(Vector3 local, in Matrix4x4 localToWorld, Double3 eye)
    {
        ref readonly var m = ref localToWorld;
        double x = local.X, y = local.Y, z = local.Z;
        return new Vector3(
            (float)(x * m.M11 + y * m.M21 + z * m.M31 + m.M41 - eye.X),
            (float)(x * m.M12 + y * m.M22 + z * m.M32 + m.M42 - eye.Y),
            (float)(x * m.M13 + y * m.M23 + z * m.M33 + m.M43 - eye.Z));
    }

    /// <summary>Sprites for the particles, their positions relative to the eye; sizes stay as they are.</summary>
    public static void Particles(ReadOnlySpan<Particle> particles, in Matrix4x4 localToWorld, Double3 eye, Span<ParticleInstance> output)
    {
        for (var i = 0; i < particles.Length; i++)
        {
            var size = particles[i].StartSize3D;
            output[i] = new ParticleInstance(Point(particles[i].Position, localToWorld, eye), new Vector2(size.X, size.Y));
        }
    }
}
