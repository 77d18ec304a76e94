using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>The on-screen keyboard of phones and what panels do to stay clear of it.</summary>
public static partial class Utility
{
    /// <summary>
    /// Where the keyboard's height comes from: a phone host sets it to its bridge to the system's
    /// keyboard (the argument says whether the keyboard's own input line counts). Desktop systems
    /// have no on-screen keyboard, so without a bridge the height is 0.
    /// </summary>
    public static Func<bool, int>? KeyboardHeightSource { get; set; }

    /// <summary>Height of the on-screen keyboard in screen pixels; 0 where there is none.</summary>
    public static int GetKeyboardHeight(bool includeInput) => KeyboardHeightSource?.Invoke(includeInput) ?? 0;

    /// <summary>
    /// Scrolls the scroll view's content so that <paramref name="child"/>'s bottom edge sits 20
    /// pixels above the keyboard. A child already well above it moves down: the content follows
    /// the keyboard both ways rather than only when the field is covered.
    /// </summary>
    public static void BringChildAboveKeyboard(ScrollRect instance, Node child)
    {
        Canvas.ForceUpdateCanvases(child.Scene);
        var keyboard = GetKeyboardHeight(true);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetRectTransform().GetWorldCorners(corners);
        var bottom = corners[0].Y;
        var content = instance.Content;
        if (content is null)
        {
            return;
        }

        var scale = Starfold.instance?.ScreenScale ?? 1f;
        content.AnchoredPosition += new Vector2(0, (keyboard - bottom + 20) / scale);
    }
}
