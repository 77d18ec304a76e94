using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Panels;
using StarfoldApp.SavedState;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The base of the views panel and of every category panel. A built-in view is always built the
/// same way: pick the objects, fill a fresh view-state record with a camera placement and the few
/// settings the view wants (every other value keeps its default, so a view also turns off what it
/// does not mention), show them through the controller and close every panel. The helpers here
/// are those steps; each category only states its objects, placements and follow-ups.
/// </summary>
public class ViewsScript : PanelScript
{
    /// <summary>The template of the info panel that shows a view's or a category's text.</summary>
    public Func<Node>? viewsInfoPanelPrefab;

    /// <summary>The controller and its settings manager, taken at start-up.</summary>
    protected Starfold? _starfold;
    protected SettingsMgr? _settingsMgr;

    protected override void Start()
    {
        _starfold = Starfold.instance;
        _settingsMgr = Starfold.settingsMgr;
    }

    /// <summary>The controller: the one taken at start-up, or the current one when a view is applied earlier.</summary>
    protected Starfold Controller => _starfold ?? Starfold.instance ?? throw new InvalidOperationException("No controller.");

    /// <summary>The live view state; after a view's <c>Show</c> it is the record the view just filled.</summary>
    protected SettingsValues Current => (_settingsMgr ?? Starfold.settingsMgr ?? throw new InvalidOperationException("No settings manager.")).values;

    /// <summary>Opens the read-only info panel with the whole text of a text resource.</summary>
    public void ShowInfoPanel(string title, string filename) =>
        OpenInfoPanel(title, info => info.SetInfoText(ReadInfoResource(filename), false));

    /// <summary>Opens an info panel over this one with a title; <paramref name="fill"/> gives it its text.</summary>
    protected void OpenInfoPanel(string title, Action<ViewsInfoScript> fill)
    {
        if (viewsInfoPanelPrefab is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var panel = viewsInfoPanelPrefab();
        var info = panel.Get<ViewsInfoScript>()!;
        info.backButton?.SetActive(true);
        info.SetTitle(title);
        fill(info);
        controller.PushModal(panel);
    }

    /// <summary>A panel from <paramref name="template"/> covers this one; its back button uncovers it again.</summary>
    protected static void OpenOver(Func<Node>? template)
    {
        if (template is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var panel = template();
        panel.Get<PanelScript>()?.backButton?.SetActive(true);
        controller.PushModal(panel);
    }

    /// <summary>The text of an info resource; a missing one reads as empty (the panel then shows its placeholder) and is logged.</summary>
    public static string ReadInfoResource(string filename)
    {
        try
        {
            return Resources.LoadText(filename);
        }
        catch (Exception e) when (e is ResourceNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Couldn't read info text {filename}: {e.Message}");
            return "";
        }
    }

    // ------------------------------------------------------------------ picking objects

    /// <summary>A search with default parameters but the one type, optionally narrowed further.</summary>
    public static List<DSO> OfType(int type, Action<SearchParameters>? narrow = null)
    {
        var p = new SearchParameters { objectTypes = [type] };
        narrow?.Invoke(p);
        return Search.DoSearch(p);
    }

    /// <summary>Every catalogue object, in order, that passes the test.</summary>
    public static List<DSO> Filter(Func<DSO, bool> test)
    {
        var results = new List<DSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (test(dso))
            {
                results.Add(dso);
            }
        }

        return results;
    }

    /// <summary>True when the object bears <paramref name="name"/> exactly (ordinal, letter case counts).</summary>
    public static bool HasName(DSO dso, string name)
    {
        foreach (var comp in dso.NameComps)
        {
            if (string.Equals(comp, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // ------------------------------------------------------------------ placing the camera

    /// <summary>The Sun's scene position.</summary>
    protected Vector3 Sun => Controller.sunObj.Position;

    /// <summary>The Galaxy's scene position.</summary>
    protected Vector3 Galaxy => Controller.galaxyObj.Position;

    /// <summary>A fresh record with the camera at <paramref name="camera"/> looking at <paramref name="target"/>.</summary>
    public static SettingsValues Placement(Vector3 camera, Vector3 target, Vector3? up = null)
    {
        var values = new SettingsValues();
        values.SetCameraPosition(camera.X, camera.Y, camera.Z);
        values.SetTargetPosition(target.X, target.Y, target.Z);
        if (up is { } u)
        {
            values.SetCameraUpPosition(u);
        }

        return values;
    }

    /// <summary>
    /// Shows exactly <paramref name="objects"/> with the record, then closes every panel.
    /// <paramref name="beforeClosing"/> runs between the two (some views select the Sun there).
    /// </summary>
    protected void Present(List<DSO> objects, SettingsValues values, bool lookAtTarget, Action? beforeClosing = null)
    {
        var controller = Controller;
        controller.Show(objects, values, lookAtTarget);
        beforeClosing?.Invoke();
        controller.PopModalTo(null);
    }

    // ------------------------------------------------------------------ follow-ups

    /// <summary>Turns on the automatic star labels with a limit and refreshes the star labels.</summary>
    protected void LabelStars(float limit)
    {
        Current.labelBrightStars = true;
        Current.labelBrightStarsLimit = limit;
        Controller.UpdateDSOLabels(DSO.StarTypes);
    }

    /// <summary>Turns on the automatic deep-sky labels with a limit and refreshes the labels of the types.</summary>
    protected void LabelDeepSky(float limit, int[] types)
    {
        Current.labelDeepSky = true;
        Current.labelDeepSkyLimit = limit;
        Controller.UpdateDSOLabels(types);
    }

    /// <summary>Selects every result bearing the name exactly (the last such stays selected).</summary>
    protected void SelectNamed(List<DSO> results, string name)
    {
        foreach (var dso in results)
        {
            if (HasName(dso, name))
            {
                Controller.SelectDSO(dso);
            }
        }
    }

    /// <summary>Labels by hand every result bearing one of the names exactly.</summary>
    protected void LabelNamed(List<DSO> results, params string[] names)
    {
        foreach (var dso in results)
        {
            if (Array.Exists(names, n => HasName(dso, n)))
            {
                Controller.LabelDSO(dso, true);
            }
        }
    }

    /// <summary>The row of a clicked cell, or none for a node without a cell.</summary>
    protected static int? RowOf(Node cell) => cell.Get<CellScript>()?.index;
}
