using System.Globalization;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// The desktop's services for keeping and sharing what the window shows: pictures drawn
/// off-screen and the desktop's file dialog (the clipboard is installed with the window).
/// </summary>
public sealed partial class RaylibHost
{
    private PictureRenderer _pictures = null!;

    /// <summary>Pictures still being written in the background get this long when the program ends.</summary>
    private static readonly TimeSpan PictureWriteGrace = TimeSpan.FromSeconds(30);

    private void InstallPictureServices()
    {
        _pictures = new PictureRenderer(_window, _sceneRenderer!, _uiRenderer, Options.PictureTileLimit ?? TileLimitFromEnvironment());
        PictureCapture.Backend = _pictures;
        FileDialogs.Backend = (IFileDialogs?)ProgramFileDialogs.Find() ?? new NoFileDialogs();
    }

    private void UninstallPictureServices()
    {
        _pictures?.FinishWrites(PictureWriteGrace);
        PictureCapture.Reset();
        FileDialogs.Reset();
    }

    /// <summary>A tile limit from <c>&lt;NAME&gt;_PICTURE_TILE</c> (for checking tiled pictures on any machine), or none.</summary>
    private static int? TileLimitFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(Application.EnvironmentPrefix + "_PICTURE_TILE"), NumberStyles.None,
            CultureInfo.InvariantCulture, out var n) && n >= 16 ? n : null;
}
