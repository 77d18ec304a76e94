using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The announcement panel: a centred card with a bold title, the message, and two buttons along
/// its foot. The action button's label sits on the button's own node, so hiding that node (no
/// address to open) removes the whole button and leaves the OK button alone.
/// </summary>
public static class AnnouncementTemplate
{
    private const float WIDTH = 520f;
    private const float HEIGHT = 280f;
    private const float BUTTON_WIDTH = 180f;
    private const float BUTTON_HEIGHT = 40f;

    private static readonly Color CardColor = new(0.07f, 0.08f, 0.13f, 0.96f);
    private static readonly Color TitleColor = new(1f, 1f, 0.55f, 1f);
    private static readonly Color MessageColor = new(0.92f, 0.92f, 0.9f, 1f);

    public static Node Build()
    {
        var root = new Node("AnnouncementPanel");
        var rect = root.GetRectTransform();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        var card = root.Add<Image>();
        card.Sprite = UiStyle.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = CardColor;
        var script = root.Add<AnnouncementPanelScript>();

        var title = root.AddUIChild("Title");
        title.GetRectTransform().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(WIDTH - 40, 32));
        script.titleText = title.Add<Text>();
        script.titleText.FontSize = 22;
        script.titleText.Style = FontStyle.Bold;
        script.titleText.Color = TitleColor;
        script.titleText.Alignment = TextAnchor.MiddleCenter;

        var message = root.AddUIChild("Message");
        message.GetRectTransform().Stretch(24, 24, 24 + BUTTON_HEIGHT + 16, 60);
        script.messageText = message.Add<Text>();
        script.messageText.FontSize = 16;
        script.messageText.Color = MessageColor;
        script.messageText.Alignment = TextAnchor.UpperLeft;
        script.messageText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        script.messageText.ClipToRect = true;

        var ok = FootButton(root, "OKButton", new Vector2(-BUTTON_WIDTH / 2 - 10, 20), out var okText);
        ok.OnClick.AddListener(script.OKClicked);
        script.okButtonText = okText;

        var action = FootButton(root, "ActionButton", new Vector2(BUTTON_WIDTH / 2 + 10, 20), out var actionText);
        action.OnClick.AddListener(script.ActionClicked);
        script.actionButtonText = actionText;
        // Not on the modal stack, but above everything while it shows: the keyboard stays in it.
        root.Add<FocusScope>();
        return root;
    }

    /// <summary>A button whose label is a text on the button's own node.</summary>
    private static Button FootButton(Node parent, string name, Vector2 position, out Text label)
    {
        var node = parent.AddUIChild(name);
        node.GetRectTransform().Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT));
        // The face sits on a child so the label can be a text on the button's own node.
        var face = node.AddUIChild("Background");
        face.GetRectTransform().Stretch();
        var button = UiStyle.RoundedButton(face);
        label = node.Add<Text>();
        label.FontSize = 16;
        label.Color = UiStyle.IconColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return button;
    }
}
