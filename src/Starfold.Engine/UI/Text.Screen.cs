using System.Numerics;

namespace StarfoldApp.Engine.UI;

public sealed partial class Text
{
    /// <summary>A screen point in layout space (canvas units, y down from the rectangle's top-left corner).</summary>
    public Vector2 ScreenToLayout(Vector2 screen)
    {
        var local = RectTransform.ScreenToLocal(screen);
        var rect = RectTransform.Rect;
        return new Vector2(local.X - rect.X, rect.YMax - local.Y) + ScrollOffset;
    }

    /// <summary>A point of layout space on the screen.</summary>
    public Vector2 LayoutToScreen(Vector2 layout)
    {
        var rect = RectTransform.Rect;
        var p = layout - ScrollOffset;
        return RectTransform.LocalToScreen(new Vector2(rect.X + p.X, rect.YMax - p.Y));
    }

    /// <summary>A box of layout space as a screen rectangle.</summary>
    public Rect LayoutToScreen(Rect box)
    {
        var a = LayoutToScreen(new Vector2(box.X, box.Y));
        var b = LayoutToScreen(new Vector2(box.XMax, box.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The number of the word under a screen point, or -1.</summary>
    public int HitTestWord(Vector2 screen) => Layout.HitTestWord(ScreenToLayout(screen));

    /// <summary>Whether a screen point lies on a word of the text.</summary>
    public bool IsPointOnWord(Vector2 screen) => HitTestWord(screen) >= 0;

    /// <summary>The id of the link under a screen point ("" for a link without id), or null.</summary>
    public string? HitTestLink(Vector2 screen) => Layout.HitTestLink(ScreenToLayout(screen));

    /// <summary>The index of the link under a screen point, or -1.</summary>
    public int HitTestLinkIndex(Vector2 screen) => Layout.HitTestLinkIndex(ScreenToLayout(screen));

    /// <summary>The screen boxes of a link's text (one per line it spans), in order.</summary>
    public List<Rect> LinkScreenRects(string id) => LinkScreenRects(box => box.Id == id);

    /// <summary>The screen boxes of the link of index <paramref name="linkIndex"/> (one per line it spans), in order.</summary>
    public List<Rect> LinkScreenRects(int linkIndex) => LinkScreenRects(box => box.LinkIndex == linkIndex);

    private List<Rect> LinkScreenRects(Func<TextLinkBox, bool> which)
    {
        var result = new List<Rect>();
        foreach (var box in Layout.Links)
        {
            if (which(box))
            {
                result.Add(LayoutToScreen(box.Bounds));
            }
        }

        return result;
    }

    /// <summary>The indices of the links laid out, each once, in text order.</summary>
    public List<int> LinkIndices()
    {
        var result = new List<int>();
        foreach (var box in Layout.Links)
        {
            if (!result.Contains(box.LinkIndex))
            {
                result.Add(box.LinkIndex);
            }
        }

        return result;
    }

    /// <summary>The screen boxes of the words equal to <paramref name="word"/>.</summary>
    public List<Rect> WordScreenRects(string word)
    {
        var result = new List<Rect>();
        var plain = PlainText;
        foreach (var box in Layout.Words)
        {
            if (plain.AsSpan(box.Start, box.Length).SequenceEqual(word))
            {
                result.Add(LayoutToScreen(box.Bounds));
            }
        }

        return result;
    }

    protected internal override void AddCommands(DrawList list, Rect? clip)
    {
        if (ClipToRect)
        {
            var own = RectTransform.ScreenRect;
            clip = clip is { } c ? c.Intersect(own) : own;
            if (clip.Value.IsEmpty)
            {
                return;
            }
        }

        Decoration?.AddBehind(this, list, clip);
        var layout = Layout;
        var color = DrawColor;
        if (layout.Runs.Count > 0 && color.A > 0)
        {
            var scale = PixelScale;
            if (ActiveOutline is { } outline)
            {
                var outlineColor = outline.ColorFor(color);
                for (var k = 0; k < Outline.COPIES; k++)
                {
                    AddRuns(list, clip, layout, scale, outline.Offset(k) * scale, outlineColor, isOutline: true);
                }
            }

            AddRuns(list, clip, layout, scale, Vector2.Zero, color, isOutline: false);
        }

        Decoration?.AddInFront(this, list, clip);
    }

    private void AddRuns(DrawList list, Rect? clip, TextLayout layout, float scale, Vector2 shift, Color color, bool isOutline)
    {
        var runs = layout.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var topLeft = LayoutToScreen(new Vector2(run.X, run.Top)) + shift;
            var baseline = LayoutToScreen(new Vector2(run.X, run.Baseline)).Y + shift.Y;
            var width = run.Width * scale;
            var height = run.Height * scale;
            if (!Visible(new Rect(topLeft.X, topLeft.Y - height, width, height), clip))
            {
                continue;
            }

            var command = list.NewText(Node, clip);
            command.Text = run.Text;
            command.Position = topLeft;
            command.Baseline = baseline;
            command.Width = width;
            command.FontSize = run.FontSize * scale;
            command.Style = run.Style;
            command.Color = RunColor(run, color, isOutline);
            command.Underline = run.Underline;
            command.Strikethrough = run.Strikethrough;
            command.LinkId = layout.LinkId(run.LinkIndex);
            command.IsOutline = isOutline;
            list.Add(command);
        }
    }

    // A colour tag sets the hue; the element's alpha (a fade) and its tint still apply.
    private Color RunColor(TextRun run, Color drawColor, bool isOutline)
    {
        if (isOutline || OverrideColorTags || !run.ColorFromTag)
        {
            return drawColor;
        }

        var tint = TintColor;
        var tag = run.Color;
        return new Color(tag.R * tint.R, tag.G * tint.G, tag.B * tint.B, tag.A * drawColor.A);
    }
}
