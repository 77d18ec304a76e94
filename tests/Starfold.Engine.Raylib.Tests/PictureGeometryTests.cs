/*
 * Checks the arithmetic behind enlarged pictures without rendering anything.
 * PictureCapture.SizeFor limits the size of the whole picture, and PictureTiles.Plan cuts a size
 * into rectangles no larger than a given limit. For one such rectangle, PictureTiles.ClipOf
 * adjusts the projection and PictureDrawList.Build rewrites the interface's commands. Offsets and
 * sizes of tiles are in pixels of the enlarged picture, not of the window.
 */
using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Tests;

/// <summary>
/// Pictures drawn larger than the window and in tiles: the tiles cover the picture exactly, a
/// tile's projection puts every point where the whole picture would, and the interface's
/// commands come out enlarged, moved to the tile and filtered.
/// </summary>
public class PictureGeometryTests
{
    /// <summary>
    /// The counts are columns times rows, each rounded up: 5120 × 3200 with a limit of 1000 needs 6
    /// × 4 = 24 tiles, and 7 × 3 with a limit of 2 needs 4 × 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 4096, 1)]
    [InlineData(5120, 3200, 4096, 2)]
    [InlineData(5120, 3200, 1000, 24)]
    [InlineData(7, 3, 2, 8)]
    public void Tiles_cover_the_picture_once_within_the_limit(int width, int height, int limit, int expected)
    {
        var tiles = PictureTiles.Plan(width, height, limit);

        Assert.Equal(expected, tiles.Count);
        Assert.All(tiles, t => Assert.True(t.Width <= limit && t.Height <= limit && t.Width > 0 && t.Height > 0));
        // One counter for each pixel: 0 at the end would be a gap between tiles, and 2 an overlap.
        var covered = new int[width * height];
        foreach (var t in tiles)
        {
            for (var y = t.Y; y < t.Y + t.Height; y++)
            {
                for (var x = t.X; x < t.X + t.Width; x++)
                {
                    covered[y * width + x]++;
                }
            }
        }

        Assert.All(covered, c => Assert.Equal(1, c));
    }

    /// <summary>
    /// The last tile ends exactly at the picture's right and bottom edges, as 4000 + 1120 = 5120
    /// and 100 + 3100 = 3200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, 600)]
    [InlineData(2560, 1600, 2560, 1600)]
    [InlineData(4000, 100, 1120, 3100)]
    public void A_tile_projects_every_point_where_the_whole_picture_does(float x0, float y0, float width, float height)
    {
        var full = new Vector2(5120, 3200);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4, full.X / full.Y, 0.01f, 1000f);
        // System.Numerics multiplies row vectors from the left, so the projection comes first and
        // the tile's adjustment acts on its clip coordinates. Swapped, the product would be a
        // different transform.
        var tile = projection * PictureTiles.ClipOf(x0, y0, width, height, full.X, full.Y);
        // The fixed seed gives the same points in each run.
        var random = new Random(5);
        for (var n = 0; n < 200; n++)
        {
            // Z lies between -51 and -1, in front of a camera that looks along -Z. This keeps W at
            // 1 or more, so the divisions below are well defined.
            var p = new Vector4(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10, -random.NextSingle() * 50 - 1, 1);
            var a = Vector4.Transform(p, projection);
            var b = Vector4.Transform(p, tile);
            // Pixels of the whole picture, and of the tile moved back to where it lies in it.
            var inFull = new Vector2((a.X / a.W + 1) * 0.5f * full.X, (a.Y / a.W + 1) * 0.5f * full.Y);
            var inTile = new Vector2((b.X / b.W + 1) * 0.5f * width + x0, (b.Y / b.W + 1) * 0.5f * height + y0);
            Assert.True(Vector2.Distance(inFull, inTile) < 0.05f, $"{inFull} != {inTile}");
            // Depth must not change from tile to tile.
            Assert.Equal(a.Z / a.W, b.Z / b.W, 5);
        }
    }

    [Fact]
    public void The_interface_is_enlarged_moved_to_the_tile_and_filtered()
    {
        var label = new Node("Label");
        var chart = new Node("Chart");
        var dot = new Node("Dot");
        dot.SetParent(chart);
        var toolbar = new Node("Toolbar");
        var list = new DrawList();
        list.Add(new TextCommand(label, null) { Text = "Vega", Position = new(100, 200), Baseline = 188, Width = 30, FontSize = 14 });
        list.Add(new ImageCommand(dot, new Rect(0, 0, 500, 500)) { Rect = new(50, 60, 10, 10), BorderSize = new(1, 2, 3, 4) });
        list.Add(new LinesCommand(chart, null) { Points = [new(0, 0), new(10, 20)], Width = 1.5f });
        list.Add(new ImageCommand(toolbar, null) { Rect = new(0, 0, 1280, 50) });

        // A position is multiplied by 4 and then moved back by the tile's corner at (100, 100),
        // while a size is only multiplied.
        var scaled = PictureDrawList.Build(list, c => c.Source != toolbar, 4f, new Vector2(100, 100), new Vector2(4000, 4000));

        Assert.Equal(3, scaled.Count);
        var text = Assert.IsType<TextCommand>(scaled.Commands[0]);
        // 100 × 4 - 100 = 300 and 200 × 4 - 100 = 700. The baseline follows the same rule: 188 × 4
        // - 100 = 652.
        Assert.Equal(new Vector2(300, 700), text.Position);
        Assert.Equal(652, text.Baseline);
        Assert.Equal(56, text.FontSize);
        Assert.Equal(120, text.Width);
        var image = Assert.IsType<ImageCommand>(scaled.Commands[1]);
        Assert.Equal(new Rect(100, 140, 40, 40), image.Rect);
        Assert.Equal(new Vector4(4, 8, 12, 16), image.BorderSize);
        // The clip is moved and enlarged like a rectangle but not cut to the tile, so its corner
        // may be negative.
        Assert.Equal(new Rect(-100, -100, 2000, 2000), image.Clip);
        var lines = Assert.IsType<LinesCommand>(scaled.Commands[2]);
        // Points outside the tile are kept too, since a line may cross into it from there: (10,
        // 20) becomes (-60, -20).
        Assert.Equal([new Vector2(-100, -100), new Vector2(-60, -20)], lines.Points);
        Assert.Equal(6f, lines.Width);
    }

    [Fact]
    public void Commands_that_cannot_reach_a_tile_are_left_out()
    {
        var node = new Node("Label");
        var list = new DrawList();
        // Doubled, this text spans about 2020 to 2100 and falls in the tile, which covers 1280 to
        // 2560. The other text ends near 100 and the image at 10, both left of it.
        list.Add(new TextCommand(node, null) { Text = "Near", Position = new(1010, 500), Width = 40, FontSize = 14 });
        list.Add(new TextCommand(node, null) { Text = "Far", Position = new(10, 500), Width = 40, FontSize = 14 });
        list.Add(new ImageCommand(node, null) { Rect = new(0, 0, 5, 5) });

        // The right half of a 2x picture of a 1280-wide window.
        var scaled = PictureDrawList.Build(list, _ => true, 2f, new Vector2(1280, 0), new Vector2(1280, 1600));

        Assert.Equal(["Near"], scaled.Texts.Select(t => t.Text));
        Assert.Empty(scaled.Images);
    }

    /// <summary>
    /// Two limits apply, and both keep the proportions. 3840 × 2160 at 4 would be 132,710,400
    /// pixels and is reduced to 99,997,500. 16000 × 100 at 2 would be 32000 wide, so the width
    /// stops at 16384 and the scale drops to 1.024, which gives a height of 102.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1f, 1280, 800)]
    [InlineData(1280, 800, 4f, 5120, 3200)]
    [InlineData(3840, 2160, 4f, 13333, 7500)]
    [InlineData(16000, 100, 2f, 16384, 102)]
    public void A_picture_keeps_within_the_largest_size(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        var (w, h, s) = PictureCapture.SizeFor(width, height, scale);

        Assert.Equal(expectedWidth, w);
        Assert.Equal(expectedHeight, h);
        Assert.True(s <= scale);
        // The product is taken as a long, so a far too large size fails here and does not wrap
        // round to a small number.
        Assert.True((long)w * h <= PictureCapture.MAX_PIXELS);
    }
}
