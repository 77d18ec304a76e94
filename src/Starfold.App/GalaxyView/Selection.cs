using StarfoldApp.Catalogue;
using StarfoldApp.Presentation;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The selected object. Selecting shows an object that was hidden and gives it a label in the
/// selected colour; deselecting hides it again unless it was shown before, and takes its label
/// away unless the label rules would keep it.
/// </summary>
internal sealed class Selection(Starfold controller)
{
    /// <summary>Whether the selection was shown before it was selected.</summary>
    private bool _selectedWasVisible;

    public DSO? Selected { get; private set; }

    /// <summary>Selects an object (none clears the selection), without rebuilding the particles.</summary>
    public void Select(DSO? newSelected)
    {
        var s = Selected;
        if (s is not null)
        {
            var isSun = s.Equals(Database.sunDSO);
            if (!isSun && !_selectedWasVisible)
            {
                s.Visible = false;
            }

            if (s.GVLabelTransform is not null)
            {
                controller.SetLabelColor(s, isSun ? controller.SunColor : controller.UnselectedDSOColor);
                if (!isSun && !LabelStaysAfterDeselection(s))
                {
                    controller.DestroyLabelForDSO(s);
                }
            }
        }

        Selected = newSelected;
        if (newSelected is not null)
        {
            _selectedWasVisible = newSelected.Visible;
            newSelected.Visible = true;
            if (newSelected.GVLabelTransform is null)
            {
                controller.CreateLabelForDSO(newSelected);
            }

            controller.SetLabelColor(newSelected, controller.SelectedDSOColor);
        }
    }

    /// <summary>
    /// A deselected object keeps its label only if it was shown before its selection and its
    /// magnitude is within the automatic label limit of its group (or the limit labels all).
    /// </summary>
    private bool LabelStaysAfterDeselection(DSO s)
    {
        var (limit, max) = ObjectLabels.AutoLabelLimit(s);
        return _selectedWasVisible && (limit == max || s.Magnitude < limit);
    }
}
