namespace StarfoldApp.Engine.UI;

/// <summary>
/// Clips the node's subtree to the node's rectangle: nothing below it draws outside it or catches
/// the pointer outside it. Masks nest (the clip is the overlap of all of them). The clip is the
/// screen box of the rectangle, so a turned mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The clip in screen pixels.</summary>
    public Rect ScreenRect => Node.GetOrAdd<RectTransform>().ScreenRect;
}
