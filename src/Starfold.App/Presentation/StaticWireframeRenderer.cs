using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Draws the triangle edges of its node's mesh as lines, the way the structure overlays show
/// their models. The mesh is read once, at the first draw; a node without a mesh logs
/// "No mesh detected at" and its name at error level each time it would be drawn, and draws nothing.
/// </summary>
public sealed class StaticWireframeRenderer : WireframeRenderer
{
    /// <summary>Vertices are pushed outward from the mesh origin by this factor, so the lines lie just above the surface.</summary>
    public const float DISTANCE = 1.0001f;

    /// <summary>Line colour when no material is given.</summary>
    public static Color Color = Color.Black;

    public StaticWireframeRenderer()
    {
        VertexScale = DISTANCE;
        LineColor = Color;
    }

    /// <summary>The material the lines are drawn with; none means <see cref="Color"/>.</summary>
    public Material? wireMaterial
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }
}
