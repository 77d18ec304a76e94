using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A shape that ray casts can hit, in its node's local frame (so it follows the node's position,
/// rotation and scale). Only enabled colliders on nodes active in the hierarchy are hit.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>
    /// Intersects a ray given in the node's local frame (direction not normalised). On a hit,
    /// <paramref name="t"/> is the ray parameter of the hit point and <paramref name="normal"/>
    /// the outward surface normal there, local. <paramref name="backFaces"/> allows hits from
    /// inside a closed shape and on the back of a quad.
    /// </summary>
    public abstract bool IntersectLocal(Vector3 origin, Vector3 direction, bool backFaces, out float t, out Vector3 normal);
}

/// <summary>A sphere around <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public override bool IntersectLocal(Vector3 origin, Vector3 direction, bool backFaces, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var oc = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(oc, direction);
        var c = Vector3.Dot(oc, oc) - Radius * Radius;
        var disc = b * b - a * c;
        if (a == 0 || disc < 0 || Radius <= 0)
        {
            return false;
        }

        var root = MathF.Sqrt(disc);
        var near = (-b - root) / a;
        var far = (-b + root) / a;
        if (near >= 0)
        {
            t = near;
        }
        else if (backFaces && far >= 0)
        {
            t = far; // the ray starts inside and leaves through the far side
        }
        else
        {
            return false;
        }

        normal = (origin + direction * t - Center) / Radius;
        return true;
    }
}

/// <summary>An axis-aligned box (in the node's frame) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool IntersectLocal(Vector3 origin, Vector3 direction, bool backFaces, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        int nearAxis = -1, farAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (d == 0)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = axis;
            }

            if (t2 < tFar)
            {
                tFar = t2;
                farAxis = axis;
            }

            if (tNear > tFar)
            {
                return false;
            }
        }

        int hitAxis;
        if (tNear >= 0 && nearAxis >= 0)
        {
            t = tNear;
            hitAxis = nearAxis;
        }
        else if (backFaces && tFar >= 0 && farAxis >= 0)
        {
            t = tFar;
            hitAxis = farAxis;
        }
        else
        {
            return false;
        }

        var p = origin + direction * t;
        var n = Vector3.Zero;
        n[hitAxis] = p[hitAxis] >= Center[hitAxis] ? 1 : -1;
        normal = n;
        return true;
    }
}

/// <summary>
/// A flat rectangle in the node's x–y plane, centred on the origin, <see cref="Size"/> wide and
/// high. Its front faces −z, towards a camera that looks along +z at it; the back is hit only
/// when ray casts hit back faces.
/// </summary>
public sealed class QuadCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool IntersectLocal(Vector3 origin, Vector3 direction, bool backFaces, out float t, out Vector3 normal)
    {
        t = 0;
        normal = -Vector3.UnitZ;
        if (direction.Z == 0 || (!backFaces && direction.Z < 0))
        {
            return false;
        }

        t = -origin.Z / direction.Z;
        if (t < 0)
        {
            return false;
        }

        var p = origin + direction * t;
        return MathF.Abs(p.X) <= Size.X * 0.5f && MathF.Abs(p.Y) <= Size.Y * 0.5f;
    }
}
