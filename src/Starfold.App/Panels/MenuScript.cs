using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Panels;

/// <summary>
/// The main menu: three rows lead to the orientation, labels and visibility menus, three clear
/// the view of stars, deep-sky objects or labels, one leads to pictures and sharing, and one adds
/// the view on screen to the tour being built. The clearing rows close only this menu.
/// </summary>
public class MenuScript : PanelScript
{
    public const int ORIENTATION_ROW = 0;
    public const int LABELS_ROW = 1;
    public const int VISIBILITY_ROW = 2;
    public const int REMOVE_STARS_ROW = 3;
    public const int REMOVE_DEEP_SKY_ROW = 4;
    public const int REMOVE_LABELS_ROW = 5;
    public const int SHARING_ROW = 6;
    public const int ADD_TO_TOUR_ROW = 7;

    public Func<Node>? orientationPanelPrefab, labelsPanelPrefab, visibilityPanelPrefab, sharingPanelPrefab;

    public override void CellClicked(Node cell)
    {
        switch (cell.Get<CellScript>()?.index)
        {
            case ORIENTATION_ROW: OrientationClicked(); break;
            case LABELS_ROW: LabelsClicked(); break;
            case VISIBILITY_ROW: VisibilityClicked(); break;
            case REMOVE_STARS_ROW: RemoveAllStarsClicked(); break;
            case REMOVE_DEEP_SKY_ROW: RemoveAllDeepSkyObjectsClicked(); break;
            case REMOVE_LABELS_ROW: RemoveAllLabelsClicked(); break;
            case SHARING_ROW: SharingClicked(); break;
            case ADD_TO_TOUR_ROW: AddCurrentViewToTourClicked(); break;
        }
    }

    public void OrientationClicked() => Open(orientationPanelPrefab);

    public void LabelsClicked() => Open(labelsPanelPrefab);

    public void VisibilityClicked() => Open(visibilityPanelPrefab);

    /// <summary>Pictures, view links and view files in and out.</summary>
    public void SharingClicked() => Open(sharingPanelPrefab);

    /// <summary>The view on screen becomes the next stop of the tour being built; the menus close so the user sees it said.</summary>
    public void AddCurrentViewToTourClicked()
    {
        Starfold.instance?.PopModalTo(null);
        Starfold.instance?.AddCurrentViewToTour();
    }

    public void RemoveAllStarsClicked()
    {
        Starfold.instance?.RemoveAllDSOsOfType(DSO.StarTypes);
        Starfold.instance?.PopModal();
    }

    public void RemoveAllDeepSkyObjectsClicked()
    {
        Starfold.instance?.RemoveAllDSOsOfType(DSO.DeepSkyTypes);
        Starfold.instance?.PopModal();
    }

    /// <summary>Both brightness rules go off and every label goes, those set by hand too.</summary>
    public void RemoveAllLabelsClicked()
    {
        if (Starfold.settingsMgr?.values is { } values)
        {
            values.labelBrightStars = false;
            values.labelDeepSky = false;
        }

        Starfold.instance?.RemoveAllLabels();
        Starfold.instance?.UpdateSkyViewLabels();
        Starfold.instance?.PopModal();
    }

    /// <summary>A sub-menu covers this one; its back button uncovers it again.</summary>
    private static void Open(Func<Node>? template)
    {
        if (template is null || Starfold.instance is not { } controller)
        {
            return;
        }

        var panel = template();
        panel.Get<PanelScript>()?.backButton?.SetActive(true);
        controller.PushModal(panel);
    }
}
