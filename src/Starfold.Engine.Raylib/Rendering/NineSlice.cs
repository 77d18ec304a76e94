namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Splits a nine-slice image into its nine pieces: corners keep their on-screen border size,
/// edges stretch along one axis, the centre along both. Borders are (left, bottom, right, top).
/// </summary>
public static class NineSlice
{
    /// <summary>One piece: where it goes (engine space) and where it comes from (texture pixels, top-left origin).</summary>
    public readonly record struct Piece(PixelRect Destination, PixelRect Source, bool IsCentre);

    /// <summary>
    /// The pieces with a non-empty area. When the rectangle is smaller than its two borders the
    /// borders shrink in proportion, so corners never overlap.
    /// </summary>
    public static List<Piece> Split(PixelRect destination, PixelRect source,
        System.Numerics.Vector4 textureBorder, System.Numerics.Vector4 screenBorder)
    {
        // Screen borders, shrunk to fit.
        float l = screenBorder.X, b = screenBorder.Y, r = screenBorder.Z, t = screenBorder.W;
        if (l + r > destination.Width && l + r > 0)
        {
            var k = destination.Width / (l + r);
            l *= k;
            r *= k;
        }

        if (b + t > destination.Height && b + t > 0)
        {
            var k = destination.Height / (b + t);
            b *= k;
            t *= k;
        }

        // Engine space is y up: bottom row first. Source space is y down: its top row first.
        float[] dx = [destination.X, destination.X + l, destination.XMax - r, destination.XMax];
        float[] dy = [destination.Y, destination.Y + b, destination.YMax - t, destination.YMax];
        float[] sx = [source.X, source.X + textureBorder.X, source.XMax - textureBorder.Z, source.XMax];
        // Source rows from the bottom of the image region upwards, to pair with dy.
        float[] sy = [source.YMax, source.YMax - textureBorder.Y, source.Y + textureBorder.W, source.Y];

        var pieces = new List<Piece>(9);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var dest = new PixelRect(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                var src = new PixelRect(sx[column], sy[row + 1], sx[column + 1] - sx[column], sy[row] - sy[row + 1]);
                if (!dest.IsEmpty && !src.IsEmpty)
                {
                    pieces.Add(new Piece(dest, src, row == 1 && column == 1));
                }
            }
        }

        return pieces;
    }
}
