using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Nodes_draw_depth_first_in_child_order_and_inactive_ones_not_at_all()
    {
        using var ui = new UIHarness();
        var panel = UIHarness.ImageBox(ui.Root, "panel", 0, 0, 400, 400);
        UIHarness.ImageBox(panel, "panel/a", 0, 0, 10, 10);
        UIHarness.ImageBox(panel, "panel/b", 0, 0, 10, 10).SetActive(false);
        UIHarness.ImageBox(panel, "panel/c", 0, 0, 10, 10);
        UIHarness.ImageBox(ui.Root, "toolbar", 0, 0, 400, 40);
        Assert.Equal(["panel", "panel/a", "panel/c", "toolbar"], ui.Draw().Commands.Select(c => c.Source.Name));
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_sprite_size_times_the_canvas_scale()
    {
        using var ui = new UIHarness();
        ui.Canvas.ConstantScaleFactor = 2;
        var sprite = Sprite.CreateRoundedRect(8);
        var node = UIHarness.Box(ui.Root, "panel", 10, 10, 100, 50);
        node.Add(new Image { Sprite = sprite, Type = ImageType.Sliced, Color = Color.Red });
        var cmd = ui.Draw().Images.Single();
        Assert.Equal(ImageDrawMode.Sliced, cmd.Mode);
        Assert.Equal(new Rect(20, 20, 200, 100), cmd.Rect);
        Assert.Equal(new Vector4(8), cmd.Border);
        Assert.Equal(new Vector4(16), cmd.BorderSize);
        Assert.Same(sprite.Texture, cmd.Texture);
        Assert.Equal(new Rect(0, 0, 18, 18), cmd.SourceRect);

        // Too small for its corners: they shrink together.
        node.GetRectTransform().SizeDelta = new Vector2(8, 50);
        Assert.Equal(new Vector4(8, 16, 8, 16), ui.Draw().Images.Single().BorderSize);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0, 0, 25, 40, 0, 0, 16, 64)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 75, 0, 25, 40, 48, 0, 16, 64)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0, 0, 100, 10, 0, 48, 64, 16)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0, 30, 100, 10, 0, 0, 64, 16)]
    public void A_filled_image_draws_the_filled_part_of_rectangle_and_texture(
        FillMethod method, FillOrigin origin, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var ui = new UIHarness();
        var texture = new Texture2D("t", 64, 64, new byte[64 * 64 * 4]);
        UIHarness.Box(ui.Root, "bar", 0, 0, 100, 40).Add(new Image
        {
            Texture = texture,
            Type = ImageType.Filled,
            FillMethod = method,
            FillOrigin = origin,
            FillAmount = 0.25f,
        });
        var cmd = ui.Draw().Images.Single();
        Assert.Equal(new Rect(x, y, w, h), cmd.Rect);
        Assert.Equal(new Rect(sx, sy, sw, sh), cmd.SourceRect); // texture space: y down
    }

    [Fact]
    public void An_outline_draws_four_shifted_copies_under_the_graphic()
    {
        using var ui = new UIHarness();
        ui.Canvas.ConstantScaleFactor = 2;
        var node = UIHarness.Box(ui.Root, "label", 10, 10, 100, 20);
        node.Add(new Text { Value = "Sun", FontSize = 10, Color = new Color(1, 1, 0, 0.5f) });
        node.Add(new Outline { EffectColor = new Color(0, 0, 0, 0.8f), EffectDistance = new Vector2(1, -1) });
        var texts = ui.Draw().Commands.OfType<TextCommand>().ToList();
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), t => Assert.True(t.IsOutline));
        Assert.All(texts.Take(4), t => Assert.Equal(new Color(0, 0, 0, 0.4f), t.Color)); // faded with the text
        var main = texts[4];
        Assert.False(main.IsOutline);
        Assert.Equal(
            [new Vector2(2, -2), new Vector2(2, 2), new Vector2(-2, -2), new Vector2(-2, 2)],
            texts.Take(4).Select(t => t.Position - main.Position));
        Assert.Single(ui.Draw().Texts);
    }

    [Fact]
    public void Line_sets_draw_their_segments_in_screen_pixels_with_set_and_segment_colours()
    {
        using var ui = new UIHarness();
        ui.Canvas.ConstantScaleFactor = 2;
        var chart = UIHarness.Box(ui.Root, "chart", 10, 20, 200, 100);
        chart.Add<RectMask>();
        var gridNode = UIHarness.Box(chart, "Vertical Lines", 0, 0, 200, 100);
        var grid = gridNode.Add(new LineSet { Width = 1 });
        grid.AddSegment(new Vector2(0, 0), new Vector2(0, 100));
        grid.AddSegment(new Vector2(50, 0), new Vector2(50, 100));
        grid.SetColor(Color.Gray);
        grid.SetSegmentColor(0, Color.Red);

        var cmd = ui.Draw().Lines.Single();
        Assert.Equal([new Vector2(20, 40), new Vector2(20, 240), new Vector2(120, 40), new Vector2(120, 240)], cmd.Points);
        Assert.Equal([Color.Red, Color.Gray], cmd.Colors);
        Assert.Equal(2f, cmd.Width);
        Assert.Equal(new Rect(20, 40, 400, 200), cmd.Clip);

        // Colouring the whole set again forgets the single segment's colour.
        grid.SetColor(Color.White);
        Assert.Equal([Color.White, Color.White], ui.Draw().Lines.Single().Colors);

        // Points already in pixels (as the chart computes them) are not scaled again.
        grid.Units = LineUnits.ScreenPixels;
        Assert.Equal(new Vector2(70, 140), ui.Draw().Lines.Single().Points[3]);
        Assert.Equal(1f, ui.Draw().Lines.Single().Width);

        Assert.Throws<ArgumentOutOfRangeException>(() => grid.SetSegmentColor(2, Color.Red));
        Assert.Throws<ArgumentException>(() => grid.SetPoints([Vector2.Zero, Vector2.One, Vector2.One]));
        Assert.Equal(0, grid.SegmentCount);

        gridNode.SetActive(false);
        Assert.Empty(ui.Draw().Lines);
        gridNode.SetActive(true);
        gridNode.Destroy();
        ui.Frame();
        Assert.Empty(ui.Draw().Lines);
    }

    [Fact]
    public void A_mask_of_no_area_hides_everything_below_it()
    {
        using var ui = new UIHarness();
        var mask = UIHarness.Box(ui.Root, "collapsed", 10, 10, 0, 100);
        mask.Add<RectMask>();
        UIHarness.ImageBox(mask, "child", 0, 0, 50, 50);
        Assert.Empty(ui.Draw().Commands);
    }

    [Fact]
    public void Code_made_sprites_are_white_with_soft_edges()
    {
        var circle = Sprite.CreateCircle(16);
        var px = circle.Texture.Pixels;
        static byte Alpha(ReadOnlySpan<byte> p, int size, int x, int y) => p[(y * size + x) * 4 + 3];
        Assert.Equal(255, Alpha(px, 16, 8, 8));
        Assert.Equal(0, Alpha(px, 16, 0, 0));
        Assert.InRange(Alpha(px, 16, 8, 0), 100, 255);

        var frame = Sprite.CreateRoundedRect(6, thickness: 2);
        var f = frame.Texture.Pixels;
        var size = frame.Texture.Width;
        Assert.Equal(255, Alpha(f, size, size / 2, 0));       // the edge
        Assert.Equal(0, Alpha(f, size, size / 2, size / 2)); // the hollow middle
        Assert.Equal(new Vector4(6), frame.Border);
    }
}
