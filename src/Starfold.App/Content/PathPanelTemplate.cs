/*
 * Stacks four rows (caption, path field, problem line, buttons) in a shortened panel frame and
 * hands the caption, field and problem texts to the panel's script, whose handlers the field and
 * buttons call.
 */
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Sharing;

namespace StarfoldApp.Content;

/// <summary>The panel that asks for a file's path where the system has no file dialog.</summary>
public static class PathPanelTemplate
{
    private const float ROW_HEIGHT = 40f;

    public static Node Build()
    {
        // The rows need 30 + 40 + 24 + 44 plus three gaps of 2, or 144; the scroll view gets 230 -
        // 48 - 8 = 174, so nothing scrolls. Recheck this when adding a row.
        var frame = PanelParts.Frame<PathPanelScript>("Path Panel", "File", height: 230f);
        var s = frame.Script;
        var content = frame.Content;

        var captionRow = content.AddUIChild("Caption Row");
        captionRow.GetRectTransform().SizeDelta = new Vector2(0, 30);
        s.captionText = Cells.CellText(captionRow, "Caption", "", Cells.DETAIL_FONT_SIZE + 1, Cells.CellTextColor, 10, 10, 0, 0);

        var fieldRow = content.AddUIChild("Path Row");
        fieldRow.GetRectTransform().SizeDelta = new Vector2(0, ROW_HEIGHT);
        var field = PanelControls.Field(fieldRow, "PathField", "/home/you/Documents/View.starfold", 6, 6);
        // Submitting the field runs the same handler as the OK button.
        field.OnSubmit.AddListener(_ => s.OKClicked());
        s.pathField = field;
        s.inputFields = [field];

        // The row keeps its 24 units while the text is empty, so a message appearing does not
        // shift the buttons.
        var problemRow = content.AddUIChild("Problem Row");
        problemRow.GetRectTransform().SizeDelta = new Vector2(0, 24);
        s.problemText = Cells.CellText(problemRow, "Problem", "", Cells.DETAIL_FONT_SIZE, Cells.HeaderTextColor, 10, 10, 0, 0);

        PanelControls.ButtonBar(content, "Path Buttons", ("OKButton", "OK", s.OKClicked), ("CancelButton", "Cancel", s.CancelClicked));
        return frame.Root;
    }
}
