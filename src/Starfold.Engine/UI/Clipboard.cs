namespace StarfoldApp.Engine.UI;

/// <summary>Where copied text goes; the desktop host installs the system clipboard.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in memory only: the default, and what tests use.</summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}

/// <summary>The clipboard of the application's text fields.</summary>
public static class Clipboard
{
    private static IClipboardBackend s_backend = new MemoryClipboard();

    public static IClipboardBackend Backend
    {
        get => s_backend;
        set => s_backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The clipboard's text; a backend that fails is logged and reads as empty.</summary>
    public static string Text
    {
        get
        {
            try
            {
                return s_backend.GetText() ?? "";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Could not read the clipboard: " + e.Message);
                return "";
            }
        }

        set
        {
            try
            {
                s_backend.SetText(value ?? "");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Could not write the clipboard: " + e.Message);
            }
        }
    }
}
