using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// Draws the edges of every triangle of its node's mesh (from the <see cref="MeshFilter"/>) as
/// lines: a–b, b–c and c–a for each triangle, so an edge shared by two triangles is drawn twice.
/// The line vertices are taken from the mesh once, at the first draw, each vertex multiplied by
/// <see cref="VertexScale"/> (slightly above 1 lifts the lines off the surface they outline); later
/// changes of the mesh are not picked up. Lines use the material when there is one, else
/// <see cref="LineColor"/>.
/// </summary>
public class WireframeRenderer : Renderer
{
    /// <summary>Start of the error logged when the node has no mesh; the node's name follows.</summary>
    public const string NO_MESH_MESSAGE = "No mesh detected at";

    private Vector3[]? _lineVertices;

    /// <summary>Factor applied to every vertex (from the mesh origin) before the lines are made.</summary>
    public float VertexScale { get; set; } = 1f;

    /// <summary>Colour of the lines when the renderer has no material.</summary>
    public Color LineColor { get; set; } = Color.Black;

    /// <summary>True once the line vertices were taken from the mesh.</summary>
    public bool IsPrepared => _lineVertices is not null;

    /// <summary>The lines, two vertices each, in the node's frame; empty until prepared.</summary>
    public ReadOnlySpan<Vector3> LineVertices => _lineVertices;

    /// <summary>
    /// Takes the lines from the mesh unless done already. With no mesh it logs
    /// "No mesh detected at" followed by the node's name, at error level, and tries again at the
    /// next draw.
    /// </summary>
    /// <returns>true when there are lines to draw</returns>
    public bool Prepare()
    {
        if (_lineVertices is not null)
        {
            return true;
        }

        var mesh = Node.Get<MeshFilter>()?.Mesh;
        if (mesh is null)
        {
            Log.Error(NO_MESH_MESSAGE + Node.Name, Node);
            return false;
        }

        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var lines = new Vector3[tris.Length * 2];
        var k = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = verts[tris[i]] * VertexScale;
            var b = verts[tris[i + 1]] * VertexScale;
            var c = verts[tris[i + 2]] * VertexScale;
            lines[k++] = a;
            lines[k++] = b;
            lines[k++] = b;
            lines[k++] = c;
            lines[k++] = c;
            lines[k++] = a;
        }

        _lineVertices = lines;
        return true;
    }

    /// <summary>The colour the lines are drawn in: the material's colour, or <see cref="LineColor"/> without one.</summary>
    public Color EffectiveColor => DrawMaterial?.Color ?? LineColor;
}
