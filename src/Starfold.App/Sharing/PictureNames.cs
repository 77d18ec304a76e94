using System.Globalization;
using System.Text;

namespace StarfoldApp.Sharing;

/// <summary>
/// What pictures are called: the product, what they show (the selected object, or the view) and
/// when they were made, e.g. "Starfold M 13 2025-03-01 20.15.04.png", with the size for posters;
/// a name any system can store, never one that replaces an earlier picture.
/// </summary>
public static class PictureNames
{
    /// <summary>Longest subject kept in a name.</summary>
    public const int MAX_SUBJECT = 60;

    public static string For(string subject, DateTime time, float scale) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{GalaxyView.Product.NAME} {Clean(subject)} {time:yyyy-MM-dd HH.mm.ss}{(scale > 1 ? $" {scale:0.#}x" : "")}.png");

    /// <summary>A path in <paramref name="folder"/> no file has: the name, else the name with " 2", " 3" ….</summary>
    public static string Unused(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        for (var n = 2; File.Exists(path) && n < 10_000; n++)
        {
            path = Path.Combine(folder, $"{stem} {n}{extension}");
        }

        return path;
    }

    /// <summary>
    /// The subject with what no file system takes (separators, reserved marks, control characters)
    /// made a dash, spaces run together and the length kept short; "View" when nothing is left.
    /// </summary>
    public static string Clean(string subject)
    {
        var b = new StringBuilder(subject.Length);
        foreach (var c in subject)
        {
            var k = char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' ? '-' : c;
            if (k == ' ' && (b.Length == 0 || b[^1] == ' '))
            {
                continue;
            }

            b.Append(k);
        }

        var clean = b.ToString().Trim(' ', '.', '-');
        if (clean.Length > MAX_SUBJECT)
        {
            var cut = char.IsHighSurrogate(clean[MAX_SUBJECT - 1]) ? MAX_SUBJECT - 1 : MAX_SUBJECT;
            clean = clean[..cut].TrimEnd(' ', '.', '-');
        }

        return clean.Length == 0 ? "View" : clean;
    }
}
