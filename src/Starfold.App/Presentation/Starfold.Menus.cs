using StarfoldApp.Catalogue;

namespace StarfoldApp;

/// <summary>What the menus change that no other part of the controller owns.</summary>
public partial class Starfold
{
    /// <summary>
    /// Display names changed: every label is built again with the new names. Labels set by hand
    /// go with the old ones; the rules give the automatic and the selected labels back at once.
    /// </summary>
    public void PreferCommonNamesChanged()
    {
        RemoveAllLabels();
        UpdateDSOLabels(DSO.AllTypes);
    }
}
