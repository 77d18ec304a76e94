using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The help viewer. A page is a text resource under "Help_RTF/": rich text, with lines that
/// name an image ("&lt;image&gt;Images/help_toolbar&lt;/image&gt;", a leading "!" for twice the
/// picture's pixel size instead of the page's width). The page becomes a column of text and image
/// blocks in file order; links (reached with the mouse, or with Tab and Enter) lead to other pages (kept as breadcrumbs for back and home), to web
/// and mail addresses, or to the store's rating page.
/// </summary>
public class HelpScript : PanelScript, IPointerClickHandler, ILinkSubmitHandler
{
    /// <summary>The built-in page of screen metrics.</summary>
    public const string DEBUG_INFO_PAGE = "debug-info";

    /// <summary>The first page, and the one home returns to when the viewer was opened on it.</summary>
    public const string INDEX_PAGE = "index";

    public const string HELP_FOLDER = "Help_RTF/";

    private const string IMAGE_TAG = "<image>";
    private const string IMAGE_END_TAG = "</image>";

    public Node? homeButton;

    /// <summary>A block of help text: a node with a rich-text label.</summary>
    public Func<Node>? helpTextPrefab;

    /// <summary>An image block: a node with an image and a layout element.</summary>
    public Func<Node>? helpImagePrefab;

    /// <summary>The version line, shown on the index page only.</summary>
    public Text? versionText;

    /// <summary>The page to open first; set by the opener before the panel starts.</summary>
    public string initalLinkID = "";

    private readonly Stack<string> _breadcrumbs = new();
    private readonly List<Text> _textComps = [];

    /// <summary>The pages visited, current page first.</summary>
    public IReadOnlyCollection<string> Breadcrumbs => _breadcrumbs;

    /// <summary>The current page's name, or "" before the first page is shown.</summary>
    public string CurrentPage => _breadcrumbs.Count > 0 ? _breadcrumbs.Peek() : "";

    /// <summary>The text blocks of the current page, in order.</summary>
    public IReadOnlyList<Text> TextComps => _textComps;

    /// <summary>
    /// Where each store keeps the app's rating page; the store builds are the ones that fill them
    /// in. Elsewhere the address is empty and nothing opens.
    /// </summary>
    public static readonly Dictionary<RuntimePlatform, string> RatingAddresses = new()
    {
        [RuntimePlatform.MacOS] = "",
        [RuntimePlatform.Windows] = "",
        [RuntimePlatform.IPhone] = "",
        [RuntimePlatform.Android] = "",
    };

    protected override void Start()
    {
        var page = string.IsNullOrEmpty(initalLinkID) ? INDEX_PAGE : initalLinkID;
        Push(page);
        UpdatePanel(page);
        initalLinkID = "";
        if (versionText is not null)
        {
            versionText.Value = "Ver. " + Application.Version;
        }
    }

    public void Push(string linkID) => _breadcrumbs.Push(linkID);

    /// <summary>Pops the current page, unless it is the only one; returns it, or "" when nothing was popped.</summary>
    public string Pop() => _breadcrumbs.Count < 2 ? "" : _breadcrumbs.Pop();

    /// <summary>Shows a page: its blocks replace the previous page's, scrolled to the top.</summary>
    public void UpdatePanel(string fileName)
    {
        var text = fileName == DEBUG_INFO_PAGE ? DebugInfoText() : LoadPage(fileName);
        if (scrollRect?.Content is { } content)
        {
            foreach (var child in content.Node.Children.ToList())
            {
                child.SetParent(null);
                child.Destroy();
            }
        }

        ProcessText(text);
        var night = Utility.NightVision;
        foreach (var block in _textComps)
        {
            block.Color = night ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
            block.OverrideColorTags = night;
            if (night)
            {
                // One red for everything leaves links looking like the words around them: underline them.
                block.Value = UnderlineLinks(block.Value);
            }
        }

        if (scrollRect?.Content is { } scrolled)
        {
            scrolled.Node.LocalPosition = System.Numerics.Vector3.Zero;
        }

        var deeper = _breadcrumbs.Count > 1;
        backButton?.SetActive(deeper);
        homeButton?.SetActive(deeper);
        versionText?.Node.SetActive(CurrentPage == INDEX_PAGE);
    }

    /// <summary>Splits a page into text blocks and image blocks, in file order.</summary>
    public void ProcessText(string text)
    {
        _textComps.Clear();
        var acc = new StringBuilder();
        foreach (var line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!line.Contains(IMAGE_TAG, StringComparison.Ordinal))
            {
                acc.Append(line).Append('\n');
                continue;
            }

            AddTextComp(acc.ToString());
            acc.Clear();
            AddImage(line);
        }

        if (acc.Length > 0)
        {
            AddTextComp(acc.ToString());
        }
    }

    /// <summary>Appends a text block holding <paramref name="text"/>.</summary>
    public void AddTextComp(string text)
    {
        if (helpTextPrefab is null || scrollRect?.Content is not { } content)
        {
            return;
        }

        var block = Node.Instantiate(helpTextPrefab, content.Node);
        var label = block.Get<Text>() ?? block.GetInChildren<Text>();
        if (label is null)
        {
            return;
        }

        label.Value = text;
        _textComps.Add(label);
    }

    /// <summary>The image name of an image line and whether it is shown at twice its pixel size.</summary>
    public static (string Name, bool DoubleSize) ParseImageLine(string line)
    {
        var name = line.Replace(IMAGE_TAG, "", StringComparison.Ordinal).Replace(IMAGE_END_TAG, "", StringComparison.Ordinal);
        return name.StartsWith('!') ? (name.Replace("!", "", StringComparison.Ordinal), true) : (name, false);
    }

    private void AddImage(string line)
    {
        if (helpImagePrefab is null || scrollRect?.Content is not { } content)
        {
            return;
        }

        var (name, doubleSize) = ParseImageLine(line);
        var block = Node.Instantiate(helpImagePrefab, content.Node);
        var image = block.Get<Image>() ?? block.GetInChildren<Image>();
        var element = block.Get<LayoutElement>();
        Sprite? sprite = null;
        try
        {
            sprite = Sprite.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or InvalidDataException)
        {
            // A page names a picture that is not there: the page still reads, without it.
            Log.Warning($"Help image {name} could not be loaded: {e.Message}");
        }

        if (image is null || element is null || sprite is null)
        {
            block.SetActive(false);
            return;
        }

        image.Sprite = sprite;
        float width, height;
        if (doubleSize)
        {
            width = 2 * sprite.Rect.Width;
            height = 2 * sprite.Rect.Height;
        }
        else
        {
            var insets = content.Node.Get<VerticalLayoutGroup>()?.Padding ?? default;
            width = content.Rect.Width - insets.Left - insets.Right;
            height = sprite.Rect.Width > 0 ? width * sprite.Rect.Height / sprite.Rect.Width : 0;
        }

        element.PreferredWidth = width;
        element.PreferredHeight = height;

        // The block spans the page; the picture keeps its own size, centred in it.
        block.GetRectTransform().SizeDelta = new System.Numerics.Vector2(0, height);
        if (image.Node != block)
        {
            image.Node.GetRectTransform().SizeDelta = new System.Numerics.Vector2(width, height);
        }
    }

    /// <summary>Back one page; on the first page it is shown again.</summary>
    public override void GoBackClicked()
    {
        Pop();
        if (_breadcrumbs.Count > 0)
        {
            UpdatePanel(_breadcrumbs.Peek());
        }
    }

    /// <summary>Back to the first page of this opening.</summary>
    public void HomeClicked()
    {
        while (_breadcrumbs.Count > 1)
        {
            _breadcrumbs.Pop();
        }

        if (_breadcrumbs.Count > 0)
        {
            UpdatePanel(_breadcrumbs.Peek());
        }
    }

    /// <summary>A click on the page follows the link under the pointer, if any.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        foreach (var block in _textComps)
        {
            if (block.HitTestLink(eventData.Position) is { } id)
            {
                FollowLink(id);
                return;
            }
        }
    }

    /// <summary>Enter or Space on a link the keyboard reached follows it, as a click does.</summary>
    public void OnSubmitLink(Text text, string id) => FollowLink(id);

    /// <summary>Web and mail links open outside, "rate" opens the store's page, anything else is a page of the help.</summary>
    public void FollowLink(string id)
    {
        if (id.Length == 0)
        {
            return;
        }

        if (id.StartsWith("http", StringComparison.Ordinal) || id.StartsWith("mailto", StringComparison.Ordinal))
        {
            Open(id);
        }
        else if (id.StartsWith("rate", StringComparison.Ordinal))
        {
            var address = RatingAddresses.GetValueOrDefault(Application.Platform, "");
            if (address.Length > 0)
            {
                Open(address);
            }
        }
        else
        {
            Push(id);
            UpdatePanel(id);
        }
    }

    /// <summary>The text with every link's words underlined (links already underlined are left as they are).</summary>
    public static string UnderlineLinks(string text) => s_link.Replace(text, m =>
        m.Groups[2].Value.StartsWith("<u>", StringComparison.Ordinal) ? m.Value : m.Groups[1].Value + "<u>" + m.Groups[2].Value + "</u></link>");

    private static readonly Regex s_link =
        new("(<link=[^>]*>)(.*?)</link>", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>Opens an outside address; the quick-information line says so when nothing could open it.</summary>
    private static void Open(string address)
    {
        if (Starfold.instance is { } controller)
        {
            controller.OpenAddress(address);
        }
        else
        {
            Application.OpenURL(address);
        }
    }

    private static string LoadPage(string fileName)
    {
        try
        {
            return Resources.LoadText(HELP_FOLDER + fileName);
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or ArgumentException)
        {
            Log.Warning($"Help page {fileName} could not be read: {e.Message}");
            return $"<b>This help page is missing.</b>\nThe page \"{fileName}\" is not among the help files of this installation.";
        }
    }

    /// <summary>The screen metrics page.</summary>
    public static string DebugInfoText()
    {
        var culture = CultureInfo.CurrentCulture;
        var dpi = Screen.Dpi;
        var scale = Starfold.instance?.ScreenScale ?? 1f;
        return string.Format(culture, "ScreenWidth = {0}, ScreenHeight = {1}\n", Screen.Width, Screen.Height)
            + string.Format(culture, "DPI = {0}\n", dpi)
            + string.Format(culture, "PixelScale = {0}\n", Utility.PixelScale())
            + string.Format(culture, "ScreenScale = {0}\n", scale)
            + string.Format(culture, "IsSmallScreen = {0}\n", Utility.IsSmallScreen())
            + string.Format(culture, "PhysicalSize = {0:N1}\" x {1:N1}\"\n", Screen.Width / dpi, Screen.Height / dpi);
    }
}
