using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>The door of applying a view state (<see cref="GalaxyView.ViewApplier"/>).</summary>
public partial class Starfold
{
    /// <summary>The name text that stands for the Sun in a view state.</summary>
    public const string SUN_NAMES = "Sun, Sol";

    /// <summary>
    /// Makes the scene match a view state: camera, up vector and target, the saved objects with
    /// their hand-made labels and the selection, then every display option. It hides nothing:
    /// callers that replace the whole view clear the shown set first.
    /// </summary>
    public void ApplySettings(SettingsValues values) => _viewApplier.Apply(values);
}
