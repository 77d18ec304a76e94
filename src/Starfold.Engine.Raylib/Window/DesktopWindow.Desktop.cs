using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>What a desktop window does for the user beyond drawing: its icon, full screen, dropped files, coming to the front.</summary>
public sealed unsafe partial class DesktopWindow
{
    /// <summary>
    /// Sets the window's icon from PNG files of several sizes (the window system picks the one
    /// that suits the task bar or the switcher). Files that are missing or unreadable are skipped
    /// and logged; the window keeps the system's default icon when none can be read.
    /// </summary>
    public void SetIcons(IReadOnlyList<string> pngFiles)
    {
        var images = new List<Raylib_cs.Image>();
        try
        {
            foreach (var file in pngFiles)
            {
                var image = File.Exists(file) ? Rl.LoadImage(file) : default;
                if (image.Data == null)
                {
                    Log.Info($"The window icon {file} could not be read.");
                    continue;
                }

                // The window system takes 32-bit RGBA only.
                Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }

            if (images.Count > 0)
            {
                var array = images.ToArray();
                fixed (Raylib_cs.Image* first = array)
                {
                    Rl.SetWindowIcons(first, array.Length);
                }
            }
        }
        finally
        {
            foreach (var image in images)
            {
                Rl.UnloadImage(image);
            }
        }
    }

    /// <summary>Whether the window covers its monitor, without borders.</summary>
    public bool IsFullScreen => Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Switches between the window and full screen. Full screen is a borderless window the size
    /// of its monitor, not a change of the monitor's mode: switching is instant and other
    /// windows and the mouse behave as usual. Back in a window, the earlier size and place return.
    /// </summary>
    public void ToggleFullScreen()
    {
        Rl.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "Full screen" : "Back in a window");
    }

    /// <summary>The files dropped on the window since the last call (full paths), or an empty list.</summary>
    public IReadOnlyList<string> TakeDroppedFiles()
    {
        if (!Rl.IsFileDropped())
        {
            return [];
        }

        var list = Rl.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path)
                {
                    paths.Add(path);
                }
            }

            return paths;
        }
        finally
        {
            Rl.UnloadDroppedFiles(list);
        }
    }

    /// <summary>Brings the window up (from the task bar if it was minimized) and gives it the keyboard, where the window system allows.</summary>
    public void BringToFront()
    {
        if (Rl.IsWindowMinimized())
        {
            Rl.RestoreWindow();
        }

        Rl.SetWindowFocused();
    }
}
