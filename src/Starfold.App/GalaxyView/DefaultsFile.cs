using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The defaults file and the data folder: reading the last view without trusting it, saving it
/// without risking it, and telling the user once when nothing can be saved.
/// </summary>
internal sealed class DefaultsFile(Starfold controller)
{
    // Set when the defaults file could be neither read nor moved aside: it is then never written
    // over, so the user's last view survives until someone can look at it.
    private bool _keepUnreadDefaults;

    /// <summary>While set, the view is not saved (a film plays: what it shows is not the user's session).</summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// Reads and applies the defaults file. A file that cannot be read (damaged, too large, not
    /// readable, not a view, a pipe or a device) is logged and kept beside it under a time-stamped
    /// name, "!Defaults.starfold.bad-20250301-201503" (the next save would otherwise overwrite the
    /// user's last view without a trace), and start-up goes on as on a first launch.
    /// </summary>
    public bool ReadOrKeepBroken()
    {
        try
        {
            return Starfold.settingsMgr!.ReadFromDefaults();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            var path = SettingsMgr.DefaultsFilePath;
            try
            {
                var kept = DamagedFiles.SetAside(path, "bad");
                Log.Warning($"Could not read the defaults file {path}: {e.Message}. Kept it as {kept} and started afresh.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _keepUnreadDefaults = true;
                Log.Warning($"Could not read the defaults file {path}: {e.Message}. It could not be moved aside either ({moveError.Message}), so this session's view will not be saved over it.");
            }

            // The failed read may have left half a record behind: start from a fresh one.
            controller.RemoveAllDSOsOfType(DSO.AllTypes);
            Starfold.settingsMgr = new SettingsMgr();
            return false;
        }
    }

    /// <summary>Saves the view as the defaults file; a failure has been reported and changes nothing on screen.</summary>
    public void Save()
    {
        if (_keepUnreadDefaults || Suspended)
        {
            return;
        }

        try
        {
            Starfold.settingsMgr?.WriteToDefaults();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The manager has reported it; the old file is as it was and the running view is not affected.
        }
    }

    /// <summary>
    /// At start-up: clears away temporaries of saves that were interrupted, then makes sure the
    /// data folder can be written. When it cannot (read-only, no space, no free inodes), the user
    /// hears it once, on the console and in the quick-information line, and the program runs on
    /// without saving. A problem found later, by a failed save, is told the same way.
    /// </summary>
    public void CheckDataFolder()
    {
        var folder = Application.PersistentDataPath;
        foreach (var name in AtomicFile.RemoveStaleTemporaries(folder))
        {
            Log.Info($"Removed {name}, left over from an interrupted save.");
        }

        if (Storage.Probe(folder) is { } reason)
        {
            Log.Warning($"Cannot save in {folder}: {reason}. This session's view and settings will not be kept.");
            controller.ShowStatusMessage(NothingSavedMessage(reason));
        }

        Storage.ProblemFound += reason => controller.ShowStatusMessage(NothingSavedMessage(reason));
    }

    // Short enough for the line between the toolbar's buttons; the log names the folder.
    public static string NothingSavedMessage(string reason) => $"Nothing will be saved: {reason}";
}
