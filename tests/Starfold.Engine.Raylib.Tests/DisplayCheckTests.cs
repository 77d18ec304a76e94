using StarfoldApp.Engine.Raylib.Window;
using XOpen = StarfoldApp.Engine.Raylib.Window.DisplayCheck.XOpenResult;

namespace StarfoldApp.Engine.Raylib.Tests;

public class DisplayCheckTests
{
    public static TheoryData<string?, string?, XOpen, bool, string> Cases => new()
    {
        { null, null, XOpen.Opened, false, "xvfb-run" },
        { "", "", XOpen.Opened, false, "neither DISPLAY nor WAYLAND_DISPLAY" },
        { null, "wayland-0", XOpen.Opened, false, "XWayland" },
        { ":99", null, XOpen.Opened, true, "" },
        { ":99", "wayland-0", XOpen.Opened, true, "" },
        { ":42", null, XOpen.Refused, false, "\":42\"" },
        { ":0", null, XOpen.LibraryMissing, false, "libX11.so.6" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Window_opens_only_when_an_X_display_answers(string? display, string? wayland, XOpen probe, bool available, string messagePart)
    {
        var probed = new List<string>();
        var status = DisplayCheck.Evaluate(display, wayland, d =>
        {
            probed.Add(d);
            return probe;
        });

        Assert.Equal(available, status.Available);
        Assert.Contains(messagePart, status.Message);
        // The X server is only asked when there is a display name to ask.
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : new[] { display }, probed);
    }
}

public class GlContextCheckTests
{
    [Theory]
    [InlineData("4.5", null, null)]
    [InlineData("3.3", null, null)]
    [InlineData("3.2", null, "offers OpenGL 3.2 at most. Update the graphics driver")]
    [InlineData("2.1", "2.1", "offers OpenGL 2.1 at most. MESA_GL_VERSION_OVERRIDE is set to 2.1: unset it, or set it to 3.3 or more.")]
    [InlineData(null, null, "gives no OpenGL context at all")]
    public void A_display_below_OpenGL_3_3_is_refused_with_what_it_lacks(string? offered, string? mesaOverride, string? says)
    {
        var message = GlContextCheck.Describe(offered is null ? null : Version.Parse(offered), mesaOverride);
        if (says is null)
        {
            Assert.Null(message);
            return;
        }

        Assert.StartsWith("The window needs OpenGL 3.3 (core profile), but this display ", message, StringComparison.Ordinal);
        Assert.Contains(says, message, StringComparison.Ordinal);
    }
}
