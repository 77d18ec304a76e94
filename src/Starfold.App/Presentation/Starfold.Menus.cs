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

        // The chart's labels carry the names too; a hidden chart that has started would show the
        // old ones when shown again.
        if (_skyViewScript is { HasStarted: true })
        {
            _skyViewScript.RemoveAllDSOLabels();
            _skyViewScript.UpdateDSOLabels();
        }
    }
}
