using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>What we read of font files ourselves: the character map, the advances, the italic flag, faces of collections.</summary>
public class FontTablesTests
{
    private static CharacterMap Map(params (int Platform, int Encoding, byte[] Table)[] maps) =>
        CharacterMap.Read(TestFonts.Assemble(1000, 800, -200, 0, false, false, 100, maps))!;

    [Theory]
    [InlineData(0x41, 3)]       // 'A' in a delta segment: 0x41 - 0x3E
    [InlineData(0x5A, 28)]
    [InlineData(0x40, 0)]       // before the segment
    [InlineData(0x3B1, 70)]     // through the glyph array
    [InlineData(0x3B2, 0)]      // an array entry of 0 is the missing glyph
    [InlineData(0x3B3, 72)]
    [InlineData(0xFFFF, 0)]     // the closing segment maps nothing
    public void Format_4_maps_by_delta_and_through_the_glyph_array(int codepoint, int glyph)
    {
        var map = Map((3, 1, TestFonts.Format4([(0x41, 0x5A, -0x3E, null), (0x3B1, 0x3B3, 0, [70, 0, 72])])));
        Assert.Equal(glyph, map.GlyphIndex(codepoint));
        Assert.Equal(glyph != 0, map.Contains(codepoint));
    }

    [Fact]
    public void Full_repertoire_map_wins_over_the_basic_one_and_reaches_past_the_first_plane()
    {
        // Windows's BMP map (3,1) says nothing of 北 or 𓀀; the full map (3,10) after it does.
        var map = Map(
            (3, 1, TestFonts.Format4([(0x41, 0x41, -0x40, null)])),
            (3, 10, TestFonts.Format12([(0x41, 0x41, 1), (0x5317, 0x5318, 2), (0x13000, 0x13000, 4)])));
        Assert.Equal(1, map.GlyphIndex('A'));
        Assert.Equal(3, map.GlyphIndex(0x5318));
        Assert.Equal(4, map.GlyphIndex(0x13000));
        Assert.False(map.Contains(0x5319));
        Assert.Equal(4, map.Count);
    }

    [Fact]
    public void A_font_without_a_unicode_map_has_no_letters()
    {
        var macRoman = TestFonts.Assemble(1000, 800, -200, 0, false, false, 10, [(1, 0, TestFonts.Format12([(0x41, 0x5A, 1)]))]);
        Assert.Null(CharacterMap.Read(macRoman));
        var face = FontFace.FromData(macRoman)!;
        Assert.False(face.Covers('A'));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Italic_faces_are_known_by_their_style_bits(bool inHead, bool inOs2, bool italic)
    {
        var face = FontFace.FromData(TestFonts.Make(TestFonts.Ascii, italicInHead: inHead, italicInOs2: inOs2))!;
        Assert.Equal(italic, face.IsItalic);
    }

    [Fact]
    public void Blank_glyphs_advance_by_the_fonts_widths_truncated_as_the_rasteriser_does()
    {
        // Glyph g is 500 + 10 g units wide; glyphs past the two full entries share the last width.
        var font = TestFonts.Assemble(1000, 800, -200, 0, false, false, 5,
            [(3, 10, TestFonts.Format12([(0x20, 0x20, 1), (0xA0, 0xA0, 4)]))], fullMetrics: 2);
        Assert.Equal(510, OpenTypeFile.AdvanceWidth(font, 1));
        Assert.Equal(510, OpenTypeFile.AdvanceWidth(font, 4));
        var face = FontFace.FromData(font)!;
        // At raylib size 20 (an em of 20): 510 units are 10.2 pixels, moved as 10.
        Assert.Equal(10, face.BlankAdvance(0xA0, 20));
        Assert.Equal(16, face.GlyphBaseline(20));
    }

    [Fact]
    public void A_face_of_a_collection_is_read_as_a_font_of_its_own()
    {
        var latin = TestFonts.Make(TestFonts.Ascii, unitsPerEm: 2048);
        var cjk = TestFonts.Make(TestFonts.Range(0x4E00, 0x4E10), unitsPerEm: 1000, ascender: 880, descender: -120);
        var collection = TestFonts.Collection(latin, cjk);
        Assert.True(OpenTypeFile.IsCollection(collection));
        Assert.Null(TrueTypeMetrics.Read(collection));

        var second = FontFace.FromData(collection, "/fonts/Set.ttc", index: 1)!;
        Assert.Equal(new TrueTypeMetrics(1000, 880, -120, 0), second.Metrics);
        Assert.True(second.Covers(0x4E08));
        Assert.False(second.Covers('A'));
        Assert.True(FontFace.FromData(collection, index: 0)!.Covers('A'));

        Assert.Null(OpenTypeFile.Face(collection, 2));
        Assert.Same(latin, OpenTypeFile.Face(latin, 0));
        Assert.Null(OpenTypeFile.Face(latin, 1));
        // A collection whose directory points past its end is refused, not read out of bounds.
        Assert.Null(OpenTypeFile.Face(collection[..40], 1));
    }
}
