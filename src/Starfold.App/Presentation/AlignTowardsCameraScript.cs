using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Keeps its node parallel to the screen and upright, turned each frame after all updates to
/// look along the scene camera's forward direction with the camera's up, so flat shapes and
/// text in it always face the viewer.
/// </summary>
public sealed class AlignTowardsCameraScript : FaceCamera
{
}
