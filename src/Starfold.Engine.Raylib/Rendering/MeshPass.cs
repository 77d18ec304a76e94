using System.Numerics;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>How a mesh is drawn: texture (or none), tint, blending, depth, line width.</summary>
public readonly record struct MeshMaterial(GpuTexture? Texture, Color Tint)
{
    public BlendMode Blend { get; init; } = BlendMode.Alpha;

    public DepthMode Depth { get; init; } = DepthMode.TestAndWrite;

    /// <summary>Draws back faces too; otherwise faces seen from behind are culled.</summary>
    public bool DoubleSided { get; init; } = true;

    /// <summary>Width of lines in pixels. Core-profile drivers need not draw lines wider than 1.</summary>
    public float LineWidth { get; init; } = 1f;

    /// <summary>Eye distances (scene units) over which the surface fades in; (0, 0) for none.</summary>
    public Vector2 NearFade { get; init; }
}

/// <summary>
/// Draws meshes and wireframes with our mesh shader. Use between <see cref="Begin"/> and
/// <see cref="End"/>, like <see cref="ParticleRenderer"/>; both may share one pass bracket.
/// </summary>
public sealed unsafe class MeshPass : IDisposable
{
    private readonly ShaderProgram _program;
    private SceneView _view;
    private bool _inPass;

    /// <summary>Creates the shader; the window must be open.</summary>
    public MeshPass()
    {
        GlApi.Load();
        _program = new ShaderProgram("mesh", MeshShaders.VERTEX, MeshShaders.FRAGMENT);
    }

    public void Begin(in SceneView view)
    {
        GlState.BeginCustomDraw();
        _view = view;
        _inPass = true;
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="model"/> (local to world).</summary>
    public void Draw(MeshBuffer mesh, in Matrix4x4 model, in MeshMaterial material)
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("Call Begin before drawing meshes.");
        }

        if (mesh.VertexCount == 0)
        {
            return;
        }

        mesh.Upload();
        GlState.Apply(material.Blend, material.Depth);
        GlState.ApplyCulling(material.DoubleSided || mesh.Topology == MeshTopology.Lines);
        _program.Use();
        _program.Set("uMvp", model * _view.ViewProjection);
        _program.Set("uEyeModel", model);
        _program.Set("uNearFade", material.NearFade);
        _program.Set("uTint", material.Tint);
        _program.Set("uTexture", 0);
        GlApi.ActiveTexture(GlConstants.TEXTURE0);
        GlApi.BindTexture(GlConstants.TEXTURE_2D, material.Texture?.Id ?? TextureCache.WhiteTextureId);
        if (mesh.Topology == MeshTopology.Lines)
        {
            GlApi.LineWidth(material.LineWidth);
        }

        mesh.DrawNow();
        if (mesh.Topology == MeshTopology.Lines && material.LineWidth != 1f)
        {
            GlApi.LineWidth(1f);
        }
    }

    public void End()
    {
        if (_inPass)
        {
            GlState.EndCustomDraw();
            GlApi.Flush();
            _inPass = false;
        }
    }

    public void Dispose() => _program.Dispose();
}
