namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>Depth handling of a 3D draw call.</summary>
public readonly record struct DepthMode(bool Test, bool Write)
{
    /// <summary>Drawn over everything, leaves the depth buffer alone (UI-like overlays).</summary>
    public static readonly DepthMode None = new(false, false);

    /// <summary>Hidden behind nearer solid things, hides nothing itself (glows, transparent sheets).</summary>
    public static readonly DepthMode TestOnly = new(true, false);

    /// <summary>Solid geometry.</summary>
    public static readonly DepthMode TestAndWrite = new(true, true);
}
