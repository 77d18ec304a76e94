using System.Numerics;
using StarfoldApp.Engine.Raylib.Gl;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Draws the engine's render list: each camera's view in order of depth, its items in the order
/// the engine sorted them (opaque queues first). Opaque surfaces test and write depth, blended
/// ones only test it, so glows never hide what lies behind them.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly TextureResolver _textures;
    private readonly MeshPass _meshes = new();
    private readonly ParticleRenderer _particles;
    private PointCloudPass? _pointClouds;
    private long _frame;

    /// <summary>Width of wireframe lines in pixels: 1 in the window, the picture's scale in a poster.</summary>
    private float _lineWidth = 1f;

    public SceneRenderer(TextureResolver textures, float pixelScale)
    {
        _textures = textures;
        _particles = new ParticleRenderer { PixelScale = pixelScale };
        _meshCache = new GpuCache<Mesh, MeshBuffer>(() => new MeshBuffer(), FillMesh);
        _particleCache = new GpuCache<ParticleSystem, ParticleBuffer>(() => new ParticleBuffer(), FillParticles);
        _wireCache = new GpuCache<WireframeRenderer, MeshBuffer>(() => new MeshBuffer(), FillWireframe);
    }

    /// <summary>Draws every view of <paramref name="list"/> into a framebuffer of the given size in pixels.</summary>
    public void Draw(RenderList list, Vector2 framebufferPixels)
    {
        _frame++;
        DrawViews(list, framebufferPixels, Matrix4x4.Identity);
        if (_frame % 60 == 0)
        {
            _meshCache.Sweep(_frame);
            _particleCache.Sweep(_frame);
            _wireCache.Sweep(_frame);
        }
    }

    /// <summary>
    /// Draws the views into one tile of a picture: <paramref name="tileClip"/> picks the tile's part
    /// of each camera's projection (<see cref="PictureTiles.ClipOf"/>), and sprite sizes in pixels
    /// grow by <paramref name="sizeScale"/>, the picture's size over the window's, so that a
    /// poster shows what the window shows, only finer; wireframe lines widen with it where the
    /// driver draws wide lines. Crowds are not thinned: thinning is decided
    /// per target, so a sprite on a tile's edge could be kept on one side and dropped on the
    /// other, and what it saves (time, not a visible difference) does not matter here.
    /// </summary>
    public void DrawPicture(RenderList list, Vector2 tilePixels, in Matrix4x4 tileClip, float sizeScale)
    {
        var pixelScale = _particles.PixelScale;
        var crowdLimit = _particles.CrowdLimit;
        _particles.PixelScale = pixelScale * sizeScale;
        _particles.CrowdLimit = 0;
        _lineWidth = MathF.Max(1f, MathF.Round(sizeScale));
        try
        {
            DrawViews(list, tilePixels, tileClip);
        }
        finally
        {
            _particles.PixelScale = pixelScale;
            _particles.CrowdLimit = crowdLimit;
            _lineWidth = 1f;
        }
    }

    private void DrawViews(RenderList list, Vector2 framebufferPixels, in Matrix4x4 tileClip)
    {
        var first = true;
        foreach (var view in list.Views)
        {
            if (!first)
            {
                GlState.ClearDepth();
            }

            first = false;
            // A mask of 0 draws nothing but the background; the engine already leaves such a
            // view without items, and we do not even set up the passes for it.
            if (view.CullingMask == 0 || view.Items.Count == 0)
            {
                continue;
            }

            // Everything is drawn relative to the eye (positions offset from it in double on the
            // CPU), with a view matrix that only turns: far from the origin absolute floats
            // would put sprites pixels away from where the projector and the hit test see them.
            var projector = view.Projector;
            _eye = projector.Position;
            DrawView(view, SceneView.FromZeroToOneDepth(projector.RelativeViewMatrix, projector.ProjectionMatrix * tileClip, framebufferPixels));
        }
    }

    private void DrawView(CameraView view, in SceneView sceneView)
    {
        _meshes.Begin(sceneView);
        _particles.Begin(sceneView);
        try
        {
            foreach (var item in view.Items)
            {
                switch (item.Kind)
                {
                    case RenderItemKind.Mesh:
                        DrawMesh(item);
                        break;
                    case RenderItemKind.Particles:
                        DrawParticles(item);
                        break;
                    case RenderItemKind.Wireframe:
                        DrawWireframe(item);
                        break;
                    case RenderItemKind.PointCloud:
                        DrawPointCloud(item, sceneView);
                        break;
                }
            }
        }
        finally
        {
            _particles.End();
            _meshes.End();
        }
    }

    private void DrawMesh(in RenderItem item)
    {
        var mesh = item.Mesh!;
        var material = item.Material;
        GpuTexture? texture = null;
        var sampling = material?.Magnified == true ? TextureSampling.NearestMipmap : TextureSampling.Trilinear;
        if (material?.MainTexture is { } image && (texture = _textures.Get(image, sampling)) is null)
        {
            return; // a broken picture draws as nothing rather than as a white sheet
        }

        var blend = material?.Blend ?? BlendMode.Opaque;
        var buffer = _meshCache.Get(mesh, mesh.Version, _frame);
        _meshes.Draw(buffer, EyeRelativeModel(item.LocalToWorld), new MeshMaterial(texture, material?.Color ?? Color.White)
        {
            Blend = blend,
            Depth = DepthFor(blend),
            DoubleSided = material?.DoubleSided ?? false,
            NearFade = material is null ? default
                : new Vector2(material.GetFloat(Material.NEAR_FADE_START_PROPERTY), material.GetFloat(Material.NEAR_FADE_END_PROPERTY)),
        });
    }

    private void DrawParticles(in RenderItem item)
    {
        var system = item.Particles!;
        var renderer = item.ParticleRenderer!;
        var material = item.Material;
        GpuTexture? texture = null;
        if (material?.MainTexture is { } image && (texture = _textures.Get(image, TextureSampling.NearestMipmap)) is null)
        {
            return;
        }

        var blend = material?.Blend ?? BlendMode.Additive;
        var style = new ParticleStyle(texture, material?.Color ?? Color.White, renderer.MinParticleSize)
        {
            MaxPixels = renderer.MaxParticleSize,
            NearFade = new Vector2(renderer.NearFadeStart, renderer.NearFadeEnd),
            Blend = blend,
            Depth = DepthFor(blend),
        };
        var buffer = _particleCache.Get(system, EyeRelativeVersion(system, item.LocalToWorld), _frame);
        _particles.Draw(buffer, style, Matrix4x4.Identity, ScaleOf(item.LocalToWorld));
    }

    private void DrawPointCloud(in RenderItem item, in SceneView sceneView)
    {
        // Made on first use: most scenes have no point cloud.
        _pointClouds ??= new PointCloudPass();
        _pointClouds.Draw(item.PointCloud!, item.LocalToWorld, _eye, sceneView, item.Material?.Color ?? Color.White);
    }

    /// <summary>Points and cells the point clouds drew in the last frame (for measurements).</summary>
    public (long Points, int Cells) LastPointCloud => _pointClouds is { } p ? (p.LastPointCount, p.LastCellCount) : (0, 0);

    private void DrawWireframe(in RenderItem item)
    {
        var renderer = item.Wireframe!;
        var blend = item.Material?.Blend ?? BlendMode.Alpha;
        var buffer = _wireCache.Get(renderer, renderer.LineVertices.Length, _frame);
        _meshes.Draw(buffer, EyeRelativeModel(item.LocalToWorld), new MeshMaterial(null, renderer.EffectiveColor)
        {
            Blend = blend,
            Depth = DepthFor(blend),
            LineWidth = _lineWidth,
        });
    }

    /// <summary>A node's matrix with its translation taken relative to the eye, in double.</summary>
    private Matrix4x4 EyeRelativeModel(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var t = EyeRelative.Point(Vector3.Zero, localToWorld, _eye);
        m.M41 = t.X;
        m.M42 = t.Y;
        m.M43 = t.Z;
        return m;
    }

    private static DepthMode DepthFor(BlendMode blend) => blend == BlendMode.Opaque ? DepthMode.TestAndWrite : DepthMode.TestOnly;

    /// <summary>How much a node's matrix scales sizes: the length of its x axis (scales are uniform in our scenes).</summary>
    internal static float ScaleOf(in Matrix4x4 m)
    {
        var scale = new Vector3(m.M11, m.M12, m.M13).Length();
        return float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }

    public void Dispose()
    {
        _meshCache.Dispose();
        _particleCache.Dispose();
        _wireCache.Dispose();
        _particles.Dispose();
        _pointClouds?.Dispose();
        _meshes.Dispose();
    }
}
