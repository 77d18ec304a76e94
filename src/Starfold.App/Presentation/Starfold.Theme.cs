using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>Theme colours of the galaxy view and the switch between day and night vision.</summary>
public partial class Starfold
{
    private static readonly Color DayUnselected = new(0.75f, 0.75f, 0, 1);
    private static readonly Color DaySelected = new(0, 1, 0, 1);
    private static readonly Color DaySun = new(1, 0.8f, 0, 1);
    private static readonly Color NightUnselected = new(0.75f, 0, 0, 1);
    private static readonly Color NightSelected = new(0.9f, 0, 0, 1);
    private static readonly Color NightSun = new(0.75f, 0, 0, 1);
    private static readonly Color NightGalaxy = new(0.75f, 0, 0, 1);

    /// <summary>Sets the theme colours for the current scheme; the scene follows in the next frame.</summary>
    public void SetColorsForTheme()
    {
        var night = Utility.NightVision;
        _unselectedDSOColor = night ? NightUnselected : DayUnselected;
        _selectedDSOColor = night ? NightSelected : DaySelected;
        _sunColor = night ? NightSun : DaySun;
        _needColorUpdate = true;
    }

    /// <summary>Pushes the theme colours to labels, materials and particle textures once after a change.</summary>
    public void AdjustColorsIfNeeded()
    {
        if (!_needColorUpdate)
        {
            return;
        }

        _needColorUpdate = false;
        var night = Utility.NightVision;
        if (_galaxyRenderer is not null)
        {
            _galaxyRenderer.Material.Color = (night ? NightGalaxy : Color.White).WithAlpha(_galaxyRenderer.Material.Color.A);
        }

        UpdateDSOLabelsColor();
        UpdateConstLabelsColor();
        UpdateLabelOutlines(night);

        var sunRenderer = sunObj?.Get<Renderer>();
        if (sunRenderer is not null)
        {
            sunRenderer.Material.Color = _sunColor;
        }

        var sun = Database.sunDSO;
        if (sun?.GVLabelTransform is not null)
        {
            SetLabelColor(sun, _selectedDSO == sun ? _selectedDSOColor : _sunColor);
        }

        for (var k = 0; k < _particleSystems.Length; k++)
        {
            var renderer = _particleSystems[k].Node.Get<ParticleSystemRenderer>();
            if (renderer is not null)
            {
                renderer.Material.MainTexture = night ? _dsoTextures_Night[k] : _dsoTextures[k];
            }
        }

        SetCloudColor(_bulgeParticleRenderer, _bulgeParticleColor, night);
        SetCloudColor(_thinDiskParticleRenderer, _thinDiskParticleColor, night);
        SetCloudColor(_dustParticleRenderer, _dustParticleColor, night);
    }

    /// <summary>Every label of the galaxy view takes the outline of the scheme.</summary>
    private static void UpdateLabelOutlines(bool night)
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.GVLabelTransform is not null)
            {
                Content.LabelTemplates.ApplyOutline(dso.GVLabelTransform, night);
            }
        }

        foreach (var info in Database.ConstellationLabels)
        {
            Content.LabelTemplates.ApplyOutline(info.gvLabelTransform, night);
        }

        // The Sun is not in the catalogue's list but carries a label all the same.
        Content.LabelTemplates.ApplyOutline(Database.sunDSO?.GVLabelTransform, night);
    }

    private static void SetCloudColor(Renderer? renderer, Color dayColor, bool night)
    {
        if (renderer is null)
        {
            return;
        }

        // The fades of the galaxy view own the alpha of these materials; only the hue follows the theme.
        var alpha = renderer.Material.Color.A;
        var color = night ? Utility.NightVisionColor(dayColor) : dayColor;
        renderer.Material.Color = color.WithAlpha(alpha);
    }

    /// <summary>Brings the user interface and the overlays to the current scheme.</summary>
    public void NightVisionChanged()
    {
        if (_showingNightVision)
        {
            // Night colours cannot be turned back: build the canvas and the overlays again.
            if (_canvas is not null)
            {
                _skyViewScript?.PrepareForReload();
                var fpsText = _fpsLabel?.Value;
                _canvas.Destroy();
                _canvas = null;
                LoadCanvas();

                // The new read-outs show their values at once rather than the template's zeros
                // until the camera next moves or the frame rate is next measured.
                UpdateFovAndDistLabels();
                if (_fpsLabel is not null && fpsText is not null)
                {
                    _fpsLabel.Value = fpsText;
                }
            }

            SkyViewVisibilityChanged();
            RebuildOverlay(ref _galacticAxesObj, ShowAxesChanged);
            RebuildOverlay(ref _spiralArmLabelsObj, LabelArmsChanged);
            RebuildOverlay(ref _constellationSectorsObj, ShowConstellationSectorsChanged);
            RebuildOverlay(ref _thinDiskObj, ShowThinDiskChanged);
            RebuildOverlay(ref _thickDiskObj, ShowThickDiskChanged);
            RebuildOverlay(ref _galacticBulgeObj, ShowGalacticBulgeChanged);
            RebuildOverlay(ref _stellarHaloObj, ShowStellarHaloChanged);
            RebuildOverlay(ref _darkMatterHaloObj, ShowDarkMatterHaloChanged);
        }
        else
        {
            Utility.ColorizeForNightVision(_canvas);
            foreach (var overlay in new[] { _galacticAxesObj, _spiralArmLabelsObj, _constellationSectorsObj, _thinDiskObj, _thickDiskObj, _galacticBulgeObj, _stellarHaloObj, _darkMatterHaloObj })
            {
                Utility.ColorizeForNightVision(overlay);
            }

            if (!(settingsMgr?.values.showingSkyView ?? false))
            {
                Utility.ColorizeForNightVision(_skyViewPanel);
            }

            if (_skyViewScript is { HasStarted: true })
            {
                _skyViewScript.UseSpritesForTheme();
            }

            if (SkyViewWantsUpdate)
            {
                // Redraw in the new scheme: lines, grid and labels take their theme colours again.
                _skyViewScript!.Layout();
                _skyViewScript.UpdateSelectedObject();
                _skyViewScript.UpdateConstLabelsVisibility();
            }
        }

        _showingNightVision = Utility.NightVision;
    }

    private static void RebuildOverlay(ref Node? overlay, Action show)
    {
        if (overlay is null)
        {
            return;
        }

        overlay.Destroy();
        overlay = null;
        show();
    }
}
