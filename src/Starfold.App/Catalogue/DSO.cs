using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Catalogue;

/// <summary>
/// One catalogued object, stars and the Sun included: what the catalogue says about it, what we
/// derive from that, and the handles of whatever currently represents it on screen.
/// </summary>
/// <remarks>
/// A record is filled once, by <see cref="ReadFrom(string)"/> or <see cref="CreateSunDSO"/>, and its
/// catalogue data never change afterwards; only the presentation fields (visibility, particle,
/// labels, chart image) change while the program runs. Absent values are sentinels compared
/// exactly: magnitude and metallicity 1000, age 0.
/// </remarks>
public partial class DSO
{
    public const int STAR_TYPE = 0;
    public const int OB_ASSOC_TYPE = 1;
    public const int OC_TYPE = 2;
    public const int DN_TYPE = 3;
    public const int PN_TYPE = 4;
    public const int GC_TYPE = 5;
    public const int GLX_TYPE = 6;
    public const int NUM_TYPES = 7;

    // Columns of a catalogue line.
    public const int TYPE_INDEX = 0;
    public const int NAMES_INDEX = 1;
    public const int CONST_INDEX = 2;
    public const int RA_INDEX = 3;
    public const int DEC_INDEX = 4;
    public const int MAG_INDEX = 5;
    public const int AWIDTH_INDEX = 6;
    public const int AHEIGHT_INDEX = 7;
    public const int DISTANCE_INDEX = 8;
    public const int AGE_INDEX = 9;
    public const int SPECTRAL_TYPE_INDEX = 10;
    public const int METALLICITY_INDEX = 11;
    public const int NEBULA_TYPE_INDEX = 12;
    public const int NUM_INDICES = 13;

    public const float UNKNOWN_MAG = 1000f;
    public const float UNKNOWN_METALLICITY = 1000f;
    public const float UNKNOWN_AGE = 0f;

    /// <summary>Reserved marker for an absent distance; a missing distance is in fact stored as 0.</summary>
    public const float UNKNOWN_DISTANCE = -1111.1f;

    public const string NAME_SEPARATOR = ", ";
    public const bool RAW_MODE = false;

    /// <summary>The star type alone. Used as a set of type codes.</summary>
    public static readonly int[] StarTypes = [STAR_TYPE];

    /// <summary>Every type but stars. Used as a set of type codes; the order carries no meaning.</summary>
    public static readonly int[] DeepSkyTypes = [OC_TYPE, GC_TYPE, DN_TYPE, PN_TYPE, GLX_TYPE, OB_ASSOC_TYPE];

    /// <summary>Every type. Used as a set of type codes; the order carries no meaning.</summary>
    public static readonly int[] AllTypes = [STAR_TYPE, OC_TYPE, GC_TYPE, DN_TYPE, PN_TYPE, GLX_TYPE, OB_ASSOC_TYPE];

    private string _catalogName = "";
    private string _commonName = "";
    private string[] _nameComps = [];

    public int Type { get; set; }

    /// <summary>
    /// Every name and designation of the object, in file order. The "NAME " marker of common
    /// names is removed while the record is finished. The record keeps its own copy.
    /// </summary>
    public IReadOnlyList<string> NameComps
    {
        get => _nameComps;
        set
        {
            _nameComps = [.. value];
            InvalidateSearchNames();
        }
    }

    /// <summary>The components as the record holds them (for the catalogue's own loops).</summary>
    internal string[] NameCompsArray => _nameComps;

    /// <summary>Three-letter constellation abbreviation as the catalogue gives it.</summary>
    public string Constellation { get; set; } = "Unknown";

    /// <summary>Linear width, ly (derived).</summary>
    public float TrueWidth { get; set; }

    /// <summary>Linear height, ly (derived).</summary>
    public float TrueHeight { get; set; }

    /// <summary>Apparent width, arcminutes.</summary>
    public float ApparentWidth { get; set; }

    /// <summary>Apparent height, arcminutes.</summary>
    public float ApparentHeight { get; set; }

    /// <summary>Distance from Earth, ly; 0 when the catalogue gives none.</summary>
    public float Distance { get; set; }

    /// <summary>Right ascension, equinox 2000, degrees.</summary>
    public float RA { get; set; }

    /// <summary>Declination, equinox 2000, degrees.</summary>
    public float Dec { get; set; }

    /// <summary>Galactic latitude, degrees (derived).</summary>
    public float GalLat { get; set; }

    /// <summary>Galactic longitude, degrees (derived).</summary>
    public float GalLon { get; set; }

    /// <summary>Luminosity in Suns (derived); 0 when the magnitude is absent.</summary>
    public float Luminosity { get; set; }

    /// <summary>Age in millions of years; 0 = absent.</summary>
    public float Age { get; set; } = UNKNOWN_AGE;

    /// <summary>Apparent visual magnitude; 1000 = absent.</summary>
    public float Magnitude { get; set; } = UNKNOWN_MAG;

    /// <summary>Absolute magnitude (derived); 1000 = absent.</summary>
    public float AbsoluteMag { get; set; } = UNKNOWN_MAG;

    /// <summary>Metallicity as the catalogue states it; 1000 = absent.</summary>
    public float Metallicity { get; set; } = UNKNOWN_METALLICITY;

    /// <summary>Spectral type text, e.g. "G2V".</summary>
    public string SpectralType { get; set; } = "";

    /// <summary>For diffuse nebulae: "E" (emission), "R" (reflection) or "E+R".</summary>
    public string NebulaTypeStr { get; set; } = "";

    /// <summary>Hash of <see cref="CreateNamesStr"/> (derived); compared only within one run.</summary>
    public int NamesStrHash { get; set; }

    // ---------------------------------------------------------------- presentation

    // Only the few records on screen have particles, labels or chart images, so their handles
    // live in a side object made on first use: this keeps each of the catalogue's records small,
    // which is most of what loading 100,000 of them costs.
    private Presentation? _presentation;

    private sealed class Presentation
    {
        public Vector3 particlePosition;
        public Vector3 particleSize;
        public Node? gvLabelTransform;
        public WorldText? gvLabelTextComp;
        public Node? svImageTransform;
        public Node? svLabelTransform;
        public Text? svLabelTextComp;
    }

    private Presentation Shown => _presentation ??= new Presentation();

    /// <summary>The object is currently shown in the galaxy view.</summary>
    public bool Visible { get; set; }

    /// <summary>The user asked for this object's label explicitly.</summary>
    public bool ManuallyLabeled { get; set; }

    /// <summary>Scene position of its particle, as last computed.</summary>
    public Vector3 ParticlePosition
    {
        get => _presentation?.particlePosition ?? Vector3.Zero;
        set => Shown.particlePosition = value;
    }

    /// <summary>Size of its particle, as last computed.</summary>
    public Vector3 ParticleSize
    {
        get => _presentation?.particleSize ?? Vector3.Zero;
        set => Shown.particleSize = value;
    }

    /// <summary>Its label node in the galaxy view, if it has one.</summary>
    public Node? GVLabelTransform
    {
        get => _presentation?.gvLabelTransform;
        set
        {
            if (value is not null || _presentation is not null)
            {
                Shown.gvLabelTransform = value;
            }
        }
    }

    /// <summary>The text of that label.</summary>
    public WorldText? GVLabelTextComp
    {
        get => _presentation?.gvLabelTextComp;
        set
        {
            if (value is not null || _presentation is not null)
            {
                Shown.gvLabelTextComp = value;
            }
        }
    }

    /// <summary>Its image node on the sky chart, if shown there.</summary>
    public Node? SVImageTransform
    {
        get => _presentation?.svImageTransform;
        set
        {
            if (value is not null || _presentation is not null)
            {
                Shown.svImageTransform = value;
            }
        }
    }

    /// <summary>Its label node on the sky chart.</summary>
    public Node? SVLabelTransform
    {
        get => _presentation?.svLabelTransform;
        set
        {
            if (value is not null || _presentation is not null)
            {
                Shown.svLabelTransform = value;
            }
        }
    }

    /// <summary>The text of the sky-chart label.</summary>
    public Text? SVLabelTextComp
    {
        get => _presentation?.svLabelTextComp;
        set
        {
            if (value is not null || _presentation is not null)
            {
                Shown.svLabelTextComp = value;
            }
        }
    }

    public override string ToString() => $"{DisplayType()} {CreateNamesStr()}";
}
