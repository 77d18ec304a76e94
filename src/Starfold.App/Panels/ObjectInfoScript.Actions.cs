using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Panels;

/// <summary>What the buttons of the information panel do.</summary>
public partial class ObjectInfoScript
{
    /// <summary>Persisted key of the web search address; the query goes after it under the key "q".</summary>
    public const string WEB_SEARCH_ADDRESS_KEY = "WebSearchAddress";

    /// <summary>The web search used until the user sets another in the preferences.</summary>
    public const string DEFAULT_WEB_SEARCH_ADDRESS = "https://duckduckgo.com/";

    /// <summary>The scheme of the companion sky app's object links.</summary>
    public const string PLANETARIUM_SCHEME = "skyobject";

    /// <summary>The companion sky app exists on these platforms only.</summary>
    public static bool PlanetariumAppPlatform => Application.Platform is RuntimePlatform.IPhone or RuntimePlatform.MacOS;

    /// <summary>The web search address: the stored setting, or the default when none (or an empty one) is stored.</summary>
    public static string WebSearchAddress
    {
        get
        {
            var stored = Prefs.GetString(WEB_SEARCH_ADDRESS_KEY, "");
            return string.IsNullOrWhiteSpace(stored) ? DEFAULT_WEB_SEARCH_ADDRESS : stored.Trim();
        }
        set => Prefs.SetString(WEB_SEARCH_ADDRESS_KEY, value);
    }

    /// <summary>The address that searches the web for <paramref name="query"/>.</summary>
    public static string WebSearchUrl(string query)
    {
        var address = WebSearchAddress;
        var joiner = address.Contains('?', StringComparison.Ordinal)
            ? (address.EndsWith('?') || address.EndsWith('&') ? "" : "&")
            : "?";
        return address + joiner + "q=" + Uri.EscapeDataString(query);
    }

    /// <summary>The companion app's link to an object: its display name percent-encoded after the scheme.</summary>
    public static string PlanetariumAppUrl(string displayName) => PLANETARIUM_SCHEME + "://" + Uri.EscapeDataString(displayName);

    public void AddToView()
    {
        if (currentDSO is null || addButton is not { Interactable: true } || Starfold.instance is not { } controller)
        {
            return;
        }

        currentDSO.Visible = true;
        controller.UpdateDSOParticles();
        controller.SelectDSO(currentDSO);
        UpdateButtons();
        controller.PopModalTo(null);

        // The object may stand anywhere, off screen or behind the camera: show where it went.
        controller.ShowSelectionMarker();
    }

    public void CenterInView()
    {
        if (currentDSO is null || centerButton is not { Interactable: true } || Starfold.instance is not { } controller)
        {
            return;
        }

        controller.CenterOnSelectedObject();
        controller.PopModalTo(null);
    }

    /// <summary>Flies to the object, showing and selecting it first if it is not already.</summary>
    public void GoToClicked()
    {
        if (currentDSO is null || goToButton is not { Interactable: true } || Starfold.instance is not { } controller)
        {
            return;
        }

        if (!currentDSO.Visible && currentDSO != Database.sunDSO)
        {
            currentDSO.Visible = true;
            controller.UpdateDSOParticles();
        }

        if (controller.SelectedDSO != currentDSO)
        {
            controller.SelectDSO(currentDSO);
        }

        UpdateButtons();
        controller.GoToSelectedObject();
        controller.PopModalTo(null);
    }

    public void RemoveFromView()
    {
        if (currentDSO is null || removeButton is not { Interactable: true } || Starfold.instance is not { } controller)
        {
            return;
        }

        controller.RemoveDSO(currentDSO);
        controller.UpdateDSOParticles();
        UpdateButtons();
        controller.PopModalTo(null);
    }

    public void SearchWebClicked()
    {
        var query = currentDSO is null ? "Milky Way Galaxy" : currentDSO.CreateNamesStr() + " " + TypeStrFor(currentDSO);
        Starfold.instance?.OpenAddress(WebSearchUrl(query));
    }

    public void OpenInPlanetariumApp()
    {
        if (currentDSO is null || !PlanetariumAppPlatform)
        {
            return;
        }

        // Only where the companion app exists is its scheme let through to the system.
        Application.AllowUrlScheme(PLANETARIUM_SCHEME);
        Starfold.instance?.OpenAddress(PlanetariumAppUrl(currentDSO.DisplayName));
    }
}
