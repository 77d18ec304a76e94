using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>What a ray cast hit: the collider, its node, the world point, normal and distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Node Node => Collider.Node;
}

/// <summary>
/// Ray casts against the colliders of the active scene (<see cref="Scene.Active"/>), or of a given
/// scene. The nearest hit wins; at equal distance the collider met first in hierarchy order.
/// Colliders that are disabled, on inactive nodes or on layers outside the mask are passed over.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Whether rays also hit surfaces from behind: the inside of spheres and boxes (a ray that
    /// starts inside hits where it leaves) and the back of quads. Off by default.
    /// </summary>
    public static bool QueriesHitBackfaces { get; set; }

    /// <summary>Casts a ray into the active scene; false when it hits nothing or no scene is active.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST)
    {
        if (Scene.Active is { } scene)
        {
            return Raycast(scene, ray, out hit, maxDistance, layerMask);
        }

        hit = default;
        return false;
    }

    /// <summary>Casts a ray against the colliders of a scene.</summary>
    public static bool Raycast(Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST)
    {
        hit = default;
        var found = false;
        if (!TryNormalise(ray, out var unit))
        {
            return false;
        }

        foreach (var c in scene.Root.GetAllInChildren<Collider>())
        {
            if (TryHit(c, unit, layerMask, out var h) && h.Distance <= maxDistance && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit along the ray within the distance, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Scene scene, Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST)
    {
        var hits = new List<RaycastHit>();
        if (!TryNormalise(ray, out var unit))
        {
            return hits;
        }

        foreach (var c in scene.Root.GetAllInChildren<Collider>())
        {
            if (TryHit(c, unit, layerMask, out var h) && h.Distance <= maxDistance)
            {
                hits.Add(h);
            }
        }

        // OrderBy is stable (List.Sort is not): equal distances keep hierarchy order.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    private static bool TryNormalise(Ray ray, out Ray unit)
    {
        var len = ray.Direction.Length();
        unit = len > 0 && float.IsFinite(len) ? ray with { Direction = ray.Direction / len } : default;
        return len > 0 && float.IsFinite(len);
    }

    private static bool TryHit(Collider c, Ray ray, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!c.IsActiveAndEnabled || !Layers.Contains(layerMask, c.Node.Layer))
        {
            return false;
        }

        var toLocal = c.Node.WorldToLocal;
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        var localDir = Vector3.TransformNormal(ray.Direction, toLocal);

        // The transform is affine, so the local ray parameter is also the world distance along
        // the unit world direction.
        if (!c.IntersectLocal(localOrigin, localDir, QueriesHitBackfaces, out var t, out var localNormal))
        {
            return false;
        }

        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        if (normal.LengthSquared() > 0)
        {
            normal = Vector3.Normalize(normal);
        }

        hit = new RaycastHit(c, ray.GetPoint(t), normal, t);
        return true;
    }
}
