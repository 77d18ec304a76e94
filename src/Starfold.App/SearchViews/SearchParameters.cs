namespace StarfoldApp.SearchViews;

/// <summary>
/// Criteria of a catalogue search: object types, a name text and inclusive numeric ranges.
/// Every bound defaults to the largest finite double of its side, which also means "no bound
/// given" for the age and metallicity tests.
/// </summary>
public class SearchParameters
{
    public const double LOWEST = double.MinValue;
    public const double HIGHEST = double.MaxValue;

    /// <summary>Text to look for in the names; empty means no name test.</summary>
    public string searchString = "";

    /// <summary>A name must begin with the text.</summary>
    public bool prefixSearch;

    /// <summary>A name must end with the text.</summary>
    public bool suffixSearch;

    /// <summary>
    /// Other ways the catalogue writes the name that was typed (another abbreviation of the same
    /// catalogue, the blank before the number there or not): a name that begins with one of them
    /// passes too (and, with <see cref="suffixSearch"/>, also ends with it). Empty: only
    /// <see cref="searchString"/> counts.
    /// </summary>
    public string[] alternativeSearchStrings = [];

    /// <summary>Type codes to include; an empty array finds nothing.</summary>
    public int[] objectTypes = [];

    public double minMag = LOWEST;
    public double maxMag = HIGHEST;

    /// <summary>Distance bounds, ly.</summary>
    public double minDist = LOWEST;
    public double maxDist = HIGHEST;

    /// <summary>Apparent size bounds, arcminutes, tested against width and height.</summary>
    public double minSize = LOWEST;
    public double maxSize = HIGHEST;

    /// <summary>Right ascension bounds, degrees; the range does not wrap through 0.</summary>
    public double minRa = LOWEST;
    public double maxRa = HIGHEST;

    public double minDec = LOWEST;
    public double maxDec = HIGHEST;

    /// <summary>Age bounds, millions of years. With either given, objects without an age are left out.</summary>
    public double minAge = LOWEST;
    public double maxAge = HIGHEST;

    /// <summary>Metallicity bounds. With either given, objects without a metallicity are left out.</summary>
    public double minMetallicity = LOWEST;
    public double maxMetallicity = HIGHEST;

    /// <summary>Constellation abbreviation to match exactly; empty means any.</summary>
    public string constellationAbbr = "";
}
