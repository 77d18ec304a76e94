using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// Events that arrive between two frames are handed over in order, each button and key changing at
/// most once per frame, so nothing given between two frames is lost however slow the frames are.
/// </summary>
public class InputQueueTests
{
    /// <summary>
    /// Events queued before the first frame, in a small script: "B+"/"B-" left button down/up,
    /// "K+"/"K-" key A down/up, "R" a repeat of A, "T:x" typed text. The expectation lists, per
    /// frame, what that frame reports: "b+"/"b-" button down/up, "k+"/"k-" key, "r" repeated, "t:x" text.
    /// </summary>
    [Theory]
    [InlineData("B+ B-", "b+ | b-")]
    [InlineData("B+ B- B+ B-", "b+ | b- | b+ | b-")]
    [InlineData("B+ B- B+ B- B+ B-", "b+ | b- | b+ | b- | b+ | b-")]
    [InlineData("K+ K-", "k+ | k-")]
    [InlineData("K+ R R", "k+ r")]
    [InlineData("K+ T:a K- K+ T:a K-", "k+ t:a | k- | k+ t:a | k-")]
    [InlineData("B+ K+ B- K-", "b+ k+ | b- k-")]
    [InlineData("R K+", "k+")]
    [InlineData("B- K-", "")]
    [InlineData("T:ab T:c", "t:abc")]
    public void Events_between_frames_come_out_in_order_one_change_per_button_and_key_per_frame(string script, string expected)
    {
        using var host = new HeadlessHost();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "B+": host.Press(); break;
                case "B-": host.Release(); break;
                case "K+": host.KeyDown(Key.A); break;
                case "K-": host.KeyUp(Key.A); break;
                case "R": Input.RepeatKey(Key.A); break;
                default: host.Type(step[2..]); break;
            }
        }

        var frames = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            var seen = new List<string>();
            if (Input.GetMouseButtonDown(0)) seen.Add("b+");
            if (Input.GetMouseButtonUp(0)) seen.Add("b-");
            if (Input.GetKeyDown(Key.A)) seen.Add("k+");
            if (Input.GetKeyUp(Key.A)) seen.Add("k-");
            if (Input.GetKeyRepeated(Key.A)) seen.Add("r");
            if (Input.InputString.Length > 0) seen.Add("t:" + Input.InputString);
            frames.Add(string.Join(' ', seen));
        }

        while (frames.Count > 0 && frames[^1] == "")
        {
            frames.RemoveAt(frames.Count - 1);
        }

        Assert.Equal(expected, string.Join(" | ", frames));
        Assert.False(Input.HasQueuedEvents);
    }

    /// <summary>
    /// Shortcuts as scripts and remote desktops send them: "C", "A" are Control and Alt, "S" the
    /// key, "+"/"-" down/up, "|" a frame in between. The expectation is what the frame in which S
    /// goes up reports as held, and what is still held once the queue is empty.
    /// </summary>
    [Theory]
    [InlineData("C+ A+ S+ S- A- C-", "ctrl alt", "")]
    [InlineData("C+ A+ S+ C- A- S-", "ctrl alt", "")]
    [InlineData("C+ | A+ | S+ | C- | A- | S-", "ctrl alt", "")]
    [InlineData("C+ A+ S+ A- | C- | S-", "ctrl alt", "")]
    [InlineData("C+ S+ C- C+ S- C-", "ctrl", "")]
    [InlineData("C+ S+ C- C+ S-", "ctrl", "ctrl")]
    [InlineData("C+ S+ S- | A+ | A-", "ctrl", "ctrl")]
    [InlineData("S+ S- C+ C-", "", "")]
    public void A_key_is_released_with_the_modifiers_that_were_down_when_it_was_pressed(string script, string atRelease, string afterwards)
    {
        using var host = new HeadlessHost();
        var keys = new Dictionary<char, Key> { ['C'] = Key.LeftControl, ['A'] = Key.LeftAlt, ['S'] = Key.S };
        string Held() => string.Join(' ', new[] { (Key.LeftControl, "ctrl"), (Key.LeftAlt, "alt") }.Where(m => Input.GetKey(m.Item1)).Select(m => m.Item2));
        string? seenAtRelease = null;
        void Frame()
        {
            host.Step();
            if (Input.GetKeyUp(Key.S))
            {
                Assert.Null(seenAtRelease);
                seenAtRelease = Held();
            }
        }

        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|")
            {
                Frame();
            }
            else
            {
                Input.SetKey(keys[step[0]], step[1] == '+');
            }
        }

        for (var i = 0; i < 8; i++)
        {
            Frame();
        }

        Assert.Equal(atRelease, seenAtRelease);
        Assert.Equal(afterwards, Held());
        Assert.False(Input.HasQueuedEvents);
    }

    [Fact]
    public void A_click_between_frames_reports_the_press_where_it_was_pressed_and_the_release_where_it_was_released()
    {
        using var host = new HeadlessHost();
        host.Press(new Vector2(100, 100));
        host.MoveMouse(new Vector2(103, 100));
        host.MoveMouse(new Vector2(105, 101));
        host.Release();
        host.MoveMouse(new Vector2(300, 300));

        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(105, 101), Input.MousePosition);
        Assert.True(Input.HasQueuedEvents);

        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(300, 300), Input.MousePosition);
        Assert.Equal(new Vector2(195, 199), Input.MouseDelta);
    }

    [Fact]
    public void Two_clicks_between_two_frames_click_a_button_twice()
    {
        using var ui = new Tests.UI.UIHarness();
        var clicks = 0;
        Tests.UI.UIHarness.Button(ui.Root, "ok", 100, 100, 200, 80).OnClick.AddListener(() => clicks++);
        ui.Frame();

        Input.SetMousePosition(new Vector2(150, 130));
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        ui.Frames(4);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Wheel_notches_and_continuous_scrolling_add_up_and_notches_are_told_apart()
    {
        using var host = new HeadlessHost();
        Input.AddWheelNotches(new Vector2(0, 1));
        Input.AddWheelNotches(new Vector2(0, 1));
        host.Scroll(0.25f);

        host.Step();
        Assert.Equal(new Vector2(0, 2.25f), Input.MouseScrollDelta);
        Assert.Equal(new Vector2(0, 2), Input.MouseWheelNotches);

        host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.Equal(Vector2.Zero, Input.MouseWheelNotches);
    }
}
