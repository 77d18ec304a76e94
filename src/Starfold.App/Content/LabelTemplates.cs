using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>The world-space label templates of the galaxy view.</summary>
public static class LabelTemplates
{
    private static readonly Color LabelOutline = new(0, 0, 0, 0.85f);
    private static readonly Vector2 LabelOutlineDistance = new(1, -1);

    // At night the labels are red over a red bulge: only a dark rim can set them apart, so it is
    // opaque and twice as wide.
    private static readonly Color NightLabelOutline = new(0, 0, 0, 1);
    private static readonly Vector2 NightLabelOutlineDistance = new(2, -2);

    /// <summary>Gives a label the outline of the day or the night scheme.</summary>
    public static void ApplyOutline(Node? label, bool night)
    {
        var outline = label?.Get<Outline>();
        if (outline is null)
        {
            return;
        }

        outline.EffectColor = night ? NightLabelOutline : LabelOutline;
        outline.EffectDistance = night ? NightLabelOutlineDistance : LabelOutlineDistance;
    }

    /// <summary>An object's label: left-aligned text on a one-unit box, so pivots read as fractions of it.</summary>
    public static Node DsoLabel() => Label("DSO Label", new Color(0.75f, 0.75f, 0, 1), TextAnchor.LowerLeft);

    /// <summary>A constellation's label: centred on its point.</summary>
    public static Node ConstellationLabel() => Label("Constellation Label", new Color(0.9f, 0.9f, 0.9f, 1), TextAnchor.MiddleCenter);

    /// <summary>A world-space label: text on a one-unit box with a thin dark outline.</summary>
    internal static Node Label(string name, Color color, TextAnchor alignment)
    {
        var node = new Node(name);
        var rect = node.GetRectTransform();
        rect.SizeDelta = new Vector2(1, 1);
        var text = node.Add<WorldText>();
        text.Color = color;
        text.Alignment = alignment;
        var outline = node.Add<Outline>();
        outline.EffectColor = LabelOutline;
        outline.EffectDistance = LabelOutlineDistance;
        text.UnitsPerPoint = 0.1f;
        return node;
    }

    /// <summary>A label showing <paramref name="text"/> at a point of an overlay, in the overlay's frame.</summary>
    internal static WorldText OverlayLabel(Node parent, string name, string text, Vector3 position, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = Label(name, color, alignment);
        node.SetParent(parent, false);
        node.LocalPosition = position;
        var label = node.Get<WorldText>()!;
        label.Text = text;
        node.Add<OverlayLabelSizeScript>();
        return label;
    }
}
