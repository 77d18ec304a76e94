using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// A rectangle in the engine's screen space: (<see cref="X"/>, <see cref="Y"/>) is its bottom-left
/// corner, y grows upwards, units are screen pixels.
/// </summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool IsEmpty => !(Width > 0) || !(Height > 0);

    /// <summary>The common part; an empty rectangle at the nearer corner when there is none.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var xMax = MathF.Min(XMax, other.XMax);
        var yMax = MathF.Min(YMax, other.YMax);
        return new PixelRect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    /// <summary>
    /// The scissor box in raylib's window coordinates (top-left origin, y down) in whole pixels:
    /// a partly covered pixel counts as inside, so a clip never eats the last row of a panel.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToScissor(float screenHeight)
    {
        var left = (int)MathF.Floor(X);
        var right = (int)MathF.Ceiling(XMax);
        var top = (int)MathF.Floor(screenHeight - YMax);
        var bottom = (int)MathF.Ceiling(screenHeight - Y);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public Vector2 Min => new(X, Y);
}
