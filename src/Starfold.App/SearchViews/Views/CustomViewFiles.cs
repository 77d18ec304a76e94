using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The user's saved views: settings files directly in the data folder whose names end in the
/// settings extension and do not begin with "!" (the application's own files, such as the
/// defaults file). Also the rules for a new name, which must keep the file in that folder.
/// </summary>
public static class CustomViewFiles
{
    /// <summary>The folder the views live in.</summary>
    public static string Folder => Application.PersistentDataPath;

    /// <summary>The full path of a view file named <paramref name="fileName"/> (with its extension).</summary>
    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>The full path of the view called <paramref name="viewName"/> (without extension).</summary>
    public static string PathOfView(string viewName) => PathOf(viewName + Starfold.STARFOLD_FILE_EXTENSION);

    /// <summary>True for a file name the views list shows: the extension exactly (letter case counts) and no leading "!".</summary>
    public static bool IsListed(string fileName) => IsListed(fileName, Starfold.STARFOLD_FILE_EXTENSION);

    /// <summary>The same rule for the user's files of another kind (tours): the extension exactly, no leading "!".</summary>
    public static bool IsListed(string fileName, string extension) =>
        string.Equals(Path.GetExtension(fileName), extension, StringComparison.Ordinal) && !fileName.StartsWith('!');

    /// <summary>The names (with extension) of the listed views, in the order the folder lists them.</summary>
    public static List<string> List() => List(Starfold.STARFOLD_FILE_EXTENSION);

    /// <summary>The names (with extension) of the user's files ending in <paramref name="extension"/>, in the order the folder lists them.</summary>
    public static List<string> List(string extension)
    {
        var names = new List<string>();
        if (!Directory.Exists(Folder))
        {
            return names;
        }

        foreach (var path in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(path);
            if (IsListed(name, extension))
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>A listed view: its file name (with extension) and whether the file is not a readable view.</summary>
    public readonly record struct Listed(string FileName, bool Unreadable);

    /// <summary>What was last found about a file, valid while its length and time of writing stay the same.</summary>
    private readonly record struct Mark(long Length, DateTime WrittenUtc, bool Unreadable);

    private static readonly ConcurrentDictionary<string, Mark> s_marks = new(StringComparer.Ordinal);

    /// <summary>A file up to this size is read in full to tell whether it is a view; a larger one by its two ends.</summary>
    public const int FULL_CHECK_BYTES = 64 * 1024;

    /// <summary>
    /// The listed views sorted by name (letter case aside, numbers by their value: "Untitled-2"
    /// before "Untitled-10"), each with its mark. The list needs only names and marks, so a view
    /// is not read: a small file is checked in full, a large one (a view of many objects) by its
    /// beginning and its end, and what was found is kept for as long as the file's length and
    /// time of writing stay the same. Opening a view reads it in full and corrects its mark
    /// (<see cref="NoteUnreadable"/>).
    /// </summary>
    public static List<Listed> ListSorted()
    {
        var listed = new List<Listed>();
        if (!Directory.Exists(Folder))
        {
            return listed;
        }

        foreach (var info in new DirectoryInfo(Folder).EnumerateFiles())
        {
            if (IsListed(info.Name))
            {
                listed.Add(new Listed(info.Name, MarkOf(info)));
            }
        }

        listed.Sort((a, b) => NaturalOrder.Compare(Path.GetFileNameWithoutExtension(a.FileName), Path.GetFileNameWithoutExtension(b.FileName)));
        return listed;
    }

    /// <summary>Forgets every mark, as at the start of a run.</summary>
    internal static void ForgetMarks() => s_marks.Clear();

    /// <summary>Notes that the file turned out not to be a readable view (for as long as it stays as it is).</summary>
    public static void NoteUnreadable(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists)
        {
            s_marks[info.FullName] = new Mark(info.Length, info.LastWriteTimeUtc, true);
        }
    }

    private static bool MarkOf(FileInfo info)
    {
        var key = info.FullName;
        if (s_marks.TryGetValue(key, out var mark) && mark.Length == info.Length && mark.WrittenUtc == info.LastWriteTimeUtc)
        {
            return mark.Unreadable;
        }

        var unreadable = LooksUnreadable(info);
        s_marks[key] = new Mark(info.Length, info.LastWriteTimeUtc, unreadable);
        return unreadable;
    }

    /// <summary>
    /// Whether a file cannot be a view: too large to be read, or (small files) not readable as a
    /// view, or (large ones) not beginning and ending as the JSON object a view is.
    /// </summary>
    private static bool LooksUnreadable(FileInfo info)
    {
        if (info.Length > SettingsMgr.MAX_FILE_BYTES)
        {
            return true;
        }

        if (info.Length <= FULL_CHECK_BYTES)
        {
            TryRead(info.FullName, out var error);
            return error is not null;
        }

        try
        {
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var head = new byte[4096];
            var headLength = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            var tail = new byte[256];
            stream.Seek(-tail.Length, SeekOrigin.End);
            var tailLength = stream.ReadAtLeast(tail, tail.Length, throwOnEndOfStream: false);
            return !BeginsAnObject(head.AsSpan(0, headLength)) || !EndsAnObject(tail.AsSpan(0, tailLength));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>True when the bytes begin a JSON object that reads well as far as they go.</summary>
    private static bool BeginsAnObject(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith(Encoding.UTF8.Preamble))
        {
            head = head[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            var reader = new Utf8JsonReader(head, isFinalBlock: false, state: default);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool EndsAnObject(ReadOnlySpan<byte> tail)
    {
        var end = tail.TrimEnd(" \t\r\n"u8);
        return end.Length > 0 && end[^1] == (byte)'}';
    }

    /// <summary>
    /// Reads a view file into a fresh record, touching nothing live. Null when the file is missing;
    /// <paramref name="error"/> is set (and the result null) when it exists but cannot be read as a view.
    /// </summary>
    public static SettingsMgr? TryRead(string path, out string? error)
    {
        error = null;
        var mgr = new SettingsMgr();
        try
        {
            return mgr.ReadFromFile(path, false) ? mgr : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
                                      or FormatException or ArgumentException or InvalidDataException
                                      or OverflowException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    // Windows gives these names to devices, with or without an extension, in any letter case.
    private static readonly string[] ReservedOnWindows =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>
    /// Why <paramref name="newName"/> cannot be the new name of the view <paramref name="oldName"/>,
    /// or null when it can. A name must keep the file in the views folder and under the list's
    /// rules on every system the file may travel to, and must not take another view's name.
    /// </summary>
    public static string? RefusalFor(string newName, string oldName) => RefusalFor(newName, oldName, Starfold.STARFOLD_FILE_EXTENSION, "view");

    /// <summary>
    /// The same rules for any file the user names in the views folder (views, tours): why
    /// <paramref name="newName"/> cannot be the new name of the <paramref name="kind"/> called
    /// <paramref name="oldName"/>, whose files end in <paramref name="extension"/>, or null when it can.
    /// </summary>
    public static string? RefusalFor(string newName, string oldName, string extension, string kind)
    {
        if (newName.IndexOfAny(['/', '\\']) >= 0)
        {
            return $"A {kind} name can't contain / or \\, which would put the file in another folder.";
        }

        if (newName.Contains(':'))
        {
            return $"A {kind} name can't contain a colon, which names a drive or a hidden stream on Windows.";
        }

        if (newName.Contains("..", StringComparison.Ordinal))
        {
            return $"A {kind} name can't contain \"..\", which names the folder above.";
        }

        foreach (var c in newName)
        {
            if (char.IsControl(c))
            {
                return $"A {kind} name can't contain control characters such as tabs or line breaks.";
            }
        }

        if (newName.StartsWith('!'))
        {
            return $"A {kind} name can't begin with \"!\": such files belong to Starfold itself and are not listed.";
        }

        var stem = newName.Split('.')[0].TrimEnd(' ');
        if (Array.Exists(ReservedOnWindows, r => string.Equals(r, stem, StringComparison.OrdinalIgnoreCase)))
        {
            return $"\"{stem}\" is a device name on Windows and can't be used for a {kind}.";
        }

        var target = Path.GetFullPath(PathOf(newName + extension));
        if (!string.Equals(Path.GetDirectoryName(target), Path.GetFullPath(Folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            return $"That name would put the {kind} outside its folder.";
        }

        // A change of letter case alone names the same file on some systems; that is no collision.
        if (File.Exists(target) && !string.Equals(newName, oldName, StringComparison.OrdinalIgnoreCase))
        {
            return $"A {kind} named \"{newName}\" already exists. Choose another name.";
        }

        return null;
    }
}
