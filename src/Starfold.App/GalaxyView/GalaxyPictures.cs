using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// Galaxies seen close: a shown galaxy that is large on screen is drawn as its picture laid in
/// space (a face-on picture of its form, tilted and turned so that from the Sun it shows the
/// catalogued position angle and axis ratio), and its sprite fades out as the picture fades in.
/// A camera-facing sprite as large as the view would be a flat wall; the picture keeps the
/// galaxy's shape and tilt from every side and from within. Small galaxies stay sprites, as
/// the particle rules make them.
/// </summary>
/// <remarks>
/// A disk galaxy's picture is one quad in its disk, with a small ellipsoid of three crossed quads
/// for the bulge; an elliptical or dwarf is such an ellipsoid as a whole. The crossed quads share
/// their light by how squarely each faces the camera, so the ellipsoid looks alike from every side
/// and none shows as a bright line edge-on. From within a galaxy its picture fades near the
/// camera, so what lies around shows as a band rather than a few magnified texels.
/// </remarks>
internal sealed class GalaxyPictures(Starfold controller)
{
    /// <summary>On-screen diameters (pixels) between which a galaxy turns from its sprite to its picture.</summary>
    public const float FADE_IN_PIXELS = 24f, FULL_PIXELS = 64f;

    /// <summary>The most galaxies drawn as pictures at once (the largest on screen).</summary>
    public const int MAX_PICTURES = 16;

    /// <summary>The picture's alpha at full strength, like the sprites' light.</summary>
    private const float PICTURE_ALPHA = 0.45f;

    /// <summary>The share of the catalogued diameter that the picture's galaxy spans (as the image generator draws them).</summary>
    public const float DIAMETER_SHARE = 0.8f;

    /// <summary>Within this share of its diameter from the camera a picture fades to nothing.</summary>
    private const float NEAR_FADE_SHARE = 0.05f;

    /// <summary>The bulge's semi-axes (in the disk, across it) and light, as shares of a disk galaxy's diameter and brightness.</summary>
    private const float BULGE_SIZE = 0.3f, BULGE_THICKNESS = 0.2f, BULGE_LIGHT = 0.5f;

    private static readonly Color NightTint = new(0.75f, 0, 0, 1);

    /// <summary>
    /// From within a galaxy (closer to its centre than these shares of its diameter) its light is
    /// all around: a sky like the Milky Way's seen from the Sun, laid along its disk with its bulge
    /// towards its centre, comes in as the picture's texels grow too coarse to show anything.
    /// </summary>
    private const float INSIDE_FULL_SHARE = 0.06f, INSIDE_NONE_SHARE = 0.25f, INSIDE_ALPHA = 0.7f;

    private Node? _insideSky;

    private readonly List<Look> _looks = [];
    private readonly List<(DSO Dso, int Particle, float Pixels)> _candidates = [];
    private Node? _root;
    private Mesh? _quad;
    private Particle[] _scratch = [];
    private float[] _brightness = [];
    private bool _spritesDimmed;
    private bool _night;

    /// <summary>The galaxies drawn as pictures now, with their share of full strength.</summary>
    public IEnumerable<(DSO Dso, float Strength)> Shown => _looks.Where(l => l.Dso is not null).Select(l => (l.Dso!, l.Strength));

    /// <summary>The quads of the picture of a galaxy drawn as one (none otherwise), for checking how it lies.</summary>
    public IReadOnlyList<Node> QuadsOf(DSO dso) => _looks.FirstOrDefault(l => l.Dso == dso)?.Quads ?? [];

    /// <summary>Chooses the galaxies drawn as pictures for the camera where it stands, places them and fades their sprites.</summary>
    public void Refresh()
    {
        var system = controller.ObjectSystems[ObjectKinds.SystemIndex(DSO.GLX_TYPE, "")].System;
        if (system is null)
        {
            return;
        }

        var camera = controller.cameraComp;
        var eye = camera.Node.PrecisePosition;
        var projector = camera.Projector;
        var particles = system.Particles;
        var objects = Database.DeepSkyObjects;
        _candidates.Clear();
        for (var i = 0; i < particles.Length; i++)
        {
            var dso = objects[particles[i].Tag];
            var diameter = Math.Max(particles[i].StartSize3D.X, particles[i].StartSize3D.Y);
            var distance = Double3.Distance(eye, particles[i].Position);
            var pixels = distance <= diameter ? float.PositiveInfinity : diameter * projector.PixelsPerUnitAt((float)distance);
            if (pixels >= FADE_IN_PIXELS)
            {
                _candidates.Add((dso, i, pixels));
            }
        }

        _candidates.Sort((a, b) => b.Pixels.CompareTo(a.Pixels));
        if (_candidates.Count > MAX_PICTURES)
        {
            _candidates.RemoveRange(MAX_PICTURES, _candidates.Count - MAX_PICTURES);
        }

        foreach (var look in _looks)
        {
            if (look.Dso is not null && !_candidates.Exists(c => c.Dso == look.Dso))
            {
                look.Release();
            }
        }

        var shares = _candidates.Count > 0 ? Brightness(particles.Length) : default;
        foreach (var (dso, index, pixels) in _candidates)
        {
            var strength = StrengthAt(pixels);
            var look = _looks.FirstOrDefault(l => l.Dso == dso) ?? FreeLook();
            if (look.Dso != dso)
            {
                look.Show(dso, Texture(GalaxyShapes.Of(dso).Form), Texture(GalaxyForm.Elliptical));
            }

            look.Place(eye, strength, strength * PICTURE_ALPHA * (1 - InsideStrengthOf(dso, eye)) * controller.FadeOf(dso), _night ? NightTint : Color.White);
            shares[index] = 1 - strength;
        }

        PlaceInsideSky(eye, camera.Node.Forward);

        // The sprites of the galaxies drawn as pictures give way to them; the rest keep their light.
        if (_candidates.Count > 0)
        {
            system.SetParticles(CopyOf(particles), shares);
            _spritesDimmed = true;
        }
        else if (_spritesDimmed)
        {
            system.SetParticles(CopyOf(particles));
            _spritesDimmed = false;
        }
    }

    /// <summary>How strongly the sky from inside a galaxy shows for a camera at <paramref name="eye"/> (0 outside it).</summary>
    private static float InsideStrengthOf(DSO dso, Double3 eye)
    {
        var diameter = Math.Max(dso.ParticleSize.X, dso.ParticleSize.Y) / DIAMETER_SHARE;
        var share = (float)(Double3.Distance(eye, dso.ParticlePosition) / diameter);
        return Math.Clamp((INSIDE_NONE_SHARE - share) / (INSIDE_NONE_SHARE - INSIDE_FULL_SHARE), 0f, 1f);
    }

    /// <summary>The galaxy the camera is within, if any, and how strongly its sky from inside shows (0..1).</summary>
    public (DSO? Dso, float Strength) Inside { get; private set; }

    /// <summary>
    /// Shows the sky from inside the galaxy the camera is deepest in (for its diameter), oriented
    /// by that galaxy's disk: its plane is the band, its centre straight along the band's middle.
    /// </summary>
    private void PlaceInsideSky(Double3 eye, Vector3 forward)
    {
        DSO? inside = null;
        var strength = 0f;
        foreach (var (dso, _, _) in _candidates)
        {
            var s = InsideStrengthOf(dso, eye);
            if (s > strength)
            {
                (inside, strength) = (dso, s);
            }
        }

        Inside = (inside, strength);
        if (inside is null || strength <= 0)
        {
            if (_insideSky?.Get<MeshRenderer>() is { } off)
            {
                off.Enabled = false;
            }

            return;
        }

        if (_insideSky is null)
        {
            _root ??= new Node("Galaxy Pictures", controller.Node.Scene?.Root);
            _insideSky = new Node("Sky Inside a Galaxy", _root);
            _insideSky.Add<MeshFilter>().Mesh = Content.SceneContent.SkySphere(Content.SceneContent.SKY_RADIUS, 64, 8, Content.SceneContent.SKY_LATITUDE);
            _insideSky.Add<MeshRenderer>().SharedMaterial = new Material("Sky Inside a Galaxy")
            {
                Blend = BlendMode.Additive,
                DoubleSided = true,
                MainTexture = Resources.LoadTexture("Images/sky_milky_way"),
                Magnified = true,
            };
        }

        // The picture's middle (its local +x, the bulge) towards the galaxy's centre, its north
        // (local −z) as close to the disk's normal as that allows: the band lies across the view
        // as the disk does, its bulge on the centre.
        var (major, _, normal) = GalaxyShapes.Disk(inside, GalaxyShapes.Of(inside));
        var toCentre = (Vector3)((Double3)inside.ParticlePosition - eye);
        var x = toCentre.LengthSquared() > 0 ? Vector3.Normalize(toCentre) : forward;
        var north = normal - x * Vector3.Dot(normal, x);
        if (north.LengthSquared() < 1e-8f)
        {
            north = Vector3.Cross(major, x); // the camera on the disk's axis: any band through the centre will do
        }

        var z = -Vector3.Normalize(north);
        _insideSky.PrecisePosition = eye;
        _insideSky.SetWorldBasis(z, Vector3.Cross(z, x));
        var renderer = _insideSky.Get<MeshRenderer>()!;
        renderer.Enabled = true;
        renderer.Material.Color = (_night ? NightTint : Color.White).WithAlpha(INSIDE_ALPHA * strength * controller.FadeOf(inside));
    }

    /// <summary>The share of full strength a picture has at a size on screen: 0 up to the fade-in size, 1 from the full size on.</summary>
    public static float StrengthAt(float pixels) =>
        float.IsPositiveInfinity(pixels) ? 1f : Math.Clamp((pixels - FADE_IN_PIXELS) / (FULL_PIXELS - FADE_IN_PIXELS), 0f, 1f);

    /// <summary>The pictures take the scheme's hue (night vision: red).</summary>
    public void ApplyTheme(bool night)
    {
        _night = night;
        controller.InvalidateLastCameraPosition();
    }

    private Span<float> Brightness(int count)
    {
        if (_brightness.Length < count)
        {
            _brightness = new float[count];
        }

        var span = _brightness.AsSpan(0, count);
        span.Fill(1f);
        return span;
    }

    private ReadOnlySpan<Particle> CopyOf(ReadOnlySpan<Particle> particles)
    {
        if (_scratch.Length < particles.Length)
        {
            _scratch = new Particle[particles.Length];
        }

        particles.CopyTo(_scratch);
        return _scratch.AsSpan(0, particles.Length);
    }

    private static Texture2D Texture(GalaxyForm form) => Resources.LoadTexture("Images/galaxy_" + form.ToString().ToLowerInvariant());

    private Look FreeLook()
    {
        var look = _looks.FirstOrDefault(l => l.Dso is null);
        if (look is null)
        {
            _root ??= new Node("Galaxy Pictures", controller.Node.Scene?.Root);
            _quad ??= Mesh.Quad(1, 1);
            look = new Look(_root, _quad);
            _looks.Add(look);
        }

        return look;
    }

    /// <summary>One galaxy's picture: up to four quads (a disk and three for an ellipsoid).</summary>
    private sealed class Look
    {
        private readonly Node[] _quads = new Node[4];
        private readonly MeshRenderer[] _renderers = new MeshRenderer[4];

        // Per quad: its plane's two axes and their lengths (scene units), the light it gets and whether it is one of the ellipsoid's.
        private readonly (Vector3 U, Vector3 V, float SizeU, float SizeV, float Light, bool Crossed)[] _planes = new (Vector3, Vector3, float, float, float, bool)[4];
        private int _used;

        public Look(Node root, Mesh quad)
        {
            for (var i = 0; i < _quads.Length; i++)
            {
                var node = new Node("Galaxy Picture", root);
                node.Add<MeshFilter>().Mesh = quad;
                var renderer = node.Add<MeshRenderer>();
                renderer.SharedMaterial = new Material("Galaxy Picture") { Blend = BlendMode.Additive, DoubleSided = true };
                renderer.Enabled = false;
                _quads[i] = node;
                _renderers[i] = renderer;
            }
        }

        public DSO? Dso { get; private set; }

        public float Strength { get; private set; }

        public IReadOnlyList<Node> Quads => _quads[.._used];

        public void Show(DSO dso, Texture2D picture, Texture2D bulge)
        {
            Dso = dso;
            var shape = GalaxyShapes.Of(dso);
            var diameter = Math.Max(dso.ParticleSize.X, dso.ParticleSize.Y) / DIAMETER_SHARE;
            var (major, second, normal) = GalaxyShapes.Disk(dso, shape);
            _used = 0;
            var form = shape.Form;
            if (form is GalaxyForm.Elliptical or GalaxyForm.Dwarf)
            {
                // An ellipsoid whose outline from the Sun is the catalogued ellipse: long along the
                // major axis, as short along the line of sight as across it.
                var (skyMajor, skyMinor, sight) = GalaxyShapes.SkyAxes(dso.GalLon, dso.GalLat, shape.PositionAngle ?? 0);
                var q = dso.TrueWidth > 0 ? Math.Clamp(dso.TrueHeight / dso.TrueWidth, 0.1f, 1f) : 1f;
                AddEllipsoid(picture, skyMajor, skyMinor, sight, diameter, diameter * q, diameter * q, 1f);
            }
            else
            {
                Add(picture, major, second, diameter, diameter, 1f, crossed: false);
                if (form != GalaxyForm.Irregular)
                {
                    AddEllipsoidAround(bulge, major, second, normal, diameter);
                }
            }

            for (var i = 0; i < _quads.Length; i++)
            {
                _renderers[i].Enabled = i < _used;
            }

            var near = diameter * NEAR_FADE_SHARE;
            for (var i = 0; i < _used; i++)
            {
                var material = _renderers[i].Material;
                material.SetFloat(Material.NEAR_FADE_START_PROPERTY, 0f);
                material.SetFloat(Material.NEAR_FADE_END_PROPERTY, near);
            }
        }

        /// <summary>The bulge: a flattened ellipsoid in the disk's middle, which still shows when the disk is seen edge-on.</summary>
        private void AddEllipsoidAround(Texture2D bulge, Vector3 major, Vector3 second, Vector3 normal, float diameter)
        {
            var along = diameter * BULGE_SIZE;
            var across = diameter * BULGE_THICKNESS;
            Add(bulge, major, normal, along, across, BULGE_LIGHT, crossed: true);
            Add(bulge, second, normal, along, across, BULGE_LIGHT, crossed: true);
            Add(bulge, major, second, along, along, BULGE_LIGHT, crossed: true);
        }

        private void AddEllipsoid(Texture2D picture, Vector3 a, Vector3 b, Vector3 c, float sizeA, float sizeB, float sizeC, float light)
        {
            Add(picture, a, b, sizeA, sizeB, light, crossed: true);
            Add(picture, a, c, sizeA, sizeC, light, crossed: true);
            Add(picture, b, c, sizeB, sizeC, light, crossed: true);
        }

        private void Add(Texture2D picture, Vector3 u, Vector3 v, float sizeU, float sizeV, float light, bool crossed)
        {
            if (_used == _quads.Length)
            {
                return;
            }

            _planes[_used] = (u, v, sizeU, sizeV, light, crossed);
            _renderers[_used].Material.MainTexture = picture;
            _used++;
        }

        /// <summary>Puts the quads at the galaxy and gives each its light for the camera's direction.</summary>
        public void Place(Double3 eye, float strength, float alpha, Color tint)
        {
            var dso = Dso!;
            var centre = (Double3)dso.ParticlePosition;
            var toGalaxy = centre - eye;
            var sight = toGalaxy.Length() > 0 ? (Vector3)Double3.Normalize(toGalaxy) : Vector3.UnitZ;
            Strength = strength;

            // The crossed quads share their light by how squarely each faces the camera.
            var facing = 0f;
            for (var i = 0; i < _used; i++)
            {
                if (_planes[i].Crossed)
                {
                    facing += MathF.Abs(Vector3.Dot(NormalOf(i), sight));
                }
            }

            for (var i = 0; i < _used; i++)
            {
                var (u, v, sizeU, sizeV, light, crossed) = _planes[i];
                var node = _quads[i];
                node.PrecisePosition = centre;
                node.SetWorldBasis(NormalOf(i), v);
                node.LocalScale = new Vector3(sizeU, sizeV, 1);
                var share = crossed ? MathF.Abs(Vector3.Dot(NormalOf(i), sight)) / Math.Max(facing, 1e-6f) : 1f;
                _renderers[i].Material.Color = tint.WithAlpha(alpha * light * share);
            }
        }

        private Vector3 NormalOf(int i) => Vector3.Normalize(Vector3.Cross(_planes[i].U, _planes[i].V));

        public void Release()
        {
            Dso = null;
            Strength = 0;
            foreach (var renderer in _renderers)
            {
                renderer.Enabled = false;
            }
        }
    }
}
