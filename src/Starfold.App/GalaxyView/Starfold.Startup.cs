using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Panels;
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

    /// <summary>The screen canvas template.</summary>
    public Func<Node> canvasPrefab = null!;

    /// <summary>Label scale for the screen's physical size (<see cref="SetDefaultLabelScale"/>).</summary>
    public float defaultLabelScale = 1f;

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

        _rig.FindAimConstraint();
        _backdrop.ReadRenderers();

        _rig.CreateNodes(Node.Scene?.Root);
        SetTargetPosition(galaxyObj.Position);

        // The object systems were built by the scene content in the order of the kinds; what is
        // left to take is each one's renderer and minimum size as built.
        ObjectSystems.ReadRenderers();

        settingsMgr = new SettingsMgr();
        if (!_defaults.ReadOrKeepBroken())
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

        _defaults.CheckDataFolder();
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

        _rig.Animation = new MoveToAnimation(this, 1f, FirstLaunchCameraPosition);
    }

    /// <summary>Builds the screen canvas from its template and takes its references.</summary>
    public void LoadCanvas() => _screen.Load();

    /// <summary>
    /// The canvas scales with the screen's height. Small screens lay out on a 1334 × 750 reference;
    /// larger ones use one canvas unit per pixel.
    /// </summary>
    public void SetScreenScale() => _screen.SetScreenScale();

    /// <summary>Labels are larger on physically short screens: 3 at one inch, 1.1 from six inches.</summary>
    public void SetDefaultLabelScale() =>
        defaultLabelScale = Utility.LinearFunction(Screen.Height / Screen.Dpi, 1, 3, 6, 1.1f);

    /// <summary>Opens the quick-start help a moment after the first launch; it is not shown again once the flag is set.</summary>
    public void ShowQuickStart()
    {
        Utility.QuickStartShown = true;
        OpenHelpOn("quick-start");

        // The page talks about the Sun's label: the panel must not stand over it.
        if (_modal.Top is { } panel && Database.sunDSO?.GVLabelTransform is { } sunLabel && cameraComp is { } camera)
        {
            var point = camera.WorldToScreenPoint(sunLabel.Position);
            if (point.Z > 0)
            {
                _modal.MoveAsideFrom(panel, new Vector2(point.X, point.Y), SUN_LABEL_CLEARANCE);
            }
        }
    }

    /// <summary>Room kept around the Sun's label point, in pixels: the label's text and a margin.</summary>
    private const float SUN_LABEL_CLEARANCE = 60f;

    /// <summary>The what's-new page after an upgrade.</summary>
    public void ShowWhatsNew() => OpenHelpOn("whats-new");

    /// <summary>Opens the help viewer as its toolbar button does (which only closes open panels) and points it at a page.</summary>
    private void OpenHelpOn(string page)
    {
        HelpClicked();
        if (_modal.Top?.Get<HelpScript>() is { } help)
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
            _defaults.Save();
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
            _defaults.Save();
        }
    }
}
