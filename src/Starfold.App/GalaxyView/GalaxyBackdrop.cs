using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// What the galaxy view shows besides the catalogued objects: the face-on galaxy picture, the
/// bulge, thin-disk and dust clouds and the Sun marker. The picture and the clouds fade with the
/// camera's place, the Sun marker keeps its size on screen, and all of them take the theme's hue.
/// </summary>
internal sealed class GalaxyBackdrop(Starfold controller)
{
    private static readonly Color NightGalaxy = new(0.75f, 0, 0, 1);

    private Renderer? _galaxyRenderer, _bulgeParticleRenderer, _thinDiskParticleRenderer, _dustParticleRenderer, _skyRenderer;

    /// <summary>The sky seen from the Sun at full strength, and the distances from the Sun (ly) over which it fades out.</summary>
    private const float SKY_ALPHA = 0.75f, SKY_FADE_START = 1000f, SKY_FADE_END = 6000f;

    /// <summary>The clouds' colours as built: the fades scale their alpha, night vision their hue.</summary>
    private Color _bulgeParticleColor = Color.Black, _thinDiskParticleColor = Color.Black, _dustParticleColor = Color.Black;

    /// <summary>Takes the renderers of the picture and the clouds and the clouds' colours as built.</summary>
    public void ReadRenderers()
    {
        _galaxyRenderer = controller.galaxyObj.Get<Renderer>();
        _bulgeParticleRenderer = controller.bulgeParticleSystem?.Node.Get<Renderer>();
        _thinDiskParticleRenderer = controller.thinDiskParticleSystem?.Node.Get<Renderer>();
        _dustParticleRenderer = controller.dustParticleSystem?.Node.Get<Renderer>();
        _skyRenderer = controller.skyObj?.Get<Renderer>();
        _bulgeParticleColor = _bulgeParticleRenderer?.Material.Color ?? Color.Black;
        _thinDiskParticleColor = _thinDiskParticleRenderer?.Material.Color ?? Color.Black;
        _dustParticleColor = _dustParticleRenderer?.Material.Color ?? Color.Black;
    }

    /// <summary>Fades the thin disk and the dust with the camera's elevation, and the galaxy picture with its distance.</summary>
    public void AdjustAlphas()
    {
        var camera = controller.cameraComp.Node;
        var c = camera.Position;
        var e = Math.Abs(Math.Atan(c.Z / Math.Sqrt(c.X * c.X + c.Y * c.Y)));
        var f = MathF.Pow(Utility.LinearFunction((float)e, 0, 1, Starfold.HALF_PI, 0), 8);
        var g = MathF.Pow(Utility.LinearFunction(Utility.DistanceBetweenInLY(camera, controller.galaxyObj), 10000, 0, 80000, 1), 4);

        SetMaterialAlpha(_thinDiskParticleRenderer, _thinDiskParticleColor.A * f);
        SetMaterialAlpha(_dustParticleRenderer, f * f * g * _dustParticleColor.A);
        SetMaterialAlpha(_galaxyRenderer, Utility.LinearFunction(Utility.DistanceBetweenInLY(camera, controller.sunObj), 0, 0.2f, 50000, 0.88f));
        AdjustSky();
    }

    /// <summary>
    /// The sky seen from the Sun stays centred on the camera (it lies at an infinite distance)
    /// while the camera is within a few thousand light-years of the Sun, fading out beyond, where
    /// the band would no longer be what the camera sees; it is not drawn at all once faded.
    /// </summary>
    public void AdjustSky()
    {
        if (_skyRenderer is null || controller.skyObj is not { } sky)
        {
            return;
        }

        var camera = controller.cameraComp.Node;
        var alpha = Utility.LinearFunction(Utility.DistanceBetweenInLY(camera, controller.sunObj), SKY_FADE_START, SKY_ALPHA, SKY_FADE_END, 0);
        _skyRenderer.Enabled = alpha > 0;
        if (alpha > 0)
        {
            sky.PrecisePosition = camera.PrecisePosition;
        }

        SetMaterialAlpha(_skyRenderer, alpha);

        // The clouds draw the same Milky Way from outside; from within the sky they would lie over
        // the band as a row of blotches, so they give way to it as it comes in.
        var clouds = 1 - alpha / SKY_ALPHA;
        if (clouds != _cloudBrightness)
        {
            _cloudBrightness = clouds;
            SetBrightness(controller.bulgeParticleSystem, clouds);
            SetBrightness(controller.thinDiskParticleSystem, clouds);
            SetBrightness(controller.dustParticleSystem, clouds);
        }
    }

    /// <summary>The share of their light the clouds are drawn with while the sky seen from the Sun shows (1: all of it).</summary>
    private float _cloudBrightness = 1;

    private Particle[] _cloudScratch = [];
    private float[] _brightnessScratch = [];

    private void SetBrightness(ParticleSystem? system, float brightness)
    {
        if (system is null)
        {
            return;
        }

        var count = system.ParticleCount;
        if (_cloudScratch.Length < count)
        {
            _cloudScratch = new Particle[count];
            _brightnessScratch = new float[count];
        }

        var particles = _cloudScratch.AsSpan(0, system.GetParticles(_cloudScratch));
        if (brightness >= 1)
        {
            system.SetParticles(particles);
            return;
        }

        var shares = _brightnessScratch.AsSpan(0, particles.Length);
        shares.Fill(brightness);
        system.SetParticles(particles, shares);
    }

    private static void SetMaterialAlpha(Renderer? renderer, float alpha)
    {
        if (renderer is null)
        {
            return;
        }

        var material = renderer.Material;
        material.Color = material.Color.WithAlpha(alpha);
    }

    /// <summary>Keeps the Sun marker at a constant size on screen (up to 250,000 ly away).</summary>
    public void AdjustSunScale()
    {
        var d = Utility.DistanceBetweenInLY(controller.cameraComp.Node, controller.sunObj);
        var sunScale = Math.Min(d, 250000f) / Starfold.DEFAULT_CAMERA_DISTANCE * 1.5f * (Utility.IsSmallScreen() ? 2f : 1f);
        controller.sunObj.LocalScale = Vector3.One * sunScale;
    }

    /// <summary>The bulge particles give way to the bulge model while it shows.</summary>
    public void ShowBulgeModel(bool modelShown, bool modelWasShown)
    {
        if (_bulgeParticleRenderer is null)
        {
            return;
        }

        if (modelShown)
        {
            _bulgeParticleRenderer.Enabled = false;
        }
        else if (modelWasShown)
        {
            _bulgeParticleRenderer.Enabled = true;
        }
    }

    /// <summary>The picture, the clouds and the Sun marker take the scheme's colours.</summary>
    public void ApplyTheme(bool night, Color sunColor)
    {
        if (_galaxyRenderer is not null)
        {
            _galaxyRenderer.Material.Color = (night ? NightGalaxy : Color.White).WithAlpha(_galaxyRenderer.Material.Color.A);
        }

        if (_skyRenderer is not null)
        {
            _skyRenderer.Material.Color = (night ? NightGalaxy : Color.White).WithAlpha(_skyRenderer.Material.Color.A);
        }

        var sunRenderer = controller.sunObj?.Get<Renderer>();
        if (sunRenderer is not null)
        {
            sunRenderer.Material.Color = sunColor;
        }

        SetCloudColor(_bulgeParticleRenderer, _bulgeParticleColor, night);
        SetCloudColor(_thinDiskParticleRenderer, _thinDiskParticleColor, night);
        SetCloudColor(_dustParticleRenderer, _dustParticleColor, night);
    }

    private static void SetCloudColor(Renderer? renderer, Color dayColor, bool night)
    {
        if (renderer is null)
        {
            return;
        }

        // The fades own the alpha of these materials; only the hue follows the theme.
        var alpha = renderer.Material.Color.A;
        var color = night ? Utility.NightVisionColor(dayColor) : dayColor;
        renderer.Material.Color = color.WithAlpha(alpha);
    }
}
