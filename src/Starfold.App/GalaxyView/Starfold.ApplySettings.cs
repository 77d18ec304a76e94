using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>Applying a view state: every view, whatever its source, ends here.</summary>
public partial class Starfold
{
    /// <summary>The name text that stands for the Sun in a view state.</summary>
    public const string SUN_NAMES = "Sun, Sol";

    /// <summary>
    /// Makes the scene match a view state: camera, up vector and target, the saved objects with
    /// their hand-made labels and the selection, then every display option. It hides nothing:
    /// callers that replace the whole view clear the shown set first.
    /// </summary>
    public void ApplySettings(SettingsValues values)
    {
        PlaceCameraFrom(values);

        var toShow = new List<DSO>();
        var toLabel = new List<DSO>();
        DSO? candidate = null;
        var unmatched = new UnmatchedObjects();
        foreach (var saved in values.savedDSOs)
        {
            var dso = unmatched.Find(saved);
            if (dso is not null)
            {
                toShow.Add(dso);
                if (saved.ManuallyLabeled)
                {
                    toLabel.Add(dso);
                }
            }

            if (saved.Names == values.selectedDSO)
            {
                candidate = dso;
            }
        }

        ShowDSOs(toShow);
        if (values.selectedDSO == SUN_NAMES)
        {
            candidate = Database.sunDSO;
        }

        SelectDSO(candidate);

        LabelArmsChanged();
        ShowConstellationSectorsChanged();
        LabelConstellationsSVChanged();
        LabelConstellationsGVChanged();
        ShowAxesChanged();
        ShowThinDiskChanged();
        ShowThickDiskChanged();
        ShowGalacticBulgeChanged();
        ShowStellarHaloChanged();
        ShowDarkMatterHaloChanged();
        ScaleDeepSkyObjectsChanged();
        SkyViewVisibilityChanged();

        foreach (var dso in toLabel)
        {
            LabelDSO(dso, true);
            dso.ManuallyLabeled = true;
        }

        UpdateDSOLabels(DSO.AllTypes);

        // Said once, here: the next save keeps only what the catalogue has.
        if (unmatched.Report() is > 0 and var missing)
        {
            ShowStatusMessage(UnmatchedObjects.MessageFor(missing));
        }
    }

    /// <summary>
    /// Puts the camera, its world-up vector and the target where the view says. A view whose
    /// placement is not finite or not sane (<see cref="ViewPlacementCheck"/>) would poison every
    /// later camera computation, so the camera is then left where it is.
    /// </summary>
    private void PlaceCameraFrom(SettingsValues values)
    {
        var camera = new Vector3(values.cameraX, values.cameraY, values.cameraZ);
        var up = new Vector3(values.cameraUpX, values.cameraUpY, values.cameraUpZ);
        var target = new Vector3(values.targetX, values.targetY, values.targetZ);
        if (ViewPlacementCheck.Problem(camera, up, target) is { } problem)
        {
            Log.Warning($"The view cannot be shown from where it says: {problem}; the camera stays where it is.");
            return;
        }

        cameraComp.Node.Position = camera;
        SetAimConstraintWorldUp(up);
        SetTargetPosition(target);
        LookAtTarget();
    }
}
