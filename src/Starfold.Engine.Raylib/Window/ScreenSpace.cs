using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// raylib puts the origin at the window's top left with y growing downwards; the engine puts it
/// at the bottom left with y growing upwards. Every crossing between the two goes through here.
/// </summary>
public static class ScreenSpace
{
    /// <summary>A raylib point as an engine point on a screen <paramref name="height"/> tall (and back: the map is its own inverse).</summary>
    public static Vector2 FlipY(Vector2 point, float height) => new(point.X, height - point.Y);

    /// <summary>
    /// An engine rectangle (x, y of its bottom-left corner) as a raylib rectangle (x, y of its
    /// top-left corner), and back.
    /// </summary>
    public static Raylib_cs.Rectangle ToRaylib(float x, float y, float width, float height, float screenHeight) =>
        new(x, screenHeight - (y + height), width, height);

    /// <summary>
    /// The scroll wheel: raylib reports y &gt; 0 for the wheel turned away from the user, as the
    /// engine does, so only the units carry over.
    /// </summary>
    public static Vector2 Wheel(Vector2 raylibWheel) => raylibWheel;
}
