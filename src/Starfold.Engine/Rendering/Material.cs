using System.Collections.Concurrent;

namespace StarfoldApp.Engine;

/// <summary>How a material's colour combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is behind it and writes depth.</summary>
    Opaque,

    /// <summary>Mixed by its alpha; no depth write.</summary>
    Alpha,

    /// <summary>Added to what is behind it (glows, particles); no depth write.</summary>
    Additive,
}

/// <summary>
/// How a renderer's surface looks: a set of named properties (colours, floats, textures) that the
/// host's shaders read, plus blending, draw order and sidedness.
/// </summary>
/// <remarks>
/// Properties are addressed by name or by the id <see cref="PropertyToId"/> gives for that name
/// (ids are the same for the whole run, so code can look them up once). The main colour, emission
/// colour and main texture are the properties "_Color", "_EmissionColor" and "_MainTex". A new
/// material has "_Color" (white); other properties exist once set. Reading a property the material
/// does not have gives transparent black, 0 or no texture; <see cref="HasProperty(int)"/> tells.
/// </remarks>
public sealed class Material
{
    public const string COLOR_PROPERTY = "_Color";
    public const string EMISSION_COLOR_PROPERTY = "_EmissionColor";
    public const string MAIN_TEXTURE_PROPERTY = "_MainTex";

    /// <summary>
    /// Distances from the eye (scene units) over which a mesh's surface fades in: nothing of it
    /// nearer than the start, all of it beyond the end. Both 0 (absent): no fade. A flat picture
    /// seen at a grazing angle from close by would otherwise spread a few texels over the view.
    /// </summary>
    public const string NEAR_FADE_START_PROPERTY = "_NearFadeStart";

    public const string NEAR_FADE_END_PROPERTY = "_NearFadeEnd";

    /// <summary>Render queue of opaque materials; they draw first.</summary>
    public const int OPAQUE_QUEUE = 2000;

    /// <summary>Render queue of blended materials; they draw after the opaque ones.</summary>
    public const int TRANSPARENT_QUEUE = 3000;

    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static int s_nextId;

    public static readonly int ColorId = PropertyToId(COLOR_PROPERTY);
    public static readonly int EmissionColorId = PropertyToId(EMISSION_COLOR_PROPERTY);
    public static readonly int MainTextureId = PropertyToId(MAIN_TEXTURE_PROPERTY);

    private readonly Dictionary<int, Property> _properties = [];
    private int? _renderQueue;

    public Material(string name = "Material")
    {
        Name = name;
        SetColor(ColorId, Color.White);
        Version = 0;
    }

    /// <summary>A copy of another material: every property, the blending and the draw order.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        foreach (var (id, p) in source._properties)
        {
            _properties[id] = p;
        }

        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        Magnified = source.Magnified;
        _renderQueue = source._renderQueue;
    }

    /// <summary>The id of a property name, the same for the whole run.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return s_ids.GetOrAdd(name, static _ => Interlocked.Increment(ref s_nextId));
    }

    public string Name { get; set; }

    /// <summary>Incremented by every change, so hosts know when to refresh what they cached.</summary>
    public int Version { get; private set; }

    public BlendMode Blend
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    /// <summary>Draws both sides of surfaces (no back-face culling).</summary>
    public bool DoubleSided
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    /// <summary>
    /// The surface is always seen larger than its texture's pixels, wherever the camera is (a sky
    /// drawn around the camera): its texture is filtered within its sharpest level instead of
    /// blending two levels, which over a whole view costs a software renderer dearly and here
    /// would change nothing. A texture keeps the filtering of its first use.
    /// </summary>
    public bool Magnified
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    /// <summary>
    /// Order of drawing among materials: lower first; renderers with equal queues draw in
    /// hierarchy order. Defaults to <see cref="OPAQUE_QUEUE"/> for opaque materials and
    /// <see cref="TRANSPARENT_QUEUE"/> for blended ones.
    /// </summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Blend == BlendMode.Opaque ? OPAQUE_QUEUE : TRANSPARENT_QUEUE);
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The emission colour ("_EmissionColor"); black until set.</summary>
    public Color EmissionColor
    {
        get => HasProperty(EmissionColorId) ? GetColor(EmissionColorId) : Color.Black;
        set => SetColor(EmissionColorId, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>The ids of every property the material has.</summary>
    public IEnumerable<int> PropertyIds => _properties.Keys;

    /// <summary>
    /// Hands every texture the material holds (with its property id) to <paramref name="visit"/>,
    /// without allocating: for what looks at materials every frame.
    /// </summary>
    public void VisitTextures<TState>(ref TState state, TextureVisitor<TState> visit)
        where TState : allows ref struct
    {
        foreach (var (id, p) in _properties)
        {
            if (p.Texture is { } texture)
            {
                visit(ref state, id, texture);
            }
        }
    }

    /// <summary>What <see cref="VisitTextures"/> calls for each texture.</summary>
    public delegate void TextureVisitor<TState>(ref TState state, int id, Texture2D texture)
        where TState : allows ref struct;

    public bool HasProperty(int id) => _properties.ContainsKey(id);

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public Color GetColor(int id) => _properties.TryGetValue(id, out var p) ? p.Color : default;

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public void SetColor(int id, Color value) => Set(id, new Property(PropertyKind.Color, value, 0, null));

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public float GetFloat(int id) => _properties.TryGetValue(id, out var p) ? p.Float : 0f;

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public void SetFloat(int id, float value) => Set(id, new Property(PropertyKind.Float, default, value, null));

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public Texture2D? GetTexture(int id) => _properties.TryGetValue(id, out var p) ? p.Texture : null;

    public Texture2D? GetTexture(string name) => GetTexture(PropertyToId(name));

    public void SetTexture(int id, Texture2D? value) => Set(id, new Property(PropertyKind.Texture, default, 0, value));

    public void SetTexture(string name, Texture2D? value) => SetTexture(PropertyToId(name), value);

    public override string ToString() => $"Material '{Name}'";

    private void Set(int id, Property value)
    {
        _properties[id] = value;
        Version++;
    }

    private enum PropertyKind
    {
        Color,
        Float,
        Texture,
    }

    private readonly record struct Property(PropertyKind Kind, Color Color, float Float, Texture2D? Texture);
}
