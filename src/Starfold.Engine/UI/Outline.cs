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

    /// <summary>How many copies an outline draws.</summary>
    public const int COPIES = 4;

    /// <summary>The four offsets of the copies, in canvas units.</summary>
    public IEnumerable<Vector2> Offsets
    {
        get
        {
            for (var k = 0; k < COPIES; k++)
            {
                yield return Offset(k);
            }
        }
    }

    /// <summary>The offset of copy <paramref name="k"/> (0 to 3), canvas units; what draws every frame asks this way, without allocating.</summary>
    public Vector2 Offset(int k)
    {
        var d = EffectDistance;
        return new Vector2((k & 2) == 0 ? d.X : -d.X, (k & 1) == 0 ? d.Y : -d.Y);
    }

    /// <summary>The colour of the copies for a graphic drawn in <paramref name="graphicColor"/>.</summary>
    public Color ColorFor(Color graphicColor) =>
        UseGraphicAlpha ? EffectColor with { A = EffectColor.A * graphicColor.A } : EffectColor;
}
