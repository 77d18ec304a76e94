using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.Desktop;

/// <summary>
/// A measuring scene for the star index: the stars of an index file (scene units of the galaxy
/// frame, luminosities in Suns) seen by a camera that circles the Galactic Centre at a fixed
/// distance and height, turning a little each frame as a user dragging would, so every frame
/// chooses and draws its stars anew.
/// </summary>
internal static class StarFieldScene
{
    /// <summary>Light at the eye (Suns per square scene unit) of a star drawn at full strength: magnitude 6 or brighter.</summary>
    public const double FULL_FLUX = 320;

    public static PointIndexFile Build(Scene scene, string indexFile, float distance, float fullFluxMagnitudes)
    {
        var index = PointIndexFile.Open(indexFile);
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.Add<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClipPlane = 0.002f;
        camera.FarClipPlane = 1_000_000f;
        camera.BackgroundColor = new Color(0, 0, 0);
        var orbit = cameraNode.Add<Orbit>();
        orbit.distance = distance;

        var stars = scene.CreateNode("Stars");
        var renderer = stars.Add<PointCloudRenderer>();
        renderer.Index = index;
        // Each magnitude asked for lowers the flux of full strength by a factor 10^0.4, as a longer exposure would.
        renderer.FullFlux = FULL_FLUX * Math.Pow(10, -0.4 * fullFluxMagnitudes);
        // What the software renderer draws 30 times a second and more, with the rest of a frame.
        renderer.Budget = 150_000;
        renderer.MaxPixels = 5f;
        renderer.SharedMaterial = new Material("Stars") { Blend = BlendMode.Additive, Color = new Color(1f, 0.96f, 0.9f) };
        return index;
    }

    /// <summary>Circles the origin, a quarter of a degree a frame, a little above the plane, looking at the centre.</summary>
    private sealed class Orbit : Component
    {
        public float distance = 60f;
        private float _angle;

        protected override void Update()
        {
            _angle += 0.25f * MathF.PI / 180f;
            var height = distance * 0.25f;
            var position = new Vector3(distance * MathF.Cos(_angle), distance * MathF.Sin(_angle), -height);
            Node.Position = position;
            var forward = Vector3.Normalize(-position);
            var right = Vector3.Normalize(Vector3.Cross(-Vector3.UnitZ, forward));
            Node.SetWorldBasis(forward, Vector3.Cross(forward, right));
        }
    }
}
