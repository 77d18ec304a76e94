using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>One tile of a picture, pixels of the picture with the origin at its bottom left.</summary>
public readonly record struct PictureTile(int X, int Y, int Width, int Height);

/// <summary>
/// How a picture larger than the graphics driver draws in one go is split: into a grid of tiles
/// no larger than the limit, as even in size as the grid allows, each drawn with the part of the
/// camera's projection that falls on it so that the tiles join without a seam.
/// </summary>
public static class PictureTiles
{
    /// <summary>The tiles of a <paramref name="width"/> × <paramref name="height"/> picture, bottom row first, left to right.</summary>
    public static IReadOnlyList<PictureTile> Plan(int width, int height, int limit)
    {
        if (width <= 0 || height <= 0)
        {
            return [];
        }

        limit = Math.Max(1, limit);
        var columns = (width + limit - 1) / limit;
        var rows = (height + limit - 1) / limit;
        var tiles = new List<PictureTile>(columns * rows);
        for (var row = 0; row < rows; row++)
        {
            var y0 = (int)((long)height * row / rows);
            var y1 = (int)((long)height * (row + 1) / rows);
            for (var column = 0; column < columns; column++)
            {
                var x0 = (int)((long)width * column / columns);
                var x1 = (int)((long)width * (column + 1) / columns);
                tiles.Add(new PictureTile(x0, y0, x1 - x0, y1 - y0));
            }
        }

        return tiles;
    }

    /// <summary>
    /// The matrix that, applied after a projection (row vectors: clip × this), maps the part
    /// <paramref name="x0"/>..<paramref name="x0"/>+<paramref name="width"/> ×
    /// <paramref name="y0"/>..<paramref name="y0"/>+<paramref name="height"/> of a
    /// <paramref name="fullWidth"/> × <paramref name="fullHeight"/> view (pixels, bottom-left
    /// origin) onto the whole of a target: the projection of one tile. Depth is left alone.
    /// </summary>
    public static Matrix4x4 ClipOf(float x0, float y0, float width, float height, float fullWidth, float fullHeight)
    {
        // The tile spans [a, b] of the view's -1..1 in x (and likewise in y): x' = (2x - (a + b)w) / (b - a).
        var ax = 2f * x0 / fullWidth - 1f;
        var bx = 2f * (x0 + width) / fullWidth - 1f;
        var ay = 2f * y0 / fullHeight - 1f;
        var by = 2f * (y0 + height) / fullHeight - 1f;
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (bx - ax);
        m.M41 = -(ax + bx) / (bx - ax);
        m.M22 = 2f / (by - ay);
        m.M42 = -(ay + by) / (by - ay);
        return m;
    }
}
