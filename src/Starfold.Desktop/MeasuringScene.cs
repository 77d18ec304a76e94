using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Desktop;

/// <summary>
/// The scene the frame-rate measurement draws in place of the application: a camera looking
/// into a field of additive sprites, each 3 to 10 pixels across on a screen of the chosen size,
/// world labels with outlines next to the first of them, and a panel of interface text. It goes
/// through the same host and renderers as the application.
/// </summary>
internal static class MeasuringScene
{
    private const float FIELD_OF_VIEW = 60f;
    private const float SMALLEST_PIXELS = 3f;
    private const float LARGEST_PIXELS = 10f;

    private static readonly string[] s_names =
    [
        "α Ori", "Boötes", "β Cen", "M31", "NGC 7000", "Ω Centauri", "Déneb", "η Carinæ", "Sgr A*", "ζ Pup",
    ];

    public static void Build(Scene scene, int particles, int labels, int screenWidth, int screenHeight, int? labelSizes = null, float largestLabel = 48f)
    {
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.Add<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 200_000f;
        camera.BackgroundColor = new Color(0.01f, 0.01f, 0.03f);

        // Sprites are placed through the camera's own projection (the camera stands at the origin
        // looking along +z), so their sizes on screen are the ones asked for.
        var projector = new PerspectiveProjector(Double3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, FIELD_OF_VIEW,
            camera.NearClipPlane, camera.FarClipPlane, screenWidth, screenHeight);
        var random = new Random(1234);
        var positions = new Vector3[particles];
        var field = new Particle[particles];
        for (var i = 0; i < particles; i++)
        {
            var depth = 200f + random.NextSingle() * 1800f;
            var screen = new Vector3(random.NextSingle() * screenWidth, random.NextSingle() * screenHeight, depth);
            var pixels = SMALLEST_PIXELS + random.NextSingle() * (LARGEST_PIXELS - SMALLEST_PIXELS);
            var size = pixels / projector.PixelsPerUnitAt(depth);
            positions[i] = (Vector3)projector.ScreenToWorld(screen);
            field[i] = new Particle(positions[i], new Vector3(size, size, size), i);
        }

        var stars = scene.CreateNode("Field");
        stars.Add<ParticleSystem>().SetParticles(field);
        var renderer = stars.Add<ParticleSystemRenderer>();
        renderer.MinParticleSize = SMALLEST_PIXELS;
        renderer.MaxParticleSize = LARGEST_PIXELS;
        renderer.SharedMaterial = new Material("Field")
        {
            Blend = BlendMode.Additive,
            MainTexture = Glow(32),
            Color = new Color(1f, 0.95f, 0.85f),
        };

        AddLabels(scene, positions, Math.Min(labels, particles), projector, labelSizes, largestLabel);
        AddPanel(scene);
    }

    private static void AddLabels(Scene scene, Vector3[] positions, int count, PerspectiveProjector projector, int? sizes, float largest)
    {
        var parent = scene.CreateNode("Labels");
        for (var i = 0; i < count; i++)
        {
            // Label units are scene units here: a label of p pixels at depth d is p / (pixels per unit at d) tall.
            var unitsPerPixel = 1f / projector.PixelsPerUnitAt(projector.DepthOf(positions[i]));
            var node = new Node("Label " + i, parent) { LocalPosition = positions[i] + new Vector3(6f * unitsPerPixel, 0, 0) };
            var label = node.Add<WorldText>();
            label.Text = s_names[i % s_names.Length];
            label.FontSize = PixelSize(i, sizes, largest) * unitsPerPixel;
            label.Style = i % 7 == 0 ? FontStyle.Bold : FontStyle.Normal;
            label.Color = new Color(0.75f, 0.85f, 1f);
            label.Alignment = TextAnchor.MiddleLeft;
            label.Pivot = new Vector2(0f, 0.5f);
            var outline = node.Add<Outline>();
            outline.EffectColor = new Color(0, 0, 0, 0.85f);
            // One screen pixel, as the application's labels have (the distance is in screen pixels).
            outline.EffectDistance = new Vector2(1f, -1f);
        }
    }

    /// <summary>
    /// The on-screen size of label <paramref name="i"/>: 12 or 15 pixels, or with
    /// <paramref name="sizes"/> one of that many sizes spread evenly in ratio from 8 pixels to <paramref name="largest"/>,
    /// as labels near the camera take when it flies among them.
    /// </summary>
    private static float PixelSize(int i, int? sizes, float largest)
    {
        if (sizes is not { } n)
        {
            return i % 3 == 0 ? 15f : 12f;
        }

        var t = n == 1 ? 0f : (float)(i % n) / (n - 1);
        return 8f * MathF.Pow(largest / 8f, t);
    }

    private static void AddPanel(Scene scene)
    {
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Add<Canvas>();
        var panel = canvasNode.AddUIChild("Panel");
        panel.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(330, 96));
        panel.Add<Image>().Color = new Color(0.05f, 0.07f, 0.12f, 0.85f);
        var textNode = panel.AddUIChild("Text");
        textNode.GetRectTransform().Stretch(12, 12, 8, 8);
        var text = textNode.Add<Text>();
        text.FontSize = 14;
        text.Color = new Color(0.92f, 0.94f, 1f);
        text.Value = "<b>Arcturus (α Boo)</b>\nConstellation: Boötes • 36.7 ly\nGalactic longitude 15.1º, latitude 69.1º";
    }

    /// <summary>A round glow: white, its alpha falling off from the centre to nothing at the edge.</summary>
    private static Texture2D Glow(int size)
    {
        var rgba = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - centre) / centre;
                var dy = (y - centre) / centre;
                var r2 = dx * dx + dy * dy;
                var a = r2 >= 1f ? 0f : MathF.Exp(-4f * r2) * (1f - r2);
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Texture2D("glow", size, size, rgba);
    }
}
