
namespace StarfoldApp.Content;

/// <summary>The templates of the panels the toolbar opens, handed to the controller when the scene is built.</summary>
public static class PanelTemplates
{
    /// <summary>Gives the controller the template of every toolbar panel.</summary>
    public static void Register(Starfold controller)
    {
        controller.searchPanelPrefab = SearchPanelTemplate.Build;
        controller.infoPanelPrefab = InfoPanelTemplate.Build;
        controller.viewsPanelPrefab = ViewsTemplates.ViewsPanel;
        controller.menuPanelPrefab = MenuTemplates.Main;
        controller.helpPanelPrefab = HelpPanelTemplate.Build;
        controller.pathPanelPrefab = PathPanelTemplate.Build;
        controller.tourCaptionPrefab = TourTemplates.Caption;
    }
}
