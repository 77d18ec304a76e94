using System.Numerics;

namespace StarfoldApp.Engine.UI;

public sealed partial class InputField
{
    private double _blinkStart;

    /// <summary>Whether the caret shows in this frame (focused, no selection, in the visible half of a blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_editing || HasSelection || ReadOnly)
            {
                return false;
            }

            if (CaretBlinkRate <= 0)
            {
                return true;
            }

            var period = 1.0 / CaretBlinkRate;
            var phase = (Time.TimeSinceStart - _blinkStart) % period;
            return phase < period * 0.5;
        }
    }

    private void ResetBlink() => _blinkStart = Time.TimeSinceStart;

    // ---------------------------------------------------------------- pointer

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || _textComponent is null)
        {
            return;
        }

        if (!_editing)
        {
            ActivateInputField();
        }

        var index = IndexAt(eventData.Position);
        if (eventData.ClickCount == 2)
        {
            SelectWordAt(index);
        }
        else if (eventData.ClickCount >= 3)
        {
            SelectAll();
        }
        else
        {
            MoveCaret(index, Input.Shift);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (_editing && _textComponent is not null)
        {
            MoveCaret(IndexAt(eventData.Position), extend: true);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private int IndexAt(Vector2 screen)
    {
        var text = _textComponent!;
        return text.Layout.CaretIndexAt(text.ScreenToLayout(screen));
    }

    // ---------------------------------------------------------------- keeping the caret in view

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ScrollToCaret();
    }

    /// <summary>Scrolls the text so the caret stays inside the field (sideways on one line, up and down on several).</summary>
    private void ScrollToCaret()
    {
        if (_textComponent is not { } text)
        {
            return;
        }

        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var offset = text.ScrollOffset;
        var caret = layout.CaretRect(_focus, CaretWidth);
        if (!MultiLine)
        {
            var contentRight = MathF.Max(layout.Width + CaretWidth, caret.XMax);
            var maxScroll = MathF.Max(0, contentRight - rect.Width);
            if (caret.XMax - offset.X > rect.Width)
            {
                offset.X = caret.XMax - rect.Width;
            }

            if (caret.X - offset.X < 0)
            {
                offset.X = caret.X;
            }

            offset.X = Math.Clamp(offset.X, 0, maxScroll);
            offset.Y = 0;
        }
        else
        {
            var maxScroll = MathF.Max(0, layout.Height - rect.Height);
            if (caret.YMax - offset.Y > rect.Height)
            {
                offset.Y = caret.YMax - rect.Height;
            }

            if (caret.Y - offset.Y < 0)
            {
                offset.Y = caret.Y;
            }

            offset.Y = Math.Clamp(offset.Y, 0, maxScroll);
            offset.X = 0;
        }

        text.ScrollOffset = offset;
    }

    // ---------------------------------------------------------------- drawing

    void ITextDecoration.AddBehind(Text text, DrawList list, Rect? clip)
    {
        if (!_editing || !HasSelection)
        {
            return;
        }

        var layout = text.Layout;
        var start = SelectionStart;
        var end = SelectionEnd;
        var blank = layout.Settings.FontSize * 0.3f; // a selected line break shows as a sliver
        foreach (var line in layout.Lines)
        {
            var lineEnd = line.End + (line.EndsWithBreak ? 1 : 0);
            if (end <= line.Start || start >= lineEnd || (start == end))
            {
                continue;
            }

            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            var x0 = layout.CaretX(a);
            var x1 = b > a ? XAfter(layout, line, b) : x0;
            if (end > line.End && line.EndsWithBreak)
            {
                x1 += blank;
            }

            if (x1 <= x0)
            {
                continue;
            }

            var box = text.LayoutToScreen(new Rect(x0, line.Top, x1 - x0, line.Height));
            if (clip is { } c && !c.Overlaps(box))
            {
                continue;
            }

            var selection = list.NewImage(Node, clip);
            selection.Rect = box;
            selection.Color = SelectionColor;
            list.Add(selection);
        }
    }

    // The x after the character before index b on its line (CaretX of b may already stand on the next line).
    private static float XAfter(TextLayout layout, TextLine line, int b) =>
        b == line.End && !line.EndsWithBreak && line.Index < layout.Lines.Count - 1
            ? layout.CaretX(b - 1) + CharWidth(layout, b - 1)
            : layout.CaretX(b);

    private static float CharWidth(TextLayout layout, int index)
    {
        var s = layout.Settings;
        return layout.Measurer.MeasureWidth(layout.Text.PlainText.AsSpan(index, 1), s.FontSize, s.Style);
    }

    void ITextDecoration.AddInFront(Text text, DrawList list, Rect? clip)
    {
        if (!CaretVisible)
        {
            return;
        }

        var box = text.LayoutToScreen(text.Layout.CaretRect(_focus, CaretWidth));
        if (clip is { } c)
        {
            // The caret at the very end of a full field sits on the clip edge: keep it inside.
            if (box.XMax > c.XMax && box.X < c.XMax + 0.5f)
            {
                box = box with { X = c.XMax - box.Width };
            }

            if (!c.Overlaps(box))
            {
                return;
            }
        }

        var caret = list.NewImage(Node, clip);
        caret.Rect = box;
        caret.Color = CaretColor ?? text.DrawColor;
        list.Add(caret);
    }
}
