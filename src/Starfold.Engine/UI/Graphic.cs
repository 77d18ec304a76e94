using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// A visible element of a canvas: an image, a text, a line set. It draws into its node's
/// rectangle and, when it is a raycast target, catches the pointer there.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>The element's colour; its alpha fades the whole element.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (hidden and transparent elements included).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control's state multiplies in (set by <see cref="Selectable"/> transitions).</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => ColorMath.Multiply(Color, TintColor);

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = Node.GetOrAdd<RectTransform>();

    /// <summary>The canvas the element belongs to.</summary>
    public Canvas? Canvas => Node.GetInParent<Canvas>();

    protected internal override void Awake() => _rect = Node.GetOrAdd<RectTransform>();

    /// <summary>Whether a screen point hits the element (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    /// <summary>Adds the element's draw commands; <paramref name="clip"/> is the screen clip of its masks.</summary>
    protected internal abstract void AddCommands(DrawList list, Rect? clip);

    /// <summary>Screen pixels per unit of the node's own space (its world scale along x).</summary>
    protected float PixelScale
    {
        get
        {
            RectTransform.Refresh();
            var m = Node.LocalToWorld;
            return new Vector2(m.M11, m.M12).Length();
        }
    }

    /// <summary>The enabled outline on the node, if any.</summary>
    protected Outline? ActiveOutline
    {
        get
        {
            var o = Node.Get<Outline>();
            return o is { Enabled: true } ? o : null;
        }
    }

    protected static bool Visible(Rect bounds, Rect? clip) => clip is not { } c || c.Overlaps(bounds);
}

/// <summary>Colour arithmetic the toolkit needs.</summary>
public static class ColorMath
{
    /// <summary>Component-wise product.</summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour scaled by a factor, alpha included (a tint with a multiplier).</summary>
    public static Color Scale(Color c, float f) => new(
        Math.Clamp(c.R * f, 0, 1),
        Math.Clamp(c.G * f, 0, 1),
        Math.Clamp(c.B * f, 0, 1),
        Math.Clamp(c.A * f, 0, 1));
}
