using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// Shows a view's informational text: a built-in text (read-only) or the text stored in a saved
/// view's file, which the custom tab lets the user edit. Editing touches only that file's text:
/// its camera, objects and settings stay as they were, and the live view is not touched.
/// </summary>
public class ViewsInfoScript : PanelScript
{
    public Text? textField;
    public InputField? inputField;
    public Button? editBtn;
    public Text? editBtnText;

    /// <summary>Shown while editing: leaves the text as it was stored.</summary>
    public Button? cancelBtn;
    public Node? scrollview;

    private bool _editable, _editing, _hasDescription;
    private string? _infoPath;
    private Vector2 _oldAnchoredPosition, _oldSizeDelta;

    /// <summary>Shown when a view has no text: it says how to add one, with the word for the pointer the device has.</summary>
    public string placeholderStr = PlaceholderFor(Utility.IsMobile());

    /// <summary>The placeholder of a touch screen ("Tap Edit") or of a desktop ("Click Edit").</summary>
    public static string PlaceholderFor(bool touchScreen) =>
        "No informational text has been set for this view.\n\n" + (touchScreen ? "Tap" : "Click") + " Edit to add text.";

    /// <summary>Shown instead of the text of a file that cannot be read; such a file is never written.</summary>
    public const string UNREADABLE_TEXT = "This view's file can't be read, so its text can't be shown or changed. The file has been left as it is.";

    public bool Editing => _editing;

    public bool HasDescription => _hasDescription;

    public void SetTitle(string title) => Title = title;

    /// <summary>Shows a text, or the placeholder in italics for an empty one; the edit button only when editable.</summary>
    public void SetInfoText(string text, bool editable)
    {
        _hasDescription = text.Length > 0;
        if (textField is not null)
        {
            textField.Value = _hasDescription ? text : placeholderStr;
            textField.Alignment = _hasDescription ? TextAnchor.UpperLeft : TextAnchor.UpperCenter;
            textField.Style = _hasDescription ? FontStyle.Normal : FontStyle.Italic;
        }

        editBtn?.Node.SetActive(editable);
        // The edit button stands left of the close button: the title keeps clear of both.
        SetTitleSideRoom(editable ? EDITABLE_TITLE_SIDE_ROOM : TITLE_SIDE_ROOM);
    }

    /// <summary>Room at each end of the title bar while the edit button shows beside the close button.</summary>
    public const float EDITABLE_TITLE_SIDE_ROOM = 132f;

    /// <summary>Shows the text of a view file, read without applying it; a missing file gives the empty text.</summary>
    public void SetInfoPath(string path, bool editable)
    {
        _infoPath = path;
        _editable = editable;
        var mgr = CustomViewFiles.TryRead(path, out var error);
        if (error is not null)
        {
            _editable = false;
            SetInfoText(UNREADABLE_TEXT, false);
            return;
        }

        SetInfoText(mgr?.values.infoStr ?? "", editable);
    }

    /// <summary>Bound to the edit button: starts or ends editing.</summary>
    public void EditClicked()
    {
        if (_editing)
        {
            _editing = false;
            EndEdit();
            return;
        }

        _editing = true;
        if (editBtnText is not null)
        {
            editBtnText.Value = "End Edit";
        }

        scrollview?.SetActive(false);
        cancelBtn?.Node.SetActive(true);
        if (inputField is null)
        {
            return;
        }

        inputField.SetTextWithoutNotify(_hasDescription ? textField?.Value ?? "" : "");
        inputField.Node.SetActive(true);
        inputField.SelectAllOnFocus = false;
        inputField.ActivateInputField();
        inputField.CaretPosition = 0;
        inputField.Select();
    }

    /// <summary>Ends editing, shows the edited text and stores it in the view file alone.</summary>
    public void EndEdit()
    {
        var text = inputField?.Text ?? "";
        LeaveEditing();
        SetInfoText(text, _editable);
        StoreText(text);
    }

    /// <summary>Bound to the cancel button: ends editing and keeps the text as it was stored.</summary>
    public void CancelEditClicked()
    {
        if (!_editing)
        {
            return;
        }

        LeaveEditing();
        if (_infoPath is not null)
        {
            SetInfoPath(_infoPath, _editable);
        }
    }

    /// <summary>
    /// A panel closed while its text is being edited (Esc, a press outside, the back button)
    /// keeps the edit: only the cancel button throws it away.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_editing)
        {
            EndEdit();
        }
    }

    private void LeaveEditing()
    {
        if (editBtnText is not null)
        {
            editBtnText.Value = "Edit";
        }

        _editing = false;
        cancelBtn?.Node.SetActive(false);
        inputField?.DeactivateInputField();
        inputField?.Node.SetActive(false);
        scrollview?.SetActive(true);
        if (Utility.IsMobile() && Node.Get<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = _oldAnchoredPosition;
            rect.SizeDelta = _oldSizeDelta;
        }
    }

    /// <summary>
    /// Rewrites the file with its own record and the new text, without capturing the live view.
    /// A file that no longer reads is not written, so nothing of it is lost.
    /// </summary>
    private void StoreText(string text)
    {
        if (_infoPath is null)
        {
            return;
        }

        var mgr = CustomViewFiles.TryRead(_infoPath, out var error);
        if (error is not null)
        {
            SetInfoText(UNREADABLE_TEXT, false);
            return;
        }

        mgr ??= new SavedState.SettingsMgr();
        mgr.values.infoStr = text;
        try
        {
            mgr.WriteValuesToFile(_infoPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetInfoText("The text couldn't be saved: " + e.Message + "\n\n" + text, _editable);
        }
    }

    /// <summary>Bound to the selection of the field: on a phone the panel moves above the keyboard.</summary>
    public void InputFieldSelected()
    {
        if (_editing && Utility.IsMobile())
        {
            Invoke(nameof(MoveInputFieldUp), KEYBOARD_LAG);
        }
    }

    /// <summary>Moves the panel above the on-screen keyboard, keeping its old place to go back to.</summary>
    public void MoveInputFieldUp()
    {
        if (Node.Get<RectTransform>() is not { } rect || Starfold.instance is not { } controller)
        {
            return;
        }

        var s = controller.ScreenScale;
        var k = Utility.GetKeyboardHeight(false);
        _oldAnchoredPosition = rect.AnchoredPosition;
        _oldSizeDelta = rect.SizeDelta;
        var x = Application.Platform == RuntimePlatform.IPhone ? LeftSafeInset() * s : 0;
        rect.AnchoredPosition = new Vector2(x, k / s);
        rect.SizeDelta = new Vector2(Screen.Width / s - 2 * x, (Screen.Height - k - 20) / s);
    }

    public float LeftSafeInset() => 0;

    public float RightSafeInset() => 0;
}
