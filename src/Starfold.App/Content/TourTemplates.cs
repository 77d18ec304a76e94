using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tours;

namespace StarfoldApp.Content;

/// <summary>The caption card of a tour that is playing.</summary>
public static class TourTemplates
{
    private static readonly Color CardColor = new(0.05f, 0.06f, 0.1f, 0.86f);
    private static readonly Color HeadingColor = new(1f, 1f, 0.55f, 1f);
    private static readonly Color CaptionColor = new(0.95f, 0.95f, 0.9f, 1f);
    private const float BUTTON_SIZE = 36f;

    public static Node Caption()
    {
        var root = new Node("TourCaption");
        var rect = root.GetRectTransform();
        rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 60), new Vector2(TourCaptionScript.WIDTH, 160));
        var card = root.Add<Image>();
        card.Sprite = UiStyle.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = CardColor;
        var s = root.Add<TourCaptionScript>();

        var heading = root.AddUIChild("Heading");
        heading.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -12), new Vector2(TourCaptionScript.WIDTH - 32, 22));
        s.headingText = heading.Add<Text>();
        s.headingText.FontSize = 14;
        s.headingText.Style = FontStyle.Bold;
        s.headingText.Color = HeadingColor;
        s.headingText.Alignment = TextAnchor.MiddleLeft;
        s.headingText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        s.headingText.ClipToRect = true;
        s.headingText.RaycastTarget = false;

        var caption = root.AddUIChild("Caption");
        s.captionText = caption.Add<Text>();
        s.captionText.FontSize = HelpPanelTemplate.TEXT_FONT_SIZE + 1;
        s.captionText.Color = CaptionColor;
        s.captionText.Alignment = TextAnchor.UpperLeft;
        s.captionText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        s.captionText.LineSpacing = 1.1f;
        s.captionText.RichText = true;
        s.captionText.RaycastTarget = false;

        var controls = root.AddUIChild("Controls");
        controls.GetRectTransform().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 8), new Vector2(4 * (BUTTON_SIZE + 6), BUTTON_SIZE));
        s.controls = controls;
        s.previousBtn = IconButton(controls, "PreviousButton", "back", 0, s.PreviousClicked, out _);
        s.playBtn = IconButton(controls, "PlayButton", "pause", 1, s.PlayClicked, out var playIcon);
        s.playIcon = playIcon;
        s.nextBtn = IconButton(controls, "NextButton", "forward", 2, s.NextClicked, out _);
        s.closeBtn = IconButton(controls, "CloseButton", "close", 3, s.CloseClicked, out _);
        root.SetActive(true);
        return root;
    }

    /// <summary>A round button with an icon, the <paramref name="slot"/>th from the left of the row.</summary>
    private static Button IconButton(Node row, string name, string icon, int slot, Action clicked, out Image image)
    {
        var node = row.AddUIChild(name);
        node.GetRectTransform().Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(slot * (BUTTON_SIZE + 6), 0), new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var button = UiStyle.RoundedButton(node);
        var iconNode = node.AddUIChild("Icon");
        iconNode.GetRectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(TourCaptionScript.ICON_SIZE, TourCaptionScript.ICON_SIZE));
        image = iconNode.Add<Image>();
        image.Color = UiStyle.IconColor;
        image.RaycastTarget = false;
        UiStyle.SetIcon(image, icon, TourCaptionScript.ICON_SIZE);
        button.OnClick.AddListener(clicked);
        return button;
    }
}
