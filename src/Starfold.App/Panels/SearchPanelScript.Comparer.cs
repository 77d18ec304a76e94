using StarfoldApp.Catalogue;
using StarfoldApp.SearchViews;

namespace StarfoldApp;

/// <summary>The order in which name-search results are listed.</summary>
public partial class SearchPanelScript
{
    /// <summary>Sorts the results in place by relevance to the parameters' search text. The sort is not stable.</summary>
    public static void SortResults(List<DSO> searchResults, SearchParameters searchParams) =>
        searchResults.Sort(new DSOComparer(searchParams.searchString.ToLowerInvariant()));

    /// <summary>
    /// Relevance order of name-search results: objects whose matching name has the text nearer its
    /// start come first, then shorter names, then names in character-code order.
    /// </summary>
    public class DSOComparer(string searchStr) : IComparer<DSO>
    {
        /// <summary>The normalised, lower-case text the results were found with.</summary>
        public string searchStr = searchStr;

        public int Compare(DSO? dso1, DSO? dso2)
        {
            if (dso1 is null || dso2 is null)
            {
                return 0;
            }

            var (key1, pos1) = KeyName(dso1);
            var (key2, pos2) = KeyName(dso2);
            if (pos1 != pos2)
            {
                return pos1 < pos2 ? -1 : 1;
            }

            if (key1.Length != key2.Length)
            {
                return key1.Length < key2.Length ? -1 : 1;
            }

            return string.CompareOrdinal(key1, key2);
        }

        /// <summary>
        /// The first name (as stored) whose trimmed lower-case form contains the text, with the
        /// position of the text in that form; "" and -1 when no name contains it.
        /// </summary>
        private (string Key, int Position) KeyName(DSO dso)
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

            return ("", "".IndexOf(searchStr, StringComparison.Ordinal));
        }
    }
}
