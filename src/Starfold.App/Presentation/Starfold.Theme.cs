namespace StarfoldApp;

/// <summary>The doors of the theme and night vision (<see cref="Presentation.Theme"/>).</summary>
public partial class Starfold
{
    /// <summary>Sets the theme colours for the current scheme; the scene follows in the next frame.</summary>
    public void SetColorsForTheme() => _theme.SetColorsForTheme();

    /// <summary>Pushes the theme colours to labels, materials and particle textures once after a change.</summary>
    public void AdjustColorsIfNeeded() => _theme.AdjustColorsIfNeeded();

    /// <summary>Brings the user interface and the overlays to the current scheme.</summary>
    public void NightVisionChanged() => _theme.NightVisionChanged();
}
