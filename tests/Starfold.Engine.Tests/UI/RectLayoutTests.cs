using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    // screen, reference, match: scale and canvas size in units
    [InlineData(1334, 750, 1334, 750, 1f, 1f)]
    [InlineData(2668, 1500, 1334, 750, 1f, 2f)]
    [InlineData(1600, 750, 1334, 750, 1f, 1f)]      // matching height: the width does not matter
    [InlineData(1600, 750, 800, 750, 0f, 2f)]       // matching width
    [InlineData(1600, 300, 800, 600, 0.5f, 1f)]     // twice as wide, half as high: the blend cancels out
    [InlineData(1280, 800, 1280, 800, 1f, 1f)]
    [InlineData(420, 300, 1334, 750, 1f, 0.75f, 0.75f)]   // a floor for readable text: 0.4 would be
    [InlineData(1334, 750, 1334, 750, 1f, 1f, 0.75f)]     // the floor only holds scaling down
    public void Canvas_scales_with_the_screen(int w, int h, float refW, float refH, float match, float scale, float minScale = 0)
    {
        using var ui = new UIHarness(w, h);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.MinScaleFactor = minScale;
        ui.Canvas.ReferenceResolution = new Vector2(refW, refH);
        ui.Canvas.MatchWidthOrHeight = match;
        Approx.Equal(scale, ui.Canvas.ScaleFactor);
        Approx.Equal(new Vector2(w / scale, h / scale), ui.Canvas.Size);
        Approx.Equal(new Rect(0, 0, w, h), ui.Canvas.RectTransform.ScreenRect);
    }

    [Fact]
    public void Canvas_follows_a_change_of_screen_size()
    {
        using var ui = new UIHarness(1334, 750);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.ReferenceResolution = new Vector2(1334, 750);
        ui.Canvas.MatchWidthOrHeight = 1;
        var corner = UIHarness.Box(ui.Root, "corner", 0, 0, 100, 50);
        corner.GetRectTransform().AnchorMin = corner.GetRectTransform().AnchorMax = Vector2.One;
        corner.GetRectTransform().Pivot = Vector2.One;
        Approx.Equal(new Rect(1234, 700, 100, 50), corner.GetRectTransform().ScreenRect);

        Screen.Width = 750;
        Screen.Height = 1500; // a phone turned upright
        Approx.Equal(2f, ui.Canvas.ScaleFactor);
        Approx.Equal(new Rect(550, 1400, 200, 100), corner.GetRectTransform().ScreenRect);
    }

    // A 400 x 300 canvas at scale 1; each case sets anchors, pivot, anchored position and size delta.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 150, 125, 100, 50)]   // centred
    [InlineData(0, 1, 0, 1, 0, 1, 10, -20, 100, 50, 10, 230, 100, 50)]                   // from the top-left corner
    [InlineData(1, 0.5f, 1, 0.5f, 1, 0.5f, -5, 0, 60, 40, 335, 130, 60, 40)]            // hugging the right edge
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 380, 260)]              // stretched with insets
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 60, 0, 240, 400, 60)]                     // a bar across the top
    [InlineData(0.25f, 0, 0.75f, 0, 0.5f, 0, 0, 10, 0, 30, 100, 10, 200, 30)]           // half the width, near the bottom
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        using var ui = new UIHarness(400, 300);
        var rt = ui.Root.AddUIChild("r").GetRectTransform();
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sdX, sdY);
        Approx.Equal(new Rect(x, y, w, h), rt.ScreenRect);
        Approx.Equal(new Vector2(w, h), rt.Size);
    }

    [Fact]
    public void Offsets_are_the_corners_relative_to_their_anchors()
    {
        using var ui = new UIHarness(400, 300);
        var rt = ui.Root.AddUIChild("r").GetRectTransform();
        rt.Stretch(left: 10, right: 20, bottom: 30, top: 40);
        Assert.Equal(new Vector2(10, 30), rt.OffsetMin);
        Assert.Equal(new Vector2(-20, -40), rt.OffsetMax);
        Approx.Equal(new Rect(10, 30, 370, 230), rt.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_follow_the_canvas_scale_and_their_parents()
    {
        using var ui = new UIHarness(800, 600);
        ui.Canvas.ConstantScaleFactor = 2;
        var panel = UIHarness.Box(ui.Root, "panel", 10, 20, 200, 100);
        var child = panel.AddUIChild("child").GetRectTransform();
        child.Stretch(left: 5, right: 5, bottom: 5, top: 5);
        Approx.Equal(new Rect(20, 40, 400, 200), panel.GetRectTransform().ScreenRect);
        Approx.Equal(new Rect(30, 50, 380, 180), child.ScreenRect);

        // The parent grows: the stretched child follows without being touched.
        panel.GetRectTransform().SizeDelta = new Vector2(300, 100);
        Approx.Equal(new Rect(30, 50, 580, 180), child.ScreenRect);

        // Moved under another parent, the child takes that parent's rectangle.
        var other = UIHarness.Box(ui.Root, "other", 100, 100, 50, 50);
        child.Node.SetParent(other);
        Approx.Equal(new Rect(210, 210, 80, 80), child.ScreenRect);
    }

    [Fact]
    public void World_corners_go_round_from_the_bottom_left_and_carry_scale_and_rotation()
    {
        using var ui = new UIHarness(400, 300);
        var node = ui.Root.AddUIChild("r");
        var rt = node.GetRectTransform();
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(40, 20));
        Assert.Equal(
            [new Vector3(80, 90, 0), new Vector3(80, 110, 0), new Vector3(120, 110, 0), new Vector3(120, 90, 0)],
            rt.GetWorldCorners());

        node.LocalScale = new Vector3(2, 2, 1);
        Approx.Equal(new Rect(60, 80, 80, 40), rt.ScreenRect);

        node.LocalScale = Vector3.One;
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Approx.Equal(new Rect(90, 80, 20, 40), rt.ScreenRect);

        // A turned rectangle contains the points of its own shape, not of its bounding box's corners.
        Assert.True(rt.ContainsScreenPoint(new Vector2(100, 118)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(118, 100)));
    }

    [Fact]
    public void A_rectangle_without_a_parent_rectangle_keeps_its_node_position()
    {
        var node = new Node("label") { LocalPosition = new Vector3(5, 6, 7) };
        var rt = node.Add<RectTransform>();
        rt.SizeDelta = new Vector2(10, 4);
        rt.Pivot = new Vector2(-0.75f, -0.75f);
        Assert.Equal(new Rect(7.5f, 3, 10, 4), rt.Rect);
        Assert.Equal(new Vector3(5, 6, 7), node.LocalPosition);
    }

    [Fact]
    public void Setting_a_size_keeps_the_anchors()
    {
        using var ui = new UIHarness(400, 300);
        var rt = ui.Root.AddUIChild("r").GetRectTransform();
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, 250);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, 100);
        Assert.Equal(new Vector2(50, -200), rt.SizeDelta);
        Approx.Equal(new Vector2(250, 100), rt.Size);
    }

    [Fact]
    public void Moving_the_node_itself_is_kept_in_the_anchored_position()
    {
        using var ui = new UIHarness(400, 300);
        var content = UIHarness.Box(ui.Root, "content", 10, 20, 100, 500);
        var rt = content.GetRectTransform();
        Approx.Equal(new Rect(10, 20, 100, 500), rt.ScreenRect);

        // Moved by its local position (relative to the canvas's centre), as some callers do.
        content.LocalPosition += new Vector3(0, -220, 0);
        Approx.Equal(new Rect(10, -200, 100, 500), rt.ScreenRect);
        Assert.Equal(new Vector2(10, -200), rt.AnchoredPosition);

        // The parent resizing afterwards keeps the move.
        rt.SizeDelta = new Vector2(120, 500);
        Approx.Equal(new Rect(10, -200, 120, 500), rt.ScreenRect);

        content.Position = new Vector3(50, 60, 0);
        Assert.Equal(new Vector2(50, 60), rt.AnchoredPosition);
    }

    [Fact]
    public void A_line_set_made_in_a_panel_measures_from_its_bottom_left_corner()
    {
        using var ui = new UIHarness(400, 300);
        var panel = UIHarness.Box(ui.Root, "inner", 30, 40, 200, 100);
        var lines = LineSet.CreateIn(panel, "Horizontal Lines");
        lines.AddSegment(Vector2.Zero, new Vector2(200, 0));
        Assert.Equal([new Vector2(30, 40), new Vector2(230, 40)], lines.ScreenPoints());
    }
}
