using System.Text;
using System.Text.RegularExpressions;

namespace StarfoldApp.Engine;

/// <summary>
/// Replaces a file's contents all at once: the bytes go to a temporary file in the same folder,
/// are flushed to disk, and the temporary is then renamed over the target. A crash or a full disk
/// during the write therefore leaves either the old file or the new one, never a truncated file.
/// </summary>
/// <remarks>
/// A temporary is named ".{file name}.{32 hex digits}.tmp": hidden, and not ending in the target's
/// extension, so a listing of the folder's files never shows a half-written one. Only a process
/// killed in the middle of a write leaves one behind; <see cref="RemoveStaleTemporaries"/> clears
/// them away at the next start.
/// </remarks>
public static partial class AtomicFile
{
    /// <summary>How old a temporary must be before it counts as left over: a save takes milliseconds.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="contents"/> as UTF-8 without a byte-order mark. On failure the old file is untouched.</summary>
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, s_utf8NoBom.GetBytes(contents));

    /// <summary>Writes <paramref name="bytes"/> over the file at <paramref name="path"/>. On failure the old file is untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"No folder for {path}");
        var tempPath = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = Storage.Open(tempPath, FileMode.CreateNew))
            {
                stream.Write(bytes);
                Storage.FlushToDisk(stream);
            }

            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>True for a file name this class gives its temporaries.</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryName().IsMatch(fileName);

    /// <summary>
    /// Deletes the temporaries that interrupted writes left in <paramref name="folder"/> (older than
    /// <see cref="StaleAge"/>, so that another instance's save in progress is left alone).
    /// </summary>
    /// <returns>the names of the files removed</returns>
    public static IReadOnlyList<string> RemoveStaleTemporaries(string folder)
    {
        var removed = new List<string>();
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }

        var cutoff = DateTime.UtcNow - StaleAge;
        foreach (var path in candidates)
        {
            var name = Path.GetFileName(path);
            try
            {
                if (IsTemporaryName(name) && File.GetLastWriteTimeUtc(path) < cutoff)
                {
                    File.Delete(path);
                    removed.Add(name);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only folder keeps its leftovers; that is reported as the folder's problem.
            }
        }

        return removed;
    }

    [GeneratedRegex("^\\..+\\.[0-9a-f]{32}\\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write has failed already; that is what the caller hears about.
        }
    }
}
