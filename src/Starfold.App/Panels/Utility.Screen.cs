using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>Screen metrics and small control helpers.</summary>
public static partial class Utility
{
    private const float SMALL_SCREEN_INCHES = 6.4f;
    private static readonly Color EnabledButtonText = new(1, 1, 0, 1);
    private static readonly Color DisabledButtonText = new(1, 1, 0, 0.25f);

    /// <summary>Phones and tablets.</summary>
    public static bool IsMobile() => Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>A screen under 6.4 inches in both directions.</summary>
    public static bool IsSmallScreen() =>
        Screen.Height / Screen.Dpi < SMALL_SCREEN_INCHES && Screen.Width / Screen.Dpi < SMALL_SCREEN_INCHES;

    /// <summary>The screen's density relative to the reference density.</summary>
    public static float PixelScale() => Screen.Dpi / Starfold.BASE_DPI;

    /// <summary>Enables or disables a button and dims its first text accordingly (in the night scheme's red at night).</summary>
    public static void SetButtonEnabled(Button btn, bool enabled)
    {
        btn.Interactable = enabled;
        var text = btn.Node.GetInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            // At night the dimmed yellow would stand out in the red scheme.
            text.Color = NightVisionTextColor(enabled ? EnabledButtonText : DisabledButtonText);
        }
    }

    /// <summary>Keeps a text's colour and replaces its alpha.</summary>
    public static void SetTextAlpha(Text? text, float alpha)
    {
        if (text is not null)
        {
            text.Color = text.Color.WithAlpha(alpha);
        }
    }
}
