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

    /// <summary>Sprites for the particles, their positions relative to the eye; sizes and opacities stay as they are.</summary>
    public static void Particles(ReadOnlySpan<Particle> particles, in Matrix4x4 localToWorld, Double3 eye, Span<ParticleInstance> output)
    {
        if (!TranslatesOnly(localToWorld))
        {
            for (var i = 0; i < particles.Length; i++)
            {
                var size = particles[i].StartSize3D;
                output[i] = new ParticleInstance(Point(particles[i].Position, localToWorld, eye), new Vector2(size.X, size.Y), particles[i].Opacity);
            }

            return;
        }

        // The usual case, a node that only moves: one offset for all, a sum per coordinate.
        double dx = localToWorld.M41 - eye.X, dy = localToWorld.M42 - eye.Y, dz = localToWorld.M43 - eye.Z;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var p = particle.Position;
            var size = particle.StartSize3D;
            output[i] = new ParticleInstance(
                new Vector3((float)(p.X + dx), (float)(p.Y + dy), (float)(p.Z + dz)), new Vector2(size.X, size.Y), particle.Opacity);
        }
    }

    private static bool TranslatesOnly(in Matrix4x4 m) =>
        m.M11 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M22 == 1 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0 && m.M33 == 1;
}
