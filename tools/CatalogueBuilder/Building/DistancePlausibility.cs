using System.Text;
using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>One distance a source gave that the build refused, for the build report.</summary>
internal readonly record struct RejectedDistance(ObjectType Type, string Name, string Source, double? DistanceLy, string Reason);

/// <summary>
/// How near and how far an object of each kind can plausibly be. A source's junk value (IC 1871 at 1E-05 kpc, i.e.
/// 0.03 ly) would otherwise pass as a distance; a refused value lets the next source speak, and every refusal is
/// named in the build report.
/// </summary>
internal static class DistancePlausibility
{
    /// <summary>
    /// The smallest parallax a star's distance may rest on, in mas: five times the 0.05 mas that the parallax zero
    /// points are uncertain by, whatever error a star's own measurement claims (about 13,000 ly).
    /// </summary>
    public const double MIN_STAR_PARALLAX_MAS = 0.25;

    /// <summary>A parallax gives a distance when it is at least this many times its error (a 20 % error at most).</summary>
    public const double MIN_PARALLAX_OVER_ERROR = 5.0;

    /// <summary>
    /// The nearest and farthest plausible distance per kind, in light-years. The lower limits sit well inside the
    /// nearest known member of each kind (Proxima Centauri 4.2 ly, the Ursa Major group 80 ly, the Sco-Cen
    /// subgroups 380 ly, the Helix Nebula 650 ly, M 4 7,200 ly, the Canis Major overdensity 25,000 ly); the upper ones
    /// take in the Magellanic Clouds for the Galaxy's own kinds, the outermost halo clusters and the galaxies of the
    /// nearby universe.
    /// </summary>
    public static (double MinLy, double MaxLy) RangeOf(ObjectType type) => type switch
    {
        ObjectType.Star => (4.0, StarMaxLy),
        ObjectType.ObAssociation => (300.0, 250_000.0),
        ObjectType.OpenCluster => (50.0, 250_000.0),
        ObjectType.DiffuseNebula => (100.0, 250_000.0),
        ObjectType.PlanetaryNebula => (300.0, 250_000.0),
        ObjectType.GlobularCluster => (5_000.0, 1_000_000.0),
        ObjectType.Galaxy => (20_000.0, 1e9),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static double StarMaxLy => Astro.Units.ParallaxToLightYears(MIN_STAR_PARALLAX_MAS);

    /// <summary>Null when the distance is plausible for the kind, else why not.</summary>
    public static string? Problem(ObjectType type, double? ly)
    {
        if (ly is not { } d || double.IsNaN(d))
        {
            return "no value";
        }

        var (min, max) = RangeOf(type);
        if (d < min)
        {
            return $"nearer than {Invariant.Format(min, "#,0")} ly";
        }

        return d > max ? $"farther than {Invariant.Format(max, "#,0")} ly" : null;
    }

    /// <summary>Null when a parallax (mas) with its error gives a star's distance, else why not.</summary>
    public static string? ParallaxProblem(double? parallaxMas, double? errorMas)
    {
        if (parallaxMas is not { } p || p <= 0)
        {
            return "no parallax";
        }

        if (errorMas is not { } e || e < 0)
        {
            return "parallax without an error";
        }

        if (p < MIN_PARALLAX_OVER_ERROR * e)
        {
            return $"parallax under {Invariant.Format(MIN_PARALLAX_OVER_ERROR, "0")} times its error";
        }

        return p < MIN_STAR_PARALLAX_MAS ? $"parallax under {Invariant.Format(MIN_STAR_PARALLAX_MAS, "0.00")} mas" : null;
    }

    /// <summary>The rejections as a Markdown table, in the order of the catalogue files, then by name.</summary>
    public static string Table(IEnumerable<RejectedDistance> rejections)
    {
        var text = new StringBuilder();
        text.Append("| kind | object | source | value | why |\n|---|---|---|---:|---|\n");
        foreach (var r in rejections.OrderBy(r => r.Type).ThenBy(r => r.Name, StringComparer.Ordinal).ThenBy(r => r.Source, StringComparer.Ordinal))
        {
            var value = r.DistanceLy is { } d ? Invariant.Format(d, d < 10 ? "0.###" : "#,0") + " ly" : "–";
            text.Append($"| {r.Type} | {r.Name} | {r.Source} | {value} | {r.Reason} |\n");
        }

        return text.ToString().TrimEnd('\n');
    }
}
