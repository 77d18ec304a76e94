using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.GalaxyView;

namespace StarfoldApp.Content;

/// <summary>
/// The scene of the galaxy view, built in code: the camera with its aim constraint, the face-on
/// galaxy picture, the Sun marker, the bulge, thin-disk and dust clouds, the nine object particle
/// systems with their day and night textures, the label, overlay and canvas templates and the
/// controller that holds the references.
/// </summary>
public static partial class SceneContent
{
    /// <summary>Where the camera stands before the first view is applied: face-on from the north.</summary>
    public static readonly Vector3 InitialCameraPosition = new(0, 0, -160);

    /// <summary>Radius of the Sun marker's sphere at scale 1, scene units.</summary>
    private const float SUN_MARKER_RADIUS = 0.3f;

    /// <summary>Builds the whole scene into <paramref name="scene"/> and returns its controller.</summary>
    public static Starfold Build(Scene scene)
    {
        var root = scene.Root;

        // Routes the pointer to the canvas: without it no button takes a press and every press
        // on the toolbar would fall through to the galaxy view. It also takes the keyboard through
        // the panels (Tab, Enter, the arrows in lists).
        new Node("EventSystem", root).Add<EventSystem>().KeyboardNavigation = true;
        var camera = BuildCamera(root);
        var galaxy = BuildGalaxyPicture(root);
        var sun = BuildSunMarker(root);
        var sky = BuildSkyFromTheSun(root);

        var (bulge, disk, dust) = BuildClouds(root);

        var objectSystems = BuildObjectSystems(root);
        var controller = new Node("Starfold", root).Add(new Starfold
        {
            cameraComp = camera,
            galaxyObj = galaxy,
            sunObj = sun,
            skyObj = sky,
            bulgeParticleSystem = bulge,
            thinDiskParticleSystem = disk,
            dustParticleSystem = dust,
            ObjectSystems = objectSystems,
            canvasPrefab = CanvasTemplate.Build,
            announcementPrefab = AnnouncementTemplate.Build,
            dsoLabelPrefab = LabelTemplates.DsoLabel,
            constLabelPrefab = LabelTemplates.ConstellationLabel,
            galacticAxesPrefab = GuideTemplates.GalacticAxes,
            spiralArmLabelsPrefab = GuideTemplates.SpiralArmLabels,
            constellationSectorsPrefab = GuideTemplates.ConstellationSectors,
            thinDiskPrefab = StructureTemplates.ThinDisk,
            thickDiskPrefab = StructureTemplates.ThickDisk,
            galacticBulgePrefab = StructureTemplates.GalacticBulge,
            stellarHaloPrefab = StructureTemplates.StellarHalo,
            darkMatterHaloPrefab = StructureTemplates.DarkMatterHalo,
        });
        PanelTemplates.Register(controller);
        return controller;
    }

    /// <summary>
    /// One particle system per row of the object kinds' table, each with its day and night sprite
    /// and its smallest size on screen.
    /// </summary>
    private static ObjectSystems BuildObjectSystems(Node root)
    {
        var objects = new Node("Objects", root);
        var systems = new ObjectSystems();
        foreach (var row in systems)
        {
            var (name, sprite, minSize, _) = row.Kind;
            row.DayTexture = Resources.LoadTexture("Images/" + sprite);
            row.NightTexture = Resources.LoadTexture("Images/" + sprite + "_night");
            var node = new Node(name, objects);
            row.System = node.Add<ParticleSystem>();
            var renderer = node.Add<ParticleSystemRenderer>();
            renderer.SharedMaterial = new Material(name)
            {
                Blend = BlendMode.Additive,
                MainTexture = row.DayTexture,
            };
            renderer.MinParticleSize = minSize;
        }

        return systems;
    }

    private static Camera BuildCamera(Node root)
    {
        var node = new Node("Main Camera", root) { Tag = "MainCamera", LocalPosition = InitialCameraPosition };
        var camera = node.Add<Camera>();
        camera.FieldOfView = Starfold.DEFAULT_FOV;
        camera.NearClipPlane = 0.002f;
        camera.FarClipPlane = 2_000_000f;
        camera.BackgroundColor = Color.Black;

        // The aim constraint keeps the camera on a source node that the controller moves to the target.
        var source = new Node("Camera Aim Source", root);
        var aim = node.Add<AimConstraint>();
        aim.Source = source;
        aim.WorldUpVector = new Vector3(0, 0, -1);
        return camera;
    }

    /// <summary>The face-on picture: a square 137,400 ly wide in the galactic plane, centred on the Galactic Centre.</summary>
    private static Node BuildGalaxyPicture(Node root)
    {
        var width = Starfold.GAL_IMAGE_WIDTH_IN_LIGHT_YEARS * Starfold.SCENE_SCALE;
        var node = new Node("Galaxy", root);
        node.Add<MeshFilter>().Mesh = Mesh.Quad(width, width);
        node.Add<MeshRenderer>().SharedMaterial = new Material("Galaxy Picture")
        {
            Blend = BlendMode.Additive,
            DoubleSided = true,
            MainTexture = Resources.LoadTexture("Images/galaxy_faceon"),
            Color = new Color(1, 1, 1, 0.88f),
        };

        // Inside the disk the picture would lie under the camera as a floor of a few magnified
        // texels (67 ly each); near the eye it gives way to the clouds and the objects, and it is
        // whole again from 5,000 ly on, so every view from outside sees all of it.
        var picture = node.Get<MeshRenderer>()!.SharedMaterial!;
        picture.SetFloat(Material.NEAR_FADE_START_PROPERTY, 1.0f);
        picture.SetFloat(Material.NEAR_FADE_END_PROPERTY, 5.0f);
        node.Add<QuadCollider>().Size = new Vector2(width, width);
        return node;
    }

    /// <summary>Radius of the sky's sphere, scene units: well inside the far plane and beyond the near one at any zoom.</summary>
    public const float SKY_RADIUS = 1000f;

    /// <summary>
    /// The sky picture is dark beyond this galactic latitude north and south (its maker checks
    /// it), so only the band within it is drawn: the software renderer pays for every pixel a
    /// surface covers, dark or not.
    /// </summary>
    public const float SKY_LATITUDE = 20f;

    /// <summary>
    /// The whole sky seen from the Sun (the Milky Way band with its dark rifts), on the inside of a
    /// sphere that the galaxy view keeps centred on the camera and fades as the camera leaves the
    /// Sun's neighbourhood. The picture is in galactic coordinates: its middle is the Galactic
    /// Centre, longitude grows to the left and north is up.
    /// </summary>
    private static Node BuildSkyFromTheSun(Node root)
    {
        var node = new Node("Sky", root);
        node.Add<MeshFilter>().Mesh = SkySphere(SKY_RADIUS, 96, 12, SKY_LATITUDE);
        node.Add<MeshRenderer>().SharedMaterial = new Material("Sky")
        {
            Blend = BlendMode.Additive,
            DoubleSided = true,
            MainTexture = Resources.LoadTexture("Images/sky_milky_way"),
            Color = new Color(1, 1, 1, 0),
            Magnified = true,
        };
        node.Get<MeshRenderer>()!.Enabled = false;
        return node;
    }

    /// <summary>
    /// A sphere of directions in the galaxy frame textured with an all-sky picture in galactic
    /// coordinates: u = (180° − l) / 360°, v = (b + 90°) / 180° (v = 1 is the picture's top row);
    /// galactic north is −z in the scene. With <paramref name="maxLatitude"/> below 90° only the
    /// band of latitudes up to it north and south is made.
    /// </summary>
    public static Mesh SkySphere(float radius, int segments, int rings, float maxLatitude = 90f)
    {
        var reach = Math.Clamp(maxLatitude, 0f, 90f) / 180f;
        var vertices = new Vector3[(segments + 1) * (rings + 1)];
        var uv = new Vector2[vertices.Length];
        for (var r = 0; r <= rings; r++)
        {
            var v = 0.5f - reach + 2 * reach * r / rings;
            var b = (v - 0.5f) * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var l = MathF.PI - u * 2 * MathF.PI;
                var i = r * (segments + 1) + s;
                vertices[i] = radius * new Vector3(MathF.Cos(b) * MathF.Cos(l), MathF.Cos(b) * MathF.Sin(l), -MathF.Sin(b));
                uv[i] = new Vector2(u, v);
            }
        }

        var triangles = new int[segments * rings * 6];
        var t = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var c = a + segments + 1;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = a + 1;
                triangles[t++] = c;
                triangles[t++] = c + 1;
                triangles[t++] = a + 1;
            }
        }

        var mesh = new Mesh("Sky") { Vertices = vertices };
        mesh.Triangles = triangles;
        mesh.Uv = uv;
        return mesh;
    }

    private static Node BuildSunMarker(Node root)
    {
        var node = new Node("Sun", root)
        {
            LocalPosition = new Vector3(Starfold.SUN_X, Starfold.SUN_Y, Starfold.SUN_Z) * Starfold.SCENE_SCALE,
        };
        node.Add<MeshFilter>().Mesh = Mesh.Sphere(SUN_MARKER_RADIUS, 20, 10);
        node.Add<MeshRenderer>().SharedMaterial = new Material("Sun") { Color = new Color(1, 0.8f, 0, 1) };
        node.Add<SphereCollider>().Radius = SUN_MARKER_RADIUS;
        return node;
    }
}
