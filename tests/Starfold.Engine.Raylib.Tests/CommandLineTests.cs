using StarfoldApp.Desktop;

namespace StarfoldApp.Engine.Raylib.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var folder = Directory.CreateTempSubdirectory("starfold-options-");
        try
        {
            var font = Path.Combine(folder.FullName, "Sans.ttf");
            File.WriteAllBytes(font, []); // the command line only checks that it is there
            var o = CommandLine.Parse(
            [
                "--frames", "120", "--screenshot", "out/shot.png", "--size", "1024x768", "--data-dir", "/tmp/sf",
                "--font", font, "--bold-font=" + font, "--report-fps", "--bench-particles", "20000", "--bench-labels=200",
                "--dpi", "220", "views/orion.starfold",
            ]);
            Assert.Equal(new DesktopOptions
            {
                Frames = 120,
                Screenshot = "out/shot.png",
                Width = 1024,
                Height = 768,
                SizeGiven = true,
                DataDir = "/tmp/sf",
                Font = font,
                BoldFont = font,
                ReportFps = true,
                BenchParticles = 20000,
                BenchLabels = 200,
                Dpi = 220,
                Open = "views/orion.starfold",
            }, o);
            Assert.True(o.IsBenchmark);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "-h" }, true, null)]
    [InlineData(new[] { "--help" }, true, null)]
    [InlineData(new[] { "starfold://M31" }, false, "starfold://M31")]
    [InlineData(new[] { "--", "--odd-file-name" }, false, "--odd-file-name")]
    [InlineData(new[] { "-psn_0_12345", "a.starfold" }, false, "a.starfold")]
    public void Help_and_the_file_or_address(string[] args, bool help, string? open)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(help, o.Help);
        Assert.Equal(open, o.Open);
        Assert.False(o.IsBenchmark);
    }

    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--size 1280", "WIDTHxHEIGHT")]
    [InlineData("--size 100x80", "outside")]
    [InlineData("--size 1280x800x2", "WIDTHxHEIGHT")]
    [InlineData("--screenshot --frames 5", "needs a value")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--font /no/such/font.ttf", "no such file")]
    [InlineData("--bold-font *assembly*", "not a TrueType or OpenType font")]
    [InlineData("--bench-particles many", "whole number")]
    [InlineData("--report-fps=yes", "takes no value")]
    [InlineData("--dpi 20", "at least 50")]
    [InlineData("--dpi 2000", "50 to 800")]
    [InlineData("--dpi 1.5", "whole number")]
    [InlineData("--fullscreen", "Unknown option --fullscreen")]
    [InlineData("a.starfold b.starfold", "Only one file")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var args = line.Replace("*assembly*", typeof(CommandLineTests).Assembly.Location, StringComparison.Ordinal).Split(' ');
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_film_takes_its_options_and_its_frames_are_1920_by_1080_unless_told_otherwise()
    {
        var o = CommandLine.Parse(["--render-tour", "night.starfoldtour", "--out", "frames", "--fps", "25", "--video", "night.mp4"]);
        Assert.Equal(("night.starfoldtour", "frames", 25, "night.mp4", 1920, 1080), (o.RenderTour, o.OutDir, o.Fps, o.Video, o.Width, o.Height));
        var small = CommandLine.Parse(["--render-tour=t.starfoldtour", "--out=f", "--size", "320x180"]);
        Assert.Equal((30, 320, 180, null), (small.Fps, small.Width, small.Height, small.Video));
    }

    [Theory]
    [InlineData("--render-tour t.starfoldtour", "needs --out")]
    [InlineData("--out frames", "--out goes with --render-tour")]
    [InlineData("--video a.mp4", "--video goes with --render-tour")]
    [InlineData("--render-tour t --out f --video a.mov", "ending in .mp4")]
    [InlineData("--render-tour t --out f --size 321x180 --video a.mp4", "even width and height")]
    [InlineData("--render-tour t --out f --size 8x8", "outside 16x16")]
    [InlineData("--render-tour t --out f --fps 0", "at least 1")]
    [InlineData("--render-tour t --out f --fps 500", "more than 240")]
    [InlineData("--render-tour t --out f --frames 10", "plays the tour alone")]
    [InlineData("--render-tour t --out f view.starfold", "plays the tour alone")]
    [InlineData("--size 320x180", "outside 640x400")]
    public void A_films_options_that_do_not_go_together_are_refused_with_a_reason(string line, string reason)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData(1920, 1080, 1408, 792)]
    [InlineData(320, 180, 1408, 792)]
    [InlineData(1280, 800, 1280, 800)]
    [InlineData(640, 480, 1064, 798)]
    [InlineData(1921, 1080, 1921, 1080)]
    public void A_films_interface_is_laid_out_at_its_shape_about_800_pixels_high_or_at_its_own_size(int width, int height, int layoutWidth, int layoutHeight)
    {
        var (w, h) = TourFilm.LayoutSize(width, height);
        Assert.Equal((layoutWidth, layoutHeight), (w, h));

        // Whole frames scale to the film exactly.
        Assert.Equal(height, (int)MathF.Round(h * (width / (float)w)));
    }

    [Fact]
    public void Frames_are_numbered_so_that_they_sort_in_order()
    {
        Assert.Equal("frame-000001.png", TourFilm.FrameName(1));
        Assert.Equal("frame-123456.png", TourFilm.FrameName(123456));
    }
}

public class DesktopConventionTests
{
    [Theory]
    [InlineData("a.starfold", true)]
    [InlineData("--new-window a.starfold", false)]
    [InlineData("--frames 60 a.starfold", false)]
    [InlineData("--screenshot s.png a.starfold", false)]
    [InlineData("--bench-particles 10 a.starfold", false)]
    [InlineData("--report-fps a.starfold", false)]
    [InlineData("--verbose --size 1024x768 starfold:view", true)]
    [InlineData("--verbose", false)]
    public void Only_an_ordinary_start_with_something_to_open_hands_it_to_a_running_window(string line, bool handsOver)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Equal(handsOver, o.HandsOver);
        Assert.Equal(line.Contains("--verbose", StringComparison.Ordinal), o.Verbose);
        Assert.Equal(line.Contains("--new-window", StringComparison.Ordinal), o.NewWindow);
    }

    [Fact]
    public void Version_prints_the_name_and_version_and_exits_with_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopProgram.Run(["--version"], _ => throw new InvalidOperationException("no window"), output, errors);
        Assert.Equal(DesktopProgram.OK, code);
        Assert.Equal($"{Application.ProductName} {Application.Version}{Environment.NewLine}", output.ToString());
        Assert.Equal("", errors.ToString());
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--version=2"]));
    }
}
