using System.Numerics;
using StarfoldApp.Engine;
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
    /// <summary>
    /// At the closest zoom on a galaxy millions of light-years out, the view file's floats may put
    /// the camera on its target: reading it back keeps the target and the closest zoom instead of
    /// leaving the camera wherever it was (near the Sun, where floats hold it, the same is damage).
    /// </summary>
    [Theory]
    [InlineData("M 31")]
    [InlineData("M 33")]
    public void A_view_saved_at_the_closest_zoom_on_a_far_galaxy_opens_there(string name)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var galaxy = AppHarness.Object(name);
        c.ShowDSOs([galaxy]);
        var target = galaxy.ParticlePosition;
        var offset = Double3.Normalize(new Double3(0.3, -0.5, 0.8)) * (Starfold.MIN_ZOOM_DISTANCE * Starfold.SCENE_SCALE);
        c.SetTargetPosition((Vector3)target);
        c.cameraComp.Node.PrecisePosition = target + offset;
        c.LookAtTarget();
        app.Step();
        Assert.StartsWith("Dist = 0.05 ly", app.DistanceText, StringComparison.Ordinal);
        var mgr = Starfold.settingsMgr!;
        mgr.CaptureLiveState();
        var json = mgr.WriteValuesToString();

        app.Place(Starfold.FirstLaunchCameraPosition, Vector3.Zero);
        app.Step();
        var logged = app.Host.LogEntries.Count;
        mgr.ReadFromString(json, apply: true);
        app.Step();

        Assert.DoesNotContain(app.Host.LogEntries.Skip(logged), e => e.Message.StartsWith("The view cannot be shown", StringComparison.Ordinal));
        Assert.Equal((Vector3)target, app.TargetPosition);
        // Within what the file's floats can say so far out: from the closest zoom to a few of their steps.
        var distance = Double3.Distance(c.cameraComp.Node.PrecisePosition, c.targetObj.PrecisePosition) / Starfold.SCENE_SCALE;
        Assert.InRange(distance, Starfold.MIN_ZOOM_DISTANCE * 0.999, 0.5);
        Assert.True(Double3.Distance(c.targetObj.PrecisePosition, (Double3)(Vector3)target) < 1e-9);
    }
    [Fact]
    public void A_view_whose_camera_stands_on_a_far_target_opens_at_the_closest_zoom_on_it()
    {
        // As written on quit at the closest zoom on M 31: camera and target the same floats.
        using var app = AppHarness.Settled();
        var mgr = Starfold.settingsMgr!;
        mgr.CaptureLiveState();
        mgr.values.SetCameraPosition(-1265.122f, 2047.2716f, 946.01825f);
        mgr.values.SetCameraUpPosition(-0.21951692f, 0.35523117f, -0.9086381f);
        mgr.values.SetTargetPosition(-1265.122f, 2047.2716f, 946.01825f);
        var json = mgr.WriteValuesToString();

        mgr.ReadFromString(json, apply: true);
        app.Step();

        Assert.Equal(new Vector3(-1265.122f, 2047.2716f, 946.01825f), app.TargetPosition);
        Assert.StartsWith("Dist = 0.05 ly", app.DistanceText, StringComparison.Ordinal);
    }
}
