using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>The product name is the application's to set: everything the engine names after the product follows it.</summary>
public class ProductNameTests : IDisposable
{
    private readonly string _saved = Application.ProductName;

    public void Dispose() => Application.ProductName = _saved;

    [Theory]
    [InlineData("Starfold", "STARFOLD_DATA_DIR", "Starfold.log")]
    [InlineData("Night Sky", "NIGHT_SKY_DATA_DIR", "Night Sky.log")]
    [InlineData("sky-2", "SKY_2_DATA_DIR", "sky-2.log")]
    public void The_environment_variable_and_the_log_file_follow_the_product_name(string name, string variable, string log)
    {
        Application.ProductName = name;
        Assert.Equal(variable, Application.DataDirVariable);
        Assert.Equal(log, FileLogSink.FileName);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" Starfold")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("x\ny")]
    public void A_name_that_cannot_name_a_folder_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Application.ProductName = name);
        Assert.Equal(_saved, Application.ProductName);
    }

    [Fact]
    public void The_default_data_folder_is_named_after_the_product_and_its_variable_overrides_it()
    {
        var savedFolder = Application.PersistentDataPath;
        var root = Path.Combine(Path.GetTempPath(), "starfold-product-" + Guid.NewGuid().ToString("N"));
        var savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
            Application.UseDefaultDataPath();
            Application.ProductName = "Product Test";
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal(Path.Combine(root, "Product Test"), Application.PersistentDataPath);
            }

            var chosen = Path.Combine(root, "chosen");
            Environment.SetEnvironmentVariable("PRODUCT_TEST_DATA_DIR", chosen);
            Application.UseDefaultDataPath();
            Assert.Equal(chosen, Application.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PRODUCT_TEST_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            Application.PersistentDataPath = savedFolder;
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    [Fact]
    public void Downloads_introduce_themselves_with_the_product_name_and_version()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(_ => (200, "Content-Type: text/plain\r\n", "ok"));
        Application.ProductName = "Night Sky";
        var client = new WebTextClient();
        var done = false;
        client.DownloadTextCompleted += (_, _) => done = true;

        client.DownloadTextAsync(server.Url("/hello.txt"));
        Assert.True(host.StepUntilReal(() => done, TimeSpan.FromSeconds(20)));

        var agent = Assert.Single(server.LastRequestHeaders, h => h.StartsWith("User-Agent:", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith("User-Agent: NightSky/", agent, StringComparison.Ordinal);
    }
}
