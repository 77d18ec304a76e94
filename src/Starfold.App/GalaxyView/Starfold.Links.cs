using System.Collections;
using System.Text;
using System.Text.Json;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>
/// What comes in from outside while the application runs: the one-time announcement from our web
/// server, a view file the system hands over, and a view downloaded from a web address. None of
/// them holds up start-up or a frame: downloads run in the background and finish on the main thread.
/// </summary>
public partial class Starfold
{
    /// <summary>Path of the announcement file on the announcement host.</summary>
    public const string ANNOUNCEMENT_PATH = "/StarfoldAnnouncement.txt";

    /// <summary>Persisted key holding the last announcement text received.</summary>
    public const string LAST_ANNOUNCEMENT_KEY = "LastAnnouncementStr";

    /// <summary>Most redirects a view download follows.</summary>
    public const int VIEW_DOWNLOAD_REDIRECT_LIMIT = 32;

    /// <summary>Largest view a download may bring: the largest settings file read from disk.</summary>
    public const long VIEW_DOWNLOAD_MAX_BYTES = SettingsMgr.MAX_FILE_BYTES;

    /// <summary>Largest announcement text; it is a few lines of JSON.</summary>
    public const long ANNOUNCEMENT_MAX_BYTES = 64 * 1024;

    /// <summary>
    /// The web server the announcement comes from (scheme and host, no path); empty turns the
    /// announcement off. The scene content sets it; <c>STARFOLD_ANNOUNCEMENT_HOST</c> overrides it.
    /// </summary>
    public string announcementHost = "";

    /// <summary>Time a view download may take before it is given up.</summary>
    public TimeSpan viewDownloadTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Time the announcement download may take.</summary>
    public TimeSpan announcementTimeout = TimeSpan.FromSeconds(15);

    private WebTextClient? _announcementClient;
    private Node? _announcementPanel;

    /// <summary>True while a view download runs (the scene is hidden meanwhile).</summary>
    public bool IsDownloadingSettings { get; private set; }

    /// <summary>True from the start of the announcement download until its completion has been handled.</summary>
    public bool IsCheckingForAnnouncement => _announcementClient?.IsBusy ?? false;

    /// <summary>The announcement panel last shown, if any (it stays until one of its buttons hides it).</summary>
    public Node? AnnouncementPanel => _announcementPanel;

    /// <summary>The address of the announcement file, or null when the announcement is turned off.</summary>
    public string? AnnouncementAddress
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("STARFOLD_ANNOUNCEMENT_HOST");
            host = string.IsNullOrWhiteSpace(host) ? announcementHost : host.Trim();
            return string.IsNullOrWhiteSpace(host) ? null : host.TrimEnd('/') + ANNOUNCEMENT_PATH;
        }
    }

    /// <summary>Starts the announcement download; start-up does not wait for it.</summary>
    public void CheckForAnnouncement()
    {
        if (AnnouncementAddress is not { } address || _announcementClient is { IsBusy: true })
        {
            return;
        }

        _announcementClient = new WebTextClient { Timeout = announcementTimeout, MaxResponseBytes = ANNOUNCEMENT_MAX_BYTES };
        _announcementClient.DownloadTextCompleted += CheckForAnnouncementCallback;
        _announcementClient.DownloadTextAsync(address);
    }

    /// <summary>
    /// A new announcement text is stored (even an empty one, which clears the old) and, unless it
    /// is empty, shown once. A failed download leaves the stored text alone and shows nothing.
    /// </summary>
    public void CheckForAnnouncementCallback(object? sender, DownloadTextCompletedEventArgs e)
    {
        if (!e.Succeeded)
        {
            return;
        }

        var text = e.Result ?? "";
        if (text == Prefs.GetString(LAST_ANNOUNCEMENT_KEY))
        {
            return;
        }

        Prefs.SetString(LAST_ANNOUNCEMENT_KEY, text);
        if (text.Length == 0)
        {
            return;
        }

        if (!TryReadAnnouncement(text, out var title, out var message, out var okTitle, out var actionTitle, out var actionUrl))
        {
            return;
        }

        if (announcementPrefab is null || _canvas is null)
        {
            return;
        }

        var panel = Node.Instantiate(announcementPrefab, _canvas);
        panel.Get<AnnouncementPanelScript>()?.SetValues(title, message, okTitle, actionTitle, actionUrl);
        panel.SetAsLastSibling();
        if (panel.Get<RectTransform>() is { } rect && _canvas.Get<RectTransform>() is { } canvasRect)
        {
            rect.AnchoredPosition = canvasRect.Pivot;
        }

        if (Utility.NightVision)
        {
            Utility.ColorizeForNightVision(panel);
        }

        _announcementPanel = panel;
    }

    /// <summary>
    /// Reads the announcement's five optional keys wherever they stand, inside an unknown key's
    /// value too; any other key is logged and passed over. False (nothing shown) when the text is
    /// not JSON.
    /// </summary>
    internal static bool TryReadAnnouncement(string text, out string title, out string message, out string okTitle,
        out string actionTitle, out string actionUrl)
    {
        title = message = okTitle = actionUrl = "";
        actionTitle = "Starfold";
        var unhandled = new UnhandledKeys();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF')));
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName)
                {
                    continue;
                }

                var key = reader.GetString() ?? "";
                switch (key)
                {
                    case "title": title = ReadAsText(ref reader); break;
                    case "message": message = ReadAsText(ref reader); break;
                    case "okTitle": okTitle = ReadAsText(ref reader); break;
                    case "actionTitle": actionTitle = ReadAsText(ref reader); break;
                    case "actionURL": actionUrl = ReadAsText(ref reader); break;
                    default:
                        // One token only: a known key inside an unknown key's object is still read.
                        unhandled.Add(key);
                        reader.Read();
                        break;
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Info($"The announcement is not valid JSON: {ex.Message}");
            return false;
        }
        finally
        {
            unhandled.Finish();
        }
    }

    /// <summary>The next value as text: strings as they are, numbers and literals as written, containers as their JSON.</summary>
    private static string ReadAsText(ref Utf8JsonReader reader)
    {
        reader.Read();
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString() ?? "";
            case JsonTokenType.Null:
                return "";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                using (var doc = JsonDocument.ParseValue(ref reader))
                {
                    return doc.RootElement.GetRawText();
                }

            default:
                return Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
        }
    }

    /// <summary>
    /// An address the system asks us to open: a file address is read and applied as a view; a web
    /// address is downloaded and applied. Anything else, and anything that cannot be opened, is
    /// told to the user in the quick-information line with the reason.
    /// </summary>
    public void OnOpenWithUrl(string url)
    {
        Log.Info("Opening URL: " + url);
        var address = ViewAddress.Parse(url);
        switch (address.Kind)
        {
            case ViewAddressKind.File:
                OpenViewFile(address.Target);
                break;
            case ViewAddressKind.Web:
                StartRoutine(DownloadSettings(address.Target));
                break;
            default:
                Log.Info($"Not opened: {url} ({address.Problem})");
                ShowStatusMessage($"Could not open {UnhandledKeys.Shorten(url, 60)}: {address.Problem}");
                break;
        }
    }

    /// <summary>Reads a view file and applies it in place of the shown objects; a file that cannot be read changes nothing.</summary>
    private void OpenViewFile(string path)
    {
        if (settingsMgr is null)
        {
            return;
        }

        if (!ViewFile.TryRead(path, out var text, out var problem))
        {
            ShowStatusMessage($"Could not open {UnhandledKeys.Shorten(Path.GetFileName(path), 60)}: {problem}");
            return;
        }

        // A flight still under way (the first launch's) would carry the camera off the view.
        _animation = null;
        RemoveAllDSOsOfType(Catalogue.DSO.AllTypes);
        settingsMgr.ReadFromString(text, true);
    }

    /// <summary>
    /// Downloads a view and applies it; the downloaded objects join those already shown. The scene
    /// is hidden while the download runs and drawn again when it ends, however it ends. Only http
    /// and https are fetched, with a time limit, a size limit and a redirect limit; a response that
    /// is not a view is logged and changes nothing.
    /// </summary>
    public IEnumerator DownloadSettings(string urlStr)
    {
        cameraComp.CullingMask = 0;
        IsDownloadingSettings = true;
        var request = HttpRequest.Get(urlStr);
        try
        {
            request.RedirectLimit = VIEW_DOWNLOAD_REDIRECT_LIMIT;
            request.Timeout = viewDownloadTimeout;
            request.MaxResponseBytes = VIEW_DOWNLOAD_MAX_BYTES;
            yield return request.Send();
            if (!request.Succeeded)
            {
                Log.Info(request.Error ?? "The view download failed");
                ShowStatusMessage("Could not download the view");
            }
            else if (!IsViewText(request.ResponseText ?? "", out var why))
            {
                Log.Info($"The download from {urlStr} is not a view, nothing changed ({why})");
                ShowStatusMessage("The download is not a Starfold view");
            }
            else
            {
                _animation = null;
                settingsMgr?.ReadFromString(request.ResponseText!, true);
            }
        }
        finally
        {
            request.Dispose();
            IsDownloadingSettings = false;

            // Drawn again, unless the sky chart (perhaps shown by the downloaded view) covers it.
            DrawSceneUnlessCovered();
        }
    }

    /// <summary>Settings addresses are opened as they arrive; none ever waits.</summary>
    public bool CheckForURLDownload() => false;

    /// <summary>Whether a text is a view we can apply (<see cref="ViewFile.IsView"/>).</summary>
    internal static bool IsViewText(string text, out string why) => ViewFile.IsView(text, out why);
}
