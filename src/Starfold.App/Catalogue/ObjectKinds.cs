namespace StarfoldApp.Catalogue;

/// <summary>
/// One particle system of the galaxy view: its node name, its sprite (day texture; the night one adds
/// "_night"), its smallest size on screen in pixels while objects are scaled, and, for the systems that
/// split diffuse nebulae, the nebula type it draws (null: every other nebula of its kind).
/// </summary>
public sealed record ParticleKind(string Name, string Sprite, float MinSize, string? NebulaType = null);

/// <summary>
/// One kind of catalogued object, by type code: the type name shown to the user, the type string of
/// settings files, its catalogue file, its thumbnail, the factor its particles are enlarged by while
/// objects are scaled (null for stars, which are sized by their brightness seen from the camera), and
/// the particle systems that draw it.
/// </summary>
public sealed record ObjectKind(int Type, string Name, string SettingsCode, string DataFile, string Thumbnail, float? SizeFactor,
    IReadOnlyList<ParticleKind> Particles);

/// <summary>
/// Everything that depends on an object's kind, described once: the catalogue reader, the display
/// texts, the settings files, the scene's particle systems and the particle sizes all read this table.
/// </summary>
public static class ObjectKinds
{
    /// <summary>The kinds, indexed by type code.</summary>
    public static readonly IReadOnlyList<ObjectKind> ALL =
    [
        new(DSO.STAR_TYPE, "Star", "Star", "Database/starData", "Images/thumbnail_star.png", null,
            [new("Stars", "particle_star", 4f)]),
        new(DSO.OB_ASSOC_TYPE, "OB Association", "OB", "Database/obAssocData", "Images/thumbnail_ob_assoc.png", 1f,
            [new("OB Associations", "particle_ob_assoc", 8f)]),
        new(DSO.OC_TYPE, "Open Cluster", "OC", "Database/ocData", "Images/thumbnail_oc.png", 2f,
            [new("Open Clusters", "particle_oc", 9f)]),
        new(DSO.DN_TYPE, "Diffuse Nebula", "DN", "Database/dnData", "Images/thumbnail_dn.png", 1f,
        [
            new("Emission Nebulae", "particle_dn_e", 8f, "E"),
            new("Reflection Nebulae", "particle_dn_r", 8f, "R"),
            new("Other Diffuse Nebulae", "particle_dn_er", 8f),
        ]),
        new(DSO.PN_TYPE, "Planetary Nebula", "PN", "Database/pnData", "Images/thumbnail_pn.png", 25f,
            [new("Planetary Nebulae", "particle_pn", 9f)]),
        new(DSO.GC_TYPE, "Globular Cluster", "GC", "Database/gcData", "Images/thumbnail_gc.png", 7f,
            [new("Globular Clusters", "particle_gc", 13f)]),
        new(DSO.GLX_TYPE, "Galaxy", "Glx", "Database/galaxyData", "Images/thumbnail_glx.png", 1f,
            [new("Galaxies", "particle_glx", 10f)]),
    ];

    /// <summary>Every particle system in drawing order: the kinds' systems, kind after kind.</summary>
    public static readonly IReadOnlyList<ParticleKind> PARTICLE_SYSTEMS = [.. ALL.SelectMany(k => k.Particles)];

    /// <summary>Index in <see cref="PARTICLE_SYSTEMS"/> of each kind's first system.</summary>
    private static readonly int[] FIRST_SYSTEM = FirstSystems();

    /// <summary>The kind of a type code; null for a code outside the table (a malformed catalogue line).</summary>
    public static ObjectKind? Of(int type) => (uint)type < (uint)ALL.Count ? ALL[type] : null;

    /// <summary>
    /// The particle system that draws an object: its kind's system for its nebula type, else the
    /// kind's last system (the one without a nebula type). A type code outside the table draws as a star.
    /// </summary>
    public static int SystemIndex(int type, string nebulaType)
    {
        if (Of(type) is not { } kind)
        {
            return 0;
        }

        var first = FIRST_SYSTEM[type];
        for (var i = 0; i < kind.Particles.Count - 1; i++)
        {
            if (kind.Particles[i].NebulaType == nebulaType)
            {
                return first + i;
            }
        }

        return first + kind.Particles.Count - 1;
    }

    private static int[] FirstSystems()
    {
        var first = new int[ALL.Count];
        for (int t = 0, next = 0; t < ALL.Count; next += ALL[t].Particles.Count, t++)
        {
            if (ALL[t].Type != t)
            {
                throw new InvalidOperationException($"Object kind {ALL[t].Name} stands at index {t}, not at its type code {ALL[t].Type}.");
            }

            first[t] = next;
        }

        return first;
    }
}
