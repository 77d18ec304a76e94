using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.SavedState;

/// <summary>A stand-in for the controller's scene: a camera, a target, a selection, and a record of calls.</summary>
internal sealed class FakeScene : IViewStateHost
{
    public Node CameraNode { get; } = new("Camera");

    public Node TargetNode { get; } = new("Target");

    public DSO? SelectedDSO { get; set; }

    public List<string> Calls { get; } = [];

    public List<SettingsValues> Applied { get; } = [];

    public void RemoveAllDSOsOfType(int[] types) => Calls.Add($"RemoveAllDSOsOfType({types.Length})");

    public void ApplySettings(SettingsValues values)
    {
        Calls.Add("ApplySettings");
        Applied.Add(values);
    }
}
