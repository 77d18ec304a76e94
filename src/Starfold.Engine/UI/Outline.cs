using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Draws the node's image or text four more times underneath, shifted diagonally by
/// <see cref="EffectDistance"/> in the effect colour: a thin outline that keeps text readable over
/// any background.
/// </summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shift of the copies, in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>Fade the outline with the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>The four offsets of the copies, in canvas units.</summary>
    public IEnumerable<Vector2> Offsets
    {
        get
        {
            var d = EffectDistance;
            yield return new Vector2(d.X, d.Y);
            yield return new Vector2(d.X, -d.Y);
            yield return new Vector2(-d.X, d.Y);
            yield return new Vector2(-d.X, -d.Y);
        }
    }

    /// <summary>The colour of the copies for a graphic drawn in <paramref name="graphicColor"/>.</summary>
    public Color ColorFor(Color graphicColor) =>
        UseGraphicAlpha ? EffectColor with { A = EffectColor.A * graphicColor.A } : EffectColor;
}
