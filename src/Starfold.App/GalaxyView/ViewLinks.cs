using System.Collections;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// Views that come in from outside while the application runs: a view file the system hands
/// over, and a view downloaded from a web address. Neither holds up a frame: a download runs in
/// the background and finishes on the main thread. A text that is not a view changes nothing.
/// </summary>
internal sealed class ViewLinks(Starfold controller)
{
    /// <summary>Time a view download may take before it is given up.</summary>
    public TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>True while a view download runs (the scene is hidden meanwhile).</summary>
    public bool IsDownloading { get; private set; }

    /// <summary>
    /// An address the system asks us to open: a file address is read and applied as a view (a tour
    /// file is played); a web
    /// address is downloaded and applied; a view link is read and applied. Anything else, and
    /// anything that cannot be opened, is told to the user in the quick-information line with the
    /// reason.
    /// </summary>
    public void Open(string url)
    {
        Log.Info("Opening URL: " + url);
        if (Sharing.ViewLink.IsViewLink(url))
        {
            controller.OpenViewLink(url);
            return;
        }

        var address = ViewAddress.Parse(url);
        switch (address.Kind)
        {
            case ViewAddressKind.File when Tours.TourFile.HasExtension(address.Target):
                controller.OpenTourFile(address.Target);
                break;
            case ViewAddressKind.File:
                OpenViewFile(address.Target);
                break;
            case ViewAddressKind.Web:
                controller.StartRoutine(controller.DownloadSettings(address.Target));
                break;
            default:
                Log.Info($"Not opened: {url} ({address.Problem})");
                controller.ShowStatusMessage($"Could not open {UnhandledKeys.Shorten(url, 60)}: {address.Problem}");
                break;
        }
    }

    /// <summary>Reads a view file and applies it in place of the shown objects; a file that cannot be read changes nothing.</summary>
    private void OpenViewFile(string path)
    {
        if (!ViewFile.TryRead(path, out var text, out var problem))
        {
            controller.ShowStatusMessage($"Could not open {UnhandledKeys.Shorten(Path.GetFileName(path), 60)}: {problem}");
            return;
        }

        Apply(text);
    }

    /// <summary>
    /// Applies a view text in place of the shown objects once it has passed the checks of every
    /// view (<see cref="IsViewText"/>); a text that fails them changes nothing and the user hears
    /// that <paramref name="what"/> is not a view. False when nothing was opened.
    /// </summary>
    public bool OpenViewText(string text, string what)
    {
        if (Starfold.settingsMgr is null)
        {
            return false;
        }

        if (!IsViewText(text, out var why))
        {
            Log.Info($"Not a view, nothing opened: {what} ({why})");
            controller.ShowStatusMessage($"{what} is not a Starfold view");
            return false;
        }

        Apply(text);
        return true;
    }

    /// <summary>Applies a view text that passed the checks in place of the shown objects.</summary>
    private void Apply(string text)
    {
        if (Starfold.settingsMgr is not { } settings)
        {
            return;
        }

        // A flight still under way (the first launch's) would carry the camera off the view.
        controller.Rig.Animation = null;
        controller.RemoveAllDSOsOfType(DSO.AllTypes);
        settings.ReadFromString(text, true);
    }

    /// <summary>The text of a view file, or null (logged) when there is none or it cannot be read.</summary>
    public static string? ReadViewText(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"No such view file: {path}");
                return null;
            }

            return LimitedFile.ReadAllText(path, SettingsMgr.MAX_FILE_BYTES);
        }
        catch (FileTooLargeException e)
        {
            Log.Info($"The view file {path} is too large to be a view: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Could not read the view file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Downloads a view and applies it; the downloaded objects join those already shown. The scene
    /// is hidden while the download runs and drawn again when it ends, however it ends. Only http
    /// and https are fetched, with a time limit, a size limit and a redirect limit; a response that
    /// is not a view is logged and changes nothing.
    /// </summary>
    public IEnumerator Download(string urlStr)
    {
        controller.cameraComp.CullingMask = 0;
        IsDownloading = true;
        var request = HttpRequest.Get(urlStr);
        try
        {
            request.RedirectLimit = Starfold.VIEW_DOWNLOAD_REDIRECT_LIMIT;
            request.Timeout = DownloadTimeout;
            request.MaxResponseBytes = Starfold.VIEW_DOWNLOAD_MAX_BYTES;
            yield return request.Send();
            if (!request.Succeeded)
            {
                Log.Info(request.Error ?? "The view download failed");
                controller.ShowStatusMessage("Could not download the view: " + WhyNotDownloaded(request));
            }
            else if (!IsViewText(request.ResponseText ?? "", out var why))
            {
                Log.Info($"The download from {urlStr} is not a view, nothing changed ({why})");
                controller.ShowStatusMessage("Could not download the view: it is not a Starfold view");
            }
            else
            {
                controller.Rig.Animation = null;
                Starfold.settingsMgr?.ReadFromString(request.ResponseText!, true);
            }
        }
        finally
        {
            request.Dispose();
            IsDownloading = false;

            // Drawn again, unless the sky chart (perhaps shown by the downloaded view) covers it.
            controller.DrawSceneUnlessCovered();
        }
    }

    /// <summary>Why a view download failed, in a few words for the quick-information line (the log has the whole error).</summary>
    internal static string WhyNotDownloaded(HttpRequest request)
    {
        var host = UnhandledKeys.Shorten(request.FinalUrl?.Host ?? (Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) ? uri.Host : request.Url), 40);
        return request.Failure switch
        {
            HttpFailure.TimedOut => $"timed out after {request.Timeout.TotalSeconds:0.#} s",
            HttpFailure.TooLarge => $"larger than {request.MaxResponseBytes / (1024.0 * 1024.0):0.#} MB",
            HttpFailure.HttpStatus => $"the server answered {request.ResponseCode} {request.ReasonPhrase}".TrimEnd(),
            HttpFailure.NameNotFound => $"no server is called {host}",
            HttpFailure.ConnectionRefused => $"{host} refused the connection",
            HttpFailure.Unreachable => $"{host} could not be reached",
            HttpFailure.SecureConnectionFailed => $"no secure connection to {host}",
            HttpFailure.TooManyRedirects => $"more than {request.RedirectLimit} redirects",
            HttpFailure.RedirectNotWeb => $"refused a redirect to {UnhandledKeys.Shorten(request.RefusedRedirect?.Scheme ?? "another kind of address", 20)}:",
            HttpFailure.RedirectToPlainHttp => "refused a redirect from https to plain http",
            HttpFailure.BrokenResponse => "the answer broke off",
            HttpFailure.NotWebAddress => "not a web address",
            HttpFailure.Aborted => "it was stopped",
            _ => UnhandledKeys.Shorten(request.Error ?? "it failed", 60),
        };
    }

    /// <summary>Whether a text is a view we can apply (<see cref="ViewFile.IsView"/>).</summary>
    public static bool IsViewText(string text, out string why) => ViewFile.IsView(text, out why);
}
