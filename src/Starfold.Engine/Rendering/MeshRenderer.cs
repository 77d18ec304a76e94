namespace StarfoldApp.Engine;

/// <summary>Holds the mesh of its node, which the node's mesh and wireframe renderers draw.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of its node's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn: the one of the node's mesh filter, if any.</summary>
    public Mesh? Mesh => Node.Get<MeshFilter>()?.Mesh;
}
