namespace CatalogueBuilder.Model;

/// <summary>Type codes of the catalogue files (the first column of every line).</summary>
internal enum ObjectType
{
    Star = 0,
    ObAssociation = 1,
    OpenCluster = 2,
    DiffuseNebula = 3,
    PlanetaryNebula = 4,
    GlobularCluster = 5,
    Galaxy = 6,
}

/// <summary>One object as it will be written: names in output order, J2000 position, and the optional figures.</summary>
internal sealed class CatalogueRecord
{
    private readonly List<string> _names = [];

    public CatalogueRecord(ObjectType type, double ra, double dec)
    {
        Type = type;
        Ra = ra;
        Dec = dec;
    }

    public ObjectType Type { get; }

    public double Ra { get; set; }

    public double Dec { get; set; }

    public IReadOnlyList<string> Names => _names;

    public string Constellation { get; set; } = "";

    public double? Magnitude { get; set; }

    /// <summary>Apparent width in arcminutes.</summary>
    public double? Width { get; set; }

    /// <summary>Apparent height in arcminutes.</summary>
    public double? Height { get; set; }

    public double? DistanceLy { get; set; }

    public double? AgeMyr { get; set; }

    public double? Metallicity { get; set; }

    public string SpectralType { get; set; } = "";

    public string NebulaType { get; set; } = "";

    /// <summary>For a galaxy: position angle of its major axis on the sky, degrees from north through east, if known.</summary>
    public double? PositionAngle { get; set; }

    /// <summary>For a galaxy: its form as a Hubble type ("Sb", "SBc", "E3", "Irr", "dSph"), or empty.</summary>
    public string Morphology { get; set; } = "";

    /// <summary>Appends a name unless the record already has it (compared without regard to case).</summary>
    public void AddName(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length == 0 || HasName(trimmed))
        {
            return;
        }

        _names.Add(trimmed);
    }

    /// <summary>Whether the record bears the name, with or without the "NAME " marker on either side.</summary>
    public bool HasName(string name)
    {
        var bare = Bare(name);
        return _names.Exists(n => string.Equals(Bare(n), bare, StringComparison.OrdinalIgnoreCase));
    }

    private static string Bare(string name) => name.StartsWith("NAME ", StringComparison.Ordinal) ? name[5..] : name;

    public void RemoveName(string name) => _names.RemoveAll(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    public void ReplaceNames(IEnumerable<string> names)
    {
        _names.Clear();
        foreach (var n in names)
        {
            AddName(n);
        }
    }

    public override string ToString() => $"{Type} {string.Join(", ", _names)}";
}
