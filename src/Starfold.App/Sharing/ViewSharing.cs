using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.GalaxyView;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Sharing;

/// <summary>
/// Keeping and sharing what the window shows: pictures and posters of the view, links that carry
/// the whole view, and view files taken out of the data folder and brought into it. Every view
/// that comes in, from a link or a file, takes the road of a view file handed over by the
/// system (<see cref="ViewLinks.OpenViewText"/>), with the same checks.
/// </summary>
internal sealed class ViewSharing(Starfold controller, ViewLinks links)
{
    private LinkCatalogue? _catalogue;
    private int _picturesUnderway;

    /// <summary>True from a picture's request until it is written or has failed.</summary>
    public bool IsSavingPicture => _picturesUnderway > 0;

    /// <summary>The link last copied (for tests and the log).</summary>
    public string? LastLink { get; private set; }

    // ---------------------------------------------------------------- pictures

    /// <summary>
    /// Saves a PNG of the view (the galaxy with its labels, or the sky chart) without the toolbar
    /// and panels, at <paramref name="scale"/> times the window's size, into the pictures folder;
    /// the quick-information line says where when it is written.
    /// </summary>
    public void SavePicture(float scale)
    {
        if (!PictureCapture.IsAvailable)
        {
            controller.ShowStatusMessage("Pictures can only be saved from the window");
            return;
        }

        if (IsSavingPicture)
        {
            controller.ShowStatusMessage("Still saving the last picture…");
            return;
        }

        var sky = Starfold.settingsMgr?.values.showingSkyView == true && controller.SkyViewScript is { Node.ActiveInHierarchy: true };
        var chart = sky ? controller.SkyViewScript!.Node : null;
        var subject = controller.SelectedDSO?.DisplayName ?? (sky ? "Sky Chart" : "Milky Way");
        var path = PictureNames.Unused(UserFolders.Pictures, PictureNames.For(subject, Clock.Now, scale));
        var request = new PictureRequest
        {
            Path = path,
            Scale = scale,
            WorldLabels = !sky,
            Interface = chart,
            Area = chart?.GetRectTransform().ScreenRect,
        };

        _picturesUnderway++;
        if (scale > 1)
        {
            controller.ShowStatusMessage(string.Create(CultureInfo.CurrentCulture, $"Drawing a poster {scale:0.#}× the window's size…"));
        }

        PictureCapture.Capture(request, PictureDone);
    }

    private void PictureDone(PictureResult result)
    {
        _picturesUnderway = Math.Max(0, _picturesUnderway - 1);
        if (result.Succeeded)
        {
            Log.Info($"Saved a picture of {result.Width}x{result.Height} to {result.Path}");
            controller.ShowStatusMessage(string.Create(CultureInfo.CurrentCulture,
                $"Picture saved ({result.Width:N0} × {result.Height:N0}): {result.Path}"));
        }
        else
        {
            Log.Warning($"The picture {result.Path} was not saved: {result.Error}");
            controller.ShowStatusMessage("Could not save the picture: " + result.Error);
        }
    }

    // ---------------------------------------------------------------- links

    /// <summary>Puts a link that holds the whole view on the clipboard.</summary>
    public void CopyLink()
    {
        if (Starfold.settingsMgr is not { } settings)
        {
            return;
        }

        settings.CaptureLiveState();
        var catalogue = Catalogue();
        var shown = catalogue.Shown();
        var link = ViewLink.Create(settings.values, shown, controller.SelectedDSO, catalogue);
        Clipboard.Text = link;
        LastLink = link;
        Log.Info($"Copied a view link of {shown.Count} objects, {link.Length} characters");
        controller.ShowStatusMessage(shown.Count == 1
            ? "Copied a link to this view (1 object)"
            : string.Create(CultureInfo.CurrentCulture, $"Copied a link to this view ({shown.Count:N0} objects)"));
    }

    /// <summary>Opens the view link on the clipboard, if it holds one.</summary>
    public void PasteLink()
    {
        var text = Clipboard.Text.Trim();
        if (!ViewLink.IsViewLink(text))
        {
            controller.ShowStatusMessage("The clipboard holds no Starfold link");
            return;
        }

        OpenLink(text);
    }

    /// <summary>
    /// Opens a view link in place of the shown view. A link that cannot be read changes nothing
    /// and says why; one made for another catalogue opens with what matches and names what does not.
    /// </summary>
    public void OpenLink(string link)
    {
        ViewLinkContents contents;
        try
        {
            contents = ViewLink.Read(link, Catalogue());
        }
        catch (ViewLinkException e)
        {
            Log.Info("The view link was refused: " + e.Message);
            controller.ShowStatusMessage(e.Message);
            return;
        }

        var text = new SettingsMgr { values = contents.Values }.WriteValuesToString();
        if (!links.OpenViewText(text, "The link"))
        {
            return;
        }

        var message = Report(contents);
        if (message is not null)
        {
            Log.Info(message);
            controller.ShowStatusMessage(message);
        }
    }

    /// <summary>What the user should hear about an opened link: only what did not come through, or which catalogue it came from.</summary>
    internal static string? Report(ViewLinkContents c)
    {
        if (c.MissingCount == 0)
        {
            return c.SameCatalogue ? null : $"Opened a link made with another catalogue ({c.CatalogueId}); all its objects were found";
        }

        var names = c.MissingNames.Count == 0 ? "" : " (" + string.Join(", ", c.MissingNames) + (c.MissingCount > c.MissingNames.Count ? ", …" : "") + ")";
        return string.Create(CultureInfo.CurrentCulture,
            $"This link was made with another catalogue ({c.CatalogueId}): {c.MissingCount:N0} of its {c.ObjectCount:N0} objects are not in this one{names}");
    }

    /// <summary>The catalogue as links see it, made again only when the catalogue changed.</summary>
    private LinkCatalogue Catalogue()
    {
        var list = Database.DeepSkyObjects;
        if (_catalogue is null || !ReferenceEquals(_catalogue.Objects, list) || _catalogue.Count != list.Count ||
            (list.Count > 0 && (!ReferenceEquals(_catalogue.First, list[0]) || !ReferenceEquals(_catalogue.Last, list[^1]))))
        {
            _catalogue = LinkCatalogue.Current();
        }

        return _catalogue;
    }

    // ---------------------------------------------------------------- views in and out

    /// <summary>Shows the folder of the custom views in the file manager.</summary>
    public void OpenViewsFolder()
    {
        if (!Application.OpenFolder(CustomViewFiles.Folder))
        {
            controller.ShowStatusMessage("Could not show the views folder: " + CustomViewFiles.Folder);
        }
    }

    /// <summary>Writes the current view as a view file where the user picks.</summary>
    public void ExportView()
    {
        var name = PictureNames.Clean(controller.SelectedDSO?.DisplayName ?? "Milky Way") + Starfold.STARFOLD_FILE_EXTENSION;
        AskForPath(new FileDialogOptions
        {
            Kind = FileDialogKind.Save,
            Title = "Export View",
            Folder = HomeFolder(),
            FileName = name,
            FilterName = "Starfold views",
            Extension = Starfold.STARFOLD_FILE_EXTENSION,
        }, path => WriteViewTo(path));
    }

    /// <summary>Copies a view file the user picks into the custom views and opens it.</summary>
    public void ImportView() =>
        AskForPath(new FileDialogOptions
        {
            Kind = FileDialogKind.Open,
            Title = "Import View",
            Folder = HomeFolder(),
            FilterName = "Starfold views",
            Extension = Starfold.STARFOLD_FILE_EXTENSION,
        }, path => ImportViewFrom(path));

    /// <summary>The system's file dialog where there is one; a path field in our own window otherwise.</summary>
    private void AskForPath(FileDialogOptions options, Action<string> chosen)
    {
        var dialogs = FileDialogs.Backend;
        if (dialogs.IsOpen)
        {
            return;
        }

        if (dialogs.IsAvailable)
        {
            dialogs.Choose(options, path =>
            {
                if (path is not null)
                {
                    chosen(path);
                }
            });
            return;
        }

        var suggestion = options.Kind == FileDialogKind.Save && options.FileName is { } file
            ? Path.Combine(options.Folder ?? "", file)
            : (options.Folder ?? "") + Path.DirectorySeparatorChar;
        controller.AskForPath(options.Title, options.Kind == FileDialogKind.Save ? "Save the view as:" : "Open the view file:", suggestion,
            path => chosen(ExpandHome(path)));
    }

    /// <summary>The current view, captured as a save captures it, written to <paramref name="path"/>.</summary>
    internal bool WriteViewTo(string path)
    {
        if (Starfold.settingsMgr is not { } settings)
        {
            return false;
        }

        if (!path.EndsWith(Starfold.STARFOLD_FILE_EXTENSION, StringComparison.OrdinalIgnoreCase))
        {
            path += Starfold.STARFOLD_FILE_EXTENSION;
        }

        try
        {
            settings.CaptureLiveState();
            // Written outside the data folder: a failure here says nothing about the data folder,
            // so it goes to the user and not to the data folder's problem report.
            AtomicFile.WriteAllText(path, settings.WriteValuesToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Could not export the view to {path}: {e.Message}");
            controller.ShowStatusMessage($"Could not export the view: {e.Message}");
            return false;
        }

        Log.Info("Exported the view to " + path);
        controller.ShowStatusMessage("View exported to " + path);
        return true;
    }

    /// <summary>
    /// A view file from elsewhere, checked as any view file is, copied into the views folder under
    /// its own name (numbered when that name is taken) and opened.
    /// </summary>
    internal bool ImportViewFrom(string path)
    {
        var text = ViewLinks.ReadViewText(path);
        var fileName = Path.GetFileName(path);
        if (text is null)
        {
            controller.ShowStatusMessage($"Could not open {fileName}");
            return false;
        }

        if (!ViewLinks.IsViewText(text, out var why))
        {
            Log.Info($"Not a view file, nothing imported: {path} ({why})");
            controller.ShowStatusMessage($"{fileName} is not a Starfold view");
            return false;
        }

        var target = ImportTarget(Path.GetFileNameWithoutExtension(path));
        try
        {
            AtomicFile.WriteAllText(target, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Storage.ReportWriteFailure($"Couldn't import the view {path}: {e.Message}", e);
            controller.ShowStatusMessage($"Could not import {fileName}: {e.Message}");
            return false;
        }

        Log.Info($"Imported the view {path} as {target}");
        if (links.OpenViewText(text, Path.GetFileNameWithoutExtension(target)))
        {
            controller.ShowStatusMessage($"Imported \"{Path.GetFileNameWithoutExtension(target)}\" into your views");
        }

        return true;
    }

    /// <summary>
    /// Where an imported view goes: under the file's own name, numbered when a view has it, or
    /// under a plain name when the list's rules refuse it (a leading "!", a device name).
    /// </summary>
    private static string ImportTarget(string stem)
    {
        foreach (var name in new[] { PictureNames.Clean(stem), "Imported View" })
        {
            var target = PictureNames.Unused(CustomViewFiles.Folder, name + Starfold.STARFOLD_FILE_EXTENSION);
            if (CustomViewFiles.RefusalFor(Path.GetFileNameWithoutExtension(target), "") is null)
            {
                return target;
            }
        }

        return PictureNames.Unused(CustomViewFiles.Folder, "Imported View" + Starfold.STARFOLD_FILE_EXTENSION);
    }

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? CustomViewFiles.Folder : home;
    }

    /// <summary>A typed path as a shell user means it: "~/" is the home folder. Nothing else is expanded.</summary>
    private static string ExpandHome(string path)
    {
        var p = path.Trim();
        return p == "~" || p.StartsWith("~/", StringComparison.Ordinal) ? HomeFolder() + p[1..] : p;
    }
}
