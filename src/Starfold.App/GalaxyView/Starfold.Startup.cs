using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;

namespace StarfoldApp;

/// <summary>Start-up, the canvas, screen scaling, focus and quit.</summary>
public partial class Starfold
{
    /// <summary>Where the camera flies on the first launch: 160,000 ly from the centre, just north of the plane.</summary>
    public static readonly Vector3 FirstLaunchCameraPosition = new(0, -160, -5);

    private const float NEAR_CLIP_PLANE = 0.002f;
    private const int FOCUSED_FRAME_RATE = 60;
    private const int UNFOCUSED_FRAME_RATE = 2;

    /// <summary>
    /// The canvas never shrinks below this scale: interface text is 14 units or more, so no
    /// read-out or button label is drawn smaller than about 11 pixels, however small the window
    /// or screen.
    /// </summary>
    private const float MIN_CANVAS_SCALE = 0.75f;

    /// <summary>The start-up sequence, once, before the first frame step.</summary>
    protected override void Start()
    {
        Application.VSync = false;
        Application.TargetFrameRate = FOCUSED_FRAME_RATE;
        Physics.QueriesHitBackfaces = true;
        cameraComp.NearClipPlane = NEAR_CLIP_PLANE;

        SetDefaultLabelScale();
        instance = this;
        CatalogueHost.Current = this;
        ViewStateHost.Current = this;
        Database.ReadData();
        LoadCanvas();
        SetColorsForTheme();

        _cameraAimConstraint = cameraComp.Node.Get<AimConstraint>();
        _galaxyRenderer = galaxyObj.Get<Renderer>();
        _bulgeParticleRenderer = bulgeParticleSystem?.Node.Get<Renderer>();
        _thinDiskParticleRenderer = thinDiskParticleSystem?.Node.Get<Renderer>();
        _dustParticleRenderer = dustParticleSystem?.Node.Get<Renderer>();
        _bulgeParticleColor = _bulgeParticleRenderer?.Material.Color ?? Color.Black;
        _thinDiskParticleColor = _thinDiskParticleRenderer?.Material.Color ?? Color.Black;
        _dustParticleColor = _dustParticleRenderer?.Material.Color ?? Color.Black;

        _universeObj = new Node("Universe", Node.Scene?.Root);
        targetObj = new Node("Target", Node.Scene?.Root);
        SetTargetPosition(galaxyObj.Position);

        _particleSystems =
        [
            starParticleSystem, obAssocParticleSystem, ocParticleSystem, dnEParticleSystem, dnRParticleSystem,
            dnERParticleSystem, pnParticleSystem, gcParticleSystem, glxParticleSystem,
        ];
        _particleSystemMinSizes = [.. _particleSystems.Select(ps => ps.Node.Get<ParticleSystemRenderer>()?.MinParticleSize ?? 0)];
        _dsoTextures = [starTexture, obAssocTexture, ocTexture, dnETexture, dnRTexture, dnERTexture, pnTexture, gcTexture, glxTexture];
        _dsoTextures_Night =
        [
            starTexture_Night, obAssocTexture_Night, ocTexture_Night, dnETexture_Night, dnRTexture_Night,
            dnERTexture_Night, pnTexture_Night, gcTexture_Night, glxTexture_Night,
        ];

        settingsMgr = new SettingsMgr();
        if (!ReadDefaultsOrKeepBroken())
        {
            ShowFirstLaunchView();

            // No view was applied, so nothing has yet marked the galaxy as the view showing.
            SkyViewVisibilityChanged();
        }

        if (Utility.NightVision)
        {
            NightVisionChanged();
        }

        if (Application.Platform is RuntimePlatform.IPhone or RuntimePlatform.MacOS && Utility.HasOldSettings())
        {
            Invoke(nameof(ShowWhatsNew), 1f);
        }
        else if (!Utility.QuickStartShown)
        {
            Invoke(nameof(ShowQuickStart), 1.5f);
        }

        if (Application.Platform != RuntimePlatform.WebGL)
        {
            CheckForAnnouncement();
        }

        CheckDataFolder();
    }

    /// <summary>
    /// The first launch: every globular cluster shown, M 13 selected, catalogue names, and the
    /// camera flying for a second to its start position.
    /// </summary>
    private void ShowFirstLaunchView()
    {
        Values.preferCommonNames = false;
        var found = Search.DoSearch(new SearchParameters { objectTypes = [DSO.GC_TYPE] });
        ShowDSOs(found);
        foreach (var dso in found)
        {
            if (dso.NameComps.Contains("M 13"))
            {
                SelectDSO(dso);
            }
        }

        _animation = new MoveToAnimation(this, 1f, FirstLaunchCameraPosition);
    }

    /// <summary>Builds the screen canvas from its template and takes its references.</summary>
    public void LoadCanvas()
    {
        _canvas = Node.Instantiate(canvasPrefab, Node.Scene?.Root);
        SetScreenScale();

        var cs = _canvas.Get<CanvasScript>() ?? throw new InvalidOperationException("The canvas template has no CanvasScript.");
        _toolbar = cs.toolbar;
        _zoomInBtn = cs.zoomInBtn;
        _zoomOutBtn = cs.zoomOutBtn;
        _galaxyBtn = cs.galaxyBtn;
        _skyBtn = cs.skyBtn;
        _galaxyBtnImage = cs.galaxyBtnImage;
        _skyBtnImage = cs.skyBtnImage;
        _distanceLabel = cs.distanceLabel;
        _fovLabel = cs.fovLabel;
        _quickInfoLabel = cs.quickInfoLabel;
        _fpsLabel = cs.fpsLabel;
        _skyViewPanel = cs.skyViewPanel;
        _skyViewScript = _skyViewPanel?.Get<SkyChart.SkyViewScript>();

        Utility.SetTextAlpha(_distanceLabel, 1);
        Utility.SetTextAlpha(_fovLabel, 1);
        Utility.SetTextAlpha(_fpsLabel, 1);
        Utility.SetTextAlpha(_quickInfoLabel, 0);

        _toolbarHeight = _toolbar?.Get<RectTransform>()?.Rect.Height ?? 0;
        _skyViewPanel?.SetActive(false);
        ShowFPSChanged();
        _canvas.SetActive(true);
    }

    /// <summary>
    /// The canvas scales with the screen's height. Small screens lay out on a 1334 × 750 reference;
    /// larger ones use one canvas unit per pixel.
    /// </summary>
    public void SetScreenScale()
    {
        var scaler = _canvas?.Get<Canvas>();
        if (Utility.IsSmallScreen())
        {
            _screenScale = Screen.Height / 750f;
            if (scaler is not null)
            {
                scaler.ReferenceResolution = new Vector2(1334, 750);
            }
        }
        else
        {
            // One canvas unit per pixel, unless the window is too narrow for the whole toolbar:
            // then the interface shrinks to fit, down to the readable floor.
            _screenScale = Math.Clamp(Screen.Width / Content.CanvasTemplate.FULL_WIDTH, MIN_CANVAS_SCALE, 1f);
            if (scaler is not null)
            {
                scaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height) / _screenScale;
            }
        }

        if (scaler is not null)
        {
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.MatchWidthOrHeight = 1;
            scaler.MinScaleFactor = MIN_CANVAS_SCALE;
        }
    }

    /// <summary>Labels are larger on physically short screens: 3 at one inch, 1.1 from six inches.</summary>
    public void SetDefaultLabelScale() =>
        defaultLabelScale = Utility.LinearFunction(Screen.Height / Screen.Dpi, 1, 3, 6, 1.1f);

    /// <summary>Opens the quick-start help a moment after the first launch; it is not shown again once the flag is set.</summary>
    public void ShowQuickStart()
    {
        Utility.QuickStartShown = true;
        OpenHelpOn("quick-start");
    }

    /// <summary>The what's-new page after an upgrade.</summary>
    public void ShowWhatsNew() => OpenHelpOn("whats-new");

    /// <summary>Opens the help viewer as its toolbar button does (which only closes open panels) and points it at a page.</summary>
    private void OpenHelpOn(string page)
    {
        HelpClicked();
        if (_modalWindowStack.Count > 0 && _modalWindowStack.Peek().Get<HelpScript>() is { } help)
        {
            help.initalLinkID = page;
        }
    }

    public static float BottomSafeInset() => 0;

    public static float LeftSafeInset() => 0;

    /// <summary>Losing focus saves the view and throttles drawing; regaining it restores the frame rate.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveDefaults();
            Application.TargetFrameRate = UNFOCUSED_FRAME_RATE;
        }
        else
        {
            Application.TargetFrameRate = FOCUSED_FRAME_RATE;
        }
    }

    /// <summary>Quitting saves the view as the defaults file.</summary>
    protected override void OnApplicationQuit()
    {
        if (settingsMgr is not null)
        {
            SaveDefaults();
        }
    }
}
