using System.Runtime.InteropServices;
using StarfoldApp.Catalogue;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Panels;

/// <summary>The order in which name-search results are listed.</summary>
public partial class SearchPanelScript
{
    /// <summary>
    /// Sorts the results in place by relevance to the parameters' search text, in the order of
    /// <see cref="DSOComparer"/>. Each object's key name is found once, not in every comparison:
    /// sorting the whole catalogue would otherwise look it up some two million times. The sort is
    /// not stable.
    /// </summary>
    public static void SortResults(List<DSO> searchResults, SearchParameters searchParams)
    {
        var comparer = Matcher(searchParams);
        var keys = new RelevanceKey[searchResults.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, position) = comparer.KeyName(searchResults[i]);
            keys[i] = new RelevanceKey(position, key);
        }

        keys.AsSpan().Sort(CollectionsMarshal.AsSpan(searchResults), RelevanceKey.Compare);
    }

    /// <summary>The comparer of the parameters' search text and its alternatives.</summary>
    public static DSOComparer Matcher(SearchParameters searchParams) => new(searchParams.searchString.ToLowerInvariant())
    {
        alternatives = [.. searchParams.alternativeSearchStrings.Where(a => a.Length > 0).Select(a => a.ToLowerInvariant())],
    };

    /// <summary>Where the text stands in an object's key name, and that name.</summary>
    private readonly record struct RelevanceKey(int Position, string Key)
    {
        public static int Compare(RelevanceKey a, RelevanceKey b)
        {
            if (a.Position != b.Position)
            {
                return a.Position < b.Position ? -1 : 1;
            }

            if (a.Key.Length != b.Key.Length)
            {
                return a.Key.Length < b.Key.Length ? -1 : 1;
            }

            return string.CompareOrdinal(a.Key, b.Key);
        }
    }

    /// <summary>
    /// Relevance order of name-search results: objects whose matching name has the text nearer its
    /// start come first, then shorter names, then names in character-code order.
    /// </summary>
    public class DSOComparer(string searchStr) : IComparer<DSO>
    {
        /// <summary>The normalised, lower-case text the results were found with.</summary>
        public string searchStr = searchStr;

        /// <summary>The other forms of the name the results were found with, lower case: a name beginning with one is a key name too.</summary>
        public string[] alternatives = [];

        public int Compare(DSO? dso1, DSO? dso2)
        {
            if (dso1 is null || dso2 is null)
            {
                return 0;
            }

            var (key1, pos1) = KeyName(dso1);
            var (key2, pos2) = KeyName(dso2);
            return RelevanceKey.Compare(new RelevanceKey(pos1, key1), new RelevanceKey(pos2, key2));
        }

        /// <summary>Whether a name, as shown, holds the text or begins with one of its other forms.</summary>
        internal bool Finds(string name)
        {
            var form = name.Trim().ToLowerInvariant();
            return form.Contains(searchStr, StringComparison.Ordinal)
                || alternatives.Any(a => form.StartsWith(a, StringComparison.Ordinal));
        }

        /// <summary>
        /// The first name (as stored) whose trimmed lower-case form contains the text, with the
        /// position of the text in that form; failing that, the first that begins with one of the
        /// alternatives, at position 0; "" and -1 when there is none.
        /// </summary>
        internal (string Key, int Position) KeyName(DSO dso)
        {
            var forms = dso.TrimmedLowerNameComps;
            for (var i = 0; i < forms.Length; i++)
            {
                var position = forms[i].IndexOf(searchStr, StringComparison.Ordinal);
                if (position >= 0)
                {
                    return (dso.NameCompsArray[i], position);
                }
            }

            foreach (var alternative in alternatives)
            {
                for (var i = 0; i < forms.Length; i++)
                {
                    if (forms[i].StartsWith(alternative, StringComparison.Ordinal))
                    {
                        return (dso.NameCompsArray[i], 0);
                    }
                }
            }

            return ("", "".IndexOf(searchStr, StringComparison.Ordinal));
        }
    }
}
