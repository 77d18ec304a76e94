using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Tours;

/// <summary>
/// One stop of a tour being edited: its caption (the help pages' rich-text tags work in it), the
/// seconds its flight takes (empty: automatic) and holds, a button that shows its view, and one
/// that puts the view on screen in its place. Each field is saved when its editing ends; a value
/// that is not a number of seconds in range is refused with the reason and the field shows the
/// stop's value again.
/// </summary>
public class StopEditorScript : PanelScript
{
    public InputField? captionField, flightField, holdField;
    public Text? messageText;

    private TourEditorScript? _editor;
    private int _index;

    public string Message => messageText?.Value ?? "";

    private TourStop? Stop => _editor?.Tour is { } tour && _index >= 0 && _index < tour.Stops.Count ? tour.Stops[_index] : null;

    /// <summary>Shows stop <paramref name="index"/> of the editor's tour.</summary>
    public void Open(TourEditorScript editor, int index)
    {
        _editor = editor;
        _index = index;
        if (titleObj?.Get<Text>() is { } title)
        {
            title.Value = string.Format(CultureInfo.CurrentCulture, "Stop {0} of {1}", index + 1, editor.Tour?.Stops.Count ?? 0);
        }

        Fill();
        inputFields = [.. new[] { captionField, flightField, holdField }.OfType<InputField>()];
    }

    private void Fill()
    {
        if (Stop is not { } stop)
        {
            return;
        }

        captionField?.SetTextWithoutNotify(stop.Caption);
        flightField?.SetTextWithoutNotify(stop.FlightTime is { } f ? f.ToString("0.###", CultureInfo.CurrentCulture) : "");
        holdField?.SetTextWithoutNotify(stop.HoldTime.ToString("0.###", CultureInfo.CurrentCulture));
    }

    /// <summary>A caption being written when the panel closes (a toolbar button, a tap outside) is kept.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        CaptionEdited();
    }

    public void CaptionEdited()
    {
        if (Stop is { } stop && captionField is not null && captionField.Text != stop.Caption)
        {
            stop.Caption = captionField.Text;
            Saved();
        }
    }

    public void FlightEdited()
    {
        if (Stop is not { } stop || flightField is null)
        {
            return;
        }

        var text = flightField.Text.Trim();
        if (text.Length == 0)
        {
            stop.FlightTime = null;
            Saved();
            return;
        }

        if (Seconds(text, TourStop.MAX_FLIGHT_TIME) is { } seconds)
        {
            stop.FlightTime = seconds;
            Saved();
            return;
        }

        Refuse($"A flight takes from 0 to {TourStop.MAX_FLIGHT_TIME:0} seconds; leave it empty to let the flight choose.");
    }

    public void HoldEdited()
    {
        if (Stop is not { } stop || holdField is null)
        {
            return;
        }

        if (Seconds(holdField.Text.Trim(), TourStop.MAX_HOLD_TIME) is { } seconds)
        {
            stop.HoldTime = seconds;
            Saved();
            return;
        }

        Refuse($"A stop holds from 0 to {TourStop.MAX_HOLD_TIME:0} seconds.");
    }

    /// <summary>A number of seconds from 0 to <paramref name="largest"/>, in the user's way of writing numbers or with a point.</summary>
    public static float? Seconds(string text, float largest)
    {
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
        {
            if (float.TryParse(text, NumberStyles.Float, culture, out var value) && value >= 0 && value <= largest)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// Shows the stop's view, as opening a view does. A view written out keeps this panel open; a
    /// built-in view closes the panels, as its own row does.
    /// </summary>
    public void ShowViewClicked()
    {
        if (Stop?.View is not { } view || Starfold.instance is not { } controller || Starfold.settingsMgr is not { } mgr)
        {
            return;
        }

        controller.EndTour();
        controller.StopAnimation();
        if (view.Name is { } name && BuiltinViewNames.Run(name))
        {
            return;
        }

        string? error = null;
        var values = view.Values ?? TourStops.ReadCustomView(view.Name!, _index + 1, out error);
        if (values is null)
        {
            ShowMessage(error ?? "");
            return;
        }

        controller.RemoveAllDSOsOfType(DSO.AllTypes);
        mgr.Apply(TourFile.Copy(values));
    }

    /// <summary>Puts the view on screen in the place of the stop's, keeping its caption and times.</summary>
    public void UseCurrentViewClicked()
    {
        if (Stop is not { } stop)
        {
            return;
        }

        stop.View = CustomTours.CurrentViewAsStop().View;
        Saved("The stop now shows the view on screen.");
    }

    private void Saved(string message = "")
    {
        if (_editor is null)
        {
            return;
        }

        if (_editor.Save())
        {
            ShowMessage(message);
            _editor.Refresh();
        }
        else
        {
            ShowMessage(_editor.Message);
        }
    }

    private void Refuse(string why)
    {
        ShowMessage(why);
        Fill();
    }

    public void ShowMessage(string text)
    {
        if (messageText is null)
        {
            return;
        }

        messageText.Value = text;
        messageText.Node.SetActive(text.Length > 0);
    }
}
