namespace StarfoldApp.Catalogue;

/// <summary>
/// The constants that tie the catalogue to the galaxy and scene frames. They belong to the
/// controller (<c>Starfold.SCENE_SCALE</c>, <c>Starfold.SUN_X</c>, ...); the controller's
/// constants are defined from these so that both always agree.
/// </summary>
public static class GalaxyFrame
{
    /// <summary>Scene units per light-year: one scene unit is 1000 ly.</summary>
    public const float SCENE_SCALE = 0.001f;

    /// <summary>The Sun in the galaxy frame, ly. The Galactic Centre is the origin.</summary>
    public const float SUN_X = -26500f;

    public const float SUN_Y = 0f;

    /// <summary>The Sun stands 55.8 ly north of the plane; north is -z.</summary>
    public const float SUN_Z = -55.8f;

    public const float LIGHT_YEARS_PER_PARSEC = 3.26156f;
}
