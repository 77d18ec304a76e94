namespace StarfoldApp.Engine.Headless;

/// <summary>Stands in for the file manager: remembers every folder instead of showing it.</summary>
public sealed class RecordingFolderOpener : IFolderOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string folder) => _opened.Add(folder);
}
