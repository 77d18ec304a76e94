using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class PrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "starfold-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private HeadlessHost Start() => new(new HeadlessHostOptions { DataFolder = _folder });

    [Fact]
    public void Values_survive_a_restart_of_the_program()
    {
        using (var first = Start())
        {
            Prefs.SetInt("NightVision", 1);
            Prefs.SetString("LastAnnouncementStr", "{\"title\": \"Ünïcødé ✓\"}");
            Prefs.SetInt("Gone", 5);
            Prefs.DeleteKey("Gone");
            first.Step();
        }

        using (Start())
        {
            Assert.Equal(1, Prefs.GetInt("NightVision"));
            Assert.Equal("{\"title\": \"Ünïcødé ✓\"}", Prefs.GetString("LastAnnouncementStr"));
            Assert.False(Prefs.HasKey("Gone"));
            Assert.Equal(7, Prefs.GetInt("ShowFPS", 7));
            Assert.Equal("", Prefs.GetString("NightVision")); // an int read as a string gives the default
        }

        Assert.Equal([Prefs.FILE_NAME], Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n!.StartsWith("Pref", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame_without_an_explicit_save()
    {
        using var host = Start();
        host.Step();
        Prefs.SetInt("QuickStartShown", 1);
        Assert.False(File.Exists(Prefs.FilePath));
        host.Step();
        Assert.Contains("\"QuickStartShown\": 1", File.ReadAllText(Prefs.FilePath));

        // What a crash right now would leave: the file read by a fresh store.
        Prefs.Reset();
        Assert.Equal(1, Prefs.GetInt("QuickStartShown"));
    }

    [Theory]
    [InlineData("{ \"NightVision\": 1, ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"NightVision\": 1.5 }")]
    [InlineData("{ \"a\": 1 } trailing")]
    public void A_damaged_file_is_kept_aside_and_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, Prefs.FILE_NAME), content);
        using var host = Start();

        Assert.False(Prefs.HasKey("NightVision"));
        var aside = Assert.Single(Directory.GetFiles(_folder, Prefs.FILE_NAME + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));

        // The store works on, and its next save does not touch the kept copy.
        Prefs.SetInt("NightVision", 0);
        Assert.True(Prefs.Save());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(0, Prefs.GetInt("NightVision", -1));
    }
}
