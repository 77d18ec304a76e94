using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// One object particle system of the galaxy view: what it draws, the system with its renderer, its
/// day and night sprites, and the minimum on-screen size its renderer was built with.
/// </summary>
public sealed class ObjectSystem(ParticleKind kind)
{
    /// <summary>The kind of object and nebula type the system draws.</summary>
    public ParticleKind Kind { get; } = kind;

    public ParticleSystem System { get; set; } = null!;

    public Texture2D? DayTexture { get; set; }

    public Texture2D? NightTexture { get; set; }

    /// <summary>The system's renderer, taken at start-up.</summary>
    public ParticleSystemRenderer? Renderer { get; internal set; }

    /// <summary>The renderer's minimum particle size (pixels) as built, taken at start-up.</summary>
    public float MinSize { get; internal set; }

    /// <summary>The sprite of the scheme.</summary>
    public Texture2D? TextureFor(bool night) => night ? NightTexture : DayTexture;
}
