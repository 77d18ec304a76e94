using System.Text;
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests;

/// <summary>
/// The help pages and information texts are prose with dashes, bullets, degrees and fractions; a
/// character that the font atlases do not rasterise would be drawn as '?', so every character of
/// every shipped text must be one the atlases hold.
/// </summary>
public sealed class ShippedTextGlyphsTests
{
    public static TheoryData<string> TextFolders() => ["Help_RTF", "Info"];

    [Theory]
    [MemberData(nameof(TextFolders))]
    public void Every_character_of_the_shipped_texts_has_a_glyph(string folder)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "resources", folder);
        var files = Directory.GetFiles(root, "*.txt", SearchOption.AllDirectories);
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value is '\n' or '\r')
                {
                    continue;
                }

                Assert.True(TextCodepoints.Contains(rune.Value),
                    $"{Path.GetRelativePath(root, file)}: U+{rune.Value:X4} '{rune}' has no glyph");
            }
        }
    }
}
