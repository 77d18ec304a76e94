using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Panels;

/// <summary>
/// The list of found objects: a cell for each of the first 200, and buttons that add, replace or
/// remove the whole list (beyond the 200 cells too) in the galaxy view. A cell opens the
/// object's information page. The list can be put in another order (name, magnitude, distance);
/// a row found by another of its object's names says which; a name search that finds nothing
/// offers the nearest names.
/// </summary>
public class SearchResultsPanelScript : PanelScript
{
    /// <summary>More cells than this make the list slow to build and no easier to read.</summary>
    public const int MAX_CELLS = 200;

    /// <summary>Thumbnail per <see cref="Utility.DSOIndex"/>: the seven kinds, diffuse nebulae by their light (emission, reflection, both).</summary>
    public static readonly string[] SpritePaths =
    [
        "Images/thumbnail_star", "Images/thumbnail_ob_assoc", "Images/thumbnail_oc", "Images/thumbnail_dn_e",
        "Images/thumbnail_dn_r", "Images/thumbnail_dn", "Images/thumbnail_pn", "Images/thumbnail_gc", "Images/thumbnail_glx",
    ];

    private static readonly Sprite?[] s_sprites = new Sprite?[SpritePaths.Length];

    public Text? panelTitle;
    public Node? scrollViewContent;

    /// <summary>A cell showing one object; it carries a <see cref="DSOCellScript"/>.</summary>
    public Func<Node>? dsoTableCellPrefab;

    public Func<Node>? objectInfoPanelPrefab;

    /// <summary>The orders the list can be shown in; item i of <see cref="sortDropdown"/> is entry i.</summary>
    public enum SortOrder
    {
        Relevance,
        Name,
        Magnitude,
        Distance,
    }

    public static readonly string[] SortCaptions = ["Relevance", "Name", "Magnitude", "Distance"];

    /// <summary>Picks the order of the list.</summary>
    public Dropdown? sortDropdown;

    /// <summary>Add All, Replace All and Remove All: they act on the whole list, so only when it holds something.</summary>
    public Button[] listButtons = [];

    /// <summary>Shown instead of cells when a name finds nothing: a line and a button per nearest name.</summary>
    public Node? suggestionsNode;

    public Text? suggestionText;
    public Button[] suggestionButtons = [];

    private List<DSO> _searchResults = [];
    private List<DSO> _shown = [];
    private SearchPanelScript.DSOComparer? _matcher;
    private SortOrder _order;
    private IReadOnlyList<string> _suggestions = [];
    private Action<string>? _suggestionPicked;

    /// <summary>The list as the search produced it (not copied).</summary>
    public IReadOnlyList<DSO> SearchResults => _searchResults;

    /// <summary>The list in the order it is shown; cell i shows entry i.</summary>
    public IReadOnlyList<DSO> ShownResults => _shown;

    public SortOrder Order => _order;

    /// <summary>The names offered when the search found nothing.</summary>
    public IReadOnlyList<string> Suggestions => _suggestions;

    /// <summary>
    /// Opens a results panel for <paramref name="results"/> on top of the modal stack: built from
    /// <paramref name="template"/>, with its back button when it covers another panel. Any list of
    /// objects can be shown this way, not only a search's.
    /// </summary>
    /// <remarks>
    /// With the <paramref name="search"/> that found them, each row found by a name other than the
    /// one shown names it ("Alpha CMa (Sirius)" for a search for Sirius).
    /// </remarks>
    public static SearchResultsPanelScript? Open(Func<Node> template, List<DSO> results, bool showBackButton = true,
        SearchParameters? search = null)
    {
        if (Starfold.instance is not { } controller)
        {
            return null;
        }

        var panel = Node.Instantiate(template);
        var script = panel.Get<SearchResultsPanelScript>();
        script?.backButton?.SetActive(showBackButton);
        controller.PushModal(panel);
        if (script is not null && search is { searchString.Length: > 0 })
        {
            script._matcher = SearchPanelScript.Matcher(search);
        }

        script?.SetSearchResults(results);
        return script;
    }

    /// <summary>The title for a count: "1 Object Found" for one, "{0} Objects Found" otherwise.</summary>
    public static string TitleFor(int count)
    {
        var title = string.Format(CultureInfo.CurrentCulture, count == 1 ? "{0} Object Found" : "{0} Objects Found", count);
        if (count > MAX_CELLS)
        {
            // Smaller than the title: it says how much of the list is shown, which matters less.
            title += string.Format(CultureInfo.CurrentCulture, "\n<size={0}>(First {1} displayed)</size>", SECOND_LINE_SIZE, MAX_CELLS);
        }

        return title;
    }

    /// <summary>Font size of the title's second line, below the title's own size.</summary>
    public const int SECOND_LINE_SIZE = 14;

    /// <summary>
    /// Offers the nearest names when nothing was found; picking one calls
    /// <paramref name="picked"/> with it. An empty list shows nothing.
    /// </summary>
    public void SetSuggestions(IReadOnlyList<string> names, string typed, Action<string> picked)
    {
        _suggestions = names;
        _suggestionPicked = picked;
        if (suggestionsNode is null)
        {
            return;
        }

        suggestionsNode.SetActive(names.Count > 0);
        if (suggestionText is not null)
        {
            suggestionText.Value = names.Count == 0 ? "" : $"Nothing is named \"{typed.Trim()}\". Did you mean:";
        }

        for (var i = 0; i < suggestionButtons.Length; i++)
        {
            var button = suggestionButtons[i];
            button.Node.SetActive(i < names.Count);
            if (i < names.Count && button.Node.GetInChildren<Text>() is { } label)
            {
                label.Value = names[i] + "?";
            }
        }

        Utility.ColorizeForNightVision(suggestionsNode);
    }

    /// <summary>Bound to the n-th suggestion button.</summary>
    public void SuggestionClicked(int n)
    {
        if (n >= 0 && n < _suggestions.Count)
        {
            _suggestionPicked?.Invoke(_suggestions[n]);
        }
    }

    /// <summary>Bound to the sort drop-down: shows the whole list (not only its first 200) in that order.</summary>
    public void SortChanged(int order)
    {
        _order = (SortOrder)Math.Clamp(order, 0, SortCaptions.Length - 1);
        _shown = Sorted(_searchResults, _order);
        BuildCells();
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 1;
        }
    }

    /// <summary>
    /// The list in an order: relevance is the order it came in; names read as people read them
    /// (numbers by value); magnitude brightest first and distance nearest first, with objects
    /// whose value is unknown at the end.
    /// </summary>
    public static List<DSO> Sorted(List<DSO> results, SortOrder order) => order switch
    {
        // OrderBy is stable, so objects equal in the order keep their relevance order.
        SortOrder.Name => [.. results.OrderBy(d => d.DisplayName, NaturalOrder.Instance)],
        SortOrder.Magnitude => [.. results.OrderBy(d => d.Magnitude == DSO.UNKNOWN_MAG).ThenBy(d => d.Magnitude)],
        SortOrder.Distance => [.. results.OrderBy(d => d.Distance <= 0).ThenBy(d => d.Distance)],
        _ => [.. results],
    };

    /// <summary>Keeps the list and builds a cell for each of its first 200 objects, in the chosen order.</summary>
    public void SetSearchResults(List<DSO> results)
    {
        _searchResults = results;
        if (panelTitle is not null)
        {
            panelTitle.Value = TitleFor(results.Count);
        }

        _shown = Sorted(results, _order);
        BuildCells();

        // Replace All on an empty list would clear the view and show nothing in its place.
        foreach (var button in listButtons)
        {
            Utility.SetButtonEnabled(button, results.Count > 0);
        }
    }

    private void BuildCells()
    {
        if (dsoTableCellPrefab is null || scrollViewContent is null)
        {
            return;
        }

        foreach (var old in scrollViewContent.Children.Where(c => c.Get<DSOCellScript>() is not null).ToList())
        {
            old.Destroy();
        }

        var shown = Math.Min(_shown.Count, MAX_CELLS);
        for (var i = 0; i < shown; i++)
        {
            var dso = _shown[i];
            var cellNode = Node.Instantiate(dsoTableCellPrefab, scrollViewContent);
            if (cellNode.Get<DSOCellScript>() is not { } cell)
            {
                continue;
            }

            if (cell.dsoImage is not null)
            {
                cell.dsoImage.Sprite = SpriteFor(dso);
                cell.dsoImage.Node.SetActive(cell.dsoImage.Sprite is not null);
            }

            if (cell.mainText is not null)
            {
                cell.mainText.Value = NameWithMatch(dso);
            }

            if (cell.detailText is not null)
            {
                cell.detailText.Value = DetailFor(dso);
            }

            cell.clickedDelegate = Node;
            cell.index = i;
            Utility.ColorizeForNightVision(cellNode);
        }
    }

    /// <summary>
    /// The row's second line: the object's detail text, and while the list is in order of distance
    /// its distance too, so that the order can be seen ("Mag 3.44 Galaxy in Andromeda · 2,573,045 ly").
    /// </summary>
    public string DetailFor(DSO dso) => _order == SortOrder.Distance && dso.Distance > 0
        ? string.Format(CultureInfo.CurrentCulture, "{0} · {1:N0} ly", dso.DetailText, dso.Distance)
        : dso.DetailText;

    /// <summary>
    /// The object's display name, followed by the name the search found it by when the display
    /// name does not itself hold what was typed: "Cr 230 (Tr 14)", but "Andromeda Galaxy" for
    /// "andromeda", not "Andromeda Galaxy (Andromeda)".
    /// </summary>
    public string NameWithMatch(DSO dso)
    {
        var shown = dso.DisplayName;
        if (_matcher is null || _matcher.Finds(shown))
        {
            return shown;
        }

        var (key, position) = _matcher.KeyName(dso);
        return position < 0 || key.Trim().Length == 0 || string.Equals(key.Trim(), shown.Trim(), StringComparison.OrdinalIgnoreCase)
            ? shown
            : $"{shown} ({key.Trim()})";
    }

    /// <summary>The thumbnail of an object's kind, loaded once per run.</summary>
    public static Sprite? SpriteFor(DSO dso)
    {
        var i = Utility.DSOIndex(dso);
        if ((uint)i >= (uint)SpritePaths.Length)
        {
            return null;
        }

        if (s_sprites[i] is null)
        {
            try
            {
                s_sprites[i] = Sprite.Load(SpritePaths[i]);
            }
            catch (Exception e) when (e is FileNotFoundException or IOException or InvalidDataException)
            {
                // A list without a picture still lists the object.
                Log.Warning($"Thumbnail {SpritePaths[i]} could not be loaded: {e.Message}");
            }
        }

        return s_sprites[i];
    }

    public void AddAllClicked() => Then(c => c.ShowDSOs(_searchResults));

    public void ReplaceAllClicked() => Then(c => c.ReplaceDSOs(_searchResults));

    public void RemoveAllClicked() => Then(c => c.RemoveDSOs(_searchResults));

    private static void Then(Action<Starfold> action)
    {
        if (Starfold.instance is not { } controller)
        {
            return;
        }

        action(controller);
        controller.PopModalTo(null);
    }

    /// <summary>Opens the information page of the clicked object; a shown object is also selected.</summary>
    public override void CellClicked(Node cell)
    {
        var index = cell.Get<CellScript>()?.index ?? -1;
        if ((uint)index >= (uint)_shown.Count || objectInfoPanelPrefab is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var dso = _shown[index];
        if (dso.Visible)
        {
            controller.SelectDSO(dso);
        }

        ObjectInfoScript.Open(objectInfoPanelPrefab, dso, showBackButton: true);
    }
}
