using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the rest stretches.</summary>
    Sliced,

    /// <summary>Only a part of the rectangle, <see cref="Image.FillAmount"/> of it, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>The side a filled image grows from.</summary>
public enum FillOrigin
{
    /// <summary>Left for a horizontal fill, bottom for a vertical one.</summary>
    Start,

    /// <summary>Right for a horizontal fill, top for a vertical one.</summary>
    End,
}

/// <summary>
/// A sprite (or a whole texture, or a plain colour when it has neither) drawn in the node's
/// rectangle, tinted by its colour.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>A texture drawn whole when there is no sprite.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Draw the centre of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Part of a filled image that is drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Keep the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the screen size of a sliced image's borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rectangle's size to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        var size = Sprite?.Size ?? (Texture is { } t ? new Vector2(t.Width, t.Height) : (Vector2?)null);
        if (size is { } s)
        {
            var rect = RectTransform;
            rect.AnchorMax = rect.AnchorMin;
            rect.SizeDelta = s;
        }
    }

    private Texture2D? DrawTexture => Sprite?.Texture ?? Texture;

    private Rect SourceRect => Sprite?.Rect ?? (Texture is { } t ? new Rect(0, 0, t.Width, t.Height) : Rect.Zero);

    protected internal override void AddCommands(DrawList list, Rect? clip)
    {
        var color = DrawColor;
        var rect = RectTransform.ScreenRect;
        var source = SourceRect;
        var mode = ImageDrawMode.Simple;
        Vector4 border = default, borderSize = default;

        if (PreserveAspect && Type != ImageType.Sliced && source.Width > 0 && source.Height > 0)
        {
            rect = FitAspect(rect, source.Width / source.Height);
        }

        if (Type == ImageType.Filled)
        {
            (rect, source) = Fill(rect, source);
            if (rect.IsEmpty)
            {
                return;
            }
        }
        else if (Type == ImageType.Sliced && Sprite is { HasBorder: true } sprite)
        {
            mode = ImageDrawMode.Sliced;
            border = sprite.Border;
            borderSize = SlicedBorderSize(sprite, rect);
        }

        if (!Visible(rect, clip) || rect.IsEmpty)
        {
            return;
        }

        if (ActiveOutline is { } outline)
        {
            var scale = PixelScale;
            var outlineColor = outline.ColorFor(color);
            for (var k = 0; k < Outline.COPIES; k++)
            {
                list.Add(Command(list, rect.Offset(outline.Offset(k) * scale), source, outlineColor, mode, border, borderSize, clip, isOutline: true));
            }
        }

        list.Add(Command(list, rect, source, color, mode, border, borderSize, clip, isOutline: false));
    }

    /// <summary>A nine-slice sprite's borders on the screen over <paramref name="rect"/>: left, bottom, right, top.</summary>
    private Vector4 SlicedBorderSize(Sprite sprite, Rect rect)
    {
        var borderSize = sprite.Border / (sprite.PixelsPerUnit * MathF.Max(PixelsPerUnitMultiplier, 1e-3f)) * PixelScale;

        // Borders wider than the rectangle shrink together so the corners still meet.
        var horizontal = borderSize.X + borderSize.Z;
        if (horizontal > rect.Width && horizontal > 0)
        {
            var f = rect.Width / horizontal;
            borderSize = borderSize with { X = borderSize.X * f, Z = borderSize.Z * f };
        }

        var vertical = borderSize.Y + borderSize.W;
        if (vertical > rect.Height && vertical > 0)
        {
            var f = rect.Height / vertical;
            borderSize = borderSize with { Y = borderSize.Y * f, W = borderSize.W * f };
        }

        return borderSize;
    }

    /// <summary>
    /// The radius of the corners as drawn, screen pixels: a sliced rounded sprite's
    /// <see cref="Sprite.CornerRadius"/> at the scale its borders are drawn; 0 for square corners.
    /// </summary>
    public float ScreenCornerRadius
    {
        get
        {
            if (Type != ImageType.Sliced || Sprite is not { HasBorder: true, CornerRadius: > 0 } sprite)
            {
                return 0f;
            }

            var drawn = SlicedBorderSize(sprite, RectTransform.ScreenRect);
            var scale = float.MaxValue;
            for (var i = 0; i < 4; i++)
            {
                if (sprite.Border[i] > 0)
                {
                    scale = MathF.Min(scale, drawn[i] / sprite.Border[i]);
                }
            }

            return scale == float.MaxValue ? 0f : sprite.CornerRadius * scale;
        }
    }

    private ImageCommand Command(DrawList list, Rect rect, Rect source, Color color, ImageDrawMode mode, Vector4 border, Vector4 borderSize,
        Rect? clip, bool isOutline)
    {
        var command = list.NewImage(Node, clip);
        command.Rect = rect;
        command.Texture = DrawTexture;
        command.SourceRect = source;
        command.Color = color;
        command.Mode = mode;
        command.Border = border;
        command.BorderSize = borderSize;
        command.FillCenter = FillCenter;
        command.Sprite = Sprite;
        command.IsOutline = isOutline;
        return command;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0)
        {
            return rect;
        }

        var current = rect.Width / rect.Height;
        if (current > aspect)
        {
            var w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w };
        }

        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
    }

    // Screen rectangles have y up, texture regions y down: the bottom of the screen rectangle is
    // the bottom (largest y) of the source region.
    private (Rect Rect, Rect Source) Fill(Rect rect, Rect source)
    {
        var a = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * a;
            var sw = source.Width * a;
            return FillOrigin == FillOrigin.Start
                ? (rect with { Width = w }, source with { Width = sw })
                : (rect with { X = rect.XMax - w, Width = w }, source with { X = source.XMax - sw, Width = sw });
        }

        var h = rect.Height * a;
        var sh = source.Height * a;
        return FillOrigin == FillOrigin.Start
            ? (rect with { Height = h }, source with { Y = source.YMax - sh, Height = sh })
            : (rect with { Y = rect.YMax - h, Height = h }, source with { Height = sh });
    }

    // ---------------------------------------------------------------- layout element

    public float MinWidth => 0;

    public float MinHeight => 0;

    public float PreferredWidth => NativeSize(0);

    public float PreferredHeight => NativeSize(1);

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private float NativeSize(int axis)
    {
        if (Sprite is { } s)
        {
            if (Type == ImageType.Sliced)
            {
                return (axis == 0 ? s.Border.X + s.Border.Z : s.Border.Y + s.Border.W) / (s.PixelsPerUnit * PixelsPerUnitMultiplier);
            }

            return axis == 0 ? s.Size.X : s.Size.Y;
        }

        return Texture is { } t ? (axis == 0 ? t.Width : t.Height) : 0;
    }
}
