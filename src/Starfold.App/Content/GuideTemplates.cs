using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>
/// The overlays that help the eye find its way: the galactic axes, the names of the spiral arms
/// and the constellation sectors round the Sun.
/// </summary>
public static class GuideTemplates
{
    /// <summary>
    /// Half-length of an axis, scene units at scale 1. The controller scales the axes by the
    /// camera's distance to the target over 160,000 ly, so they keep this fraction of the view.
    /// </summary>
    public const float AXIS_HALF_LENGTH = 40f;

    /// <summary>Length of a constellation spoke at scale 1; the sectors are scaled by the camera's distance to the Sun.</summary>
    public const float SECTOR_RADIUS = 42f;

    /// <summary>Font size of the axes' and sectors' labels: those of the constellation labels.</summary>
    private const float GUIDE_FONT_SIZE = 22f;

    /// <summary>Height of an arm's name, scene units: about 15 pixels at the default view.</summary>
    public const float ARM_LABEL_HEIGHT = 2.4f;

    private static readonly Material AxesMaterial = StructureTemplates.WireMaterial("Axes Lines", new Color(0.85f, 0.85f, 0.85f, 0.7f));
    private static readonly Material SectorsMaterial = StructureTemplates.WireMaterial("Sector Lines", new Color(0.55f, 0.65f, 1f, 0.45f));
    private static readonly Color GuideLabelColor = new(0.85f, 0.85f, 0.85f, 1);
    private static readonly Color SectorLabelColor = new(0.7f, 0.78f, 1f, 1);
    // Opaque: at night every text is one red, and only a full-strength red reads well against space.
    private static readonly Color ArmLabelColor = new(0.75f, 0.85f, 1f, 1);

    /// <summary>
    /// Where along each arm its name stands: the angle past the Sun's line (radians; φ − π, so
    /// positive runs towards negative longitudes). Spread so that no two names overlap in the
    /// face-on view and each sits on a stretch where its arm shows brightly in the picture.
    /// </summary>
    private static readonly (ArmLayout Arm, double Past)[] ArmLabelPlaces =
    [
        (GalaxyLayout.ScutumCentaurus, 2.0),
        (GalaxyLayout.Perseus, -0.7),
        (GalaxyLayout.SagittariusCarina, 0.9),
        (GalaxyLayout.NormaOuter, -2.5),
        (GalaxyLayout.OrionSpur, 0.2),
    ];

    /// <summary>
    /// Three axes through the node's origin along the galaxy frame: towards galactic longitudes
    /// 0° and 180°, 90° and 270°, and the galactic poles, each end named, with a ring that
    /// faces the camera to mark the centre.
    /// </summary>
    public static Node GalacticAxes()
    {
        const float l = AXIS_HALF_LENGTH;
        var root = new Node("Galactic Axes");
        var lines = new WireShapes()
            .Line(new Vector3(-l, 0, 0), new Vector3(l, 0, 0))
            .Line(new Vector3(0, -l, 0), new Vector3(0, l, 0))
            .Line(new Vector3(0, 0, -l), new Vector3(0, 0, l));
        StructureTemplates.Wireframe(root, lines.Build("Galactic Axes"), AxesMaterial);

        var ring = new Node("Centre Ring", root);
        StructureTemplates.Wireframe(ring, new WireShapes().Ellipse(Vector3.Zero, new Vector3(1.2f, 0, 0), new Vector3(0, 1.2f, 0), 48).Build("Centre Ring"), AxesMaterial);
        ring.Add<AlignTowardsCameraScript>();

        var end = l * 1.06f;
        GuideLabel(root, "l = 0°", new Vector3(end, 0, 0), GuideLabelColor);
        GuideLabel(root, "l = 90°", new Vector3(0, end, 0), GuideLabelColor);
        GuideLabel(root, "l = 180°", new Vector3(-end, 0, 0), GuideLabelColor);
        GuideLabel(root, "l = 270°", new Vector3(0, -end, 0), GuideLabelColor);

        // The frame's z axis points to the south galactic pole. Seen along it both pole names
        // would stand on the centre, so one reads to the right of its axis end, one to the left.
        GuideLabel(root, "b = +90°", new Vector3(0, 0, -end), GuideLabelColor, TextAnchor.MiddleLeft, new Vector2(-0.4f, 0.5f));
        GuideLabel(root, "b = −90°", new Vector3(0, 0, end), GuideLabelColor, TextAnchor.MiddleRight, new Vector2(1.4f, 0.5f));
        return root;
    }

    /// <summary>The names of the spiral arms, each on its arm as the galaxy picture draws it.</summary>
    public static Node SpiralArmLabels()
    {
        var root = new Node("Spiral Arm Labels");
        foreach (var (arm, past) in ArmLabelPlaces)
        {
            var phi = Math.PI + past;
            var r = arm.RadiusAt(phi) * GalaxyFrame.SCENE_SCALE;
            var position = new Vector3((float)(r * Math.Cos(phi)), (float)(r * Math.Sin(phi)), 0);
            var text = LabelTemplates.OverlayLabel(root, arm.Name, arm.Name, position, ArmLabelColor);
            text.FontSize = 20;
            text.UnitsPerPoint = ARM_LABEL_HEIGHT / 20;
            text.Style = FontStyle.Italic;
        }

        return root;
    }

    /// <summary>
    /// The sky divided by constellation, seen from the Sun: a spoke from the Sun towards the
    /// middle of each constellation (the mean direction of its stars in the catalogue, the same
    /// point its label stands at) with its abbreviation at the tip, and the galactic plane as a
    /// circle for reference. The spokes show which way each constellation lies from the Sun, and
    /// so which part of the Galaxy is seen through it.
    /// </summary>
    public static Node ConstellationSectors()
    {
        var root = new Node("Constellation Sectors")
        {
            LocalPosition = new Vector3(GalaxyFrame.SUN_X, GalaxyFrame.SUN_Y, GalaxyFrame.SUN_Z) * GalaxyFrame.SCENE_SCALE,
        };
        var lines = new WireShapes().Circle(SECTOR_RADIUS);
        foreach (var info in Database.ConstellationLabels)
        {
            var direction = Direction(info.galLon, info.galLat);
            lines.Line(Vector3.Zero, direction * SECTOR_RADIUS);
            GuideLabel(root, info.name, direction * (SECTOR_RADIUS * 1.04f), SectorLabelColor);
        }

        StructureTemplates.Wireframe(root, lines.Build("Constellation Sectors"), SectorsMaterial);
        return root;
    }

    /// <summary>Unit vector of the galaxy frame towards galactic longitude and latitude (degrees); z points south.</summary>
    public static Vector3 Direction(float lonDegrees, float latDegrees)
    {
        var lon = lonDegrees * Math.PI / 180;
        var lat = latDegrees * Math.PI / 180;
        return new Vector3((float)(Math.Cos(lat) * Math.Cos(lon)), (float)(Math.Cos(lat) * Math.Sin(lon)), (float)-Math.Sin(lat));
    }

    private static void GuideLabel(Node parent, string text, Vector3 position, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var label = LabelTemplates.OverlayLabel(parent, text + " Label", text, position, color, alignment);
        label.FontSize = GUIDE_FONT_SIZE;
        if (pivot is { } p)
        {
            label.Pivot = p;
        }
    }
}
