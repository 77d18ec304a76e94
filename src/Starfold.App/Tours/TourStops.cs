using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Tours;

/// <summary>
/// A stop made ready to play: the view state it ends in, written out in full as a view file
/// would hold it, and the objects that view shows (its saved objects and its selection), which the
/// flight to it fades in.
/// </summary>
internal sealed record ResolvedStop(TourStop Stop, SettingsValues Values, IReadOnlySet<DSO> Objects)
{
    /// <summary>A fresh copy of the stop's view state, to hand to the controller (which makes the record it is given the live one).</summary>
    public SettingsValues FreshValues() => TourFile.Copy(Values);

    /// <summary>
    /// Applies the stop's view exactly as applying it directly does: a built-in view as a tap on
    /// its row (which closes the panels, as it always does), a custom view as the custom tab opens
    /// it, a view written out as any view file is applied.
    /// </summary>
    public void ApplyExactly(Starfold controller)
    {
        if (Stop.View.Name is { } name)
        {
            if (BuiltinViewNames.Run(name))
            {
                return;
            }

            if (TourStops.CustomViewPath(name) is { } path && File.Exists(path) && Starfold.settingsMgr is { } mgr)
            {
                try
                {
                    mgr.ReadFromFile(path);
                    return;
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    Log.Warning($"The view {path} changed while the tour played and can't be read: {e.Message}; the tour shows it as it was.");
                }
            }
        }

        controller.Show([], FreshValues(), false);
    }
}

/// <summary>
/// Turns a tour's stops into view states. A view written out is taken as it is; a custom view is
/// read from its file; a built-in view is applied as a tap on its row would apply it and what it
/// leaves is taken down as a view file would hold it, after which the scene is put back exactly as
/// it was, so that the first flight starts from where the user stood.
/// </summary>
internal static class TourStops
{
    /// <summary>Every stop's view state; an error message, and nothing, when a stop's view cannot be found or read.</summary>
    public static List<ResolvedStop>? Resolve(Starfold controller, Tour tour, out string? error)
    {
        error = null;
        if (tour.Stops.Count == 0)
        {
            error = "The tour has no stops yet.";
            return null;
        }

        var records = new SettingsValues?[tour.Stops.Count];
        for (var i = 0; i < tour.Stops.Count && error is null; i++)
        {
            var view = tour.Stops[i].View;
            if (view.Values is { } inline)
            {
                records[i] = TourFile.Copy(inline);
            }
            else if (!BuiltinViewNames.Exists(view.Name!))
            {
                records[i] = ReadCustomView(view.Name!, i + 1, out error);
            }
        }

        if (error is not null)
        {
            return null;
        }

        // The built-in views, all in one go between taking the scene down and putting it back.
        if (Array.IndexOf(records, null) >= 0)
        {
            var before = SceneSnapshot.Take(controller);
            try
            {
                for (var i = 0; i < records.Length; i++)
                {
                    records[i] ??= CaptureBuiltin(tour.Stops[i].View.Name!);
                }
            }
            finally
            {
                before.Restore(controller);
            }
        }

        var stops = new List<ResolvedStop>(records.Length);
        for (var i = 0; i < records.Length; i++)
        {
            stops.Add(new ResolvedStop(tour.Stops[i], records[i]!, ObjectsOf(records[i]!)));
        }

        return stops;
    }

    /// <summary>
    /// The view state of a custom view ("Custom/Name", or a name no built-in view bears). The name
    /// comes from a file that may have come from anyone, so it must pass the rules of a view's
    /// name, which keep it to a file in the views folder.
    /// </summary>
    internal static SettingsValues? ReadCustomView(string name, int stopNumber, out string? error)
    {
        var notFound = $"Stop {stopNumber} names the view \"{name}\", which is neither a built-in view nor one of your views.";
        error = null;
        if (CustomViewPath(name) is not { } path)
        {
            error = notFound;
            return null;
        }

        var read = CustomViewFiles.TryRead(path, out var why);
        if (read is null)
        {
            error = why is null ? notFound : $"Stop {stopNumber}'s view \"{name}\" can't be read: {why}";
            return null;
        }

        return read.values;
    }

    /// <summary>
    /// The file of the custom view a name gives ("Custom/Name", or the name alone), or none when the
    /// name breaks the rules of a view's name (which keep it to a file in the views folder).
    /// </summary>
    internal static string? CustomViewPath(string name)
    {
        var viewName = name.StartsWith(TourView.CUSTOM_PREFIX, StringComparison.OrdinalIgnoreCase) ? name[TourView.CUSTOM_PREFIX.Length..] : name;
        return viewName.Length == 0 || CustomViewFiles.RefusalFor(viewName, viewName) is not null ? null : CustomViewFiles.PathOfView(viewName);
    }

    /// <summary>
    /// Applies a built-in view and takes down what it left: its record (camera, up vector, target
    /// and settings as the view set them) with the objects it shows and the one it selected.
    /// </summary>
    private static SettingsValues CaptureBuiltin(string name)
    {
        BuiltinViewNames.Run(name);
        var record = TourFile.Copy(Starfold.settingsMgr!.values);
        var up = new Vector3(record.cameraUpX, record.cameraUpY, record.cameraUpZ);
        new SettingsMgr { values = record }.CaptureLiveState();

        // The view's own world-up vector, not the camera's up on screen that a saved file keeps:
        // applied, both look the same, but only this one is what the view itself leaves behind.
        record.SetCameraUpPosition(up);
        return record;
    }

    /// <summary>The objects a view state shows: its saved objects that the catalogue has, and its selection.</summary>
    public static HashSet<DSO> ObjectsOf(SettingsValues values)
    {
        var objects = new HashSet<DSO>();
        foreach (var saved in values.savedDSOs)
        {
            if (Database.FindDSOWith(saved.Type, saved.Names, saved.Constellation) is { } dso)
            {
                objects.Add(dso);
            }
        }

        return objects;
    }

    /// <summary>
    /// Everything of the scene a view can change, taken down so that it can be put back exactly:
    /// the view state with the shown objects and the selection, the live record itself, and the
    /// camera, target and world-up vector in full precision.
    /// </summary>
    private sealed class SceneSnapshot
    {
        private SettingsValues _live = null!;
        private SettingsValues _copy = null!;
        private Double3 _camera, _target;
        private Vector3 _worldUp;
        private Starfold.Animation? _animation;
        private HashSet<DSO> _labelled = [];

        public static SceneSnapshot Take(Starfold controller)
        {
            var mgr = Starfold.settingsMgr!;
            var copy = TourFile.Copy(mgr.values);
            new SettingsMgr { values = copy }.CaptureLiveState();
            return new SceneSnapshot
            {
                _live = mgr.values,
                _copy = copy,
                _camera = controller.cameraComp.Node.PrecisePosition,
                _target = controller.targetObj.PrecisePosition,
                _worldUp = controller.Rig.WorldUp,
                _animation = controller.Rig.Animation,
                _labelled = Labelled(),
            };
        }

        public void Restore(Starfold controller)
        {
            var mgr = Starfold.settingsMgr!;
            controller.RemoveAllDSOsOfType(DSO.AllTypes);
            mgr.Apply(_copy);

            // The record the menus and labels were working with stays the live one.
            mgr.values = _live;
            controller.cameraComp.Node.PrecisePosition = _camera;
            controller.SetTargetPosition(_target);
            controller.SetAimConstraintWorldUp(_worldUp);
            controller.LookAtTarget();
            controller.Rig.Animation = _animation;

            // Labels a view made without marking them as by hand (some built-in views do) are
            // not in the record: they are put back as they were.
            var now = Labelled();
            foreach (var dso in _labelled.Where(d => !now.Contains(d) && d.Visible))
            {
                controller.LabelDSO(dso, true);
            }

            foreach (var dso in now.Where(d => !_labelled.Contains(d)))
            {
                controller.LabelDSO(dso, false);
            }

            controller.InvalidateLastCameraPosition();
        }

        private static HashSet<DSO> Labelled() => [.. Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null)];
    }
}
