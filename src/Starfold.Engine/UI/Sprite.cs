using System.Collections.Concurrent;
using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// A region of a texture to draw in the user interface, with the borders a nine-slice image keeps
/// unstretched.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> s_loaded = new(StringComparer.Ordinal);

    /// <param name="texture">The texture the sprite lies in.</param>
    /// <param name="rect">Its region, texture pixels from the top-left corner; the whole texture when null.</param>
    /// <param name="border">Nine-slice borders in texture pixels: left, bottom, right, top.</param>
    /// <param name="pixelsPerUnit">Texture pixels per canvas unit at native size.</param>
    /// <param name="name">A name for logs and tests; the texture's name when null.</param>
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (Rect.X < 0 || Rect.Y < 0 || Rect.XMax > texture.Width || Rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"The region {Rect} lies outside the {texture.Width} x {texture.Height} texture '{texture.Name}'.");
        }

        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>Region in texture pixels, origin at the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Nine-slice borders in texture pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Native size in canvas units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// For a nine-slice sprite of a rounded rectangle: the radius of its corners, texture pixels
    /// (0 for square corners or an unknown shape). The keyboard's focus ring follows it.
    /// </summary>
    public float CornerRadius { get; init; }

    /// <summary>
    /// The sprite of an image resource by path ("Images/IMG_Star" is resources/Images/IMG_Star.png),
    /// loaded once and shared.
    /// </summary>
    /// <exception cref="ResourceNotFoundException">no such image</exception>
    public static Sprite Load(string path)
    {
        return s_loaded.GetOrAdd(path, p =>
        {
            var file = Resources.ImageFilePath(p);
            if (!File.Exists(file))
            {
                throw new ResourceNotFoundException(p, file);
            }

            return new Sprite(Texture2D.FromFile(p, file), name: p);
        });
    }

    public override string ToString() => $"Sprite '{Name}' {Rect}";

    // ---------------------------------------------------------------- sprites made by code

    /// <summary>
    /// A white rounded rectangle with anti-aliased corners, set up for nine-slice drawing (the
    /// corners are the borders), so one small texture serves panels and buttons of any size.
    /// With <paramref name="thickness"/> above 0 only a frame of that width is filled.
    /// </summary>
    public static Sprite CreateRoundedRect(int radius, int thickness = 0, string? name = null)
    {
        radius = Math.Max(1, radius);
        var size = radius * 2 + 2;
        var rgba = new byte[size * size * 4];
        var inner = thickness > 0 ? radius - thickness : -1;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the nearest corner centre, for pixels in a corner; 0 on the edges.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                var edgeDistance = MathF.Min(MathF.Min(x + 0.5f, size - x - 0.5f), MathF.Min(y + 0.5f, size - y - 0.5f));
                var coverage = Math.Clamp(radius - d + 0.5f, 0, 1);
                if (inner >= 0)
                {
                    // A frame: cut out what lies further than the thickness from the outer edge.
                    var depth = d > 0 ? radius - d : edgeDistance;
                    coverage *= Math.Clamp(thickness - depth + 0.5f, 0, 1);
                }

                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }

        var texName = name ?? $"rounded-{radius}-{thickness}";
        var texture = new Texture2D(texName, size, size, rgba);
        return new Sprite(texture, border: new Vector4(radius), name: texName) { CornerRadius = radius };
    }

    /// <summary>A white anti-aliased disc of the given diameter in pixels.</summary>
    public static Sprite CreateCircle(int diameter, string? name = null)
    {
        diameter = Math.Max(1, diameter);
        var rgba = new byte[diameter * diameter * 4];
        var r = diameter * 0.5f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var i = (y * diameter + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(r - d + 0.5f, 0, 1) * 255);
            }
        }

        var texName = name ?? $"circle-{diameter}";
        return new Sprite(new Texture2D(texName, diameter, diameter, rgba), name: texName);
    }
}
