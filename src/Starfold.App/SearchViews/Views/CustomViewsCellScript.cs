using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// A cell of the custom views list: the view's name, its info icon and, in edit mode, a field to
/// rename it and a delete icon. A view whose file cannot be read carries a mark.
/// </summary>
public class CustomViewsCellScript : CellScript
{
    /// <summary>The nodes carrying the rename and delete operations (the views panel).</summary>
    public Node? editEndedDelegate, deleteDelegate;

    public Text? mainText;
    public InputField? inputField;
    public Image? leftImage;

    /// <summary>The info icon; it carries an <see cref="IndexScript"/> and a pointer-click trigger.</summary>
    public Image? rightImage;

    public Image? deleteImage;

    /// <summary>The mark of a file that cannot be read as a view.</summary>
    public Text? unreadableMark;

    private bool _editMode;

    public bool EditMode => _editMode;

    public bool Unreadable => unreadableMark is { } mark && mark.Node.ActiveSelf;

    public void SetEditMode(bool editMode)
    {
        _editMode = editMode;
        inputField?.Node.SetActive(editMode);
        deleteImage?.Node.SetActive(editMode);
        mainText?.Node.SetActive(!editMode);
        leftImage?.Node.SetActive(!editMode);
        rightImage?.Node.SetActive(!editMode);
    }

    /// <summary>Shows or hides the mark of an unreadable file (hidden while renaming, where the field takes the row).</summary>
    public void SetUnreadable(bool unreadable) => unreadableMark?.Node.SetActive(unreadable && !_editMode);

    // An edit that ends because a press went elsewhere is reported once that press is over: the
    // report rebuilds the list, and the press may be on this cell's delete icon, which must still
    // get its click.
    private bool _endPending, _pressOver;

    /// <summary>Bound to the end of editing of the name field.</summary>
    public void EditTextEnded()
    {
        if (inputField is { LastEndEditReason: EndEditReason.FocusLost } && PressHeld())
        {
            _endPending = true;
            _pressOver = false;
            return;
        }

        ReportEditEnded();
    }

    protected override void Update()
    {
        if (!_endPending)
        {
            return;
        }

        if (PressHeld())
        {
            _pressOver = false;
        }
        else if (!_pressOver)
        {
            // The frame of the release delivers its click; report in the frame after.
            _pressOver = true;
        }
        else
        {
            ReportEditEnded();
        }
    }

    private static bool PressHeld() => Input.GetMouseButton(0) || Input.TouchCount > 0;

    private void ReportEditEnded()
    {
        _endPending = false;
        editEndedDelegate?.Get<IEditEndedDelegate>()?.EditEnded(Node);
    }

    /// <summary>Bound to the delete icon.</summary>
    public void DeleteClicked() => deleteDelegate?.Get<IDeleteDelegate>()?.Delete(Node);

    /// <summary>The info icon reports through its own trigger to the panel; the cell has nothing to do.</summary>
    public void ShowInfoClinked()
    {
    }
}
