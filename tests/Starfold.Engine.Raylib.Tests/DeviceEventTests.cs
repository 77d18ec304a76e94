using System.Numerics;
using StarfoldApp.Engine.Raylib.Window;
using RlKey = Raylib_cs.KeyboardKey;

namespace StarfoldApp.Engine.Raylib.Tests;

/// <summary>The window's event stream reaching the engine in order, and where the host finds that stream.</summary>
public class DeviceEventTests : IDisposable
{
    private const int PRESS = 1;
    private const int RELEASE = 0;
    private const int REPEAT = 2;

    public DeviceEventTests() => Input.Reset();

    public void Dispose() => Input.Reset();

    [Fact]
    public void A_click_and_a_key_tap_inside_one_poll_reach_the_engine_in_order_with_each_change_in_a_frame_of_its_own()
    {
        InputPump.Feed(
        [
            new DeviceEvent(DeviceEventKind.CursorMoved, 0, PRESS, new Vector2(100, 50)),
            new DeviceEvent(DeviceEventKind.MouseButton, 0, PRESS, default),
            new DeviceEvent(DeviceEventKind.MouseButton, 0, RELEASE, default),
            new DeviceEvent(DeviceEventKind.Key, (int)RlKey.S, PRESS, default),
            new DeviceEvent(DeviceEventKind.Character, 's', PRESS, default),
            new DeviceEvent(DeviceEventKind.Key, (int)RlKey.S, REPEAT, default),
            new DeviceEvent(DeviceEventKind.Character, 's', PRESS, default),
            new DeviceEvent(DeviceEventKind.Key, (int)RlKey.S, RELEASE, default),
        ], screenHeight: 800);

        // The order holds across frames: what came after the release waits with it.
        Input.BeginFrame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 750), Input.MousePosition); // y up from the bottom
        Assert.False(Input.GetKeyDown(Key.S));

        Input.BeginFrame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyDown(Key.S));
        Assert.True(Input.GetKeyRepeated(Key.S));
        Assert.Equal("ss", Input.InputString);

        Input.BeginFrame();
        Assert.True(Input.GetKeyUp(Key.S));
        Assert.False(Input.HasQueuedEvents);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, -3, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0.25f, false)]
    [InlineData(0, -1.5f, false)]
    [InlineData(0.5f, 1, false)]
    public void Whole_steps_are_wheel_notches_and_fractions_are_continuous_scrolling(float x, float y, bool notch)
    {
        InputPump.AddScroll(new Vector2(x, y));
        Input.BeginFrame();

        Assert.Equal(new Vector2(x, y), Input.MouseScrollDelta);
        Assert.Equal(notch ? new Vector2(x, y) : Vector2.Zero, Input.MouseWheelNotches);
    }

    [Fact]
    public void The_window_librarys_event_functions_are_found_in_the_shipped_librarys_symbol_table()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string[] names = ["PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwWaitEventsTimeout", "glfwPostEmptyEvent", "no such function"];

        var found = ElfSymbols.Find(File.ReadAllBytes(library), names);

        Assert.Equal(names[..^1].Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0, 0 })]
    public void A_file_that_is_not_a_64_bit_elf_library_yields_no_symbols(byte[] start)
    {
        var file = new byte[128];
        start.CopyTo(file, 0);
        Assert.Empty(ElfSymbols.Find(file, ["PollInputEvents"]));
    }
}
