using System.Numerics;

namespace StarfoldApp;

/// <summary>
/// The doors of pointer, touch and keyboard input of the galaxy view. The frame step runs the
/// keyboard (<see cref="Navigation.KeyboardInput"/>) and then the pointer's state machine
/// (<see cref="Navigation.PointerInput"/>), whose hit test is <see cref="Navigation.PointerHitTest"/>.
/// </summary>
public partial class Starfold
{
    /// <summary>Touch gestures on phones and tablets; the mouse everywhere else.</summary>
    public bool CanDoTouch() => Navigation.PointerInput.CanDoTouch();

    /// <summary>Whether the pointer (the first finger on touch platforms) is over a user-interface element.</summary>
    public bool IsClickOnGameObject() => Navigation.PointerInput.IsPointerOverUI();

    /// <summary>Whether the pointer moved far enough from where it went down to count as a drag.</summary>
    public bool MouseDragged() => _pointer.MouseDragged();

    /// <summary>Ends a press.</summary>
    public void FinishMouseDown() => _pointer.FinishMouseDown();

    /// <summary>One drag step to a new pointer position (pixels).</summary>
    public void PanCamera(Vector3 newPanPosition) => _pointer.PanCamera(newPanPosition);

    /// <summary>One held frame with a mouse: the first only records where the drag starts.</summary>
    public void HandleMouse() => _pointer.HandleMouse();

    /// <summary>One held frame on a touch screen: one finger pans, two pinch.</summary>
    public void HandleTouch() => _pointer.HandleTouch();

    /// <summary>A double tap near an edge of the screen starts a continuous pan towards it.</summary>
    public void HandleDoubleClick() => _pointer.HandleDoubleClick();

    /// <summary>Selects what is under the pointer, or with <paramref name="labelOnly"/> toggles its hand-made label.</summary>
    public void HandleHitTest(bool labelOnly) => _hitTest.HandleHitTest(labelOnly);

    /// <summary>The keyboard, once per frame: shortcuts, arrow-key pans and the zoom keys.</summary>
    public void HandleKeys() => _keyboard.HandleKeys();
}
