using System.Numerics;
using StarfoldApp.Engine.Tests.UI;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.TextTests;

/// <summary>
/// An 800 x 600 screen and a camera at the origin looking along +z with a 90° field of view: a
/// label at distance 30 with scale 0.1 shows one label unit as one pixel.
/// </summary>
public class WorldTextTests : IDisposable
{
    private readonly Camera _camera;

    public WorldTextTests()
    {
        Screen.Width = 800;
        Screen.Height = 600;
        TextMetrics.Measurer = new FixedWidthTextMeasurer();
        _camera = new Node("camera").Add<Camera>();
        _camera.FieldOfView = 90;
    }

    public void Dispose() => Screen.Width = 1280;

    private static WorldText Label(string text, Vector3 position, float scale = 0.1f, float fontSize = 10)
    {
        var node = new Node("label") { Position = position, LocalScale = new Vector3(scale) };
        return node.Add(new WorldText { Text = text, FontSize = fontSize });
    }

    [Fact]
    public void A_label_shows_at_its_projected_point_and_size()
    {
        var label = Label("Sun", new Vector3(0, 0, 30));
        Assert.True(label.TryGetScreenLayout(_camera, out var s));
        Assert.Equal(new Vector2(400, 300), s.Anchor);
        Approx.Equal(1f, s.PixelsPerUnit);
        Approx.Equal(new Rect(392.5f, 294, 15, 12), s.Box); // centred on the point by default

        var list = new DrawList();
        label.AddCommands(_camera, list);
        var run = list.Texts.Single();
        Approx.Equal(new Vector2(392.5f, 306), run.Position);
        Approx.Equal(10f, run.FontSize);
        Approx.Equal(296f, run.Baseline);
    }

    [Fact]
    public void A_label_scaled_with_its_distance_keeps_its_size_on_screen()
    {
        var near = Label("Vega", new Vector3(0, 0, 30), scale: 0.1f);
        var far = Label("Vega", new Vector3(0, 0, 300), scale: 1f);
        Assert.True(near.TryGetScreenLayout(_camera, out var a));
        Assert.True(far.TryGetScreenLayout(_camera, out var b));
        Approx.Equal(a.PixelsPerUnit, b.PixelsPerUnit);
        Approx.Equal(a.Box, b.Box);
    }

    [Fact]
    public void The_pivot_places_the_box_relative_to_the_point()
    {
        var label = Label("Sun", new Vector3(3, 0, 30));
        label.Pivot = new Vector2(-0.75f, -0.75f);
        Assert.True(label.TryGetScreenLayout(_camera, out var s));
        Approx.Equal(new Vector2(430, 300), s.Anchor);
        Approx.Equal(new Rect(430 + 0.75f * 15, 300 + 0.75f * 12, 15, 12), s.Box); // up and to the right

        // A fixed box: the pivot measures in box sizes, the text is aligned inside and may overflow.
        label.Size = new Vector2(1, 1);
        label.Alignment = TextAnchor.LowerLeft;
        Assert.True(label.TryGetScreenLayout(_camera, out s));
        Approx.Equal(new Rect(430.75f, 300.75f, 1, 1), s.Box);
        var list = new DrawList();
        label.AddCommands(_camera, list);
        Approx.Equal(new Vector2(430.75f, 300.75f + 12), list.Texts.Single().Position);
    }

    // "Alpha Centauri": 14 characters of 5 pixels centred on (400, 300), so x 365 to 435 and y 294
    // to 306: "Alpha" is 365..390, the blank 390..395, "Centauri" 395..435.
    [Theory]
    [InlineData(370f, 300f, 0)]
    [InlineData(420f, 300f, 1)]
    [InlineData(395f, 300f, 1)]
    [InlineData(392f, 300f, -1)]
    [InlineData(420f, 307f, -1)]
    [InlineData(360f, 300f, -1)]
    public void Word_hit_test_looks_through_the_camera(float x, float y, int word)
    {
        var label = Label("Alpha Centauri", new Vector3(0, 0, 30));
        Assert.Equal(word, label.HitTestWord(_camera, new Vector2(x, y)));
    }

    [Fact]
    public void Labels_behind_the_camera_on_hidden_layers_or_inactive_are_never_hit()
    {
        var point = new Vector2(400, 300);
        var behind = Label("Behind", new Vector3(0, 0, -30));
        Assert.Equal(-1, behind.HitTestWord(_camera, point));

        var label = Label("Layer", new Vector3(0, 0, 30));
        Assert.True(label.IsPointOnWord(_camera, point));
        label.Node.Layer = 5;
        _camera.CullingMask = ~(1 << 5);
        Assert.False(label.IsPointOnWord(_camera, point));
        _camera.CullingMask = -1;
        label.Node.SetActive(false);
        Assert.False(label.IsPointOnWord(_camera, point));
    }

    [Fact]
    public void Links_in_labels_are_hit_through_the_camera()
    {
        var label = Label("see <link=\"m31\">M31</link>", new Vector3(0, 0, 30));
        // "see M31": 7 characters centred on 400: x 382.5 to 417.5; "M31" from 402.5.
        Assert.Equal("m31", label.HitTestLink(_camera, new Vector2(410, 300)));
        Assert.Null(label.HitTestLink(_camera, new Vector2(385, 300)));
    }

    [Fact]
    public void The_scene_draws_its_labels_far_to_near_faded_and_outlined()
    {
        var scene = new Scene();
        var far = Label("Far", new Vector3(0, 0, 300), scale: 1);
        far.Node.SetParent(scene.Root);
        var near = Label("Near", new Vector3(0, 0, 30));
        near.Node.SetParent(scene.Root);
        near.Color = new Color(1, 0, 0, 1);
        near.Alpha = 0.5f;
        near.Node.Add(new Outline { EffectColor = Color.Black, EffectDistance = new Vector2(1, 1) });
        var hidden = Label("Hidden", new Vector3(0, 0, -30));
        hidden.Node.SetParent(scene.Root);

        var list = new DrawList();
        WorldText.AddToDrawList(scene, _camera, list);
        Assert.Equal(["Far", "Near", "Near", "Near", "Near", "Near"], list.Commands.OfType<TextCommand>().Select(t => t.Text));
        var main = list.Texts.Single(t => t.Text == "Near");
        Assert.Equal(new Color(1, 0, 0, 0.5f), main.Color);
        Assert.All(list.Commands.OfType<TextCommand>().Where(t => t.IsOutline), t => Assert.Equal(new Color(0, 0, 0, 0.5f), t.Color));

        near.Alpha = 0;
        list.Clear();
        WorldText.AddToDrawList(scene, _camera, list);
        Assert.Equal(["Far"], list.Texts.Select(t => t.Text));
    }

    [Fact]
    public void A_label_of_a_higher_sorting_order_draws_over_nearer_ones()
    {
        var scene = new Scene();
        var far = Label("Far", new Vector3(0, 0, 300), scale: 1);
        far.Node.SetParent(scene.Root);
        var near = Label("Near", new Vector3(0, 0, 30));
        near.Node.SetParent(scene.Root);
        var middle = Label("Middle", new Vector3(0, 0, 100));
        middle.Node.SetParent(scene.Root);
        far.SortingOrder = 1;

        var list = new DrawList();
        WorldText.AddToDrawList(scene, _camera, list);

        Assert.Equal(["Middle", "Near", "Far"], list.Texts.Select(t => t.Text));
    }

    [Theory]
    [InlineData(0f, true)] // in the middle of the view
    [InlineData(29f, true)] // its text reaches into the screen at the right edge
    [InlineData(60f, false)] // wholly beyond the right edge, though in front of the camera
    public void A_label_whose_text_lies_wholly_off_the_screen_is_not_drawn(float x, bool drawn)
    {
        // At depth 30 the screen's right edge is at x = 40 in the scene (90° across 800 pixels).
        var scene = new Scene();
        var label = Label("Edge", new Vector3(x + 10, 0, 30), scale: 1);
        label.Node.SetParent(scene.Root);
        Assert.True(label.TryGetScreenLayout(_camera, out _));

        var list = new DrawList();
        WorldText.AddToDrawList(scene, _camera, list);

        Assert.Equal(drawn, list.Texts.Any());
    }

    [Fact]
    public void A_label_tells_where_its_text_lies_on_the_screen_even_while_inactive()
    {
        var label = Label("Sun", new Vector3(0, 0, 30));
        label.Node.SetActive(false);
        Assert.False(label.TryGetScreenLayout(_camera, out _));

        Assert.True(label.TryGetScreenLayout(_camera, out var s, evenIfInactive: true));
        Approx.Equal(new Rect(392.5f, 294, 15, 12), s.TextRect);
    }
}
