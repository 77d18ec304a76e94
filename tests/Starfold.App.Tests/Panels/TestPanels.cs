/*
 * Supplies two small panels for tests that need real panel parts without a full application panel.
 * Each has a static Build that makes a frame, fills its content and returns the root node, from
 * which the panel script can be fetched. RecordingPanel logs the callbacks its cells make, and
 * FormPanel wires text fields to the panel and to the tabbing script.
 */
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Tests.Panels;

/// <summary>A panel that records what its cells and sliders report, built from the shared panel parts.</summary>
public class RecordingPanel : PanelScript, IObjectPanel
{
    /// <summary>
    /// Grows in the order the callbacks arrive and is never cleared here, so a test sees repeated
    /// reports as repeated entries.
    /// </summary>
    public List<(string Kind, int Index)> Reports { get; } = [];

    public DSO? currentDSO { get; set; }

    /// <summary>
    /// The node must carry a CellScript, whose index tells the rows apart: clicking the \"Checked\"
    /// row adds (\"click\", 1).
    /// </summary>
    public override void CellClicked(Node cell) => Reports.Add(("click", cell.Get<CellScript>()!.index));

    public override void SliderChanged(Node cell) => Reports.Add(("slider", cell.Get<CellScript>()!.index));

    /// <summary>A panel with a plain, a check-mark and a slider cell, rows 0 to 2.</summary>
    public static Node Build()
    {
        var frame = PanelParts.Frame<RecordingPanel>("Recording Panel", "Recording");
        Cells.Disclosure(frame.Content, frame.Script, "Plain", 0);
        Cells.Checked(frame.Content, frame.Script, "Checked", 1, isChecked: false);
        Cells.CheckedSlider(frame.Content, frame.Script, "Slider", 2, isChecked: true, 0, 10, 5);
        return frame.Root;
    }
}

/// <summary>A panel with a form of text fields, for tabbing and the on-screen keyboard.</summary>
public class FormPanel : PanelScript
{
    public static Node Build(int fields, bool watchFields = true)
    {
        var frame = PanelParts.Frame<FormPanel>("Form Panel", "Form");
        var inputs = new List<InputField>();
        for (var i = 0; i < fields; i++)
        {
            var row = frame.Content.AddUIChild("Row " + i);
            row.GetRectTransform().SizeDelta = new System.Numerics.Vector2(0, 44);
            row.Add<Image>().Color = Color.Clear;
            var fieldNode = row.AddUIChild("Field");
            fieldNode.GetRectTransform().Stretch(10, 10, 4, 4);
            fieldNode.Add<Image>();
            var text = UiStyle.AddText(fieldNode, "Text", "", 16, TextAnchor.MiddleLeft, Color.Black);
            var field = fieldNode.Add<InputField>();
            field.TextComponent = text;
            inputs.Add(field);
        }

        // Starts inactive and 600 high; the panel script gets a reference to it below and can
        // switch it on when the form needs extra room.
        var blank = frame.Content.AddUIChild("Blank Space");
        blank.GetRectTransform().SizeDelta = new System.Numerics.Vector2(0, 600);
        blank.SetActive(false);
        frame.Script.blankSpace = blank;
        // With watchFields false the panel script gets null and knows of no fields, but tabbing
        // still works because it receives the list either way.
        frame.Script.inputFields = watchFields ? inputs : null;
        frame.Root.Add<TabbingScript>().inputs = inputs;
        return frame.Root;
    }
}
