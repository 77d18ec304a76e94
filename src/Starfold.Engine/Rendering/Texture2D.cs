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
        var texture = new Texture2D(name, file, w, h);
        if (Preloader is { } preload)
        {
            texture._decoding = Task.Run(() => preload(file));
        }

        MadeFromFile?.Invoke(texture);
        return texture;
    }

    /// <summary>
    /// The host's decoder of picture files, run on a worker thread for each texture made from a
    /// file as soon as it is made, so that the pictures are ready by the time the first frame
    /// draws them instead of being decoded while the user waits for it. A window host sets it;
    /// the headless host, which never draws, leaves it unset. What it returns is the host's own.
    /// </summary>
    public static Func<string, object?>? Preloader { get; set; }

    /// <summary>
    /// Told of every texture made from a file as it is made: a host that can upload pictures
    /// before the first frame draws them (while its window is still opening) collects them here.
    /// </summary>
    public static Action<Texture2D>? MadeFromFile { get; set; }

    private Task<object?>? _decoding;

    /// <summary>
    /// What <see cref="Preloader"/> made of the file (waiting for it if need be), once; null when
    /// there was no preloader or it failed (the host then reads the file itself and reports what
    /// is wrong with it).
    /// </summary>
    public object? TakeDecoded()
    {
        var decoding = _decoding;
        _decoding = null;
        if (decoding is null)
        {
            return null;
        }

        try
        {
            return decoding.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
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

    /// <summary>A texture from the pixels of a PNG image, decoded here (for images made or checked by code).</summary>
    public static Texture2D FromPng(string name, byte[] png)
    {
        var image = Png.Decode(png);
        return new Texture2D(name, image.Width, image.Height, image.Rgba);
    }

    /// <summary>The pixels as a PNG file (only for a texture made from pixels).</summary>
    public byte[] EncodeToPng()
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException($"Texture '{Name}' comes from a file and has no pixels to encode.");
        }

        return Png.Encode(Width, Height, _pixels);
    }

    private static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        var read = fs.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        try
        {
            return Png.ReadSize(header[..read]);
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException($"Not a PNG file: {file}");
        }
    }
}
