using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Content;

/// <summary>
/// Controls that forms and action panels are made of: rounded text buttons, a bar of buttons
/// sharing a row, and text fields with a caption.
/// </summary>
public static class PanelControls
{
    public const float BUTTON_HEIGHT = 36f;
    public const float BUTTON_FONT_SIZE = 15f;
    public const float FIELD_HEIGHT = 30f;
    public const float FIELD_FONT_SIZE = 15f;

    public static readonly Color FieldColor = new(0.93f, 0.93f, 0.9f, 1f);
    public static readonly Color FieldTextColor = new(0.05f, 0.05f, 0.08f, 1f);
    public static readonly Color PlaceholderColor = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button TextButton(Node parent, string name, string caption, Action onClick)
    {
        var node = parent.AddUIChild(name);
        var background = RoundedBackground(node, UiStyle.ButtonColor);
        var button = node.Add<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        var label = UiStyle.AddText(node, "Label", caption, BUTTON_FONT_SIZE, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A row of equally wide buttons, one per (name, caption, action).</summary>
    public static (Node Bar, Button[] Buttons) ButtonBar(Node parent, string name, params (string Name, string Caption, Action OnClick)[] buttons)
    {
        var bar = parent.AddUIChild(name);
        bar.GetRectTransform().SizeDelta = new Vector2(0, BUTTON_HEIGHT + 8);
        var row = bar.Add<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.Padding = new RectOffset(6, 6, 4, 4);
        row.ChildForceExpandWidth = true;
        var made = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            made[i] = TextButton(bar, buttons[i].Name, buttons[i].Caption, buttons[i].OnClick);
        }

        return (bar, made);
    }

    /// <summary>A single-line text field filling <paramref name="parent"/> between the given insets.</summary>
    public static InputField Field(Node parent, string name, string placeholder, float left, float right)
    {
        var node = parent.AddUIChild(name);
        node.GetRectTransform().Stretch(left, right, 4, 4);
        var background = RoundedBackground(node, FieldColor);
        var text = UiStyle.AddText(node, "Text", "", FIELD_FONT_SIZE, TextAnchor.MiddleLeft, FieldTextColor);
        text.Node.GetRectTransform().Stretch(8, 8, 0, 0);
        text.RaycastTarget = false;
        var hint = UiStyle.AddText(node, "Placeholder", placeholder, FIELD_FONT_SIZE, TextAnchor.MiddleLeft, PlaceholderColor);
        hint.Node.GetRectTransform().Stretch(8, 8, 0, 0);
        hint.Style = FontStyle.Italic;
        hint.RaycastTarget = false;
        var field = node.Add<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = background;
        return field;
    }

    /// <summary>A drop-down filling <paramref name="row"/> between the insets; its open list is recoloured at night.</summary>
    public static Dropdown Dropdown(Node row, string name, float left, float right)
    {
        var node = row.AddUIChild(name);
        node.GetRectTransform().Stretch(left, right, 4, 4);
        var background = RoundedBackground(node, UiStyle.ButtonColor);
        var caption = UiStyle.AddText(node, "Caption", "", FIELD_FONT_SIZE, TextAnchor.MiddleLeft, Color.White);
        caption.Node.GetRectTransform().Stretch(10, 24, 0, 0);
        caption.RaycastTarget = false;
        // The list icon marks a control that opens a list.
        var mark = node.AddUIChild("Mark");
        mark.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(20, 20));
        var markImage = mark.Add<Image>();
        markImage.Sprite = UiStyle.Icon("menu");
        markImage.Color = UiStyle.IconColor;
        markImage.RaycastTarget = false;
        var dropdown = node.Add<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.ListStyle = new DropdownStyle { BackgroundSprite = UiStyle.Rounded, FontSize = FIELD_FONT_SIZE, ItemHeight = 28 };
        dropdown.OnListShown.AddListener(Utility.ColorizeForNightVision);
        return dropdown;
    }

    /// <summary>The rounded, nine-sliced background of buttons, fields and drop-downs.</summary>
    public static Image RoundedBackground(Node node, Color color)
    {
        var background = node.Add<Image>();
        background.Sprite = UiStyle.Rounded;
        background.Type = ImageType.Sliced;
        background.Color = color;
        return background;
    }
}
