using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// Makes the scene match a view state: camera, up vector and target, the saved objects with their
/// hand-made labels and the selection, then every display option. Every view, whatever its source
/// (the defaults file, a view file, a built-in view, a link, a download), ends here.
/// </summary>
internal sealed class ViewApplier(Starfold controller)
{
    /// <summary>
    /// Applies the view. It hides nothing: callers that replace the whole view clear the shown set
    /// first.
    /// </summary>
    public void Apply(SettingsValues values)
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

        controller.ShowDSOs(toShow);
        if (values.selectedDSO == Starfold.SUN_NAMES)
        {
            candidate = Database.sunDSO;
        }

        controller.SelectDSO(candidate);

        // Every display option follows the values: the structure overlays, row by row, then the
        // constellation labels of both views, the sizing option and which view shows.
        controller.Overlays.RefreshAll();
        controller.LabelConstellationsSVChanged();
        controller.LabelConstellationsGVChanged();
        controller.ScaleDeepSkyObjectsChanged();
        controller.SkyViewVisibilityChanged();

        foreach (var dso in toLabel)
        {
            controller.LabelDSO(dso, true);
            dso.ManuallyLabeled = true;
        }

        controller.UpdateDSOLabels(DSO.AllTypes);

        // Said once, here: the next save keeps only what the catalogue has.
        if (unmatched.Report() is > 0 and var missing)
        {
            controller.ShowStatusMessage(UnmatchedObjects.MessageFor(missing));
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

        controller.cameraComp.Node.Position = camera;
        controller.SetAimConstraintWorldUp(up);
        controller.SetTargetPosition(target);
        controller.LookAtTarget();
    }
}
