using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// Tab and Shift+Tab move the keyboard focus through a form's text fields, wrapping at the ends.
/// Where the event system takes the keyboard through every control of the panel (the desktop
/// application turns that on), Tab is the event system's and this script steps aside: the fields
/// keep their order there, with the panel's other controls among them.
/// </summary>
public class TabbingScript : Component
{
    /// <summary>The form's fields in tab order.</summary>
    public List<InputField> inputs = [];

    protected override void Update()
    {
        if (EventSystem.Current is { KeyboardNavigation: true } || !Input.GetKeyDown(Key.Tab) || inputs.Count < 2)
        {
            return;
        }

        var current = inputs.FindIndex(f => f.IsFocused);
        if (current < 0)
        {
            return;
        }

        var next = Input.Shift
            ? (current == 0 ? inputs.Count - 1 : current - 1)
            : (current == inputs.Count - 1 ? 0 : current + 1);
        inputs[next].ActivateInputField();
    }
}
