using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>How stars are drawn so that every one shown can be seen: the smallest size by the screen's density, the brightness by the apparent magnitude.</summary>
public class StarVisibilityTests
{
    [Theory]
    // magnitude, density (dpi), smallest size (screen pixels), brightness
    [InlineData(-1.5, 96f, 4f, 1f)] // Sirius: full
    [InlineData(1.8, 96f, 4f, 1f)]
    [InlineData(3.0, 96f, 4f, 0.832f)]
    [InlineData(4.5, 96f, 4f, 0.631f)]
    [InlineData(6.0, 96f, 4f, 0.479f)]
    [InlineData(8.0, 96f, 4f, 0.35f)] // below the naked eye: the floor
    [InlineData(12.0, 96f, 4f, 0.35f)]
    [InlineData(1.8, 220f, 9.167f, 1f)]
    [InlineData(6.0, 220f, 9.167f, 0.479f)]
    [InlineData(6.0, 326f, 13.583f, 0.479f)]
    public void A_star_is_drawn_no_smaller_than_a_dot_of_the_density_and_as_bright_as_its_magnitude(double magnitude, float dpi, float pixels, float brightness)
    {
        Assert.Equal(pixels, StarAppearance.MinimumPixels(dpi), 3);
        Assert.Equal(brightness, StarAppearance.Brightness(magnitude), 3);
    }

    [Fact]
    public void The_full_flux_of_a_point_cloud_is_that_of_a_star_of_full_magnitude()
    {
        // A star of one Sun seen from 10 pc is magnitude 4.83; from 10^(0.2 (2 − 4.83)) × 10 pc it is magnitude 2.
        var parsecs = 10 * Math.Pow(10, 0.2 * (StarAppearance.FULL_MAGNITUDE - StarAppearance.SUN_ABSOLUTE_MAGNITUDE));
        var units = parsecs * Starfold.LIGHT_YEARS_PER_PARSEC / 1000;
        Assert.Equal(1 / (units * units), StarAppearance.FullFlux(1000), 1e-9);
        // In the star-field measuring scene magnitude 6 is 320 Suns per square unit: four magnitudes fainter than full.
        Assert.Equal(320, StarAppearance.FullFlux(1000) * Math.Pow(10, -0.4 * 4), 1.0);
    }

    [Theory]
    [InlineData(96f, 4f)]
    [InlineData(220f, 9.167f)]
    public void The_star_system_keeps_the_smallest_size_of_the_screen_and_the_sizing_option_still_turns_it_off(float dpi, float pixels)
    {
        using var app = AppHarness.Settled(dpi: dpi);
        var stars = app.Controller.ObjectSystems[0].Renderer!;
        Assert.Equal(pixels, stars.MinParticleSize, 3);
        Assert.Equal(9f, app.Controller.ObjectSystems[2].Renderer!.MinParticleSize); // open clusters keep their own

        app.Values.scaleDSOs = false;
        app.Controller.ScaleDeepSkyObjectsChanged();
        Assert.Equal(0f, stars.MinParticleSize);
        app.Values.scaleDSOs = true;
        app.Controller.ScaleDeepSkyObjectsChanged();
        Assert.Equal(pixels, stars.MinParticleSize, 3);
    }

    [Fact]
    public void A_star_brightens_as_the_camera_comes_closer_and_each_keeps_its_own()
    {
        using var app = AppHarness.Settled();
        var vega = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && d.NameComps.Contains("Vega"));
        var faint = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && d.Magnitude > 7.5f && d.Magnitude < 100);
        app.Controller.ShowDSOs([vega, faint]);
        var sun = app.Controller.sunObj.Position;
        app.Place(sun + new Vector3(0, 0, 0.00001f), sun);
        app.Step();

        float BrightnessOf(DSO star)
        {
            var system = app.Controller.ObjectSystems[0].System;
            var particles = system.Particles;
            var i = 0;
            while (Database.DeepSkyObjects[particles[i].Tag] != star)
            {
                i++;
            }

            return system.Brightness[i];
        }

        // From the Sun each is as bright as it looks from the Earth.
        Assert.Equal(StarAppearance.Brightness(vega.Magnitude), BrightnessOf(vega), 0.01f);
        Assert.Equal(PointVisibility.MIN_BRIGHTNESS, BrightnessOf(faint), 0.01f);

        // A light-year from the faint star it is bright.
        var star = app.Controller.ParticlePositionFor(faint);
        app.Place(star + new Vector3(0, 0, 0.001f), star);
        app.Step();
        Assert.True(BrightnessOf(faint) > 0.9f, $"the star a light-year away is drawn at {BrightnessOf(faint)}");
    }
}
