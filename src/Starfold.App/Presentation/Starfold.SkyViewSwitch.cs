namespace StarfoldApp;

/// <summary>Shows the galaxy view or the sky chart's panel over it.</summary>
public partial class Starfold
{
    /// <summary>
    /// The chart's panel covers the galaxy view while the sky chart is the active view; while there
    /// is no chart to show (its button cannot be pressed) a stored sky view leaves the galaxy showing.
    /// </summary>
    private void ShowSkyView(bool show) => _skyViewPanel?.SetActive(show && _skyBtn is { Interactable: true });
}
