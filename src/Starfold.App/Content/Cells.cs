using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The list cells panels are made of. Each cell reports its clicks to <paramref name="panel"/>'s
/// <see cref="IClickedDelegate.CellClicked"/> with its own node; <c>index</c> tells the panel
/// which row it was.
/// </summary>
public static class Cells
{
    public const float CELL_HEIGHT = 44f;
    public const float DSO_CELL_HEIGHT = 56f;
    public const float CELL_FONT_SIZE = 17f;
    public const float DETAIL_FONT_SIZE = 13f;

    public static readonly Color CellTextColor = new(0.95f, 0.95f, 0.85f, 1f);
    public static readonly Color DetailTextColor = new(0.7f, 0.7f, 0.65f, 1f);
    public static readonly Color HeaderTextColor = new(1f, 1f, 0.55f, 1f);

    private static Sprite? s_blank;

    /// <summary>A sprite that draws nothing: the unchecked state of a check mark.</summary>
    public static Sprite Blank => s_blank ??= new Sprite(new Texture2D("blank", 1, 1, new byte[4]), name: "blank");

    /// <summary>A cell with a text and a check mark on the right.</summary>
    public static CheckedCellScript Checked(Node content, PanelScript panel, string text, int index, bool isChecked) =>
        Checked<CheckedCellScript>(content, panel, text, index, isChecked, CELL_HEIGHT);

    /// <summary>A check-mark cell with a slider under its text; the slider reports to the panel's <c>SliderChanged</c>.</summary>
    public static CheckedSliderCellScript CheckedSlider(Node content, PanelScript panel, string text, int index, bool isChecked,
        float min, float max, float value)
    {
        var cell = Checked<CheckedSliderCellScript>(content, panel, text, index, isChecked, CELL_HEIGHT + 32);
        cell.textComp!.Node.GetRectTransform().Stretch(14, 48, 32, 0);
        var sliderNode = cell.Node.AddUIChild("Slider");
        sliderNode.GetRectTransform().Stretch(14, 48, 6, CELL_HEIGHT);
        var track = sliderNode.Add<Image>();
        track.Sprite = UiStyle.Rounded;
        track.Type = ImageType.Sliced;
        track.Color = UiStyle.ButtonColor;
        var handle = sliderNode.AddUIChild("Handle").GetRectTransform();
        // The slider anchors its handle across the whole track's height, so the handle's own
        // height is given relative to the track (32 rows above the cell's text, 6 below).
        const float TRACK_HEIGHT = 32 - 6;
        handle.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22 - TRACK_HEIGHT));
        var handleImage = handle.Node.Add<Image>();
        handleImage.Sprite = Sprite.CreateCircle(22);
        handleImage.Color = UiStyle.IconColor;
        var slider = sliderNode.Add<Slider>();
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        cell.sliderComp = slider;
        cell.sliderDelegate = panel.Node;
        slider.OnValueChanged.AddListener(_ => cell.SliderMoved());
        return cell;
    }

    /// <summary>A cell with one text and a disclosure mark: it leads to another panel.</summary>
    public static SimpleDisclosureCellScript Disclosure(Node content, PanelScript panel, string text, int index)
    {
        var (node, cell) = Row<SimpleDisclosureCellScript>(content, panel, index, CELL_HEIGHT);
        cell.mainText = CellText(node, "Text", text, CELL_FONT_SIZE, CellTextColor, 14, 40, 0, 0);
        var mark = node.AddUIChild("Disclosure");
        mark.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(22, 22));
        var image = mark.Add<Image>();
        UiStyle.SetIcon(image, "forward", 22);
        image.Color = DetailTextColor;
        image.RaycastTarget = false;
        return cell;
    }

    /// <summary>A cell that shows one object: display name, detail line and a picture of its kind.</summary>
    public static DSOCellScript Object(Node content, PanelScript panel, DSO dso, int index, Sprite? picture = null)
    {
        var node = ObjectCell();
        node.SetParent(content, worldPositionStays: false);
        var cell = node.Get<DSOCellScript>()!;
        cell.clickedDelegate = panel.Node;
        cell.index = index;
        cell.dsoImage!.Sprite = picture;
        cell.dsoImage.Node.SetActive(picture is not null);
        cell.mainText!.Value = dso.DisplayName;
        cell.detailText!.Value = dso.DetailText;
        return cell;
    }

    /// <summary>
    /// The template of an object cell, not yet in a list: a picture on the left (the texts leave
    /// room for it) and empty texts for the panel that lists it to fill.
    /// </summary>
    public static Node ObjectCell()
    {
        var node = new Node(nameof(DSOCellScript).Replace("Script", ""));
        node.GetRectTransform().SizeDelta = new Vector2(0, DSO_CELL_HEIGHT);
        node.Add<Image>().Color = Color.Clear;
        var cell = node.Add<DSOCellScript>();
        var imageNode = node.AddUIChild("Image");
        imageNode.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
        cell.dsoImage = imageNode.Add<Image>();
        cell.dsoImage.PreserveAspect = true;
        cell.dsoImage.RaycastTarget = false;
        const float left = 56f;
        cell.mainText = CellText(node, "MainText", "", CELL_FONT_SIZE, CellTextColor, left, 8, DSO_CELL_HEIGHT / 2 - 4, 4);
        cell.detailText = CellText(node, "DetailText", "", DETAIL_FONT_SIZE, DetailTextColor, left, 8, 4, DSO_CELL_HEIGHT / 2 - 2);
        return node;
    }

    /// <summary>A section heading between cells; it takes no clicks.</summary>
    public static Text Header(Node content, string text)
    {
        var node = content.AddUIChild("Header");
        node.GetRectTransform().SizeDelta = new Vector2(0, 30);
        return CellText(node, "Text", text, DETAIL_FONT_SIZE, HeaderTextColor, 10, 10, 0, 0);
    }

    private static T Checked<T>(Node content, PanelScript panel, string text, int index, bool isChecked, float height)
        where T : CheckedCellScript, new()
    {
        var (node, cell) = Row<T>(content, panel, index, height);
        cell.textComp = CellText(node, "Text", text, CELL_FONT_SIZE, CellTextColor, 14, 48, 0, 0);
        var mark = node.AddUIChild("Check");
        mark.GetRectTransform().Place(new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-12, -CELL_HEIGHT / 2), new Vector2(24, 24));
        cell.rightImageComp = mark.Add<Image>();
        cell.rightImageComp.Color = UiStyle.IconColor;
        cell.rightImageComp.RaycastTarget = false;
        cell.checkedSprite = UiStyle.Icon("check", 24);
        cell.uncheckedSprite = Blank;
        cell.IsChecked = isChecked;
        return cell;
    }

    /// <summary>
    /// A row of the list: a clear image that takes the pointer and shows the highlight, and the cell
    /// script reporting to the panel. Cells of other kinds start from it.
    /// </summary>
    public static (Node Node, T Cell) Row<T>(Node content, PanelScript panel, int index, float height) where T : CellScript, new()
    {
        var node = content.AddUIChild(typeof(T).Name.Replace("Script", ""));
        node.GetRectTransform().SizeDelta = new Vector2(0, height);
        node.Add<Image>().Color = Color.Clear;
        var cell = node.Add<T>();
        cell.clickedDelegate = panel.Node;
        cell.index = index;
        return (node, cell);
    }

    public static Text CellText(Node cell, string name, string value, float size, Color color, float left, float right, float bottom, float top)
    {
        var node = cell.AddUIChild(name);
        node.GetRectTransform().Stretch(left, right, bottom, top);
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        return text;
    }
}
