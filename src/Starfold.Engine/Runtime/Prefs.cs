using System.Text.Json;

namespace StarfoldApp.Engine;

/// <summary>
/// The persisted key-value store: integers and strings by key, kept in the JSON file
/// <see cref="FILE_NAME"/> in the data folder and read on first use.
/// </summary>
/// <remarks>
/// Changes live in memory until <see cref="Save"/>; the frame loop saves at the end of any frame
/// that changed something and when the program quits, so a crash loses at most one frame's
/// changes. A save writes a temporary file and renames it over the old one, so the file on disk is
/// always either the old or the new version, never half of each. A file that cannot be read as
/// this store is moved aside (renamed with ".corrupt" and the time) and logged, and the store
/// starts empty: the damaged data is kept for inspection, never silently overwritten.
/// A key holds one value: setting an integer under a key that held a string replaces it. Reading a
/// key with the other type gives the default. Main thread only.
/// </remarks>
public static class Prefs
{
    public const string FILE_NAME = "Preferences.json";

    private static readonly Dictionary<string, object> s_values = new(StringComparer.Ordinal);
    private static string? s_loadedFrom;
    private static bool s_dirty;

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    /// <summary>True when there are changes not yet saved.</summary>
    public static bool HasUnsavedChanges => s_dirty;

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

    /// <summary>Writes the store to its file if anything changed; errors are logged and the changes kept for the next try.</summary>
    /// <returns>false when the write failed</returns>
    public static bool Save()
    {
        _ = Values;
        if (!s_dirty)
        {
            return true;
        }

        var path = s_loadedFrom!;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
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

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            s_dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save preferences to {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Forgets what is in memory (unsaved changes included); the next use reads the file again.</summary>
    public static void Reset()
    {
        s_values.Clear();
        s_loadedFrom = null;
        s_dirty = false;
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
        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read preferences from {path}: {e.Message}");
            return;
        }

        try
        {
            Parse(bytes, s_values);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            s_values.Clear();
            var aside = path + ".corrupt-" + Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"Preferences file {path} is damaged ({e.Message}); kept it as {Path.GetFileName(aside)} and started with empty preferences.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences file {path} is damaged ({e.Message}) and could not be moved aside: {moveError.Message}");
            }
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

    private static void TryDelete(string path)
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
