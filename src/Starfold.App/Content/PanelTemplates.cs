using StarfoldApp.Engine;

namespace StarfoldApp.Content;

/// <summary>
/// The templates of the panels the toolbar opens. Each panel kind has one hook below; the file
/// that builds a panel implements its hook, for example
/// <code>
/// public static partial class PanelTemplates
/// {
///     static partial void SearchPanel(ref Func&lt;Node&gt;? template) => template = SearchPanelTemplate.Build;
/// }
/// </code>
/// and the toolbar button, its shortcut and the modal stack then open it with nothing else to
/// change. A hook nobody implements leaves its button opening nothing.
/// </summary>
public static partial class PanelTemplates
{
    static partial void SearchPanel(ref Func<Node>? template);

    static partial void InfoPanel(ref Func<Node>? template);

    static partial void ViewsPanel(ref Func<Node>? template);

    static partial void MenuPanel(ref Func<Node>? template);

    static partial void HelpPanel(ref Func<Node>? template);

    /// <summary>Gives the controller every panel template that exists in this build.</summary>
    public static void Register(Starfold controller)
    {
        Func<Node>? t = null;
        SearchPanel(ref t);
        controller.searchPanelPrefab = t;
        t = null;
        InfoPanel(ref t);
        controller.infoPanelPrefab = t;
        t = null;
        ViewsPanel(ref t);
        controller.viewsPanelPrefab = t;
        t = null;
        MenuPanel(ref t);
        controller.menuPanelPrefab = t;
        t = null;
        HelpPanel(ref t);
        controller.helpPanelPrefab = t;
    }
}
