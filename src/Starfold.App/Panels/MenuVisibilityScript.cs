/*
 * Shows view settings as checks and writes each click back. Start copies the stored values into
 * the wired cells; CellClicked flips the clicked check, stores the new state, then notifies the
 * controller. Seven checks live in the shared SettingsValues, while the frame-rate one is an
 * integer in Prefs.
 */
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Panels;

/// <summary>
/// The visibility menu: the structure models, the minimum on-screen size of objects and the
/// frame-rate read-out, each a check written through to its setting.
/// </summary>
public class MenuVisibilityScript : PanelScript
{
    public CheckedCellScript? showGalacticAxesScript;
    public CheckedCellScript? showThinDiskScript;
    public CheckedCellScript? showThickDiskScript;
    public CheckedCellScript? showStellarHaloScript;
    public CheckedCellScript? showGalacticBulgeScript;
    public CheckedCellScript? showDarkMatterHaloScript;
    public CheckedCellScript? scaleDeepSkyObjectsScript;
    public CheckedCellScript? showFPSScript;

    /// <summary>
    /// Looked up again on each use, so it is null while there is no settings manager; both callers
    /// then return early.
    /// </summary>
    private static SettingsValues? Values => Starfold.settingsMgr?.values;

    protected override void Start()
    {
        if (Values is not { } v)
        {
            return;
        }

        Set(showGalacticAxesScript, v.showAxes);
        Set(showThinDiskScript, v.showThinDisk);
        Set(showThickDiskScript, v.showThickDisk);
        Set(showStellarHaloScript, v.showStellarHalo);
        Set(showGalacticBulgeScript, v.showGalacticBulge);
        Set(showDarkMatterHaloScript, v.showDarkMatterHalo);
        Set(scaleDeepSkyObjectsScript, v.scaleDSOs);
        // A key not yet stored reads as 0, so the check starts off.
        Set(showFPSScript, Prefs.GetInt(Starfold.SHOW_FPS_KEY, 0) > 0);
    }

    private static void Set(CheckedCellScript? cell, bool on)
    {
        if (cell is not null)
        {
            cell.IsChecked = on;
        }
    }

    public override void CellClicked(Node cell)
    {
        // All three are tested before the check flips, so a click that cannot be stored leaves the
        // mark as it was.
        if (Values is not { } v || Starfold.instance is not { } c || cell.Get<CheckedCellScript>() is not { } check)
        {
            return;
        }

        check.IsChecked = !check.IsChecked;
        var on = check.IsChecked;
        // Cells are told apart by comparing with the wired fields, not by index. The value is
        // stored before the controller is called, because the call itself does not carry it.
        if (check == showGalacticAxesScript) { v.showAxes = on; c.ShowAxesChanged(); }
        else if (check == showThinDiskScript) { v.showThinDisk = on; c.ShowThinDiskChanged(); }
        else if (check == showThickDiskScript) { v.showThickDisk = on; c.ShowThickDiskChanged(); }
        else if (check == showStellarHaloScript) { v.showStellarHalo = on; c.ShowStellarHaloChanged(); }
        else if (check == showGalacticBulgeScript) { v.showGalacticBulge = on; c.ShowGalacticBulgeChanged(); }
        else if (check == showDarkMatterHaloScript) { v.showDarkMatterHalo = on; c.ShowDarkMatterHaloChanged(); }
        else if (check == scaleDeepSkyObjectsScript) { v.scaleDSOs = on; c.ScaleDeepSkyObjectsChanged(); }
        else if (check == showFPSScript)
        {
            // Written as 1 or 0 to suit the "> 0" test in Start.
            Prefs.SetInt(Starfold.SHOW_FPS_KEY, on ? 1 : 0);
            c.ShowFPSChanged();
        }
    }
}
