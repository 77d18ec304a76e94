using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The small panel that shows an announcement once: a title, a message, a button that closes it
/// and, when the announcement gives an address, a button that opens it. It is not a modal panel:
/// it stays over the view until one of its buttons is pressed.
/// </summary>
public class AnnouncementPanelScript : Component
{
    public Text? titleText;
    public Text? messageText;
    public Text? okButtonText;
    public Text? actionButtonText;

    /// <summary>The address the action button opens; empty when there is none.</summary>
    public string actionURL = "";

    public void SetValues(string title, string msg, string okTitle, string actionTitle, string? actionURLStr)
    {
        SetText(titleText, title);
        SetText(messageText, msg);
        SetText(okButtonText, okTitle);
        SetText(actionButtonText, actionTitle);
        actionURL = actionURLStr ?? "";
        if (string.IsNullOrEmpty(actionURLStr) && actionButtonText is not null)
        {
            // The template makes the node carrying the action text the action button itself.
            actionButtonText.Node.SetActive(false);
        }
    }

    public void OKClicked() => Node.SetActive(false);

    /// <summary>Opens the announcement's address with the system's handler, then hides the panel.</summary>
    public void ActionClicked()
    {
        if (!string.IsNullOrEmpty(actionURL))
        {
            Application.OpenURL(actionURL);
        }

        Node.SetActive(false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
