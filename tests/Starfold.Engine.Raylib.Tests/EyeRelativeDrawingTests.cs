using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Tests;

/// <summary>
/// The desktop renderer's matrix path — eye-relative positions through the projector's
/// eye-centred view matrix and the GL depth remap — against the projector that hit tests and
/// labels use, at places from the Sun to a galaxy 100 million light-years out.
/// </summary>
public class EyeRelativeDrawingTests
{
    private static readonly Vector2 Viewport = new(1280, 800);

    /// <summary>Scene positions (1 unit = 1000 ly) of the Sun, M 13, the LMC, M 31 and the farthest catalogued galaxy.</summary>
    public static TheoryData<float, float, float, double> Places
    {
        get
        {
            var data = new TheoryData<float, float, float, double>();
            var places = new[]
            {
                new Vector3(-26.500002f, 0f, -0.055800002f),
                new Vector3(-17.488413f, 15.001349f, -15.221621f),
                new Vector3(-3.1851091f, -132.49768f, 89.784546f),
                new Vector3(-1265.0264f, 2047.3345f, 946.0072f),
                new Vector3(4976.3154f, -25178.043f, -96504.24f),
            };
            foreach (var p in places)
            {
                foreach (var lightYears in new[] { 0.05, 200, 2000 })
                {
                    data.Add(p.X, p.Y, p.Z, lightYears);
                }
            }

            return data;
        }
    }

    /// <summary>An eye <paramref name="lightYears"/> from the target, looking at it with galactic north up.</summary>
    private static PerspectiveProjector LookingAt(Vector3 target, double lightYears)
    {
        var eye = (Double3)target + Double3.Normalize(new Double3(1, 2, -3)) * (lightYears * 0.001);
        var forward = (Vector3)Double3.Normalize((Double3)target - eye);
        var up = Vector3.Normalize(new Vector3(0, 0, -1) - Vector3.Dot(new Vector3(0, 0, -1), forward) * forward);
        return new PerspectiveProjector(eye, forward, up, Vector3.Cross(up, forward), 45f, 0.002f, 2_000_000f, (int)Viewport.X, (int)Viewport.Y);
    }

    private static Vector2 Pixel(Vector3 position, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(position, 1), viewProjection);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Viewport.X, (clip.Y / clip.W * 0.5f + 0.5f) * Viewport.Y);
    }

    /// <summary>Sprites spread over the screen, from close to the eye to well behind the target, at float positions as particles have.</summary>
    private static IEnumerable<Vector3> Sprites(PerspectiveProjector projector, double lightYears)
    {
        foreach (var (x, y) in new[] { (640f, 400f), (20f, 30f), (1250f, 780f), (300f, 650f), (1000f, 120f) })
        {
            foreach (var depth in new[] { 0.3, 1.0, 4.0 })
            {
                yield return (Vector3)projector.ScreenToWorld(new Vector3(x, y, (float)(depth * lightYears * 0.001)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Sprites_and_meshes_drawn_relative_to_the_eye_land_within_half_a_pixel_of_the_projector(float x, float y, float z, double lightYears)
    {
        var target = new Vector3(x, y, z);
        var projector = LookingAt(target, lightYears);
        var view = SceneView.FromZeroToOneDepth(projector.RelativeViewMatrix, projector.ProjectionMatrix, Viewport);

        // A mesh node standing at the target, its vertices in its own frame.
        var model = Matrix4x4.CreateTranslation(target);
        foreach (var sprite in Sprites(projector, lightYears))
        {
            var expected = projector.WorldToScreen(sprite);
            var drawn = Pixel(EyeRelative.Point(sprite, Matrix4x4.Identity, projector.Position), view.ViewProjection);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn) <= 0.5f,
                $"sprite at {sprite}: projector ({expected.X}, {expected.Y}), drawn at {drawn}");

            var local = sprite - target;
            var vertex = Pixel(Vector3.Transform(local, projector.ToEyeRelative(model)), view.ViewProjection);
            var expectedVertex = projector.WorldToScreen(Vector3.Transform(local, model));
            Assert.True(Vector2.Distance(new Vector2(expectedVertex.X, expectedVertex.Y), vertex) <= 0.5f,
                $"mesh vertex {local}: projector ({expectedVertex.X}, {expectedVertex.Y}), drawn at {vertex}");
        }
    }

    [Fact]
    public void Far_from_the_origin_absolute_single_precision_matrices_would_miss_by_many_pixels()
    {
        // Why the renderer draws eye-relative: the same sprites through the absolute float view matrix.
        var target = new Vector3(4976.3154f, -25178.043f, -96504.24f);
        var projector = LookingAt(target, 200);
        var absolute = projector.ViewMatrix * SceneView.ZeroToOneToGlDepth(projector.ProjectionMatrix);
        var worst = Sprites(projector, 200).Max(s =>
        {
            var expected = projector.WorldToScreen(s);
            return Vector2.Distance(new Vector2(expected.X, expected.Y), Pixel(s, absolute));
        });
        Assert.True(worst > 2f, $"the absolute path is off by {worst} px at most");
    }

    [Theory]
    [InlineData(1f)] // a node that only moves
    [InlineData(2f)] // a scaled node goes through its whole matrix
    public void Particles_are_offset_from_the_eye_through_their_node_in_double_precision(float scale)
    {
        var eye = new Double3(4976.3154, -25178.043, -96504.24);
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(4976f, -25178f, -96504f);
        var particles = new[] { new Particle(new Vector3(0.15f, -0.02f, -0.12f), new Vector3(3, 4, 5), 0) };
        var output = new ParticleInstance[1];

        EyeRelative.Particles(particles, model, eye, output);

        Assert.Equal(scale * 0.15 + 4976 - 4976.3154, output[0].position.X, 1e-6);
        Assert.Equal(scale * -0.02 - 25178 + 25178.043, output[0].position.Y, 1e-6);
        Assert.Equal(scale * -0.12 - 96504 + 96504.24, output[0].position.Z, 1e-6);
        Assert.Equal(new Vector2(3, 4), output[0].size);
    }

    [Fact]
    public void A_particles_opacity_reaches_its_sprite_as_the_alpha_of_its_colour()
    {
        Span<ParticleInstance> sprites = stackalloc ParticleInstance[3];
        EyeRelative.Particles(
            [new Particle(Vector3.One, Vector3.One, 0), new Particle(Vector3.One, Vector3.One, 1) { Opacity = 0.5f }, new Particle(Vector3.One, Vector3.One, 2) { Opacity = 0 }],
            Matrix4x4.Identity, Double3.Zero, sprites);
        Assert.Equal(ParticleInstance.PackColor(Color.White), sprites[0].rgba);
        Assert.Equal(ParticleInstance.PackColor(new Color(1, 1, 1, 0.5f)), sprites[1].rgba);
        Assert.Equal(ParticleInstance.PackColor(new Color(1, 1, 1, 0)), sprites[2].rgba);
    }
}
