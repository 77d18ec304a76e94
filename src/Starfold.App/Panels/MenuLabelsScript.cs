using System.Globalization;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp.Panels;

/// <summary>
/// The labels menu: labels by brightness for stars and for deep-sky objects (each a check with a
/// magnitude slider), constellation sectors, arm labels, constellation labels (the chart's own
/// setting while the chart shows), common names and label de-cluttering (a preference of the
/// user's, not of the view). Every change is written to the live view state at once.
/// </summary>
public class MenuLabelsScript : PanelScript
{
    public CheckedSliderCellScript? labelStarsBrighterThanScript;
    public CheckedSliderCellScript? labelDSOsBrighterThanScript;
    public CheckedCellScript? showConstellationSectorsScript;
    public CheckedCellScript? labelArmsScript;
    public CheckedCellScript? showConstellationLabelsScript;
    public CheckedCellScript? preferCommonNamesScript;
    public CheckedCellScript? declutterLabelsScript;
    private bool _initialized;

    private static SettingsValues? Values => Starfold.settingsMgr?.values;

    protected override void Start()
    {
        if (Values is not { } v)
        {
            return;
        }

        LoadSlider(labelStarsBrighterThanScript, v.labelBrightStars, v.labelBrightStarsLimit, UpdateStarsLabel);
        LoadSlider(labelDSOsBrighterThanScript, v.labelDeepSky, v.labelDeepSkyLimit, UpdateDSOsLabel);
        SetCheck(labelArmsScript, v.labelArms);
        SetCheck(showConstellationSectorsScript, v.showConstellationSectors);
        SetCheck(showConstellationLabelsScript, v.showingSkyView ? v.showConstellationLabelsSV : v.showConstellationLabelsGV);
        SetCheck(preferCommonNamesScript, v.preferCommonNames);
        SetCheck(declutterLabelsScript, Utility.DeclutterLabels);
        _initialized = true;
    }

    private static void LoadSlider(CheckedSliderCellScript? cell, bool on, float limit, Action<Text?, Slider?> caption)
    {
        if (cell is null)
        {
            return;
        }

        cell.IsChecked = on;
        if (cell.sliderComp is { } slider)
        {
            slider.Interactable = on;
            slider.Value = limit;
        }

        caption(cell.textComp, cell.sliderComp);
    }

    private static void SetCheck(CheckedCellScript? cell, bool on)
    {
        if (cell is not null)
        {
            cell.IsChecked = on;
        }
    }

    public override void CellClicked(Node cell)
    {
        if (Values is not { } v || Starfold.instance is not { } controller)
        {
            return;
        }

        var checkedCell = cell.Get<CheckedCellScript>();
        if (checkedCell is not null)
        {
            checkedCell.IsChecked = !checkedCell.IsChecked;
        }

        var on = checkedCell?.IsChecked ?? false;
        if (checkedCell == labelStarsBrighterThanScript && checkedCell is not null)
        {
            v.labelBrightStars = on;
            SetSliderInteractable(labelStarsBrighterThanScript, on);
            controller.LabelStarsChanged();
        }
        else if (checkedCell == labelDSOsBrighterThanScript && checkedCell is not null)
        {
            v.labelDeepSky = on;
            SetSliderInteractable(labelDSOsBrighterThanScript, on);
            controller.LabelDSOsChanged();
        }
        else if (checkedCell == showConstellationSectorsScript && checkedCell is not null)
        {
            v.showConstellationSectors = on;
            controller.ShowConstellationSectorsChanged();
        }
        else if (checkedCell == labelArmsScript && checkedCell is not null)
        {
            v.labelArms = on;
            controller.LabelArmsChanged();
        }
        else if (checkedCell == showConstellationLabelsScript && checkedCell is not null)
        {
            if (v.showingSkyView)
            {
                v.showConstellationLabelsSV = on;
                controller.LabelConstellationsSVChanged();
            }
            else
            {
                v.showConstellationLabelsGV = on;
                controller.LabelConstellationsGVChanged();
            }
        }
        else if (checkedCell == preferCommonNamesScript && checkedCell is not null)
        {
            v.preferCommonNames = on;
            controller.PreferCommonNamesChanged();
        }
        else if (checkedCell == declutterLabelsScript && checkedCell is not null)
        {
            Utility.DeclutterLabels = on;
            controller.DeclutterLabelsChanged();
        }
    }

    private static void SetSliderInteractable(CheckedSliderCellScript? cell, bool on)
    {
        if (cell?.sliderComp is { } slider)
        {
            slider.Interactable = on;
        }
    }

    public override void SliderChanged(Node cell)
    {
        if (!_initialized || Values is not { } v || Starfold.instance is not { } controller || cell.Get<CheckedSliderCellScript>() is not { } slider)
        {
            return;
        }

        if (slider == labelStarsBrighterThanScript)
        {
            v.labelBrightStarsLimit = slider.SliderValue;
            UpdateStarsLabel(slider.textComp, slider.sliderComp);
            controller.LabelStarsChanged();
        }
        else if (slider == labelDSOsBrighterThanScript)
        {
            v.labelDeepSkyLimit = slider.SliderValue;
            UpdateDSOsLabel(slider.textComp, slider.sliderComp);
            controller.LabelDSOsChanged();
        }
    }

    public static void UpdateStarsLabel(Text? text, Slider? slider) =>
        Caption(text, slider, "Label All Stars", "Label Stars Brighter Than Mag: {0:N1}");

    public static void UpdateDSOsLabel(Text? text, Slider? slider) =>
        Caption(text, slider, "Label All Deep Sky Objects", "Label DSOs Brighter Than Mag: {0:N1}");

    private static void Caption(Text? text, Slider? slider, string all, string format)
    {
        if (text is null || slider is null)
        {
            return;
        }

        text.Value = slider.Value == slider.MaxValue ? all : string.Format(CultureInfo.CurrentCulture, format, slider.Value);
    }
}
