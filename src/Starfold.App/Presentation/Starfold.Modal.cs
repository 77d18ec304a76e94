using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp;

/// <summary>
/// The doors of the modal panel stack (<see cref="Presentation.ModalStack"/>), the toolbar
/// actions, the galaxy/sky switch and the quick-info line (<see cref="Presentation.QuickInfoLine"/>).
/// </summary>
public partial class Starfold
{
    private static readonly Color ViewButtonActive = new(207 / 255f, 207 / 255f, 99 / 255f, 1);
    private static readonly Color ViewButtonInactive = new(137 / 255f, 137 / 255f, 97 / 255f, 1);

    /// <summary>Templates of the toolbar's panels; a toolbar action without its template opens nothing.</summary>
    public Func<Node>? searchPanelPrefab, infoPanelPrefab, viewsPanelPrefab, menuPanelPrefab, helpPanelPrefab;

    /// <summary>Lays out a new panel and puts it on top of the stack, above everything on the canvas.</summary>
    public void PushModal(Node panel) => _modal.Push(panel);

    /// <summary>Hides the top panel and shows the one below.</summary>
    public void PopModal() => _modal.Pop();

    /// <summary>Pops panels until <paramref name="panel"/> has been popped (none: all of them).</summary>
    public void PopModalTo(Node? panel) => _modal.PopTo(panel);

    /// <summary>Closes all panels unless the pointer is inside the top one and <paramref name="force"/> is off.</summary>
    public bool HideModal(bool force) => _modal.Hide(force);

    public void SearchClicked() => _modal.Open(searchPanelPrefab);

    /// <summary>Opens the information panel on the selection, or on the Galaxy when nothing is selected.</summary>
    public void InfoClicked() => _modal.Open(infoPanelPrefab, panel =>
    {
        if (panel.Get<IObjectPanel>() is { } info)
        {
            info.currentDSO = SelectedDSO;
        }
    });

    public void ViewsClicked() => _modal.Open(viewsPanelPrefab);

    public void MenuClicked() => _modal.Open(menuPanelPrefab);

    public void HelpClicked() => _modal.Open(helpPanelPrefab);

    /// <summary>Closes the panels and switches between the day and the night-vision scheme.</summary>
    public void NightVisionClicked()
    {
        PopModalTo(null);
        Utility.NightVision = !Utility.NightVision;
        SetColorsForTheme();
        NightVisionChanged();
    }

    /// <summary>The galaxy and sky buttons choose which view shows.</summary>
    public void ToggleSkyView(Button? button)
    {
        // A view button that cannot be pressed (the sky button while there is no chart to show)
        // switches nothing, whether clicked or reached through its shortcut.
        if (button is { Interactable: false })
        {
            return;
        }

        Values.showingSkyView = button is not null && button == _screen.SkyButton;
        SkyViewVisibilityChanged();
    }

    /// <summary>Colours the two view buttons to show which view is active, and shows that view.</summary>
    public void SkyViewVisibilityChanged()
    {
        var active = Utility.NightVisionColor(ViewButtonActive);
        var inactive = Utility.NightVisionColor(ViewButtonInactive);
        var sky = settingsMgr?.values.showingSkyView ?? false;
        if (_screen.GalaxyButtonImage is { } galaxy)
        {
            galaxy.Color = sky ? inactive : active;
        }

        if (_screen.SkyButtonImage is { } skyImage)
        {
            skyImage.Color = sky ? active : inactive;
        }

        ShowSkyView(sky);
        RefreshZoomButtons();
    }

    /// <summary>Shows for a few seconds where the selection is: a ring round it, or an arrow pointing the way to it.</summary>
    public void ShowSelectionMarker() => _marker.Show();

    /// <summary>Fades in the one-line description of the selection (or of the Galaxy) over the read-outs.</summary>
    public void ShowQuickInfo() =>
        _quickInfo.Show(SelectedDSO is { } s ? s.DisplayName + ": " + s.DetailText : "Milky Way Galaxy");

    /// <summary>
    /// Shows a message about the program itself, rather than about the selection, in the
    /// quick-information line, with the line's usual fade.
    /// </summary>
    public void ShowStatusMessage(string message)
    {
        ShowQuickInfo();
        _quickInfo.SetText(message);
    }

    /// <summary>
    /// Opens an address with the system (browser, mail program, another app); when nothing on the
    /// system could take it, says so in the quick-information line instead of doing nothing.
    /// </summary>
    public void OpenAddress(string url) =>
        Application.OpenURL(url, opened =>
        {
            if (!opened)
            {
                ShowStatusMessage(CouldNotOpenMessage(url));
            }
        });

    /// <summary>The line shown when no program could open <paramref name="url"/>: it names the site, or the kind of address.</summary>
    public static string CouldNotOpenMessage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "Couldn't open the address";
        }

        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return "Couldn't open the mail address: no mail program was found";
        }

        return uri.Scheme is "http" or "https"
            ? $"Couldn't open {uri.Host}: no web browser or opener was found"
            : $"Couldn't open the {uri.Scheme} link: no program on this system takes it";
    }
}
