using System.Numerics;
using System.Runtime.InteropServices;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// The objects of the galaxy view: every shown object is one particle of one of the nine object
/// systems, at its true position, sized from its true size or, for stars, from its brightness as
/// seen from the camera. A rebuild walks the catalogue once and hands each system its particles
/// in one call; a camera move only resizes the stars.
/// </summary>
internal sealed class ShownObjects(Starfold controller)
{
    private readonly List<Particle>[] _particleLists = CreateParticleLists();
    private Particle[] _starParticleScratch = [];
    private float[] _starBrightness = [];
    private float[] _starPriorities = [];

    // The stars a frame draws when not all of them are, and their brightness.
    private Particle[] _drawnStars = [];
    private float[] _drawnBrightness = [];
    private readonly List<int> _mustDraw = [];
    private readonly List<int> _chosen = [];
    private Particle[] _reorderScratch = [];

    // Whether the shown-star list stands in the order of the ready index (see PutStarsInIndexOrder).
    private bool _starsInIndexOrder;

    // The index the frame's choice comes from once it is built, and the view it last chose for.
    private readonly StarDrawIndex _index = new();
    private (Vector3 Forward, Vector3 Up, float FieldOfView, float Aspect, int Ready) _chosenFor;

    /// <summary>
    /// The most stars drawn in one frame. Drawing costs the software renderer about 170 ns a star
    /// (its vertex stage and its rasteriser), whatever the star's size, so past this many a frame
    /// no longer fits in a sixtieth of a second. Then the selection and the stars labelled by hand
    /// are drawn (the Sun is a marker of its own), and the rest come from a point index of the shown stars
    /// (<see cref="StarDrawIndex"/>): the stars in view, brightest from the camera first. Until
    /// the index of a new set is built, every star that looks brighter than
    /// <see cref="ALWAYS_DRAWN_MAGNITUDE"/> from the camera is drawn (they are the ones drawn larger
    /// than the smallest size), and of the fainter ones an even share, the same stars from frame to
    /// frame, so that the crowd keeps its shape and nothing twinkles as the camera turns. Stars left
    /// out of a frame stay shown: selected, labelled and hit as before.
    /// </summary>
    public const int STAR_DRAW_BUDGET = 50_000;

    /// <summary>Stars brighter than this, seen from the camera, are always drawn.</summary>
    public const float ALWAYS_DRAWN_MAGNITUDE = 6f;

    // Every shown star's particle, drawn or not: the star system holds only the drawn ones.
    private readonly List<Particle> _allStars = [];
    private Particle[] _fadeScratch = [];

    /// <summary>Objects drawn at <see cref="_fadeOpacity"/> instead of in full (fading in or out), or none.</summary>
    private IReadOnlySet<DSO>? _fading;
    private float _fadeOpacity = 1f;

    private static List<Particle>[] CreateParticleLists()
    {
        var lists = new List<Particle>[ObjectKinds.PARTICLE_SYSTEMS.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    /// <summary>Hides one record and drops its label, without rebuilding. The selection is not changed.</summary>
    public void Remove(DSO dso)
    {
        // The Sun marker is part of the Galaxy model, not of the shown set: it cannot be taken away.
        if (!dso.Visible || ReferenceEquals(dso, Database.sunDSO))
        {
            return;
        }

        dso.Visible = false;
        dso.ManuallyLabeled = false;
        controller.DestroyLabelForDSO(dso);
    }

    /// <summary>Hides every shown record whose type is in the set, without rebuilding.</summary>
    public void RemoveAllOfType(int[] typesToRemove)
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible && Array.IndexOf(typesToRemove, dso.Type) >= 0)
            {
                Remove(dso);
            }
        }
    }

    /// <summary>Rebuilds all nine particle systems from the shown set.</summary>
    public void UpdateParticles()
    {
        foreach (var list in _particleLists)
        {
            list.Clear();
        }

        var objects = Database.DeepSkyObjects;
        var cameraPosition = controller.cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = ScaleDSOs;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            if (!dso.Visible)
            {
                continue;
            }

            var p = ParticlePositionFor(dso);
            var s = ParticleSizeFor(dso, p, cameraPosition, screenFactor, scaleDSOs);
            var particle = new Particle(p, s, i);
            if (_fading is not null && _fading.Contains(dso))
            {
                particle.Opacity = _fadeOpacity;
            }

            _particleLists[Utility.DSOIndex(dso)].Add(particle);
            dso.ParticlePosition = p;
            dso.ParticleSize = s;
        }

        _allStars.Clear();
        _allStars.AddRange(_particleLists[0]);
        _starsInIndexOrder = false;
        if (_allStars.Count > STAR_DRAW_BUDGET)
        {
            _index.Rebuild(CollectionsMarshal.AsSpan(_allStars), objects);
        }
        else
        {
            _index.Clear();
        }

        var systems = controller.ObjectSystems;
        for (var k = 1; k < systems.Count; k++)
        {
            systems[k].System.SetParticles(CollectionsMarshal.AsSpan(_particleLists[k]));
        }

        AdjustStarScales();
        ApplyMinimumSizes(scaleDSOs);
    }

    /// <summary>The sizing option of the live view (objects are scaled when there is none yet).</summary>
    private static bool ScaleDSOs => Starfold.settingsMgr?.values.scaleDSOs ?? true;

    /// <summary>The scene position of an object's particle.</summary>
    public static Vector3 ParticlePositionFor(DSO dso) => Utility.Xyz(dso) * Starfold.SCENE_SCALE;

    /// <summary>The size of an object's particle seen from the camera where it stands now.</summary>
    public Vector3 ParticleSizeFor(DSO dso) =>
        ParticleSizeFor(dso, ParticlePositionFor(dso), controller.cameraComp.Node.PrecisePosition, ScreenSizeFactor(), ScaleDSOs);

    /// <summary>
    /// The size of an object's particle: its true size times a factor of its type (for stars, of
    /// its brightness seen from the camera, growing with the distance so the size on screen holds),
    /// times a factor of the physical screen height. The position, camera, screen factor and sizing
    /// option are given so that a pass over many particles computes them once.
    /// </summary>
    private static Vector3 ParticleSizeFor(DSO dso, Vector3 position, Double3 cameraPosition, float screenFactor, bool scaleDSOs)
    {
        float b = 1;
        if (scaleDSOs)
        {
            var kind = ObjectKinds.Of(dso.Type);
            b = kind is null ? 1 : kind.SizeFactor ?? StarSizeFactor(dso, DistanceInLightYears(cameraPosition, position));
        }

        var k = b * screenFactor * 0.001f;
        return new Vector3(k * dso.TrueWidth, k * dso.TrueHeight, 0);
    }

    /// <summary>
    /// How wide an object looks in the galaxy view, scene units: the larger side of its particle
    /// times the share of its sprite that is lit. Stars have none: they are drawn at a size on
    /// screen that holds from any distance, so they have no width to fill a view with (0).
    /// </summary>
    public double DrawnDiameter(DSO dso)
    {
        if (dso.Type == DSO.STAR_TYPE)
        {
            return 0;
        }

        var size = ParticleSizeFor(dso);
        var reach = Presentation.LabelPlacement.SpriteReach(controller.ObjectSystems[Utility.DSOIndex(dso)].DayTexture);
        return Math.Max(size.X * reach.X, size.Y * reach.Y);
    }

    /// <summary>Screens about an inch high get 2.5 times the size of screens six inches high or more.</summary>
    private static float ScreenSizeFactor() => Utility.LinearFunction(Screen.Height / Screen.Dpi, 1, 2.5f, 6, 1);

    private static float StarSizeFactor(DSO dso, float distanceLy)
    {
        var m = StarAppearance.ApparentMagnitude(dso.AbsoluteMag, distanceLy);
        return distanceLy * 1000 / 160000 * Utility.LinearFunction((float)m, -1, 1.2f, 6, 0.1f);
    }

    private static float DistanceInLightYears(Double3 cameraPosition, Vector3 position) =>
        (float)(Double3.Distance(cameraPosition, position) / Starfold.SCENE_SCALE);

    /// <summary>
    /// Re-sizes the star particles for the current camera position and hands the star system the
    /// stars to draw: all of them, or the <see cref="STAR_DRAW_BUDGET"/> that look brightest from
    /// the camera, each as bright as it looks from there (<see cref="StarAppearance"/>).
    /// </summary>
    public void AdjustStarScales()
    {
        var stars = controller.ObjectSystems[0].System;
        var n = _allStars.Count;
        if (n == 0)
        {
            if (stars.ParticleCount > 0)
            {
                stars.Clear();
            }

            return;
        }

        if (_starParticleScratch.Length < n)
        {
            _starParticleScratch = new Particle[n];
            _starPriorities = new float[n];
            _starBrightness = new float[n];
        }

        PutStarsInIndexOrder();
        CollectionsMarshal.AsSpan(_allStars).CopyTo(_starParticleScratch);
        var scratch = _starParticleScratch;
        var priorities = _starPriorities;
        var objects = Database.DeepSkyObjects;
        var cameraPosition = controller.cameraComp.Node.PrecisePosition;
        var screenFactor = ScreenSizeFactor();
        var scaleDSOs = ScaleDSOs;
        var selected = controller.SelectedDSO;
        var brightness = _starBrightness;
        void Resize(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                // The particle already stands at the object's scene position: no need to convert
                // its coordinates again on every camera move.
                var dso = objects[scratch[i].Tag];
                var size = ParticleSizeFor(dso, scratch[i].Position, cameraPosition, screenFactor, scaleDSOs);
                scratch[i].StartSize3D = size;
                dso.ParticleSize = size;

                // Lower goes first: the selection and the stars labelled by hand, then the bright
                // ones by magnitude, then the faint ones in an order fixed by their index.
                var m = ApparentMagnitude(dso, scratch[i].Position, cameraPosition);
                brightness[i] = StarAppearance.Brightness(m);
                priorities[i] = dso == selected || dso.ManuallyLabeled ? MUST_DRAW
                    : m < ALWAYS_DRAWN_MAGNITUDE ? -1f + (m - ALWAYS_DRAWN_MAGNITUDE) / 1000f
                    : EvenShare(scratch[i].Tag);
            }
        }

        // Every star of the whole catalogue shown resizes on every camera move: in slices on all
        // processors, each star on its own, so the result is the same as in one pass.
        if (n >= PARALLEL_STARS)
        {
            var slices = Math.Min(Environment.ProcessorCount, n / (PARALLEL_STARS / 4));
            Parallel.For(0, slices, s => Resize((int)((long)n * s / slices), (int)((long)n * (s + 1) / slices)));
        }
        else
        {
            Resize(0, n);
        }

        if (n <= STAR_DRAW_BUDGET)
        {
            stars.SetParticles(scratch.AsSpan(0, n), brightness.AsSpan(0, n));
        }
        else
        {
            ChooseDrawnStars(n);
        }
    }

    // Priority of the stars every frame draws.
    private const float MUST_DRAW = -2f;

    /// <summary>
    /// The fewest of the budget a frame chosen through the index may draw, all of them in view.
    /// A star on the screen costs the rasteriser too (about 110 ns more here), where of the flat
    /// choice near the Sun about a third lie off the screen and cost only their vertex; so such a
    /// frame draws the flat choice's share of the stars in view (as many as it put on the screen),
    /// or this many when that is more: the All Stars view then turns about as fast as with the flat
    /// choice and shows a few more stars on the screen than it did.
    /// </summary>
    public const int IN_VIEW_BUDGET = 36_000;

    /// <summary>
    /// Hands the star system the stars to draw out of the <paramref name="n"/> sized ones: the
    /// stars in the camera's view, found through the index when it is ready, else all of them; of
    /// those, when they are more than the budget, the first by priority.
    /// </summary>
    private void ChooseDrawnStars(int n)
    {
        var projector = controller.cameraComp.Projector;
        _chosenFor = (projector.Forward, projector.Up, projector.FieldOfView, projector.Aspect, _index.ReadyGeneration);
        _mustDraw.Clear();
        var priorities = _starPriorities.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            if (priorities[i] == MUST_DRAW)
            {
                _mustDraw.Add(i);
            }
        }

        var budget = Math.Max(STAR_DRAW_BUDGET, _mustDraw.Count);
        if (_drawnStars.Length < budget)
        {
            // Past the budget only when more stars were labelled by hand: they are all drawn.
            _drawnStars = new Particle[budget];
            _drawnBrightness = new float[budget];
        }

        int drawn;
        if (_starsInIndexOrder && _index.TryCollect(projector, _starParticleScratch.AsSpan(0, n), CollectionsMarshal.AsSpan(_mustDraw), _chosen))
        {
            // The budget goes to the stars in view, and of them to the same ones as the flat
            // choice would take: at least as many as that one puts on the screen (its even share
            // of those in view), and never fewer than IN_VIEW_BUDGET.
            var inView = _chosen.Count;
            var inViewBudget = Math.Max(IN_VIEW_BUDGET, (int)((long)STAR_DRAW_BUDGET * inView / n));
            drawn = KeepFirst(CollectionsMarshal.AsSpan(_chosen), _starParticleScratch.AsSpan(0, n), priorities,
                Math.Max(inViewBudget, _mustDraw.Count), _starBrightness.AsSpan(0, n), _drawnStars, _drawnBrightness);
        }
        else
        {
            drawn = KeepFirst(_starParticleScratch.AsSpan(0, n), priorities, budget, _starBrightness.AsSpan(0, n), _drawnStars, _drawnBrightness);
        }

        controller.ObjectSystems[0].System.SetParticles(_drawnStars.AsSpan(0, drawn), _drawnBrightness.AsSpan(0, drawn));
    }

    /// <summary>
    /// Puts the shown stars in the order of the index once it is ready for them, so that the
    /// stars of one cell stand together and a frame reads those in view in runs, not one by one
    /// all over the list (which cost several milliseconds a frame in cache misses). The order
    /// of the list matters to nothing else: every star keeps its record's index as its tag.
    /// </summary>
    private void PutStarsInIndexOrder()
    {
        if (_starsInIndexOrder || _index.ReadyOrder is not { } order || order.Length != _allStars.Count)
        {
            return;
        }

        var stars = CollectionsMarshal.AsSpan(_allStars);
        if (_reorderScratch.Length < stars.Length)
        {
            _reorderScratch = new Particle[stars.Length];
        }

        for (var k = 0; k < order.Length; k++)
        {
            _reorderScratch[k] = stars[order[k]];
        }

        _reorderScratch.AsSpan(0, stars.Length).CopyTo(stars);
        _starsInIndexOrder = true;
    }

    /// <summary>
    /// Chooses the stars drawn again when the camera turned or changed its field without moving, or
    /// the index of the shown stars became ready: the sizes and brightness stand as they are, only
    /// what is in view changed. Nothing to do while every star is drawn or the flat choice holds.
    /// </summary>
    public void ChooseAgainIfViewChanged()
    {
        var n = _allStars.Count;
        if (n <= STAR_DRAW_BUDGET || _starPriorities.Length < n || !_index.IsReady)
        {
            return;
        }

        if (!_starsInIndexOrder)
        {
            // The index just became ready: the list takes its order, and every star is sized again in it.
            AdjustStarScales();
            return;
        }

        var projector = controller.cameraComp.Projector;
        if (_chosenFor != (projector.Forward, projector.Up, projector.FieldOfView, projector.Aspect, _index.ReadyGeneration))
        {
            ChooseDrawnStars(n);
        }
    }

    // Below this many stars one pass is quicker than handing slices to other threads.
    private const int PARALLEL_STARS = 20_000;

    private static float ApparentMagnitude(DSO dso, Vector3 position, Double3 cameraPosition) =>
        (float)StarAppearance.ApparentMagnitude(dso.AbsoluteMag, DistanceInLightYears(cameraPosition, position));

    // A number in [0, 1) fixed by the record's index and spread evenly over the catalogue.
    private static float EvenShare(int tag) => (uint)(tag * 2654435761u) / 4294967296f;

    /// <summary>
    /// Moves the particles with the <paramref name="budget"/> lowest priorities to the front, in
    /// their order, and returns how many there are: every particle below the cut, and of those at
    /// the cut as many as fit. Priorities run from -2 to 1; the cut is found in steps of 1/512.
    /// </summary>
    internal static int KeepFirst(Span<Particle> particles, ReadOnlySpan<float> priorities, int budget) =>
        KeepFirst(particles, priorities, budget, default);

    /// <summary>The same, moving each kept particle's <paramref name="companion"/> value (when given) along with it.</summary>
    internal static int KeepFirst(Span<Particle> particles, ReadOnlySpan<float> priorities, int budget, Span<float> companion) =>
        KeepFirst(particles, priorities, budget, companion, particles, companion);

    /// <summary>
    /// The same, copying the kept particles and companion values to the front of
    /// <paramref name="kept"/> and <paramref name="keptCompanion"/> (which may be the sources
    /// themselves) and leaving the sources as they are otherwise.
    /// </summary>
    internal static int KeepFirst(ReadOnlySpan<Particle> particles, ReadOnlySpan<float> priorities, int budget, ReadOnlySpan<float> companion,
        Span<Particle> kept, Span<float> keptCompanion) =>
        KeepFirst(new Every(particles.Length), particles, priorities, budget, companion, kept, keptCompanion);

    /// <summary>
    /// The same over only the particles at the places <paramref name="among"/> lists (in its order),
    /// with no copy of them made first.
    /// </summary>
    internal static int KeepFirst(ReadOnlySpan<int> among, ReadOnlySpan<Particle> particles, ReadOnlySpan<float> priorities, int budget,
        ReadOnlySpan<float> companion, Span<Particle> kept, Span<float> keptCompanion) =>
        KeepFirst(new Listed(among), particles, priorities, budget, companion, kept, keptCompanion);

    // Which particles a choice runs over: a struct, so that the choice is compiled for each and
    // the look-up costs nothing over every star on every camera move.
    private interface IPlaces
    {
        int Count { get; }

        int this[int k] { get; }
    }

    private readonly struct Every(int count) : IPlaces
    {
        public int Count => count;

        public int this[int k] => k;
    }

    private readonly ref struct Listed(ReadOnlySpan<int> places) : IPlaces
    {
        private readonly ReadOnlySpan<int> _places = places;

        public int Count => _places.Length;

        public int this[int k] => _places[k];
    }

    private static int KeepFirst<TPlaces>(TPlaces among, ReadOnlySpan<Particle> particles, ReadOnlySpan<float> priorities, int budget,
        ReadOnlySpan<float> companion, Span<Particle> kept, Span<float> keptCompanion)
        where TPlaces : IPlaces, allows ref struct
    {
        const float LOWEST = -2f, STEP = 1f / 512;
        const int BINS = 3 * 512;
        Span<int> bins = stackalloc int[BINS + 1];
        var n = among.Count;
        for (var k = 0; k < n; k++)
        {
            bins[Bin(priorities[among[k]])]++;
        }

        int cut = 0, below = 0;
        while (cut < bins.Length && below + bins[cut] <= budget)
        {
            below += bins[cut++];
        }

        var room = budget - below;
        var count = 0;
        for (var k = 0; k < n; k++)
        {
            var i = among[k];
            var b = Bin(priorities[i]);
            if (b < cut || (b == cut && room-- > 0))
            {
                if (!companion.IsEmpty)
                {
                    keptCompanion[count] = companion[i];
                }

                kept[count++] = particles[i];
            }
        }

        return count;

        static int Bin(float p) => float.IsNaN(p) ? BINS : (int)Math.Clamp((p - LOWEST) / STEP, 0, BINS);
    }

    /// <summary>
    /// Draws the shown objects of the set at an opacity from 0 to 1 (objects fading in or out) and
    /// every other one in full; none puts every object back in full. The particles are changed in
    /// place (the stars both those drawn and those kept for the next frame's choice), so a fade
    /// costs one pass over the shown objects per step and no rebuild; a rebuild meanwhile keeps it.
    /// The stars drawn are handed over again with their brightness, and the galaxies drawn as
    /// pictures keep their sprites given way to them.
    /// </summary>
    public void SetFade(IReadOnlySet<DSO>? objects, float opacity)
    {
        var wasFading = _fading is not null;
        _fading = objects is { Count: > 0 } ? objects : null;
        _fadeOpacity = Math.Clamp(opacity, 0f, 1f);
        if (_fading is null && !wasFading)
        {
            return;
        }

        if (Fade(CollectionsMarshal.AsSpan(_allStars)))
        {
            AdjustStarScales();
        }

        var systems = controller.ObjectSystems;
        for (var k = 1; k < systems.Count; k++)
        {
            var system = systems[k].System;
            var count = system?.ParticleCount ?? 0;
            if (count == 0)
            {
                continue;
            }

            if (_fadeScratch.Length < count)
            {
                _fadeScratch = new Particle[count];
            }

            var particles = _fadeScratch.AsSpan(0, system!.GetParticles(_fadeScratch));
            if (Fade(particles))
            {
                system.SetParticles(particles, system.Brightness.Length == count ? system.Brightness.ToArray() : default);
            }
        }
    }

    /// <summary>The opacity the fade gives an object (1 when it is not fading).</summary>
    public float FadeOf(DSO dso) => _fading is not null && _fading.Contains(dso) ? _fadeOpacity : 1f;

    /// <summary>Gives each particle the opacity the fade asks of its object; true when any changed.</summary>
    private bool Fade(Span<Particle> particles)
    {
        var catalogue = Database.DeepSkyObjects;
        var changed = false;
        for (var i = 0; i < particles.Length; i++)
        {
            var tag = particles[i].Tag;
            var drawn = _fading is not null && (uint)tag < (uint)catalogue.Count && _fading.Contains(catalogue[tag]) ? _fadeOpacity : 1f;
            if (particles[i].Opacity != drawn)
            {
                particles[i].Opacity = drawn;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>
    /// Distance from a point to the nearest shown object's particle, scene units; infinity with
    /// nothing shown. One pass over the particles (every shown star's, drawn or not), which already
    /// stand at the objects' positions.
    /// </summary>
    public double NearestDistance(Double3 from)
    {
        var best = Nearest(from, CollectionsMarshal.AsSpan(_allStars), double.PositiveInfinity);
        var systems = controller.ObjectSystems;
        for (var k = 1; k < systems.Count; k++)
        {
            best = Nearest(from, systems[k].System.Particles, best);
        }

        return Math.Sqrt(best);

        static double Nearest(Double3 from, ReadOnlySpan<Particle> particles, double best)
        {
            foreach (ref readonly var particle in particles)
            {
                var p = particle.Position;
                double dx = p.X - from.X, dy = p.Y - from.Y, dz = p.Z - from.Z;
                best = Math.Min(best, dx * dx + dy * dy + dz * dz);
            }

            return best;
        }
    }

    /// <summary>
    /// A system's smallest size on screen as built; for stars the size of the smallest visible
    /// point on this screen, which is the built size on ordinary screens and grows with density.
    /// </summary>
    private float MinimumSizeOf(ObjectSystem row) =>
        row == controller.ObjectSystems[0] ? Math.Max(row.MinSize, StarAppearance.MinimumPixels()) : row.MinSize;

    /// <summary>Each object system's minimum on-screen size applies only while objects are scaled.</summary>
    public void ApplyMinimumSizes(bool scale)
    {
        foreach (var row in controller.ObjectSystems)
        {
            if (row.Renderer is not null)
            {
                row.Renderer.MinParticleSize = scale ? MinimumSizeOf(row) : 0;
            }
        }
    }
}
