using StarfoldApp.Engine.Raylib.Fonts;
using Env = StarfoldApp.Engine.Raylib.Fonts.FontLocator.Environment;
using Platform = StarfoldApp.Engine.Raylib.Fonts.FontLocator.PlatformKind;

namespace StarfoldApp.Engine.Raylib.Tests;

public class FontLocatorTests
{
    private const string DEJAVU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DEJAVU_BOLD = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>A machine with the given files, variables and fontconfig answers.</summary>
    private sealed class FakeMachine
    {
        public HashSet<string> Files { get; } = [];

        public Dictionary<string, string> Variables { get; } = [];

        public Dictionary<string, string[]> FcMatch { get; } = [];

        public Dictionary<string, string> Families { get; } = [];

        /// <summary>Files that are there but damaged, with what the check says of them.</summary>
        public Dictionary<string, string> Damaged { get; } = [];

        public bool HasFontconfig { get; init; } = true;

        public List<string> Warnings { get; } = [];

        public Env Environment(Platform platform = Platform.Unix) => new()
        {
            GetVariable = name => Variables.GetValueOrDefault(name),
            FileExists = Files.Contains,
            Problem = Damaged.GetValueOrDefault,
            FcMatch = pattern => HasFontconfig ? FcMatch.GetValueOrDefault(pattern, []) : null,
            FamilyOf = path => HasFontconfig ? Families.GetValueOrDefault(path) : null,
            Platform = platform,
            Warn = Warnings.Add,
        };
    }

    private static FakeMachine Debian()
    {
        var m = new FakeMachine();
        m.Files.UnionWith([DEJAVU, DEJAVU_BOLD, "/opt/fonts/Custom.ttf", "/opt/fonts/CustomBold.otf", "/opt/fonts/Set.ttc"]);
        m.FcMatch["sans-serif"] = [DEJAVU, DEJAVU_BOLD];
        m.FcMatch["sans-serif:bold"] = [DEJAVU_BOLD, DEJAVU];
        return m;
    }

    [Fact]
    public void Fontconfig_choice_is_used_when_nothing_overrides_it()
    {
        var files = FontLocator.Locate(null, null, Debian().Environment());
        Assert.Equal(new FontFiles(DEJAVU, DEJAVU_BOLD, "fontconfig"), files);
    }

    [Fact]
    public void Option_beats_environment_variable_which_beats_the_system()
    {
        var m = Debian();
        m.Variables[FontLocator.RegularVariable] = "/opt/fonts/Custom.ttf";
        var fromVariable = FontLocator.Locate(null, null, m.Environment());
        Assert.Equal("/opt/fonts/Custom.ttf", fromVariable.Regular);
        Assert.Equal(DEJAVU_BOLD, fromVariable.Bold);

        var fromOption = FontLocator.Locate(DEJAVU, "/opt/fonts/CustomBold.otf", m.Environment());
        Assert.Equal(DEJAVU, fromOption.Regular);
        Assert.Equal("/opt/fonts/CustomBold.otf", fromOption.Bold);
        Assert.Empty(m.Warnings);
    }

    [Theory]
    [InlineData("/opt/fonts/Missing.ttf", "no such file")]
    [InlineData("/opt/fonts/Set.ttc", "only .ttf and .otf")]
    [InlineData("/opt/fonts/Custom.ttf", "cannot be used (damaged: no 'glyf' table)")]
    public void Unusable_override_is_reported_and_the_search_goes_on(string path, string warning)
    {
        var m = Debian();
        m.Damaged["/opt/fonts/Custom.ttf"] = "damaged: no 'glyf' table";
        m.Variables[FontLocator.RegularVariable] = path;
        var files = FontLocator.Locate(null, null, m.Environment());
        Assert.Equal(DEJAVU, files.Regular);
        Assert.Contains(m.Warnings, w => w.Contains(path) && w.Contains(warning));
    }

    [Fact]
    public void Fontconfig_answers_raylib_cannot_load_are_skipped_for_the_next_match()
    {
        var m = Debian();
        m.FcMatch["sans-serif"] = ["/opt/fonts/Set.ttc", "/usr/share/fonts/type1/x.pfb", "/opt/fonts/Custom.ttf"];
        Assert.Equal("/opt/fonts/Custom.ttf", FontLocator.Locate(null, null, m.Environment()).Regular);
    }

    private const string LIBERATION = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    private const string LIBERATION_BOLD = "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";

    /// <summary>
    /// Damaged fonts on a machine, and the fonts that take their place: fontconfig's next match,
    /// then the usual folders, and raylib's built-in font (no file) only when nothing whole is left.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string> DamagedSystemFonts => new()
    {
        { "the regular face", [DEJAVU], "/opt/fonts/Custom.ttf", DEJAVU_BOLD, "fontconfig" },
        { "the bold face", [DEJAVU_BOLD], DEJAVU, "/opt/fonts/CustomBold.otf", "fontconfig" },
        { "both faces", [DEJAVU, DEJAVU_BOLD], "/opt/fonts/Custom.ttf", "/opt/fonts/CustomBold.otf", "fontconfig" },
        { "every match of fontconfig", [DEJAVU, DEJAVU_BOLD, "/opt/fonts/Custom.ttf", "/opt/fonts/CustomBold.otf"], LIBERATION, LIBERATION_BOLD, "common font folders" },
        { "every regular face there is", [DEJAVU, DEJAVU_BOLD, "/opt/fonts/Custom.ttf", "/opt/fonts/CustomBold.otf", LIBERATION], null, null, "none found" },
    };

    [Theory]
    [MemberData(nameof(DamagedSystemFonts))]
    public void A_damaged_font_found_on_the_machine_gives_way_to_the_next_one_found(string what, string[] damaged, string? regular, string? bold, string source)
    {
        var m = Debian();
        m.Files.UnionWith([LIBERATION, LIBERATION_BOLD]);
        m.FcMatch["sans-serif"] = [DEJAVU, "/opt/fonts/Set.ttc", "/opt/fonts/Custom.ttf", DEJAVU_BOLD];
        m.FcMatch["sans-serif:bold"] = [DEJAVU_BOLD, "/opt/fonts/CustomBold.otf", DEJAVU];
        foreach (var path in damaged)
        {
            m.Damaged[path] = "damaged: glyph 2 is located at 65534, past the glyph table";
        }

        var files = FontLocator.Locate(null, null, m.Environment());

        Assert.True(regular == files.Regular, $"{what}: regular {files.Regular}");
        Assert.True(bold == files.Bold, $"{what}: bold {files.Bold}");
        Assert.Equal(source, files.Source);
        foreach (var path in damaged)
        {
            Assert.Contains(m.Warnings, w => w.Contains(path, StringComparison.Ordinal) && w.Contains("glyph 2 is located at", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_bold_face_bold_text_uses_the_regular_one()
    {
        var m = new FakeMachine();
        m.Files.Add("/opt/fonts/Custom.ttf");
        m.FcMatch["sans-serif"] = ["/opt/fonts/Custom.ttf"];
        var files = FontLocator.Locate(null, null, m.Environment());
        Assert.Equal("/opt/fonts/Custom.ttf", files.Bold);
    }

    [Fact]
    public void Without_fontconfig_the_usual_folders_are_searched()
    {
        var m = Debian();
        var files = FontLocator.Locate(null, null, new FakeMachine { HasFontconfig = false }.Environment() with
        {
            FileExists = m.Files.Contains,
        });
        Assert.Equal(DEJAVU, files.Regular);
        Assert.Equal("common font folders", files.Source);
    }

    [Fact]
    public void Windows_fonts_come_from_the_windows_folder()
    {
        var m = new FakeMachine();
        var fonts = Path.Combine(@"D:\Win", "Fonts");
        m.Variables["WINDIR"] = @"D:\Win";
        m.Files.UnionWith([Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf")]);
        var files = FontLocator.Locate(null, null, m.Environment(Platform.Windows));
        Assert.Equal(new FontFiles(Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"), "Windows font folder"), files);
    }

    [Fact]
    public void No_font_anywhere_leaves_the_built_in_font()
    {
        var files = FontLocator.Locate(null, null, new FakeMachine().Environment(Platform.MacOS));
        Assert.Null(files.Regular);
        Assert.Null(files.Bold);
    }

    [Fact]
    public void Fontconfig_output_is_one_path_a_line()
    {
        Assert.Equal(["/a b/c.ttf", "/d.otf"], FontLocator.ParseFileList("/a b/c.ttf\n\n/d.otf\n"));
    }

    private const string DEJAVU_OBLIQUE = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Oblique.ttf";
    private const string DEJAVU_BOLD_OBLIQUE = "/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf";

    private static FakeMachine WithObliques()
    {
        var m = Debian();
        m.Files.UnionWith([DEJAVU_OBLIQUE, DEJAVU_BOLD_OBLIQUE, "/opt/fonts/Serif-Italic.ttf"]);
        foreach (var f in new[] { DEJAVU, DEJAVU_BOLD, DEJAVU_OBLIQUE, DEJAVU_BOLD_OBLIQUE })
        {
            m.Families[f] = "DejaVu Sans";
        }

        m.Families["/opt/fonts/Custom.ttf"] = "Custom-Sans: Book";
        m.Families["/opt/fonts/Serif-Italic.ttf"] = "Serif";
        m.FcMatch["DejaVu Sans:italic"] = [DEJAVU_OBLIQUE, DEJAVU];
        m.FcMatch["DejaVu Sans:bold:italic"] = [DEJAVU_BOLD_OBLIQUE, DEJAVU_BOLD];
        // A family without italics: fontconfig gives itself first, then the nearest italic of another family.
        m.FcMatch[@"Custom\-Sans\: Book:italic"] = ["/opt/fonts/Custom.ttf", "/opt/fonts/Serif-Italic.ttf"];
        return m;
    }

    [Fact]
    public void Italics_are_the_regular_familys_italic_faces()
    {
        var m = WithObliques();
        var files = FontLocator.Locate(null, null, m.Environment());
        Assert.Equal((DEJAVU_OBLIQUE, DEJAVU_BOLD_OBLIQUE), FontLocator.LocateItalics(files, m.Environment()));
    }

    [Fact]
    public void A_family_without_italics_gets_none_rather_than_another_familys()
    {
        var m = WithObliques();
        var files = FontLocator.Locate("/opt/fonts/Custom.ttf", null, m.Environment());
        Assert.Equal((null, null), FontLocator.LocateItalics(files, m.Environment()));
        Assert.Equal((null, null), FontLocator.LocateItalics(FontFiles.None, m.Environment()));
        Assert.Equal((null, null), FontLocator.LocateItalics(files, new FakeMachine { HasFontconfig = false }.Environment()));
    }

    [Theory]
    [InlineData("segoeui.ttf", "segoeuii.ttf", "segoeuiz.ttf")]
    [InlineData("arial.ttf", "ariali.ttf", null)]
    public void Windows_italics_lie_beside_the_regular_font(string regular, string italic, string? boldItalic)
    {
        var m = new FakeMachine();
        var fonts = Path.Combine(@"D:\Win", "Fonts");
        m.Variables["WINDIR"] = @"D:\Win";
        m.Files.UnionWith(new[] { regular, italic }.Select(f => Path.Combine(fonts, f)));
        var files = FontLocator.Locate(null, null, m.Environment(Platform.Windows));
        Assert.Equal((Path.Combine(fonts, italic), boldItalic is null ? null : Path.Combine(fonts, boldItalic)),
            FontLocator.LocateItalics(files, m.Environment(Platform.Windows) with
            {
                FileExists = f => m.Files.Contains(f) || (boldItalic is not null && f == Path.Combine(fonts, boldItalic)),
            }));
    }

    [Theory]
    [InlineData("DejaVu Sans", "DejaVu Sans")]
    [InlineData("Noto Sans-CJK", @"Noto Sans\-CJK")]
    [InlineData(@"A:B,C\D", @"A\:B\,C\\D")]
    public void Family_names_are_escaped_for_fontconfig_patterns(string family, string pattern)
    {
        Assert.Equal(pattern, FontLocator.EscapeFamily(family));
    }

    public static TheoryData<string> RememberedCases => ["kept", "other options", "font gone", "damaged file", "no bold face"];

    /// <summary>
    /// The fonts the last start found are taken at once only while they still answer this start's
    /// question: the same options, both files there, a file that is ours.
    /// </summary>
    [Theory]
    [MemberData(nameof(RememberedCases))]
    public void The_fonts_of_the_last_start_are_taken_only_while_they_still_answer(string situation)
    {
        var folder = Directory.CreateTempSubdirectory("fonts-remembered-");
        try
        {
            var file = Path.Combine(folder.FullName, "Fonts.cache");
            var regular = Path.Combine(folder.FullName, "Sans.ttf");
            var bold = Path.Combine(folder.FullName, "Sans-Bold.ttf");
            File.WriteAllBytes(regular, [0]);
            File.WriteAllBytes(bold, [0]);
            var found = new FontFiles(regular, situation == "no bold face" ? null : bold, "fontconfig");
            FontLocator.Remember(file, null, null, found);
            string? regularOption = null;
            switch (situation)
            {
                case "other options":
                    regularOption = regular;
                    break;
                case "font gone":
                    File.Delete(bold);
                    break;
                case "damaged file":
                    File.WriteAllText(file, "not\nwhat\nwe\nwrote\nat all");
                    break;
            }

            var remembered = FontLocator.Remembered(file, regularOption, null);
            if (situation == "kept")
            {
                Assert.Equal(found, remembered);
            }
            else
            {
                Assert.Null(remembered);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
