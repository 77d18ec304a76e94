using System.Globalization;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Tours;

/// <summary>
/// The editor of one of the user's tours: its name (renamed under the views' rules), its stops in
/// order (each row moves up or down or goes; a tap opens the stop to caption and time it), and
/// buttons to add the view on screen as a stop, play the tour and delete it. Every change is
/// saved at once; a stop taken out can be put back until the next change.
/// </summary>
public class TourEditorScript : PanelScript
{
    public InputField? nameField;
    public Node? listContent;
    public Text? messageText;
    public Button? undoBtn;
    public Func<Node>? stopRowPrefab, stopPanelPrefab;

    /// <summary>The tours list this editor was opened from (told of renames and deletions).</summary>
    public ToursPanelScript? tours;

    private readonly List<Node> _rows = [];
    private Tour? _tour;
    private (int Index, TourStop Stop)? _removed;

    /// <summary>The tour being edited.</summary>
    public Tour? Tour => _tour;

    public string Message => messageText?.Value ?? "";

    /// <summary>Shows the tour called <paramref name="name"/>; a file that cannot be read says so and the panel edits nothing.</summary>
    public void Open(string name)
    {
        try
        {
            _tour = CustomTours.Read(name);
        }
        catch (TourFileException e)
        {
            _tour = null;
            ShowMessage($"\"{name}\" can't be opened: {e.Message} It has been left as it is.");
        }

        if (titleObj?.Get<Text>() is { } title)
        {
            title.Value = name;
        }

        nameField?.SetTextWithoutNotify(name);
        Refresh();
    }

    /// <summary>Rebuilds the rows of the stops.</summary>
    public void Refresh()
    {
        foreach (var row in _rows)
        {
            row.Destroy();
        }

        _rows.Clear();
        if (_tour is null || listContent is null || stopRowPrefab is null)
        {
            return;
        }

        for (var i = 0; i < _tour.Stops.Count; i++)
        {
            var index = i;
            var stop = _tour.Stops[i];
            var node = stopRowPrefab();
            node.SetParent(listContent, false);
            var row = node.Get<StopRowScript>()!;
            row.clickedDelegate = Node;
            row.index = i;
            row.mainText!.Value = string.Format(CultureInfo.CurrentCulture, "Stop {0} · {1}", i + 1, Timing(stop));
            row.detailText!.Value = Preview(stop);
            row.upButton?.OnClick.AddListener(() => Move(index, -1));
            row.downButton?.OnClick.AddListener(() => Move(index, +1));
            row.removeButton?.OnClick.AddListener(() => Remove(index));
            if (row.upButton is not null)
            {
                Utility.SetButtonEnabled(row.upButton, i > 0);
            }

            if (row.downButton is not null)
            {
                Utility.SetButtonEnabled(row.downButton, i < _tour.Stops.Count - 1);
            }

            _rows.Add(node);
        }

        messageText?.Node.SetAsLastSibling();
        blankSpace?.SetAsLastSibling();
        Utility.ColorizeForNightVision(listContent);
    }

    /// <summary>"flight 4 s, hold 12 s" (an automatic flight says so).</summary>
    public static string Timing(TourStop stop)
    {
        var c = CultureInfo.CurrentCulture;
        var flight = stop.FlightTime is { } f ? string.Format(c, "flight {0:0.#} s", f) : "flight automatic";
        return string.Format(c, "{0}, hold {1:0.#} s", flight, stop.HoldTime);
    }

    /// <summary>The caption's words without their tags, cut short; a stop without one says so.</summary>
    public static string Preview(TourStop stop)
    {
        var plain = RichText.Parse(stop.Caption).PlainText.ReplaceLineEndings(" ").Trim();
        if (plain.Length == 0)
        {
            return "No caption yet: " + (Utility.IsMobile() ? "tap" : "click") + " to write one.";
        }

        return plain.Length <= 60 ? plain : plain[..57].TrimEnd() + "…";
    }

    public override void CellClicked(Node cell)
    {
        if (cell.Get<CellScript>()?.index is { } index)
        {
            OpenStop(index);
        }
    }

    /// <summary>Opens a stop's panel over this one.</summary>
    public void OpenStop(int index)
    {
        if (_tour is null || index < 0 || index >= _tour.Stops.Count || stopPanelPrefab is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var panel = stopPanelPrefab();
        var stopPanel = panel.Get<StopEditorScript>()!;
        stopPanel.backButton?.SetActive(true);
        controller.PushModal(panel);
        stopPanel.Open(this, index);
    }

    /// <summary>Moves a stop one place up (−1) or down (+1).</summary>
    public void Move(int index, int by)
    {
        if (_tour is null || index < 0 || index >= _tour.Stops.Count || index + by < 0 || index + by >= _tour.Stops.Count)
        {
            return;
        }

        (_tour.Stops[index], _tour.Stops[index + by]) = (_tour.Stops[index + by], _tour.Stops[index]);
        Save();
        Refresh();
    }

    /// <summary>Takes a stop out; the message line offers to put it back.</summary>
    public void Remove(int index)
    {
        if (_tour is null || index < 0 || index >= _tour.Stops.Count)
        {
            return;
        }

        var stop = _tour.Stops[index];
        _tour.Stops.RemoveAt(index);
        if (Save())
        {
            ShowMessage($"Stop {index + 1} was taken out.", undo: true);
            _removed = (index, stop);
        }

        Refresh();
    }

    /// <summary>Bound to the undo button: puts the stop last taken out back in its place.</summary>
    public void UndoRemoveClicked()
    {
        if (_tour is null || _removed is not { } removed)
        {
            return;
        }

        _removed = null;
        _tour.Stops.Insert(Math.Min(removed.Index, _tour.Stops.Count), removed.Stop);
        if (Save())
        {
            ShowMessage("");
        }

        Refresh();
    }

    /// <summary>Appends the view on screen as the last stop; this tour becomes the one being built.</summary>
    public void AddCurrentViewClicked()
    {
        if (_tour is null)
        {
            return;
        }

        _tour.Stops.Add(CustomTours.CurrentViewAsStop());
        if (Save())
        {
            CustomTours.BeingBuilt = _tour.Title;
            ShowMessage($"The view on screen is stop {_tour.Stops.Count}.", success: true);
        }

        Refresh();
    }

    /// <summary>Plays the tour from its first stop (the panels close as it starts).</summary>
    public void PlayClicked()
    {
        if (_tour is null)
        {
            return;
        }

        if (_tour.Stops.Count == 0)
        {
            ShowMessage("The tour has no stops yet: add the view on screen first.");
            return;
        }

        Starfold.instance?.PlayTour(_tour);
    }

    /// <summary>Deletes the tour's file and goes back to the list, which offers to put it back.</summary>
    public void DeleteClicked()
    {
        if (_tour is null)
        {
            return;
        }

        var path = CustomTours.PathOf(_tour.Title);
        try
        {
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
            File.Delete(path);

            Starfold.instance?.PopModal();
            tours?.TourDeleted(_tour.Title, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"\"{_tour.Title}\" couldn't be deleted: {e.Message}");
        }
    }

    /// <summary>Bound to the end of editing the name: the file takes the new name, unless it is refused (and the message says why).</summary>
    public void NameEdited()
    {
        if (_tour is null || nameField is null)
        {
            return;
        }

        var oldName = _tour.Title;
        var newName = nameField.Text.Trim();
        if (newName.Length == 0 || newName == oldName)
        {
            nameField.SetTextWithoutNotify(oldName);
            return;
        }

        var wasBeingBuilt = CustomTours.BeingBuilt == oldName;
        var refusal = CustomTours.RefusalFor(newName, oldName);
        if (refusal is null)
        {
            try
            {
                File.Move(CustomTours.PathOf(oldName), CustomTours.PathOf(newName), overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = $"\"{oldName}\" couldn't be renamed: {e.Message}";
            }
        }

        if (refusal is not null)
        {
            ShowMessage(refusal);
            return;
        }

        _tour.Title = newName;
        if (wasBeingBuilt)
        {
            CustomTours.BeingBuilt = newName;
        }

        if (titleObj?.Get<Text>() is { } title)
        {
            title.Value = newName;
        }

        ShowMessage("");
        tours?.Refresh();
    }

    /// <summary>Writes the tour; false, with the reason in the message line, when it could not be.</summary>
    internal bool Save()
    {
        if (_tour is null)
        {
            return false;
        }

        try
        {
            CustomTours.Write(_tour);
            tours?.Refresh();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"The tour couldn't be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Shows a message under the list; <paramref name="success"/> for one that tells what was done.</summary>
    public void ShowMessage(string text, bool undo = false, bool success = false)
    {
        if (!undo)
        {
            _removed = null;
        }

        (_message ??= new MessageLine(() => messageText, () => undoBtn)).Show(text, undo, success || undo);
    }

    private MessageLine? _message;
}

/// <summary>A stop's row in the editor: its number and timing, its caption's start, and up, down and remove buttons.</summary>
public class StopRowScript : CellScript
{
    public Text? mainText, detailText;
    public Button? upButton, downButton, removeButton;
}
