using System.Numerics;
using System.Reflection;

namespace StarfoldApp.Engine;

public partial class Node
{
    /// <summary>True when the node carries the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Puts this node and every descendant in the layer.</summary>
    public void SetLayerRecursive(int layer)
    {
        foreach (var n in SelfAndDescendants())
        {
            n.Layer = layer;
        }
    }

    /// <summary>The names from the root down to this node, joined by '/' (for log lines).</summary>
    public string Path
    {
        get
        {
            var names = new List<string>();
            for (var n = this; n is not null; n = n._parent)
            {
                names.Add(n.Name);
            }

            names.Reverse();
            return string.Join('/', names);
        }
    }

    /// <summary>
    /// The rotation that turns +z onto <paramref name="forward"/> with +y as close as possible to
    /// <paramref name="up"/>. A zero forward gives the identity; an up along forward picks any roll.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() == 0 || !float.IsFinite(forward.LengthSquared()))
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);

        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns the node so that its +z axis points at a world point, +y towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => Rotation = LookRotation(worldPoint - Position, worldUp);

    /// <summary>Turns the node so that its +z axis points at a world point with +y up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// Calls the method called <paramref name="methodName"/> on every component of this node that
    /// has one (taking no argument, or one argument when <paramref name="argument"/> is given).
    /// Hosts use it to hand the application events by name, such as an address to open.
    /// </summary>
    /// <returns>true when at least one component had the method</returns>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var any = false;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var m = (argument is null ? Scene.FindMethod(c.GetType(), methodName, 0) : null) ?? Scene.FindMethod(c.GetType(), methodName, 1);
            if (m is null)
            {
                continue;
            }

            any = true;
            object?[]? args = m.GetParameters().Length == 1 ? [argument] : null;
            m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null);
        }

        return any;
    }

    /// <summary><see cref="SendMessage"/> on this node and every active descendant.</summary>
    public bool BroadcastMessage(string methodName, object? argument = null)
    {
        var any = false;
        foreach (var n in SelfAndDescendants().ToList())
        {
            if (n.ActiveInHierarchy)
            {
                any |= n.SendMessage(methodName, argument);
            }
        }

        return any;
    }
}
