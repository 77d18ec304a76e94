using System.Text;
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
        var failures = new List<string>();
        for (var n = 0; n < CASES; n++)
        {
            var damaged = mutator.Mutate(original);
            foreach (var aside in Directory.GetFiles(_folder.Path))
            {
                File.Delete(aside);
            }

            File.WriteAllBytes(Prefs.FilePath, damaged);
            Prefs.Reset();
            try
            {
                _ = Prefs.GetInt("NightVision");
                var kept = Directory.GetFiles(_folder.Path, Prefs.FILE_NAME + ".corrupt-*");
                var inPlace = File.Exists(Prefs.FilePath);
                if (inPlace == (kept.Length > 0))
                {
                    failures.Add($"case {n}: in place {inPlace}, set aside {kept.Length}");
                    continue;
                }

                var left = inPlace ? Prefs.FilePath : kept[0];
                if (!File.ReadAllBytes(left).AsSpan().SequenceEqual(damaged))
                {
                    failures.Add($"case {n}: the file was changed");
                    continue;
                }

                if (n % 16 == 0)
                {
                    Prefs.SetString("Probe", "é");
                    Assert.True(Prefs.Save());
                    Prefs.Reset();
                    Assert.Equal("é", Prefs.GetString("Probe"));
                }
            }
            catch (Exception e)
            {
                failures.Add($"case {n}: {e.GetType().Name}: {e.Message} in {Encoding.UTF8.GetString(damaged)}");
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {CASES} damaged files went wrong:\n" + string.Join("\n", failures.Take(5)));
    }
}
