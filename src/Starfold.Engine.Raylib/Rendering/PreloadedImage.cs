using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// A picture file decoded with its mipmaps on a worker thread, in native memory, waiting for the
/// main thread to upload it. Decoding and the mipmaps are plain CPU work (no GL); only the upload
/// needs the window's context.
/// </summary>
internal sealed unsafe class PreloadedImage
{
    private Image _image;

    private PreloadedImage(Image image) => _image = image;

    /// <summary>The host's <see cref="Texture2D.Preloader"/>: the decoded image, or null when the file cannot be decoded.</summary>
    public static object? Load(string path)
    {
        var image = Rl.LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }

        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.ImageMipmaps(ref image);
        return new PreloadedImage(image);
    }

    /// <summary>Uploads the image (with its mipmaps when asked) and frees its memory; once only.</summary>
    public Raylib_cs.Texture2D Upload(bool mipmaps)
    {
        var image = _image;
        if (image.Data == null)
        {
            throw new InvalidOperationException("The picture was uploaded already.");
        }

        var levels = image.Mipmaps;
        image.Mipmaps = mipmaps ? levels : 1;
        var texture = Rl.LoadTextureFromImage(image);
        Release();
        return texture;
    }

    private void Release()
    {
        if (_image.Data != null)
        {
            Rl.UnloadImage(_image);
            _image = default;
            GC.SuppressFinalize(this);
        }
    }

    // A picture decoded for a texture that was never drawn gives its memory back when collected.
    ~PreloadedImage() => Release();
}
