using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

/// <summary>
/// A scene with an event system and one canvas, driven frame by frame with scripted input: the
/// screen size, the clock and the font are fixed so every number is the same on every machine.
/// </summary>
internal sealed class UIHarness : IDisposable
{
    public const float FRAME = 1f / 60f;

    public UIHarness(int width = 800, int height = 600)
    {
        Input.Reset();
        Time.Reset();
        Screen.Width = width;
        Screen.Height = height;
        Screen.Dpi = 96;
        TextMetrics.Measurer = new FixedWidthTextMeasurer();
        Clipboard.Backend = new MemoryClipboard();
        Scene = new Scene();
        Scene.Active = Scene;
        Events = Scene.CreateNode("EventSystem").Add<EventSystem>();
        Canvas = Scene.CreateNode("Canvas").Add<Canvas>();
    }

    public Scene Scene { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public Node Root => Canvas.Node;

    public void Dispose()
    {
        Input.Reset();
        Time.Reset();
        Scene.Active = null;
    }

    /// <summary>One frame: input, updates, late updates, end of frame.</summary>
    public void Frame(float dt = FRAME)
    {
        Input.BeginFrame();
        Time.BeginFrame(dt);
        Scene.Update();
        Scene.LateUpdate();
        Scene.EndFrame();
    }

    public void Frames(int count, float dt = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(dt);
        }
    }

    public DrawList Draw() => DrawList.Build(Scene);

    public void MoveTo(Vector2 p)
    {
        Input.SetMousePosition(p);
        Frame();
    }

    public void Press(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, true);
        Frame();
    }

    public void Release(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, false);
        Frame();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Click(Node node) => Click(UIQuery.ScreenCenter(node));

    /// <summary>Press at <paramref name="from"/>, move in even steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }

    public void Scroll(Vector2 at, float wheel)
    {
        Input.SetMousePosition(at);
        Input.AddScroll(new Vector2(0, wheel));
        Frame();
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Frame();
    }

    /// <summary>Presses a key with modifiers held, then releases them all (two frames).</summary>
    public void Key(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers)
        {
            Input.SetKey(m, true);
        }

        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        foreach (var m in modifiers)
        {
            Input.SetKey(m, false);
        }

        // The modifiers come up a frame after the key they were held for.
        do
        {
            Frame();
        }
        while (Input.HasQueuedEvents);
    }

    /// <summary>A child with a rectangle anchored at the parent's bottom-left corner, pivot at its own bottom left.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.AddUIChild(name);
        node.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return node;
    }

    /// <summary>A box with an image that catches the pointer.</summary>
    public static Node ImageBox(Node parent, string name, float x, float y, float w, float h)
    {
        var node = Box(parent, name, x, y, w, h);
        node.Add<Image>();
        return node;
    }

    /// <summary>
    /// The content of a scroll view on <paramref name="view"/>: as wide as the view, hanging from its
    /// top, a column as tall as what it holds.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content, VerticalLayoutGroup Column) ScrolledColumn(Node view)
    {
        var scroll = view.Add<ScrollRect>();
        var content = view.AddUIChild("content").GetRectTransform();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.Node.Add<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        content.Node.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll.Content = content;
        return (scroll, content, column);
    }

    /// <summary>A button with an image and a label.</summary>
    public static Button Button(Node parent, string label, float x, float y, float w = 100, float h = 30)
    {
        var node = ImageBox(parent, label, x, y, w, h);
        var button = node.Add<Button>();
        var text = node.AddUIChild("Label");
        text.GetRectTransform().Stretch();
        text.Add(new Text { Value = label, Alignment = TextAnchor.MiddleCenter });
        return button;
    }
}

internal static class Approx
{
    public static void Equal(Rect expected, Rect actual, float eps = 1e-3f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
            MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Equal(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");
}
