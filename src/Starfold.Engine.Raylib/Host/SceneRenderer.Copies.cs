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

    /// <summary>
    /// The particles as sprites: position and width × height; their colour comes from the
    /// material (particles carry none of their own).
    /// </summary>
    private void FillParticles(ParticleSystem system, ParticleBuffer buffer)
    {
        var particles = system.Particles;
        if (_scratch.Length < particles.Length)
        {
            _scratch = new ParticleInstance[particles.Length];
        }

        for (var i = 0; i < particles.Length; i++)
        {
            var size = particles[i].StartSize3D;
            _scratch[i] = new ParticleInstance(particles[i].Position, new System.Numerics.Vector2(size.X, size.Y));
        }

        buffer.SetParticles(_scratch.AsSpan(0, particles.Length));
    }
}
