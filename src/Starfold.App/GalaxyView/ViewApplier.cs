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
        Double3 cameraAt = camera;
        if (ViewPlacementCheck.Problem(camera, up, target) is { } problem)
        {
            if (!ViewPlacementCheck.TooCloseOnlyThroughRounding(camera, up, target))
            {
                Log.Warning($"The view cannot be shown from where it says: {problem}; the camera stays where it is.");
                return;
            }

            // The file could not hold how close the camera stood; the target and the zoom are what
            // the user came for, so the camera takes the closest zoom, seen from the Sun's side.
            cameraAt = ClosestZoomFacing(target, up);
            Log.Info("The view's camera stood closer to its far target than a view file can hold: it is placed at the closest zoom.");
        }

        controller.cameraComp.Node.PrecisePosition = cameraAt;
        controller.SetAimConstraintWorldUp(up);
        controller.SetTargetPosition(target);
        controller.LookAtTarget();
    }

    /// <summary>
    /// A camera the closest zoom from <paramref name="target"/>, on the side towards the Sun and
    /// square to <paramref name="up"/> (any direction square to it when the Sun lies along it).
    /// </summary>
    private Double3 ClosestZoomFacing(Vector3 target, Vector3 up)
    {
        var u = Double3.Normalize(up);
        var towardsSun = (Double3)controller.sunObj.PrecisePosition - target;
        var side = towardsSun - u * Double3.Dot(towardsSun, u);
        if (side.Length() < 1e-9 * Math.Max(1, towardsSun.Length()))
        {
            side = Double3.Cross(u, Math.Abs(u.X) < 0.9 ? new Double3(1, 0, 0) : new Double3(0, 1, 0));
        }

        return (Double3)target + Double3.Normalize(side) * (Starfold.MIN_ZOOM_DISTANCE * Starfold.SCENE_SCALE);
    }
}
