using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

public class StartupTests
{
    [Fact]
    public void First_launch_shows_the_globular_clusters_selects_M13_and_flies_to_the_start_position()
    {
        using var app = new AppHarness();
        app.Step();

        Assert.True(Database.CountOfType(DSO.GC_TYPE) > 100);
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.All(shown, d => Assert.Equal(DSO.GC_TYPE, d.Type));
        Assert.Equal(Database.CountOfType(DSO.GC_TYPE), shown.Count);
        Assert.Contains("M 13", app.Controller.SelectedDSO!.NameComps);
        Assert.False(app.Values.preferCommonNames);

        app.Advance(0.5);
        Assert.NotEqual(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        app.Advance(0.6);
        Assert.Equal(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        Assert.Null(app.Controller.CurrentAnimation);
    }
}
