using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>The kind of thing a <see cref="RenderItem"/> draws.</summary>
public enum RenderItemKind
{
    /// <summary>A <see cref="MeshRenderer"/>: the triangles of <see cref="RenderItem.Mesh"/>.</summary>
    Mesh,

    /// <summary>A <see cref="ParticleSystemRenderer"/>: the sprites of <see cref="RenderItem.Particles"/>.</summary>
    Particles,

    /// <summary>A <see cref="WireframeRenderer"/>: the lines of <see cref="RenderItem.Wireframe"/>.</summary>
    Wireframe,

    /// <summary>A <see cref="PointCloudRenderer"/>: the points of its index that the view can see.</summary>
    PointCloud,
}

/// <summary>One renderer to draw this frame, with what the host needs to draw it.</summary>
public readonly record struct RenderItem(RenderItemKind Kind, Renderer Renderer, Material? Material, Matrix4x4 LocalToWorld, int RenderQueue)
{
    public Node Node => Renderer.Node;

    public Mesh? Mesh => (Renderer as MeshRenderer)?.Mesh;

    public ParticleSystem? Particles => (Renderer as ParticleSystemRenderer)?.ParticleSystem;

    public ParticleSystemRenderer? ParticleRenderer => Renderer as ParticleSystemRenderer;

    public WireframeRenderer? Wireframe => Renderer as WireframeRenderer;

    public PointCloudRenderer? PointCloud => Renderer as PointCloudRenderer;
}

/// <summary>What one camera draws this frame: its matrices and its items in draw order.</summary>
public sealed class CameraView
{
    private readonly List<RenderItem> _items = [];

    internal CameraView()
    {
    }

    public Camera Camera { get; private set; } = null!;

    /// <summary>
    /// The camera's projection for this frame. Hosts draw through it, with positions taken
    /// relative to the eye, so that what they show is what hit tests and labels compute.
    /// </summary>
    public PerspectiveProjector Projector { get; private set; } = null!;

    public Matrix4x4 ViewMatrix { get; private set; }

    public Matrix4x4 ProjectionMatrix { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Up { get; private set; }

    public float FieldOfView { get; private set; }

    public float NearClipPlane { get; private set; }

    public float FarClipPlane { get; private set; }

    public Color BackgroundColor { get; private set; }

    public int CullingMask { get; private set; }

    /// <summary>
    /// The items, in draw order: by the material's render queue (opaque before blended), then in
    /// hierarchy order (depth first, parents before children, siblings in child order).
    /// </summary>
    public IReadOnlyList<RenderItem> Items => _items;

    internal List<RenderItem> MutableItems => _items;

    internal void Set(Camera camera)
    {
        Camera = camera;
        Projector = camera.Projector;
        ViewMatrix = camera.ViewMatrix;
        ProjectionMatrix = camera.ProjectionMatrix;
        Position = camera.Node.Position;
        Forward = camera.Node.Forward;
        Up = camera.Node.Up;
        FieldOfView = camera.FieldOfView;
        NearClipPlane = camera.NearClipPlane;
        FarClipPlane = camera.FarClipPlane;
        BackgroundColor = camera.BackgroundColor;
        CullingMask = camera.CullingMask;
        _items.Clear();
    }
}

/// <summary>
/// Everything the scene draws in one frame, gathered after the frame's updates: one
/// <see cref="CameraView"/> per active camera, in order of camera depth, each with the renderers
/// its culling mask lets through. Hosts draw it as it is; the engine fills it, so the headless
/// host and tests see exactly what a window would show. The lists are reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    private readonly List<CameraView> _views = [];
    private readonly List<CameraView> _pool = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<(Renderer Renderer, int Order)> _renderers = [];

    private static readonly Comparison<(RenderItem Item, int Order)> s_byQueueThenOrder =
        static (a, b) => a.Item.RenderQueue != b.Item.RenderQueue ? a.Item.RenderQueue.CompareTo(b.Item.RenderQueue) : a.Order.CompareTo(b.Order);

    private readonly List<(RenderItem Item, int Order)> _sortBuffer = [];

    /// <summary>The frame (<see cref="Time.FrameCount"/>) the list was gathered in.</summary>
    public long FrameCount { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The views, lowest camera depth first.</summary>
    public IReadOnlyList<CameraView> Views => _views;

    /// <summary>The view of <see cref="Camera.Main"/>, or the first view.</summary>
    public CameraView? MainView
    {
        get
        {
            var main = Camera.Main;
            foreach (var v in _views)
            {
                if (v.Camera == main)
                {
                    return v;
                }
            }

            return _views.Count > 0 ? _views[0] : null;
        }
    }

    /// <summary>Every item of every view, in draw order.</summary>
    public IEnumerable<RenderItem> AllItems => _views.SelectMany(v => v.Items);

    /// <summary>Forgets the last frame.</summary>
    public void Clear()
    {
        foreach (var v in _views)
        {
            _pool.Add(v);
        }

        _views.Clear();
    }

    /// <summary>Gathers what the scene draws now.</summary>
    public void Gather(Scene scene)
    {
        Clear();
        FrameCount = Time.FrameCount;
        ScreenWidth = Screen.Width;
        ScreenHeight = Screen.Height;
        _cameras.Clear();
        _renderers.Clear();
        Collect(scene.Root);

        // Stable order by depth: insertion sort keeps hierarchy order among equal depths.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        foreach (var camera in _cameras)
        {
            var view = Rent();
            view.Set(camera);
            FillView(view);
            _views.Add(view);
        }
    }

    private void FillView(CameraView view)
    {
        _sortBuffer.Clear();
        foreach (var (renderer, order) in _renderers)
        {
            if (!Layers.Contains(view.CullingMask, renderer.Node.Layer))
            {
                continue;
            }

            RenderItemKind kind;
            switch (renderer)
            {
                case MeshRenderer mr when mr.Mesh is { TriangleCount: > 0 }:
                    kind = RenderItemKind.Mesh;
                    break;
                case ParticleSystemRenderer pr when pr.ParticleSystem is { ParticleCount: > 0 }:
                    kind = RenderItemKind.Particles;
                    break;
                case WireframeRenderer wr when wr.Prepare() && wr.LineVertices.Length > 0:
                    kind = RenderItemKind.Wireframe;
                    break;
                case PointCloudRenderer pc when pc.Index is { PointCount: > 0 }:
                    kind = RenderItemKind.PointCloud;
                    break;
                default:
                    continue;
            }

            var material = renderer.DrawMaterial;
            var item = new RenderItem(kind, renderer, material, renderer.Node.LocalToWorld, material?.RenderQueue ?? Material.OPAQUE_QUEUE);
            _sortBuffer.Add((item, order));
        }

        _sortBuffer.Sort(s_byQueueThenOrder);
        var items = view.MutableItems;
        foreach (var (item, _) in _sortBuffer)
        {
            items.Add(item);
        }
    }

    private CameraView Rent()
    {
        if (_pool.Count == 0)
        {
            return new CameraView();
        }

        var v = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return v;
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is Camera cam)
            {
                _cameras.Add(cam);
            }
            else if (c is Renderer r)
            {
                _renderers.Add((r, _renderers.Count));
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
