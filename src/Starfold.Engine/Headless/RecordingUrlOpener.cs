namespace StarfoldApp.Engine.Headless;

/// <summary>Stands in for the system's address handler: remembers every address instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>The addresses, as the system would have received them.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri address) => _opened.Add(SystemUrlOpener.AddressText(address));
}
