namespace StarfoldApp.SearchViews;

/// <summary>The text a typed name is searched for, and the other forms of it the catalogue writes.</summary>
/// <param name="Text">The main text: found anywhere in a name.</param>
/// <param name="Alternatives">Other forms of the same designation that begin some catalogue name.</param>
/// <param name="Prefix">A name must begin with the text (the typed name began with a bar).</param>
/// <param name="Suffix">A name must end with the text (the typed name ended with a bar).</param>
public sealed record SearchText(string Text, string[] Alternatives, bool Prefix, bool Suffix)
{
    /// <summary>Catalogue prefixes after which people leave out the blank the catalogue writes ("m31").</summary>
    public static readonly string[] CatalogsNeedingSpace =
    [
        "m", "c", "col", "tr", "ngc", "ic", "abell", "hd", "hr", "ugc", "eso", "and", "stock", "berkeley", "king", "pal", "terzan",
        "hp", "djorg", "uks", "arp", "ddo",
    ];

    /// <summary>
    /// Other names of catalogues, each with the form the catalogue writes: a typed name that
    /// begins with either form (as a whole word) is also tried with the other.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> SubstitutionDict =
    [
        new("cederblad", "ced"),
        new("sharpless", "sh"),
        new("berk", "berkeley"),
        new("be", "berkeley"),
        new("biur", "biurakan"),
        new("trumpler", "tr"),
        new("cz", "czernik"),
        new("collinder", "cr"),
        new("col", "cr"),
        new("caldwell", "c"),
        new("do", "dolidze"),
        new("melotte", "mel"),
        new("mrk", "markarian"),
        new("ruprecht", "ru"),
        new("tom", "tombaugh"),
        new("stock", "st"),
        new("palomar", "pal"),
    ];

    /// <summary>Puts this name search into a search's parameters.</summary>
    public SearchParameters ApplyTo(SearchParameters parameters)
    {
        parameters.searchString = Text;
        parameters.alternativeSearchStrings = Alternatives;
        parameters.prefixSearch = Prefix;
        parameters.suffixSearch = Suffix;
        return parameters;
    }

    /// <summary>Whether a decimal digit stands in <paramref name="text"/> just after the length of <paramref name="catStr"/>.</summary>
    public static bool NumberFollowsCatalog(string text, string catStr) =>
        text.Length > catStr.Length && text[catStr.Length] is >= '0' and <= '9';

    /// <summary>
    /// The search for a typed name. Lower case, with blanks trimmed and runs of blanks made one; a
    /// bar at the start or the end asks for names beginning or ending with the text (and every bar
    /// then goes). Then the forms the user may have meant are tried against the catalogue's own
    /// names: the text as typed, with another name of its catalogue (Trumpler 14, Tr 14), and each
    /// of those with or without the blank before the number (M31, M 31; Sh 2-101, Sh2-101). The
    /// first form that begins a catalogue name becomes the text; the others that do are the
    /// alternatives. When none does, the text is the typed one with its catalogue written as the
    /// table writes it and a blank after a catalogue prefix directly followed by a number.
    /// </summary>
    public static SearchText For(string typed) => For(typed, CatalogueNames.Current);

    /// <summary><see cref="For(string)"/> against the given names.</summary>
    public static SearchText For(string typed, CatalogueNames names)
    {
        var text = typed.ToLowerInvariant();
        var prefix = text.StartsWith('|');
        var suffix = text.EndsWith('|');
        if (prefix || suffix)
        {
            text = text.Replace("|", "", StringComparison.Ordinal);
        }

        text = OneBlank(text);
        var forms = new List<string>();
        foreach (var form in OtherCatalogueForms(text).Prepend(text))
        {
            AddOnce(forms, form);
            if (ToggleBlankBeforeNumber(form) is { } toggled)
            {
                AddOnce(forms, toggled);
            }
        }

        var found = forms.Where(names.AnyNameStartsWith).ToList();
        if (found.Count == 0)
        {
            return new SearchText(WithBlankAfterCatalogue(InCatalogueForm(text)), [], prefix, suffix);
        }

        return new SearchText(found[0], [.. found.Skip(1)], prefix, suffix);
    }

    private static void AddOnce(List<string> forms, string form)
    {
        if (form.Length > 0 && !forms.Contains(form))
        {
            forms.Add(form);
        }
    }

    /// <summary>Trimmed, with every run of white space one blank.</summary>
    private static string OneBlank(string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', parts);
    }

    /// <summary>The text with its leading catalogue name replaced by each other name of that catalogue.</summary>
    private static IEnumerable<string> OtherCatalogueForms(string text)
    {
        foreach (var (typed, written) in SubstitutionDict)
        {
            if (BeginsWithWord(text, typed))
            {
                yield return written + text[typed.Length..];
            }

            if (BeginsWithWord(text, written))
            {
                yield return typed + text[written.Length..];
            }
        }
    }

    /// <summary>The text with its leading catalogue name in the form the catalogue writes, when the table has it.</summary>
    private static string InCatalogueForm(string text)
    {
        foreach (var (typed, written) in SubstitutionDict)
        {
            if (BeginsWithWord(text, typed))
            {
                return written + text[typed.Length..];
            }
        }

        return text;
    }

    /// <summary>True when the text begins with <paramref name="word"/> followed by a blank or a digit.</summary>
    private static bool BeginsWithWord(string text, string word) =>
        text.StartsWith(word, StringComparison.Ordinal) && text.Length > word.Length && text[word.Length] is ' ' or (>= '0' and <= '9');

    /// <summary>
    /// The text with the blank before its first number taken out, or put in when a letter stands
    /// right before the number; null when no letter stands before the first digit.
    /// </summary>
    public static string? ToggleBlankBeforeNumber(string text)
    {
        var digit = text.AsSpan().IndexOfAnyInRange('0', '9');
        if (digit <= 0)
        {
            return null;
        }

        if (char.IsLetter(text[digit - 1]))
        {
            return text[..digit] + " " + text[digit..];
        }

        if (text[digit - 1] == ' ' && digit >= 2 && char.IsLetter(text[digit - 2]))
        {
            return text[..(digit - 1)] + text[digit..];
        }

        return null;
    }

    /// <summary>A blank after a listed catalogue prefix that a number follows ("ngc891" becomes "ngc 891").</summary>
    private static string WithBlankAfterCatalogue(string text)
    {
        foreach (var catalog in CatalogsNeedingSpace)
        {
            if (text.StartsWith(catalog, StringComparison.Ordinal) && NumberFollowsCatalog(text, catalog))
            {
                return catalog + " " + text[catalog.Length..];
            }
        }

        return text;
    }
}
