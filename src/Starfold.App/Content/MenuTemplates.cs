using StarfoldApp.Engine;
using StarfoldApp.Panels;
using StarfoldApp.SavedState;
using StarfoldApp.Sharing;

namespace StarfoldApp.Content;

/// <summary>
/// The main menu and its three sub-menus. The orientation rows show their keyboard shortcut on
/// the right, so the menu teaches the keys as it is used.
/// </summary>
public static class MenuTemplates
{
    // A sub-menu takes the place and size of the menu it covers; every first-level panel has the
    // same height, which holds the longest menu (the visibility menu's eight rows) with room to grow.

    public static Node Main()
    {
        var frame = PanelParts.Frame<MenuScript>("Menu Panel", "Menu");
        var s = frame.Script;
        Cells.Disclosure(frame.Content, s, "Orientation", MenuScript.ORIENTATION_ROW);
        Cells.Disclosure(frame.Content, s, "Labels", MenuScript.LABELS_ROW);
        Cells.Disclosure(frame.Content, s, "Visibility", MenuScript.VISIBILITY_ROW);
        Cells.Disclosure(frame.Content, s, "Pictures and Sharing", MenuScript.SHARING_ROW);
        Plain(frame.Content, s, "Add Current View to Tour", MenuScript.ADD_TO_TOUR_ROW);
        Cells.Header(frame.Content, "Clear the view");
        Plain(frame.Content, s, "Remove All Stars", MenuScript.REMOVE_STARS_ROW);
        Plain(frame.Content, s, "Remove All Deep Sky Objects", MenuScript.REMOVE_DEEP_SKY_ROW);
        Plain(frame.Content, s, "Remove All Labels", MenuScript.REMOVE_LABELS_ROW);
        s.orientationPanelPrefab = Orientation;
        s.labelsPanelPrefab = Labels;
        s.visibilityPanelPrefab = Visibility;
        s.sharingPanelPrefab = Sharing;
        return frame.Root;
    }

    public static Node Orientation()
    {
        var frame = PanelParts.Frame<MenuOrientationScript>("Orientation Panel", "Orientation");
        ShortcutRows(frame.Content, frame.Script,
            ("Reset Orientation", "Ctrl+Alt+R"),
            ("Face-On View", "Ctrl+Alt+F"),
            ("Edge-On View", "Ctrl+Alt+E"),
            ("Center on Galactic Center", "Ctrl+Alt+C"),
            ("Center on Sun", "Ctrl+Alt+S"),
            ("Center on Selected Object", "Ctrl+Alt+O"),
            ("Go to Selected Object", "G"));
        return frame.Root;
    }

    /// <summary>Pictures and posters, the view's link, and view files in and out; rows in the order of <see cref="MenuSharingScript"/>.</summary>
    public static Node Sharing()
    {
        var frame = PanelParts.Frame<MenuSharingScript>("Sharing Panel", "Pictures and Sharing");
        ShortcutRows(frame.Content, frame.Script,
            ("Save Picture", "Ctrl+P"),
            ("Save Poster (2× the window)", ""),
            ("Save Poster (4× the window)", ""),
            ("Copy View Link", "Ctrl+Shift+C"),
            ("Open Link from Clipboard", "Ctrl+V"),
            ("Open Views Folder", ""),
            ("Export View…", ""),
            ("Import View…", ""));
        return frame.Root;
    }

    /// <summary>Rows with indexes from 0, each with its keyboard shortcut (if any) on the right.</summary>
    private static void ShortcutRows(Node content, PanelScript panel, params (string Text, string Keys)[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var cell = Plain(content, panel, rows[i].Text, i);
            if (rows[i].Keys.Length > 0)
            {
                Cells.CellText(cell.Node, "Shortcut", ShortcutText(rows[i].Keys), Cells.DETAIL_FONT_SIZE, Cells.DetailTextColor, 200, 14, 0, 0)
                    .Alignment = TextAnchor.MiddleRight;
            }
        }
    }

    public static Node Labels()
    {
        var frame = PanelParts.Frame<MenuLabelsScript>("Labels Panel", "Labels");
        var s = frame.Script;
        s.labelStarsBrighterThanScript = Cells.CheckedSlider(frame.Content, s, "Label Stars Brighter Than", 0, false,
            SettingsMgr.LABEL_STARS_LIMIT_MIN, SettingsMgr.LABEL_STARS_LIMIT_MAX, SettingsMgr.LABEL_STARS_LIMIT_MIN);
        s.labelDSOsBrighterThanScript = Cells.CheckedSlider(frame.Content, s, "Label DSOs Brighter Than", 1, false,
            SettingsMgr.LABEL_DEEP_SKY_LIMIT_MIN, SettingsMgr.LABEL_DEEP_SKY_LIMIT_MAX, SettingsMgr.LABEL_DEEP_SKY_LIMIT_MIN);
        s.showConstellationLabelsScript = Cells.Checked(frame.Content, s, "Constellation Labels", 2, false);
        s.showConstellationSectorsScript = Cells.Checked(frame.Content, s, "Constellation Sectors", 3, false);
        s.labelArmsScript = Cells.Checked(frame.Content, s, "Spiral Arm Labels", 4, false);
        s.preferCommonNamesScript = Cells.Checked(frame.Content, s, "Prefer Common Names", 5, false);
        s.declutterLabelsScript = Cells.Checked(frame.Content, s, "Hide Overlapping Labels", 6, false);
        return frame.Root;
    }

    public static Node Visibility()
    {
        var frame = PanelParts.Frame<MenuVisibilityScript>("Visibility Panel", "Visibility");
        var s = frame.Script;
        s.showGalacticAxesScript = Cells.Checked(frame.Content, s, "Galactic Axes", 0, false);
        s.showThinDiskScript = Cells.Checked(frame.Content, s, "Thin Disk", 1, false);
        s.showThickDiskScript = Cells.Checked(frame.Content, s, "Thick Disk", 2, false);
        s.showStellarHaloScript = Cells.Checked(frame.Content, s, "Stellar Halo", 3, false);
        s.showGalacticBulgeScript = Cells.Checked(frame.Content, s, "Galactic Bulge", 4, false);
        s.showDarkMatterHaloScript = Cells.Checked(frame.Content, s, "Dark Matter Halo", 5, false);
        s.scaleDeepSkyObjectsScript = Cells.Checked(frame.Content, s, "Keep Distant Objects Visible", 6, false);
        s.showFPSScript = Cells.Checked(frame.Content, s, "Show Frame Rate", 7, false);
        return frame.Root;
    }

    /// <summary>A row with one text that reports its clicks.</summary>
    private static CellScript Plain(Node content, PanelScript panel, string text, int index)
    {
        var (node, cell) = Cells.Row<CellScript>(content, panel, index, Cells.CELL_HEIGHT);
        Cells.CellText(node, "Text", text, Cells.CELL_FONT_SIZE, Cells.CellTextColor, 14, 14, 0, 0);
        return cell;
    }

    /// <summary>Shortcuts as the platform writes them: Cmd and Option on a Mac, Ctrl and Alt elsewhere.</summary>
    private static string ShortcutText(string keys) =>
        Application.Platform == RuntimePlatform.MacOS ? keys.Replace("Ctrl", "Cmd", StringComparison.Ordinal).Replace("Alt", "Option", StringComparison.Ordinal) : keys;
}
