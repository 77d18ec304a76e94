/*
 * Checks which face FallbackFonts picks for a letter and how sparingly it asks and reads. FaceFor
 * tries the main face, then fallback faces already loaded, and only then asks the source for
 * candidates and loads them. The fakes record each question and each read, so the tests can count
 * them as well as compare the faces.
 */
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>The choice of the face that draws a letter, with a stand-in for fontconfig and for reading files.</summary>
public class FallbackFontsTests
{
    /// <summary>
    /// The four faces cover separate ranges, so only one of them can be the right answer for a
    /// letter.
    /// </summary>
    private static readonly FontFace Main = TestFonts.Face(TestFonts.Ascii.Concat(TestFonts.Range(0x400, 0x4FF)), "/fonts/Main.ttf");
    private static readonly FontFace Symbols = TestFonts.Face(TestFonts.Range(0x2600, 0x27BF), "/fonts/Symbols.ttf");
    private static readonly FontFace Cjk = TestFonts.Face(TestFonts.Range(0x3000, 0x30FF).Concat(TestFonts.Range(0x4E00, 0x9FFF)), "/fonts/Cjk.ttc");
    private static readonly FontFace Hangul = TestFonts.Face(TestFonts.Range(0xAC00, 0xD7A3), "/fonts/Hangul.ttf");

    /// <summary>Answers like fontconfig's sorted match: the fonts that cover the letter first, then the rest.</summary>
    private sealed class FakeFontconfig : IFallbackFontSource
    {
        private readonly FontFace[] _fonts = [Main, Symbols, Cjk, Hangul];

        /// <summary>
        /// Grows with each call, so a repeated question shows up as a second entry.
        /// </summary>
        public List<(int Codepoint, bool Bold, bool Italic)> Questions { get; } = [];

        public IReadOnlyList<FontRef> Candidates(int codepoint, bool bold, bool italic)
        {
            Questions.Add((codepoint, bold, italic));
            // OrderBy is stable, so fonts that do not cover the letter keep their array order. For
            // U+5317 the list is Cjk, Main, Symbols, Hangul; for a letter none has, it starts with
            // Main.
            return [.. _fonts.OrderBy(f => f.Covers(codepoint) ? 0 : 1).Select(f => new FontRef(f.Path!))];
        }
    }

    private sealed class FakeFiles
    {
        public List<string> Read { get; } = [];

        /// <summary>
        /// Main is not among the faces here, because FallbackFonts already holds it and should not
        /// read its file.
        /// </summary>
        public FontFace? Load(FontRef font)
        {
            Read.Add(font.Path);
            return new[] { Symbols, Cjk, Hangul }.FirstOrDefault(f => f.Path == font.Path);
        }
    }

    [Fact]
    public void The_main_face_draws_what_it_has_without_asking_anyone()
    {
        var source = new FakeFontconfig();
        var files = new FakeFiles();
        var fonts = new FallbackFonts(Main, source, files.Load);
        Assert.Same(Main, fonts.FaceFor('A'));
        Assert.Same(Main, fonts.FaceFor('Ж'));
        Assert.Empty(source.Questions);
        Assert.Empty(files.Read);
    }

    [Fact]
    public void A_fallback_face_is_read_once_when_first_needed_and_then_serves_all_it_has()
    {
        var source = new FakeFontconfig();
        var files = new FakeFiles();
        var fonts = new FallbackFonts(Main, source, files.Load, bold: true);

        Assert.Same(Cjk, fonts.FaceFor(0x5317));   // 北
        Assert.Same(Cjk, fonts.FaceFor(0x6597));   // 斗, another block: the face read already has it
        Assert.Same(Cjk, fonts.FaceFor(0x3042));   // あ
        Assert.Same(Cjk, fonts.FaceFor(0x5317));
        // Four calls led to one question, and the bold flag given to the constructor reached it.
        Assert.Equal([(0x5317, true, false)], source.Questions);
        Assert.Equal(["/fonts/Cjk.ttc"], files.Read);

        Assert.Same(Hangul, fonts.FaceFor(0xD55C)); // 한
        Assert.Same(Symbols, fonts.FaceFor(0x2605)); // ★
        // Loaded lists the fallback faces in the order they were read and leaves out the main
        // face.
        Assert.Equal([Cjk, Hangul, Symbols], fonts.Loaded);
        Assert.Equal(3, fonts.Questions);
    }

    [Fact]
    public void A_letter_no_font_has_gets_none_and_is_asked_about_once()
    {
        var source = new FakeFontconfig();
        var files = new FakeFiles();
        var fonts = new FallbackFonts(Main, source, files.Load);

        // No face covers U+13000, so the candidates come as Main, Symbols, Cjk, Hangul.
        Assert.Null(fonts.FaceFor(0x13000));
        Assert.Null(fonts.FaceFor(0x13000));
        Assert.Single(source.Questions);
        // Only the first few candidates are read: the main face (already held) and two others.
        Assert.Equal(2, files.Read.Count);

        // Control characters and variation selectors are never asked about.
        Assert.Null(fonts.FaceFor(0xFE0F));
        // U+FE0F is a variation selector and U+200B a zero-width space; neither has a shape to
        // look for.
        Assert.Null(fonts.FaceFor(0x200B));
        Assert.Single(source.Questions);
    }

    [Fact]
    public void An_unreadable_candidate_is_passed_over_and_not_read_again()
    {
        var source = new FakeFontconfig();
        var reads = 0;
        FontFace? Load(FontRef font)
        {
            // Counts attempts, including those that return null.
            reads++;
            return font.Path == Cjk.Path ? null : Hangul;
        }

        var fonts = new FallbackFonts(Main, source, Load);
        // The candidates are Cjk, Main, Symbols, Hangul. Cjk fails, Main is already held, and
        // Symbols reads as the Hangul face, which lacks the letter. That makes two reads, and the
        // search stops before the fourth candidate.
        Assert.Null(fonts.FaceFor(0x5317));  // the CJK file is damaged; every other file reads as the Hangul face
        Assert.Null(fonts.FaceFor(0x5318));
        // The second letter has the same candidates, yet neither file is opened again.
        Assert.Equal(2, reads);
    }

    [Fact]
    public void The_built_in_font_has_no_fallbacks()
    {
        var source = new FakeFontconfig();
        // The loader would return a face that has U+5317, so the null below shows that it was not
        // used.
        var fonts = new FallbackFonts(FontFace.BuiltIn, source, _ => Cjk);
        Assert.Same(FontFace.BuiltIn, fonts.FaceFor('é'));
        Assert.Null(fonts.FaceFor(0x5317));
        Assert.Empty(source.Questions);
    }
}
