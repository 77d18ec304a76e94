using StarfoldApp.Engine;

namespace StarfoldApp.Desktop;

/// <summary>The program's icon as the window shows it: the shipped PNGs, one per size.</summary>
internal static class AppIcon
{
    /// <summary>The sizes the window system chooses from (task bar, switcher, title bar).</summary>
    public static readonly int[] WINDOW_SIZES = [16, 24, 32, 48, 64, 128, 256];

    public static IReadOnlyList<string> Files() =>
        [.. WINDOW_SIZES.Select(size => Path.Combine(Resources.Root, "Images", $"app_icon_{size}.png"))];
}
