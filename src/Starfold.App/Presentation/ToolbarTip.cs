using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>The name and keyboard shortcut a toolbar button shows in its tooltip.</summary>
public class ToolbarTip : Component
{
    /// <summary>Seconds the pointer rests on a button before its tooltip shows.</summary>
    public const float HOVER_DELAY = 0.6f;

    public string tipName = "";
    public string shortcut = "";

    /// <summary>The tooltip's text: the name, and the shortcut in brackets when there is one.</summary>
    public string TipText => shortcut.Length == 0 ? tipName : $"{tipName} ({shortcut})";

    public static void Set(Node button, string name, string shortcut)
    {
        var tip = button.GetOrAdd<ToolbarTip>();
        tip.tipName = name;
        tip.shortcut = shortcut;
    }

    /// <summary>The panel shortcuts: the command modifier, Shift and a letter.</summary>
    public static string Shortcut(char letter) => $"{ModifierName}+Shift+{letter}";

    /// <summary>A shortcut of the command modifier and a named key.</summary>
    public static string ShortcutKey(string key) => $"{ModifierName}+{key}";

    private static string ModifierName => OperatingSystem.IsMacOS() ? "Cmd" : "Ctrl";

    /// <summary>The hidden tooltip box on the canvas, with the script that shows it over hovered buttons.</summary>
    public static void BuildTooltip(Node canvasRoot)
    {
        var node = canvasRoot.AddUIChild("Tooltip");
        var rect = node.GetRectTransform();
        rect.Place(Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(100, 28));
        var background = node.Add<Image>();
        background.Sprite = Content.UiStyle.Rounded;
        background.Type = ImageType.Sliced;
        background.Color = Content.UiStyle.TooltipColor;
        background.RaycastTarget = false;
        var text = Content.UiStyle.AddText(node, "Text", "", Content.UiStyle.TOOLTIP_FONT_SIZE, TextAnchor.MiddleCenter, Content.UiStyle.TooltipTextColor);
        text.RaycastTarget = false;
        node.SetActive(false);
        var script = canvasRoot.Add<TooltipScript>();
        script.tooltip = node;
        script.tooltipText = text;
    }
}
