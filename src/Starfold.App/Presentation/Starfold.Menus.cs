using StarfoldApp.Catalogue;

namespace StarfoldApp;

/// <summary>What the menus change that no other concern of the controller owns.</summary>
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
        if (SkyViewScript is { HasStarted: true } chart)
        {
            chart.RemoveAllDSOLabels();
            chart.UpdateDSOLabels();
        }
    }
}
