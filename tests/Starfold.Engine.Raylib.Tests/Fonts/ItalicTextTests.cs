using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>Which face draws italic text, whether it is slanted, and that measuring follows the face that draws.</summary>
public class ItalicTextTests
{
    private static readonly FontFace Regular = TestFonts.Face(TestFonts.Ascii, "/fonts/Sans.ttf");
    private static readonly FontFace Bold = TestFonts.Face(TestFonts.Ascii, "/fonts/Sans-Bold.ttf");
    private static readonly FontFace Oblique = TestFonts.Face(TestFonts.Ascii, "/fonts/Sans-Oblique.ttf", italic: true);
    private static readonly FontFace NotItalic = TestFonts.Face(TestFonts.Ascii, "/fonts/Sans-Upright.ttf");

    private static StyleFaces Faces(string? italic, string? boldItalic, List<string>? opened = null, Func<int>? lookups = null)
    {
        var faces = new[] { Oblique, NotItalic };
        return new StyleFaces(Regular, Bold, () =>
        {
            lookups?.Invoke();
            return (italic, boldItalic);
        }, (path, _) =>
        {
            opened?.Add(path);
            return faces.FirstOrDefault(f => f.Path == path) ?? FontFace.BuiltIn;
        });
    }

    [Fact]
    public void Italic_text_uses_the_familys_italic_face_looked_for_only_when_italic_text_appears()
    {
        var lookups = 0;
        var opened = new List<string>();
        var faces = Faces(Oblique.Path, null, opened, () => lookups++);
        Assert.Equal((Regular, 0), faces.For(FontStyle.Normal));
        Assert.Equal((Bold, 1), faces.For(FontStyle.Bold));
        Assert.Equal(0, lookups);

        Assert.Equal((Oblique, 2), faces.For(FontStyle.Italic));
        // No bold italic face: bold text keeps its weight, slanted; it shares the bold glyphs.
        Assert.Equal((Bold, 1), faces.For(FontStyle.BoldAndItalic));
        faces.For(FontStyle.Italic);
        Assert.Equal(1, lookups);
        Assert.Equal([Oblique.Path!], opened);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/fonts/Sans-Upright.ttf")]   // offered as italic but upright: not used
    [InlineData("/fonts/Missing.ttf")]        // unreadable: the built-in face comes back, not used
    public void Without_a_real_italic_face_italic_text_is_the_regular_face_slanted(string? italic)
    {
        var faces = Faces(italic, italic);
        Assert.Equal((Regular, 0), faces.For(FontStyle.Italic));
        Assert.Equal((Bold, 1), faces.For(FontStyle.BoldAndItalic));
    }

    [Fact]
    public void The_built_in_font_never_looks_for_italics()
    {
        var lookups = 0;
        var faces = new StyleFaces(FontFace.BuiltIn, FontFace.BuiltIn, () =>
        {
            lookups++;
            return (Oblique.Path, null);
        });
        Assert.Equal((FontFace.BuiltIn, 0), faces.For(FontStyle.BoldAndItalic));
        Assert.Equal(0, lookups);
    }

    [Theory]
    [InlineData(FontStyle.Italic, GlyphLook.Upright, true)]
    [InlineData(FontStyle.BoldAndItalic, GlyphLook.Box, true)]
    [InlineData(FontStyle.Italic, GlyphLook.Italic, false)]   // the italic face's own glyphs lean already
    [InlineData(FontStyle.Bold, GlyphLook.Upright, false)]
    [InlineData(FontStyle.Normal, GlyphLook.Italic, false)]
    public void Only_upright_glyphs_of_italic_text_are_slanted(FontStyle style, GlyphLook look, bool slanted)
    {
        Assert.Equal(slanted, StyleFaces.IsSlanted(style, look));
    }

    [Fact]
    public void The_slant_leans_what_is_above_the_baseline_right_and_what_hangs_below_left()
    {
        // y grows downwards: a glyph from 10 above the baseline to 4 below it.
        var (top, bottom) = FontLibrary.SlantShifts(90f, 104f, 100f);
        Assert.Equal(10f * MathF.Tan(12f * MathF.PI / 180f), top, 4);
        Assert.Equal(-4f * MathF.Tan(12f * MathF.PI / 180f), bottom, 4);
        Assert.Equal((0f, 0f), FontLibrary.SlantShifts(100f, 100f, 100f));
    }

    [Fact]
    public void Italic_text_is_measured_with_the_glyphs_it_is_drawn_with()
    {
        // With an italic face: its own glyphs, drawn as they are, measured by their own advances.
        var rasteriser = new BlockRasteriser();
        var (italicFace, italicSlot) = Faces(Oblique.Path, null).For(FontStyle.Italic);
        var italic = new GlyphSet(new FallbackFonts(italicFace, null), 20, rasteriser);
        Assert.Equal(2, italicSlot);
        Assert.All(TestFonts.Ascii.Where(c => c != ' '), c => Assert.Equal(GlyphLook.Italic, italic[italic.Get(c)].Look));
        Assert.Equal("Tap Edit to add text.".Sum(c => italic.Advance(c)), italic.MeasureWidth("Tap Edit to add text."));

        // Without one: the upright face's very glyph set (slanted glyphs keep their advances), so
        // italic text measures exactly as upright text, and its glyphs are the slanted kind.
        var faces = Faces(null, null);
        Assert.Equal(faces.For(FontStyle.Normal), faces.For(FontStyle.Italic));
        var upright = new GlyphSet(new FallbackFonts(faces.For(FontStyle.Italic).Face, null), 20, rasteriser);
        Assert.All(TestFonts.Ascii.Where(c => c != ' '), c => Assert.True(StyleFaces.IsSlanted(FontStyle.Italic, upright[upright.Get(c)].Look)));
    }
}
