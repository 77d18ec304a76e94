using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>
/// Keeps a text inside its rectangle: at its own size when it fits, else a size smaller, down to a
/// smallest size, at which a text that wraps goes onto further lines (and, should even those be
/// more than the rectangle holds, smaller again down to a last size). A panel title such as "Tuft in
/// the Tail of the Dog Cluster" then stays clear of the back and close buttons beside it, and a
/// long quick-information line clear of the zoom buttons.
/// </summary>
/// <remarks>
/// It fits again only when the text or the rectangle's size changed, so a text that stays costs a
/// comparison a frame. At the last size the text is left as it lays out.
/// </remarks>
public sealed class TextFitter : Component
{
    public Text? text;

    /// <summary>The size the text takes when it fits.</summary>
    public float largestSize = 20f;

    /// <summary>The size it is never made smaller than.</summary>
    public float smallestSize = 12f;

    private string? _fittedText;
    private Vector2 _fittedFor;
    private float _fittedLargest;

    /// <summary>Adds a fitter to the text's node that starts from the text's present size.</summary>
    public static TextFitter Attach(Text text, float smallestSize)
    {
        var fitter = text.Node.Add<TextFitter>();
        fitter.text = text;
        fitter.largestSize = text.FontSize;
        fitter.smallestSize = Math.Min(smallestSize, text.FontSize);
        return fitter;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the text's size for its present text and rectangle.</summary>
    public void Fit()
    {
        if (text is null)
        {
            return;
        }

        var size = text.RectTransform.Rect.Size;
        if (text.Value == _fittedText && size == _fittedFor && largestSize == _fittedLargest)
        {
            return;
        }

        _fittedText = text.Value;
        _fittedFor = size;
        _fittedLargest = largestSize;
        // First smaller on its own lines, for a smaller size reads better than a broken line; then,
        // wrapped, smaller still while the lines are more than the rectangle holds.
        var fontSize = largestSize;
        text.FontSize = fontSize;
        while (fontSize > smallestSize && !Fits(size, text.PreferredWidth))
        {
            fontSize = Math.Max(smallestSize, fontSize - 1);
            text.FontSize = fontSize;
        }

        var floor = Math.Min(smallestSize, LAST_RESORT_FONT_SIZE);
        while (fontSize > floor && !Fits(size, text.Layout.Width))
        {
            fontSize = Math.Max(floor, fontSize - 1);
            text.FontSize = fontSize;
        }
    }

    /// <summary>The size below which not even a text that would not fit otherwise is made.</summary>
    private const float LAST_RESORT_FONT_SIZE = 10f;

    private bool Fits(Vector2 size, float width)
    {
        // Half a unit of slack: a text laid out exactly to its width must not shrink for rounding.
        const float SLACK = 0.5f;
        return width <= size.X + SLACK && text!.Layout.Height <= size.Y + SLACK;
    }
}
