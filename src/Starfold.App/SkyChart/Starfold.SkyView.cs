using StarfoldApp.SkyChart;

namespace StarfoldApp;

/// <summary>The controller's side of the sky chart: which view shows, and what it forwards to the chart.</summary>
public partial class Starfold
{
    private SkyViewScript? _skyViewScript;

    /// <summary>The sky chart's controller on the current canvas.</summary>
    public SkyViewScript? SkyViewScript => _skyViewScript;

    /// <summary>
    /// True when the sky chart has finished its own start-up and its panel is active: changes to
    /// objects, selection or labels are forwarded to the chart only then.
    /// </summary>
    public bool SkyViewWantsUpdate => _skyViewScript is { HasStarted: true } && _skyViewPanel is { ActiveInHierarchy: true };

    /// <summary>
    /// The chart's labels follow the galaxy view's after labels were removed without a rebuild of
    /// the particles (which would have told the chart); a hidden chart catches up when shown.
    /// </summary>
    public void UpdateSkyViewLabels()
    {
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.UpdateDSOLabels();
        }
    }

    /// <summary>Shows or hides the chart (the galaxy/sky switch); showing it brings it up to date.</summary>
    private void ShowSkyView(bool show)
    {
        if (_skyViewScript is not null)
        {
            _skyViewScript.SetViewActive(show);
        }
        else
        {
            _skyViewPanel?.SetActive(show);
        }

        // The chart covers the galaxy view: drawing the scene and its labels under it would cost
        // every frame for nothing. A view download hides the scene itself and shows it when done.
        if (!IsDownloadingSettings)
        {
            DrawSceneUnlessCovered();
        }
    }

    /// <summary>The scene is drawn unless the chart covers it.</summary>
    private void DrawSceneUnlessCovered()
    {
        if (cameraComp is not null)
        {
            cameraComp.CullingMask = _skyViewPanel is { ActiveSelf: true } ? 0 : -1;
        }
    }
}
