using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests;

/// <summary>A stand-in controller for the catalogue: makes bare label nodes and remembers the calls.</summary>
internal class FakeCatalogueHost : ICatalogueHost
{
    public virtual SettingsMgr? SettingsManager => null;

    public Color SunColor { get; set; } = new(1f, 0.9f, 0.2f);

    public List<(Vector3 Position, string Text, float FontSize, FontStyle Style)> LabelsMade { get; } = [];

    public Dictionary<Node, Vector2> Pivots { get; } = [];

    public (Node? Node, WorldText? Text) CreateLabel(Vector3 position, string text, float fontSize, FontStyle style)
    {
        LabelsMade.Add((position, text, fontSize, style));
        var node = new Node("Label") { Position = position };
        var label = node.Add(new WorldText { Text = text, FontSize = fontSize, Style = style });
        return (node, label);
    }

    public void SetLabelPivot(Node labelNode, Vector2 pivot) => Pivots[labelNode] = pivot;
}
