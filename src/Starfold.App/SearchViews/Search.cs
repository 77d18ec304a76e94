using System.Text;
using StarfoldApp.Catalogue;

namespace StarfoldApp.SearchViews;

/// <summary>
/// The two searches over the loaded catalogue. Neither sorts: both return objects in catalogue
/// order, each at most once. Names compare letter case aside, as if both sides were lower-cased
/// with ToLowerInvariant, whatever the user's locale. For ASCII text on both sides (nearly every
/// name) an OrdinalIgnoreCase comparison gives exactly that result without making lower-cased
/// copies, which keeps a search over 100,000 records well inside a frame or two.
/// </summary>
public static class Search
{
    /// <summary>Every object that passes all the criteria of <paramref name="parameters"/>.</summary>
    public static List<DSO> DoSearch(SearchParameters parameters)
    {
        var p = parameters;
        var text = p.searchString.ToLowerInvariant();
        var asciiText = Ascii.IsValid(text);
        var types = p.objectTypes;
        var ageBounded = p.minAge != SearchParameters.LOWEST || p.maxAge != SearchParameters.HIGHEST;
        var metallicityBounded = p.minMetallicity != SearchParameters.LOWEST || p.maxMetallicity != SearchParameters.HIGHEST;
        var constellation = p.constellationAbbr;
        var alternatives = Alternatives(p);

        var results = new List<DSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (Array.IndexOf(types, dso.Type) < 0)
            {
                continue;
            }

            double mag = dso.Magnitude, dist = dso.Distance, width = dso.ApparentWidth, height = dso.ApparentHeight;
            if (p.minMag > mag || mag > p.maxMag || p.minDist > dist || dist > p.maxDist)
            {
                continue;
            }

            // One dimension must reach the minimum and one (not necessarily the same) must not
            // exceed the maximum.
            if ((p.minSize > width && p.minSize > height) || (p.maxSize < width && p.maxSize < height))
            {
                continue;
            }

            double ra = dso.RA, dec = dso.Dec;
            if (p.minRa > ra || ra > p.maxRa || p.minDec > dec || dec > p.maxDec)
            {
                continue;
            }

            double age = dso.Age;
            if ((ageBounded && dso.Age == DSO.UNKNOWN_AGE) || p.minAge > age || age > p.maxAge)
            {
                continue;
            }

            double metallicity = dso.Metallicity;
            if ((metallicityBounded && dso.Metallicity == DSO.UNKNOWN_METALLICITY) ||
                p.minMetallicity > metallicity || metallicity > p.maxMetallicity)
            {
                continue;
            }

            if (constellation.Length > 0 && !string.Equals(constellation, dso.Constellation, StringComparison.Ordinal))
            {
                continue;
            }

            if (text.Length == 0 || NameMatches(dso, text, asciiText, p.prefixSearch, p.suffixSearch) ||
                (alternatives.Length > 0 && BeginsWithAlternative(dso, alternatives, p.suffixSearch)))
            {
                results.Add(dso);
            }
        }

        return results;
    }

    /// <summary>Whether the object passes the name test of <paramref name="parameters"/> (an empty text passes every object).</summary>
    internal static bool NameMatches(DSO dso, SearchParameters parameters)
    {
        var text = parameters.searchString.ToLowerInvariant();
        var alternatives = Alternatives(parameters);
        return text.Length == 0 || NameMatches(dso, text, Ascii.IsValid(text), parameters.prefixSearch, parameters.suffixSearch) ||
               (alternatives.Length > 0 && BeginsWithAlternative(dso, alternatives, parameters.suffixSearch));
    }

    /// <summary>The alternative texts lower-cased, leaving out empty ones (which would match every name).</summary>
    private static string[] Alternatives(SearchParameters p) =>
        p.alternativeSearchStrings is { Length: > 0 } given ? [.. given.Where(a => a.Length > 0).Select(a => a.ToLowerInvariant())] : [];

    /// <summary>True when a name of the object begins with one of the (lower-case) alternatives, and ends with it when asked.</summary>
    internal static bool BeginsWithAlternative(DSO dso, string[] alternatives, bool suffix)
    {
        foreach (var name in dso.LowerNameComps)
        {
            foreach (var alternative in alternatives)
            {
                if (Passes(name, alternative, true, suffix, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool NameMatches(DSO dso, string text, bool asciiText, bool prefix, bool suffix)
    {
        if (asciiText && dso.NamesAreAscii)
        {
            foreach (var name in dso.NameCompsArray)
            {
                if (Passes(name, text, prefix, suffix, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }

            return false;
        }

        foreach (var name in dso.LowerNameComps)
        {
            if (Passes(name, text, prefix, suffix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Passes(string name, string text, bool prefix, bool suffix, StringComparison comparison) => (prefix, suffix) switch
    {
        (true, false) => name.StartsWith(text, comparison),
        (false, true) => name.EndsWith(text, comparison),
        (true, true) => name.StartsWith(text, comparison) && name.EndsWith(text, comparison),
        _ => name.Contains(text, comparison),
    };

    /// <summary>Every object that bears one of <paramref name="names"/> exactly, letter case aside.</summary>
    public static List<DSO> FindObjectsByName(string[] names)
    {
        var lowerNames = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            lowerNames[i] = names[i].ToLowerInvariant();
        }

        var asciiNames = Array.ConvertAll(lowerNames, n => Ascii.IsValid(n));
        var results = new List<DSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            for (var i = 0; i < lowerNames.Length; i++)
            {
                if (BearsName(dso, lowerNames[i], asciiNames[i]))
                {
                    results.Add(dso);
                    break;
                }
            }
        }

        return results;
    }

    private static bool BearsName(DSO dso, string lowerName, bool asciiName)
    {
        if (asciiName && dso.NamesAreAscii)
        {
            foreach (var comp in dso.NameCompsArray)
            {
                if (string.Equals(comp, lowerName, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }

            return false;
        }

        return Array.IndexOf(dso.LowerNameComps, lowerName) >= 0;
    }
}
