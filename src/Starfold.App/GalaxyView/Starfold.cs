using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.GalaxyView;
using StarfoldApp.Navigation;
using StarfoldApp.Presentation;
using StarfoldApp.SavedState;
using StarfoldApp.Sharing;
using StarfoldApp.SkyChart;
using StarfoldApp.Tours;

namespace StarfoldApp;

/// <summary>
/// The controller of the application: one component on the scene's controller node. It holds the
/// references to the scene content, runs start-up and the frame loop in their fixed order, and is
/// the door through which every other part reaches the galaxy view.
/// </summary>
/// <remarks>
/// Behind the doors each concern is an object that owns its state, in the folder of its
/// subsystem: the camera rig, the pointer and the keyboard in Navigation; the labels, the overlays,
/// the modal stack, the quick-info line, the canvas and the theme in Presentation; the shown
/// objects, the selection, the galaxy backdrop and applying a view here in GalaxyView. The
/// controller's partial files hold only its doors, each beside the concern it opens onto.
/// </remarks>
public partial class Starfold : Component
{
    // ------------------------------------------------------------------ constants

    /// <summary>Scene units per light-year: one scene unit is 1000 ly.</summary>
    public const float SCENE_SCALE = GalaxyFrame.SCENE_SCALE;

    /// <summary>Reference screen density; <c>Utility.PixelScale</c> is the screen's dpi over this.</summary>
    public const float BASE_DPI = 218f;

    /// <summary>Camera distance (ly) at which overlays and the Sun marker have scale 1.</summary>
    public const float DEFAULT_CAMERA_DISTANCE = 160000f;

    public const float DEFAULT_FOV = 45f;

    public const float DEFAULT_SUN_SCALE = 1f;

    public const float GAL_IMAGE_WIDTH_IN_LIGHT_YEARS = 137400f;

    public const float SUN_X = GalaxyFrame.SUN_X;

    public const float SUN_Y = GalaxyFrame.SUN_Y;

    public const float SUN_Z = GalaxyFrame.SUN_Z;

    public const float LIGHT_YEARS_PER_PARSEC = GalaxyFrame.LIGHT_YEARS_PER_PARSEC;

    public const string STARFOLD_FILE_EXTENSION = ".starfold";

    public const float PI = 3.1415927f;

    public const float HALF_PI = 1.5707964f;

    /// <summary>Smallest camera-to-target distance, ly.</summary>
    public const float MIN_ZOOM_DISTANCE = 0.05f;

    /// <summary>
    /// Largest camera-to-target distance, ly: far enough to see the Local Group whole, no farther.
    /// </summary>
    public const float MAX_ZOOM_DISTANCE = 1e8f;

    /// <summary>Seconds between two releases that make a double click.</summary>
    public const double DOUBLE_CLICK_TIME = 0.33;

    public const int NUM_DSO_PARTICLE_SYSTEMS = 9;

    // ------------------------------------------------------------------ statics

    /// <summary>The controller; set at start-up before the catalogue is loaded.</summary>
    public static Starfold? instance;

    /// <summary>The settings manager holding the live view state; created at start-up after the canvas.</summary>
    public static SettingsMgr? settingsMgr;

    // The references the scene content sets stand beside the doors that use them: the camera and
    // the target in Starfold.Camera.cs; the galaxy picture, the Sun marker, the clouds and the
    // object systems in Starfold.Objects.cs; each template beside the labels, panels, overlays,
    // canvas or announcement it makes.

    // ------------------------------------------------------------------ the concerns behind the doors

    private readonly CameraRig _rig;
    private readonly PointerInput _pointer;
    private readonly KeyboardInput _keyboard;
    private readonly PointerHitTest _hitTest;
    private readonly ShownObjects _shown;
    private readonly Selection _selection;
    private readonly GalaxyBackdrop _backdrop;
    private readonly GalaxyPictures _galaxyPictures;
    private readonly ViewApplier _viewApplier;
    private readonly ObjectLabels _labels;
    private readonly ConstellationLabels _constLabels;
    private readonly OverlaySet _overlays;
    private readonly ScreenCanvas _screen;
    private readonly ModalStack _modal;
    private readonly QuickInfoLine _quickInfo;
    private readonly SelectionMarker _marker;
    private readonly Theme _theme;
    private readonly Announcement _announcement;
    private readonly ViewLinks _links;
    private readonly DefaultsFile _defaults;
    private readonly ViewSharing _sharing;
    private readonly TourPlayer _tours;

    public Starfold()
    {
        _rig = new CameraRig(this);
        _pointer = new PointerInput(this);
        _keyboard = new KeyboardInput(this);
        _hitTest = new PointerHitTest(this);
        _shown = new ShownObjects(this);
        _selection = new Selection(this);
        _backdrop = new GalaxyBackdrop(this);
        _galaxyPictures = new GalaxyPictures(this);
        _viewApplier = new ViewApplier(this);
        _labels = new ObjectLabels(this);
        _constLabels = new ConstellationLabels(this);
        _overlays = new OverlaySet(this);
        _screen = new ScreenCanvas(this);
        _modal = new ModalStack(this);
        _quickInfo = new QuickInfoLine(this);
        _marker = new SelectionMarker(this);
        _theme = new Theme(this);
        _announcement = new Announcement(this);
        _links = new ViewLinks(this);
        _defaults = new DefaultsFile(this);
        _sharing = new ViewSharing(this, _links);
        _tours = new TourPlayer(this);
    }

    internal CameraRig Rig => _rig;

    internal GalaxyBackdrop Backdrop => _backdrop;

    internal GalaxyPictures GalaxyPictures => _galaxyPictures;

    internal ObjectLabels Labels => _labels;

    internal ConstellationLabels ConstLabels => _constLabels;

    internal OverlaySet Overlays => _overlays;

    internal ScreenCanvas ScreenCanvas => _screen;

    internal Theme Theme => _theme;

    internal SelectionMarker SelectionMarker => _marker;

    // ------------------------------------------------------------------ properties

    /// <summary>The screen canvas node.</summary>
    public Node? Canvas => _screen.Node;

    /// <summary>True while at least one modal panel is open.</summary>
    public bool HasModalPanels => _modal.Count > 0;

    /// <summary>Canvas units to pixels.</summary>
    public float ScreenScale => _screen.Scale;

    public DSO? SelectedDSO => _selection.Selected;

    public Color SunColor => _theme.SunColor;

    public Color UnselectedDSOColor => _theme.UnselectedColor;

    public Color SelectedDSOColor => _theme.SelectedColor;

    /// <summary>The sky chart's controller on the current canvas.</summary>
    public SkyViewScript? SkyViewScript => _screen.SkyView;

    /// <summary>Continuous zoom in progress.</summary>
    public ZoomType ZoomValue
    {
        get => _rig.ZoomValue;
        set => _rig.ZoomValue = value;
    }

    /// <summary>The running camera animation, if any.</summary>
    public Animation? CurrentAnimation => _rig.Animation;

    /// <summary>The live view state of the settings manager.</summary>
    internal static SettingsValues Values => settingsMgr?.values ?? throw new InvalidOperationException("The settings manager does not exist yet.");
}
