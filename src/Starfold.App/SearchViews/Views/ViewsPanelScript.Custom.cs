using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The custom tab: the saved views listed from the data folder, saving the current view as
/// "Untitled-n", renaming, deleting, opening, and each view's info text. A file that cannot be
/// read is listed with a mark and left alone: opening it says so and changes nothing.
/// </summary>
public partial class ViewsPanelScript : IEditEndedDelegate, IDeleteDelegate
{
    /// <summary>How many "Untitled-n" names saving tries.</summary>
    public const int MAX_UNTITLED = 999;

    /// <summary>The line under the custom list that says why something was refused or failed.</summary>
    public Text? messageText;

    /// <summary>In the message line after a delete: puts the deleted view back.</summary>
    public Button? undoBtn;

    /// <summary>The row shown in place of the list while there are no saved views: how to save one.</summary>
    public Node? emptyHint;

    /// <summary>What the empty custom tab says, with the word for the pointer the device has ("tap" or "click").</summary>
    public static string EmptyTextFor(bool touchScreen) =>
        "No saved views yet.\n\nPress \"Save Current View\" below to keep what you see now: the camera, the objects shown " +
        "and their labels. The view is listed here under a name you choose, with a note if you like; " +
        (touchScreen ? "tap" : "click") + " it to come back to it.";

    /// <summary>The last deleted view, kept until the panel closes so that it can be put back.</summary>
    private (string FileName, byte[] Bytes, DateTime WrittenUtc)? _deleted;

    private bool _isEditing;
    private string? _nameOfEditableEntry;
    private readonly List<string> _savedFiles = [];
    private readonly HashSet<string> _unreadableFiles = new(StringComparer.Ordinal);

    /// <summary>File names (with extension) of the listed views; entry i belongs to the cell of index i.</summary>
    public IReadOnlyList<string> SavedFiles => _savedFiles;

    public bool IsEditing => _isEditing;

    public string? NameOfEditableEntry => _nameOfEditableEntry;

    /// <summary>The message line's text; empty when nothing needs saying.</summary>
    public string Message => messageText?.Value ?? "";

    /// <summary>Rebuilds the custom list from the folder.</summary>
    public void RefreshCustomViews()
    {
        inputFields?.Clear();
        _savedFiles.Clear();
        _unreadableFiles.Clear();
        if (customViewsContentView is not null)
        {
            foreach (var child in customViewsContentView.Children.ToList())
            {
                if (child != blankSpace && child != messageText?.Node && child != emptyHint)
                {
                    child.Destroy();
                }
            }
        }

        if (customViewsContentView is null || customTableCellPrefab is null)
        {
            return;
        }

        foreach (var (fileName, unreadable) in CustomViewFiles.ListSorted())
        {
            var viewName = Path.GetFileNameWithoutExtension(fileName);
            var index = _savedFiles.Count;
            _savedFiles.Add(fileName);
            if (unreadable)
            {
                _unreadableFiles.Add(fileName);
            }

            var node = customTableCellPrefab();
            node.SetParent(customViewsContentView, false);
            var cell = node.Get<CustomViewsCellScript>()!;
            if (_isEditing || viewName == _nameOfEditableEntry)
            {
                cell.editEndedDelegate = Node;
                cell.deleteDelegate = Node;
                if (cell.inputField is not null)
                {
                    cell.inputField.SetTextWithoutNotify(viewName);
                    inputFields?.Add(cell.inputField);
                }

                cell.SetEditMode(true);
            }

            if (cell.mainText is not null)
            {
                cell.mainText.Value = viewName;
            }

            cell.SetUnreadable(unreadable);
            cell.clickedDelegate = Node;
            cell.index = index;
            if (cell.rightImage?.Node.Get<IndexScript>() is { } tag)
            {
                tag.index = index;
            }

            if (cell.rightImage?.Node.Get<EventTrigger>() is { } trigger && trigger.Triggers.Count > 0)
            {
                trigger.Triggers[0].Callback.AddListener(InfoButtonClicked);
            }

            Utility.ColorizeForNightVision(node);
        }

        emptyHint?.SetActive(_savedFiles.Count == 0);
        emptyHint?.SetAsLastSibling();

        // The message line and the blank space (for the on-screen keyboard) end the list.
        messageText?.Node.SetAsLastSibling();
        blankSpace?.SetAsLastSibling();
    }

    /// <summary>Captions and enabling of the save and edit buttons for the list's state.</summary>
    public void UpdateCustomButtons()
    {
        if (editBtnText is not null)
        {
            editBtnText.Value = _isEditing ? "End Editing" : "Edit";
        }

        if (saveBtn is not null)
        {
            Utility.SetButtonEnabled(saveBtn, !_isEditing && _nameOfEditableEntry is null);
        }

        if (editBtn is not null)
        {
            Utility.SetButtonEnabled(editBtn, _nameOfEditableEntry is null);
        }

        if (Utility.NightVision)
        {
            Utility.ColorizeForNightVision(saveBtn?.Node);
            Utility.ColorizeForNightVision(editBtn?.Node);
        }
    }

    /// <summary>Saves the current view as the first free "Untitled-n"; its cell then comes up for naming.</summary>
    public void SaveCurrrentViewClicked()
    {
        ShowMessage("");
        for (var i = 1; i <= MAX_UNTITLED; i++)
        {
            var candidate = CustomViewFiles.PathOf(string.Format("Untitled-{0}{1}", i, Starfold.STARFOLD_FILE_EXTENSION));
            if (File.Exists(candidate))
            {
                continue;
            }

            if (Starfold.settingsMgr is { } mgr)
            {
                mgr.values.infoStr = "";
                try
                {
                    mgr.WriteToFile(candidate);
                    _nameOfEditableEntry = Path.GetFileNameWithoutExtension(candidate);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ShowMessage("The view couldn't be saved: " + e.Message);
                }
            }

            break;
        }

        RefreshCustomViews();
        UpdateCustomButtons();
        FocusNameOfNewView();
    }

    /// <summary>The new view's name comes up selected, so typing names it at once.</summary>
    private void FocusNameOfNewView()
    {
        if (_nameOfEditableEntry is null || customViewsContentView is null)
        {
            return;
        }

        foreach (var child in customViewsContentView.Children)
        {
            if (child.Get<CustomViewsCellScript>() is { EditMode: true, inputField: { } field } && !child.IsDestroyed)
            {
                field.ActivateInputField();
                field.SelectAll();
                return;
            }
        }
    }

    /// <summary>
    /// After a refused rename the view's field still holds what was typed, so it can be mended
    /// rather than typed again; after Enter the field keeps the focus for that.
    /// </summary>
    private void KeepRefusedName(string oldName, string typed, bool refocus)
    {
        foreach (var child in customViewsContentView?.Children ?? [])
        {
            if (!child.IsDestroyed && child.Get<CustomViewsCellScript>() is { EditMode: true, inputField: { } field, mainText: { } name } && name.Value == oldName)
            {
                field.SetTextWithoutNotify(typed);
                if (refocus)
                {
                    field.ActivateInputField();
                    field.CaretPosition = typed.Length;
                }

                return;
            }
        }
    }

    /// <summary>Bound to the edit button: every cell becomes editable, or none.</summary>
    public void EditClicked()
    {
        ShowMessage("");
        _isEditing = !_isEditing;
        RefreshCustomViews();
        UpdateCustomButtons();
    }

    /// <summary>
    /// A cell's name was edited: the file takes the new name, unless the name is empty or
    /// unchanged, or is refused because it would leave the folder or take another view's name;
    /// a refusal says why and leaves the file as it was.
    /// </summary>
    public void EditEnded(Node cell)
    {
        if (cell.Get<CustomViewsCellScript>() is not { } c)
        {
            return;
        }

        var newName = c.inputField?.Text ?? "";
        var oldName = c.mainText?.Value ?? "";
        var moved = false;
        string? refusal = null;
        if (newName.Length > 0 && !string.Equals(newName, oldName, StringComparison.Ordinal))
        {
            refusal = CustomViewFiles.RefusalFor(newName, oldName);
            if (refusal is null)
            {
                try
                {
                    File.Move(CustomViewFiles.PathOfView(oldName), CustomViewFiles.PathOfView(newName), overwrite: false);
                    moved = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    refusal = $"\"{oldName}\" couldn't be renamed: {e.Message}";
                }
            }
        }

        ShowMessage(refusal ?? "");
        var cleared = false;
        if (refusal is null && _nameOfEditableEntry is not null)
        {
            // A refused name keeps the new view up for naming, so the user can try another.
            _nameOfEditableEntry = null;
            cleared = true;
        }

        if (moved || cleared || refusal is not null)
        {
            RefreshCustomViews();
        }

        if (refusal is not null)
        {
            KeepRefusedName(oldName, newName, c.inputField?.LastEndEditReason == EndEditReason.Submitted);
        }

        UpdateCustomButtons();
    }

    /// <summary>Deletes the cell's view file at once; the message line offers to put it back.</summary>
    public void Delete(Node cell)
    {
        if (cell.Get<CellScript>() is not { } c || c.index < 0 || c.index >= _savedFiles.Count)
        {
            return;
        }

        ShowMessage("");
        var fileName = _savedFiles[c.index];
        var path = CustomViewFiles.PathOf(fileName);
        var viewName = Path.GetFileNameWithoutExtension(fileName);
        try
        {
            // Kept in memory so the delete can be undone; a view file is at most a few megabytes.
            var kept = File.Exists(path) ? (fileName, File.ReadAllBytes(path), File.GetLastWriteTimeUtc(path)) : default;
            File.Delete(path);
            _deleted = kept.fileName is null ? null : kept;
            if (_deleted is not null)
            {
                ShowMessage($"\"{viewName}\" was deleted.", undo: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"\"{viewName}\" couldn't be deleted: {e.Message}");
        }

        if (viewName == _nameOfEditableEntry)
        {
            _nameOfEditableEntry = null;
        }

        RefreshCustomViews();
        UpdateCustomButtons();
    }

    /// <summary>Bound to the undo button: writes the last deleted view back under its name, unless that name was taken meanwhile.</summary>
    public void UndoDeleteClicked()
    {
        if (_deleted is not { } deleted)
        {
            return;
        }

        _deleted = null;
        var path = CustomViewFiles.PathOf(deleted.FileName);
        var viewName = Path.GetFileNameWithoutExtension(deleted.FileName);
        if (File.Exists(path))
        {
            ShowMessage($"\"{viewName}\" couldn't be put back: another view has that name now.");
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, deleted.Bytes);
            File.SetLastWriteTimeUtc(path, deleted.WrittenUtc);
            ShowMessage("");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"\"{viewName}\" couldn't be put back: {e.Message}");
        }

        RefreshCustomViews();
        UpdateCustomButtons();
    }

    /// <summary>The info icon of a custom cell: the view's text, editable from the custom tab.</summary>
    public void InfoButtonClicked(BaseEventData data)
    {
        var pointer = data as PointerEventData;
        var clicked = pointer?.PointerClick ?? pointer?.PointerPress;
        if (clicked?.Get<IndexScript>() is not { } tag || tag.index < 0 || tag.index >= _savedFiles.Count)
        {
            return;
        }

        var fileName = _savedFiles[tag.index];
        OpenInfoPanel(Path.GetFileNameWithoutExtension(fileName), info => info.SetInfoPath(CustomViewFiles.PathOf(fileName), _showingCustom));
    }

    /// <summary>
    /// Opens a saved view as the current one and closes the panels. A file that cannot be read is
    /// not opened: the scene stays as it is and the message line says why.
    /// </summary>
    private void OpenCustomView(int index)
    {
        if (index < 0 || index >= _savedFiles.Count || Starfold.settingsMgr is not { } mgr)
        {
            return;
        }

        var fileName = _savedFiles[index];
        var path = CustomViewFiles.PathOf(fileName);
        CustomViewFiles.TryRead(path, out var error);
        if (error is not null)
        {
            _unreadableFiles.Add(fileName);
            CustomViewFiles.NoteUnreadable(path);
            ShowMessage($"\"{Path.GetFileNameWithoutExtension(fileName)}\" can't be opened: the file is not a readable view. It has been left as it is.");
            return;
        }

        try
        {
            mgr.ReadFromFile(path);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Couldn't open view {path}: {e.Message}");
        }

        Starfold.instance?.PopModalTo(null);
    }

    /// <summary>True when the listed file could not be read as a view.</summary>
    public bool IsUnreadable(string fileName) => _unreadableFiles.Contains(fileName);

    private void ShowMessage(string text, bool undo = false)
    {
        if (!undo)
        {
            // Any later message (or action) ends the chance to undo.
            _deleted = null;
        }

        undoBtn?.Node.SetActive(undo);
        if (messageText is null)
        {
            return;
        }

        messageText.Value = text;
        // Only a deletion (which can be undone) is news of something done; the rest say why not.
        Content.ViewsTemplates.SetMessageTone(messageText, success: undo);
        messageText.Node.SetActive(text.Length > 0);
    }
}
