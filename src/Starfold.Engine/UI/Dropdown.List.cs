using System.Numerics;

namespace StarfoldApp.Engine.UI;

public sealed partial class Dropdown
{
    private Node? _list;
    private Node? _blocker;
    private ScrollRect? _scroll;
    private readonly List<Image> _itemBackgrounds = [];

    /// <summary>Opens the list under the drop-down (above it when there is more room there).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || Node.GetInParent<Canvas>() is not { } nearest)
        {
            return;
        }

        var canvas = RootCanvas(nearest);
        var scale = canvas.ScaleFactor;
        var style = ListStyle;
        var own = Node.GetOrAdd<RectTransform>().ScreenRect;

        // Everything is placed in canvas units from the canvas's bottom-left corner.
        var left = own.X / scale;
        var top = own.Y / scale;
        var bottomOfAbove = own.YMax / scale;
        var width = MathF.Max(own.Width / scale, style.MinWidth);
        left = MathF.Max(0, MathF.Min(left, canvas.Size.X - width));
        var wanted = Options.Count * style.ItemHeight + 2 * style.Padding;
        var canvasHeight = canvas.Size.Y;
        var below = top;
        var above = canvasHeight - bottomOfAbove;
        var openUp = wanted > below && above > below;
        var height = MathF.Min(MathF.Min(wanted, style.MaxListHeight), MathF.Max(openUp ? above : below, style.ItemHeight + 2 * style.Padding));

        _blocker = new Node("Dropdown Blocker", canvas.Node);
        var blockerRect = _blocker.Add<RectTransform>();
        blockerRect.Stretch();
        _blocker.Add(new Image { Color = Color.Clear });
        _blocker.Add(new DropdownBlocker(this));

        _list = new Node("Dropdown List", canvas.Node);
        var listRect = _list.Add<RectTransform>();
        listRect.Place(Vector2.Zero, new Vector2(0, openUp ? 0 : 1), new Vector2(left, openUp ? bottomOfAbove : top), new Vector2(width, height));
        _list.Add(new Image
        {
            Color = style.BackgroundColor,
            Sprite = style.BackgroundSprite,
            Type = style.BackgroundSprite is null ? ImageType.Simple : ImageType.Sliced,
        });
        _list.Add<RectMask>();

        var content = new Node("Content", _list);
        var contentRect = content.Add<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchoredPosition = Vector2.Zero;
        contentRect.SizeDelta = new Vector2(0, wanted);

        _scroll = _list.Add<ScrollRect>();
        _scroll.Content = contentRect;
        _scroll.ScrollSensitivity = style.ItemHeight;

        _itemBackgrounds.Clear();
        for (var i = 0; i < Options.Count; i++)
        {
            AddItem(content, i, style);
        }

        if (wanted > height && style.ScrollbarWidth > 0)
        {
            Scrollbar.AddTo(_scroll, style.ScrollbarWidth, style.ScrollbarTrackColor, style.ScrollbarHandleColor);
        }

        MarkCurrentItem();
        ScrollToCurrent();
        OnListShown.Invoke(_list);
    }

    /// <summary>Closes the list (nothing when it is closed).</summary>
    public void Hide()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = null;
        _blocker = null;
        _scroll = null;
        _itemBackgrounds.Clear();
    }

    private static Canvas RootCanvas(Canvas canvas)
    {
        for (var n = canvas.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<Canvas>() is { } outer)
            {
                canvas = outer;
            }
        }

        return canvas;
    }

    private void AddItem(Node content, int index, DropdownStyle style)
    {
        var option = Options[index];
        var item = new Node($"Item {index}: {option.Text}", content);
        var rect = item.Add<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -style.Padding - index * style.ItemHeight);
        rect.SizeDelta = new Vector2(-2 * style.Padding, style.ItemHeight);
        var background = item.Add(new Image { Color = Color.Clear });
        _itemBackgrounds.Add(background);

        var highlight = new Node("Highlight", item);
        highlight.Add<RectTransform>().Stretch();
        var highlightImage = highlight.Add(new Image { Color = style.HighlightColor, RaycastTarget = false });

        var button = item.Add<Button>();
        button.TargetGraphic = highlightImage;
        button.Colors = new ColorBlock(Color.Clear, Color.White, Color.White, Color.Clear, Color.Clear);
        var chosen = index;
        button.OnClick.AddListener(() =>
        {
            Value = chosen;
            Hide();
        });

        var x = style.TextInset;
        if (option.Image is { } sprite)
        {
            var icon = new Node("Image", item);
            var iconSize = style.ItemHeight - 6;
            icon.Add<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(iconSize, iconSize));
            icon.Add(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
            x += iconSize + 6;
        }

        var label = new Node("Text", item);
        label.Add<RectTransform>().Stretch(left: x, right: style.TextInset);
        label.Add(new Text
        {
            Value = option.Text,
            RichText = false,
            FontSize = style.FontSize,
            Style = style.FontStyle,
            Color = style.TextColor,
            Alignment = TextAnchor.MiddleLeft,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
        });
    }

    private void MarkCurrentItem()
    {
        for (var i = 0; i < _itemBackgrounds.Count; i++)
        {
            _itemBackgrounds[i].Color = i == _value ? ListStyle.CurrentItemColor : Color.Clear;
        }
    }

    private void ScrollToCurrent()
    {
        if (_scroll is not null && _value >= 0 && _value < _itemBackgrounds.Count)
        {
            _scroll.ScrollIntoView(_itemBackgrounds[_value].RectTransform);
        }
    }

    /// <summary>The invisible layer under an open list that closes it on a press outside.</summary>
    private sealed class DropdownBlocker(Dropdown owner) : Component, IPointerDownHandler, IScrollHandler
    {
        public void OnPointerDown(PointerEventData eventData) => owner.Hide();

        public void OnScroll(PointerEventData eventData)
        {
            // Wheel turns outside the open list do nothing, as in any open menu.
        }
    }
}
