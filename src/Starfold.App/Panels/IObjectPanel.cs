using StarfoldApp.Catalogue;

namespace StarfoldApp.Panels;

/// <summary>
/// A panel about one object. The info button hands it the selection before the panel is pushed;
/// null asks for the page about the Galaxy itself.
/// </summary>
public interface IObjectPanel
{
    DSO? currentDSO { get; set; }
}
