using System.Globalization;

namespace StarfoldApp.Engine;

/// <summary>
/// Keeps a file the program could not read, instead of writing over it: the file is moved aside
/// under its own name with a tag and the time ("Preferences.json.corrupt-20250301-201503"), so
/// that every damaged copy survives for someone to look at, and only the newest few are kept so
/// that a file damaged at every start does not fill the folder.
/// </summary>
public static class DamagedFiles
{
    /// <summary>Set-aside copies kept of each file; older ones are deleted.</summary>
    public const int KEPT = 5;

    /// <summary>Names tried for the copies of one second (the stamped name, then "-2" up to this).</summary>
    public const int NAMES_PER_SECOND = 9;

    /// <summary>
    /// Moves <paramref name="path"/> aside as "{name}.{tag}-{yyyyMMdd-HHmmss}" in the same folder
    /// (with "-2", "-3"... when a copy of that second exists), then deletes all but the newest
    /// <see cref="KEPT"/> copies. Returns the new file name.
    /// </summary>
    /// <exception cref="IOException">the file could not be moved, or every name of this second is taken; it is where it was</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be written</exception>
    public static string SetAside(string path, string tag)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + "." + tag;
        var stamped = prefix + "-" + Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

        // After the newest copy of this second, never in a gap an older one left.
        var n = Copies(folder, prefix).Where(c => c.StartsWith(stamped, StringComparison.Ordinal)).Select(c => Order(prefix, c).Number).DefaultIfEmpty(0).Max() + 1;
        for (; ; n++)
        {
            if (n > NAMES_PER_SECOND)
            {
                throw new IOException($"{stamped} and the names after it are all taken");
            }

            var name = n == 1 ? stamped : stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!Exists(Path.Combine(folder, name)))
            {
                File.Move(path, Path.Combine(folder, name), overwrite: false);
                RemoveOldCopies(folder, prefix);
                return name;
            }
        }
    }

    /// <summary>The set-aside copies of files whose copies start with <paramref name="prefix"/>, oldest first.</summary>
    public static IReadOnlyList<string> Copies(string folder, string prefix)
    {
        try
        {
            // An unstamped copy (an earlier version's fixed name) sorts first: it is the oldest.
            return [.. Directory.EnumerateFileSystemEntries(folder, prefix + "*")
                .Select(p => Path.GetFileName(p)!)
                .Where(n => n == prefix || n.StartsWith(prefix + "-", StringComparison.Ordinal))
                .OrderBy(n => Order(prefix, n).Stamp, StringComparer.Ordinal)
                .ThenBy(n => Order(prefix, n).Number)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Where a copy stands among its siblings: by its time stamp, then by its number within the second.</summary>
    private static (string Stamp, int Number) Order(string prefix, string name)
    {
        if (name.Length < prefix.Length + 1)
        {
            return ("", 0);
        }

        var rest = name[(prefix.Length + 1)..];
        var dash = rest.Length > 15 ? rest.IndexOf('-', 15) : -1;
        return dash > 0 && int.TryParse(rest.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? (rest[..dash], number)
            : (rest, 1);
    }

    private static void RemoveOldCopies(string folder, string prefix)
    {
        var copies = Copies(folder, prefix);
        foreach (var old in copies.Take(Math.Max(0, copies.Count - KEPT)))
        {
            try
            {
                File.Delete(Path.Combine(folder, old));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept one more than planned; the next set-aside tries again.
            }
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || FileKinds.Of(path) != FileKind.Missing;
}
