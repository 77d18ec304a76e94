using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Catalogue;

/// <summary>The forms a galaxy's picture takes, each with its own face-on picture.</summary>
public enum GalaxyForm
{
    Spiral,
    Barred,
    Lenticular,
    Elliptical,
    Irregular,
    Dwarf,
}

/// <summary>What the catalogue knows of a galaxy's shape: the position angle of its major axis (degrees from north through east), if known, and its Hubble type as written.</summary>
public readonly record struct GalaxyShape(float? PositionAngle, string Morphology)
{
    /// <summary>The picture's form for the Hubble type (<see cref="GalaxyShapes.FormOf"/>).</summary>
    public GalaxyForm Form => GalaxyShapes.FormOf(Morphology);
}

/// <summary>
/// The galaxies' shapes, from the file the catalogue builder writes beside the galaxy catalogue
/// ("Database/galaxyShapes": first name, position angle, Hubble type), and the orientation in the
/// scene that they give a galaxy's disk: turned on the sky by its position angle, tilted away
/// from the line of sight by the inclination its axis ratio implies.
/// </summary>
public static class GalaxyShapes
{
    public const string RESOURCE = "Database/galaxyShapes";

    /// <summary>Galactic longitude and latitude of the north celestial pole (J2000), degrees.</summary>
    private const double POLE_LONGITUDE = 122.93192, POLE_LATITUDE = 27.12825;

    private static Dictionary<string, GalaxyShape>? s_shapes;

    /// <summary>The shapes by first name, read on first use (none if the file is missing or unreadable; each bad line is skipped).</summary>
    private static Dictionary<string, GalaxyShape> Shapes => s_shapes ??= Read();

    /// <summary>Forgets the shapes read (a new catalogue or resources folder).</summary>
    public static void Reset() => s_shapes = null;

    /// <summary>The shape the catalogue gives a galaxy; no angle and no type when it gives none.</summary>
    public static GalaxyShape Of(DSO dso) =>
        dso.NameComps is { Count: > 0 } names && Shapes.TryGetValue(names[0], out var shape) ? shape : new GalaxyShape(null, "");

    /// <summary>Reads the shapes file's lines: first name, position angle (may be empty), Hubble type (may be empty).</summary>
    public static Dictionary<string, GalaxyShape> Parse(IEnumerable<string> lines)
    {
        var shapes = new Dictionary<string, GalaxyShape>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split('\t');
            if (parts.Length < 3 || parts[0].Length == 0)
            {
                continue;
            }

            float? angle = float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var a) && float.IsFinite(a) ? a : null;
            shapes.TryAdd(parts[0], new GalaxyShape(angle, parts[2].Trim()));
        }

        return shapes;
    }

    private static Dictionary<string, GalaxyShape> Read()
    {
        try
        {
            return Resources.TextExists(RESOURCE) ? Parse(Resources.LoadText(RESOURCE).Split('\n')) : [];
        }
        catch (IOException e)
        {
            Log.Warning($"Could not read {RESOURCE}: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The picture's form for a Hubble type as the catalogues write it: "E", "E3", "cD", "dE" are
    /// elliptical; "dSph" and no type at all (the faint dwarfs no catalogue classifies) a dwarf
    /// spheroidal; "S0", "SA0", "SB0", "S0-a" lenticular; "SB…" and "SAB…" barred; "I…", "Irr",
    /// "Im", "Sm", "dIrr" irregular; other "S…" spiral. A numeric type (de Vaucouleurs' T) counts
    /// as its class: −5 to −4 elliptical, −3 to −1 lenticular, 0 to 8 spiral, 9 and above irregular.
    /// </summary>
    public static GalaxyForm FormOf(string morphology)
    {
        var m = morphology.Trim().TrimStart('(').Replace(" ", "", StringComparison.Ordinal);
        if (m.Length == 0 || m.Contains("Sph", StringComparison.OrdinalIgnoreCase))
        {
            return GalaxyForm.Dwarf;
        }

        if (double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
        {
            return t <= -4 ? GalaxyForm.Elliptical : t < 0 ? GalaxyForm.Lenticular : t < 9 ? GalaxyForm.Spiral : GalaxyForm.Irregular;
        }

        if (m.StartsWith("dI", StringComparison.Ordinal) || m.StartsWith("I", StringComparison.Ordinal) || m.StartsWith("Sm", StringComparison.Ordinal)
            || m.StartsWith("SBm", StringComparison.Ordinal) || m.StartsWith("SABm", StringComparison.Ordinal))
        {
            return GalaxyForm.Irregular;
        }

        if (m.StartsWith("E", StringComparison.Ordinal) || m.StartsWith("dE", StringComparison.Ordinal) || m.StartsWith("cD", StringComparison.Ordinal))
        {
            return GalaxyForm.Elliptical;
        }

        var rest = m.StartsWith("SAB", StringComparison.Ordinal) ? m[3..] : m.StartsWith("SB", StringComparison.Ordinal) || m.StartsWith("SA", StringComparison.Ordinal) ? m[2..] : m.StartsWith('S') ? m[1..] : null;
        if (rest is null)
        {
            return GalaxyForm.Dwarf;
        }

        if (rest.StartsWith('0') || rest.StartsWith("(r)0", StringComparison.Ordinal) || rest.StartsWith("(s)0", StringComparison.Ordinal))
        {
            return GalaxyForm.Lenticular;
        }

        return m.StartsWith("SB", StringComparison.Ordinal) || m.StartsWith("SAB", StringComparison.Ordinal) ? GalaxyForm.Barred : GalaxyForm.Spiral;
    }

    /// <summary>
    /// The tilt (radians, 0 face-on) that gives a flat picture of a round disk the outline of the
    /// given axis ratio seen from the Sun: cos i = q. (A real disk's thickness makes its true
    /// inclination a little larger; the picture is flat, and from the Sun it must show the
    /// catalogued shape.)
    /// </summary>
    public static float Inclination(float axisRatio) => MathF.Acos(Math.Clamp(float.IsFinite(axisRatio) ? axisRatio : 1f, 0f, 1f));

    /// <summary>
    /// The directions in the scene frame of a galaxy's major axis on the sky (turned from celestial
    /// north through east by the position angle), of the line of sight from the Sun, and of the
    /// minor axis on the sky, for a galaxy at the given galactic longitude and latitude (degrees).
    /// </summary>
    public static (Vector3 Major, Vector3 Minor, Vector3 Sight) SkyAxes(float galLon, float galLat, float positionAngle)
    {
        // Worked in galactic axes (x to longitude 0, y to 90, z to the north galactic pole: a
        // right-handed frame), where east is north × sight; the scene's z points south.
        var d = Direction(galLon, galLat);
        var pole = Direction(POLE_LONGITUDE, POLE_LATITUDE);
        var north = Double3.Normalize(pole - d * Double3.Dot(pole, d));
        var east = Double3.Normalize(Double3.Cross(pole, d));
        var pa = positionAngle * Math.PI / 180;
        var major = north * Math.Cos(pa) + east * Math.Sin(pa);
        var minor = north * -Math.Sin(pa) + east * Math.Cos(pa);
        return (ToScene(major), ToScene(minor), ToScene(d));

        static Double3 Direction(double l, double b)
        {
            var lr = l * Math.PI / 180;
            var br = b * Math.PI / 180;
            return new Double3(Math.Cos(br) * Math.Cos(lr), Math.Cos(br) * Math.Sin(lr), Math.Sin(br));
        }

        static Vector3 ToScene(Double3 v) => new((float)v.X, (float)v.Y, (float)-v.Z);
    }

    /// <summary>
    /// A galaxy's disk in the scene: its major axis, its second axis in the disk (the minor axis
    /// on the sky tilted away from the Sun by the inclination) and the disk's normal; the disk seen
    /// from the Sun has the catalogued position angle and axis ratio. An unknown angle counts as 0.
    /// </summary>
    public static (Vector3 Major, Vector3 Second, Vector3 Normal) Disk(DSO dso, GalaxyShape shape)
    {
        var (major, minor, sight) = SkyAxes(dso.GalLon, dso.GalLat, shape.PositionAngle ?? 0);
        var q = dso.TrueWidth > 0 ? dso.TrueHeight / dso.TrueWidth : 1f;
        var i = Inclination(q);
        var second = Vector3.Normalize(minor * MathF.Cos(i) + sight * MathF.Sin(i));
        return (major, second, Vector3.Normalize(Vector3.Cross(major, second)));
    }
}
