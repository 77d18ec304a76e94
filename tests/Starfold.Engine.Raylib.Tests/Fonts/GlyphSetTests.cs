using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>
/// Glyph sets made on demand, with a block-drawing stand-in for the rasteriser. The main face has
/// ASCII, Greek and Cyrillic; a fallback face has the CJK ideographs; nothing has Egyptian hieroglyphs.
/// </summary>
public class GlyphSetTests
{
    private static readonly FontFace Main = TestFonts.Face(
        TestFonts.Ascii.Concat(TestFonts.Range(0x391, 0x3C9)).Concat(TestFonts.Range(0x400, 0x4FF)), "/fonts/Main.ttf");

    // Taller above the baseline than the main face, so its glyphs must be moved onto ours.
    private static readonly FontFace Cjk = TestFonts.Face(TestFonts.Range(0x4E00, 0x9FFF), "/fonts/Cjk.ttc", ascender: 880, descender: -120);

    private sealed class OneFont(FontFace font) : IFallbackFontSource
    {
        public int Asked { get; private set; }

        public IReadOnlyList<FontRef> Candidates(int codepoint, bool bold, bool italic)
        {
            Asked++;
            return [new FontRef(font.Path!)];
        }
    }

    private static (GlyphSet Set, BlockRasteriser Rasteriser) Make(int pixels = 20)
    {
        var rasteriser = new BlockRasteriser();
        var fallbacks = new FallbackFonts(Main, new OneFont(Cjk), r => r.Path == Cjk.Path ? Cjk : null);
        return (new GlyphSet(fallbacks, pixels, rasteriser), rasteriser);
    }

    [Fact]
    public void Ascii_is_made_at_once_and_new_letters_of_a_text_in_one_call_a_face()
    {
        var (set, rasteriser) = Make();
        Assert.Single(rasteriser.Calls);
        Assert.Equal(95, rasteriser.Calls[0].Codepoints.Length);
        Assert.Equal(95, set.Count);

        var version = set.Version;
        var width = set.MeasureWidth("Вега 北斗 Ωmega");
        // Вега, Ω from the main face in one call; 北斗 from the fallback face in another.
        Assert.Equal(3, rasteriser.Calls.Count);
        Assert.Equal("Вега Ω".Where(c => c > 0x7F).Select(c => (int)c).Order(), rasteriser.Calls[1].Codepoints.Order());
        Assert.Same(Cjk, rasteriser.Calls[2].Face);
        Assert.Equal(new[] { 0x5317, 0x6597 }, rasteriser.Calls[2].Codepoints);
        Assert.True(set.Version > version);

        // Measured again, nothing is made; the width is the sum of the glyphs' advances.
        var sum = "Вега 北斗 Ωmega".Sum(c => set[set.IndexOf(c)].Advance);
        Assert.Equal(sum, set.MeasureWidth("Вега 北斗 Ωmega"));
        Assert.Equal(3, rasteriser.Calls.Count);
    }

    [Fact]
    public void A_fallback_glyph_stands_on_the_main_faces_baseline_at_the_same_em()
    {
        var (set, rasteriser) = Make(pixels: 20);
        var glyph = set[set.Get(0x5317)];
        var ownGlyph = set[set.Get('Ж')];
        // The same em: the fallback face (ascender to descender 1000 units) at 20 pixels too.
        Assert.Equal(20, rasteriser.Calls[^1].Pixels);
        // The stand-in's blocks end on their face's baseline: both now end on ours.
        var mainBaseline = Main.GlyphBaseline(20);
        Assert.Equal(mainBaseline, ownGlyph.OffsetY + ownGlyph.Source.Height);
        Assert.Equal(mainBaseline, glyph.OffsetY + glyph.Source.Height);
        Assert.Equal(GlyphLook.Upright, glyph.Look);
    }

    [Fact]
    public void A_letter_no_font_has_is_a_box_and_invisible_characters_take_no_room()
    {
        var (set, _) = Make(pixels: 20);
        var box = set[set.Get(0x13000)];
        Assert.Equal(GlyphLook.Box, box.Look);
        Assert.False(set.HasGlyph(0x13000));
        Assert.True(set.HasGlyph('Ж'));
        Assert.InRange(box.Advance, box.Source.Width + 2, box.Source.Width + 4);
        Assert.Equal(Main.GlyphBaseline(20), box.OffsetY + box.Source.Height);

        // The box on the page: full along its edges, empty inside.
        var page = set.Pages[box.Page];
        byte Alpha(int x, int y) => page.Pixels[((box.Source.Y + y) * page.Width + box.Source.X + x) * 2 + 1];
        Assert.Equal(255, Alpha(0, 0));
        Assert.Equal(255, Alpha(box.Source.Width - 1, box.Source.Height / 2));
        Assert.Equal(0, Alpha(box.Source.Width / 2, box.Source.Height / 2));

        foreach (var invisible in new[] { 0x200B, 0xFE0F, 0x0007 })
        {
            var glyph = set[set.Get(invisible)];
            Assert.Equal((GlyphLook.Blank, 0f), (glyph.Look, glyph.Advance));
        }
    }

    [Fact]
    public void A_face_that_claims_a_letter_but_draws_nothing_shows_a_box()
    {
        var (set, rasteriser) = Make();
        rasteriser.Unrenderable.Add('Ж');
        Assert.Equal(GlyphLook.Box, set[set.Get('Ж')].Look);
    }

    [Theory]
    [InlineData("Boötes\nα", "Boötes")]
    [InlineData("a\n\nlonger line", "longer line")]
    [InlineData("\t", "    ")]
    public void Width_is_that_of_the_widest_line(string text, string widest)
    {
        var (set, _) = Make();
        Assert.Equal(set.MeasureWidth(widest), set.MeasureWidth(text));
    }

    [Fact]
    public void Pages_take_new_glyphs_in_their_changed_rows_grow_downwards_and_then_a_new_page_starts()
    {
        var (set, _) = Make(pixels: 20);
        var page = set.Pages[0];
        page.MarkUploaded();
        Assert.False(page.IsDirty);

        var glyph = set[set.Get('Ж')];
        Assert.True(page.IsDirty);
        Assert.InRange(glyph.Source.Y, page.DirtyTop, page.DirtyBottom - glyph.Source.Height);
        Assert.True(glyph.Source.X >= GlyphSet.PADDING && glyph.Source.Y >= GlyphSet.PADDING);

        // Thousands of ideographs: the first page grows to its largest and a second one takes the rest.
        var generation = page.Generation;
        var before = page.Pixels[((glyph.Source.Y + 1) * page.Width + glyph.Source.X + 1) * 2 + 1];
        set.AddAll(string.Concat(TestFonts.Range(0x4E00, 0x4E00 + 12000).Select(char.ConvertFromUtf32)));
        Assert.True(page.Generation > generation);
        Assert.Equal(GlyphSet.LARGEST_PAGE, page.Height);
        Assert.True(set.Pages.Count >= 2);
        Assert.Equal(before, page.Pixels[((glyph.Source.Y + 1) * page.Width + glyph.Source.X + 1) * 2 + 1]);

        // Cells never overlap and stay on their page.
        foreach (var p in set.Pages)
        {
            var cells = p.Cells;
            Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= p.Width && c.Bottom <= p.Height));
            var rows = cells.GroupBy(c => c.Y).ToList();
            Assert.All(rows, row => Assert.True(row.OrderBy(c => c.X).Zip(row.OrderBy(c => c.X).Skip(1)).All(pair => pair.First.X + pair.First.Width <= pair.Second.X)));
        }

        var last = set[set.IndexOf(0x4E00 + 12000)];
        Assert.Equal(set.Pages.Count - 1, last.Page);
    }

    [Fact]
    public void The_built_in_font_is_drawn_enlarged_one_texel_apart()
    {
        var rasteriser = new BlockRasteriser();
        var set = new GlyphSet(new FallbackFonts(FontFace.BuiltIn, null), 20, rasteriser);
        Assert.Equal(FontFace.BUILT_IN_SIZE, rasteriser.Calls[0].Pixels);
        Assert.Equal(2f, set.TexelSize);
        // 'A' is 3 + 65 % 5 = 3 texels wide with an advance of 5; one texel more, twice as large.
        Assert.Equal((5 + 1) * 2f, set.Advance('A'));
        Assert.Equal(GlyphLook.Box, set[set.Get('Ж')].Look);
    }
}
