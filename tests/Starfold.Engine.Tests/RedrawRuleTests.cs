using System.Numerics;
using StarfoldApp.Engine.Headless;
using StarfoldApp.Engine.Tests.UI;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// A frame counts as changed exactly when what it shows differs from the frame before, so a host
/// can leave unchanged frames undrawn while everything else keeps running.
/// </summary>
public class RedrawRuleTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost(800, 600);
            Host.Loop.TrackChanges = true;
            Camera = Host.Scene.CreateNode("Camera").Add<Camera>();
            Camera.Node.Position = new Vector3(0, 0, -10);
            var stars = Host.Scene.CreateNode("Stars");
            Particles = stars.Add<ParticleSystem>();
            Particles.SetParticles([new Particle(Vector3.Zero, Vector3.One, 0)]);
            ParticleRenderer = stars.Add<ParticleSystemRenderer>();
            ParticleRenderer.SharedMaterial = new Material("stars");
            Host.Scene.CreateNode("EventSystem").Add<EventSystem>();
            var canvas = Host.Scene.CreateNode("Canvas").Add<Canvas>();
            Image = UIHarness.ImageBox(canvas.Node, "Panel", 10, 10, 200, 100).Get<Image>()!;
            var label = UIHarness.Box(canvas.Node, "Label", 10, 200, 300, 40);
            Text = label.Add(new Text { Value = "Dist = 26,500 ly", FontSize = 14 });
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public ParticleSystem Particles { get; }

        public ParticleSystemRenderer ParticleRenderer { get; }

        public Image Image { get; }

        public Text Text { get; }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string> Changes =>
    [
        "camera moves", "camera turns", "field of view", "particles replaced", "particle minimum size",
        "material colour", "image colour", "image hidden", "text", "text colour", "window size",
    ];

    private static void Make(Fixture f, string change)
    {
        switch (change)
        {
            case "camera moves": f.Camera.Node.Position += new Vector3(0, 0, 1e-3f); break;
            case "camera turns": f.Camera.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "field of view": f.Camera.FieldOfView += 1; break;
            case "particles replaced": f.Particles.SetParticles([new Particle(Vector3.One, Vector3.One, 0)]); break;
            case "particle minimum size": f.ParticleRenderer.MinParticleSize = 3; break;
            case "material colour": f.ParticleRenderer.SharedMaterial!.Color = new Color(1, 0, 0); break;
            case "image colour": f.Image.Color = new Color(1, 1, 1, 0.5f); break;
            case "image hidden": f.Image.Node.Active = false; break;
            case "text": f.Text.Value = "Dist = 26,501 ly"; break;
            case "text colour": f.Text.Color = new Color(1, 1, 0); break;
            case "window size": f.Host.SetScreen(1024, 600); break;
        }
    }

    [Fact]
    public void Frames_that_show_the_same_change_nothing()
    {
        using var f = new Fixture();
        var changed = f.Host.Loop.ChangedFrames;

        f.Host.Advance(3);

        Assert.False(f.Host.Loop.FrameChanged);
        Assert.Equal(changed, f.Host.Loop.ChangedFrames);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_changes_the_frame_it_happens_in_and_only_that_frame(string change)
    {
        using var f = new Fixture();

        Make(f, change);
        f.Host.Step();
        Assert.True(f.Host.Loop.FrameChanged, change);

        f.Host.Step();
        Assert.False(f.Host.Loop.FrameChanged, change);
    }

    [Fact]
    public void A_blinking_caret_changes_the_frame_at_each_blink_and_not_between()
    {
        using var f = new Fixture();
        var field = InputFieldTests.MakeField(f.Image.Node.Parent!, 10, 300);
        field.CaretBlinkRate = 1f; // visible half a second, hidden half a second
        field.ActivateInputField();
        f.Host.Step();
        var before = f.Host.Loop.ChangedFrames;

        f.Host.Advance(2);

        // Four blinks in two seconds (on, off, on, off), each one changed frame.
        Assert.InRange(f.Host.Loop.ChangedFrames - before, 3, 5);
    }

    [Fact]
    public void Timed_calls_run_in_frames_that_change_nothing()
    {
        using var f = new Fixture();
        var probe = f.Host.Scene.CreateNode("p").Add<Probe>();
        var ran = false;
        probe.Invoke(() => ran = true, 1f);
        var changed = f.Host.Loop.ChangedFrames;

        f.Host.Advance(1.5);

        Assert.True(ran);
        Assert.Equal(changed, f.Host.Loop.ChangedFrames);
    }

    [Fact]
    public void Forgetting_the_last_frame_makes_the_next_one_count_as_changed()
    {
        using var f = new Fixture();
        f.Host.Loop.ForgetLastFrame();
        f.Host.Step();
        Assert.True(f.Host.Loop.FrameChanged);
    }
}
