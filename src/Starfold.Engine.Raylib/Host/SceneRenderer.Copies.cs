using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Host;

// The GPU copies of the scene's meshes, particle sets and wireframes.
internal sealed partial class SceneRenderer
{
    private readonly GpuCache<Mesh, MeshBuffer> _meshCache;
    private readonly GpuCache<ParticleSystem, ParticleBuffer> _particleCache;
    private readonly GpuCache<WireframeRenderer, MeshBuffer> _wireCache;
    private ParticleInstance[] _scratch = [];

    private static void FillMesh(Mesh mesh, MeshBuffer buffer) =>
        buffer.Set(MeshTopology.Triangles, mesh.Vertices, mesh.Uv, mesh.Colors, mesh.Triangles);

    private static void FillWireframe(WireframeRenderer renderer, MeshBuffer buffer) =>
        buffer.Set(MeshTopology.Lines, renderer.LineVertices, [], [], []);

    // Particle buffers hold positions relative to the eye, so they are refilled when the
    // particles, their node or the eye move; each system remembers what its copy was made for.
    private readonly Dictionary<ParticleSystem, (long Version, Matrix4x4 Model, Double3 Eye, long Stamp)> _particleBasis =
        new(ReferenceEqualityComparer.Instance);
    private long _particleStamp;
    private Double3 _eye;
    private Matrix4x4 _fillModel = Matrix4x4.Identity;

    /// <summary>The cache version of a system's eye-relative copy: new whenever what it was made from changed.</summary>
    private long EyeRelativeVersion(ParticleSystem system, in Matrix4x4 model)
    {
        _fillModel = model;
        if (_particleBasis.TryGetValue(system, out var basis) && basis.Version == system.Version && basis.Model == model && basis.Eye == _eye)
        {
            return basis.Stamp;
        }

        var stamp = ++_particleStamp;
        _particleBasis[system] = (system.Version, model, _eye, stamp);
        if (_particleBasis.Count > 4 * Math.Max(16, _particleCache.Count))
        {
            _particleBasis.Clear(); // systems the scene dropped; the next frame refills what remains
            _particleBasis[system] = (system.Version, model, _eye, stamp);
        }

        return stamp;
    }

    /// <summary>
    /// The particles as sprites: position relative to the eye and width × height; their colour
    /// comes from the material, times each particle's own opacity and, where the system gives
    /// one, its brightness.
    /// </summary>
    private void FillParticles(ParticleSystem system, ParticleBuffer buffer)
    {
        var particles = system.Particles;
        if (_scratch.Length < particles.Length)
        {
            _scratch = new ParticleInstance[particles.Length];
        }

        var sprites = _scratch.AsSpan(0, particles.Length);
        EyeRelative.Particles(particles, _fillModel, _eye, sprites);
        var brightness = system.Brightness;
        for (var i = 0; i < brightness.Length; i++)
        {
            sprites[i].rgba = ParticleInstance.WhiteWithAlpha(particles[i].Opacity * brightness[i]);
        }

        buffer.SetParticles(sprites);
    }
}
