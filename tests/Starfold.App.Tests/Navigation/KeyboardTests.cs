using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>The rows of the key table that act on the galaxy view itself.</summary>
public class KeyboardTests
{
    private static readonly Vector3 StartCamera = new(30, -150, -40);
    private static readonly Vector3 StartTarget = new(5, 10, 0);

    private static AppHarness PlacedApp()
    {
        var app = AppHarness.Settled();
        app.Place(StartCamera, StartTarget);
        app.Step();
        return app;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.F)]
    [InlineData(Key.E)]
    [InlineData(Key.C)]
    [InlineData(Key.S)]
    [InlineData(Key.O)]
    public void Control_Alt_and_a_letter_orient_or_centre_the_view(Key letter)
    {
        using var app = PlacedApp();
        var c = app.Controller;
        var offset = StartCamera - StartTarget;
        var r = offset.Length();
        var theta = MathF.Atan2(offset.Y, offset.X);
        var (camera, target) = letter switch
        {
            Key.R => (new Vector3(0, 0, -160), Vector3.Zero),
            Key.F => (StartTarget + new Vector3(0, 0, -r), StartTarget),
            Key.E => (StartTarget + new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), 0), StartTarget),
            Key.C => (StartCamera, c.galaxyObj.Position),
            Key.S => (StartCamera, c.sunObj.Position),
            _ => (StartCamera, c.SelectedDSO!.ParticlePosition),
        };

        app.Shortcut(letter, Key.LeftControl, Key.LeftAlt);
        app.Advance(1.0);

        Assert.Null(c.CurrentAnimation);
        AssertNear(camera, app.CameraPosition);
        AssertNear(target, app.TargetPosition);
    }

    [Theory]
    [InlineData(Key.RightControl, Key.RightAlt)]
    [InlineData(Key.LeftCommand, Key.LeftAlt)]
    [InlineData(Key.RightCommand, Key.RightAlt)]
    public void Either_control_or_command_key_and_either_alt_key_make_the_shortcut(Key command, Key alt)
    {
        using var app = PlacedApp();

        app.Shortcut(Key.R, command, alt);
        app.Advance(1.0);

        Assert.Equal(new Vector3(0, 0, -160), app.CameraPosition);
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.LeftControl)]
    public void A_modifier_let_go_together_with_the_letter_still_makes_the_shortcut(Key releasedWithLetter)
    {
        using var app = PlacedApp();
        var host = app.Host;
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.LeftAlt);
        app.Step();
        host.KeyDown(Key.R);
        app.Step();
        host.KeyUp(releasedWithLetter);
        host.KeyUp(Key.R);
        app.Step();
        host.KeyUp(Key.LeftControl);
        host.KeyUp(Key.LeftAlt);
        app.Step();

        app.Advance(1.0);
        Assert.Equal(new Vector3(0, 0, -160), app.CameraPosition);
    }

    /// <summary>Orders in which one shortcut's key events arrive all at once, between two frames.</summary>
    public static TheoryData<string, Key[], bool[]> WholeChords => new()
    {
        { "as typed", [Key.LeftControl, Key.LeftAlt, Key.S, Key.S, Key.LeftAlt, Key.LeftControl], [true, true, true, false, false, false] },
        { "modifiers let go first (scripted input)", [Key.LeftControl, Key.LeftAlt, Key.S, Key.LeftControl, Key.LeftAlt, Key.S], [true, true, true, false, false, false] },
        { "one modifier let go first", [Key.LeftControl, Key.LeftAlt, Key.S, Key.LeftAlt, Key.S, Key.LeftControl], [true, true, true, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(WholeChords))]
    public void A_whole_shortcut_arriving_within_one_frame_is_honoured(string order, Key[] keys, bool[] down)
    {
        using var app = PlacedApp();
        for (var i = 0; i < keys.Length; i++)
        {
            Engine.Input.SetKey(keys[i], down[i]);
        }

        app.Advance(1.0);
        Assert.True(Vector3.Distance(app.Controller.sunObj.Position, app.TargetPosition) < 1e-4f, order);
        Assert.False(Engine.Input.GetKey(Key.LeftControl) || Engine.Input.GetKey(Key.LeftAlt), order);
    }

    [Fact]
    public void Centring_on_the_selection_with_nothing_selected_does_nothing()
    {
        using var app = PlacedApp();
        app.Controller.SelectDSO(null);

        app.Shortcut(Key.O, Key.LeftControl, Key.LeftAlt);

        Assert.Null(app.Controller.CurrentAnimation);
        Assert.Equal(StartTarget, app.TargetPosition);
    }

    [Fact]
    public void Shift_Control_N_switches_night_vision_and_V_switches_between_galaxy_and_sky_chart()
    {
        using var app = AppHarness.Settled();
        Assert.False(Utility.NightVision);
        Assert.False(app.Values.showingSkyView);

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        Assert.True(Utility.NightVision);
        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        Assert.False(Utility.NightVision);

        app.Shortcut(Key.V, Key.LeftShift, Key.LeftControl);
        Assert.True(app.Values.showingSkyView);
        Assert.True(app.Controller.SkyViewWantsUpdate);
        Assert.Equal(0, app.Camera.CullingMask); // the scene under the chart is not drawn
        app.Shortcut(Key.V, Key.LeftShift, Key.LeftControl);
        Assert.False(app.Values.showingSkyView);
        Assert.False(app.Canvas.skyViewPanel!.ActiveSelf);
        Assert.Equal(-1, app.Camera.CullingMask);
    }

    [Theory]
    [InlineData(Key.LeftArrow, -1, 0)]
    [InlineData(Key.RightArrow, 1, 0)]
    [InlineData(Key.UpArrow, 0, 1)]
    [InlineData(Key.DownArrow, 0, -1)]
    public void An_arrow_key_starts_a_continuous_pan(Key arrow, int thetaSign, int phiSign)
    {
        using var app = AppHarness.Settled();
        app.Place(new Vector3(0, -120, -100), Vector3.Zero);
        app.Step();
        var before = app.Spherical;

        app.Host.TapKey(arrow);
        app.Step(10);

        var after = app.Spherical;
        var turned = 0.75f * 10 / 60;
        Assert.Equal(thetaSign * turned, after.Y - before.Y, 1e-4f);
        Assert.Equal(phiSign * turned, after.Z - before.Z, 1e-4f);
        Assert.IsType<Starfold.PanAnimation>(app.Controller.CurrentAnimation);
    }

    [Fact]
    public void The_same_arrow_again_stops_the_pan_and_the_opposite_one_reverses_it()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;

        app.Host.TapKey(Key.LeftArrow);
        app.Step(5);
        app.Host.TapKey(Key.LeftArrow);
        Assert.Null(c.CurrentAnimation);
        var stopped = app.CameraPosition;
        app.Step(5);
        Assert.Equal(stopped, app.CameraPosition);

        app.Host.TapKey(Key.LeftArrow);
        app.Step(5);
        var left = app.Spherical.Y;
        app.Host.TapKey(Key.RightArrow);
        var switched = app.Spherical.Y;
        app.Step(5);
        Assert.True(switched < left, "the left pan ran until the right arrow came up");
        Assert.Equal(switched + (0.75f * 5 / 60), app.Spherical.Y, 1e-4f);
    }

    [Theory]
    [InlineData(Key.UpArrow, 1 / 8f)]
    [InlineData(Key.DownArrow, 8f)]
    public void Control_and_an_up_or_down_arrow_held_for_three_seconds_zoom_by_eight(Key arrow, float factor)
    {
        using var app = AppHarness.Settled();
        var host = app.Host;
        var r = app.Spherical.X;

        host.KeyDown(Key.LeftControl);
        app.Step();
        host.KeyDown(arrow);
        app.Step();
        app.Advance(3.0 - (1 / 60.0));
        host.KeyUp(arrow);
        app.Step();
        host.KeyUp(Key.LeftControl);
        app.Step();

        Assert.Equal(r * factor, app.Spherical.X, r * factor * 1e-4f);
        Assert.Null(app.Controller.CurrentAnimation);
        var stopped = app.CameraPosition;
        app.Advance(1.0);
        Assert.Equal(stopped, app.CameraPosition);
    }

    [Theory]
    [InlineData(null, 2, false)]
    [InlineData(null, 0, false)]
    [InlineData(RuntimePlatform.Android, 1, false)]
    [InlineData(RuntimePlatform.Android, 0, true)]
    public void Escape_closes_every_panel_and_quits_only_as_the_back_key_with_none_open(RuntimePlatform? platform, int panels, bool quits)
    {
        using var app = AppHarness.Settled(platform: platform);
        var c = app.Controller;
        var opened = Enumerable.Range(0, panels).Select(i => new Node("Panel " + i)).ToList();
        opened.ForEach(c.PushModal);

        app.Host.TapKey(Key.Escape);

        Assert.False(c.HasModalPanels);
        Assert.All(opened, p => Assert.False(p.ActiveSelf));
        Assert.Equal(quits, Application.QuitRequested);
    }

    [Fact]
    public void Modifiers_are_tracked_only_while_no_panel_is_open()
    {
        using var app = PlacedApp();
        var c = app.Controller;
        var host = app.Host;

        // Pressed while a panel is open: not seen, so R alone afterwards does nothing.
        c.PushModal(new Node("Panel"));
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.LeftAlt);
        app.Step();
        host.TapKey(Key.Escape);
        host.TapKey(Key.R);
        Assert.Null(c.CurrentAnimation);
        host.KeyUp(Key.LeftControl);
        host.KeyUp(Key.LeftAlt);
        app.Step();

        // Released while a panel is open: still held as far as the shortcuts know.
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.LeftAlt);
        app.Step();
        c.PushModal(new Node("Panel"));
        host.KeyUp(Key.LeftControl);
        host.KeyUp(Key.LeftAlt);
        app.Step();
        host.TapKey(Key.Escape);
        host.TapKey(Key.R);
        Assert.IsType<Starfold.MoveToAnimation>(c.CurrentAnimation);
        app.Advance(1.0);
        Assert.Equal(new Vector3(0, 0, -160), app.CameraPosition);
    }
}
