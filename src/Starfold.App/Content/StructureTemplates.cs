using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>
/// The models of the Galaxy's stellar and dark components, drawn as wireframes at their true
/// sizes round the Galactic Centre (scene units, 1000 ly; z towards the south galactic pole).
/// </summary>
/// <remarks>
/// The sizes are the values of the 2016 review of the Galaxy's structure (Annual Review of
/// Astronomy and Astrophysics 54, 529) unless a line says otherwise. Exponential components have
/// no edge, so each is drawn out to its scale height (the thickness that holds the bulk of its
/// stars near the Sun) and to the radius where the disk is seen to end.
/// </remarks>
public static class StructureTemplates
{
    /// <summary>Light years per kiloparsec.</summary>
    private const float KPC = GalaxyFrame.LIGHT_YEARS_PER_PARSEC * 1000f;

    /// <summary>Kiloparsecs to scene units.</summary>
    private const float KPC_TO_SCENE = KPC * GalaxyFrame.SCENE_SCALE;

    /// <summary>The stellar disk thins out to almost nothing near 15 kpc from the centre, where the picture fades too.</summary>
    public const float DISK_RADIUS_KPC = 15f;

    /// <summary>Thin disk: scale height 300 ± 50 pc (scale length 2.6 ± 0.5 kpc).</summary>
    public const float THIN_DISK_SCALE_HEIGHT_KPC = 0.3f;

    /// <summary>
    /// Thick disk: scale height 900 ± 180 pc, three times the thin disk's (its scale length,
    /// 2.0 ± 0.2 kpc, is shorter, so it fades sooner, but it is traced about as far out).
    /// </summary>
    public const float THICK_DISK_SCALE_HEIGHT_KPC = 0.9f;

    /// <summary>
    /// The boxy/peanut bulge seen in near-infrared star counts: about 2.2 kpc in half-length along
    /// the bar, 1.4 kpc across it and 1.2 kpc above and below the plane.
    /// </summary>
    public static readonly Vector3 BulgeSemiAxesKpc = new(2.2f, 1.4f, 1.2f);

    /// <summary>
    /// The long, flat bar it sits in: half-length 5.0 ± 0.2 kpc (the layout's 16,000 ly), about
    /// 1 kpc across and a few hundred parsecs thick.
    /// </summary>
    public static readonly Vector3 BarSemiAxesKpc = new((float)(GalaxyLayout.BAR_HALF_LENGTH / KPC), 1.0f, 0.3f);

    /// <summary>
    /// Stellar halo: most of its stars lie within about 30 kpc (100,000 ly), where its density
    /// falls off more steeply; the inner halo is flattened to an axis ratio near 0.7. Its thin
    /// outer parts are traced to 100 kpc and beyond.
    /// </summary>
    public const float STELLAR_HALO_RADIUS_KPC = 30.66f;

    public const float STELLAR_HALO_FLATTENING = 0.7f;

    /// <summary>
    /// Dark-matter halo: the virial radius R200, inside which the mean density is 200 times the
    /// universe's critical density. For a mass of about 10^12 Suns (the review gives
    /// 1.1–1.3 × 10^12) and a critical density of 1.36 × 10^11 Suns per Mpc³ it is
    /// (3M / (4π · 200 ρc))^(1/3) ≈ 206 kpc; drawn at 200 kpc, some 650,000 ly.
    /// </summary>
    public const float DARK_MATTER_HALO_RADIUS_KPC = 200f;

    // The day colours; night vision recolours copies, never these shared materials.
    private static readonly Material ThinDiskMaterial = WireMaterial("Thin Disk Lines", new Color(0.45f, 0.7f, 1f, 0.75f));
    private static readonly Material ThickDiskMaterial = WireMaterial("Thick Disk Lines", new Color(0.4f, 0.9f, 0.65f, 0.6f));
    private static readonly Material BulgeMaterial = WireMaterial("Bulge Lines", new Color(1f, 0.72f, 0.35f, 0.8f));
    private static readonly Material StellarHaloMaterial = WireMaterial("Stellar Halo Lines", new Color(0.95f, 0.85f, 0.45f, 0.5f));
    private static readonly Material DarkMatterHaloMaterial = WireMaterial("Dark-Matter Halo Lines", new Color(0.7f, 0.5f, 1f, 0.5f));

    // The bulge model stands in for the bulge's particle cloud while it shows, so it carries a faint glow of its own.
    private static readonly Material BulgeGlowMaterial = new("Bulge Glow")
    {
        Blend = BlendMode.Additive,
        DoubleSided = true,
        Color = new Color(1f, 0.75f, 0.45f, 0.12f),
    };

    private static readonly Color LabelColor = new(0.85f, 0.85f, 0.85f, 1);

    public static Node ThinDisk()
    {
        var radius = DISK_RADIUS_KPC * KPC_TO_SCENE;
        var root = new Node("Thin Disk");
        Wireframe(root, new WireShapes().Slab(radius, THIN_DISK_SCALE_HEIGHT_KPC * KPC_TO_SCENE).Build("Thin Disk"), ThinDiskMaterial);
        ModelLabel(root, "Thin disk", Rim(radius, 45, 0));
        return root;
    }

    public static Node ThickDisk()
    {
        var radius = DISK_RADIUS_KPC * KPC_TO_SCENE;
        var halfHeight = THICK_DISK_SCALE_HEIGHT_KPC * KPC_TO_SCENE;
        var root = new Node("Thick Disk");
        Wireframe(root, new WireShapes().Slab(radius, halfHeight).Build("Thick Disk"), ThickDiskMaterial);

        // Above the rim on the north side (−z), clear of the thin disk's label.
        ModelLabel(root, "Thick disk", Rim(radius, 135, -halfHeight));
        return root;
    }

    /// <summary>The bulge and the long bar, both along the bar's direction in the layout.</summary>
    public static Node GalacticBulge()
    {
        var root = new Node("Galactic Bulge");
        var bar = new Node("Bar Frame", root)
        {
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(Math.PI - GalaxyLayout.BAR_ANGLE_DEGREES * Math.PI / 180.0)),
        };
        var bulge = BulgeSemiAxesKpc * KPC_TO_SCENE;
        var barAxes = BarSemiAxesKpc * KPC_TO_SCENE;
        var lines = new WireShapes()
            .Ellipsoid(bulge.X, bulge.Y, bulge.Z)
            .Ellipsoid(barAxes.X, barAxes.Y, barAxes.Z, meridians: 8, parallelStep: 45);
        Wireframe(bar, lines.Build("Bulge and Bar"), BulgeMaterial);

        var glow = new Node("Bulge Glow", bar) { LocalScale = bulge * 2 };
        glow.Add<MeshFilter>().Mesh = Mesh.Sphere(0.5f, 32, 16);
        glow.Add<MeshRenderer>().SharedMaterial = BulgeGlowMaterial;

        ModelLabel(root, "Bulge and bar", new Vector3(0, 0, -bulge.Z * 1.15f));
        return root;
    }

    public static Node StellarHalo()
    {
        var radius = STELLAR_HALO_RADIUS_KPC * KPC_TO_SCENE;
        var root = new Node("Stellar Halo");
        Wireframe(root, new WireShapes().Ellipsoid(radius, radius, radius * STELLAR_HALO_FLATTENING).Build("Stellar Halo"), StellarHaloMaterial);
        ModelLabel(root, "Stellar halo", Rim(radius, 300, 0));
        return root;
    }

    public static Node DarkMatterHalo()
    {
        var radius = DARK_MATTER_HALO_RADIUS_KPC * KPC_TO_SCENE;
        var root = new Node("Dark-Matter Halo");
        Wireframe(root, new WireShapes().Ellipsoid(radius, radius, radius, meridians: 16).Build("Dark-Matter Halo"), DarkMatterHaloMaterial);
        ModelLabel(root, "Dark-matter halo", Rim(radius, 240, 0));
        return root;
    }

    /// <summary>A line material in a day colour, blended over the scene.</summary>
    internal static Material WireMaterial(string name, Color color) => new(name) { Blend = BlendMode.Alpha, Color = color };

    /// <summary>A child node drawing the mesh's lines with the material.</summary>
    internal static Node Wireframe(Node parent, Mesh mesh, Material material)
    {
        var node = new Node(mesh.Name + " Lines", parent);
        node.Add<MeshFilter>().Mesh = mesh;
        node.Add<StaticWireframeRenderer>().wireMaterial = material;
        return node;
    }

    /// <summary>
    /// A model's name beside it, a little larger for the larger models so that it reads at the
    /// distances they are looked at from.
    /// </summary>
    private static void ModelLabel(Node parent, string text, Vector3 position)
    {
        var size = Math.Max(2.5f, position.Length() * 0.06f);
        var label = LabelTemplates.OverlayLabel(parent, text + " Label", text, position, LabelColor);
        label.FontSize = 20;
        label.UnitsPerPoint = size / 20;
    }

    /// <summary>A point on a circle of the plane (or parallel to it), at an angle from +x.</summary>
    private static Vector3 Rim(float radius, float degrees, float z)
    {
        var t = degrees * Math.PI / 180;
        return new Vector3(radius * (float)Math.Cos(t), radius * (float)Math.Sin(t), z);
    }
}
