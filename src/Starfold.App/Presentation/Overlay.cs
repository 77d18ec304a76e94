using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Presentation;

/// <summary>
/// One galactic structure overlay: its name, its switch in the view state, the template it is
/// made from, the node while it shows, where it is put when made, how it keeps its size on screen,
/// and what else changes with it.
/// </summary>
/// <param name="name">What the overlay shows, for a reader of the table.</param>
/// <param name="isOn">Its switch in the view state.</param>
/// <param name="place">Puts a freshly made node; none leaves it where the template put it.</param>
/// <param name="scale">Its scale for the current camera; none keeps the template's.</param>
/// <param name="toggled">Called after it was shown or hidden, with whether it shows now and showed before.</param>
/// <param name="followsTarget">It is placed again every frame, so it stays on the camera's target.</param>
internal sealed class Overlay(
    string name,
    Func<SettingsValues, bool> isOn,
    Action<Starfold, Node>? place = null,
    Func<Starfold, float>? scale = null,
    Action<Starfold, bool, bool>? toggled = null,
    bool followsTarget = false)
{
    public string Name { get; } = name;

    public Func<SettingsValues, bool> IsOn { get; } = isOn;

    public Action<Starfold, Node>? Place { get; } = place;

    public Func<Starfold, float>? Scale { get; } = scale;

    public Action<Starfold, bool, bool>? Toggled { get; } = toggled;

    public bool FollowsTarget { get; } = followsTarget;

    /// <summary>The template; an overlay without one is never shown.</summary>
    public Func<Node>? Template { get; set; }

    /// <summary>The overlay while it shows.</summary>
    public Node? Node { get; internal set; }
}
