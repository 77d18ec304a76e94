using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;
using StarfoldApp.SavedState;

namespace StarfoldApp.SkyChart;

/// <summary>
/// The sky chart: a flat map of the whole sky in galactic coordinates on a panel of the canvas,
/// with a grid, the constellation figures over the bright stars, and every shown object with its
/// label. The user pans it by dragging, zooms it with the wheel, a pinch or the zoom buttons, and
/// clicks an object to select it. Its pan and zoom live in the view state, so views keep them.
/// </summary>
/// <remarks>
/// Spread over partial files by concern: start-up and the frame step here; layout, projection,
/// pan and zoom; pointer events; the grid; the constellation figures; the objects.
/// </remarks>
public partial class SkyViewScript : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public const float MIN_USER_SCALE = 1f;
    public const float MAX_USER_SCALE = 10f;
    public const float TOP_MARGIN = 60f;
    public const float SIDE_MARGIN = 60f;

    /// <summary>Room around the plotting area that carries the grid labels, canvas units.</summary>
    public const float FRAME_BORDER = 60f;

    private const float TIMED_ZOOM_STEP_SECONDS = 0.05f;
    private const float TIMED_ZOOM_FACTOR = 1.05f;
    private const float SCROLL_ZOOM_FACTOR = 0.95f;

    /// <summary>Scale factor of one wheel notch turned away from the user: the chart grows 12 %.</summary>
    public const double WHEEL_NOTCH_ENLARGE = 1 / 0.89;

    private WheelZoomGlide _wheelGlide;

    private static readonly Vector2 NoPoint = new(float.NegativeInfinity, float.NegativeInfinity);

    // ------------------------------------------------------------------ references (set by the canvas template)

    public Func<Node> gridLabelPrefab = null!, dsoLabelPrefab = null!, constLabelPrefab = null!;
    public Node panelTransform = null!, outerPanelTransform = null!, innerPanelTransform = null!;
    public Texture2D? lineTexture;
    public Sprite? starSprite, obAssocSprite, ocSprite, dnESprite, dnRSprite, dnERSprite, pnSprite, gcSprite, glxSprite;

    /// <summary>The night twins of the object sprites, used while night vision is on (null: the day sprite, tinted).</summary>
    public Sprite? starSprite_Night, obAssocSprite_Night, ocSprite_Night, dnESprite_Night, dnRSprite_Night, dnERSprite_Night,
        pnSprite_Night, gcSprite_Night, glxSprite_Night;

    // ------------------------------------------------------------------ state

    private float _bottomMargin = 60;
    private Vector2 _dsoSize = new(18, 18), _planetarySize = new(25, 25), _globularSize = new(18, 18),
        _galaxySize = new(24, 18), _obAssocSize = new(39, 39);
    private double _starMagLimit;
    private bool _dragged;
    private float _timeAccumulator;
    private float _panelWidth, _panelHeight;
    private Rect _innerFrame, _outerFrame;
    private float _pixelsPerDegree;
    private float _initialUserScale, _initialUserOffsetX, _initialUserOffsetY;
    private Vector2 _lastDragPos = NoPoint;
    private Vector2[] _lastZoomPositions = [NoPoint, NoPoint];
    private LineSet? _latitudeLines, _longitudeLines, _constLines;
    private Sprite?[] _dsoSprites = [];
    private readonly List<LineSet> _vectorLines = [];
    private readonly List<DSO> _constStarDSOs = [];
    private readonly List<DSO> _visibleDSOs = [];
    private readonly List<ConstLine> _constLineData = [];
    private readonly List<Node> _topGridLabels = [], _bottomGridLabels = [], _leftGridLabels = [], _rightGridLabels = [];
    private readonly EquirectangularProjector _projector = new();

    /// <summary>The timed zoom in progress.</summary>
    public ZoomType ZoomType { get; private set; } = ZoomType.None;

    /// <summary>True once the chart's start-up has run.</summary>
    public bool HasStarted { get; private set; }

    // ------------------------------------------------------------------ read-outs for the rest of the application and tests

    /// <summary>The plotting area, canvas units from the panel's top-left corner (y down).</summary>
    public Rect InnerFrame => _innerFrame;

    /// <summary>The labelled frame around the plotting area, canvas units from the panel's top-left corner (y down).</summary>
    public Rect OuterFrame => _outerFrame;

    public float PixelsPerDegree => _pixelsPerDegree;

    public float BottomMargin => _bottomMargin;

    public double StarMagLimit => _starMagLimit;

    /// <summary>The shown objects on the chart, in catalogue order.</summary>
    public IReadOnlyList<DSO> VisibleDSOs => _visibleDSOs;

    /// <summary>The bright stars behind the constellation figures, in catalogue order.</summary>
    public IReadOnlyList<DSO> ConstStarDSOs => _constStarDSOs;

    public IReadOnlyList<ConstLine> ConstLineData => _constLineData;

    public LineSet? LatitudeLines => _latitudeLines;

    public LineSet? LongitudeLines => _longitudeLines;

    public LineSet? ConstLines => _constLines;

    public IReadOnlyList<Node> TopGridLabels => _topGridLabels;

    public IReadOnlyList<Node> BottomGridLabels => _bottomGridLabels;

    public IReadOnlyList<Node> LeftGridLabels => _leftGridLabels;

    public IReadOnlyList<Node> RightGridLabels => _rightGridLabels;

    /// <summary>The projector the chart draws through, set to the current pan and zoom and the screen.</summary>
    public EquirectangularProjector Projector
    {
        get
        {
            SyncProjector();
            var inner = innerPanelTransform.GetRectTransform();
            _projector.ScreenOrigin = inner.LocalToScreen(inner.Rect.Min);
            _projector.PixelsPerMapUnit = ScreenScale;
            _projector.ScreenWidth = Screen.Width;
            _projector.ScreenHeight = Screen.Height;
            return _projector;
        }
    }

    private static Starfold Controller => Starfold.instance ?? throw new InvalidOperationException("The controller does not exist.");

    private static SettingsValues Values => Starfold.settingsMgr?.values ?? throw new InvalidOperationException("The settings manager does not exist yet.");

    private float ScreenScale => Starfold.instance?.ScreenScale ?? 1f;

    private static bool HasModalPanels => Starfold.instance?.HasModalPanels ?? false;

    // ------------------------------------------------------------------ start-up and frame step

    /// <summary>The chart's start-up, the first time its panel is active.</summary>
    protected override void Start()
    {
        HasStarted = true;
        Controller.SetScreenScale();
        _starMagLimit = Utility.IsSmallScreen() ? 4.5 : 5.0;
        UseSpritesForTheme();

        _latitudeLines = CreateLineSet("Horizontal Lines", 1f, null);
        _longitudeLines = CreateLineSet("Vertical Lines", 1f, null);
        _constLines = CreateLineSet("Constellation Lines", 2.5f, lineTexture);

        LoadConstellationLines();
        LoadConstellationStars();
        Layout();
        UpdateVisibleDSOs();
        UpdateDSOLabels();
        UpdatePositions();
    }

    private LineSet CreateLineSet(string name, float width, Texture2D? texture)
    {
        var set = LineSet.CreateIn(innerPanelTransform, name);
        set.Units = LineUnits.ScreenPixels;
        set.Width = width;
        set.Texture = texture;
        _vectorLines.Add(set);
        return set;
    }

    /// <summary>The chart's frame step while its panel is active; it rests while a panel is open over it.</summary>
    protected override void Update()
    {
        UpdatePointerCoordinates();
        if (HasModalPanels)
        {
            return;
        }

        LayoutIfNeeded();
        ScrollIfNeeded();
        if (ZoomType != ZoomType.None)
        {
            _timeAccumulator += Time.DeltaTime;
            if (_timeAccumulator >= TIMED_ZOOM_STEP_SECONDS)
            {
                Zoom();
                _timeAccumulator = 0;
            }
        }

        // The line sets are drawn by the canvas with everything else in the frame; their points
        // change only when the view does.
    }

    /// <summary>
    /// Picks the object sprites of the current scheme and gives every image the chart has made the
    /// sprite of its kind, so that images switched to night vision in place get the red sprites.
    /// </summary>
    public void UseSpritesForTheme()
    {
        var night = Utility.NightVision;
        Sprite? Pick(Sprite? day, Sprite? nightSprite) => night && nightSprite is not null ? nightSprite : day;
        _dsoSprites =
        [
            Pick(starSprite, starSprite_Night), Pick(obAssocSprite, obAssocSprite_Night), Pick(ocSprite, ocSprite_Night),
            Pick(dnESprite, dnESprite_Night), Pick(dnRSprite, dnRSprite_Night), Pick(dnERSprite, dnERSprite_Night),
            Pick(pnSprite, pnSprite_Night), Pick(gcSprite, gcSprite_Night), Pick(glxSprite, glxSprite_Night),
        ];

        if (!HasStarted)
        {
            return;
        }

        foreach (var dso in Database.DeepSkyObjects)
        {
            var image = dso.SVImageTransform?.Get<Image>();
            if (image is not null)
            {
                image.Sprite = _dsoSprites[Utility.DSOIndex(dso)];
            }
        }
    }

    /// <summary>Shows or hides the chart; showing it brings it up to date with the galaxy view.</summary>
    public void SetViewActive(bool active)
    {
        panelTransform.SetActive(active);
        if (!active)
        {
            Starfold.instance?.ScreenCanvas.ShowChartCoordinates(null);
        }

        foreach (var set in _vectorLines)
        {
            set.Node.SetActive(active);
        }

        if (active)
        {
            UpdateDSOLabels();
            UpdateVisibleDSOs();
            UpdateDSOLabels();
            UpdatePositions();
            UpdateConstLabelsVisibility();
        }
    }

    /// <summary>Destroys everything the chart made, before the canvas it lives on is built again.</summary>
    public void PrepareForReload()
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            dso.SVImageTransform?.Destroy();
            dso.SVLabelTransform?.Destroy();
            dso.SVImageTransform = null;
            dso.SVLabelTransform = null;
            dso.SVLabelTextComp = null;
        }

        foreach (var info in Database.ConstellationLabels)
        {
            info.svLabelTransform?.Destroy();
            info.svLabelTransform = null;
            info.svLabelTextComp = null;
        }

        foreach (var set in _vectorLines)
        {
            set.Node.Destroy();
        }

        _vectorLines.Clear();
        _latitudeLines = _longitudeLines = _constLines = null;
    }
}
