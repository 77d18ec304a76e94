using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SearchViews;

/// <summary>Driving the views panels as a user does: the toolbar button, taps on rows, the info buttons.</summary>
internal static class ViewsHarness
{
    /// <summary>The top open panel.</summary>
    public static Node Top(AppHarness app) => app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null);

    public static bool AnyPanelOpen(AppHarness app) => app.Controller.HasModalPanels;

    /// <summary>Opens the views panel with its toolbar button and lets it start.</summary>
    public static ViewsPanelScript OpenViews(AppHarness app)
    {
        app.Host.Click(UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, "ViewsButton")!));
        app.Step();
        return Top(app).Get<ViewsPanelScript>()!;
    }

    /// <summary>Taps the active row with <paramref name="index"/> of the panel and waits for its delayed click.</summary>
    public static void Tap(AppHarness app, Node panel, int index)
    {
        var cell = panel.GetAllInChildren<CellScript>().Single(c => c.index == index && c.Node.ActiveInHierarchy);
        // Scroll a row below the fold into view first, as a user would.
        var scroll = cell.Node.Parent?.Parent?.Get<ScrollRect>();
        for (var k = 0; k <= 40 && scroll is not null && !FullyVisible(cell.Node); k++)
        {
            scroll.VerticalNormalizedPosition = 1 - k / 40f;
            app.Step();
        }

        app.Host.Click(UIQuery.ScreenCenter(cell.Node));
        app.Advance(0.25);
        app.Step();
    }

    private static bool FullyVisible(Node node) =>
        UIQuery.VisibleScreenRect(node).Height >= node.GetRectTransform().ScreenRect.Height - 0.5f;

    /// <summary>Clicks a button inside a node (an info button, a tab, save, edit) by its node name.</summary>
    public static void Press(AppHarness app, Node within, string name, int nth = 0)
    {
        var node = within.SelfAndDescendants().Where(n => n.Name == name && n.ActiveInHierarchy).ElementAt(nth);
        app.Host.Click(UIQuery.ScreenCenter(node));
        app.Step();
    }

    /// <summary>Opens a category of the built-in tab and applies the view of one of its rows.</summary>
    public static void ApplyBuiltin(AppHarness app, int category, int row)
    {
        var views = OpenViews(app);
        if (views.ShowingCustom)
        {
            Press(app, views.Node, "BuiltinButton");
        }

        Tap(app, views.Node, category);
        Tap(app, Top(app), row);
    }
}
