using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Fuzz;

/// <summary>
/// Thousands of damaged preference files: none may escape the store as an exception, every one the
/// store cannot read is set aside intact, and the store goes on working after each.
/// </summary>
public sealed class PreferencesFuzzTests : IDisposable
{
    private const int CASES = 3000;

    private readonly TempFolder _folder = new();
    private readonly string _previousDataPath = Application.PersistentDataPath;

    public PreferencesFuzzTests()
    {
        Application.PersistentDataPath = _folder.Path;
        Prefs.Reset();
    }

    public void Dispose()
    {
        Prefs.Reset();
        Application.PersistentDataPath = _previousDataPath;
        _folder.Dispose();
    }

    /// <summary>A store as the application leaves it: flags, and an announcement text with markup and accents.</summary>
    private static byte[] ValidFile()
    {
        Prefs.Reset();
        Prefs.SetInt("NightVision", 1);
        Prefs.SetInt("QuickStartShown", 1);
        Prefs.SetInt("ShowFPS", 0);
        Prefs.SetInt("ShowingCustomSavedViews", 1);
        Prefs.SetString("LastAnnouncementStr", "{\"title\": \"Nouveautés ✓\", \"body\": \"<b>Line</b>\\none\"}");
        Assert.True(Prefs.Save());
        Prefs.Reset();
        return File.ReadAllBytes(Prefs.FilePath);
    }

    [Fact]
    public void No_damaged_preferences_file_escapes_the_store_and_every_unreadable_one_is_set_aside()
    {
        var original = ValidFile();
        var mutator = new Mutator(seed: 11);
        FuzzCases.Run(CASES, n =>
        {
            var damaged = mutator.Mutate(original);
            foreach (var left in Directory.GetFiles(_folder.Path))
            {
                File.Delete(left);
            }

            File.WriteAllBytes(Prefs.FilePath, damaged);
            Prefs.Reset();
            _ = Prefs.GetInt("NightVision");
            var kept = Directory.GetFiles(_folder.Path, Prefs.FILE_NAME + ".corrupt-*");
            var inPlace = File.Exists(Prefs.FilePath);
            if (inPlace == (kept.Length > 0))
            {
                return $"in place {inPlace}, set aside {kept.Length}";
            }

            if (!File.ReadAllBytes(inPlace ? Prefs.FilePath : kept[0]).AsSpan().SequenceEqual(damaged))
            {
                return "the file was changed";
            }

            if (n % 16 == 0)
            {
                Prefs.SetString("Probe", "é");
                if (!Prefs.Save())
                {
                    return "the store could not save afterwards";
                }

                Prefs.Reset();
                if (Prefs.GetString("Probe") != "é")
                {
                    return "the store did not read back what it saved";
                }
            }

            return null;
        });
    }
}
