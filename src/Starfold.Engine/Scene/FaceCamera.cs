namespace StarfoldApp.Engine;

/// <summary>
/// Keeps its node parallel to the screen and upright: after every update of the frame it takes
/// the rotation of the camera (its forward and up), so text and flat shapes in the node face the
/// viewer. Uses <see cref="Camera"/> when set, else <see cref="Camera.Main"/>.
/// </summary>
public class FaceCamera : Component
{
    /// <summary>The camera to face; none means the main camera.</summary>
    public Camera? Camera { get; set; }

    protected internal override void LateUpdate() => Face();

    /// <summary>Turns the node now (also done every frame after the updates).</summary>
    public void Face()
    {
        var cam = Camera ?? Camera.Main;
        if (cam is null || !cam.IsAttached)
        {
            return;
        }

        var c = cam.Node;
        Node.Rotation = Node.LookRotation(c.Forward, c.Up);
    }
}
