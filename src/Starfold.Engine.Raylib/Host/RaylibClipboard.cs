using StarfoldApp.Engine.Raylib.Window;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>The system clipboard, through the window.</summary>
internal sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => InputPump.GetClipboard();

    public void SetText(string text) => InputPump.SetClipboard(text);
}
