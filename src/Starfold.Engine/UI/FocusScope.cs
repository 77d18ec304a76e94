namespace StarfoldApp.Engine.UI;

/// <summary>
/// Marks a panel: while it is the topmost active one, Tab and the arrow keys stay among its
/// controls, and a focus left outside it when it comes on top goes.
/// </summary>
public sealed class FocusScope : Component
{
}
