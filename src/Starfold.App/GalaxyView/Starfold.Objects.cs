using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;

namespace StarfoldApp;

/// <summary>
/// Objects in the galaxy view: every shown object is one particle of one of nine particle
/// systems, at its true position, sized from its true size or, for stars, from its brightness as
/// seen from the camera.
/// </summary>
public partial class Starfold
{
    private readonly List<Particle>[] _particleLists = CreateParticleLists();
    private Particle[] _starParticleScratch = [];

    private static List<Particle>[] CreateParticleLists()
    {
        var lists = new List<Particle>[NUM_DSO_PARTICLE_SYSTEMS];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    /// <summary>Shows every record of the list, then rebuilds the particles.</summary>
    public void ShowDSOs(IEnumerable<DSO> dsoList)
    {
        foreach (var dso in dsoList)
        {
            ShowDSO(dso);
        }

        UpdateDSOParticles();
    }

    /// <summary>Marks one record shown, without rebuilding.</summary>
    public void ShowDSO(DSO dso) => dso.Visible = true;

    /// <summary>Hides one record and drops its label, without rebuilding. The selection is not changed.</summary>
    public void RemoveDSO(DSO dso)
    {
        if (!dso.Visible)
        {
            return;
        }

        dso.Visible = false;
        dso.ManuallyLabeled = false;
        DestroyLabelForDSO(dso);
    }

    /// <summary>Hides every record of the list, then rebuilds.</summary>
    public void RemoveDSOs(IEnumerable<DSO> dsos)
    {
        foreach (var dso in dsos)
        {
            RemoveDSO(dso);
        }

        UpdateDSOParticles();
    }

    /// <summary>Hides every shown record whose type is in the set, then rebuilds.</summary>
    public void RemoveAllDSOsOfType(int[] typesToRemove)
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible && Array.IndexOf(typesToRemove, dso.Type) >= 0)
            {
                RemoveDSO(dso);
            }
        }

        UpdateDSOParticles();
    }

    /// <summary>Replaces everything shown by the list.</summary>
    public void ReplaceDSOs(IEnumerable<DSO> dsos)
    {
        RemoveAllDSOsOfType(DSO.AllTypes);
        ShowDSOs(dsos);
    }

    /// <summary>What a built-in view does: show exactly its objects and apply its view state.</summary>
    public void Show(IEnumerable<DSO> dsosToShow, SettingsValues values, bool lookAtTarget)
    {
        RemoveAllDSOsOfType(DSO.AllTypes);

        // Applying the record rebuilds the particles (it shows the record's own objects), so the
        // new set is only marked here: one full rebuild fewer, with tens of thousands of stars.
        foreach (var dso in dsosToShow)
        {
            ShowDSO(dso);
        }

        settingsMgr!.Apply(values);
        if (lookAtTarget)
        {
            LookAtTarget();
        }
    }

    public void UpdateAfterAddOrRemove() => UpdateDSOParticles();

    /// <summary>Rebuilds all nine particle systems from the shown set.</summary>
    public void UpdateDSOParticles()
    {
        foreach (var list in _particleLists)
        {
            list.Clear();
        }

        var objects = Database.DeepSkyObjects;
        var cameraPosition = cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = settingsMgr?.values.scaleDSOs ?? true;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            if (!dso.Visible)
            {
                continue;
            }

            var p = ParticlePositionFor(dso);
            var s = ParticleSizeFor(dso, p, cameraPosition, screenFactor, scaleDSOs);
            _particleLists[Utility.DSOIndex(dso)].Add(new Particle(p, s, i));
            dso.ParticlePosition = p;
            dso.ParticleSize = s;
        }

        for (var k = 0; k < _particleSystems.Length; k++)
        {
            _particleSystems[k].SetParticles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particleLists[k]));
        }

        UpdateDSOLabels(DSO.AllTypes);
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.UpdateDSOs();
        }
    }

    /// <summary>The scene position of an object's particle.</summary>
    public Vector3 ParticlePositionFor(DSO dso) => Utility.Xyz(dso) * SCENE_SCALE;

    /// <summary>
    /// The size of an object's particle: its true size times a factor of its type (for stars, of
    /// its brightness seen from the camera, growing with the distance so the size on screen holds),
    /// times a factor of the physical screen height.
    /// </summary>
    public Vector3 ParticleSizeFor(DSO dso) =>
        ParticleSizeFor(dso, ParticlePositionFor(dso), cameraComp.Node.PrecisePosition, ScreenSizeFactor(), settingsMgr?.values.scaleDSOs ?? true);

    /// <summary>
    /// The sizing rule with the object's scene position, the camera position, the screen factor and
    /// the sizing option given, so that a pass over many particles computes them once.
    /// </summary>
    private static Vector3 ParticleSizeFor(DSO dso, Vector3 position, Double3 cameraPosition, float screenFactor, bool scaleDSOs)
    {
        float b = 1;
        if (scaleDSOs)
        {
            var kind = ObjectKinds.Of(dso.Type);
            b = kind is null ? 1 : kind.SizeFactor ?? StarSizeFactor(dso, (float)(Double3.Distance(cameraPosition, position) / SCENE_SCALE));
        }

        var k = b * screenFactor * 0.001f;
        return new Vector3(k * dso.TrueWidth, k * dso.TrueHeight, 0);
    }

    /// <summary>Screens about an inch high get 2.5 times the size of screens six inches high or more.</summary>
    private static float ScreenSizeFactor() => Utility.LinearFunction(Screen.Height / Screen.Dpi, 1, 2.5f, 6, 1);

    private static float StarSizeFactor(DSO dso, float distanceLy)
    {
        var m = dso.AbsoluteMag + 5 * (Math.Log10(distanceLy / LIGHT_YEARS_PER_PARSEC) - 1);
        return distanceLy * 1000 / 160000 * Utility.LinearFunction((float)m, -1, 1.2f, 6, 0.1f);
    }

    /// <summary>Re-sizes the star particles for the current camera position.</summary>
    public void AdjustStarScales()
    {
        var stars = _particleSystems[0];
        var count = stars.ParticleCount;
        if (count == 0)
        {
            return;
        }

        if (_starParticleScratch.Length < count)
        {
            _starParticleScratch = new Particle[count];
        }

        var particles = _starParticleScratch.AsSpan(0, stars.GetParticles(_starParticleScratch));
        var objects = Database.DeepSkyObjects;
        var cameraPosition = cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = settingsMgr?.values.scaleDSOs ?? true;
        for (var i = 0; i < particles.Length; i++)
        {
            // The particle already stands at the object's scene position: no need to convert its
            // coordinates again on every camera move.
            var dso = objects[particles[i].Tag];
            var size = ParticleSizeFor(dso, particles[i].Position, cameraPosition, screenFactor, scaleDSOs);
            particles[i].StartSize3D = size;
            dso.ParticleSize = size;
        }

        stars.SetParticles(particles);
    }

    /// <summary>Fades the thin disk and the dust with the camera's elevation, and the galaxy picture with its distance.</summary>
    public void AdjustAlphas()
    {
        var c = cameraComp.Node.Position;
        var e = Math.Abs(Math.Atan(c.Z / Math.Sqrt(c.X * c.X + c.Y * c.Y)));
        var f = MathF.Pow(Utility.LinearFunction((float)e, 0, 1, HALF_PI, 0), 8);
        var g = MathF.Pow(Utility.LinearFunction(Utility.DistanceBetweenInLY(cameraComp.Node, galaxyObj), 10000, 0, 80000, 1), 4);

        SetMaterialAlpha(_thinDiskParticleRenderer, _thinDiskParticleColor.A * f);
        SetMaterialAlpha(_dustParticleRenderer, f * f * g * _dustParticleColor.A);
        SetMaterialAlpha(_galaxyRenderer, Utility.LinearFunction(Utility.DistanceBetweenInLY(cameraComp.Node, sunObj), 0, 0.2f, 50000, 0.88f));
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

    /// <summary>Keeps the constellation sectors, the axes and the Sun marker at a constant size on screen.</summary>
    public void AdjustOtherScales()
    {
        var d = Utility.DistanceBetweenInLY(cameraComp.Node, sunObj);
        var small = Utility.IsSmallScreen();
        if (_constellationSectorsObj is not null)
        {
            _constellationSectorsObj.LocalScale = Vector3.One * (d * (small ? 1.5f : 1f) / DEFAULT_CAMERA_DISTANCE);
        }

        if (_galacticAxesObj is not null)
        {
            _galacticAxesObj.LocalScale = Vector3.One * (Utility.DistanceBetweenInLY(cameraComp.Node, targetObj) / DEFAULT_CAMERA_DISTANCE);
        }

        var sunScale = Math.Min(d, 250000f) / DEFAULT_CAMERA_DISTANCE * 1.5f * (small ? 2f : 1f);
        sunObj.LocalScale = Vector3.One * sunScale;
    }

    /// <summary>Slows panning down near the target and close to the target's plane.</summary>
    public void AdjustPanSensitivity()
    {
        var offset = CameraOffsetFromTarget();
        var p1 = Utility.LinearFunction(Utility.DistanceBetweenInLY(cameraComp.Node, targetObj), 100, 0.2f, 100000, 1);
        var elevation = Math.Abs(Math.Atan(offset.Z / Math.Sqrt(offset.X * offset.X + offset.Y * offset.Y)));
        var p2 = Utility.LinearFunction((float)elevation, 0, 0.2f, 0.1f, 1);
        _panSensitivity = Math.Min(p1, p2);
    }

    /// <summary>Selects an object (none clears the selection), showing it if it was hidden.</summary>
    public void SelectDSO(DSO? newSelectedDSO)
    {
        var s = _selectedDSO;
        if (s is not null)
        {
            var isSun = s.Equals(Database.sunDSO);
            if (!isSun && !_selectedDSOWasVisible)
            {
                s.Visible = false;
            }

            if (s.GVLabelTransform is not null)
            {
                SetLabelColor(s, isSun ? SunColor : UnselectedDSOColor);
                if (!isSun && !LabelStaysAfterDeselection(s))
                {
                    DestroyLabelForDSO(s);
                }
            }
        }

        _selectedDSO = newSelectedDSO;
        if (newSelectedDSO is not null)
        {
            _selectedDSOWasVisible = newSelectedDSO.Visible;
            newSelectedDSO.Visible = true;
            if (newSelectedDSO.GVLabelTransform is null)
            {
                CreateLabelForDSO(newSelectedDSO);
            }

            SetLabelColor(newSelectedDSO, SelectedDSOColor);
        }

        UpdateDSOParticles();
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.UpdateSelectedObject();
        }
    }

    /// <summary>
    /// A deselected object keeps its label only if it was shown before its selection and its
    /// magnitude is within the automatic label limit of its group (or the limit labels all).
    /// </summary>
    private bool LabelStaysAfterDeselection(DSO s)
    {
        var (limit, max) = AutoLabelLimit(s);
        return _selectedDSOWasVisible && (limit == max || s.Magnitude < limit);
    }

    /// <summary>Selects the one object bearing the name; nothing happens unless exactly one does.</summary>
    public void SelectDSOWithName(string dsoName)
    {
        var found = Search.FindObjectsByName([dsoName]);
        if (found.Count != 1)
        {
            return;
        }

        var r = found[0];
        ShowDSOs(found);
        LabelDSO(r, true);
        SelectDSO(r);
    }

    /// <summary>Sets the magnitude limit of automatic star labels and refreshes the star labels.</summary>
    public void UpdateBrightStarLimit(float value)
    {
        Values.labelBrightStarsLimit = value;
        UpdateDSOLabels(DSO.StarTypes);
    }

    /// <summary>Sets the magnitude limit of automatic deep-sky labels and refreshes those labels.</summary>
    public void UpdateDeepSkyLimit(float value)
    {
        Values.labelDeepSkyLimit = value;
        UpdateDSOLabels(DSO.DeepSkyTypes);
    }
}
