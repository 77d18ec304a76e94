using System.Globalization;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Diagnostics;

/// <summary>Command line of the renderer benchmark.</summary>
public sealed record BenchOptions
{
    public int Frames { get; init; } = 600;

    /// <summary>Frames drawn before timing starts (shader compilation, first uploads).</summary>
    public int WarmupFrames { get; init; } = 30;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public int Particles { get; init; } = 20_000;

    public int Labels { get; init; } = 200;

    /// <summary>Frame-rate cap; 0 draws as fast as the machine can.</summary>
    public int TargetFps { get; init; }

    public SpritePrimitive Primitive { get; init; } = SpritePrimitive.Mixed;

    /// <summary>Smallest and largest sprite in pixels.</summary>
    public float MinSpritePixels { get; init; } = 3f;

    public float MaxSpritePixels { get; init; } = 10f;

    public string? Screenshot { get; init; }

    /// <summary>Skips the labels and panels to time the 3D scene alone.</summary>
    public bool NoUi { get; init; }

    /// <summary>
    /// Looks at the galaxy picture from close by (a few hundred units above its plane) instead
    /// of through the star field from far away: texture filtering and depth precision up close.
    /// </summary>
    public bool NearView { get; init; }

    /// <summary>Draws the world labels with a dark outline (two quads a glyph instead of one).</summary>
    public bool LabelOutline { get; init; } = true;

    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int NextInt() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            float NextFloat() => float.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames": o = o with { Frames = NextInt() }; break;
                case "--warmup": o = o with { WarmupFrames = NextInt() }; break;
                case "--particles": o = o with { Particles = NextInt() }; break;
                case "--labels": o = o with { Labels = NextInt() }; break;
                case "--fps": o = o with { TargetFps = NextInt() }; break;
                case "--min-px": o = o with { MinSpritePixels = NextFloat() }; break;
                case "--max-px": o = o with { MaxSpritePixels = NextFloat() }; break;
                case "--screenshot": o = o with { Screenshot = Next() }; break;
                case "--no-ui": o = o with { NoUi = true }; break;
                case "--no-outline": o = o with { LabelOutline = false }; break;
                case "--near": o = o with { NearView = true }; break;
                case "--primitive":
                    o = o with { Primitive = Enum.Parse<SpritePrimitive>(Next(), ignoreCase: true) };
                    break;
                case "--size":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2)
                    {
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 1280x800.");
                    }

                    o = o with
                    {
                        Width = int.Parse(parts[0], CultureInfo.InvariantCulture),
                        Height = int.Parse(parts[1], CultureInfo.InvariantCulture),
                    };
                    break;
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }

        return o;
    }
}
