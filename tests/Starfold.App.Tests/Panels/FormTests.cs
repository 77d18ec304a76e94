using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>Forms in panels: Tab between fields, and on phones the room made above the on-screen keyboard.</summary>
public class FormTests
{
    private static (AppHarness App, FormPanel Panel, List<InputField> Fields) OpenForm(int fields, RuntimePlatform? platform = null, bool watchFields = true)
    {
        var app = AppHarness.Settled(platform: platform);
        var node = FormPanel.Build(fields, watchFields);
        app.Controller.PushModal(node);
        app.Step();
        var panel = node.Get<FormPanel>()!;
        return (app, panel, node.Get<TabbingScript>()!.inputs);
    }

    /// <summary>
    /// Tab moves through the fields in order, whether the event system walks every control of the
    /// panel (the desktop application) or, with that off, the form's own tabbing does.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, 1)]
    [InlineData(3, 2, false, 0)] // the last wraps to the first
    [InlineData(3, 1, true, 0)]
    [InlineData(3, 0, true, 2)] // Shift+Tab on the first selects the last
    [InlineData(1, 0, false, 0)] // one field: nothing to move to
    public void Tab_and_shift_tab_move_the_focus_through_the_fields(int count, int from, bool shift, int to)
    {
        foreach (var panelWide in new[] { true, false })
        {
            var (app, panel, fields) = OpenForm(count);
            using var _ = app;
            EventSystem.Current!.KeyboardNavigation = panelWide;
            fields[from].ActivateInputField();
            app.Step();

            // Panel-wide, the panel's other controls (its close button) come between the last
            // field and the first: Tab goes on until the next field, never leaving the panel.
            for (var presses = 0; presses < 5; presses++)
            {
                if (shift)
                {
                    app.Host.TapKey(Key.Tab, Key.LeftShift);
                }
                else
                {
                    app.Host.TapKey(Key.Tab);
                }

                Assert.True(EventSystem.Current!.Selected?.IsChildOf(panel.Node) ?? !panelWide, $"panel-wide: {panelWide}: the focus left the panel");
                if (!panelWide || fields.Any(f => f.IsFocused))
                {
                    break;
                }
            }

            Assert.True(fields[to].IsFocused, $"panel-wide: {panelWide}");
            Assert.Single(fields, f => f.IsFocused);
        }
    }

    [Fact]
    public void Tab_with_no_field_being_edited_starts_at_the_first_control_or_with_form_tabbing_alone_does_nothing()
    {
        var (app, panel, fields) = OpenForm(3);
        using var _ = app;
        app.Host.TapKey(Key.Tab);
        Assert.Same(EventSystem.Focusables(panel.Node)[0], EventSystem.Current!.Selected);

        fields[0].DeactivateInputField();
        EventSystem.Current!.SetSelected(null);
        EventSystem.Current.KeyboardNavigation = false;
        app.Step();
        app.Host.TapKey(Key.Tab);
        Assert.DoesNotContain(fields, f => f.IsFocused);
    }

    [Fact]
    public void On_a_phone_the_edited_field_is_brought_above_the_keyboard_half_a_second_later()
    {
        var (app, panel, fields) = OpenForm(3, RuntimePlatform.Android);
        using var _ = app;
        const int keyboard = 500;
        Utility.KeyboardHeightSource = _ => keyboard;
        var content = panel.slideUpScrollRect!.Content!;
        var start = content.AnchoredPosition.Y;

        fields[2].ActivateInputField();
        app.Step();
        Assert.Same(fields[2], panel.focusedField);
        Assert.False(panel.blankSpace!.ActiveSelf);
        var row = fields[2].Node.Parent!;
        var bottom = row.GetRectTransform().GetWorldCorners()[0].Y;

        app.Advance(0.55);
        Assert.True(panel.blankSpace.ActiveSelf);
        Assert.Equal(start + (keyboard - bottom + 20) / app.Controller.ScreenScale, content.AnchoredPosition.Y, 2);
        var rowBottom = row.GetRectTransform().GetWorldCorners()[0].Y;
        Assert.Equal(keyboard + 20, rowBottom, 1);

        // Ending the edit hides the blank space half a second later.
        fields[2].DeactivateInputField();
        app.Step();
        Assert.Null(panel.focusedField);
        Assert.True(panel.blankSpace.ActiveSelf);
        app.Advance(0.55);
        Assert.False(panel.blankSpace.ActiveSelf);
    }

    [Fact]
    public void Moving_to_another_field_while_the_keyboard_stays_up_keeps_the_blank_space_and_follows_the_new_field()
    {
        var (app, panel, fields) = OpenForm(3, RuntimePlatform.IPhone);
        using var _ = app;
        Utility.KeyboardHeightSource = _ => 520;
        fields[0].ActivateInputField();
        app.Advance(0.6);

        fields[1].ActivateInputField();
        app.Step();
        Assert.Same(fields[1], panel.focusedField);
        app.Advance(0.6);

        Assert.True(panel.blankSpace!.ActiveSelf);
        Assert.Equal(540, fields[1].Node.Parent!.GetRectTransform().GetWorldCorners()[0].Y, 1);
    }

    [Theory]
    [InlineData(null, true)] // the desktop
    [InlineData(RuntimePlatform.Android, false)] // a phone panel that watches no fields
    public void Keyboard_avoidance_leaves_desktop_panels_and_panels_without_fields_alone(RuntimePlatform? platform, bool watchFields)
    {
        var (app, panel, fields) = OpenForm(2, platform, watchFields);
        using var _ = app;
        Utility.KeyboardHeightSource = _ => 300;
        var content = panel.slideUpScrollRect!.Content!;
        var start = content.AnchoredPosition;

        fields[1].ActivateInputField();
        app.Advance(1.0);

        Assert.Null(panel.focusedField);
        Assert.False(panel.blankSpace!.ActiveSelf);
        Assert.Equal(start, content.AnchoredPosition);
    }
}
