using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The list of found objects: a cell for each of the first 200, and buttons that add, replace or
/// remove the whole list (beyond the 200 cells too) in the galaxy view. A cell opens the
/// object's information page.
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

    private List<DSO> _searchResults = [];

    /// <summary>The list as the search produced it (not copied).</summary>
    public IReadOnlyList<DSO> SearchResults => _searchResults;

    /// <summary>
    /// Opens a results panel for <paramref name="results"/> on top of the modal stack: built from
    /// <paramref name="template"/>, with its back button when it covers another panel. Any list of
    /// objects can be shown this way, not only a search's.
    /// </summary>
    public static SearchResultsPanelScript? Open(Func<Node> template, List<DSO> results, bool showBackButton = true)
    {
        if (Starfold.instance is not { } controller)
        {
            return null;
        }

        var panel = Node.Instantiate(template);
        var script = panel.Get<SearchResultsPanelScript>();
        script?.backButton?.SetActive(showBackButton);
        controller.PushModal(panel);
        script?.SetSearchResults(results);
        return script;
    }

    /// <summary>Keeps the list and builds a cell for each of its first 200 objects.</summary>
    public void SetSearchResults(List<DSO> results)
    {
        _searchResults = results;
        var title = string.Format(CultureInfo.CurrentCulture, "{0} Objects Found", results.Count);
        if (results.Count > MAX_CELLS)
        {
            title += string.Format(CultureInfo.CurrentCulture, "\n<size=24>(First {0} displayed)</size>", MAX_CELLS);
        }

        if (panelTitle is not null)
        {
            panelTitle.Value = title;
        }

        if (dsoTableCellPrefab is null || scrollViewContent is null)
        {
            return;
        }

        var shown = Math.Min(results.Count, MAX_CELLS);
        for (var i = 0; i < shown; i++)
        {
            var dso = results[i];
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
                cell.mainText.Value = dso.DisplayName;
            }

            if (cell.detailText is not null)
            {
                cell.detailText.Value = dso.DetailText;
            }

            cell.clickedDelegate = Node;
            cell.index = i;
            Utility.ColorizeForNightVision(cellNode);
        }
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
        if ((uint)index >= (uint)_searchResults.Count || objectInfoPanelPrefab is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var dso = _searchResults[index];
        if (dso.Visible)
        {
            controller.SelectDSO(dso);
        }

        ObjectInfoScript.Open(objectInfoPanelPrefab, dso, showBackButton: true);
    }
}
