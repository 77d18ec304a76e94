using System.Numerics;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// A view is placed only where something can be seen from: within 1e9 ly of the Galactic Centre
/// and not closer to its target than half the smallest zoom distance (0.025 ly). Anything else is
/// refused like a camera that is not a number, and the camera stays where it was.
/// </summary>
public class ViewPlacementTests
{
    // Camera and target in scene units (1 = 1000 ly); whether the view's placement is taken.
    [Theory]
    [InlineData(3e38f, 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData(0f, -3e38f, 0f, 0f, 0f, 0f, false)]
    [InlineData(1.01e6f, 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 5f, 0f, 0f, -1.01e6f, false)]
    [InlineData(7e5f, 0f, 0f, -7e5f, 0f, 0f, false)] // each within reach, but 1.4e9 ly apart
    [InlineData(-26.5f, 0f, -0.0558f, -26.5f, 0f, -0.0558f, false)] // on its target
    [InlineData(-26.5f, 0f, -0.05582f, -26.5f, 0f, -0.0558f, false)] // 0.02 ly away
    [InlineData(-26.5f, 0f, -0.05583f, -26.5f, 0f, -0.0558f, true)] // 0.03 ly away
    [InlineData(9e5f, 0f, 0f, 0f, 0f, 0f, true)] // 900 million ly out
    [InlineData(3f, -90f, -30f, 0f, 0f, 0f, true)]
    public void A_view_is_placed_only_within_a_sane_range(float cx, float cy, float cz, float tx, float ty, float tz, bool placed)
    {
        using var app = AppHarness.Settled();
        var mgr = Starfold.settingsMgr!;
        mgr.CaptureLiveState();
        mgr.values.SetCameraPosition(cx, cy, cz);
        mgr.values.SetTargetPosition(tx, ty, tz);
        var json = mgr.WriteValuesToString();
        var camera = app.CameraPosition;
        var target = app.TargetPosition;
        var logged = app.Host.LogEntries.Count;

        mgr.ReadFromString(json, apply: true);
        app.Step();

        var refusals = app.Host.LogEntries.Skip(logged).Where(e => e.Message.StartsWith("The view cannot be shown from where it says", StringComparison.Ordinal));
        if (placed)
        {
            Assert.Equal(new Vector3(cx, cy, cz), app.CameraPosition);
            Assert.Equal(new Vector3(tx, ty, tz), app.TargetPosition);
            Assert.Empty(refusals);
        }
        else
        {
            Assert.Equal(camera, app.CameraPosition);
            Assert.Equal(target, app.TargetPosition);
            Assert.Single(refusals);
            Assert.StartsWith("Dist = 160,", app.DistanceText, StringComparison.Ordinal);
        }

        // What is saved on quit is where the camera is, never the refused placement.
        mgr.CaptureLiveState();
        Assert.Equal(app.CameraPosition, new Vector3(mgr.values.cameraX, mgr.values.cameraY, mgr.values.cameraZ));
    }
}
