using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>
/// Owns one view state and reads it from and writes it to a settings file (JSON). The
/// controller's manager holds the live view state; panels that only show or edit a stored
/// view use a manager of their own that reads without applying.
/// </summary>
public partial class SettingsMgr
{
    /// <summary>The file the view is saved to on quit and restored from at start-up, in the data folder.</summary>
    public const string DEFAULTS_FILE_NAME = "!Defaults.starfold";

    /// <summary>
    /// Largest settings file read. The largest view we write shows every object of the catalogue,
    /// each labelled by hand: about 136 bytes an object, 15.9 MB for the 116,858 objects of the
    /// catalogue and 16.3 MB for one of 120,000. The limit leaves more than four times that; anything
    /// larger is not a view of ours, and reading it whole would cost its size several times over
    /// in memory, so it is refused before a byte of it is read.
    /// </summary>
    public const int MAX_FILE_BYTES = 72 * 1024 * 1024;

    // Ranges of the automatic label limits (magnitudes).
    public const float LABEL_STARS_LIMIT_MIN = -2f;
    public const float LABEL_STARS_LIMIT_MAX = 6f;
    public const float LABEL_DEEP_SKY_LIMIT_MIN = 0f;
    public const float LABEL_DEEP_SKY_LIMIT_MAX = 20f;

    /// <summary>Type codes and the type strings settings files use for them, in this order.</summary>
    public static readonly (int type, string typeStr)[] dsoTypeMap = [.. ObjectKinds.ALL.Select(k => (k.Type, k.SettingsCode))];

    /// <summary>The owned view state. <see cref="Apply"/> replaces it by another record (no copy).</summary>
    public SettingsValues values = new();

    /// <summary>
    /// Whether reading logs the keys it does not know. A scratch reader that only checks a text
    /// before the real read turns it off, so that each key is logged once.
    /// </summary>
    public bool LogsUnhandledKeys { get; init; } = true;

    /// <summary>Full path of the defaults file.</summary>
    public static string DefaultsFilePath => Path.Combine(Application.PersistentDataPath, DEFAULTS_FILE_NAME);

    /// <summary>The type string of a type code; "Unknown" for a code outside the table.</summary>
    public static string TypeStrForType(int type)
    {
        foreach (var (code, typeStr) in dsoTypeMap)
        {
            if (code == type)
            {
                return typeStr;
            }
        }

        return "Unknown";
    }

    /// <summary>The type code of a type string (exact match); a star for an unknown or absent string.</summary>
    public static int TypeForTypeStr(string? typeStr)
    {
        foreach (var (code, s) in dsoTypeMap)
        {
            if (s == typeStr)
            {
                return code;
            }
        }

        return DSO.STAR_TYPE;
    }

    /// <summary>Makes <paramref name="newValues"/> the owned record and applies it to the scene.</summary>
    public void Apply(SettingsValues newValues)
    {
        values = newValues;
        ApplySettings();
    }

    /// <summary>Hands the record to the controller, which brings the scene in line with it.</summary>
    public void ApplySettings() => ViewStateHost.Current?.ApplySettings(values);

    /// <summary>
    /// Reads a settings file and applies it, after removing every shown object so that the
    /// file's objects replace them. False (and nothing changed) when there is no such file.
    /// </summary>
    public bool ReadFromFile(string filePath) => ReadFromFile(filePath, true);

    /// <summary>
    /// Reads a settings file into the record, applying it when <paramref name="apply"/> is set.
    /// False (and nothing changed) when there is no such file. A text that is not a valid
    /// settings text raises the reader's error and nothing is applied. A file to be applied must
    /// be a view (<see cref="ViewFile.IsView"/>): it is checked before the shown objects are
    /// removed, so that a broken or foreign file leaves the view as it was.
    /// </summary>
    /// <exception cref="FileTooLargeException">the file holds more than <see cref="MAX_FILE_BYTES"/>; nothing changed</exception>
    /// <exception cref="NotARegularFileException">the path names a pipe, a device or a folder; nothing changed</exception>
    /// <exception cref="NotAViewException">the file is to be applied but holds no view; nothing changed</exception>
    public bool ReadFromFile(string filePath, bool apply)
    {
        if (!File.Exists(filePath) && FileKinds.Of(filePath) == FileKind.Missing)
        {
            return false;
        }

        var text = LimitedFile.ReadAllText(filePath, MAX_FILE_BYTES);
        if (apply)
        {
            if (!ViewFile.IsView(text, out var why))
            {
                throw new NotAViewException(why);
            }

            ViewStateHost.Current?.RemoveAllDSOsOfType(DSO.AllTypes);
        }

        ReadFromString(text, apply);
        return true;
    }

    /// <summary>Reads and applies the defaults file; false when there is none (the first start).</summary>
    public bool ReadFromDefaults() => ReadFromFile(DefaultsFilePath, true);

    /// <summary>Captures the live state and writes the record to the defaults file.</summary>
    public void WriteToDefaults() => WriteToFile(DefaultsFilePath);

    /// <summary>
    /// Captures the live camera, target, selection and shown objects into the record and writes
    /// it to <paramref name="filePath"/>, replacing the file atomically. A failed write is
    /// logged and raised to the caller; the previous file is then left as it was.
    /// </summary>
    public void WriteToFile(string filePath)
    {
        CaptureLiveState();
        WriteValuesToFile(filePath);
    }

    /// <summary>
    /// Writes the record as it stands, without capturing the live state: used when only the
    /// information text of a stored view changes, so the file keeps its camera and objects.
    /// </summary>
    public void WriteValuesToFile(string filePath)
    {
        var text = WriteValuesToString();
        try
        {
            AtomicFile.WriteAllText(filePath, text);
        }
        catch (Exception e)
        {
            var message = $"Couldn't write settings file {filePath}: {e.Message}";
            if (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a read-only folder: one warning for the run, not one per save.
                Storage.ReportWriteFailure(message, e);
            }
            else
            {
                Log.Warning(message);
            }

            throw;
        }
    }

    /// <summary>
    /// Copies the camera's world position and up direction, the target's world position, the
    /// selected object and every shown object (in catalogue order) into the record. Without a
    /// registered scene there is nothing to capture.
    /// </summary>
    public void CaptureLiveState()
    {
        var host = ViewStateHost.Current;
        if (host is null)
        {
            return;
        }

        var camera = host.CameraNode.Position;
        var up = host.CameraNode.Up;
        values.SetCameraPosition(camera.X, camera.Y, camera.Z);
        values.SetCameraUpPosition(up);
        values.SetTargetPositionFrom(host.TargetNode);
        values.selectedDSO = host.SelectedDSO?.CreateNamesStr() ?? "";

        var saved = new List<SavedDSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible)
            {
                saved.Add(new SavedDSO(dso.Type, dso.CreateNamesStr(), dso.Constellation, dso.ManuallyLabeled));
            }
        }

        values.savedDSOs = saved;
    }
}
