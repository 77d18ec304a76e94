using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.Engine;

/// <summary>
/// Draws the points of a <see cref="PointIndexFile"/> as round glows in the node's frame (its
/// units are the index's), tinted by the material's colour. Each frame only the cells in view
/// are drawn, and of each only the points whose light at the eye, luminosity over distance
/// squared, reaches <see cref="MinFlux"/>: a point with <see cref="FullFlux"/> or more is drawn at
/// full strength (and grows with its light, up to <see cref="MaxPixels"/>), a fainter one at
/// <see cref="MinPixels"/>, dimmed by the rule for points of light (<see cref="PointVisibility"/>,
/// without its floor: the faintest fade out towards the cut-off), as the star particles are.
/// </summary>
public sealed class PointCloudRenderer : Renderer
{
    /// <summary>The points; none draws nothing.</summary>
    public PointIndexFile? Index { get; set; }

    /// <summary>The light at the eye (luminosity / distance²) of a point drawn at full strength.</summary>
    public double FullFlux
    {
        get;
        set => field = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A full flux is a finite number above 0.");
    } = 1;

    /// <summary>The least light at the eye that is drawn at all; by default a 256th of <see cref="FullFlux"/>, one step of a colour channel.</summary>
    public double MinFlux => FullFlux / 256;

    public float MinPixels { get; set; } = 1.5f;

    public float MaxPixels { get; set; } = 8f;

    /// <summary>The most points drawn in one frame: the faintest detail is what goes.</summary>
    public long Budget { get; set; } = 2_000_000;
}
