using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>How a canvas relates its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions as the screen changes size.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a user interface drawn over the screen. Its node is placed so that world space
/// below it is screen pixels (origin bottom left, y up); its rectangle covers the whole screen in
/// canvas units. Children draw in child order, each above the ones before it.
/// </summary>
/// <remarks>
/// Put the canvas node directly under the scene root (or under any node with the identity
/// transform): it sets its own local position and scale. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor blends the width ratio and
/// the height ratio to the reference resolution on a logarithmic scale by
/// <see cref="MatchWidthOrHeight"/> (0 width, 1 height), so that a screen twice as wide and half
/// as high as the reference gives 1 at a match of 0.5.
/// </remarks>
public sealed partial class Canvas : Component
{
    private CanvasScaleMode _scaleMode;
    private float _constantScale = 1f;
    private Vector2 _referenceResolution = new(800, 600);
    private float _match;
    private float _minScale;
    private float _scaleFactor = 1f;
    private bool _screenSynced;
    private int _syncedWidth;
    private int _syncedHeight;
    private long _layoutFrame = -1;

    public RectTransform RectTransform { get; private set; } = null!;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => SetScaler(ref _scaleMode, value);
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScale;
        set => SetScaler(ref _constantScale, value > 0 ? value : 1f);
    }

    /// <summary>The screen size the layout was designed for, in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => SetScaler(ref _referenceResolution, value);
    }

    /// <summary>0 scales with the width, 1 with the height, between them a blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => SetScaler(ref _match, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// The smallest scale factor scaling with the screen may give (0: none). A canvas designed
    /// for a large screen shrinks on a small one; below some scale its text is no longer
    /// readable, and a layout that runs past the edge is better than text nobody can read.
    /// </summary>
    public float MinScaleFactor
    {
        get => _minScale;
        set => SetScaler(ref _minScale, float.IsFinite(value) && value > 0 ? value : 0f);
    }

    /// <summary>Canvases draw in ascending order; a higher order draws above and receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            RectTransform.Refresh();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    protected internal override void Awake()
    {
        RectTransform = Node.GetOrAdd<RectTransform>();
        RectTransform.ForgetCanvas();
        RectTransform.MarkDirty();
    }

    /// <summary>Lays the canvas out after every update of the frame, so late updates read fresh rectangles.</summary>
    protected internal override void LateUpdate() => UpdateLayout();

    /// <summary>Converts a length in screen pixels into canvas units.</summary>
    public float PixelsToUnits(float pixels) => pixels / ScaleFactor;

    /// <summary>The canvases of a scene's active part, in drawing order (lowest sort order first).</summary>
    public static List<Canvas> CanvasesOf(Scene? scene)
    {
        var list = new List<Canvas>();
        CollectCanvases(scene, list);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with what <see cref="CanvasesOf"/> returns,
    /// without allocating once the list has room: for what runs every frame.
    /// </summary>
    public static void CollectCanvases(Scene? scene, List<Canvas> into)
    {
        into.Clear();
        if (scene is null)
        {
            return;
        }

        Collect(scene.Root, into);

        // By sort order; canvases of equal order keep their scene order (an insertion sort is
        // stable, and there are only a few canvases).
        for (var i = 1; i < into.Count; i++)
        {
            var canvas = into[i];
            var j = i - 1;
            for (; j >= 0 && into[j].SortOrder > canvas.SortOrder; j--)
            {
                into[j + 1] = into[j];
            }

            into[j + 1] = canvas;
        }
    }

    private static void Collect(Node node, List<Canvas> list)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var canvas = node.Get<Canvas>();
        if (canvas is not null && canvas.Enabled)
        {
            list.Add(canvas);
            return; // a canvas inside a canvas is part of the outer one
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], list);
        }
    }

    /// <summary>Lays out every canvas of the scene now (after building or moving nodes, before reading their rectangles).</summary>
    public static void ForceUpdateCanvases(Scene? scene = null)
    {
        foreach (var canvas in CanvasesOf(scene ?? Scene.Active))
        {
            canvas.UpdateLayout();
        }
    }

    /// <summary>
    /// Lays the canvas out unless it was laid out in this frame or at the end of the previous one
    /// (the layout the user last saw, which is what the pointer acts on).
    /// </summary>
    public void EnsureLayout()
    {
        if (_layoutFrame < Time.FrameCount - 1 || _layoutFrame > Time.FrameCount || !_screenSynced ||
            _syncedWidth != Math.Max(1, Screen.Width) || _syncedHeight != Math.Max(1, Screen.Height))
        {
            UpdateLayout();
        }
    }

    private void SetScaler<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _screenSynced = false;
        }
    }

    /// <summary>Keeps the canvas's rectangle, position and scale in line with the screen (called by its rectangle).</summary>
    internal void SyncToScreen(RectTransform rect)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        if (_screenSynced && w == _syncedWidth && h == _syncedHeight)
        {
            return;
        }

        _screenSynced = true;
        _syncedWidth = w;
        _syncedHeight = h;
        _scaleFactor = ComputeScale(w, h);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(w / _scaleFactor, h / _scaleFactor);
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalPosition = new Vector3(w * 0.5f, h * 0.5f, 0);
        Node.LocalScale = new Vector3(_scaleFactor, _scaleFactor, 1);
    }

    private float ComputeScale(int w, int h)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constantScale;
        }

        var rw = _referenceResolution.X > 0 ? _referenceResolution.X : w;
        var rh = _referenceResolution.Y > 0 ? _referenceResolution.Y : h;
        var logW = MathF.Log2(w / rw);
        var logH = MathF.Log2(h / rh);
        return MathF.Max(_minScale, MathF.Pow(2, logW + (logH - logW) * _match));
    }
}
