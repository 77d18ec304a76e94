using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// The galactic structure overlays, one row each: an overlay shows while its switch in the view
/// state is on (made from its template the first time, coloured for the current scheme) and is
/// destroyed when it goes off. Adding an overlay is adding a row (and its template to the scene
/// content); applying a view and switching the scheme loop over the rows.
/// </summary>
internal sealed class OverlaySet(Starfold controller)
{
    /// <summary>The spiral-arm names.</summary>
    public readonly Overlay ArmLabels = new("Spiral arm labels", v => v.labelArms);

    /// <summary>The constellation sectors: kept at a constant size on screen around the Sun.</summary>
    public readonly Overlay ConstellationSectors = new("Constellation sectors", v => v.showConstellationSectors,
        scale: c => Utility.DistanceBetweenInLY(c.cameraComp.Node, c.sunObj) * (Utility.IsSmallScreen() ? 1.5f : 1f) / Starfold.DEFAULT_CAMERA_DISTANCE);

    /// <summary>
    /// The galactic axes: centred on what the camera looks at, wherever the target moves (a reset,
    /// a centring, a view, a flight), at a constant size on screen. Left where they were switched
    /// on, they would read as a fault once the view moved on, and vanish from a view that shows
    /// them somewhere else.
    /// </summary>
    public readonly Overlay Axes = new("Galactic axes", v => v.showAxes,
        place: (c, node) => node.PrecisePosition = c.targetObj.PrecisePosition,
        scale: c => Utility.DistanceBetweenInLY(c.cameraComp.Node, c.targetObj) / Starfold.DEFAULT_CAMERA_DISTANCE,
        followsTarget: true);

    public readonly Overlay ThinDisk = new("Thin disk", v => v.showThinDisk);

    public readonly Overlay ThickDisk = new("Thick disk", v => v.showThickDisk);

    /// <summary>The bulge model replaces the bulge particles while it shows.</summary>
    public readonly Overlay GalacticBulge = new("Galactic bulge", v => v.showGalacticBulge,
        toggled: (c, shown, wasShown) => c.Backdrop.ShowBulgeModel(shown, wasShown));

    public readonly Overlay StellarHalo = new("Stellar halo", v => v.showStellarHalo);

    public readonly Overlay DarkMatterHalo = new("Dark-matter halo", v => v.showDarkMatterHalo);

    private Overlay[]? _all;
    private List<WorldText>? _labels;

    /// <summary>The labels of every shown overlay (the axes' ends, the arms' names, ...), which de-cluttering keeps apart from the others.</summary>
    public IReadOnlyList<WorldText> Labels
    {
        get
        {
            if (_labels is null)
            {
                _labels = [];
                foreach (var overlay in All)
                {
                    if (overlay.Node is { } node)
                    {
                        _labels.AddRange(node.GetAllInChildren<WorldText>(includeInactive: true));
                    }
                }
            }

            return _labels;
        }
    }

    /// <summary>Every overlay, in the order a view applies them.</summary>
    public IReadOnlyList<Overlay> All => _all ??= [ArmLabels, ConstellationSectors, Axes, ThinDisk, ThickDisk, GalacticBulge, StellarHalo, DarkMatterHalo];

    /// <summary>Brings one overlay in line with its switch in the live view state.</summary>
    public void Refresh(Overlay overlay)
    {
        var wasShown = overlay.Node is not null;
        if (overlay.IsOn(Starfold.Values))
        {
            if (overlay.Node is null && overlay.Template is { } template)
            {
                var node = overlay.Node = Node.Instantiate(template, controller.Node.Scene?.Root);
                overlay.Place?.Invoke(controller, node);
                Utility.ColorizeForNightVision(node);
            }

            overlay.Node?.SetActive(true);
        }
        else if (overlay.Node is not null)
        {
            overlay.Node.SetActive(false);
            overlay.Node.Destroy();
            overlay.Node = null;
        }

        overlay.Toggled?.Invoke(controller, overlay.Node is not null, wasShown);
        _labels = null;
        controller.InvalidateLastCameraPosition();
    }

    /// <summary>Brings every overlay in line with the live view state.</summary>
    public void RefreshAll()
    {
        foreach (var overlay in All)
        {
            Refresh(overlay);
        }
    }

    /// <summary>Makes every shown overlay again from its template (night colours cannot be taken back).</summary>
    public void RebuildShown()
    {
        foreach (var overlay in All)
        {
            if (overlay.Node is null)
            {
                continue;
            }

            overlay.Node.Destroy();
            overlay.Node = null;
            Refresh(overlay);
        }
    }

    /// <summary>Colours every shown overlay for night vision.</summary>
    public void ColorizeForNightVision()
    {
        foreach (var overlay in All)
        {
            Utility.ColorizeForNightVision(overlay.Node);
        }
    }

    /// <summary>Keeps the overlays that stand on the target on it; run every frame, after everything that moves the target.</summary>
    public void FollowTarget()
    {
        // Every frame: by index, without an enumerator.
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            var overlay = all[i];
            if (overlay.FollowsTarget && overlay.Node is { } node && overlay.Place is { } place)
            {
                place(controller, node);
            }
        }
    }

    /// <summary>Keeps the overlays that hold their size on screen at it.</summary>
    public void AdjustScales()
    {
        foreach (var overlay in All)
        {
            if (overlay.Node is { } node && overlay.Scale is { } scale)
            {
                node.LocalScale = Vector3.One * scale(controller);
            }
        }
    }
}
