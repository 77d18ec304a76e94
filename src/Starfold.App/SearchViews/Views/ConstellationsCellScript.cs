using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.SearchViews.Views;

/// <summary>A constellation's cell: its name, and an info button that opens the view's text.</summary>
public class ConstellationsCellScript : CellScript
{
    public Text? mainText;

    /// <summary>The constellation panel, which shows the info text.</summary>
    public ViewsConstellationsScript? viewsConstellationScript;

    /// <summary>Bound to the info button.</summary>
    public void ShowInfoClinked() => viewsConstellationScript?.ShowInfoForCell(this);
}
