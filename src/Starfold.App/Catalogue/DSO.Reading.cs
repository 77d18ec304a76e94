using StarfoldApp.Engine;

namespace StarfoldApp.Catalogue;

/// <summary>Reading a record from one line of a catalogue file.</summary>
public partial class DSO
{
    /// <summary>
    /// Fills the record from one tab-separated catalogue line and finishes it. Returns false
    /// (and logs the line) when the line has fewer than <see cref="NUM_INDICES"/> columns; the
    /// record then keeps its defaults. A number that does not parse leaves its field at the
    /// default, so an empty magnitude reads as absent.
    /// </summary>
    public bool ReadFrom(string line) => ReadFrom(line.AsSpan());

    internal bool ReadFrom(ReadOnlySpan<char> line)
    {
        if (!ReadFields(line))
        {
            return false;
        }

        FinishReading();
        return true;
    }

    /// <summary>
    /// The columns of a line into the record's fields as they stand in the file, nothing derived
    /// yet (the compact catalogue form stores exactly these); false, logged, for too few columns.
    /// </summary>
    internal bool ReadFields(ReadOnlySpan<char> line)
    {
        // The first thirteen columns; whatever follows the thirteenth tab is ignored. Columns are
        // a few characters long, so a plain scan beats a vectorised search per column.
        Span<Range> cols = stackalloc Range[NUM_INDICES];
        var count = 0;
        var start = 0;
        for (var i = 0; i < line.Length && count < NUM_INDICES; i++)
        {
            if (line[i] == '\t')
            {
                cols[count++] = start..i;
                start = i + 1;
            }
        }

        if (count < NUM_INDICES)
        {
            if (count < NUM_INDICES - 1)
            {
                Log.Info("Too few components for line: " + line.ToString());
                return false;
            }

            cols[count] = start..line.Length;
        }

        if (CatalogueNumbers.TryParseInt(line[cols[TYPE_INDEX]], out var type))
        {
            Type = type;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[MAG_INDEX]], out var f))
        {
            Magnitude = f;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[AWIDTH_INDEX]], out f))
        {
            ApparentWidth = f;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[AHEIGHT_INDEX]], out f))
        {
            ApparentHeight = f;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[DISTANCE_INDEX]], out f))
        {
            Distance = f;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[AGE_INDEX]], out f))
        {
            Age = f;
        }

        if (CatalogueNumbers.TryParseFloat(line[cols[METALLICITY_INDEX]], out f))
        {
            Metallicity = f;
        }

        var pool = StringPool.Catalogue;
        Constellation = pool.Get(line[cols[CONST_INDEX]]);
        SpectralType = pool.Get(line[cols[SPECTRAL_TYPE_INDEX]]);
        NebulaTypeStr = pool.Get(line[cols[NEBULA_TYPE_INDEX]]);
        RA = Coords.ParseRaStr(line[cols[RA_INDEX]]);
        Dec = Coords.ParseDecStr(line[cols[DEC_INDEX]]);
        _nameComps = SplitNames(line[cols[NAMES_INDEX]].Trim('"'));
        InvalidateSearchNames();
        return true;
    }

    /// <summary>
    /// A copy of a finished record as reading left it: the same values and (unchanging) names,
    /// nothing shown, labelled or cached for searches.
    /// </summary>
    internal DSO CopyAsRead()
    {
        var copy = (DSO)MemberwiseClone();
        copy._presentation = null;
        copy._nameForms = null;
        copy.Visible = false;
        copy.ManuallyLabeled = false;
        return copy;
    }

    /// <summary>The name components as a catalogue file holds them, before the record is finished.</summary>
    internal void SetNameCompsAsRead(string[] comps)
    {
        _nameComps = comps;
        InvalidateSearchNames();
    }

    /// <summary>Splits a names text at every <see cref="NAME_SEPARATOR"/>; empty components stay.</summary>
    private static string[] SplitNames(ReadOnlySpan<char> names)
    {
        // Separator positions first (names are short: a plain scan), then one exact array.
        Span<int> seps = stackalloc int[32];
        var n = 0;
        for (var i = 0; i + 1 < names.Length; i++)
        {
            if (names[i] == ',' && names[i + 1] == ' ')
            {
                if (n == seps.Length)
                {
                    return SplitManyNames(names);
                }

                seps[n++] = i;
                i++;
            }
        }

        var comps = new string[n + 1];
        var start = 0;
        for (var k = 0; k < n; k++)
        {
            comps[k] = names[start..seps[k]].ToString();
            start = seps[k] + NAME_SEPARATOR.Length;
        }

        comps[n] = names[start..].ToString();
        return comps;
    }

    private static string[] SplitManyNames(ReadOnlySpan<char> names) => names.ToString().Split(NAME_SEPARATOR);
}
