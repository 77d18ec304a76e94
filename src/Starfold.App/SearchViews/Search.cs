using StarfoldApp.Catalogue;

namespace StarfoldApp.SearchViews;

/// <summary>
/// The two searches over the loaded catalogue. Neither sorts: both return objects in catalogue
/// order, each at most once. Name comparisons are case-insensitive through invariant
/// lower-casing on both sides; the records keep their names lower-cased from loading.
/// </summary>
public static class Search
{
    /// <summary>Every object that passes all the criteria of <paramref name="parameters"/>.</summary>
    public static List<DSO> DoSearch(SearchParameters parameters)
    {
        var p = parameters;
        var text = p.searchString.ToLowerInvariant();
        var types = p.objectTypes;
        var ageBounded = p.minAge != SearchParameters.LOWEST || p.maxAge != SearchParameters.HIGHEST;
        var metallicityBounded = p.minMetallicity != SearchParameters.LOWEST || p.maxMetallicity != SearchParameters.HIGHEST;
        var constellation = p.constellationAbbr;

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

            if (text.Length == 0 || NameMatches(dso.LowerNameComps, text, p.prefixSearch, p.suffixSearch))
            {
                results.Add(dso);
            }
        }

        return results;
    }

    private static bool NameMatches(string[] lowerNames, string text, bool prefix, bool suffix)
    {
        foreach (var name in lowerNames)
        {
            var pass = (prefix, suffix) switch
            {
                (true, false) => name.StartsWith(text, StringComparison.Ordinal),
                (false, true) => name.EndsWith(text, StringComparison.Ordinal),
                (true, true) => name.StartsWith(text, StringComparison.Ordinal) && name.EndsWith(text, StringComparison.Ordinal),
                _ => name.Contains(text, StringComparison.Ordinal),
            };
            if (pass)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every object that bears one of <paramref name="names"/> exactly, letter case aside.</summary>
    public static List<DSO> FindObjectsByName(string[] names)
    {
        var lowerNames = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            lowerNames[i] = names[i].ToLowerInvariant();
        }

        var results = new List<DSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            var comps = dso.LowerNameComps;
            foreach (var name in lowerNames)
            {
                if (Array.IndexOf(comps, name) >= 0)
                {
                    results.Add(dso);
                    break;
                }
            }
        }

        return results;
    }
}
