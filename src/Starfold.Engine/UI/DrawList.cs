namespace StarfoldApp.Engine.UI;

/// <summary>
/// Everything the user interface draws in one frame, in drawing order: the scene's world labels
/// first (when asked for), then each canvas by sort order, each canvas's nodes depth first in child
/// order. The desktop host draws exactly this; tests read it.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Add(DrawCommand command) => _commands.Add(command);

    /// <summary>The text commands, outlines left out.</summary>
    public IEnumerable<TextCommand> Texts => _commands.OfType<TextCommand>().Where(t => !t.IsOutline);

    /// <summary>The image commands, outlines left out.</summary>
    public IEnumerable<ImageCommand> Images => _commands.OfType<ImageCommand>().Where(i => !i.IsOutline);

    public IEnumerable<LinesCommand> Lines => _commands.OfType<LinesCommand>();

    /// <summary>Commands made by one node's components.</summary>
    public IEnumerable<DrawCommand> From(Node node) => _commands.Where(c => c.Source == node);

    /// <summary>Builds the whole frame: the world labels seen by <paramref name="camera"/> (if given), then every canvas of the scene.</summary>
    public static DrawList Build(Scene scene, Camera? camera = null, DrawList? reuse = null)
    {
        var list = reuse ?? new DrawList();
        list.Clear();
        if (camera is not null)
        {
            WorldText.AddToDrawList(scene, camera, list);
        }

        foreach (var canvas in Canvas.CanvasesOf(scene))
        {
            canvas.BuildDrawList(list);
        }

        return list;
    }
}
