using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>
/// The controller of the application: one component on the scene's controller node. It owns the
/// references to the scene content, builds the canvas, loads the catalogue, creates the settings
/// manager, decides what the first view shows and runs the frame loop that drives input,
/// animation, zoom and everything that depends on the camera position.
/// </summary>
/// <remarks>
/// The class is spread over partial files, each in the folder of the subsystem it belongs to:
/// start-up and the frame loop here in GalaxyView, objects and selection, applying views; camera,
/// pan, zoom and input in Navigation; labels, theme, overlays and the modal stack in Presentation.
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

    /// <summary>Seconds between two releases that make a double click.</summary>
    public const double DOUBLE_CLICK_TIME = 0.33;

    public const int NUM_DSO_PARTICLE_SYSTEMS = 9;

    // ------------------------------------------------------------------ statics

    /// <summary>The controller; set at start-up before the catalogue is loaded.</summary>
    public static Starfold? instance;

    /// <summary>The settings manager holding the live view state; created at start-up after the canvas.</summary>
    public static SettingsMgr? settingsMgr;

    // ------------------------------------------------------------------ scene references (set by the scene content)

    public Camera cameraComp = null!;
    public Node galaxyObj = null!;
    public Node sunObj = null!;
    public Node targetObj = null!;

    public ParticleSystem bulgeParticleSystem = null!;
    public ParticleSystem thinDiskParticleSystem = null!;
    public ParticleSystem dustParticleSystem = null!;
    public ParticleSystem starParticleSystem = null!;
    public ParticleSystem obAssocParticleSystem = null!;
    public ParticleSystem ocParticleSystem = null!;
    public ParticleSystem dnEParticleSystem = null!;
    public ParticleSystem dnRParticleSystem = null!;
    public ParticleSystem dnERParticleSystem = null!;
    public ParticleSystem pnParticleSystem = null!;
    public ParticleSystem gcParticleSystem = null!;
    public ParticleSystem glxParticleSystem = null!;

    public Texture2D? starTexture, starTexture_Night;
    public Texture2D? obAssocTexture, obAssocTexture_Night;
    public Texture2D? ocTexture, ocTexture_Night;
    public Texture2D? dnETexture, dnETexture_Night;
    public Texture2D? dnRTexture, dnRTexture_Night;
    public Texture2D? dnERTexture, dnERTexture_Night;
    public Texture2D? pnTexture, pnTexture_Night;
    public Texture2D? gcTexture, gcTexture_Night;
    public Texture2D? glxTexture, glxTexture_Night;

    /// <summary>Panel templates; a toolbar action without its template opens nothing.</summary>
    public Func<Node>? searchPanelPrefab, infoPanelPrefab, viewsPanelPrefab, menuPanelPrefab, helpPanelPrefab, announcementPrefab;

    /// <summary>The screen canvas template.</summary>
    public Func<Node> canvasPrefab = null!;

    /// <summary>Structure overlay templates; an overlay without its template is not shown.</summary>
    public Func<Node>? galacticAxesPrefab, spiralArmLabelsPrefab, constellationSectorsPrefab, thinDiskPrefab,
        thickDiskPrefab, stellarHaloPrefab, galacticBulgePrefab, darkMatterHaloPrefab;

    /// <summary>Label templates: a world-space rich-text label on its own node.</summary>
    public Func<Node> dsoLabelPrefab = null!, constLabelPrefab = null!;

    // ------------------------------------------------------------------ canvas references (taken by LoadCanvas)

    private Node? _canvas;
    private Node? _toolbar;
    private Button? _zoomInBtn, _zoomOutBtn, _galaxyBtn, _skyBtn;
    private Image? _galaxyBtnImage, _skyBtnImage;
    private Node? _skyViewPanel;
    private Text? _distanceLabel, _fovLabel, _quickInfoLabel, _fpsLabel;
    private Routine? _quickInfoCoroutine;

    // ------------------------------------------------------------------ runtime state

    public float defaultLabelScale = 1f;
    private float _screenScale = 1f;
    private int _lastScreenHeight;
    private float _toolbarHeight;
    private AimConstraint? _cameraAimConstraint;
    private readonly Stack<Node> _modalWindowStack = new();
    private Node? _universeObj;
    private Node? _galacticAxesObj, _spiralArmLabelsObj, _constellationSectorsObj, _galacticBulgeObj,
        _thinDiskObj, _thickDiskObj, _stellarHaloObj, _darkMatterHaloObj;
    private Renderer? _galaxyRenderer, _bulgeParticleRenderer, _thinDiskParticleRenderer, _dustParticleRenderer;
    private Color _bulgeParticleColor = Color.Black, _thinDiskParticleColor = Color.Black, _dustParticleColor = Color.Black;
    private ParticleSystem[] _particleSystems = [];
    private float[] _particleSystemMinSizes = [];
    private Texture2D?[] _dsoTextures = [], _dsoTextures_Night = [];
    private Color _sunColor = Color.Magenta, _unselectedDSOColor = Color.Magenta, _selectedDSOColor = Color.Magenta;
    private bool _showingNightVision;
    private bool _needColorUpdate;
    private Vector3 _lastPanPosition;
    private Vector2[]? _lastZoomPositions;
    private float _panSensitivity = 1f;
    private float _deltaXAvg, _deltaYAvg;
    private bool _mouseDown;
    private Vector3 _initialDownPosition;
    private bool _waitingForHitTest;
    private double _baseZoomPerSec;
    private double _lastZoomTime;
    private bool _wasZoomingLastFrame;
    private DSO? _selectedDSO;
    private bool _selectedDSOWasVisible;
    private int _frameCount;
    private float _timeSinceFrameCount;
    private Double3 _lastWorldCameraPos;
    private int _lastScreenWidth;
    private Key? _zoomKey;
    private int _lastReadoutHeight;
    private Animation? _animation;
    private PanType _panType = PanType.None;
    private double _lastUpTime, _lastDownTime;
    private bool _shiftDown, _commandDown, _altDown;

    // ------------------------------------------------------------------ properties

    /// <summary>The screen canvas node.</summary>
    public Node? Canvas => _canvas;

    /// <summary>True while at least one modal panel is open.</summary>
    public bool HasModalPanels => _modalWindowStack.Count > 0;

    /// <summary>Canvas units to pixels.</summary>
    public float ScreenScale => _screenScale;

    public DSO? SelectedDSO => _selectedDSO;

    public Color SunColor => _sunColor;

    public Color UnselectedDSOColor => _unselectedDSOColor;

    public Color SelectedDSOColor => _selectedDSOColor;

    /// <summary>Continuous zoom in progress.</summary>
    public ZoomType ZoomValue { get; set; } = ZoomType.None;

    /// <summary>The running camera animation, if any.</summary>
    public Animation? CurrentAnimation => _animation;

    /// <summary>The live view state of the settings manager.</summary>
    private static SettingsValues Values => settingsMgr?.values ?? throw new InvalidOperationException("The settings manager does not exist yet.");
}
