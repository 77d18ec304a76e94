namespace StarfoldApp;

/// <summary>The controller's side of the sky chart: which view shows, and what it forwards to the chart.</summary>
public partial class Starfold
{
    /// <summary>
    /// True when the sky chart has finished its own start-up and its panel is active: changes to
    /// objects, selection or labels are forwarded to the chart only then.
    /// </summary>
    public bool SkyViewWantsUpdate => SkyViewScript is { HasStarted: true } && _screen.SkyViewPanel is { ActiveInHierarchy: true };

    /// <summary>
    /// The chart's labels follow the galaxy view's after labels were removed without a rebuild of
    /// the particles (which would have told the chart); a hidden chart catches up when shown.
    /// </summary>
    public void UpdateSkyViewLabels()
    {
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.UpdateDSOLabels();
        }
    }

    /// <summary>Shows or hides the chart (the galaxy/sky switch); showing it brings it up to date.</summary>
    private void ShowSkyView(bool show)
    {
        if (SkyViewScript is { } chart)
        {
            chart.SetViewActive(show);
        }
        else
        {
            _screen.SkyViewPanel?.SetActive(show);
        }

        // The chart covers the galaxy view: drawing the scene and its labels under it would cost
        // every frame for nothing. A view download hides the scene itself and shows it when done.
        if (!IsDownloadingSettings)
        {
            DrawSceneUnlessCovered();
        }
    }

    /// <summary>The scene is drawn unless the chart covers it.</summary>
    internal void DrawSceneUnlessCovered()
    {
        if (cameraComp is not null)
        {
            cameraComp.CullingMask = _screen.SkyViewPanel is { ActiveSelf: true } ? 0 : -1;
        }
    }
}
