using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The base of every modal panel: the parts a panel template wires (title, back button, scroll
/// views), the back button's action, empty cell and slider handlers for panels to override, and
/// on phones the avoidance that keeps the edited field above the on-screen keyboard.
/// </summary>
public class PanelScript : Component, IClickedDelegate, ISliderDelegate
{
    /// <summary>Seconds the blank space and the scroll follow the keyboard behind.</summary>
    public const float KEYBOARD_LAG = 0.5f;

    public Node? titleObj;
    public Node? backButton;
    public ScrollRect? scrollRect;
    public ScrollRect? slideUpScrollRect;
    public Node? blankSpace;

    /// <summary>The fields keyboard avoidance watches; null for a panel without fields.</summary>
    public List<InputField>? inputFields;

    /// <summary>The field last seen being edited.</summary>
    public InputField? focusedField;

    /// <summary>The title text, when the template gave the panel one.</summary>
    public string Title
    {
        get => titleObj?.Get<Text>()?.Value ?? "";
        set
        {
            if (titleObj?.Get<Text>() is { } text)
            {
                text.Value = value;
            }
        }
    }

    /// <summary>
    /// Room kept free at each end of the title bar, canvas units: the back button stands at its
    /// left and the close button at its right, and the title stays centred between them.
    /// </summary>
    public const float TITLE_SIDE_ROOM = 48f;

    /// <summary>
    /// Keeps the title clear of <paramref name="room"/> units at each end of the title bar (more
    /// than <see cref="TITLE_SIDE_ROOM"/> where a panel puts a further button there).
    /// </summary>
    public void SetTitleSideRoom(float room)
    {
        if (titleObj?.GetRectTransform() is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { X = -2 * room };
        }
    }

    /// <summary>Bound to the back button: uncovers the panel below.</summary>
    public virtual void GoBackClicked() => Starfold.instance?.PopModal();

    /// <summary>Bound to the close button: closes this panel and every panel below it.</summary>
    public void CloseClicked() => Starfold.instance?.PopModalTo(null);

    public virtual void CellClicked(Node cell)
    {
    }

    public virtual void SliderChanged(Node cell)
    {
    }

    protected override void Update()
    {
        if (Utility.IsMobile() && inputFields is not null)
        {
            AvoidKeyboard();
        }

        KeepFocusInView();
    }

    private Node? _focusSeen;

    /// <summary>
    /// A field that takes the focus (Tab, a shortcut, the panel itself) is scrolled into view, so
    /// that what is typed never goes into a field out of sight.
    /// </summary>
    private void KeepFocusInView()
    {
        var focused = EventSystem.Current?.Selected;
        if (focused == _focusSeen)
        {
            return;
        }

        _focusSeen = focused;
        var content = scrollRect?.Content?.Node;
        if (focused is null || content is null || focused.Get<InputField>() is null || !focused.IsChildOf(content))
        {
            return;
        }

        Node.GetInParent<Canvas>()?.EnsureLayout();
        scrollRect!.StopMovement();
        scrollRect.ScrollIntoView(focused.GetRectTransform());
    }

    private void AvoidKeyboard()
    {
        var anyEditing = false;
        foreach (var field in inputFields!)
        {
            if (!field.IsFocused)
            {
                continue;
            }

            anyEditing = true;
            if (field != focusedField)
            {
                focusedField = field;
                Invoke(nameof(BringAboveKeyboard), KEYBOARD_LAG);
            }
        }

        if (!anyEditing)
        {
            focusedField = null;
            if (blankSpace is { ActiveSelf: true })
            {
                Invoke(nameof(HideBlankSpace), KEYBOARD_LAG);
            }
        }
    }

    /// <summary>Shows the blank space and scrolls the focused field's row above the keyboard.</summary>
    public void BringAboveKeyboard()
    {
        if (focusedField is null)
        {
            return;
        }

        blankSpace?.SetActive(true);
        var content = slideUpScrollRect?.Content?.Node;
        if (slideUpScrollRect is null || content is null)
        {
            return;
        }

        // The row to move is the field's ancestor that sits directly in the scrolled content.
        var row = focusedField.Node;
        while (row.Parent is not null && row.Parent != content)
        {
            row = row.Parent;
        }

        if (row.Parent == content)
        {
            Utility.BringChildAboveKeyboard(slideUpScrollRect, row);
        }
    }

    /// <summary>Hides the blank space once the keyboard has gone and no field took the focus meanwhile.</summary>
    public void HideBlankSpace()
    {
        if (focusedField is null && blankSpace is { ActiveSelf: true })
        {
            blankSpace.SetActive(false);
        }
    }
}
