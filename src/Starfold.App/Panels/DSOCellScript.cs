using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>A cell that shows one object: its name, a detail line and a picture of its kind.</summary>
public class DSOCellScript : CellScript
{
    public Text? mainText, detailText;
    public Image? dsoImage;
}
