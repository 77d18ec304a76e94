/*
 * Checks when a toolbar tooltip appears, what it says, where it stands and when it goes. Each test
 * moves a simulated pointer in a settled app, advances time and reads the TooltipScript on the
 * canvas, whose Showing is null while no tooltip is up. Moving the pointer alone changes nothing:
 * a step or an advance must follow before the state is read.
 */
using System.Numerics;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>Toolbar tooltips: the button's name and shortcut after a short rest of the pointer.</summary>
public class TooltipTests
{
    private static TooltipScript Tooltips(AppHarness app) => app.Controller.Canvas!.Get<TooltipScript>()!;

    [Theory]
    [InlineData("SearchButton", "Search (Ctrl+Shift+F)")]
    [InlineData("InfoButton", "Information (Ctrl+Shift+I)")]
    [InlineData("ViewsButton", "Views (Ctrl+Shift+S)")]
    [InlineData("MenuButton", "Menu (Ctrl+Shift+M)")]
    [InlineData("NightVisionButton", "Night vision (Ctrl+Shift+N)")]
    [InlineData("HelpButton", "Help (Ctrl+Shift+H)")]
    [InlineData("GalaxyButton", "Galaxy view (Ctrl+Shift+V)")]
    [InlineData("ZoomInButton", "Zoom in (Ctrl+Up)")]
    [InlineData("ZoomOutButton", "Zoom out (Ctrl+Down)")]
    public void Resting_on_a_button_shows_its_name_and_shortcut_above_it(string button, string text)
    {
        using var app = AppHarness.Settled();
        var node = UIQuery.Find<Button>(app.Host.Scene, button)!.Node;
        var tips = Tooltips(app);

        app.Host.MoveMouse(UIQuery.ScreenCenter(node));
        // Nothing may show after 0.4 s, but the tooltip must be up after 0.7 s, so the delay has
        // to lie between the two.
        app.Advance(0.4);
        Assert.Null(tips.Showing);
        app.Advance(0.3);

        Assert.Same(node, tips.Showing!.Node);
        Assert.Equal(text, tips.tooltipText!.Value);
        var box = UIQuery.VisibleScreenRect(tips.tooltip!);
        var buttonRect = UIQuery.VisibleScreenRect(node);
        // Screen y grows upwards here, so the tooltip's lower edge must not be below the button's
        // upper edge.
        Assert.True(box.Y >= buttonRect.YMax, "the tooltip stands above the button");
        Assert.True(box.X >= 0 && box.XMax <= StarfoldApp.Engine.Screen.Width, "the tooltip stays on the screen");
    }

    [Fact]
    public void The_tooltip_goes_when_the_pointer_leaves_or_presses_and_does_not_come_back_until_it_moves_on()
    {
        using var app = AppHarness.Settled();
        var tips = Tooltips(app);
        var search = UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, "SearchButton")!);

        app.Host.MoveMouse(search);
        app.Advance(1.0);
        Assert.NotNull(tips.Showing);
        app.Host.MoveMouse(app.ScreenCentre);
        app.Step();
        Assert.Null(tips.Showing);

        app.Host.MoveMouse(search);
        app.Advance(1.0);
        app.Host.Press();
        app.Step();
        Assert.Null(tips.Showing);
        app.Host.Release();
        // The pointer still rests on the button, and for longer than the delay, so only the
        // earlier press keeps the tooltip away.
        app.Advance(2.0);
        Assert.Null(tips.Showing);
        // Releasing completes a click on the search button, so any panel it opened is closed
        // before the toolbar is used again.
        app.Controller.PopModalTo(null);

        app.Host.MoveMouse(search + new Vector2(0, 200));
        // Lets a frame run with the pointer off the button; without it the pointer would seem
        // never to have left, and the tooltip would stay away.
        app.Step();
        app.Host.MoveMouse(search);
        app.Advance(1.0);
        Assert.NotNull(tips.Showing);
    }
}
