using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>A cell with one text and a disclosure mark, leading to another panel.</summary>
public class SimpleDisclosureCellScript : CellScript
{
    public Text? mainText;
}
