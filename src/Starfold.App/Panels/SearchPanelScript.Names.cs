using StarfoldApp.SearchViews;

namespace StarfoldApp.Panels;

/// <summary>How a typed name becomes the text the catalogue is searched for (see <see cref="SearchText"/>).</summary>
public partial class SearchPanelScript
{
    /// <summary>Catalogue prefixes after which people leave out the blank the catalogue writes ("m31").</summary>
    public static readonly string[] CatalogsNeedingSpace = SearchText.CatalogsNeedingSpace;

    /// <summary>Other names of catalogues, each with the form the catalogue writes.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> SubstitutionDict = SearchText.SubstitutionDict;

    /// <summary>Whether a decimal digit stands in <paramref name="text"/> just after the length of <paramref name="catStr"/>.</summary>
    public static bool NumberFollowsCatalog(string text, string catStr) => SearchText.NumberFollowsCatalog(text, catStr);

    /// <summary>The main search text for a typed name, and whether names must begin or end with it.</summary>
    public static (string Text, bool Prefix, bool Suffix) NormaliseSearchText(string typed)
    {
        var search = SearchText.For(typed);
        return (search.Text, search.Prefix, search.Suffix);
    }
}
