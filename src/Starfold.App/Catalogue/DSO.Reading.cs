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
        // One more slot than columns we use: the last range then takes whatever follows the
        // thirteenth column, which is ignored.
        Span<Range> cols = stackalloc Range[NUM_INDICES + 1];
        if (line.Split(cols, '\t') < NUM_INDICES)
        {
            Log.Info("Too few components for line: " + line.ToString());
            return false;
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
        NameComps = SplitNames(line[cols[NAMES_INDEX]].Trim('"'));

        FinishReading();
        return true;
    }

    /// <summary>Splits a names text at every <see cref="NAME_SEPARATOR"/>; empty components stay.</summary>
    private static List<string> SplitNames(ReadOnlySpan<char> names)
    {
        var comps = new List<string>(4);
        while (true)
        {
            var sep = names.IndexOf(NAME_SEPARATOR);
            if (sep < 0)
            {
                comps.Add(names.ToString());
                return comps;
            }

            comps.Add(names[..sep].ToString());
            names = names[(sep + NAME_SEPARATOR.Length)..];
        }
    }
}
