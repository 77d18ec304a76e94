using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.GalaxyView;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;

namespace StarfoldApp;

/// <summary>
/// The doors of the objects in the galaxy view (<see cref="GalaxyView.ShownObjects"/>), the
/// selection (<see cref="GalaxyView.Selection"/>), the galaxy backdrop and the object systems'
/// named references, which read the rows of <see cref="ObjectSystems"/>.
/// </summary>
public partial class Starfold
{
    /// <summary>The face-on galaxy picture and the Sun marker.</summary>
    public Node galaxyObj = null!, sunObj = null!;

    /// <summary>The sky seen from the Sun (the Milky Way band around the camera while it is near the Sun), if the scene has it.</summary>
    public Node? skyObj;

    /// <summary>The galaxy's own clouds: the stellar bulge, the thin disk and the dust.</summary>
    public ParticleSystem bulgeParticleSystem = null!, thinDiskParticleSystem = null!, dustParticleSystem = null!;

    /// <summary>The nine object particle systems with their sprites, filled by the scene content.</summary>
    public ObjectSystems ObjectSystems { get; init; } = new();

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
    public void RemoveDSO(DSO dso) => _shown.Remove(dso);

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
        _shown.RemoveAllOfType(typesToRemove);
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

    /// <summary>Rebuilds all nine particle systems from the shown set; the labels and the chart follow.</summary>
    public void UpdateDSOParticles()
    {
        _shown.UpdateParticles();
        _galaxyPictures.Refresh();
        AdjustClipPlanes();
        UpdateDSOLabels(DSO.AllTypes);
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.UpdateDSOs();
        }
    }

    /// <summary>The scene position of an object's particle.</summary>
    public Vector3 ParticlePositionFor(DSO dso) => ShownObjects.ParticlePositionFor(dso);

    /// <summary>
    /// Draws the shown objects of the set at an opacity from 0 to 1, as they fade in or out, and
    /// every other one in full; none draws every object in full again.
    /// </summary>
    public void FadeObjects(IReadOnlySet<DSO>? objects, float opacity)
    {
        _shown.SetFade(objects, opacity);
        _galaxyPictures.Refresh();
    }

    /// <summary>The opacity an object is drawn at while objects fade in or out (1 when it is not fading).</summary>
    internal float FadeOf(DSO dso) => _shown.FadeOf(dso);

    /// <summary>
    /// The size of an object's particle: its true size times a factor of its type (for stars, of
    /// its brightness seen from the camera), times a factor of the physical screen height.
    /// </summary>
    public Vector3 ParticleSizeFor(DSO dso) => _shown.ParticleSizeFor(dso);

    /// <summary>Re-sizes the star particles for the current camera position.</summary>
    public void AdjustStarScales() => _shown.AdjustStarScales();

    /// <summary>Fades the thin disk and the dust with the camera's elevation, and the galaxy picture with its distance.</summary>
    public void AdjustAlphas() => _backdrop.AdjustAlphas();

    /// <summary>Keeps the constellation sectors, the axes and the Sun marker at a constant size on screen.</summary>
    public void AdjustOtherScales()
    {
        _overlays.AdjustScales();
        _backdrop.AdjustSunScale();
    }

    /// <summary>Selects an object (none clears the selection), showing it if it was hidden.</summary>
    public void SelectDSO(DSO? newSelectedDSO)
    {
        _selection.Select(newSelectedDSO);
        UpdateDSOParticles();
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.UpdateSelectedObject();
        }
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

    // ------------------------------------------------------------------ the object systems by name

    public ParticleSystem starParticleSystem { get => ObjectSystems[0].System; set => ObjectSystems[0].System = value; }
    public ParticleSystem obAssocParticleSystem { get => ObjectSystems[1].System; set => ObjectSystems[1].System = value; }
    public ParticleSystem ocParticleSystem { get => ObjectSystems[2].System; set => ObjectSystems[2].System = value; }
    public ParticleSystem dnEParticleSystem { get => ObjectSystems[3].System; set => ObjectSystems[3].System = value; }
    public ParticleSystem dnRParticleSystem { get => ObjectSystems[4].System; set => ObjectSystems[4].System = value; }
    public ParticleSystem dnERParticleSystem { get => ObjectSystems[5].System; set => ObjectSystems[5].System = value; }
    public ParticleSystem pnParticleSystem { get => ObjectSystems[6].System; set => ObjectSystems[6].System = value; }
    public ParticleSystem gcParticleSystem { get => ObjectSystems[7].System; set => ObjectSystems[7].System = value; }
    public ParticleSystem glxParticleSystem { get => ObjectSystems[8].System; set => ObjectSystems[8].System = value; }

    public Texture2D? starTexture { get => ObjectSystems[0].DayTexture; set => ObjectSystems[0].DayTexture = value; }
    public Texture2D? starTexture_Night { get => ObjectSystems[0].NightTexture; set => ObjectSystems[0].NightTexture = value; }
    public Texture2D? obAssocTexture { get => ObjectSystems[1].DayTexture; set => ObjectSystems[1].DayTexture = value; }
    public Texture2D? obAssocTexture_Night { get => ObjectSystems[1].NightTexture; set => ObjectSystems[1].NightTexture = value; }
    public Texture2D? ocTexture { get => ObjectSystems[2].DayTexture; set => ObjectSystems[2].DayTexture = value; }
    public Texture2D? ocTexture_Night { get => ObjectSystems[2].NightTexture; set => ObjectSystems[2].NightTexture = value; }
    public Texture2D? dnETexture { get => ObjectSystems[3].DayTexture; set => ObjectSystems[3].DayTexture = value; }
    public Texture2D? dnETexture_Night { get => ObjectSystems[3].NightTexture; set => ObjectSystems[3].NightTexture = value; }
    public Texture2D? dnRTexture { get => ObjectSystems[4].DayTexture; set => ObjectSystems[4].DayTexture = value; }
    public Texture2D? dnRTexture_Night { get => ObjectSystems[4].NightTexture; set => ObjectSystems[4].NightTexture = value; }
    public Texture2D? dnERTexture { get => ObjectSystems[5].DayTexture; set => ObjectSystems[5].DayTexture = value; }
    public Texture2D? dnERTexture_Night { get => ObjectSystems[5].NightTexture; set => ObjectSystems[5].NightTexture = value; }
    public Texture2D? pnTexture { get => ObjectSystems[6].DayTexture; set => ObjectSystems[6].DayTexture = value; }
    public Texture2D? pnTexture_Night { get => ObjectSystems[6].NightTexture; set => ObjectSystems[6].NightTexture = value; }
    public Texture2D? gcTexture { get => ObjectSystems[7].DayTexture; set => ObjectSystems[7].DayTexture = value; }
    public Texture2D? gcTexture_Night { get => ObjectSystems[7].NightTexture; set => ObjectSystems[7].NightTexture = value; }
    public Texture2D? glxTexture { get => ObjectSystems[8].DayTexture; set => ObjectSystems[8].DayTexture = value; }
    public Texture2D? glxTexture_Night { get => ObjectSystems[8].NightTexture; set => ObjectSystems[8].NightTexture = value; }
}
