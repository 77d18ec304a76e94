using System.Numerics;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>Which GL primitive draws particle sprites.</summary>
public enum SpritePrimitive
{
    /// <summary>
    /// Points for sprites within the driver's point-size limit whose centre is on screen,
    /// instanced quads for the rest: the speed of points, the correctness of quads.
    /// </summary>
    Mixed,

    /// <summary>Only points (fastest; large sprites are capped and vanish at the screen edge).</summary>
    Points,

    /// <summary>Only instanced quads.</summary>
    Quads,
}

/// <summary>How one particle system looks: texture, colour, on-screen size limits, blending.</summary>
public readonly record struct ParticleStyle(GpuTexture? Texture, Color Color, float MinPixels)
{
    /// <summary>Largest size on screen, pixels; infinity lets sprites grow freely.</summary>
    public float MaxPixels { get; init; } = float.PositiveInfinity;

    /// <summary>
    /// Depths in multiples of a sprite's size between which it fades out as the camera nears it
    /// (X: fully drawn from here on, Y: not drawn within); X = 0 turns the fade off.
    /// </summary>
    public Vector2 NearFade { get; init; }

    public BlendMode Blend { get; init; } = BlendMode.Additive;

    public DepthMode Depth { get; init; } = DepthMode.TestOnly;
}

/// <summary>
/// Draws particle systems as camera-facing textured sprites. Call <see cref="Begin"/> once per
/// 3D pass, <see cref="Draw"/> per system, then <see cref="End"/> before raylib draws again.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    private readonly ShaderProgram _points;
    private readonly ShaderProgram _squarePoints;
    private readonly ShaderProgram _quads;
    private readonly uint _corners;
    private readonly ParticleBuffer _overflow = new();
    private readonly List<ParticleInstance> _selected = [];
    private SceneView _view;
    private Matrix4x4 _modelViewProjection;
    private float _pixelsPerUnit;
    private float _sizeScale;
    private bool _inPass;

    /// <summary>Creates the shaders; the window must be open.</summary>
    public ParticleRenderer()
    {
        GlApi.Load();
        _points = new ShaderProgram("sprite point", SpriteShaders.POINT_VERTEX, SpriteShaders.POINT_FRAGMENT);
        _squarePoints = new ShaderProgram("square sprite point",
            SpriteShaders.WithDefine(SpriteShaders.POINT_VERTEX, "SQUARE"), SpriteShaders.SQUARE_POINT_FRAGMENT);
        _quads = new ShaderProgram("sprite quad", SpriteShaders.QUAD_VERTEX, SpriteShaders.QUAD_FRAGMENT);
        var (_, max) = GlApi.PointSizeRange();
        MaxPointPixels = max;

        var corner = stackalloc float[] { -0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f };
        uint vbo;
        GlApi.GenBuffers(1, &vbo);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, vbo);
        GlApi.BufferData(GlConstants.ARRAY_BUFFER, 8 * sizeof(float), corner, GlConstants.STATIC_DRAW);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
        _corners = vbo;
    }

    /// <summary>The largest point the driver draws, in pixels.</summary>
    public float MaxPointPixels { get; }

    /// <summary>
    /// Sprites up to this many pixels across go as points in <see cref="SpritePrimitive.Mixed"/>.
    /// Kept well below the driver's limit: a point is dropped whole when its centre leaves the
    /// screen, and the bigger the point the more visible that pop at the edges would be.
    /// </summary>
    public float PointLimitPixels { get; set; } = 64f;

    public SpritePrimitive Primitive { get; set; } = SpritePrimitive.Mixed;

    /// <summary>
    /// How many minimum-sized sprites of an additive system one screen cell (the minimum size
    /// across) takes before the rest there are left out (<see cref="CrowdThinning"/>); 0 draws all.
    /// </summary>
    public int CrowdLimit { get; set; } = 64;

    /// <summary>Multiplies minimum sizes (framebuffer pixels per screen pixel on high-DPI displays).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Flushes raylib's batch and sets up the pass for <paramref name="view"/>.</summary>
    public void Begin(in SceneView view)
    {
        GlState.BeginCustomDraw();
        GlApi.Enable(GlConstants.PROGRAM_POINT_SIZE);
        _view = view;
        _inPass = true;
    }

    /// <summary>Draws one system's particles, positioned in the world, in <paramref name="style"/>.</summary>
    public void Draw(ParticleBuffer particles, in ParticleStyle style) => Draw(particles, style, Matrix4x4.Identity, 1f);

    /// <summary>
    /// Draws one system's particles in <paramref name="style"/>: positions are in the frame that
    /// <paramref name="model"/> places in the world, sizes are multiplied by <paramref name="sizeScale"/>
    /// (the frame's scale).
    /// </summary>
    public void Draw(ParticleBuffer particles, in ParticleStyle style, in Matrix4x4 model, float sizeScale)
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("Call Begin before drawing particles.");
        }

        if (particles.Count == 0)
        {
            return;
        }

        particles.Upload(_corners);
        GlState.Apply(style.Blend, style.Depth);
        GlApi.ActiveTexture(GlConstants.TEXTURE0);
        GlApi.BindTexture(GlConstants.TEXTURE_2D, style.Texture?.Id ?? TextureCache.WhiteTextureId);

        _modelViewProjection = model * _view.ViewProjection;
        _pixelsPerUnit = _view.PixelsPerUnitAtUnitDepth * sizeScale;
        _sizeScale = sizeScale;
        var pointLimit = Primitive switch
        {
            SpritePrimitive.Points => MaxPointPixels,
            SpritePrimitive.Quads => -1f,
            _ => MathF.Min(PointLimitPixels, MaxPointPixels),
        };

        if (Primitive != SpritePrimitive.Quads)
        {
            if (style.Blend == BlendMode.Additive && CrowdLimit > 0)
            {
                particles.Thin(_modelViewProjection, _view.FramebufferPixels, _pixelsPerUnit, style.MinPixels * PixelScale, CrowdLimit);
            }

            SetUniforms(particles.AllSquare ? _squarePoints : _points, style, pointLimit);
            GlApi.BindVertexArray(particles.PointVao);
            if (particles.PointsThinned)
            {
                GlApi.DrawElements(GlConstants.POINTS, particles.PointCount, GlConstants.UNSIGNED_INT, null);
            }
            else
            {
                GlApi.DrawArrays(GlConstants.POINTS, 0, particles.Count);
            }
        }

        if (Primitive == SpritePrimitive.Quads)
        {
            DrawQuads(particles, style, pointLimit);
        }
        else if (Primitive == SpritePrimitive.Mixed)
        {
            SpriteSplit.Select(particles.Particles, _selected, _modelViewProjection, _view.FramebufferPixels,
                _pixelsPerUnit, style.MinPixels * PixelScale, pointLimit, MaxPixels(style),
                style.NearFade.X > 0 ? style.NearFade.Y * sizeScale : 0f);
            LastQuadCount = _selected.Count;
            if (_selected.Count > 0)
            {
                _overflow.SetParticles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_selected));
                _overflow.Upload(_corners);
                DrawQuads(_overflow, style, pointLimit);
            }
        }
    }

    /// <summary>Sprites the last <see cref="Draw"/> in <see cref="SpritePrimitive.Mixed"/> sent to the quad pass.</summary>
    public int LastQuadCount { get; private set; }

    private void DrawQuads(ParticleBuffer particles, in ParticleStyle style, float pointLimit)
    {
        SetUniforms(_quads, style, pointLimit);
        GlApi.BindVertexArray(particles.QuadVao);
        GlApi.DrawArraysInstanced(GlConstants.TRIANGLE_STRIP, 0, 4, particles.Count);
    }

    /// <summary>Ends the pass and hands GL back to raylib.</summary>
    public void End()
    {
        if (!_inPass)
        {
            return;
        }

        GlApi.Disable(GlConstants.PROGRAM_POINT_SIZE);
        GlState.EndCustomDraw();
        // Hand the sprites to the rasteriser now: Mesa's software renderer only starts filling
        // pixels at a flush, and this lets its threads work while we go on with the interface.
        GlApi.Flush();
        _inPass = false;
    }

    private void SetUniforms(ShaderProgram program, in ParticleStyle style, float pointLimit)
    {
        program.Use();
        program.Set("uViewProj", _modelViewProjection);
        program.Set("uViewport", _view.FramebufferPixels);
        program.Set("uPixelsPerUnit", _pixelsPerUnit);
        program.Set("uMinPixels", style.MinPixels * PixelScale);
        program.Set("uMaxPixels", MaxPixels(style));
        program.Set("uPointLimit", pointLimit);
        program.Set("uColor", style.Color);
        program.Set("uNearFade", style.NearFade);
        program.Set("uSizeScale", _sizeScale);
        program.Set("uTexture", 0);
    }

    // GLSL floats have no portable infinity; a billion pixels serves as none.
    private float MaxPixels(in ParticleStyle style) =>
        float.IsFinite(style.MaxPixels) ? MathF.Max(style.MaxPixels, 0f) * PixelScale : 1e9f;

    public void Dispose()
    {
        _overflow.Dispose();
        _points.Dispose();
        _squarePoints.Dispose();
        _quads.Dispose();
        if (GlApi.IsLoaded && _corners != 0)
        {
            var vbo = _corners;
            GlApi.DeleteBuffers(1, &vbo);
        }
    }
}
