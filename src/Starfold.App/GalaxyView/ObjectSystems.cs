using System.Collections;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The object particle systems of the galaxy view, one row per system of <see cref="ObjectKinds.PARTICLE_SYSTEMS"/>
/// in that order (the order of <c>Utility.DSOIndex</c>): the scene content fills the rows once, and
/// everything that works system by system (rebuilding particles, the theme's textures, the minimum
/// sizes, label placement) loops over them.
/// </summary>
public sealed class ObjectSystems : IReadOnlyList<ObjectSystem>
{
    private readonly ObjectSystem[] _rows = [.. ObjectKinds.PARTICLE_SYSTEMS.Select(kind => new ObjectSystem(kind))];

    public int Count => _rows.Length;

    public ObjectSystem this[int index] => _rows[index];

    /// <summary>The row that draws an object.</summary>
    public ObjectSystem For(DSO dso) => _rows[Utility.DSOIndex(dso)];

    /// <summary>
    /// Takes each system's renderer and the minimum on-screen size it was built with, which the
    /// sizing option switches off and on again.
    /// </summary>
    public void ReadRenderers()
    {
        foreach (var row in _rows)
        {
            row.Renderer = row.System?.Node.Get<ParticleSystemRenderer>();
            row.MinSize = row.Renderer?.MinParticleSize ?? 0;
        }
    }

    public IEnumerator<ObjectSystem> GetEnumerator() => ((IEnumerable<ObjectSystem>)_rows).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
