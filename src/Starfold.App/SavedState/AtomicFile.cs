using System.Text;

namespace StarfoldApp.SavedState;

/// <summary>
/// Replaces a file's contents all at once: the text goes to a temporary file in the same folder,
/// is flushed to disk, and is then renamed over the target. A crash or a full disk during the
/// write therefore leaves either the old file or the new one, never a truncated file.
/// </summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="contents"/> as UTF-8 without a byte-order mark. On failure the old file is untouched.</summary>
    public static void WriteAllText(string path, string contents)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"No folder for {path}");

        // Hidden, and not ending in the settings extension, so that a listing of view files never
        // shows a half-written one.
        var tempPath = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(s_utf8NoBom.GetBytes(contents));
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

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
