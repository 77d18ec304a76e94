using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine;

/// <summary>
/// A rich-text label placed in the 3D scene at its node's position, drawn upright and facing the
/// viewer as screen text at its projected size, so it stays crisp at every distance.
/// </summary>
/// <remarks>
/// The label lives on a rectangle (the node's <see cref="RectTransform"/>, added when missing) in
/// label units: one label unit is one scene unit times the node's scale. The rectangle's size is
/// the label's box (zero, the default, means the text's own size); the pivot says which point of
/// the box stands at the node's position, as a fraction of the box: (0.5, 0.5) centres the box
/// on it, (−0.75, −0.75) puts the box up and to the right of it. The text is aligned in the box
/// and may overflow it.
///
/// An enabled <see cref="Outline"/> on the node outlines the glyphs; its distance is in screen
/// pixels, like the drawn text, so a label keeps a thin outline at every distance.
///
/// The label is taken to face the camera (the caller turns it each frame); its own rotation is
/// not used for drawing. Labels behind the camera's near plane, or on a layer the camera does not
/// draw, are not drawn and are never hit.
/// </remarks>
public class WorldText : Component
{
    private readonly MarkupText _markup = new();
    private TextLayout? _layout;
    private TextLayoutSettings _layoutKey;
    private ITextMeasurer? _layoutMeasurer;

    /// <summary>The text, with rich-text markup.</summary>
    public string Text
    {
        get => _markup.Source;
        set => _markup.Source = value;
    }

    /// <summary>Read markup in <see cref="Text"/>.</summary>
    public bool RichText
    {
        get => _markup.Rich;
        set => _markup.Rich = value;
    }

    /// <summary>Font size in points; one point is <see cref="UnitsPerPoint"/> label units.</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>
    /// Label units per font-size point. With 0.1 a label of size 20 is two label units tall, so a
    /// box of one unit by one unit is a tenth of its line height per unit — a scale in which
    /// placement offsets read naturally.
    /// </summary>
    public float UnitsPerPoint { get; set; } = 1f;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public Color Color { get; set; } = Color.White;

    /// <summary>Fades the label (multiplies the colour's alpha, also of colour tags).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>
    /// Labels of a higher order draw over those of a lower one whatever their depths; within one
    /// order nearer labels draw over farther ones.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>Where the text sits in its box.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draw everything in <see cref="Color"/>, ignoring colour tags.</summary>
    public bool OverrideColorTags { get; set; }

    /// <summary>The rectangle that gives the label its box and pivot.</summary>
    public RectTransform RectTransform => Node.GetOrAdd<RectTransform>();

    /// <summary>Which point of the box stands at the node's position (fractions of the box).</summary>
    public Vector2 Pivot
    {
        get => RectTransform.Pivot;
        set => RectTransform.Pivot = value;
    }

    /// <summary>The box in label units; zero means the text's own size.</summary>
    public Vector2 Size
    {
        get => RectTransform.SizeDelta;
        set => RectTransform.SizeDelta = value;
    }

    public RichText Parsed => _markup.Parsed;

    public string PlainText => Parsed.PlainText;

    protected internal override void Awake()
    {
        if (Node.Get<RectTransform>() is null)
        {
            Node.Add<RectTransform>().SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>The text laid out in its box, in label units (y down from the box's top-left corner).</summary>
    public TextLayout Layout
    {
        get
        {
            var size = Size;
            var measurer = TextMetrics.Measurer;
            var key = new TextLayoutSettings(FontSize * UnitsPerPoint, Style, null, float.PositiveInfinity, float.PositiveInfinity, Alignment, false, LineSpacing);
            if (size.X > 0 && size.Y > 0)
            {
                key = key with { Width = size.X, Height = size.Y };
            }

            if (_layout is null || _layout.Text != Parsed || _layoutKey != key || _layoutMeasurer != measurer)
            {
                _layout = TextLayout.Build(Parsed, key, measurer);
                _layoutKey = key;
                _layoutMeasurer = measurer;
            }

            return _layout;
        }
    }

    /// <summary>The box size in label units: the set size, or the text's own.</summary>
    public Vector2 BoxSize
    {
        get
        {
            var size = Size;
            return size.X > 0 && size.Y > 0 ? size : new Vector2(Layout.Width, Layout.Height);
        }
    }

    /// <summary>
    /// Where and how large the label appears through a camera; false when it is not drawn. With
    /// <paramref name="evenIfInactive"/> an inactive or disabled label tells where it would appear.
    /// </summary>
    public bool TryGetScreenLayout(Camera camera, out WorldTextScreenLayout screen, bool evenIfInactive = false)
    {
        screen = default;
        if ((!evenIfInactive && !IsActiveAndEnabled) || !camera.IsAttached || !DrawnBy(camera))
        {
            return false;
        }

        var projector = camera.Projector;
        var projected = projector.WorldToScreen(Node.PrecisePosition);
        var depth = projected.Z;
        if (!(depth >= camera.NearClipPlane) || depth > camera.FarClipPlane)
        {
            return false;
        }

        var pixelsPerUnit = Node.LossyScale.X * projector.PixelsPerUnitAt(depth);
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            return false;
        }

        var anchor = new Vector2(projected.X, projected.Y);
        var box = BoxSize * pixelsPerUnit;
        var min = anchor - Pivot * box;
        screen = new WorldTextScreenLayout(Layout, anchor, depth, pixelsPerUnit, new Rect(min.X, min.Y, box.X, box.Y));
        return true;
    }

    /// <summary>The number of the word of the label under a screen point, seen through a camera; -1 for none.</summary>
    public int HitTestWord(Camera camera, Vector2 screenPoint) =>
        TryGetScreenLayout(camera, out var s) ? s.Layout.HitTestWord(s.ToLayout(screenPoint)) : -1;

    /// <summary>Whether a screen point lies on a word of the label.</summary>
    public bool IsPointOnWord(Camera camera, Vector2 screenPoint) => HitTestWord(camera, screenPoint) >= 0;

    /// <summary>The id of the link of the label under a screen point, or null.</summary>
    public string? HitTestLink(Camera camera, Vector2 screenPoint) =>
        TryGetScreenLayout(camera, out var s) ? s.Layout.HitTestLink(s.ToLayout(screenPoint)) : null;

    private bool DrawnBy(Camera camera)
    {
        var layer = Node.Layer;
        return layer is < 0 or > 31 || (camera.CullingMask & (1 << layer)) != 0;
    }

    /// <summary>The label's text runs on the screen (outline copies first).</summary>
    public void AddCommands(Camera camera, DrawList list)
    {
        if (!TryGetScreenLayout(camera, out var s))
        {
            return;
        }

        var color = Color with { A = Color.A * Math.Clamp(Alpha, 0f, 1f) };
        if (color.A <= 0)
        {
            return;
        }

        var clip = camera.WorldTextClip;
        if (clip is { } area && !s.TextRect.Overlaps(area))
        {
            return;
        }

        if (Node.Get<Outline>() is { Enabled: true } outline)
        {
            var outlineColor = outline.ColorFor(color);
            for (var k = 0; k < Outline.COPIES; k++)
            {
                AddRuns(s, list, outline.Offset(k), outlineColor, true, clip);
            }
        }

        AddRuns(s, list, Vector2.Zero, color, false, clip);
    }

    private void AddRuns(in WorldTextScreenLayout s, DrawList list, Vector2 shift, Color color, bool isOutline, Rect? clip)
    {
        var runs = s.Layout.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var fontSize = run.FontSize * s.PixelsPerUnit;
            if (fontSize < 0.5f)
            {
                continue; // too small to see
            }

            var runColor = !isOutline && !OverrideColorTags && run.ColorFromTag ? run.Color with { A = run.Color.A * color.A } : color;
            var command = list.NewText(Node, clip);
            command.Text = run.Text;
            command.Position = s.ToScreen(new Vector2(run.X, run.Top)) + shift;
            command.Baseline = s.ToScreen(new Vector2(run.X, run.Baseline)).Y + shift.Y;
            command.Width = run.Width * s.PixelsPerUnit;
            command.FontSize = fontSize;
            command.Style = run.Style;
            command.Color = runColor;
            command.Underline = run.Underline;
            command.Strikethrough = run.Strikethrough;
            command.LinkId = s.Layout.LinkId(run.LinkIndex);
            command.IsOutline = isOutline;
            list.Add(command);
        }
    }

    /// <summary>Pixels a label's text may lie beyond the screen's edge and still be drawn (its outline, a descender).</summary>
    private const float OFF_SCREEN_MARGIN = 4f;

    /// <summary>
    /// Adds the text of every label of the scene that the camera sees, by <see cref="SortingOrder"/>
    /// and within one order farthest first, so that nearer labels draw over farther ones. Labels
    /// whose text lies wholly off the screen are left out: far to the side of the view a label's
    /// projected size grows, and drawing text nobody sees at ever new sizes costs the renderer.
    /// </summary>
    public static void AddToDrawList(Scene scene, Camera camera, DrawList list)
    {
        var screen = new Rect(-OFF_SCREEN_MARGIN, -OFF_SCREEN_MARGIN, Screen.Width + 2 * OFF_SCREEN_MARGIN, Screen.Height + 2 * OFF_SCREEN_MARGIN);
        // Kept between frames: a frame that draws the same labels as the last allocates nothing.
        var all = t_allLabels ??= [];
        var shown = t_shownLabels ??= [];
        all.Clear();
        shown.Clear();
        scene.Root.CollectInChildren(all);
        foreach (var label in all)
        {
            if (label.TryGetScreenLayout(camera, out var s) && s.TextRect.Overlaps(screen))
            {
                shown.Add((label.SortingOrder, s.Depth, shown.Count, label));
            }
        }

        // By order, farthest first, and in scene order where both are equal (as a stable sort would).
        shown.Sort(static (a, b) =>
        {
            var byOrder = a.Order.CompareTo(b.Order);
            if (byOrder != 0)
            {
                return byOrder;
            }

            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
        });
        foreach (var (_, _, _, label) in shown)
        {
            label.AddCommands(camera, list);
        }

        all.Clear();
        shown.Clear();
    }

    [ThreadStatic] private static List<WorldText>? t_allLabels;
    [ThreadStatic] private static List<(int Order, float Depth, int Index, WorldText Label)>? t_shownLabels;
}

/// <summary>
/// A world label as it appears on the screen: its layout (label units) mapped onto a screen box.
/// </summary>
/// <param name="Layout">The label's layout in label units.</param>
/// <param name="Anchor">The node's position on the screen, pixels.</param>
/// <param name="Depth">Distance in front of the camera along its view axis.</param>
/// <param name="PixelsPerUnit">Screen pixels per label unit at that depth.</param>
/// <param name="Box">The label's box on the screen.</param>
public readonly record struct WorldTextScreenLayout(TextLayout Layout, Vector2 Anchor, float Depth, float PixelsPerUnit, Rect Box)
{
    /// <summary>Font size on the screen of a run of the label's base size.</summary>
    public float FontSize => Layout.Settings.FontSize * PixelsPerUnit;

    /// <summary>A point of layout space (label units, y down from the box's top left) on the screen.</summary>
    public Vector2 ToScreen(Vector2 layout) => new(Box.X + layout.X * PixelsPerUnit, Box.YMax - layout.Y * PixelsPerUnit);

    /// <summary>A screen point in layout space.</summary>
    public Vector2 ToLayout(Vector2 screen) => new((screen.X - Box.X) / PixelsPerUnit, (Box.YMax - screen.Y) / PixelsPerUnit);

    /// <summary>The screen rectangle the text's lines cover, which may reach outside the box; empty without text.</summary>
    public Rect TextRect
    {
        get
        {
            if (Layout.Lines.Count == 0)
            {
                return Rect.Zero;
            }

            float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
            var lines = Layout.Lines;
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                left = MathF.Min(left, line.X);
                right = MathF.Max(right, line.X + line.Width);
                top = MathF.Min(top, line.Top);
                bottom = MathF.Max(bottom, line.Bottom);
            }

            var a = ToScreen(new Vector2(left, bottom));
            var b = ToScreen(new Vector2(right, top));
            return Rect.FromMinMax(a, b);
        }
    }
}
