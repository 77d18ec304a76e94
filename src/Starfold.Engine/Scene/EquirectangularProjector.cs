using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A flat map of the whole sphere, seen from inside: longitude runs linearly across the width
/// (0 in the middle at scale 1, growing to the left, 180 on the left edge and just above 180 on the
/// right edge) and latitude linearly up the height (+90 on top, −90 at the bottom). Positions are
/// measured from the map area's bottom-left corner, x right and y up, in the units of
/// <see cref="Width"/> and <see cref="Height"/>. The user's pan is an offset (x to the right, y
/// measured downwards from the top) and the zoom a scale about the top-left corner.
/// </summary>
public sealed class EquirectangularProjector : IProjector
{
    /// <summary>Width of the map area; one turn of longitude at scale 1.</summary>
    public float Width { get; set; }

    /// <summary>Height of the map area; half a turn of latitude at scale 1.</summary>
    public float Height { get; set; }

    /// <summary>Horizontal pan, ≤ 0 while the map covers the area.</summary>
    public float OffsetX { get; set; }

    /// <summary>Vertical pan, measured downwards from the top edge; ≤ 0 while the map covers the area.</summary>
    public float OffsetY { get; set; }

    /// <summary>Zoom factor, 1 when the whole sphere fills the width.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Map units per degree at scale 1.</summary>
    public float UnitsPerDegree => Width / 360f;

    /// <summary>Longitude in degrees (any of −180…360) to x.</summary>
    public float LongitudeToX(float longitude)
    {
        // Longitudes above 180 wrap round to the right half, so the seam sits on the edges.
        var b = longitude > 180 ? 360f : 0f;
        return OffsetX + (b - longitude + 180) * UnitsPerDegree * Scale;
    }

    /// <summary>Latitude in degrees to y.</summary>
    public float LatitudeToY(float latitude) => Height - (OffsetY + (90 - latitude) * UnitsPerDegree * Scale);

    /// <summary>The map position of a point given by longitude and latitude in degrees.</summary>
    public Vector2 Project(float longitude, float latitude) => new(LongitudeToX(longitude), LatitudeToY(latitude));

    /// <summary>
    /// The longitude and latitude (degrees, longitude 0…360) under a map position: the inverse of
    /// <see cref="Project"/>.
    /// </summary>
    public Vector2 Unproject(Vector2 position)
    {
        var k = UnitsPerDegree * Scale;
        if (!(k > 0))
        {
            return new Vector2(float.NaN, float.NaN);
        }

        var longitude = 180 - (position.X - OffsetX) / k;
        longitude = ((longitude % 360) + 360) % 360;
        var latitude = 90 - (Height - position.Y - OffsetY) / k;
        return new Vector2(longitude, latitude);
    }

    /// <summary>Screen pixels, bottom-left origin and y up, of the map area's bottom-left corner.</summary>
    public Vector2 ScreenOrigin { get; set; }

    /// <summary>Screen pixels per map unit (the scale of the canvas the map is drawn on).</summary>
    public float PixelsPerMapUnit { get; set; } = 1;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The screen position of a map position.</summary>
    public Vector2 MapToScreen(Vector2 map) => ScreenOrigin + map * PixelsPerMapUnit;

    /// <summary>The map position under a screen position.</summary>
    public Vector2 ScreenToMap(Vector2 screen) => (screen - ScreenOrigin) / PixelsPerMapUnit;

    /// <summary>
    /// A direction from the centre of the sphere (x towards longitude 0, y towards longitude 90,
    /// z towards latitude +90) on the screen. The whole sphere is in view: z is 1 for every
    /// direction, and 0 for the zero vector, which has none.
    /// </summary>
    public Vector3 WorldToScreen(Double3 world)
    {
        var length = world.Length();
        if (!(length > 0))
        {
            return Vector3.Zero;
        }

        var longitude = Math.Atan2(world.Y, world.X) * (180 / Math.PI);
        if (longitude < 0)
        {
            longitude += 360;
        }

        var latitude = Math.Asin(Math.Clamp(world.Z / length, -1, 1)) * (180 / Math.PI);
        var p = MapToScreen(Project((float)longitude, (float)latitude));
        return new Vector3(p.X, p.Y, 1);
    }

    /// <summary>The ray from the centre of the sphere towards the point of the map under a screen position.</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        var lonLat = Unproject(ScreenToMap(screen)) * (MathF.PI / 180);
        var c = MathF.Cos(lonLat.Y);
        return new Ray(Vector3.Zero, new Vector3(c * MathF.Cos(lonLat.X), c * MathF.Sin(lonLat.X), MathF.Sin(lonLat.Y)));
    }

    /// <summary>Pixels per world unit across the line of sight, for a sphere of radius <paramref name="depth"/> (along a parallel at the equator).</summary>
    public float PixelsPerUnitAt(double depth) =>
        depth > 0 ? (float)(UnitsPerDegree * Scale * PixelsPerMapUnit * (180 / Math.PI) / depth) : float.PositiveInfinity;
}
