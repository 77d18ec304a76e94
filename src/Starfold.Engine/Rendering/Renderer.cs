namespace StarfoldApp.Engine;

/// <summary>
/// Base of the components that draw something. A renderer draws with a material that may be
/// shared with other renderers (<see cref="SharedMaterial"/>) or with its own copy
/// (<see cref="Material"/>): the first read of <see cref="Material"/> copies the shared material,
/// and from then on this renderer alone draws with (and changes) that copy.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _instance;

    /// <summary>
    /// The material as assigned, possibly used by other renderers too; changing it changes them
    /// all. Assigning one drops this renderer's own copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>
    /// This renderer's own material: a copy of the shared one made on first read (a new default
    /// material when there is none), so changing it affects only this renderer. Assigning one makes
    /// it this renderer's own, uncopied.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = _shared is null ? new Material() : new Material(_shared) { Name = _shared.Name + " (Instance)" };
            }

            return _instance;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _instance = value;
        }
    }

    /// <summary>True once this renderer has its own material.</summary>
    public bool HasOwnMaterial => _instance is not null;

    /// <summary>What the renderer draws with: its own material if it has one, else the shared one.</summary>
    public Material? DrawMaterial => _instance ?? _shared;
}
