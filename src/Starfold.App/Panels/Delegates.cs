using StarfoldApp.Engine;

namespace StarfoldApp.Panels;

// The operations through which a cell or a control reports to the panel that owns it. The
// argument is always the node of the cell or control that reports, so one panel can tell its
// cells apart by their index or their IndexScript.

/// <summary>A cell was clicked (pressed and released on it).</summary>
public interface IClickedDelegate
{
    void CellClicked(Node cell);
}

/// <summary>A slider inside a cell changed its value.</summary>
public interface ISliderDelegate
{
    void SliderChanged(Node slider);
}

/// <summary>A cell asks for its item to be deleted.</summary>
public interface IDeleteDelegate
{
    void Delete(Node cell);
}

/// <summary>A cell's text field finished being edited.</summary>
public interface IEditEndedDelegate
{
    void EditEnded(Node cell);
}
