namespace StarfoldApp.Engine.UI;

/// <summary>
/// Everything the user interface draws in one frame, in drawing order: the scene's world labels
/// first (when asked for), then each canvas by sort order, each canvas's nodes depth first in child
/// order. The desktop host draws exactly this; tests read it.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];
    private readonly List<Canvas> _canvases = [];
    private readonly Pool<ImageCommand> _images = new();
    private readonly Pool<TextCommand> _texts = new();
    private readonly Pool<LinesCommand> _lines = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    /// <summary>
    /// Whether the commands the interface makes for this list are recycled: after
    /// <see cref="Clear"/> the same command objects are filled again, so a list rebuilt every frame
    /// (to tell whether the frame changed) allocates nothing once it has seen the frame. A command
    /// of such a list is valid only until the list is next cleared; lists others keep are not recycled.
    /// </summary>
    public bool RecyclesCommands { get; init; }

    public void Clear()
    {
        _commands.Clear();
        _images.Rewind();
        _texts.Rewind();
        _lines.Rewind();
    }

    /// <summary>A blank image command for this list (recycled where the list recycles); add it once filled.</summary>
    internal ImageCommand NewImage(Node source, Rect? clip) =>
        RecyclesCommands ? _images.Next(source, clip, static (n, c) => new ImageCommand(n, c)) : new ImageCommand(source, clip);

    /// <summary>A blank text command for this list (recycled where the list recycles); add it once filled.</summary>
    internal TextCommand NewText(Node source, Rect? clip) =>
        RecyclesCommands ? _texts.Next(source, clip, static (n, c) => new TextCommand(n, c)) : new TextCommand(source, clip);

    /// <summary>A blank lines command for this list (recycled where the list recycles); add it once filled.</summary>
    internal LinesCommand NewLines(Node source, Rect? clip) =>
        RecyclesCommands ? _lines.Next(source, clip, static (n, c) => new LinesCommand(n, c)) : new LinesCommand(source, clip);

    /// <summary>Commands handed out since the last rewind, made new again when handed out again.</summary>
    private sealed class Pool<T>
        where T : DrawCommand
    {
        private readonly List<T> _items = [];
        private int _used;

        public void Rewind() => _used = 0;

        public T Next(Node source, Rect? clip, Func<Node, Rect?, T> make)
        {
            if (_used < _items.Count)
            {
                var command = _items[_used++];
                command.Renew(source, clip);
                return command;
            }

            var made = make(source, clip);
            _items.Add(made);
            _used++;
            return made;
        }
    }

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

        Canvas.CollectCanvases(scene, list._canvases);
        foreach (var canvas in list._canvases)
        {
            canvas.BuildDrawList(list);
        }

        list._canvases.Clear();

        return list;
    }
}
