namespace StarfoldApp.Panels;

/// <summary>How a typed name becomes the text the catalogue is searched for.</summary>
public partial class SearchPanelScript
{
    /// <summary>Catalogue prefixes after which people leave out the blank the catalogue writes ("m31").</summary>
    public static readonly string[] CatalogsNeedingSpace =
    [
        "m", "c", "col", "tr", "ngc", "ic", "abell", "hd", "hr", "ugc", "eso", "and", "stock", "berkeley", "king", "pal", "terzan",
        "hp", "djorg", "uks", "arp", "ddo",
    ];

    /// <summary>Short or long forms of catalogue names rewritten to the form the catalogue uses, applied in this order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> SubstitutionDict =
    [
        new("cederblad", "ced"),
        new("sharpless", "sh"),
        new("berk ", "berkeley"),
        new("biur ", "biurakan"),
        new("tr ", "trumpler "),
        new("cz ", "czernik "),
        new("col ", "collinder "),
        new("cr ", "collinder "),
        new("c ", "caldwell "),
        new("do ", "dolidze "),
        new("mel ", "melotte "),
        new("mrk ", "markarian "),
        new("ru ", "ruprecht "),
        new("tom ", "tombaugh "),
    ];

    /// <summary>Whether a decimal digit stands in <paramref name="text"/> just after the length of <paramref name="catStr"/>.</summary>
    public static bool NumberFollowsCatalog(string text, string catStr) =>
        text.Length > catStr.Length && text[catStr.Length] is >= '0' and <= '9';

    /// <summary>
    /// The search text for a typed name: lower case; a bar at the start or the end asks for names
    /// beginning or ending with the text (and every bar then goes); a blank after a catalogue
    /// prefix followed by a number; catalogue abbreviations in the catalogue's own form.
    /// </summary>
    public static (string Text, bool Prefix, bool Suffix) NormaliseSearchText(string typed)
    {
        var text = typed.ToLowerInvariant();
        var prefix = text.StartsWith('|');
        var suffix = text.EndsWith('|');
        if (prefix || suffix)
        {
            text = text.Replace("|", "", StringComparison.Ordinal);
        }

        foreach (var catalog in CatalogsNeedingSpace)
        {
            if (text.StartsWith(catalog, StringComparison.Ordinal) && NumberFollowsCatalog(text, catalog))
            {
                text = text.Replace(catalog, catalog + " ", StringComparison.Ordinal);
            }
        }

        foreach (var (key, value) in SubstitutionDict)
        {
            if (text.StartsWith(key, StringComparison.Ordinal))
            {
                text = text.Replace(key, value, StringComparison.Ordinal);
            }
        }

        return (text, prefix, suffix);
    }
}
