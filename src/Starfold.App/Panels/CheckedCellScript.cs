using StarfoldApp.Engine;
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

/// <summary>A check-mark cell with a slider; the slider reports its changes to <see cref="sliderDelegate"/>.</summary>
public class CheckedSliderCellScript : CheckedCellScript
{
    public Slider? sliderComp;

    /// <summary>The node whose <see cref="ISliderDelegate"/> hears the slider, normally the owning panel's node.</summary>
    public Node? sliderDelegate;

    public float SliderValue
    {
        get => sliderComp?.Value ?? 0;
        set
        {
            if (sliderComp is not null)
            {
                sliderComp.Value = value;
            }
        }
    }

    /// <summary>Bound to the slider's value-changed event by the cell template.</summary>
    public void SliderMoved() => sliderDelegate?.Get<ISliderDelegate>()?.SliderChanged(Node);
}

/// <summary>A cell that shows one object: its name, a detail line and a picture of its kind.</summary>
public class DSOCellScript : CellScript
{
    public Text? mainText, detailText;
    public Image? dsoImage;
}

/// <summary>A cell with one text and a disclosure mark, leading to another panel.</summary>
public class SimpleDisclosureCellScript : CellScript
{
    public Text? mainText;
}
