using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class DepthRangeTests : IDisposable
{
    private const float SCENE_NEAR = 0.002f;
    private const float FAR = 2_000_000f;
    private readonly HeadlessHost _host = new(1280, 800);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(160.0, double.PositiveInfinity, SCENE_NEAR)] // from afar the scene's own plane
    [InlineData(0.2, double.PositiveInfinity, SCENE_NEAR)] // a hundredth of 0.2 is the plane itself
    [InlineData(0.1, double.PositiveInfinity, 0.001f)]
    [InlineData(0.00005, 4.0, 5e-7f)] // 0.05 ly from the target: the target decides
    [InlineData(120.0, 0.002, 2e-5f)] // a shown object nearer than the target decides
    [InlineData(0.0, 0.0, DepthRange.MIN_NEAR)] // the camera on a point: the closest plane, not 0
    [InlineData(double.NaN, 0.5, 0.002f)] // an unknown distance is left out
    [InlineData(double.NaN, double.NaN, SCENE_NEAR)]
    public void The_near_plane_is_a_hundredth_of_the_nearest_distance_between_its_limits(double target, double nearest, float expected)
    {
        var near = DepthRange.NearFor(target, nearest, SCENE_NEAR);
        Assert.Equal(expected, near, expected * 1e-5f);
        Assert.InRange(near, DepthRange.MIN_NEAR, SCENE_NEAR);
    }

    /// <summary>Camera distances from the closest zoom (0.05 ly in a scene of 1000 ly per unit) to the default view.</summary>
    public static TheoryData<double> CameraDistances => [0.00005, 0.002, 0.05, 1.0, 160.0];

    [Theory]
    [MemberData(nameof(CameraDistances))]
    public void The_target_and_its_neighbours_lie_inside_the_depth_range_and_sort_against_each_other(double distance)
    {
        var node = _host.Scene.CreateNode("Camera");
        var eye = new Vector3(0, 0, -(float)distance);
        node.Position = eye;
        node.LookAt(Vector3.Zero, Vector3.UnitY);
        var camera = node.Add<Camera>();
        camera.FarClipPlane = FAR;

        // The nearest shown thing is a neighbour halfway between the camera and the target.
        camera.NearClipPlane = DepthRange.NearFor(distance, distance / 2, SCENE_NEAR);
        var projection = camera.ProjectionMatrix;

        float Depth(float z) // depth 0..1 of a point straight ahead at distance z
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), projection);
            return clip.Z / clip.W;
        }

        static uint Stored(float depth) => (uint)Math.Round(Math.Clamp(depth, 0, 1) * ((1 << 24) - 1));

        var d = (float)distance;
        float[] neighbours = [d / 20, d / 2, d, 1.5f * d, 3 * d, d + 1000];
        foreach (var z in neighbours)
        {
            var depth = Depth(z);
            Assert.True(depth > 0 && depth <= 1, $"a neighbour {z} ahead of a camera {d} from its target is clipped (depth {depth})");
        }

        // The neighbours within a few times the target's distance keep apart in a 24-bit buffer.
        for (var i = 0; i + 1 < 5; i++)
        {
            Assert.True(Stored(Depth(neighbours[i])) < Stored(Depth(neighbours[i + 1])),
                $"{neighbours[i]} and {neighbours[i + 1]} share a depth with the camera {d} from its target");
        }
    }
}
