using System.Text.Json;

namespace StarfoldApp.Engine;

/// <summary>
/// The persisted key-value store: integers and strings by key, kept in the JSON file
/// <see cref="FILE_NAME"/> in the data folder and read on first use.
/// </summary>
/// <remarks>
/// Changes live in memory until <see cref="Save"/>; the frame loop saves at the end of any frame
/// that changed something and when the program quits, so a crash loses at most one frame's
/// changes. A save writes a temporary file and renames it over the old one (<see cref="AtomicFile"/>),
/// so the file on disk is always either the old or the new version, never half of each. A failed
/// save is reported to <see cref="Storage"/>; the frame loop then stops retrying every frame and
/// tries again on the next loss of focus and at quit.
/// A file that cannot be read as this store (damaged, not UTF-8, larger than
/// <see cref="MAX_FILE_BYTES"/>) is moved aside (renamed with ".corrupt" and the time, the newest
/// few such copies kept: <see cref="DamagedFiles"/>) and logged,
/// and the store starts empty: the damaged data is kept for inspection, never silently
/// overwritten. A file that cannot even be opened or moved aside is left alone, and the store then
/// keeps its changes in memory for the run.
/// A key holds one value: setting an integer under a key that held a string replaces it. Reading a
/// key with the other type gives the default. Main thread only.
/// </remarks>
public static class Prefs
{
    public const string FILE_NAME = "Preferences.json";

    /// <summary>Largest file the store reads: it holds a few flags and the last announcement, a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    private static readonly Dictionary<string, object> s_values = new(StringComparer.Ordinal);
    private static string? s_loadedFrom;
    private static bool s_dirty;
    private static bool s_saveFailed;
    private static bool s_keepFile;

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    /// <summary>True when there are changes not yet saved.</summary>
    public static bool HasUnsavedChanges => s_dirty;

    /// <summary>True when the last save failed (a full disk, a read-only folder); the changes are still in memory.</summary>
    public static bool LastSaveFailed => s_saveFailed;

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            s_dirty = true;
        }
    }

    public static void DeleteAll()
    {
        if (Values.Count > 0)
        {
            Values.Clear();
            s_dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file if anything changed; errors are reported and the changes kept
    /// for the next try. A file that could not be read is never written over.
    /// </summary>
    /// <returns>false when the write failed or was not made</returns>
    public static bool Save()
    {
        _ = Values;
        if (!s_dirty)
        {
            return true;
        }

        if (s_keepFile)
        {
            return false;
        }

        var path = s_loadedFrom!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, Serialise());
            s_dirty = false;
            s_saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_saveFailed = true;
            Storage.ReportWriteFailure($"Could not save preferences to {path}: {e.Message}", e);
            return false;
        }
    }

    private static byte[] Serialise()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in s_values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i)
                {
                    writer.WriteNumber(key, i);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Forgets what is in memory (unsaved changes included); the next use reads the file again.</summary>
    public static void Reset()
    {
        s_values.Clear();
        s_loadedFrom = null;
        s_dirty = false;
        s_saveFailed = false;
        s_keepFile = false;
    }

    private static Dictionary<string, object> Values
    {
        get
        {
            if (s_loadedFrom is null)
            {
                Load(FilePath);
            }

            return s_values;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var values = Values;
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        values[key] = value;
        s_dirty = true;
    }

    private static void Load(string path)
    {
        s_values.Clear();
        s_loadedFrom = path;
        s_dirty = false;
        s_saveFailed = false;
        s_keepFile = false;
        RemoveOldTemporary(path + ".tmp");
        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = LimitedFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (FileTooLargeException e)
        {
            SetAside(path, $"is too large ({e.Message})");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_keepFile = true;
            Log.Warning($"Could not read preferences from {path}: {e.Message}; they are not saved this time.");
            return;
        }

        try
        {
            Parse(bytes, s_values);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is not valid UTF-8 or holds a lone
            // surrogate escape, which the reader only finds when asked for the string.
            s_values.Clear();
            SetAside(path, $"is damaged ({e.Message})");
        }
    }

    private static void SetAside(string path, string problem)
    {
        try
        {
            var aside = DamagedFiles.SetAside(path, "corrupt");
            Log.Warning($"Preferences file {path} {problem}; kept it as {aside} and started with empty preferences.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            s_keepFile = true;
            Log.Warning($"Preferences file {path} {problem} and could not be moved aside ({moveError.Message}); started with empty preferences, which are not saved this time.");
        }
    }

    private static void Parse(byte[] bytes, Dictionary<string, object> into)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException("the file does not hold a JSON object");
        }

        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                if (reader.Read())
                {
                    throw new InvalidDataException("text after the end of the object");
                }

                return;
            }

            var key = reader.GetString()!;
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out var i):
                    into[key] = i;
                    break;
                case JsonTokenType.String:
                    into[key] = reader.GetString()!;
                    break;
                default:
                    throw new InvalidDataException($"the value of \"{key}\" is neither an integer nor a string");
            }
        }

        throw new InvalidDataException("the object is not closed");
    }

    // Earlier versions saved through this one fixed name; a save interrupted then left it behind.
    private static void RemoveOldTemporary(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
