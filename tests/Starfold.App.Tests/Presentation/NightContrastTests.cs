/*
 * Measures how well texts and lines stand out in night vision. Template colours are converted and
 * compared in pairs without an app; the other tests start one through AtNight and read colours
 * from controls or from the draw list. Luminance, Contrast and Over do the arithmetic, with opaque
 * black Space as the bottom layer. The widest test opens a screen through Open and rebuilds what
 * lies behind each text from the images drawn before it.
 */
using System.Numerics;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;
using StarfoldApp.Tests.SkyChart;

namespace StarfoldApp.Tests.Presentation;

/// <summary>
/// Night vision stays readable: every text keeps a contrast of at least 4.5:1 (the usual measure
/// of relative luminance) against what is drawn behind it, and the chart's zero lines stay apart
/// from its grid.
/// </summary>
public sealed class NightContrastTests : IDisposable
{
    private const double TEXT_CONTRAST = 4.5;

    /// <summary>
    /// xUnit creates an instance for each test case, so the static flag is set before each one and
    /// cleared by Dispose after it, even when the test fails. This also covers the template cases,
    /// which start no app.
    /// </summary>
    public NightContrastTests() => Utility.NightVision = true;

    public void Dispose() => Utility.NightVision = false;

    /// <summary>The application started, then switched to night vision as the toolbar button does.</summary>
    private static AppHarness AtNight()
    {
        var app = AppHarness.Settled();
        app.Controller.NightVisionClicked();
        app.Step();
        // The switch goes through the button's handler, so this stops a test from measuring day
        // colours if the click left night vision off.
        Assert.True(Utility.NightVision);
        return app;
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve, with its straight piece near black. A channel of 0.5 becomes
        // about 0.214, so averaging the raw channels would overstate dark colours.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The order of the arguments does not matter. The 0.05 keeps black from dividing by zero:
        // full red on black gives 0.2626 / 0.05, about 5.25, and red at 0.93 gives about 4.6, just
        // over the required 4.5.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour laid over another.</summary>
    private static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A),
        top.G * top.A + below.G * (1 - top.A),
        top.B * top.A + below.B * (1 - top.A),
        1);

    private static readonly Color Space = new(0, 0, 0, 1);

    /// <summary>Texts and what they stand on, in the colours the templates give them by day.</summary>
    public static TheoryData<string, Color, Color> TemplatePairs => new()
    {
        { "cell text on a panel", Cells.CellTextColor, PanelParts.PanelColor },
        { "detail text on a panel", Cells.DetailTextColor, PanelParts.PanelColor },
        { "header on a panel", Cells.HeaderTextColor, PanelParts.PanelColor },
        { "panel title", PanelParts.TitleColor, PanelParts.PanelColor },
        { "button caption", new Color(1, 1, 0, 1), UiStyle.ButtonColor },
        { "white caption on a button", Color.White, UiStyle.ButtonColor },
        { "toolbar read-out", UiStyle.ReadoutColor, Over(UiStyle.ToolbarColor, Space) },
        { "tooltip", UiStyle.TooltipTextColor, UiStyle.TooltipColor },
    };

    [Theory]
    [MemberData(nameof(TemplatePairs))]
    public void Template_texts_keep_their_contrast_at_night(string what, Color text, Color background)
    {
        // Text and background go through different night conversions. The background is then laid
        // over black, since a translucent panel shows space through it.
        var ratio = Contrast(Utility.NightVisionTextColor(text), Over(Utility.NightVisionColor(background), Space));
        Assert.True(ratio >= TEXT_CONTRAST, $"{what}: {ratio:F2}:1");
    }

    [Fact]
    public void A_text_field_is_dark_at_night_with_red_text_and_placeholder()
    {
        using var app = AtNight();
        PanelDriver.Toolbar(app, "Search");
        var field = PanelDriver.Top<SearchPanelScript>(app)!.searchInputField!;
        var background = field.TargetGraphic!.Color;

        Assert.Equal(Utility.NightFieldColor, background);
        // The placeholder is checked as well as the typed text, since it is what an empty field
        // shows.
        foreach (var text in new[] { field.TextComponent!, (Text)field.Placeholder! })
        {
            var ratio = Contrast(text.Color, background);
            Assert.True(ratio >= TEXT_CONTRAST, $"{text.Node.Name}: {ratio:F2}:1");
        }

        // Darker than any text, lighter than the panel it sits on, so the field still shows as a field.
        Assert.True(Luminance(background) > Luminance(Utility.NightVisionColor(PanelParts.PanelColor)));
    }

    [Fact]
    public void Labels_in_space_keep_their_contrast_against_black()
    {
        using var app = AtNight();
        // These colours are read from the controller after the switch, so they are the ones its
        // labels use at night.
        foreach (var (what, colour) in new[]
                 {
                     ("object label", app.Controller.UnselectedDSOColor),
                     ("selected label", app.Controller.SelectedDSOColor),
                     ("the Sun's label", app.Controller.SunColor),
                 })
        {
            var ratio = Contrast(colour, Space);
            Assert.True(ratio >= TEXT_CONTRAST, $"{what}: {ratio:F2}:1");
        }
    }

    /// <summary>The screens a user meets, each opened at night.</summary>
    public static TheoryData<string> Screens => new()
    {
        "toolbar and labels", "axes and arm labels", "search", "information", "galaxy information", "views", "menu",
        "labels menu", "visibility menu", "orientation menu", "help", "sky chart",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_drawn_at_night_stands_out_from_what_is_behind_it(string screen)
    {
        using var app = AtNight();
        Open(app, screen);
        app.Step(3);

        // Commands are in drawing order: whatever lies behind a text comes earlier in the list.
        var commands = app.Host.LastDrawList.Commands;
        var checkedTexts = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] is not TextCommand { IsOutline: false } text || text.Text.Trim().Length == 0 || text.Color.A < 0.5f)
            {
                // Outlines belong to their text; faint texts are disabled buttons and fades under way.
                continue;
            }

            // One sample point stands for the whole text: the middle of its width, and halfway
            // between its position and its baseline, where the letters are.
            var point = new Vector2(text.Position.X + text.Width / 2, (text.Position.Y + text.Baseline) / 2);
            var behind = Space;
            // Only commands before the text are laid on, from the bottom up, each blended by its
            // alpha. An image of red 0.2 and alpha 0.8 over space gives 0.16.
            for (var k = 0; k < i; k++)
            {
                // Images drawn without their centre do not cover the point, and a clipped image
                // covers it only inside its clip.
                if (commands[k] is ImageCommand { FillCenter: true } image && Contains(image.Rect, point) && (image.Clip is not { } clip || Contains(clip, point)))
                {
                    behind = Over(image.Color, behind);
                }
            }

            // The text is blended too, so a translucent one is judged by the colour that reaches
            // the eye.
            var ratio = Contrast(Over(text.Color, behind), behind);
            Assert.True(ratio >= TEXT_CONTRAST, $"{screen}: \"{text.Text}\" of {text.Source.Name} in {text.Color} on {behind}: {ratio:F2}:1");
            checkedTexts++;
        }

        // Keeps a screen that failed to open from passing with nothing to check.
        Assert.True(checkedTexts > 3, $"{screen}: only {checkedTexts} texts drawn");
    }

    [Fact]
    public void The_charts_zero_lines_stay_apart_from_the_grid_at_night()
    {
        using var app = AtNight();
        ChartHarness.ShowChart(app);
        app.Step(2);

        var colours = app.Host.LastDrawList.Lines.SelectMany(l => l.Colors).Where(c => c.A > 0).Distinct().ToList();
        // The lines carry no names, so the darkest visible colour is taken for the grid and the
        // brightest for the zero lines. If all were drawn alike the ratio would be 1 and the test
        // would fail.
        var grid = colours.MinBy(Luminance);
        var brightest = colours.MaxBy(Luminance);
        Assert.True(Contrast(brightest, grid) >= 1.5, $"zero lines {brightest} against grid {grid}");
    }

    /// <summary>
    /// Points on the edge count as inside.
    /// </summary>
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>
    /// Brings up the screen named in Screens, and needs a case for each name there: an unknown one
    /// opens nothing, and the plain galaxy view would be checked under its name.
    /// </summary>
    private static void Open(AppHarness app, string screen)
    {
        switch (screen)
        {
            case "toolbar and labels":
                app.Values.showConstellationLabelsGV = true;
                app.Controller.LabelConstellationsGVChanged();
                break;
            case "axes and arm labels":
                app.Values.showAxes = true;
                app.Values.labelArms = true;
                app.Controller.ShowAxesChanged();
                app.Controller.LabelArmsChanged();
                break;
            case "search":
                PanelDriver.Toolbar(app, "Search");
                break;
            case "information":
                app.Controller.SelectDSO(AppHarness.Object("M 45"));
                PanelDriver.Toolbar(app, "Info");
                break;
            case "galaxy information":
                // With nothing selected, the same toolbar button opens information about the
                // galaxy.
                app.Controller.SelectDSO(null);
                PanelDriver.Toolbar(app, "Info");
                break;
            case "views":
                PanelDriver.Toolbar(app, "Views");
                break;
            case "menu":
            case "labels menu":
            case "visibility menu":
            case "orientation menu":
                // The submenus are reached through the main menu, so four names share this step.
                // Plain "menu" matches none of the branches below and stays on the first page.
                PanelDriver.Toolbar(app, "Menu");
                var menu = PanelDriver.Top<MenuScript>(app)!;
                if (screen == "labels menu")
                {
                    menu.LabelsClicked();
                }
                else if (screen == "visibility menu")
                {
                    menu.VisibilityClicked();
                }
                else if (screen == "orientation menu")
                {
                    menu.OrientationClicked();
                }

                break;
            case "help":
                PanelDriver.Toolbar(app, "Help");
                break;
            case "sky chart":
                ChartHarness.ShowChart(app);
                break;
        }
    }
}
