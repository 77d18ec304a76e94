using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The doors of the galactic structure overlays (<see cref="Presentation.OverlaySet"/>, one row
/// each), the minimum on-screen particle size and the frame-rate read-out. Each overlay's
/// template is a named reference onto its row.
/// </summary>
public partial class Starfold
{
    /// <summary>Persisted key of the frame-rate read-out switch.</summary>
    public const string SHOW_FPS_KEY = "ShowFPS";

    public void ShowAxesChanged() => _overlays.Refresh(_overlays.Axes);

    public void LabelArmsChanged() => _overlays.Refresh(_overlays.ArmLabels);

    public void ShowConstellationSectorsChanged() => _overlays.Refresh(_overlays.ConstellationSectors);

    public void ShowThinDiskChanged() => _overlays.Refresh(_overlays.ThinDisk);

    public void ShowThickDiskChanged() => _overlays.Refresh(_overlays.ThickDisk);

    public void ShowStellarHaloChanged() => _overlays.Refresh(_overlays.StellarHalo);

    public void ShowDarkMatterHaloChanged() => _overlays.Refresh(_overlays.DarkMatterHalo);

    /// <summary>The bulge model replaces the bulge particles while it shows.</summary>
    public void ShowGalacticBulgeChanged() => _overlays.Refresh(_overlays.GalacticBulge);

    /// <summary>Each object system's minimum on-screen size applies only while objects are scaled.</summary>
    public void ScaleDeepSkyObjectsChanged()
    {
        _shown.ApplyMinimumSizes(Values.scaleDSOs);
        UpdateDSOParticles();
        InvalidateLastCameraPosition();
    }

    /// <summary>Shows the frame-rate read-out when the persisted switch is on.</summary>
    public void ShowFPSChanged() => _screen.FpsLabel?.Node.SetActive(Prefs.GetInt(SHOW_FPS_KEY, 0) > 0);

    // ------------------------------------------------------------------ the overlays' templates by name

    public Func<Node>? galacticAxesPrefab { get => _overlays.Axes.Template; set => _overlays.Axes.Template = value; }
    public Func<Node>? spiralArmLabelsPrefab { get => _overlays.ArmLabels.Template; set => _overlays.ArmLabels.Template = value; }
    public Func<Node>? constellationSectorsPrefab { get => _overlays.ConstellationSectors.Template; set => _overlays.ConstellationSectors.Template = value; }
    public Func<Node>? thinDiskPrefab { get => _overlays.ThinDisk.Template; set => _overlays.ThinDisk.Template = value; }
    public Func<Node>? thickDiskPrefab { get => _overlays.ThickDisk.Template; set => _overlays.ThickDisk.Template = value; }
    public Func<Node>? stellarHaloPrefab { get => _overlays.StellarHalo.Template; set => _overlays.StellarHalo.Template = value; }
    public Func<Node>? galacticBulgePrefab { get => _overlays.GalacticBulge.Template; set => _overlays.GalacticBulge.Template = value; }
    public Func<Node>? darkMatterHaloPrefab { get => _overlays.DarkMatterHalo.Template; set => _overlays.DarkMatterHalo.Template = value; }
}
