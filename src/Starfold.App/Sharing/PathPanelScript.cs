using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Sharing;

/// <summary>
/// Asks for a file's path in the window, where the system has no file dialog: a caption, the
/// path (prefilled with a suggestion), and OK and Cancel. Enter is OK, Escape closes the panel.
/// The path is used as typed, as a path and nothing else.
/// </summary>
public class PathPanelScript : PanelScript
{
    public Text? captionText;
    public InputField? pathField;
    public Text? problemText;

    private Action<string>? _chosen;

    /// <summary>Asks; <paramref name="chosen"/> gets the path once the user confirms one.</summary>
    public void Ask(string title, string caption, string suggestion, Action<string> chosen)
    {
        Title = title;
        if (captionText is not null)
        {
            captionText.Value = caption;
        }

        SetProblem("");
        _chosen = chosen;
        if (pathField is { } field)
        {
            field.SelectAllOnFocus = false;
            field.SetTextWithoutNotify(suggestion);
            field.ActivateInputField();
            field.MoveTextEnd(false);
        }
    }

    public void OKClicked()
    {
        var path = pathField?.Text.Trim() ?? "";
        if (path.Length == 0)
        {
            SetProblem("Type the path of a file.");
            return;
        }

        var chosen = _chosen;
        _chosen = null;
        Starfold.instance?.PopModalTo(null);
        chosen?.Invoke(path);
    }

    public void CancelClicked()
    {
        _chosen = null;
        Starfold.instance?.PopModalTo(null);
    }

    private void SetProblem(string text)
    {
        if (problemText is not null)
        {
            problemText.Value = text;
        }
    }
}
