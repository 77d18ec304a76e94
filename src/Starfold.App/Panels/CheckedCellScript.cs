using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>A cell with a text and a check mark on the right; toggling it shows no highlight.</summary>
public class CheckedCellScript : CellScript
{
    public Text? textComp;
    public Image? rightImageComp;
    public Sprite? checkedSprite, uncheckedSprite;
    protected bool _isChecked;

    public bool IsChecked
    {
        get => _isChecked;
        set
        {
            _isChecked = value;
            if (rightImageComp is not null)
            {
                rightImageComp.Sprite = value ? checkedSprite : uncheckedSprite;
            }
        }
    }

    public void SetText(string newText)
    {
        if (textComp is not null)
        {
            textComp.Value = newText;
        }
    }

    protected override void Start() => showsHighlight = false;
}
