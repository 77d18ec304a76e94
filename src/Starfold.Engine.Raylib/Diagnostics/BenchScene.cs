using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Engine.Raylib.Diagnostics;

/// <summary>What the benchmark draws: made once, drawn every frame with a slowly turning camera.</summary>
internal sealed class BenchScene : IDisposable
{
    private const float FIELD_OF_VIEW = 60f;
    private readonly BenchOptions _options;
    private readonly TextureCache _textures = new();
    private readonly ParticleRenderer _particles;
    private readonly ParticleBuffer _stars = new();
    private readonly GpuTexture _glow;

    public BenchScene(BenchOptions options)
    {
        _options = options;
        _particles = new ParticleRenderer { Primitive = options.Primitive };
        _glow = _textures.Get(BenchImages.Glow(32));
        _stars.SetParticles(MakeStars(options));
    }

    public void Draw(DesktopWindow window, int frame)
    {
        var size = new Vector2(window.RenderWidth, window.RenderHeight);
        var view = MakeView(size, frame);
        _particles.Begin(view);
        _particles.Draw(_stars, new ParticleStyle(_glow, new Color(1f, 0.95f, 0.85f), _options.MinSpritePixels));
        _particles.End();
    }

    /// <summary>
    /// Stars spread through the view at depths 200..2000, each sized so it comes out between the
    /// smallest and largest pixel size asked for; the camera only turns a little, so the sizes hold.
    /// </summary>
    private static ParticleInstance[] MakeStars(BenchOptions o)
    {
        var random = new Random(1234);
        var stars = new ParticleInstance[o.Particles];
        var tanHalf = MathF.Tan(FIELD_OF_VIEW * MathF.PI / 360f);
        var aspect = (float)o.Width / o.Height;
        var pixelsPerUnit = o.Height * 0.5f / tanHalf;
        for (var i = 0; i < stars.Length; i++)
        {
            var depth = 200f + random.NextSingle() * 1800f;
            var x = (random.NextSingle() * 2f - 1f) * tanHalf * aspect * depth;
            var y = (random.NextSingle() * 2f - 1f) * tanHalf * depth;
            var pixels = o.MinSpritePixels + random.NextSingle() * (o.MaxSpritePixels - o.MinSpritePixels);
            var world = pixels * depth / pixelsPerUnit;
            var tint = new Color(0.7f + 0.3f * random.NextSingle(), 0.7f + 0.3f * random.NextSingle(), 0.8f + 0.2f * random.NextSingle());
            stars[i] = new ParticleInstance(new Vector3(x, y, depth), new Vector2(world, world), tint);
        }

        return stars;
    }

    private static SceneView MakeView(Vector2 framebuffer, int frame)
    {
        var angle = MathF.Sin(frame * 0.01f) * 0.02f;
        var forward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, forward, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            FIELD_OF_VIEW * MathF.PI / 180f, framebuffer.X / framebuffer.Y, 1f, 100_000f);
        return SceneView.FromZeroToOneDepth(view, projection, framebuffer);
    }

    public void Dispose()
    {
        _stars.Dispose();
        _particles.Dispose();
        _textures.Dispose();
    }
}
