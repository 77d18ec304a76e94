using System.Text;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Picks each star's position from the most trusted table and checks every other table's position against it.
/// Positions of one epoch must agree within an arcminute. Between epochs a nearby star moves: the allowance grows
/// by what a tangential velocity of 500 km/s (more than any star near the Sun has) covers at the star's
/// parallax, so Barnard's Star, 166″ apart between 2000 and 2016, agrees, while a wrong cross-identification,
/// degrees away, does not.
/// </summary>
internal static class StarPositionCheck
{
    public const double AGREEMENT_ARCSEC = 60.0;

    public const double MAX_TANGENTIAL_KM_S = 500.0;

    /// <summary>One astronomical unit per year in km/s.</summary>
    private const double KM_S_PER_AU_PER_YEAR = 4.740470;

    public readonly record struct Resolution(StarPosition? Chosen, StarPosition? Disagreeing);

    /// <summary>How far apart (arcseconds) two tables may place a star with this parallax and still agree.</summary>
    public static double ToleranceArcsec(PositionCatalogue a, PositionCatalogue b, double? parallaxMas)
    {
        var years = Math.Abs(PositionCatalogues.Epoch(a) - PositionCatalogues.Epoch(b));
        var arcsecPerYear = parallaxMas is > 0 and var p ? MAX_TANGENTIAL_KM_S * (p / 1000.0) / KM_S_PER_AU_PER_YEAR : 0.0;
        return AGREEMENT_ARCSEC + years * arcsecPerYear;
    }

    /// <summary>
    /// The most trusted position, provided every pair of the star's positions agrees; where two disagree nobody
    /// here can tell which is right, so the star gets none and the disagreeing one is named for the report.
    /// </summary>
    public static Resolution Resolve(IReadOnlyList<StarPosition> positions, double? parallaxMas)
    {
        if (positions.Count == 0)
        {
            return new Resolution(null, null);
        }

        var ordered = positions.OrderBy(p => p.Catalogue).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            for (var j = i + 1; j < ordered.Count; j++)
            {
                if (SeparationArcsec(ordered[i], ordered[j]) > ToleranceArcsec(ordered[i].Catalogue, ordered[j].Catalogue, parallaxMas))
                {
                    return new Resolution(null, ordered[j]);
                }
            }
        }

        return new Resolution(ordered[0], null);
    }

    public static double SeparationArcsec(StarPosition a, StarPosition b) => Angles.Separation(a.Ra, a.Dec, b.Ra, b.Dec) * 3600.0;

    /// <summary>
    /// A Markdown table of how well each pair of tables agrees over the stars both place: the median, the 99th
    /// percentile and the largest separation, how many stand more than an arcminute apart and how many more than
    /// the motion allowance.
    /// </summary>
    public static string AgreementTable(IEnumerable<HipStar> stars)
    {
        var pairs = new SortedDictionary<(PositionCatalogue, PositionCatalogue), List<(double Separation, bool Beyond)>>();
        foreach (var s in stars)
        {
            var ordered = s.Positions.OrderBy(p => p.Catalogue).ToList();
            for (var i = 0; i < ordered.Count; i++)
            {
                for (var j = i + 1; j < ordered.Count; j++)
                {
                    var (a, b) = (ordered[i], ordered[j]);
                    if (a.Catalogue == b.Catalogue)
                    {
                        continue;
                    }

                    if (!pairs.TryGetValue((a.Catalogue, b.Catalogue), out var list))
                    {
                        list = [];
                        pairs[(a.Catalogue, b.Catalogue)] = list;
                    }

                    var separation = SeparationArcsec(a, b);
                    list.Add((separation, separation > ToleranceArcsec(a.Catalogue, b.Catalogue, s.ParallaxMas)));
                }
            }
        }

        var text = new StringBuilder();
        text.Append("| tables | stars | median | 99 % | largest | over 1′ | over the allowance |\n");
        text.Append("|---|---:|---:|---:|---:|---:|---:|\n");
        foreach (var ((a, b), list) in pairs)
        {
            var sorted = list.Select(x => x.Separation).Order().ToList();
            text.Append($"| {PositionCatalogues.Label(a)} – {PositionCatalogues.Label(b)} | {Invariant.Format(sorted.Count)} | ")
                .Append(Arcsec(Percentile(sorted, 0.5))).Append(" | ").Append(Arcsec(Percentile(sorted, 0.99))).Append(" | ")
                .Append(Arcsec(sorted[^1])).Append(" | ").Append(Invariant.Format(sorted.Count(x => x > AGREEMENT_ARCSEC))).Append(" | ")
                .Append(Invariant.Format(list.Count(x => x.Beyond))).Append(" |\n");
        }

        return text.ToString().TrimEnd('\n');
    }

    /// <summary>The smallest value with at least the given fraction of the sorted values at or below it.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string Arcsec(double value) => Invariant.Format(value, "0.0") + "″";
}
