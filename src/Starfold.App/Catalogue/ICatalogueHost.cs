using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Catalogue;

/// <summary>
/// What the catalogue asks of the controller: the settings that choose between common and
/// catalogue names, and the Sun's label. The controller implements it and registers itself in
/// <see cref="CatalogueHost.Current"/> before it loads the catalogue.
/// </summary>
public interface ICatalogueHost
{
    /// <summary>The controller's settings manager; none while start-up has not created it yet.</summary>
    SettingsMgr? SettingsManager { get; }

    /// <summary>The theme colour of the Sun's label.</summary>
    Color SunColor { get; }

    /// <summary>
    /// Makes one galaxy-view label at a scene position, not parented under anything. The node is
    /// none when the label template's root is not a layout node.
    /// </summary>
    (Node? Node, WorldText? Text) CreateLabel(Vector3 position, string text, float fontSize, FontStyle style);

    /// <summary>Sets the pivot of a label node made by <see cref="CreateLabel"/>.</summary>
    void SetLabelPivot(Node labelNode, Vector2 pivot);
}

/// <summary>Where the catalogue finds its host.</summary>
public static class CatalogueHost
{
    /// <summary>
    /// The registered controller, or none. Without one the Sun gets no label and names behave
    /// as before the settings exist (common names preferred).
    /// </summary>
    public static ICatalogueHost? Current { get; set; }
}
