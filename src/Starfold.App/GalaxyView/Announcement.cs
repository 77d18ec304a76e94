using System.Text;
using System.Text.Json;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.SavedState;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The one-time announcement from our web server: fetched in the background at start-up, stored
/// when it is new, and shown once in a small panel above everything.
/// </summary>
internal sealed class Announcement(Starfold controller)
{
    private WebTextClient? _client;

    /// <summary>The web server the announcement comes from (scheme and host, no path); empty turns it off.</summary>
    public string Host { get; set; } = "";

    /// <summary>Time the download may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>True from the start of the download until its completion has been handled.</summary>
    public bool IsChecking => _client?.IsBusy ?? false;

    /// <summary>The panel last shown, if any (it stays until one of its buttons hides it).</summary>
    public Node? Panel { get; private set; }

    /// <summary>The address of the announcement file, or null when the announcement is turned off.</summary>
    public string? Address
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("STARFOLD_ANNOUNCEMENT_HOST");
            host = string.IsNullOrWhiteSpace(host) ? Host : host.Trim();
            return string.IsNullOrWhiteSpace(host) ? null : host.TrimEnd('/') + Starfold.ANNOUNCEMENT_PATH;
        }
    }

    /// <summary>Starts the download; start-up does not wait for it.</summary>
    public void Check()
    {
        if (Address is not { } address || _client is { IsBusy: true })
        {
            return;
        }

        _client = new WebTextClient { Timeout = Timeout, MaxResponseBytes = Starfold.ANNOUNCEMENT_MAX_BYTES };
        _client.DownloadTextCompleted += controller.CheckForAnnouncementCallback;
        _client.DownloadTextAsync(address);
    }

    /// <summary>
    /// A new announcement text is stored (even an empty one, which clears the old) and, unless it
    /// is empty, shown once. A failed download leaves the stored text alone and shows nothing.
    /// </summary>
    public void Received(DownloadTextCompletedEventArgs e)
    {
        if (!e.Succeeded)
        {
            return;
        }

        var text = e.Result ?? "";
        if (text == Prefs.GetString(Starfold.LAST_ANNOUNCEMENT_KEY))
        {
            return;
        }

        Prefs.SetString(Starfold.LAST_ANNOUNCEMENT_KEY, text);
        if (text.Length == 0)
        {
            return;
        }

        if (!TryRead(text, out var title, out var message, out var okTitle, out var actionTitle, out var actionUrl))
        {
            return;
        }

        var canvas = controller.Canvas;
        if (controller.announcementPrefab is not { } template || canvas is null)
        {
            return;
        }

        var panel = Node.Instantiate(template, canvas);
        panel.Get<AnnouncementPanelScript>()?.SetValues(title, message, okTitle, actionTitle, actionUrl);
        panel.SetAsLastSibling();
        if (panel.Get<RectTransform>() is { } rect && canvas.Get<RectTransform>() is { } canvasRect)
        {
            rect.AnchoredPosition = canvasRect.Pivot;
        }

        if (Utility.NightVision)
        {
            Utility.ColorizeForNightVision(panel);
        }

        Panel = panel;
    }

    /// <summary>
    /// Reads the announcement's five optional keys wherever they stand, inside an unknown key's
    /// value too; any other key is logged and passed over. False (nothing shown) when the text is
    /// not JSON.
    /// </summary>
    public static bool TryRead(string text, out string title, out string message, out string okTitle,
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
}
