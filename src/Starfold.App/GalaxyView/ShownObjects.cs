using System.Numerics;
using System.Runtime.InteropServices;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The objects of the galaxy view: every shown object is one particle of one of the nine object
/// systems, at its true position, sized from its true size or, for stars, from its brightness as
/// seen from the camera. A rebuild walks the catalogue once and hands each system its particles
/// in one call; a camera move only resizes the stars.
/// </summary>
internal sealed class ShownObjects(Starfold controller)
{
    private readonly List<Particle>[] _particleLists = CreateParticleLists();
    private readonly List<float> _starBrightness = [];
    private Particle[] _starParticleScratch = [];
    private float[] _starBrightnessScratch = [];

    private static List<Particle>[] CreateParticleLists()
    {
        var lists = new List<Particle>[ObjectKinds.PARTICLE_SYSTEMS.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    /// <summary>Hides one record and drops its label, without rebuilding. The selection is not changed.</summary>
    public void Remove(DSO dso)
    {
        if (!dso.Visible)
        {
            return;
        }

        dso.Visible = false;
        dso.ManuallyLabeled = false;
        controller.DestroyLabelForDSO(dso);
    }

    /// <summary>Hides every shown record whose type is in the set, without rebuilding.</summary>
    public void RemoveAllOfType(int[] typesToRemove)
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible && Array.IndexOf(typesToRemove, dso.Type) >= 0)
            {
                Remove(dso);
            }
        }
    }

    /// <summary>Rebuilds all nine particle systems from the shown set.</summary>
    public void UpdateParticles()
    {
        foreach (var list in _particleLists)
        {
            list.Clear();
        }

        _starBrightness.Clear();

        var objects = Database.DeepSkyObjects;
        var cameraPosition = controller.cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = ScaleDSOs;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            if (!dso.Visible)
            {
                continue;
            }

            var p = ParticlePositionFor(dso);
            var s = ParticleSizeFor(dso, p, cameraPosition, screenFactor, scaleDSOs);
            var system = Utility.DSOIndex(dso);
            _particleLists[system].Add(new Particle(p, s, i));
            if (system == STAR_SYSTEM)
            {
                _starBrightness.Add(StarBrightness(dso, p, cameraPosition));
            }

            dso.ParticlePosition = p;
            dso.ParticleSize = s;
        }

        var systems = controller.ObjectSystems;
        for (var k = 0; k < systems.Count; k++)
        {
            systems[k].System.SetParticles(CollectionsMarshal.AsSpan(_particleLists[k]),
                k == STAR_SYSTEM ? CollectionsMarshal.AsSpan(_starBrightness) : default);
        }

        ApplyMinimumSizes(scaleDSOs);
    }

    /// <summary>Index of the star system among the object systems.</summary>
    private const int STAR_SYSTEM = 0;

    /// <summary>How bright a star is drawn seen from the camera (<see cref="StarAppearance"/>).</summary>
    private static float StarBrightness(DSO dso, Vector3 position, Double3 cameraPosition) =>
        StarAppearance.Brightness(StarAppearance.ApparentMagnitude(dso.AbsoluteMag, DistanceInLightYears(cameraPosition, position)));

    private static float DistanceInLightYears(Double3 cameraPosition, Vector3 position) =>
        (float)(Double3.Distance(cameraPosition, position) / Starfold.SCENE_SCALE);

    /// <summary>The sizing option of the live view (objects are scaled when there is none yet).</summary>
    private static bool ScaleDSOs => Starfold.settingsMgr?.values.scaleDSOs ?? true;

    /// <summary>The scene position of an object's particle.</summary>
    public static Vector3 ParticlePositionFor(DSO dso) => Utility.Xyz(dso) * Starfold.SCENE_SCALE;

    /// <summary>The size of an object's particle seen from the camera where it stands now.</summary>
    public Vector3 ParticleSizeFor(DSO dso) =>
        ParticleSizeFor(dso, ParticlePositionFor(dso), controller.cameraComp.Node.PrecisePosition, ScreenSizeFactor(), ScaleDSOs);

    /// <summary>
    /// The size of an object's particle: its true size times a factor of its type (for stars, of
    /// its brightness seen from the camera, growing with the distance so the size on screen holds),
    /// times a factor of the physical screen height. The position, camera, screen factor and sizing
    /// option are given so that a pass over many particles computes them once.
    /// </summary>
    private static Vector3 ParticleSizeFor(DSO dso, Vector3 position, Double3 cameraPosition, float screenFactor, bool scaleDSOs)
    {
        float b = 1;
        if (scaleDSOs)
        {
            var kind = ObjectKinds.Of(dso.Type);
            b = kind is null ? 1 : kind.SizeFactor ?? StarSizeFactor(dso, DistanceInLightYears(cameraPosition, position));
        }

        var k = b * screenFactor * 0.001f;
        return new Vector3(k * dso.TrueWidth, k * dso.TrueHeight, 0);
    }

    /// <summary>
    /// How wide an object looks in the galaxy view, scene units: the larger side of its particle
    /// times the share of its sprite that is lit. Stars have none: they are drawn at a size on
    /// screen that holds from any distance, so they have no width to fill a view with (0).
    /// </summary>
    public double DrawnDiameter(DSO dso)
    {
        if (dso.Type == DSO.STAR_TYPE)
        {
            return 0;
        }

        var size = ParticleSizeFor(dso);
        var reach = Presentation.LabelPlacement.SpriteReach(controller.ObjectSystems[Utility.DSOIndex(dso)].DayTexture);
        return Math.Max(size.X * reach.X, size.Y * reach.Y);
    }

    /// <summary>Screens about an inch high get 2.5 times the size of screens six inches high or more.</summary>
    private static float ScreenSizeFactor() => Utility.LinearFunction(Screen.Height / Screen.Dpi, 1, 2.5f, 6, 1);

    private static float StarSizeFactor(DSO dso, float distanceLy)
    {
        var m = StarAppearance.ApparentMagnitude(dso.AbsoluteMag, distanceLy);
        return distanceLy * 1000 / 160000 * Utility.LinearFunction((float)m, -1, 1.2f, 6, 0.1f);
    }

    /// <summary>Re-sizes the star particles for the current camera position.</summary>
    public void AdjustStarScales()
    {
        var stars = controller.ObjectSystems[0].System;
        var count = stars.ParticleCount;
        if (count == 0)
        {
            return;
        }

        if (_starParticleScratch.Length < count)
        {
            _starParticleScratch = new Particle[count];
            _starBrightnessScratch = new float[count];
        }

        var particles = _starParticleScratch.AsSpan(0, stars.GetParticles(_starParticleScratch));
        var brightness = _starBrightnessScratch.AsSpan(0, particles.Length);
        var objects = Database.DeepSkyObjects;
        var cameraPosition = controller.cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = ScaleDSOs;
        for (var i = 0; i < particles.Length; i++)
        {
            // The particle already stands at the object's scene position: no need to convert its
            // coordinates again on every camera move.
            var dso = objects[particles[i].Tag];
            var size = ParticleSizeFor(dso, particles[i].Position, cameraPosition, screenFactor, scaleDSOs);
            particles[i].StartSize3D = size;
            dso.ParticleSize = size;
            brightness[i] = StarBrightness(dso, particles[i].Position, cameraPosition);
        }

        stars.SetParticles(particles, brightness);
    }

    /// <summary>
    /// Distance from a point to the nearest shown object's particle, scene units; infinity with
    /// nothing shown. One pass over the particles, which already stand at the objects' positions.
    /// </summary>
    public double NearestDistance(Double3 from)
    {
        var best = double.PositiveInfinity;
        foreach (var row in controller.ObjectSystems)
        {
            foreach (ref readonly var particle in row.System.Particles)
            {
                var p = particle.Position;
                double dx = p.X - from.X, dy = p.Y - from.Y, dz = p.Z - from.Z;
                var d2 = dx * dx + dy * dy + dz * dz;
                if (d2 < best)
                {
                    best = d2;
                }
            }
        }

        return Math.Sqrt(best);
    }

    /// <summary>
    /// A system's smallest size on screen as built; for stars the size of the smallest visible
    /// point on this screen, which is the built size on ordinary screens and grows with density.
    /// </summary>
    private float MinimumSizeOf(ObjectSystem row) =>
        row == controller.ObjectSystems[STAR_SYSTEM] ? Math.Max(row.MinSize, StarAppearance.MinimumPixels()) : row.MinSize;

    /// <summary>Each object system's minimum on-screen size applies only while objects are scaled.</summary>
    public void ApplyMinimumSizes(bool scale)
    {
        foreach (var row in controller.ObjectSystems)
        {
            if (row.Renderer is not null)
            {
                row.Renderer.MinParticleSize = scale ? MinimumSizeOf(row) : 0;
            }
        }
    }
}
