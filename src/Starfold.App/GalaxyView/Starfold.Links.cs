using System.Collections;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>
/// The doors of what comes in from outside while the application runs: the one-time announcement
/// (<see cref="GalaxyView.Announcement"/>), a view file the system hands over and a view downloaded
/// from a web address (<see cref="GalaxyView.ViewLinks"/>).
/// </summary>
public partial class Starfold
{
    /// <summary>Path of the announcement file on the announcement host.</summary>
    public const string ANNOUNCEMENT_PATH = "/StarfoldAnnouncement.txt";

    /// <summary>Persisted key holding the last announcement text received.</summary>
    public const string LAST_ANNOUNCEMENT_KEY = "LastAnnouncementStr";

    /// <summary>Most redirects a view download follows.</summary>
    public const int VIEW_DOWNLOAD_REDIRECT_LIMIT = 32;

    /// <summary>
    /// Largest view a download may bring: views shared by link list a few hundred objects, and a
    /// download is held in memory whole before it is read.
    /// </summary>
    public const long VIEW_DOWNLOAD_MAX_BYTES = 8 * 1024 * 1024;

    /// <summary>Largest announcement text; it is a few lines of JSON.</summary>
    public const long ANNOUNCEMENT_MAX_BYTES = 64 * 1024;

    /// <summary>The announcement panel's template; without it no announcement is shown.</summary>
    public Func<Node>? announcementPrefab;

    /// <summary>
    /// The web server the announcement comes from (scheme and host, no path); empty turns the
    /// announcement off. <c>STARFOLD_ANNOUNCEMENT_HOST</c> overrides it.
    /// </summary>
    public string announcementHost
    {
        get => _announcement.Host;
        set => _announcement.Host = value;
    }

    /// <summary>Time a view download may take before it is given up.</summary>
    public TimeSpan viewDownloadTimeout
    {
        get => _links.DownloadTimeout;
        set => _links.DownloadTimeout = value;
    }

    /// <summary>Time the announcement download may take.</summary>
    public TimeSpan announcementTimeout
    {
        get => _announcement.Timeout;
        set => _announcement.Timeout = value;
    }

    /// <summary>True while a view download runs (the scene is hidden meanwhile).</summary>
    public bool IsDownloadingSettings => _links.IsDownloading;

    /// <summary>True from the start of the announcement download until its completion has been handled.</summary>
    public bool IsCheckingForAnnouncement => _announcement.IsChecking;

    /// <summary>The announcement panel last shown, if any (it stays until one of its buttons hides it).</summary>
    public Node? AnnouncementPanel => _announcement.Panel;

    /// <summary>The address of the announcement file, or null when the announcement is turned off.</summary>
    public string? AnnouncementAddress => _announcement.Address;

    /// <summary>Starts the announcement download; start-up does not wait for it.</summary>
    public void CheckForAnnouncement() => _announcement.Check();

    /// <summary>
    /// A new announcement text is stored (even an empty one, which clears the old) and, unless it
    /// is empty, shown once. A failed download leaves the stored text alone and shows nothing.
    /// </summary>
    public void CheckForAnnouncementCallback(object? sender, DownloadTextCompletedEventArgs e) => _announcement.Received(e);

    /// <summary>
    /// An address the system asks us to open: a file address is read and applied as a view; a web
    /// address is downloaded and applied. Anything else, and anything that cannot be opened, is
    /// told to the user in the quick-information line with the reason.
    /// </summary>
    public void OnOpenWithUrl(string url) => _links.Open(url);

    /// <summary>
    /// Downloads a view and applies it; the downloaded objects join those already shown. The scene
    /// is hidden while the download runs and drawn again when it ends, however it ends.
    /// </summary>
    public IEnumerator DownloadSettings(string urlStr) => _links.Download(urlStr);

    /// <summary>Settings addresses are opened as they arrive; none ever waits.</summary>
    public bool CheckForURLDownload() => false;
}
