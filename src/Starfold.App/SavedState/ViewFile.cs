using System.Globalization;
using System.Text;
using System.Text.Json;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>A settings text that is not a view: nothing of it was applied.</summary>
public sealed class NotAViewException(string why) : JsonException($"Not a view: {why}")
{
    public string Why { get; } = why;
}

/// <summary>
/// Deciding whether a text or a file is a view before anything of it reaches the live view, and
/// saying in a few words why not: a view file opened, downloaded or restored at start-up must
/// never leave half its values behind, nor clear the shown objects for nothing.
/// </summary>
public static class ViewFile
{
    /// <summary>
    /// Whether a text is a view we can apply: a JSON object that a scratch reader takes without an
    /// error and that names at least the camera, the target or the objects at its top level.
    /// </summary>
    public static bool IsView(string text, out string why)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text);
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                why = "not a JSON object";
                return false;
            }

            var named = false;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && !named &&
                    (reader.ValueTextEquals("cameraX"u8) || reader.ValueTextEquals("cameraY"u8) || reader.ValueTextEquals("cameraZ"u8) ||
                     reader.ValueTextEquals("targetX"u8) || reader.ValueTextEquals("targetY"u8) || reader.ValueTextEquals("targetZ"u8) ||
                     reader.ValueTextEquals("objects"u8)))
                {
                    named = true;
                }
            }

            if (!named)
            {
                why = "no camera, target or objects";
                return false;
            }

            new SettingsMgr { LogsUnhandledKeys = false }.ReadFromString(text, false);
            why = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads a view file for applying. False with the reason, for the user, when there is no file,
    /// when the path names a pipe or a device, when the file is too large or cannot be read, or
    /// when its text is not a view; the log has the details.
    /// </summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        text = "";
        try
        {
            text = LimitedFile.ReadAllText(path, SettingsMgr.MAX_FILE_BYTES);
        }
        catch (FileNotFoundException)
        {
            return Refuse($"No such view file: {path}", "no such file", out problem);
        }
        catch (DirectoryNotFoundException)
        {
            return Refuse($"No such view file: {path}", "no such file", out problem);
        }
        catch (NotARegularFileException e)
        {
            return Refuse($"Could not read the view file {path}: {e.Message}", $"it is {FileKinds.Describe(e.Kind)}, not a file", out problem);
        }
        catch (FileTooLargeException e)
        {
            return Refuse($"The view file {path} is too large to be a view: {e.Message}",
                string.Create(CultureInfo.CurrentCulture, $"too large for a view ({e.Length / (1024.0 * 1024.0):N1} MB)"), out problem);
        }
        catch (UnauthorizedAccessException e)
        {
            return Refuse($"Could not read the view file {path}: {e.Message}", "permission denied", out problem);
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return Refuse($"Could not read the view file {path}: {e.Message}", Storage.Reason(e), out problem);
        }

        if (!IsView(text, out var why))
        {
            text = "";
            return Refuse($"Not a view file, nothing opened: {path} ({why})", "not a Starfold view", out problem);
        }

        problem = "";
        return true;
    }

    private static bool Refuse(string logged, string told, out string problem)
    {
        Log.Info(logged);
        problem = told;
        return false;
    }
}
