using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Where an object's label stands beside its particle: pushed out by the part of the sprite that
/// is actually lit, at the size the sprite is drawn on screen, so the label keeps to its particle
/// whether the sprite is held at its smallest size far away or fills half the screen close by.
/// </summary>
internal sealed class LabelPlacement(Starfold controller)
{
    /// <summary>A label is never pushed further from its particle's centre than this, in pixels.</summary>
    private const float MAX_LABEL_REACH_PIXELS = 160f;

    /// <summary>A sprite's pixels at least this fraction of its brightest are counted as its lit part.</summary>
    private const float LIT_ALPHA_FRACTION = 0.25f;

    private static readonly Dictionary<string, Vector2> s_spriteReach = [];

    private ParticleSystemRenderer?[] _particleRenderers = [];
    private Vector2[] _labelReach = [];

    /// <summary>The label pivot that puts the text to the right of the particle and mostly above it.</summary>
    public Vector2 PivotFor(DSO dso, float labelScale, Double3 cameraPos, Vector3 forward)
    {
        var lit = LitParticleSize(dso, cameraPos, forward);
        return new Vector2(-0.5f * lit.X / labelScale - 0.2f, -lit.Y / (3 * labelScale) + 0.3f);
    }

    /// <summary>The lit width and height of the object's sprite as drawn, in scene units at its distance.</summary>
    private Vector2 LitParticleSize(DSO dso, Double3 cameraPos, Vector3 forward)
    {
        EnsureLabelPlacement();
        var k = Utility.DSOIndex(dso);
        var size = new Vector2(dso.ParticleSize.X, dso.ParticleSize.Y);
        var depth = (float)Double3.Dot(dso.ParticlePosition - cameraPos, forward);
        var renderer = _particleRenderers[k];
        var camera = controller.cameraComp;
        var ppu = camera.PixelsPerUnitAt(depth);
        if (renderer is null || !(depth > 0) || !float.IsFinite(ppu))
        {
            return size;
        }

        // The renderer scales both sides alike to keep the larger within its pixel limits.
        var big = MathF.Max(size.X, size.Y);
        var drawn = renderer.ScreenSize(camera, big, depth);
        var pixels = big > 0 ? size * (drawn / big) : new Vector2(drawn);
        var reach = Vector2.Min(pixels * _labelReach[k], new Vector2(MAX_LABEL_REACH_PIXELS));
        return reach / ppu;
    }

    private void EnsureLabelPlacement()
    {
        var systems = controller.ObjectSystems;
        if (_labelReach.Length == systems.Count)
        {
            return;
        }

        _particleRenderers = [.. systems.Select(row => row.System?.Node.Get<ParticleSystemRenderer>())];
        _labelReach = [.. systems.Select(row => SpriteReach(row.DayTexture))];
    }

    /// <summary>
    /// How far the lit part of a sprite reaches from its centre, as fractions of its half width and
    /// half height: labels go beside what the eye sees, not beside the sprite's clear margin.
    /// </summary>
    internal static Vector2 SpriteReach(Texture2D? texture)
    {
        if (texture is null)
        {
            return Vector2.One;
        }

        lock (s_spriteReach)
        {
            if (s_spriteReach.TryGetValue(texture.Name, out var known))
            {
                return known;
            }
        }

        byte[] rgba;
        int w, h;
        if (texture.HasPixels)
        {
            rgba = texture.Pixels.ToArray();
            (w, h) = (texture.Width, texture.Height);
        }
        else if (texture.FilePath is { } file && File.Exists(file))
        {
            var png = Png.Load(file);
            (rgba, w, h) = (png.Rgba, png.Width, png.Height);
        }
        else
        {
            return Vector2.One;
        }

        var peak = 0;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            peak = Math.Max(peak, rgba[i]);
        }

        float rx = 0, ry = 0;
        var threshold = peak * LIT_ALPHA_FRACTION;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (peak > 0 && rgba[(y * w + x) * 4 + 3] >= threshold)
                {
                    rx = MathF.Max(rx, MathF.Abs(x + 0.5f - w / 2f));
                    ry = MathF.Max(ry, MathF.Abs(y + 0.5f - h / 2f));
                }
            }
        }

        var reach = peak > 0 ? new Vector2(rx / (w / 2f), ry / (h / 2f)) : Vector2.One;
        lock (s_spriteReach)
        {
            s_spriteReach[texture.Name] = reach;
        }

        return reach;
    }
}
