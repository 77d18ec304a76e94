using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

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
