namespace StarfoldApp.Engine;

/// <summary>
/// Where content sits inside a box: three rows (upper, middle, lower) by three columns (left,
/// centre, right). Used by text alignment and by the child alignment of layout groups.
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower (measured downwards from the top).</summary>
    public static float VerticalFromTop(this TextAnchor anchor) => (int)anchor / 3 * 0.5f;
}
