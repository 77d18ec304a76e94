using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>Objects as particles: their sizes, the fades of the galaxy's clouds, and what selecting does to them.</summary>
public class ObjectsTests
{
    // A screen 4 inches high: particles are 1.6 times the size they have on a tall screen.
    private const float SCREEN_FACTOR = 1.6f;

    private static AppHarness FourInchScreen() => AppHarness.Settled(width: 800, height: 400, dpi: 100);

    private static DSO FirstWithSize(int type) => Database.DeepSkyObjects.First(d => d.Type == type && d.TrueWidth > 0 && d.TrueHeight > 0);

    [Theory]
    [InlineData(-3f, 1.2f)]
    [InlineData(-1f, 1.2f)]
    [InlineData(2.5f, 0.65f)]
    [InlineData(6f, 0.1f)]
    [InlineData(9f, 0.1f)]
    public void A_star_grows_with_its_distance_and_shrinks_with_its_apparent_magnitude(float apparentMag, float brightnessFactor)
    {
        using var app = FourInchScreen();
        var star = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && d.AbsoluteMag < 100);

        // Stand where the star shows the given magnitude.
        var distanceLy = 3.26156 * Math.Pow(10, ((apparentMag - star.AbsoluteMag) / 5.0) + 1);
        var position = app.Controller.ParticlePositionFor(star);
        app.Place(position + new Vector3(0, 0, (float)(distanceLy * Starfold.SCENE_SCALE)), position);

        var size = app.Controller.ParticleSizeFor(star);

        var expected = (float)(distanceLy / 160) * brightnessFactor * SCREEN_FACTOR * 0.001f;
        Assert.Equal(expected, size.X, expected * 1e-3f);
        Assert.Equal(expected, size.Y, expected * 1e-3f);
        Assert.Equal(0, size.Z);
    }

    [Theory]
    [InlineData(DSO.OB_ASSOC_TYPE, 1f)]
    [InlineData(DSO.OC_TYPE, 2f)]
    [InlineData(DSO.DN_TYPE, 1f)]
    [InlineData(DSO.PN_TYPE, 25f)]
    [InlineData(DSO.GC_TYPE, 7f)]
    [InlineData(DSO.GLX_TYPE, 1f)]
    public void A_deep_sky_object_is_its_true_size_times_the_factor_of_its_type_wherever_the_camera_is(int type, float factor)
    {
        using var app = FourInchScreen();
        var dso = FirstWithSize(type);

        var here = app.Controller.ParticleSizeFor(dso);
        app.Place(new Vector3(40, 30, -2), Vector3.Zero);
        var there = app.Controller.ParticleSizeFor(dso);

        var k = factor * SCREEN_FACTOR * 0.001f;
        AssertClose(new Vector3(k * dso.TrueWidth, k * dso.TrueHeight, 0), here);
        Assert.Equal(here, there);
    }

    [Fact]
    public void Without_object_scaling_every_particle_is_its_true_size_and_has_no_minimum_size_on_screen()
    {
        using var app = FourInchScreen();
        var c = app.Controller;
        app.Values.scaleDSOs = false;
        c.ScaleDeepSkyObjectsChanged();

        foreach (var type in DSO.AllTypes)
        {
            var dso = FirstWithSize(type);
            AssertClose(new Vector3(dso.TrueWidth, dso.TrueHeight, 0) * (SCREEN_FACTOR * 0.001f), c.ParticleSizeFor(dso));
        }

        var gc = c.gcParticleSystem.GetParticles()[0];
        var record = Database.DeepSkyObjects[gc.Tag];
        AssertClose(new Vector3(record.TrueWidth, record.TrueHeight, 0) * (SCREEN_FACTOR * 0.001f), gc.StartSize3D);
        Assert.All(ObjectSystems(c), ps => Assert.Equal(0, ps.Node.Get<ParticleSystemRenderer>()!.MinParticleSize));

        app.Values.scaleDSOs = true;
        c.ScaleDeepSkyObjectsChanged();
        Assert.All(ObjectSystems(c), ps => Assert.True(ps.Node.Get<ParticleSystemRenderer>()!.MinParticleSize > 0));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Math.Abs(expected.X) * 1e-6f);
        Assert.Equal(expected.Y, actual.Y, Math.Abs(expected.Y) * 1e-6f);
        Assert.Equal(expected.Z, actual.Z);
    }

    private static ParticleSystem[] ObjectSystems(Starfold c) =>
    [
        c.starParticleSystem, c.obAssocParticleSystem, c.ocParticleSystem, c.dnEParticleSystem, c.dnRParticleSystem,
        c.dnERParticleSystem, c.pnParticleSystem, c.gcParticleSystem, c.glxParticleSystem,
    ];

    private static bool HasParticle(ParticleSystem system, DSO dso)
    {
        var index = Database.DeepSkyObjects.IndexOf(dso);
        return system.GetParticles().Any(p => p.Tag == index);
    }

    [Fact]
    public void Selecting_a_hidden_object_shows_it_until_something_else_is_selected()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var star = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE);
        var gc = app.IsolatedObject(c.SelectedDSO);

        c.SelectDSO(star);
        Assert.True(star.Visible);
        Assert.True(HasParticle(c.starParticleSystem, star));
        Assert.Equal(c.SelectedDSOColor, star.GVLabelTextComp!.Color);

        c.SelectDSO(gc);
        Assert.False(star.Visible);
        Assert.False(HasParticle(c.starParticleSystem, star));
        Assert.Null(star.GVLabelTransform);

        // The cluster was shown before its selection, so it stays when the selection moves on.
        c.SelectDSO(null);
        Assert.True(gc.Visible);
        Assert.True(HasParticle(c.gcParticleSystem, gc));
        Assert.Null(c.SelectedDSO);
    }

    [Theory]
    [InlineData(false, 20f, true, false)]
    [InlineData(true, 20f, true, true)]
    [InlineData(true, 8f, true, true)]
    [InlineData(true, 0f, true, false)]
    [InlineData(true, 20f, false, false)]
    public void A_deselected_label_keeps_to_the_label_rule(bool labelDeepSky, float limit, bool shownBefore, bool keepsLabel)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var gc = Database.DeepSkyObjects.First(d => d.Type == DSO.GC_TYPE && d.Magnitude < 8f && d != c.SelectedDSO);
        if (!shownBefore)
        {
            c.RemoveDSOs([gc]);
        }

        c.SelectDSO(gc);
        app.Values.labelDeepSky = labelDeepSky;
        app.Values.labelDeepSkyLimit = limit;
        c.SelectDSO(null);

        Assert.Equal(keepsLabel, gc.GVLabelTransform is not null);
        if (keepsLabel)
        {
            Assert.Equal(c.UnselectedDSOColor, gc.GVLabelTextComp!.Color);
        }
    }

    [Fact]
    public void A_magnitude_equal_to_the_limit_does_not_keep_the_label()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var gc = app.IsolatedObject(c.SelectedDSO);
        c.SelectDSO(gc);
        app.Values.labelDeepSky = true;
        app.Values.labelDeepSkyLimit = gc.Magnitude;

        c.SelectDSO(null);

        Assert.Null(gc.GVLabelTransform);
    }

    [Fact]
    public void Deselecting_the_Sun_hides_nothing_and_gives_its_label_the_Sun_colour_back()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var sun = Database.sunDSO!;
        var shown = Database.DeepSkyObjects.Count(d => d.Visible);

        c.SelectDSO(sun);
        Assert.Equal(c.SelectedDSOColor, sun.GVLabelTextComp!.Color);
        c.SelectDSO(null);

        Assert.NotNull(sun.GVLabelTransform);
        Assert.Equal(c.SunColor, sun.GVLabelTextComp!.Color);
        Assert.Equal(shown, Database.DeepSkyObjects.Count(d => d.Visible));
    }

    [Fact]
    public void Selecting_by_name_needs_exactly_one_bearer_of_the_name()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var shared = Database.DeepSkyObjects
            .SelectMany(d => d.NameComps.Select(n => (Name: n.ToLowerInvariant(), Dso: d)))
            .GroupBy(p => p.Name)
            .First(g => g.Select(p => p.Dso).Distinct().Count() == 2).Key;

        c.SelectDSOWithName(shared);
        Assert.Same(m13, c.SelectedDSO);

        var star = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && !d.Visible);
        c.SelectDSOWithName(star.NameComps[0]);
        Assert.Same(star, c.SelectedDSO);
        Assert.True(star.Visible);
        Assert.NotNull(star.GVLabelTransform);
    }

    [Fact]
    public void Showing_a_list_twice_leaves_one_particle_per_object_and_removing_the_stars_leaves_the_rest()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var gcs = c.gcParticleSystem.ParticleCount;
        var stars = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).Take(30).ToList();

        c.ShowDSOs(stars);
        c.ShowDSOs(stars);
        Assert.Equal(30, c.starParticleSystem.ParticleCount);
        Assert.Equal(30, c.starParticleSystem.GetParticles().Select(p => p.Tag).Distinct().Count());

        c.RemoveAllDSOsOfType(DSO.StarTypes);
        Assert.Equal(0, c.starParticleSystem.ParticleCount);
        Assert.Equal(gcs, c.gcParticleSystem.ParticleCount);
        Assert.Same(m13, c.SelectedDSO);
        Assert.NotNull(m13.GVLabelTransform);
    }

    [Theory]
    [InlineData(-50f, 0f, 0f, 1f, 0.10662224f)]
    [InlineData(-100f, 0f, 0f, 1f, 1f)]
    [InlineData(5f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -160f, 0f, 0f)]
    public void The_thin_disk_fades_face_on_and_the_dust_stays_invisible_near_the_picture(
        float x, float y, float z, float diskFactor, float dustFactor)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Place(new Vector3(x, y, z), Vector3.Zero, z == 0 ? new Vector3(0, 0, -1) : new Vector3(0, 1, 0));
        app.Step();

        var disk = c.thinDiskParticleSystem.Node.Get<Renderer>()!;
        var dust = c.dustParticleSystem.Node.Get<Renderer>()!;
        Assert.Equal(disk.SharedMaterial!.Color.A * diskFactor, disk.Material.Color.A, 1e-5f);
        Assert.Equal(dust.SharedMaterial!.Color.A * dustFactor, dust.Material.Color.A, 1e-5f);
        Assert.Equal(disk.SharedMaterial.Color.R, disk.Material.Color.R);
    }
}
