using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>
/// The live scene a settings manager captures from and applies to. The controller implements
/// it and registers itself in <see cref="ViewStateHost.Current"/> at start-up.
/// </summary>
public interface IViewStateHost
{
    /// <summary>The camera's node: its world position and up direction are saved.</summary>
    Node CameraNode { get; }

    /// <summary>The node the camera looks at: its world position is saved.</summary>
    Node TargetNode { get; }

    /// <summary>The selected object, or none.</summary>
    DSO? SelectedDSO { get; }

    /// <summary>Removes every shown object of the given types from the galaxy view.</summary>
    void RemoveAllDSOsOfType(int[] types);

    /// <summary>Brings the scene in line with a view state: camera, target, objects, selection, labels, toggles.</summary>
    void ApplySettings(SettingsValues values);
}

/// <summary>Where settings managers find the live scene.</summary>
public static class ViewStateHost
{
    /// <summary>
    /// The registered controller, or none. Without one there is no live state: writing saves
    /// the record as it stands and applying changes only the record.
    /// </summary>
    public static IViewStateHost? Current { get; set; }
}
