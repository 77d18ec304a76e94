using StarfoldApp.Engine;

namespace StarfoldApp.Content;

// The galaxy's own particle clouds: the bulge, the thin disk and the dust.
public static partial class SceneContent
{
    /// <summary>How one cloud is drawn: sprite, colour (its alpha is the base the fades scale), blending, near fade, largest size.</summary>
    /// <param name="FadeStartSizes">A sprite fades from this many of its sizes in front of the camera...</param>
    /// <param name="FadeEndSizes">...to nothing at this many.</param>
    /// <param name="MaxPixels">Largest size of a sprite on screen, pixels.</param>
    private readonly record struct CloudLook(string Name, string Sprite, Color Color, BlendMode Blend, float FadeStartSizes, float FadeEndSizes, float MaxPixels);

    // Few, faint, overlapping sprites make a smooth glow. The software renderer pays for every
    // pixel a sprite covers, so the counts and sizes are what the look needs and no more.
    private const int BULGE_PARTICLES = 80;
    private const int THIN_DISK_PARTICLES = 2000;
    private const int DUST_PARTICLES = 2500;

    // From outside the Galaxy every sprite is far away and the clouds have their full light.
    // Coming in, the near ones fade: the disk over a long stretch (from the Sun the disk around
    // it is gone and the far side, seen through the Centre, is dimmed to a faint band), the bulge
    // once the camera is within a few of its sprites' sizes. The bulge's sprites may grow larger
    // on screen than the disk's, which are only that large while they fade. The dust only shows
    // near edge-on from outside (from the Sun its fade leaves it all but transparent), so its
    // sprites are gone well before they would grow: from inside it would only cost fill.
    private static readonly CloudLook BulgeLook = new("Bulge", "cloud_bulge", new Color(1f, 0.8f, 0.55f, 0.11f), BlendMode.Additive, 6f, 2f, 140f);
    private static readonly CloudLook DiskLook = new("Thin Disk", "cloud_disk", new Color(0.7f, 0.8f, 1f, 0.22f), BlendMode.Additive, 30f, 10f, 100f);
    private static readonly CloudLook DustLook = new("Dust", "cloud_dust", new Color(1f, 1f, 1f, 0.22f), BlendMode.Alpha, 24f, 12f, 100f);

    private static (ParticleSystem Bulge, ParticleSystem Disk, ParticleSystem Dust) BuildClouds(Node root)
    {
        var clouds = new Node("Galaxy Clouds", root);
        return (
            BuildCloud(clouds, BulgeLook, GalaxyClouds.Bulge(BULGE_PARTICLES)),
            BuildCloud(clouds, DiskLook, GalaxyClouds.ThinDisk(THIN_DISK_PARTICLES)),
            BuildCloud(clouds, DustLook, GalaxyClouds.Dust(DUST_PARTICLES)));
    }

    private static ParticleSystem BuildCloud(Node parent, CloudLook look, Particle[] particles)
    {
        var node = new Node(look.Name, parent);
        var system = node.Add<ParticleSystem>();
        system.SetParticles(particles);
        var renderer = node.Add<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(look.Name)
        {
            Blend = look.Blend,
            MainTexture = Resources.LoadTexture("Images/" + look.Sprite),
            Color = look.Color,
        };

        // Seen from far away the clouds merge into a glow; never let one sprite vanish below a pixel.
        renderer.MinParticleSize = 1f;

        // Seen from inside, a cloud sprite would grow over the whole view and, summed with its
        // neighbours, turn the sky into fog (and cost the software renderer every pixel, many
        // times over): the sprites the camera comes close to fade out, and none grows past a
        // part of the view.
        renderer.MaxParticleSize = look.MaxPixels;
        renderer.SetNearFade(look.FadeStartSizes, look.FadeEndSizes);
        return system;
    }
}
