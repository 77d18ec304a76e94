using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The galactic structure overlays (axes, arm labels, constellation sectors, disks, bulge, halos),
/// the minimum on-screen particle size and the frame-rate read-out.
/// </summary>
public partial class Starfold
{
    /// <summary>Persisted key of the frame-rate read-out switch.</summary>
    public const string SHOW_FPS_KEY = "ShowFPS";

    public void ShowAxesChanged()
    {
        // The axes appear centred on what the camera targets when they are switched on, and stay
        // there when the target moves on: they mark the place they were asked for.
        ShowOverlay(Values.showAxes, galacticAxesPrefab, ref _galacticAxesObj, node => node.Position = targetObj.Position);
    }

    public void LabelArmsChanged() => ShowOverlay(Values.labelArms, spiralArmLabelsPrefab, ref _spiralArmLabelsObj);

    public void ShowConstellationSectorsChanged() =>
        ShowOverlay(Values.showConstellationSectors, constellationSectorsPrefab, ref _constellationSectorsObj);

    public void ShowThinDiskChanged() => ShowOverlay(Values.showThinDisk, thinDiskPrefab, ref _thinDiskObj);

    public void ShowThickDiskChanged() => ShowOverlay(Values.showThickDisk, thickDiskPrefab, ref _thickDiskObj);

    public void ShowStellarHaloChanged() => ShowOverlay(Values.showStellarHalo, stellarHaloPrefab, ref _stellarHaloObj);

    public void ShowDarkMatterHaloChanged() => ShowOverlay(Values.showDarkMatterHalo, darkMatterHaloPrefab, ref _darkMatterHaloObj);

    /// <summary>The bulge model replaces the bulge particles while it shows.</summary>
    public void ShowGalacticBulgeChanged()
    {
        var wasShown = _galacticBulgeObj is not null;
        ShowOverlay(Values.showGalacticBulge, galacticBulgePrefab, ref _galacticBulgeObj);
        if (_bulgeParticleRenderer is null)
        {
            return;
        }

        if (_galacticBulgeObj is not null)
        {
            _bulgeParticleRenderer.Enabled = false;
        }
        else if (wasShown)
        {
            _bulgeParticleRenderer.Enabled = true;
        }
    }

    /// <summary>
    /// Shows an overlay when its setting is on (made from its template the first time, recoloured
    /// for the current scheme) and forgets it when the setting is off.
    /// </summary>
    private void ShowOverlay(bool show, Func<Node>? template, ref Node? instanceField, Action<Node>? place = null)
    {
        if (show)
        {
            if (instanceField is null && template is not null)
            {
                instanceField = Node.Instantiate(template, Node.Scene?.Root);
                place?.Invoke(instanceField);
                Utility.ColorizeForNightVision(instanceField);
            }

            instanceField?.SetActive(true);
        }
        else if (instanceField is not null)
        {
            instanceField.SetActive(false);
            instanceField.Destroy();
            instanceField = null;
        }

        InvalidateLastCameraPosition();
    }

    /// <summary>Each object system's minimum on-screen size applies only while objects are scaled.</summary>
    public void ScaleDeepSkyObjectsChanged()
    {
        var scale = Values.scaleDSOs;
        for (var k = 0; k < _particleSystems.Length; k++)
        {
            var renderer = _particleSystems[k].Node.Get<ParticleSystemRenderer>();
            if (renderer is not null)
            {
                renderer.MinParticleSize = scale ? _particleSystemMinSizes[k] : 0;
            }
        }

        UpdateDSOParticles();
        InvalidateLastCameraPosition();
    }

    /// <summary>Shows the frame-rate read-out when the persisted switch is on.</summary>
    public void ShowFPSChanged() => _fpsLabel?.Node.SetActive(Prefs.GetInt(SHOW_FPS_KEY, 0) > 0);
}
