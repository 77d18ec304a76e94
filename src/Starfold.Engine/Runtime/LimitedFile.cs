using System.Globalization;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>A file larger than its reader accepts; nothing of it was read.</summary>
public sealed class FileTooLargeException(string path, long length, long limit)
    : IOException(string.Create(CultureInfo.InvariantCulture, $"{path} is {length:N0} bytes, more than the {limit:N0} bytes such a file can hold"))
{
    public string FilePath { get; } = path;

    public long Length { get; } = length;

    public long Limit { get; } = limit;
}

/// <summary>
/// Reading the user's own files (preferences, views) with a size limit: a file of a gigabyte would
/// otherwise be read whole before anyone could look at it, and take the memory with it. Only
/// regular files are read: a named pipe or a device in a file's place would never end.
/// </summary>
public static class LimitedFile
{
    /// <summary>The whole file, if it holds at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileTooLargeException">the file is larger</exception>
    /// <exception cref="NotARegularFileException">the path names a pipe, a device, a socket or a folder</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        FileKinds.RequireRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new FileTooLargeException(path, length, maxBytes);
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The whole file as text, if it holds at most <paramref name="maxBytes"/> bytes: UTF-8 unless a
    /// byte-order mark says otherwise, bytes that are not valid UTF-8 read as U+FFFD.
    /// </summary>
    /// <exception cref="FileTooLargeException">the file is larger</exception>
    /// <exception cref="NotARegularFileException">the path names a pipe, a device, a socket or a folder</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
