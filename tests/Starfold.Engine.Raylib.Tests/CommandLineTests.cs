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
