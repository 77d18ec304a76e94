using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>
/// The theme of the galaxy view: the label colours of the day and the night-vision scheme, pushed
/// to labels, materials and particle sprites once after a change, and the switch between the two
/// schemes, which rebuilds what night colours cannot be taken back from.
/// </summary>
internal sealed class Theme(Starfold controller)
{
    private static readonly Color DayUnselected = new(0.75f, 0.75f, 0, 1);
    private static readonly Color DaySelected = new(0, 1, 0, 1);
    private static readonly Color DaySun = new(1, 0.8f, 0, 1);
    // Labels are text against the black of space: at night only reds near full brightness keep
    // 4.5:1 against it (0.75 gives about 3.2:1). The selected label is the brightest red there is.
    private static readonly Color NightUnselected = new(0.93f, 0, 0, 1);
    private static readonly Color NightSelected = new(1f, 0, 0, 1);
    private static readonly Color NightSun = new(0.93f, 0, 0, 1);

    /// <summary>The ring round the control the keyboard is on: the interface's yellow by day, red at night.</summary>
    private static readonly Color DayFocusRing = new(1, 1, 0, 1);
    private static readonly Color NightFocusRing = new(0.9f, 0, 0, 1);

    /// <summary>The scheme the scene currently shows.</summary>
    private bool _showingNightVision;

    /// <summary>The colours must be pushed to the scene in the next frame.</summary>
    private bool _needColorUpdate;

    public Color SunColor { get; private set; } = Color.Magenta;

    public Color UnselectedColor { get; private set; } = Color.Magenta;

    public Color SelectedColor { get; private set; } = Color.Magenta;

    /// <summary>Sets the colours of the current scheme; the scene follows in the next frame.</summary>
    public void SetColorsForTheme()
    {
        var night = Utility.NightVision;
        UnselectedColor = night ? NightUnselected : DayUnselected;
        SelectedColor = night ? NightSelected : DaySelected;
        SunColor = night ? NightSun : DaySun;
        _needColorUpdate = true;
    }

    /// <summary>Pushes the colours to labels, materials and particle sprites once after a change.</summary>
    public void AdjustColorsIfNeeded()
    {
        if (!_needColorUpdate)
        {
            return;
        }

        _needColorUpdate = false;
        var night = Utility.NightVision;
        controller.Backdrop.ApplyTheme(night, SunColor);
        controller.GalaxyPictures.ApplyTheme(night);
        controller.Labels.ApplyTheme(night);
        controller.ConstLabels.ApplyTheme(night);
        foreach (var row in controller.ObjectSystems)
        {
            if (row.Renderer is not null)
            {
                row.Renderer.Material.MainTexture = row.TextureFor(night);
            }
        }
    }

    /// <summary>Brings the user interface and the overlays to the current scheme.</summary>
    public void NightVisionChanged()
    {
        if (EventSystem.Current is { } events)
        {
            events.FocusRingColor = Utility.NightVision ? NightFocusRing : DayFocusRing;
        }

        var c = controller;
        var canvas = c.ScreenCanvas;
        if (_showingNightVision)
        {
            // Night colours cannot be turned back: build the canvas and the overlays again.
            if (canvas.Node is not null)
            {
                canvas.SkyView?.PrepareForReload();
                var fpsText = canvas.FpsLabel?.Value;
                canvas.Destroy();
                c.LoadCanvas();

                // The new read-outs show their values at once rather than the template's zeros
                // until the camera next moves or the frame rate is next measured.
                c.UpdateFovAndDistLabels();
                if (canvas.FpsLabel is { } fps && fpsText is not null)
                {
                    fps.Value = fpsText;
                }
            }

            c.SkyViewVisibilityChanged();
            c.Overlays.RebuildShown();
        }
        else
        {
            Utility.ColorizeForNightVision(canvas.Node);
            c.Overlays.ColorizeForNightVision();
            if (!(Starfold.settingsMgr?.values.showingSkyView ?? false))
            {
                Utility.ColorizeForNightVision(canvas.SkyViewPanel);
            }

            if (canvas.SkyView is { HasStarted: true } chart)
            {
                chart.UseSpritesForTheme();
            }

            if (c.SkyViewWantsUpdate)
            {
                // Redraw in the new scheme: lines, grid and labels take their theme colours again.
                var sky = c.SkyViewScript!;
                sky.Layout();
                sky.UpdateSelectedObject();
                sky.UpdateConstLabelsVisibility();
            }
        }

        _showingNightVision = Utility.NightVision;
    }
}
