using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// The GPU copies of the engine's textures for both the scene and the interface. An image that
/// cannot be read or uploaded is reported once in the log and then drawn as nothing, rather than
/// stopping the program or filling the log every frame.
/// </summary>
internal sealed class TextureResolver : IDisposable
{
    /// <summary>Left in a texture's host data once it failed, so it is not tried again.</summary>
    private sealed class Failed
    {
        public static readonly Failed Instance = new();
    }

    private readonly TextureCache _cache = new();

    /// <summary>
    /// The uploaded texture, or null when it could not be made. <paramref name="sampling"/>
    /// applies on the first use: sprites take the nearest mipmap, the rest (the galaxy picture,
    /// icons drawn at half their size) trilinear filtering.
    /// </summary>
    public GpuTexture? Get(Texture2D? texture, TextureSampling sampling)
    {
        if (texture is null || texture.HostData is Failed)
        {
            return null;
        }

        try
        {
            return _cache.Get(texture, sampling);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"The image '{texture.Name}' could not be shown: {e.Message}");
            texture.HostData = Failed.Instance;
            return null;
        }
    }

    /// <summary>Uploads a picture before its first use (see <see cref="TextureCache.UploadAhead"/>); a picture that fails is reported when first drawn.</summary>
    public void UploadAhead(Texture2D texture)
    {
        try
        {
            _cache.UploadAhead(texture);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Its first use tries again and says what is wrong.
        }
    }

    public void Dispose() => _cache.Dispose();
}
