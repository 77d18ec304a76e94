using StarfoldApp.Engine;
using StarfoldApp.Panels;

namespace StarfoldApp.Sharing;

/// <summary>
/// The menu of keeping and sharing the view: pictures at the window's size and as posters, the
/// view's link to copy and a link to open, and view files in and out of the data folder. Each row
/// closes the menus, so that the user sees the view it acted on and the message about it.
/// </summary>
public class MenuSharingScript : PanelScript
{
    public const int PICTURE_ROW = 0;
    public const int POSTER_2X_ROW = 1;
    public const int POSTER_4X_ROW = 2;
    public const int COPY_LINK_ROW = 3;
    public const int PASTE_LINK_ROW = 4;
    public const int VIEWS_FOLDER_ROW = 5;
    public const int EXPORT_ROW = 6;
    public const int IMPORT_ROW = 7;

    public override void CellClicked(Node cell)
    {
        if (Starfold.instance is not { } c || cell.Get<CellScript>()?.index is not { } row)
        {
            return;
        }

        Action? action = row switch
        {
            PICTURE_ROW => () => c.SavePicture(1f),
            POSTER_2X_ROW => () => c.SavePicture(2f),
            POSTER_4X_ROW => () => c.SavePicture(4f),
            COPY_LINK_ROW => c.CopyViewLink,
            PASTE_LINK_ROW => c.PasteViewLink,
            VIEWS_FOLDER_ROW => c.OpenViewsFolder,
            EXPORT_ROW => c.ExportView,
            IMPORT_ROW => c.ImportView,
            _ => null,
        };
        if (action is null)
        {
            return;
        }

        c.PopModalTo(null);
        action();
    }
}
