using RlTexture = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>How a texture is filtered when drawn smaller or larger than its image.</summary>
public enum TextureSampling
{
    /// <summary>Bilinear, no mipmaps: interface images, drawn at about their own size.</summary>
    Bilinear,

    /// <summary>
    /// Mipmaps, bilinear within the nearest level: sprites, drawn from a few pixels to a few
    /// hundred. Small ones stay free of sparkle, at about the cost of plain bilinear filtering;
    /// blending two levels costs Mesa's software renderer a third of the frame with large clouds.
    /// </summary>
    NearestMipmap,

    /// <summary>Trilinear: a large picture seen from far away, where level seams would show.</summary>
    Trilinear,
}

/// <summary>A texture uploaded to the GPU.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(RlTexture texture, int version, bool mipmaps)
    {
        Texture = texture;
        Version = version;
        Mipmaps = mipmaps;
    }

    /// <summary>The raylib texture (for raylib's 2D drawing functions).</summary>
    public RlTexture Texture { get; internal set; }

    /// <summary>The GL texture name.</summary>
    public uint Id => Texture.Id;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    internal int Version { get; set; }

    internal bool Mipmaps { get; }

    /// <summary>Uploaded ahead of its first use, whose sampling it does not know yet.</summary>
    internal bool SamplingPending { get; set; }
}

/// <summary>
/// Uploads the engine's textures on first use and keeps the GPU copy in the texture's
/// <see cref="Texture2D.HostData"/>; a code-made texture whose pixels changed is uploaded again.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly List<GpuTexture> _loaded = [];

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>, with mipmaps trilinearly filtered (which a
    /// large picture seen from far away needs to stay free of shimmer) or bilinearly.
    /// </summary>
    public GpuTexture Get(Texture2D texture, bool mipmaps = false) =>
        Get(texture, mipmaps ? TextureSampling.Trilinear : TextureSampling.Bilinear);

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>, filtered as <paramref name="sampling"/> says
    /// on its first upload (a texture keeps the filtering of its first use).
    /// </summary>
    public GpuTexture Get(Texture2D texture, TextureSampling sampling)
    {
        if (texture.HostData is GpuTexture gpu)
        {
            if (gpu.SamplingPending)
            {
                gpu.SamplingPending = false;
                ApplySampling(gpu.Texture, sampling, gpu.Mipmaps);
            }

            if (texture.HasPixels && gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Rl.UpdateTexture(gpu.Texture, p);
                }

                if (gpu.Mipmaps)
                {
                    var t = gpu.Texture;
                    Rl.GenTextureMipmaps(ref t);
                    gpu.Texture = t;
                }

                gpu.Version = texture.Version;
            }

            return gpu;
        }

        var created = Upload(texture, sampling);
        texture.HostData = created;
        _loaded.Add(created);
        return created;
    }

    /// <summary>
    /// Uploads a picture made from a file before anything draws it (while the window's context is
    /// on the thread that opened it, at start-up), with its mipmaps; its first use sets how it is
    /// sampled. Does nothing for a texture already uploaded.
    /// </summary>
    public void UploadAhead(Texture2D texture)
    {
        if (texture.HostData is not null || texture.FilePath is null)
        {
            return;
        }

        var (rl, mipmaps) = Upload(texture, wantsMipmaps: true);
        var created = new GpuTexture(rl, texture.Version, mipmaps) { SamplingPending = true };
        texture.HostData = created;
        _loaded.Add(created);
    }

    /// <summary>raylib's 1×1 white texture: "no texture" for shaders that always sample one.</summary>
    public static uint WhiteTextureId => Rlgl.GetTextureIdDefault();

    /// <summary>A texture made from pixels in memory, rows top down, in <paramref name="format"/>.</summary>
    internal static RlTexture FromPixels(ReadOnlySpan<byte> pixels, int width, int height, Raylib_cs.PixelFormat format)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = format,
            };
            return Rl.LoadTextureFromImage(image);
        }
    }

    private static GpuTexture Upload(Texture2D texture, TextureSampling sampling)
    {
        var (rl, mipmaps) = Upload(texture, wantsMipmaps: sampling != TextureSampling.Bilinear);
        ApplySampling(rl, sampling, mipmaps);
        return new GpuTexture(rl, texture.Version, mipmaps);
    }

    /// <summary>The texture on the GPU, with a full mipmap chain when <paramref name="wantsMipmaps"/>.</summary>
    private static (RlTexture Texture, bool Mipmaps) Upload(Texture2D texture, bool wantsMipmaps)
    {
        RlTexture rl;
        var uploadedMipmaps = false;
        // Mipmaps are made on the CPU rather than by the driver: the software renderer compiles
        // code for its first mipmap generation, which alone takes about 50 ms of the first frame.
        if (texture.TakeDecoded() is PreloadedImage preloaded)
        {
            rl = preloaded.Upload(wantsMipmaps);
            uploadedMipmaps = wantsMipmaps && rl.Mipmaps > 1;
        }
        else if (texture.HasPixels && wantsMipmaps)
        {
            var chain = MipmapChain.FromRgba(texture.Width, texture.Height, texture.Pixels.ToArray());
            fixed (byte* p = chain.Rgba)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = chain.Width,
                    Height = chain.Height,
                    Mipmaps = chain.Levels,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                rl = Rl.LoadTextureFromImage(image);
            }

            uploadedMipmaps = chain.Levels > 1;
        }
        else if (texture.HasPixels)
        {
            rl = FromPixels(texture.Pixels, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        }
        else if (texture.FilePath is { } path)
        {
            var image = Rl.LoadImage(path);
            if (image.Data == null)
            {
                throw new InvalidDataException($"The image {path} could not be read.");
            }

            rl = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
        }
        else
        {
            throw new InvalidOperationException($"The texture {texture.Name} has neither pixels nor a file.");
        }

        if (rl.Id == 0)
        {
            throw new InvalidOperationException($"The texture {texture.Name} could not be uploaded.");
        }

        if (wantsMipmaps && !uploadedMipmaps)
        {
            Rl.GenTextureMipmaps(ref rl);
        }

        Rl.SetTextureWrap(rl, Raylib_cs.TextureWrap.Clamp);
        return (rl, wantsMipmaps);
    }

    /// <summary>Sets how a texture is filtered: trilinearly or nearest-mipmap where it has mipmaps and the use wants them, else bilinearly.</summary>
    private static void ApplySampling(RlTexture rl, TextureSampling sampling, bool mipmaps)
    {
        if (mipmaps && sampling != TextureSampling.Bilinear)
        {
            Rl.SetTextureFilter(rl, Raylib_cs.TextureFilter.Trilinear);
            if (sampling == TextureSampling.NearestMipmap)
            {
                // raylib names no such filter; set it directly.
                GlApi.Load();
                GlApi.BindTexture(GlConstants.TEXTURE_2D, rl.Id);
                GlApi.TexParameteri(GlConstants.TEXTURE_2D, GlConstants.TEXTURE_MIN_FILTER, (int)GlConstants.LINEAR_MIPMAP_NEAREST);
                GlApi.BindTexture(GlConstants.TEXTURE_2D, 0);
            }
        }
        else
        {
            Rl.SetTextureFilter(rl, Raylib_cs.TextureFilter.Bilinear);
        }
    }

    /// <summary>Frees every texture this cache uploaded (call with the window still open).</summary>
    public void Dispose()
    {
        foreach (var gpu in _loaded)
        {
            Rl.UnloadTexture(gpu.Texture);
        }

        _loaded.Clear();
    }
}
