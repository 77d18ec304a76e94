/*
 * Checks the two sources of fallback candidates. FontconfigFallbackSource turns a letter and style
 * into a pattern, passes it to a delegate and parses the text that comes back;
 * KnownFontsFallbackSource filters built-in lists of file names through a file-exists delegate.
 * Both delegates are faked, so no program is run and no disk is read.
 */
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>Where fallback fonts are looked for: fontconfig's answers, and known files on systems without it.</summary>
public class FallbackSourceTests
{
    /// <summary>
    /// The code point is written in lower-case hex without padding, so 0x3A9 becomes 3a9.
    /// </summary>
    [Theory]
    [InlineData(0x5317, false, false, "sans-serif:charset=5317")]
    [InlineData(0x13000, true, false, "sans-serif:bold:charset=13000")]
    [InlineData(0x3A9, true, true, "sans-serif:bold:italic:charset=3a9")]
    public void Fontconfig_is_asked_for_a_sans_serif_face_of_the_texts_style_with_the_letter(int codepoint, bool bold, bool italic, string pattern)
    {
        var asked = new List<string>();
        var source = new FontconfigFallbackSource(p =>
        {
            asked.Add(p);
            return "";
        });
        Assert.Empty(source.Candidates(codepoint, bold, italic));
        Assert.Equal([pattern], asked);
    }

    [Fact]
    public void Fontconfig_answers_keep_their_order_and_faces_and_drop_what_cannot_be_read()
    {
        // Each line is a path, a tab and a face index. The .pcf.gz line is dropped for its format,
        // the one with index "x" because it is no number, and the blank line is skipped. The last
        // path holds a tab itself, so the index must be split off at the last one.
        var output = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc\t2\n" +
                     "/usr/share/fonts/X11/misc/6x13.pcf.gz\t0\n" +
                     "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf\t0\n" +
                     "/usr/share/fonts/broken.ttf\tx\n\n" +
                     "/fonts/with\ttab.otf\t1\n";
        Assert.Equal(
            [
                new FontRef("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
                new FontRef("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
                new FontRef("/fonts/with\ttab.otf", 1),
            ],
            FontconfigFallbackSource.Parse(output));
        // Null instead of text also gives an empty list.
        Assert.Empty(new FontconfigFallbackSource(_ => null).Candidates('x', false, false));
    }

    [Fact]
    public void Known_fonts_for_the_letters_script_come_first_then_the_general_ones_that_exist()
    {
        var fonts = Path.Combine(@"C:\Windows", "Fonts");
        var present = new[] { "msyh.ttc", "malgun.ttf", "seguisym.ttf", "arial.ttf" }.Select(f => Path.Combine(fonts, f)).ToHashSet();
        // Counts calls to the file-exists delegate, to show below that its answers are kept.
        var checks = 0;
        var source = KnownFontsFallbackSource.Windows(null, f =>
        {
            checks++;
            return present.Contains(f);
        });

        string[] Names(int c) => [.. source.Candidates(c, false, false).Select(r => Path.GetFileName(r.Path))];
        Assert.Equal(["msyh.ttc", "malgun.ttf", "seguisym.ttf", "arial.ttf"], Names(0x5317));
        // For a Hangul letter malgun.ttf moves to the front and msyh.ttc falls back among the
        // general fonts.
        Assert.Equal(["malgun.ttf", "seguisym.ttf", "arial.ttf", "msyh.ttc"], Names(0xD55C));
        // A star belongs to neither script; malgun.ttf is present too, but is not offered for it.
        Assert.Equal(["seguisym.ttf", "arial.ttf", "msyh.ttc"], Names(0x2605));
        var afterFirst = checks;
        Names(0x2605);
        Assert.Equal(afterFirst, checks);   // whether a file exists is asked once
    }

    [Fact]
    public void MacOS_fonts_are_looked_for_in_the_system_folders()
    {
        // Only these two files exist, so the result also shows that missing candidates are left
        // out.
        var source = KnownFontsFallbackSource.MacOS(f => f is "/System/Library/Fonts/PingFang.ttc" or "/System/Library/Fonts/Apple Symbols.ttf");
        Assert.Equal(
            ["/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/Apple Symbols.ttf"],
            source.Candidates(0x5317, false, false).Select(r => r.Path));
    }
}
