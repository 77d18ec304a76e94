using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.SkyChart;

namespace StarfoldApp.Tests.Presentation;

/// <summary>
/// Night vision over everything on screen: every text, image, line and particle the frame draws
/// is red while it is on, and the day colours come back when it is switched off.
/// </summary>
public class NightVisionTests
{
    /// <summary>What is on screen when the scheme is switched, and how it got there.</summary>
    public static TheoryData<string> Screens => new()
    {
        "galaxy",
        "galaxy with constellation labels and a panel",
        "sky chart",
        "sky chart zoomed and panned",
        "sky chart shown after switching",
    };

    private static AppHarness Prepare(string screen)
    {
        var app = AppHarness.Settled();
        switch (screen)
        {
            case "galaxy with constellation labels and a panel":
                app.Values.showConstellationLabelsGV = true;
                app.Controller.LabelConstellationsGVChanged();
                break;
            case "sky chart":
            case "sky chart shown after switching":
                ChartHarness.ShowChart(app);
                break;
            case "sky chart zoomed and panned":
                ChartHarness.ShowChart(app);
                app.Chart().StartZoom(ZoomType.None);
                app.Chart().ZoomBy(3);
                app.Chart().PanBy(-200, 80);
                break;
        }

        app.Step(2);
        return app;
    }

    private static void AfterSwitching(AppHarness app, string screen)
    {
        if (screen == "galaxy with constellation labels and a panel")
        {
            app.Controller.PushModal(TestPanel());
        }

        if (screen == "sky chart shown after switching")
        {
            // Switched at night in the galaxy view, then over to the chart, then back and again:
            // the chart starts in the night scheme and keeps it.
            app.Host.Click(ChartHarness.ScreenCentre(app.Canvas.galaxyBtn!.Node));
            app.Host.Click(ChartHarness.ScreenCentre(app.Canvas.skyBtn!.Node));
            app.Step();
        }

        app.Step(2);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Everything_drawn_is_red_at_night_and_the_day_colours_come_back(string screen)
    {
        using var app = Prepare(screen);
        var day = Colours(app);
        Assert.Contains(day, c => !IsRed(c.Colour));

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        AfterSwitching(app, screen);
        Assert.True(Utility.NightVision);

        var drawList = app.Host.LastDrawList;
        Assert.NotEmpty(drawList.Texts);
        foreach (var command in drawList.Commands)
        {
            foreach (var colour in CommandColours(command))
            {
                Assert.True(IsRed(colour), $"{command.Kind} of {command.Source.Name} drawn in {colour} at night");
            }
        }

        // Under the chart the scene is not drawn at all.
        var items = app.Host.LastFrame.MainView?.Items ?? [];
        Assert.Equal(screen.StartsWith("galaxy", StringComparison.Ordinal),
            items.Any(i => i.Kind == RenderItemKind.Particles && i.Particles!.ParticleCount > 0));
        foreach (var item in items)
        {
            Assert.True(RendersRed(item), $"{item.Kind} of {item.Node.Name} drawn in {item.Material?.Color} with {item.Material?.MainTexture?.Name}");
        }

        if (screen.StartsWith("sky chart", StringComparison.Ordinal))
        {
            Assert.NotEmpty(drawList.Lines);
            Assert.Contains(drawList.Images, i => i.Source.Parent == app.Chart().innerPanelTransform && i.Rect.Width < 40);
        }

        if (screen == "galaxy with constellation labels and a panel")
        {
            app.Controller.PopModalTo(null);
        }

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        app.Step(2);
        Assert.False(Utility.NightVision);
        Assert.Equal(day, Colours(app));
    }

    [Fact]
    public void At_night_the_galaxy_labels_get_an_opaque_rim_twice_as_wide_so_they_stand_out_from_the_red_bulge()
    {
        using var app = AppHarness.Settled();
        app.Values.showConstellationLabelsGV = true;
        app.Controller.LabelConstellationsGVChanged();
        var m13 = AppHarness.Object("M 13").GVLabelTransform!.Get<Outline>()!;
        var dayColour = m13.EffectColor;
        var dayDistance = m13.EffectDistance;

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        app.Controller.SelectDSO(AppHarness.Object("M 92"));
        app.Step();

        var rims = StarfoldApp.Catalogue.Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null).Select(d => d.GVLabelTransform!.Get<Outline>()!)
            .Concat(StarfoldApp.Catalogue.Database.ConstellationLabels.Select(l => l.gvLabelTransform!.Get<Outline>()!))
            .Append(StarfoldApp.Catalogue.Database.sunDSO!.GVLabelTransform!.Get<Outline>()!).ToList();
        Assert.All(rims, o => Assert.Equal((new Color(0, 0, 0, 1), new Vector2(2, -2)), (o.EffectColor, o.EffectDistance)));

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        app.Step();
        Assert.All(rims, o => Assert.Equal((dayColour, dayDistance), (o.EffectColor, o.EffectDistance)));
    }

    [Fact]
    public void After_the_rebuild_the_read_outs_show_their_values_at_once()
    {
        using var app = AppHarness.Settled();
        var distance = app.DistanceText;
        var fov = app.FovText;
        Assert.DoesNotContain("= 0 ly", distance);

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);

        Assert.Equal(distance, app.DistanceText);
        Assert.Equal(fov, app.FovText);
    }

    [Fact]
    public void Switching_off_rebuilds_the_chart_which_starts_again_with_its_pan_and_zoom_when_next_shown()
    {
        using var app = ChartHarness.ShowingChart();
        var old = app.Chart();
        old.StartZoom(ZoomType.None);
        old.ZoomBy(2.5f);
        var (x, y) = (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY);
        var oldLabels = old.TopGridLabels.ToList();

        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        app.Shortcut(Key.N, Key.LeftShift, Key.LeftControl);
        var fresh = app.Chart();

        Assert.NotSame(old, fresh);
        Assert.All(oldLabels, l => Assert.True(l.IsDestroyed));
        Assert.True(fresh.HasStarted);
        Assert.NotEmpty(fresh.TopGridLabels);
        Assert.Equal((2.5f, x, y), (app.Values.skyViewUserScale, app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY));
        Assert.All(fresh.VisibleDSOs, d => Assert.False(d.SVImageTransform!.IsDestroyed));
    }

    /// <summary>Each kind of component a panel may hold, as a fresh node in day colours.</summary>
    public static TheoryData<string> ComponentKinds => new() { "image", "text", "world label", "outline", "line set", "input field", "drop-down" };

    [Theory]
    [MemberData(nameof(ComponentKinds))]
    public void Recolouring_reaches_every_colour_a_component_draws_in(string kind)
    {
        using var app = AppHarness.Settled();
        Utility.NightVision = true;
        try
        {
            var node = new Node(kind);
            node.AddUIChild("child");
            var blue = new Color(0.2f, 0.4f, 1f, 0.8f);
            Func<IEnumerable<Color>> colours = kind switch
            {
                "image" => Watch(node.Add<Image>(), c => c.Color = blue, c => [c.Color]),
                "text" => Watch(node.Add<Text>(), c => c.Color = blue, c => [c.Color]),
                "world label" => Watch(node.Add<WorldText>(), c => c.Color = blue, c => [c.Color]),
                "outline" => Watch(node.Add<Outline>(), c => c.EffectColor = blue, c => [c.EffectColor]),
                "line set" => Watch(node.Add<LineSet>(), c => c.Color = blue, c => [c.Color]),
                "input field" => Watch(node.Add<InputField>(), c => (c.SelectionColor, c.CaretColor) = (blue, blue), c => [c.SelectionColor, c.CaretColor!.Value]),
                _ => Watch(node.Add<Dropdown>(), c => c.ListStyle.BackgroundColor = blue,
                    c => [c.ListStyle.TextColor, c.ListStyle.BackgroundColor, c.ListStyle.HighlightColor, c.ListStyle.CurrentItemColor]),
            };

            Utility.ColorizeForNightVision(node);

            Assert.All(colours(), c => Assert.True(IsRed(c), $"{kind}: {c}"));
            if (kind is "text" or "world label")
            {
                // Text is the brightest red whatever its day colour, so that it reads against the dark; its alpha stays.
                Assert.Equal(new Color(1, 0, 0, 0.8f), colours().Single());
            }
            else if (kind == "input field")
            {
                Assert.Equal([Utility.NightSelectionColor, new Color(1, 0, 0, 1)], colours());
            }
            else
            {
                Assert.Contains(colours(), c => Math.Abs(c.R - 0.7f) < 1e-6f && Math.Abs(c.A - 0.8f) < 1e-6f);
            }

            if (kind == "drop-down")
            {
                Assert.Equal(new Color(1, 0, 0, 1), colours().First());
            }
        }
        finally
        {
            Utility.NightVision = false;
        }
    }

    [Fact]
    public void A_shared_drop_down_style_keeps_its_day_colours_for_the_others_using_it()
    {
        var style = new DropdownStyle();
        var a = new Node("a").Add<Dropdown>();
        var b = new Node("b").Add<Dropdown>();
        a.ListStyle = b.ListStyle = style;

        a.Recolor(_ => Color.Red);

        Assert.Equal(Color.Red, a.ListStyle.BackgroundColor);
        Assert.Same(style, b.ListStyle);
        Assert.Equal(new DropdownStyle().BackgroundColor, style.BackgroundColor);
    }

    private static Func<IEnumerable<Color>> Watch<T>(T component, Action<T> setDay, Func<T, IEnumerable<Color>> read)
    {
        setDay(component);
        return () => read(component);
    }

    /// <summary>
    /// A panel as the panels are built: the shared frame with its title and close button, a
    /// header, check cells, a slider cell and an object cell, plus a line set and an outlined text.
    /// </summary>
    private static Node TestPanel()
    {
        var frame = StarfoldApp.Content.PanelParts.Frame<PanelScript>("Test Panel", "A panel");
        StarfoldApp.Content.Cells.Header(frame.Content, "Header");
        StarfoldApp.Content.Cells.Checked(frame.Content, frame.Script, "Checked", 0, true);
        StarfoldApp.Content.Cells.Checked(frame.Content, frame.Script, "Unchecked", 1, false);
        StarfoldApp.Content.Cells.CheckedSlider(frame.Content, frame.Script, "Slider", 2, true, 0, 10, 4);
        StarfoldApp.Content.Cells.Object(frame.Content, frame.Script, AppHarness.Object("M 31"), 3);
        var title = UiText(frame.Root, "Outlined", "An outlined text", new Color(1, 1, 0.6f, 1));
        title.Node.Add<Outline>().EffectColor = new Color(0, 0, 0.3f, 1);
        var line = LineSet.CreateIn(frame.Root, "Rule");
        line.Color = new Color(0.4f, 0.8f, 1, 1);
        line.AddSegment(new Vector2(10, 20), new Vector2(200, 20));
        return frame.Root;
    }

    private static Text UiText(Node parent, string name, string value, Color color)
    {
        var node = parent.AddUIChild(name);
        node.GetRectTransform().Stretch();
        var text = node.Add<Text>();
        text.Value = value;
        text.Color = color;
        return text;
    }

    private static List<(DrawCommandKind Kind, string Source, Color Colour)> Colours(AppHarness app)
    {
        var list = new List<(DrawCommandKind, string, Color)>();
        foreach (var command in app.Host.LastDrawList.Commands)
        {
            foreach (var colour in CommandColours(command))
            {
                list.Add((command.Kind, command.Source.Name, colour));
            }
        }

        foreach (var item in app.Host.LastFrame.MainView?.Items ?? [])
        {
            list.Add((DrawCommandKind.Image, item.Node.Name + " " + item.Material?.MainTexture?.Name, item.Material?.Color ?? Color.Clear));
        }

        return list;
    }

    private static IEnumerable<Color> CommandColours(DrawCommand command) => command switch
    {
        TextCommand t => [t.Color],
        ImageCommand i => [i.Color],
        LinesCommand l => l.Colors,
        _ => [],
    };

    /// <summary>Red only, or not drawn at all.</summary>
    private static bool IsRed(Color c) => c.A <= 0 || (c.G == 0 && c.B == 0);

    private static bool RendersRed(RenderItem item)
    {
        if (item.Kind == RenderItemKind.Wireframe)
        {
            return IsRed(item.Wireframe!.EffectiveColor);
        }

        var material = item.Material;
        if (material is null || IsRed(material.Color))
        {
            return true;
        }

        // A material colour with green or blue still draws red through a red-only texture.
        return material.MainTexture is { } texture && TextureIsRed(texture);
    }

    private static readonly Dictionary<Texture2D, bool> s_redTextures = [];

    private static bool TextureIsRed(Texture2D texture)
    {
        if (s_redTextures.TryGetValue(texture, out var red))
        {
            return red;
        }

        var pixels = texture.HasPixels ? texture.Pixels.ToArray() : texture.FilePath is { } file ? Png.Load(file).Rgba : [];
        red = pixels.Length > 0;
        for (var i = 0; red && i < pixels.Length; i += 4)
        {
            red = pixels[i + 3] == 0 || (pixels[i + 1] == 0 && pixels[i + 2] == 0);
        }

        s_redTextures[texture] = red;
        return red;
    }
}
