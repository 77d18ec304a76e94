using StarfoldApp.Desktop;

namespace StarfoldApp.Engine.Raylib.Tests;

public class ScreenshotCheckTests
{
    private static PngImage Image(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        }

        return new PngImage(width, height, rgba);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 8)]
    public void A_frame_of_one_colour_is_blank(byte r, byte g, byte b)
    {
        var result = ScreenshotCheck.Check(Image(64, 40, (_, _) => (r, g, b)), "shot.png");
        Assert.False(result.Passed);
        Assert.Contains($"#{r:X2}{g:X2}{b:X2}", result.Message);
    }

    [Fact]
    public void A_single_pixel_of_another_colour_is_enough_to_pass()
    {
        var result = ScreenshotCheck.Check(Image(64, 40, (x, y) => x == 63 && y == 39 ? ((byte)1, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)0)), "shot.png");
        Assert.True(result.Passed);
    }

    [Fact]
    public void Missing_and_unreadable_files_fail_with_a_reason()
    {
        var folder = Directory.CreateTempSubdirectory("starfold-shot-");
        try
        {
            var missing = ScreenshotCheck.Check(Path.Combine(folder.FullName, "none.png"));
            Assert.False(missing.Passed);
            Assert.Contains("No screenshot", missing.Message);

            var text = Path.Combine(folder.FullName, "text.png");
            File.WriteAllText(text, "not an image");
            var unreadable = ScreenshotCheck.Check(text);
            Assert.False(unreadable.Passed);
            Assert.Contains("not a readable PNG", unreadable.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

public class OpenArgumentTests
{
    [Theory]
    [InlineData("https://example.org/view?id=1", "https://example.org/view?id=1")]
    [InlineData("starfold://M31", "starfold://M31")]
    [InlineData("file:///home/ana/a%20b.starfold", "file:///home/ana/a%20b.starfold")]
    [InlineData("/home/ana/Views/Orion.starfold", "file:///home/ana/Views/Orion.starfold")]
    [InlineData("Views/Orion nebula.starfold", "file:///work/current/Views/Orion%20nebula.starfold")]
    [InlineData("../shared/ω Cen.starfold", "file:///work/shared/%CF%89%20Cen.starfold")]
    [InlineData("starfold:v1.abc.DEF-_", "starfold:v1.abc.DEF-_")]
    [InlineData("Orion: the sword.starfold", "file:///work/current/Orion:%20the%20sword.starfold")]
    public void Addresses_stay_and_paths_become_file_addresses_of_the_full_path(string argument, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the paths of this table are Unix paths
        }

        Assert.Equal(expected, OpenArgument.ToAddress(argument, "/work/current"));
    }

    /// <summary>Arguments as users type them, and the file the application then opens (null: an address it is told about).</summary>
    [Theory]
    [InlineData("a%41b.starfold", "a%41b.starfold")]
    [InlineData("trailing.starfold ", "trailing.starfold ")]
    [InlineData(" leading.starfold", " leading.starfold")]
    [InlineData("hash#1.starfold", "hash#1.starfold")]
    [InlineData("query?.starfold", "query?.starfold")]
    [InlineData("colon:b.starfold", "colon:b.starfold")]
    [InlineData("missing.starfold", "missing.starfold")]
    [InlineData("http://", null)]
    [InlineData("http://example.org:99999/v.starfold", null)]
    [InlineData("data:application/json,{}", null)]
    [InlineData("ftp://example.org/v.starfold", null)]
    public void A_path_is_taken_as_written_and_anything_else_with_a_scheme_as_an_address(string argument, string? file)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // names with '?', ':' or a trailing space are not Windows file names
        }

        var folder = Directory.CreateTempSubdirectory("starfold-args-");
        try
        {
            // Decoys with the names a misreading would open.
            foreach (var name in new[] { "a%41b.starfold", "aAb.starfold", "trailing.starfold ", "trailing.starfold", " leading.starfold", "hash#1.starfold", "hash", "query?.starfold", "query", "colon:b.starfold" })
            {
                File.WriteAllText(Path.Combine(folder.FullName, name), name);
            }

            var address = OpenArgument.ToAddress(argument, folder.FullName);
            var read = SavedState.ViewAddress.Parse(address);
            if (file is null)
            {
                Assert.Equal(argument, address);
                Assert.Equal(SavedState.ViewAddressKind.Refused, read.Kind);
            }
            else
            {
                Assert.Equal(new SavedState.ViewAddress(SavedState.ViewAddressKind.File, Path.Combine(folder.FullName, file), ""), read);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
