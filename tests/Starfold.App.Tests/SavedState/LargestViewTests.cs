using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;
using Xunit.Abstractions;

namespace StarfoldApp.Tests.SavedState;

/// <summary>The largest view the application itself can write must read back, with room to spare.</summary>
public class LargestViewTests(ITestOutputHelper output)
{
    /// <summary>A catalogue the read limit is sized for: every Hipparcos star and the rest, rounded up.</summary>
    public const int CATALOGUE_SIZED_FOR = 120_000;

    [Fact]
    public void A_view_of_every_object_labelled_by_hand_writes_and_reads_back_with_four_times_the_room_for_a_catalogue_of_120000()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var all = Database.DeepSkyObjects;
        app.Controller.ShowDSOs([.. all]);
        foreach (var dso in all)
        {
            dso.ManuallyLabeled = true;
        }

        // The longest information text the views panel's field takes.
        app.Values.infoStr = new string('i', 4096);
        var path = folder.File("everything.starfold");
        new SettingsMgr().WriteToFile(path);
        var bytes = new FileInfo(path).Length;
        var perObject = (double)bytes / all.Count;
        output.WriteLine($"{all.Count} objects, {bytes:N0} bytes, {perObject:F1} bytes per object");
        Assert.True(perObject * CATALOGUE_SIZED_FOR * 4 <= SettingsMgr.MAX_FILE_BYTES,
            $"{perObject:F1} bytes per object: a view of {CATALOGUE_SIZED_FOR:N0} takes {perObject * CATALOGUE_SIZED_FOR:N0} bytes");

        app.Controller.RemoveAllDSOsOfType(DSO.AllTypes);
        foreach (var dso in all)
        {
            dso.ManuallyLabeled = false;
        }

        Assert.True(new SettingsMgr().ReadFromFile(path));
        Assert.Equal(all.Count, all.Count(d => d.Visible));
        Assert.All(all, d => Assert.True(d.ManuallyLabeled));
    }
}
