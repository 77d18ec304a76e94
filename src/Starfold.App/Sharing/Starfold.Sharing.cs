using StarfoldApp.Engine;
using StarfoldApp.Sharing;

namespace StarfoldApp;

/// <summary>The doors of keeping and sharing the view (<see cref="ViewSharing"/>): pictures, view links, views in and out.</summary>
public partial class Starfold
{
    /// <summary>The panel that asks for a path where the system has no file dialog.</summary>
    public Func<Node>? pathPanelPrefab;

    internal ViewSharing Sharing => _sharing;

    /// <summary>Saves a picture of the view at <paramref name="scale"/> times the window's size (1: the window, 2 and 4: posters).</summary>
    public void SavePicture(float scale) => _sharing.SavePicture(scale);

    /// <summary>Puts a link holding the whole view on the clipboard.</summary>
    public void CopyViewLink() => _sharing.CopyLink();

    /// <summary>Opens the view link on the clipboard.</summary>
    public void PasteViewLink() => _sharing.PasteLink();

    /// <summary>Opens a view link in place of the shown view, through the checks of a view file.</summary>
    public void OpenViewLink(string link) => _sharing.OpenLink(link);

    /// <summary>Shows the custom views folder in the file manager.</summary>
    public void OpenViewsFolder() => _sharing.OpenViewsFolder();

    /// <summary>Writes the current view as a view file where the user picks.</summary>
    public void ExportView() => _sharing.ExportView();

    /// <summary>Copies a view file the user picks into the custom views and opens it.</summary>
    public void ImportView() => _sharing.ImportView();

    /// <summary>Asks for a path in a panel of our own; <paramref name="chosen"/> gets the path once the user confirms it.</summary>
    public void AskForPath(string title, string caption, string suggestion, Action<string> chosen)
    {
        if (pathPanelPrefab is null)
        {
            return;
        }

        PopModalTo(null);
        var panel = pathPanelPrefab();
        PushModal(panel);
        panel.Get<PathPanelScript>()?.Ask(title, caption, suggestion, chosen);
    }
}
