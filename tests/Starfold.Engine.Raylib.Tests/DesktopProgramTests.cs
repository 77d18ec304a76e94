using StarfoldApp.Desktop;

namespace StarfoldApp.Engine.Raylib.Tests;

// Only the paths that end before a window would open: they must never reach raylib.
public class DesktopProgramTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopProgram.Run(args, _ => throw new InvalidOperationException("no scene in these tests"), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_bad_option_exits_with_2_and_says_what_is_wrong()
    {
        var (code, output, errors) = Run("--frames", "zero");
        Assert.Equal(DesktopProgram.USAGE, code);
        Assert.Equal("", output);
        Assert.Contains("--frames takes a whole number", errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(DesktopProgram.OK, code);
        foreach (var option in new[] { "--frames", "--screenshot", "--size", "--data-dir", "--font", "--bold-font", "--report-fps", "--bench-particles", "--check-screenshot" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void The_screenshot_check_exits_with_0_for_a_picture_and_1_for_a_blank()
    {
        var folder = Directory.CreateTempSubdirectory("starfold-check-");
        try
        {
            var picture = Path.Combine(folder.FullName, "picture.png");
            var blank = Path.Combine(folder.FullName, "blank.png");
            var pixels = new byte[4 * 4 * 4];
            Array.Fill(pixels, (byte)255);
            Png.Save(blank, 4, 4, pixels);
            pixels[0] = 0;
            Png.Save(picture, 4, 4, pixels);

            Assert.Equal(DesktopProgram.OK, Run("--check-screenshot", picture).Code);
            var (code, _, errors) = Run("--check-screenshot", blank);
            Assert.Equal(DesktopProgram.FAILED, code);
            Assert.Contains("blank", errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
