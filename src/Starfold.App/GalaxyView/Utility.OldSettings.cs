using StarfoldApp.Engine;

namespace StarfoldApp;

public static partial class Utility
{
    /// <summary>Name of the defaults file written by releases before the current file format.</summary>
    public const string OLD_DEFAULTS_FILE_NAME = "!Defaults.galaxy";

    /// <summary>
    /// Whether a defaults file of an earlier release existed in the data folder. The old file is
    /// deleted by the test, so it answers true once.
    /// </summary>
    public static bool HasOldSettings()
    {
        var path = Path.Combine(Application.PersistentDataPath, OLD_DEFAULTS_FILE_NAME);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete the old defaults file {path}: {e.Message}");
        }

        return true;
    }
}
