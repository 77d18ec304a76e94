namespace StarfoldApp.Engine;

/// <summary>
/// An image the renderer can draw: either pixels made by code (RGBA, 8 bits per channel, rows
/// from the top) or a PNG resource that the host decodes when it first draws it.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    /// <summary>A texture from pixels made by code.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    private Texture2D(string name, string file, int width, int height)
    {
        Name = name;
        FilePath = file;
        Width = width;
        Height = height;
    }

    /// <summary>A texture backed by an image file; the size is read from the PNG header.</summary>
    public static Texture2D FromFile(string name, string file)
    {
        var (w, h) = ReadPngSize(file);
        return new Texture2D(name, file, w, h);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The image file behind the texture, when it has one.</summary>
    public string? FilePath { get; }

    /// <summary>Pixels made by code (RGBA, rows from the top), when the texture has them.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>Bumped when the pixels change so the host uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the pixels of a code-made texture (same size).</summary>
    public void SetPixels(byte[] rgba)
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException("Only a texture made from pixels can take new pixels.");
        }

        if (rgba.Length != _pixels.Length)
        {
            throw new ArgumentException("The new pixels must have the texture's size.", nameof(rgba));
        }

        _pixels = rgba;
        Version++;
    }

    /// <summary>Host-side data (the uploaded GPU texture); the engine never reads it.</summary>
    public object? HostData { get; set; }

    private static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            throw new InvalidDataException($"Not a PNG file: {file}");
        }

        static int BigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
        return (BigEndian(header[16..20]), BigEndian(header[20..24]));
    }
}
