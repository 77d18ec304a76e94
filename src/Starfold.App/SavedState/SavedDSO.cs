namespace StarfoldApp.SavedState;

/// <summary>
/// A reference to one catalogued object inside a view state: type, names text and constellation,
/// which the catalogue resolves back to its record when the view is applied.
/// </summary>
public class SavedDSO(int type, string names, string constellation, bool manuallyLabeled)
{
    /// <summary>Type code 0..6.</summary>
    public int Type { get; set; } = type;

    /// <summary>The names text (components joined with ", ").</summary>
    public string Names { get; set; } = names;

    /// <summary>Constellation abbreviation.</summary>
    public string Constellation { get; set; } = constellation;

    /// <summary>The user labelled the object by hand.</summary>
    public bool ManuallyLabeled { get; set; } = manuallyLabeled;

    public override string ToString() => $"{Type} {Names} ({Constellation}){(ManuallyLabeled ? " labelled" : "")}";
}
