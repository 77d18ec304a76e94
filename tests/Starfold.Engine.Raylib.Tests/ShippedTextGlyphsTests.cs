using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests;

/// <summary>
/// The help pages and information texts are prose with dashes, bullets, degrees and fractions.
/// A letter the main font lacks is drawn from a fallback font or as a box, which in our own texts
/// would look careless: every character of every shipped text must be one that DejaVu Sans (the
/// font the desktop uses on Linux, which CI installs) has.
/// </summary>
public sealed class ShippedTextGlyphsTests
{
    private const string DEJAVU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static TheoryData<string> TextFolders() => ["Help_RTF", "Info"];

    [Theory]
    [MemberData(nameof(TextFolders))]
    public void Every_character_of_the_shipped_texts_has_a_glyph_in_the_main_font(string folder)
    {
        Assert.True(File.Exists(DEJAVU), $"{DEJAVU} is missing: install fonts-dejavu-core");
        var font = FontFace.Load(DEJAVU);
        Assert.NotNull(font);
        var root = Path.Combine(AppContext.BaseDirectory, "resources", folder);
        var files = Directory.GetFiles(root, "*.txt", SearchOption.AllDirectories);
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value is '\n' or '\r' or '\t')
                {
                    continue;
                }

                Assert.True(font.Covers(rune.Value),
                    $"{Path.GetRelativePath(root, file)}: U+{rune.Value:X4} '{rune}' has no glyph");
            }
        }
    }
}
