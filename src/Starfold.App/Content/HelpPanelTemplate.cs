using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The help viewer: a tall panel with back and home buttons in its title bar, the version line
/// under the title (shown on the index page), and a scrolled column the pages fill with text and
/// image blocks.
/// </summary>
public static class HelpPanelTemplate
{
    public const float WIDTH = 540f;
    // As tall as every other first-level panel, so panels opened in turn all reach the same line.
    public const float HEIGHT = PanelParts.PANEL_HEIGHT;
    public const float TEXT_FONT_SIZE = 16f;

    public static Node Build()
    {
        var frame = PanelParts.Frame<HelpScript>("Help Panel", "Help", WIDTH, HEIGHT);
        var script = frame.Script;

        // The back button walks the help's own trail, not the modal stack.
        var back = script.backButton!.Get<Button>()!;
        back.OnClick.RemoveAllListeners();
        back.OnClick.AddListener(script.GoBackClicked);

        var home = frame.Root.AddUIChild("HomeButton");
        home.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -8), new Vector2(64, 32));
        var homeButton = UiStyle.RoundedButton(home);
        homeButton.OnClick.AddListener(script.HomeClicked);
        var homeLabel = UiStyle.AddText(home, "Label", "Home", 14, TextAnchor.MiddleCenter, UiStyle.IconColor);
        homeLabel.RaycastTarget = false;
        script.homeButton = home;
        // Tab follows the title bar from left to right before it reaches the page's links.
        home.SiblingIndex = script.backButton.SiblingIndex + 1;

        // Back and home start shown: the panel is recoloured for night vision when it is pushed,
        // and only what is shown then is recoloured. The first page hides them again.
        script.backButton.SetActive(true);

        var version = frame.Root.AddUIChild("Version");
        version.GetRectTransform().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-PanelParts.CLOSE_ROOM, -8), new Vector2(150, 32));
        script.versionText = version.Add<Text>();
        script.versionText.FontSize = 12;
        script.versionText.Color = Cells.DetailTextColor;
        script.versionText.Alignment = TextAnchor.MiddleRight;
        script.versionText.RaycastTarget = false;

        if (frame.Content.Get<VerticalLayoutGroup>() is { } column)
        {
            column.Padding = new RectOffset(12, 12, 6, 16);
            column.Spacing = 8;
        }

        script.helpTextPrefab = TextBlock;
        script.helpImagePrefab = ImageBlock;
        return frame.Root;
    }

    /// <summary>A text block as tall as its wrapped text.</summary>
    public static Node TextBlock()
    {
        var node = new Node("HelpText");
        node.GetRectTransform();
        var text = node.Add<Text>();
        text.FontSize = TEXT_FONT_SIZE;
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = 1.15f;
        text.LinksTakeKeyboardFocus = true;
        node.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        return node;
    }

    /// <summary>An image block: the block spans the page, the picture is centred in it at its own size.</summary>
    public static Node ImageBlock()
    {
        var node = new Node("HelpImage");
        node.GetRectTransform();
        node.Add<LayoutElement>();
        var picture = node.AddUIChild("Picture");
        picture.GetRectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = picture.Add<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return node;
    }
}
