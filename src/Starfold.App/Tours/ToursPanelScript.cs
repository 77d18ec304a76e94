using System.Globalization;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Tours;

/// <summary>One row of a tour list: a title, a line about it, and up to two icon buttons at its right end.</summary>
public class TourRowScript : CellScript
{
    public Text? mainText, detailText;
    public Button? rightButton, secondButton;
    public Image? rightIcon, secondIcon;
}

/// <summary>
/// The tours category of the views panel: the built-in tours (a tap plays one, its info button
/// tells what it shows, its copy button makes it one of the user's own to change), the user's
/// tours (a tap plays, the pencil opens the editor), and the buttons that build tours from what
/// is on screen: "Add Current View to Tour" appends it to the tour being built, "New Tour" starts
/// another with it. A message line under the list says what happened, or why not.
/// </summary>
public class ToursPanelScript : ViewsScript
{
    /// <summary>The user's tours have rows from this index on; the built-in tours from 0.</summary>
    public const int CUSTOM_ROWS = 1000;

    public const string EMPTY_TEXT =
        "No tours of your own yet.\n\nGo to a place worth showing and press \"Add Current View to Tour\": it becomes the first stop " +
        "of a new tour. Each press adds the view on screen as the next stop; the pencil lets you caption, time and reorder them.";

    public Node? listContent;
    public Text? messageText;
    public Button? undoBtn;
    public Func<Node>? tourRowPrefab, editorPanelPrefab;

    private readonly List<string> _names = [];
    private readonly List<Node> _rows = [];
    private (string Name, byte[] Bytes)? _deleted;
    private string[]? _builtinDetails;

    /// <summary>The names of the user's tours as listed; row <see cref="CUSTOM_ROWS"/> + i is entry i.</summary>
    public IReadOnlyList<string> CustomNames => _names;

    /// <summary>The message line's text.</summary>
    public string Message => messageText?.Value ?? "";

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    /// <summary>Rebuilds the list: the built-in tours, a heading, the user's tours (or how to make one), the message line.</summary>
    public void Refresh()
    {
        foreach (var row in _rows)
        {
            row.Destroy();
        }

        _rows.Clear();
        _names.Clear();
        if (listContent is null || tourRowPrefab is null)
        {
            return;
        }

        Heading("Built-in Tours");
        for (var i = 0; i < BuiltinTours.All.Length; i++)
        {
            var index = i;
            // Made once per opening: each tour searches the catalogue to be made.
            _builtinDetails ??= [.. Enumerable.Range(0, BuiltinTours.All.Length).Select(BuiltinDetail)];
            AddRow(i, BuiltinTours.All[i].Title, _builtinDetails[i], ("info", () => ShowBuiltinInfo(index)), ("add", () => CopyBuiltin(index)));
        }

        Heading("Your Tours");
        foreach (var name in CustomTours.Names())
        {
            var index = _names.Count;
            _names.Add(name);
            AddRow(CUSTOM_ROWS + index, name, CustomDetail(name), ("edit", () => OpenEditor(name)), null);
        }

        if (_names.Count == 0)
        {
            var hint = listContent.AddUIChild("EmptyHint");
            hint.GetRectTransform().SizeDelta = new System.Numerics.Vector2(0, 130);
            var text = Content.Cells.CellText(hint, "Text", EMPTY_TEXT, Content.Cells.DETAIL_FONT_SIZE, Content.Cells.DetailTextColor, 14, 14, 8, 4);
            text.Alignment = TextAnchor.UpperLeft;
            _rows.Add(hint);
        }

        messageText?.Node.SetAsLastSibling();
        blankSpace?.SetAsLastSibling();
        Utility.ColorizeForNightVision(listContent);
    }

    private void Heading(string text)
    {
        var header = Content.Cells.Header(listContent!, text);
        _rows.Add(header.Node.Parent!);
    }

    private void AddRow(int index, string title, string detail, (string Icon, Action Clicked) right, (string Icon, Action Clicked)? second)
    {
        var node = tourRowPrefab!();
        node.SetParent(listContent!, false);
        var row = node.Get<TourRowScript>()!;
        row.clickedDelegate = Node;
        row.index = index;
        row.mainText!.Value = title;
        row.detailText!.Value = detail;
        Wire(row.rightButton, row.rightIcon, right);
        if (second is { } s)
        {
            Wire(row.secondButton, row.secondIcon, s);
        }
        else
        {
            row.secondButton?.Node.SetActive(false);
        }

        _rows.Add(node);
    }

    private static void Wire(Button? button, Image? icon, (string Icon, Action Clicked) what)
    {
        if (button is null)
        {
            return;
        }

        if (icon is not null)
        {
            Content.UiStyle.SetIcon(icon, what.Icon, 26);
        }

        button.OnClick.AddListener(what.Clicked);
    }

    private static string BuiltinDetail(int index)
    {
        try
        {
            return Detail(BuiltinTours.All[index].Build());
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"The tour \"{BuiltinTours.All[index].Title}\" can't be made: {e.Message}");
            return "can't be made from this catalogue";
        }
    }

    private static string CustomDetail(string name)
    {
        try
        {
            return Detail(CustomTours.Read(name));
        }
        catch (TourFileException)
        {
            return "can't be read";
        }
    }

    /// <summary>"9 stops · about 3 min".</summary>
    public static string Detail(Tour tour)
    {
        var stops = tour.Stops.Count == 1 ? "1 stop" : $"{tour.Stops.Count} stops";
        var minutes = Math.Max(1, (int)Math.Round(tour.EstimatedSeconds() / 60));
        return tour.Stops.Count == 0 ? "no stops yet" : string.Format(CultureInfo.CurrentCulture, "{0} · about {1} min", stops, minutes);
    }

    public override void CellClicked(Node cell)
    {
        if (RowOf(cell) is not { } row)
        {
            return;
        }

        if (row < CUSTOM_ROWS)
        {
            PlayBuiltin(row);
        }
        else
        {
            PlayCustom(row - CUSTOM_ROWS);
        }
    }

    /// <summary>Plays a built-in tour (the panels close as it starts).</summary>
    public void PlayBuiltin(int index)
    {
        if (index < 0 || index >= BuiltinTours.All.Length)
        {
            return;
        }

        Tour tour;
        try
        {
            tour = BuiltinTours.All[index].Build();
        }
        catch (InvalidOperationException e)
        {
            ShowMessage($"\"{BuiltinTours.All[index].Title}\" can't be played: {e.Message}");
            return;
        }

        Controller.PlayTour(tour);
    }

    /// <summary>Plays one of the user's tours; one that cannot be read or played says why and changes nothing.</summary>
    public void PlayCustom(int index)
    {
        if (index < 0 || index >= _names.Count)
        {
            return;
        }

        Tour tour;
        try
        {
            tour = CustomTours.Read(_names[index]);
        }
        catch (TourFileException e)
        {
            ShowMessage($"\"{_names[index]}\" can't be played: {e.Message}");
            return;
        }

        if (tour.Stops.Count == 0)
        {
            ShowMessage($"\"{_names[index]}\" has no stops yet: add the current view to it first.");
            return;
        }

        Controller.PlayTour(tour);
    }

    public void ShowBuiltinInfo(int index)
    {
        var (title, build) = BuiltinTours.All[index];
        string info;
        try
        {
            info = build().Info;
        }
        catch (InvalidOperationException e)
        {
            info = e.Message;
        }

        OpenInfoPanel(title, panel => panel.SetInfoText(info, false));
    }

    /// <summary>Makes a copy of a built-in tour among the user's, to change as they like.</summary>
    public void CopyBuiltin(int index)
    {
        Tour tour;
        try
        {
            tour = BuiltinTours.All[index].Build();
        }
        catch (InvalidOperationException e)
        {
            ShowMessage(e.Message);
            return;
        }

        var name = tour.Title;
        for (var n = 2; File.Exists(CustomTours.PathOf(name)) && n <= CustomTours.MAX_UNTITLED; n++)
        {
            name = $"{tour.Title} {n}";
        }

        tour.Title = name;
        try
        {
            CustomTours.Write(tour);
            ShowMessage($"\"{name}\" is now among your tours: the pencil opens it.", success: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"The copy couldn't be saved: {e.Message}");
        }

        Refresh();
    }

    /// <summary>Appends the view on screen to the tour being built (a new one if there is none).</summary>
    public void AddCurrentViewClicked()
    {
        var (tour, number, error) = CustomTours.AddCurrentView();
        if (error is not null)
        {
            ShowMessage(error);
        }
        else
        {
            ShowMessage($"The view on screen is stop {number} of \"{tour!.Title}\".", success: true);
        }

        Refresh();
    }

    /// <summary>Starts a new tour with the view on screen as its first stop.</summary>
    public void NewTourClicked()
    {
        CustomTours.BeingBuilt = null;
        AddCurrentViewClicked();
    }

    /// <summary>Opens the editor of one of the user's tours over this panel.</summary>
    public void OpenEditor(string name)
    {
        if (editorPanelPrefab is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var panel = editorPanelPrefab();
        var editor = panel.Get<TourEditorScript>()!;
        editor.backButton?.SetActive(true);
        editor.tours = this;
        controller.PushModal(panel);
        editor.Open(name);
    }

    /// <summary>The editor deleted a tour: the message line offers to put it back.</summary>
    internal void TourDeleted(string name, byte[] bytes)
    {
        Refresh();
        ShowMessage($"\"{name}\" was deleted.", undo: true);
        _deleted = (name, bytes);
    }

    /// <summary>Bound to the undo button: writes the deleted tour back, unless its name was taken meanwhile.</summary>
    public void UndoDeleteClicked()
    {
        if (_deleted is not { } deleted)
        {
            return;
        }

        _deleted = null;
        var path = CustomTours.PathOf(deleted.Name);
        if (File.Exists(path))
        {
            ShowMessage($"\"{deleted.Name}\" couldn't be put back: another tour has that name now.");
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, deleted.Bytes);
            ShowMessage("");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"\"{deleted.Name}\" couldn't be put back: {e.Message}");
        }

        Refresh();
    }

    /// <summary>Shows a message under the list; <paramref name="success"/> for one that tells what was done.</summary>
    public void ShowMessage(string text, bool undo = false, bool success = false)
    {
        if (!undo)
        {
            _deleted = null;
        }

        (_message ??= new MessageLine(() => messageText, () => undoBtn)).Show(text, undo, success || undo);
    }

    private MessageLine? _message;
}
