/*
 * Checks that FontCheck names the fault in a broken font and accepts a whole one. Damaged builds a
 * small valid font through TinyFont and spoils one aspect of it, chosen by a row name from
 * DamagedFonts. The later tests write such bytes to a temporary folder to check the caching in
 * CheckFile and the exit code of DesktopProgram.Run.
 */
using StarfoldApp.Desktop;
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>
/// Damaged fonts are refused before the rasteriser reads them: each case is one field of a tiny
/// font damaged the way a flipped byte damaged copies of the system font that crashed the program
/// (a table reaching past the file, glyph locations outside the glyph table), or the way a
/// rasteriser that trusts the file is known to be brought down (a glyph made of itself, a glyph
/// box larger than any atlas).
/// </summary>
public class FontCheckTests
{
    /// <summary>
    /// Each first string must also be a case in Damaged, which throws for a name it does not know;
    /// the second is a part of the expected message.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts => new()
    {
        { "the directory counts 300 tables", "table directory lists 300 tables" },
        { "'cmap' starts past the end of the file", "'cmap' reaches past the end of the file" },
        { "'hmtx' is longer than the file", "'hmtx' reaches past the end of the file" },
        { "no 'loca' table", "no 'loca' table" },
        { "a glyph located past the glyph table", "glyph 2 is located at" },
        { "glyph locations that go backwards", "glyph 2 is located at" },
        { "a glyph box of 30,000 units", "glyph 1 spans" },
        { "a composite glyph made of itself", "glyph 2 is made of glyph 2" },
        { "a composite glyph made of a glyph that is not there", "made of glyph 7" },
        { "a contour of 60,000 points", "read past its end" },
        { "the character map sends A past the last glyph", "sends U+0041 to glyph 39 of 3" },
        { "a character map of groups that sends B past the last glyph", "U+0042 to U+0042 to glyph 9 of 3" },
        { "a character map counting groups it does not hold", "counts 1000 groups" },
        { "a character map that searches outside its table", "'cmap' is read past its end" },
        { "no advances for the glyphs", "'hmtx' does not hold the advances" },
        { "no units per em", "units per em" },
        { "an ascender below the descender", "ascender" },
        { "glyph locations of a third kind", "location format 2" },
    };

    /// <summary>
    /// Edits to the tables, such as t.Loca, are made before the file is put together, while t.File
    /// changes the finished bytes, where the table directory can be reached.
    /// </summary>
    private static byte[] Damaged(string what) => TinyFont.Build(t =>
    {
        switch (what)
        {
            case "the directory counts 300 tables": t.File = f => TinyFont.Be16(f, 4, 300); break;
            // In a directory record the table's offset is at byte 8 and its length at byte 12.
            // This offset lies so close to the 32-bit limit that adding a length of 256 or more in
            // 32 bits would wrap round to a small number.
            case "'cmap' starts past the end of the file": t.File = f => TinyFont.Be32(f, TinyFont.RecordOf("cmap") + 8, 0xFFFFFF00); break;
            case "'hmtx' is longer than the file": t.File = f => TinyFont.Be32(f, TinyFont.RecordOf("hmtx") + 12, 0x00FFFFFF); break;
            // Changes the tag to "xoca", so the table is still in the file but cannot be found by
            // name.
            case "no 'loca' table": t.File = f => f[TinyFont.RecordOf("loca")] = (byte)'x'; break;
            // Short glyph locations take two bytes and are stored halved, so byte 4 is the entry
            // of glyph 2, and 0x7FFF means byte 65534.
            case "a glyph located past the glyph table": TinyFont.Be16(t.Loca, 4, 0x7FFF); break;
            // Glyph 1 now starts at byte 20 and glyph 2 at byte 4, which would give glyph 1 a
            // negative length.
            case "glyph locations that go backwards": TinyFont.Be16(t.Loca, 4, 2); TinyFont.Be16(t.Loca, 2, 10); break;
            // Byte 8 of a glyph's header is the top of its box.
            case "a glyph box of 30,000 units": TinyFont.Be16(t.Glyf, 8, 30000); break;
            // Glyph 2 starts at byte 30; after its 10-byte header and 2 bytes of flags comes the
            // number of the glyph it is made of.
            case "a composite glyph made of itself": TinyFont.Be16(t.Glyf, 30 + 12, 2); break;
            case "a composite glyph made of a glyph that is not there": TinyFont.Be16(t.Glyf, 30 + 12, 7); break;
            // The word after the 10-byte header is the index of the first contour's last point, so
            // the reader would expect far more points than the table holds.
            case "a contour of 60,000 points": TinyFont.Be16(t.Glyf, 10, 60000); break;
            // This is the delta of the first segment, which is added to the character code: 65 +
            // (39 - 65) = 39, in a font of 3 glyphs.
            case "the character map sends A past the last glyph": TinyFont.Be16(t.Cmap, 12 + 24, 39 - 'A'); break;
            case "a character map of groups that sends B past the last glyph": t.Cmap = Groups((0x41, 0x41, 1), (0x42, 0x42, 9)); break;
            // The map must be replaced before its group count is overwritten; it holds one group
            // and claims 1000.
            case "a character map counting groups it does not hold": t.Cmap = Groups((0x41, 0x42, 1)); TinyFont.Be32(t.Cmap, 12 + 12, 1000); break;
            // These two fields only steer a binary search, but a reader that relies on them would
            // start far outside the table.
            case "a character map that searches outside its table": TinyFont.Be16(t.Cmap, 12 + 10, 12); TinyFont.Be16(t.Cmap, 12 + 8, 0xFFFE); break;
            case "no advances for the glyphs": TinyFont.Be16(t.Hhea, 34, 0); break;
            case "no units per em": TinyFont.Be16(t.Head, 18, 0); break;
            case "an ascender below the descender": TinyFont.Be16(t.Hhea, 4, unchecked((ushort)-300)); break;
            // Only 0 (short) and 1 (long) are defined for this field.
            case "glyph locations of a third kind": TinyFont.Be16(t.Head, 50, 2); break;
            default: throw new ArgumentException(what);
        }
    });

    /// <summary>A character map of one format 12 table (the form of large fonts) with the given groups.</summary>
    private static byte[] Groups(params (int Start, int End, int Glyph)[] groups)
    {
        var table = TestFonts.Format12(groups);
        // The 12 bytes in front are the 4-byte header and one 8-byte record, so the table starts
        // at offset 12, as the record says.
        var map = new byte[12 + table.Length];
        TinyFont.Be16(map, 2, 1);
        // Platform 3 with encoding 10 marks a Windows map of full Unicode, which goes with format
        // 12.
        TinyFont.Be16(map, 4, 3);
        TinyFont.Be16(map, 6, 10);
        TinyFont.Be32(map, 8, 12);
        table.CopyTo(map, 12);
        return map;
    }

    [Fact]
    public void The_tiny_font_is_whole()
    {
        // The damaged cases prove something only if the font they start from passes.
        Assert.Null(FontCheck.Problem(TinyFont.Build()));
        Assert.NotNull(TrueTypeMetrics.Read(TinyFont.Build()));
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string what, string says)
    {
        var problem = FontCheck.Problem(Damaged(what));
        Assert.NotNull(problem);
        Assert.Contains(says, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_system_font_found_passes()
    {
        // Folders that do not exist are skipped, so what is checked depends on the machine.
        foreach (var folder in new[] { "/usr/share/fonts", "/Library/Fonts", @"C:\Windows\Fonts" }.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories).Where(FontLocator.IsLoadable))
            {
                Assert.True(FontCheck.CheckFile(file, 0, out var data) is null, file);
                Assert.NotNull(data);
            }
        }
    }

    [Fact]
    public void A_font_checked_once_is_not_walked_again_until_its_file_changes()
    {
        var folder = Directory.CreateTempSubdirectory("starfold-font-");
        try
        {
            var path = Path.Combine(folder.FullName, "font.ttf");
            File.WriteAllBytes(path, TinyFont.Build(_ => { }));
            Assert.Null(FontCheck.CheckFile(path, 0, out var first));
            Assert.Null(FontCheck.CheckFile(path, 0, out var again));
            // The same array, not an equal one, shows that the second call used the kept result.
            Assert.Same(first, again);

            // Damaged in place, the same length: the check sees it as soon as the file is written.
            var damaged = Damaged("a glyph located past the glyph table");
            // With equal lengths, the file's size cannot give the change away.
            Assert.Equal(first!.Length, damaged.Length);
            File.WriteAllBytes(path, damaged);
            // Moves the write time clearly forward, since two writes in quick succession could
            // otherwise carry the same time.
            File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddMinutes(1));
            Assert.StartsWith("damaged: glyph 2 is located at", FontCheck.CheckFile(path, 0, out var none));
            Assert.Null(none);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_damaged_font_given_on_the_command_line_ends_the_program_with_2_before_any_window()
    {
        var folder = Directory.CreateTempSubdirectory("starfold-font-");
        try
        {
            var path = Path.Combine(folder.FullName, "damaged.ttf");
            File.WriteAllBytes(path, Damaged("a glyph located past the glyph table"));
            var errors = new StringWriter();
            // The delegate throws, so the test fails if the program gets as far as opening a
            // window.
            var code = DesktopProgram.Run(["--bold-font", path], _ => throw new InvalidOperationException("no window in this test"), new StringWriter(), errors);

            Assert.Equal(DesktopProgram.USAGE, code);
            Assert.Contains($"the font given with --bold-font, {path}, cannot be used: damaged: glyph 2 is located at", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
