/*
 * Builds tours of the catalogue on demand: each entry of All holds a method that runs its searches
 * afresh, adds stops in order through a Builder and returns the finished Tour. A stop hands over
 * either the name of a built-in view or a View, which ToValues turns from camera, object lists,
 * selection and settings into a SettingsValues. Facing, Beyond and Close derive cameras from
 * object positions, while LyText, AgeText and Count turn catalogue figures into caption text.
 * Positions are in scene units, with light-years converted by Ly and north along negative z. A
 * name looked up through One that does not match exactly one object throws, and the whole tour is
 * then not built.
 */
using System.Globalization;
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.GalaxyView;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Tours;

/// <summary>
/// The tours that come with Starfold. They are made from the catalogue when asked for, as the
/// built-in views are: every object a stop shows, selects or names is looked up by name, every
/// placement is worked out from where those objects stand, and every distance, age and count a
/// caption gives is the catalogue's own, so the texts cannot disagree with what the user sees. A
/// stop is either a built-in view by name or a view state written out as a view file holds it.
/// </summary>
/// <remarks>
/// In the captions the names of catalogued objects, and only those, are in bold, so that their
/// presence in the catalogue can be checked.
/// </remarks>
public static class BuiltinTours
{
    /// <summary>The built-in tours by title, in the order of the tours list.</summary>
    public static readonly (string Title, Func<Tour> Build)[] All =
    [
        ("The Sun's Neighbourhood", SunsNeighbourhood),
        ("Star Clusters Near and Far", StarClusters),
        ("Across the Galaxy", AcrossTheGalaxy),
        ("The Local Group", LocalGroup),
    ];

    // ------------------------------------------------------------------ the tours

    public static Tour SunsNeighbourhood()
    {
        // Shared by the opening stops, so that from one to the next only the camera and the
        // selection change. Sharing is possible because ToValues copies the lists into sets and
        // does not alter them.
        var near = Stars(maxDist: 20);
        var named = Objects("Proxima", "Rigil Kentaurus", "Barnard's Star", "Sirius", "Procyon", "Tau Cet", "Epsilon Eri", "Altair");
        var clusters = Clusters(maxDist: 1500);
        // A star, so the cluster search below 1,500 light-years cannot return it; the Hyades and
        // Pleiades stops add it to their lists by hand.
        var aldebaran = One("Aldebaran");
        var clusterNames = Objects("Hyades", "Pleiades", "Praesepe", "Coma Star Cluster");
        var tour = new Builder("The Sun's Neighbourhood",
            "A first trip out from home: the nearest stars, the brightest stars of our sky and the nearest star clusters, then the Sun's place in the Galaxy.");

        // Direction returns a unit vector, so the camera stands exactly 45 light-years from the
        // Sun, far enough out to have the 20 light-year sphere of stars in front of it.
        tour.At(new View(Sun, Sun + Direction(0.35f, -0.75f, -0.55f) * Ly(45)) { Objects = near, Labelled = named, SelectSun = true },
            $"Our journey starts at the Sun, an ordinary yellow star. Around it are the {near.Count} stars the catalogue knows within 20 light-years; most are red dwarfs, far too faint to see without a telescope.",
            hold: 12, flight: 5);

        var rigil = One("Rigil Kentaurus");
        // Close puts the camera 3 light-years past the star as seen from the Sun, so the Sun falls
        // in the background as the caption says. Keep such distances above the 2 light-year limit
        // given at Close.
        tour.At(Close(rigil, Ly(3f), near, named),
            $"<b>Rigil Kentaurus</b> and its partner <b>Toliman</b> make up Alpha Centauri, the nearest star system, {LyText(rigil)} light-years away; the Sun shines in the background. Their small red companion <b>Proxima</b> Centauri, {LyText(One("Proxima"))} light-years from us, is the nearest star of all.",
            hold: 14, flight: 5);

        var barnard = One("Barnard's Star");
        tour.At(Close(barnard, Ly(3f), near, named),
            $"<b>Barnard's Star</b>, a red dwarf {LyText(barnard)} light-years away, moves across our sky faster than any other star: the width of the full Moon in under two centuries.",
            hold: 12, flight: 4);

        var sirius = One("Sirius");
        tour.At(Close(sirius, Ly(3.5f), near, named),
            $"<b>Sirius</b>, {LyText(sirius)} light-years away, is the brightest star of the night sky. It has about twice the Sun's mass and shines some 25 times as brightly; a small white dwarf, Sirius B, circles it.",
            hold: 12, flight: 4);

        // The view is fetched by name, but the count in the caption comes from a search made here.
        // The limit of 100 light-years must therefore stay equal to the one the built-in view
        // uses, or text and picture part ways.
        tour.Named("Nearby Stars",
            $"Now every star within 100 light-years: {Count(Stars(maxDist: 100))} of them in the catalogue. The labels mark those that look brighter than magnitude 2 from Earth.",
            hold: 12, flight: 5);

        // As with the nearby stars, the magnitude limit of 3 in this count has to match the named
        // view's own limit.
        tour.Named("Bright Stars",
            $"The {Count(Stars(maxMag: 3))} stars brighter than magnitude 3, the ones you can pick out even from a city. Many are far away and truly brilliant: <b>Deneb</b>, in green, is {LyText(One("Deneb"))} light-years from us and gives out tens of thousands of times the Sun's light.",
            hold: 14, flight: 5);

        var hyades = One("Hyades");
        // The small lift keeps the camera about 1 degree off the line from the Sun (atan 0.02),
        // against about 17 degrees for the default 0.3. Foreground Aldebaran thus still appears
        // close to the cluster, as it does from home; a larger lift would shift it away.
        tour.At(Facing(hyades, Ly(110), [.. clusters, aldebaran], [.. clusterNames, aldebaran], lift: 0.02f),
            $"The <b>Hyades</b>, about {LyText(hyades)} light-years away, are the nearest star cluster: a few hundred stars born together some {AgeText(hyades)} years ago. Bright orange <b>Aldebaran</b> seems to belong to it but is less than half as far.",
            hold: 14, flight: 6);

        var pleiades = One("Pleiades");
        tour.At(Facing(pleiades, Ly(60), [.. clusters, aldebaran], [.. clusterNames, aldebaran]),
            $"The <b>Pleiades</b> or Seven Sisters, about {LyText(pleiades)} light-years away: hot blue stars only about {AgeText(pleiades)} years old, young enough that the Sun was already old when they formed.",
            hold: 12, flight: 4);

        // The offset of 22 is in scene units, not light-years. The camera looks straight down the
        // z axis, so up must be given along another axis; a vector along z would be parallel to
        // the line of sight and leave the roll undefined.
        tour.At(new View(Sun, Sun + new Vector3(0, 0, -22)) { Up = new Vector3(1, 0, 0), Objects = clusters, SelectSun = true, Settings = v => v.labelArms = true },
            "Everything we have visited lies in a small corner of the Galaxy, in the Orion Spur between two great spiral arms. The Sun is about 26,500 light-years from the centre, which it circles once in some 230 million years.",
            hold: 14, flight: 7);
        return tour.Tour;
    }

    public static Tour StarClusters()
    {
        // The limit decides only the unlabelled background. An object in nearNames is shown even
        // if it lies beyond 2,000 light-years, since ToValues adds the labelled objects to the
        // shown ones.
        var near = Clusters(maxDist: 2000);
        var nearNames = Objects("Hyades", "Pleiades", "Praesepe", "Coma Star Cluster", "IC 2391", "M 7");
        // No distance limit: this list serves as background for the two farther clusters and also
        // gives the count in the caption of the named view of open clusters.
        var openClusters = Clusters();
        var globulars = Globulars();
        var globularNames = Objects("M 4", "Omega Centauri", "47 Tucanae", "M 13", "M 22", "M 15");
        var tour = new Builder("Star Clusters Near and Far",
            "Open clusters, young families of stars in the Galaxy's disk, and globular clusters, ancient swarms of stars that circle its centre.");

        var hyades = One("Hyades");
        tour.At(Facing(hyades, Ly(90), near, nearNames),
            $"Stars are born in groups, from one cloud of gas. The <b>Hyades</b>, {LyText(hyades)} light-years away, are the nearest such open cluster, some {AgeText(hyades)} years old.",
            hold: 12, flight: 6);

        var pleiades = One("Pleiades");
        tour.At(Facing(pleiades, Ly(45), near, nearNames),
            $"The <b>Pleiades</b>, {LyText(pleiades)} light-years away, are far younger: about {AgeText(pleiades)} years. Their brightest stars are hot and blue, and burn through their fuel fast.",
            hold: 12, flight: 4);

        var praesepe = One("Praesepe");
        tour.At(Facing(praesepe, Ly(50), near, nearNames),
            $"<b>Praesepe</b>, the Beehive, {LyText(praesepe)} light-years away, is about {AgeText(praesepe)} years old, close to the age of the Hyades; the two may have been born in the same part of the Galaxy.",
            hold: 12, flight: 4);

        var doubleCluster = One("Double Cluster");
        // From here the background changes from the nearby clusters to all open clusters, and the
        // labels narrow to this cluster and the next one, so that the two stops share the same
        // picture apart from the camera.
        tour.At(Facing(doubleCluster, Ly(900), openClusters, [doubleCluster, .. Objects("M 67")]),
            $"The <b>Double Cluster</b> in Perseus, about {LyText(doubleCluster)} light-years away in the next spiral arm out: two clusters of young, luminous stars only about {AgeText(doubleCluster)} years old.",
            hold: 12, flight: 6);

        var m67 = One("M 67");
        tour.At(Facing(m67, Ly(500), openClusters, [doubleCluster, m67]),
            $"<b>M 67</b>, about {LyText(m67)} light-years away, is one of the oldest open clusters known, some {AgeText(m67)} years old. Most clusters drift apart long before such an age.",
            hold: 12, flight: 5);

        tour.Named("All Open Clusters",
            $"All {Count(openClusters)} open clusters of the catalogue. They keep to the thin disk of the Galaxy, where stars are still being born.",
            hold: 12, flight: 5);

        var m4 = One("M 4");
        // The object type changes here: open clusters leave the view and the globulars come in,
        // and the same two lists then serve the remaining placed stops. Globulars are viewed from
        // thousands of light-years away, not tens or hundreds.
        tour.At(Facing(m4, Ly(2500), globulars, globularNames),
            $"Globular clusters are another kind altogether: hundreds of thousands of old stars packed into a ball. <b>M 4</b>, {LyText(m4)} light-years away, is the nearest, about {AgeText(m4)} years old.",
            hold: 13, flight: 7);

        var omega = One("Omega Centauri");
        tour.At(Facing(omega, Ly(3500), globulars, globularNames),
            $"<b>Omega Centauri</b>, {LyText(omega)} light-years away, is the largest globular of the Galaxy, with some ten million stars. It may be the core of a small galaxy the Milky Way swallowed long ago.",
            hold: 13, flight: 5);

        var tucanae = One("47 Tucanae");
        tour.At(Facing(tucanae, Ly(3500), globulars, globularNames),
            $"<b>47 Tucanae</b>, {LyText(tucanae)} light-years away and about {AgeText(tucanae)} years old, is the second brightest globular in our sky. It lies beside the Small Magellanic Cloud, but more than ten times nearer.",
            hold: 12, flight: 5);

        var m13 = One("M 13");
        tour.At(Facing(m13, Ly(3500), globulars, globularNames),
            $"<b>M 13</b>, the Great Globular Cluster in Hercules, {LyText(m13)} light-years away. In 1974 the Arecibo radio telescope beamed a message towards it.",
            hold: 12, flight: 5);

        // The number is that of the globulars list used by the stops above, so it agrees with the
        // named view only while that view shows the same search result.
        tour.Named("All Globular Clusters",
            $"The {Count(globulars)} globular clusters of the catalogue. They swarm round the Galaxy's centre in a great sphere rather than a disk, and are among the oldest things in it.",
            hold: 14, flight: 6);
        return tour.Tour;
    }

    public static Tour AcrossTheGalaxy()
    {
        var tour = new Builder("Across the Galaxy",
            "The parts of the Milky Way: its spiral arms, the thin and thick disks, the central bulge, and the haloes of old stars and of dark matter around them.");

        // Looks down on the disk from the north, 130 scene units above the origin, which these
        // placements treat as the Galaxy's centre. Up is along y because the line of sight takes
        // up the z axis.
        tour.At(new View(Vector3.Zero, new Vector3(0, 0, -130)) { Up = new Vector3(0, 1, 0), SelectSun = true, Settings = v => v.labelArms = true },
            "The Milky Way seen from above: a barred spiral galaxy about 100,000 light-years across, with a few hundred billion stars. The spiral arms are labelled, and the small yellow marker is the Sun.",
            hold: 14, flight: 6);

        tour.At(new View(Sun, Sun + new Vector3(0, 0, -30)) { Up = new Vector3(1, 0, 0), SelectSun = true, Settings = v => v.labelArms = true },
            "The Sun lies in the Orion Spur, a short arm between the Sagittarius–Carina Arm, about 5,000 light-years towards the centre, and the Perseus Arm, about 6,500 light-years outwards.",
            hold: 13, flight: 5);

        tour.Named("Thin Disk",
            "The thin disk is the main body of the Galaxy: about a thousand light-years thick, a hundred times wider than it is deep. It holds most of the stars, nearly all the gas and dust, and the places where new stars are born.",
            hold: 13, flight: 6);

        tour.Named("Thick Disk",
            "Around it lies the thick disk, about three times as thick, of old stars with fewer heavy elements than the Sun. It formed early in the Galaxy's life.",
            hold: 12, flight: 4);

        tour.Named("Galactic Bulge",
            "At the centre, the bulge: a crowd of old stars some 10,000 light-years across, the thickened middle of a long bar. At its very heart lies a black hole of about four million times the Sun's mass.",
            hold: 13, flight: 4);

        // The camera is 130 units to the side and 12 above the plane, about 5 degrees up (atan
        // 12/130), which gives the nearly edge-on look. No objects are listed; the three
        // components are switched on together through Settings.
        tour.At(new View(Vector3.Zero, new Vector3(0, -130, -12)) { SelectSun = true, Settings = v => { v.showThinDisk = true; v.showThickDisk = true; v.showGalacticBulge = true; } },
            "All three together, seen almost edge-on. The Sun, marked, lies close to the middle of the thin disk, a little on its northern side.",
            hold: 12, flight: 4);

        tour.Named("Stellar Halo",
            $"Far above and below the disk spreads the stellar halo: a sparse cloud of the oldest stars, with the Galaxy's {Count(Globulars())} catalogued globular clusters. Much of it is the wreckage of small galaxies the Milky Way swallowed.",
            hold: 14, flight: 6);

        tour.Named("Dark Matter Halo",
            "Most of the Galaxy's mass is dark matter, which gives no light and is known only by its pull. Its halo reaches hundreds of thousands of light-years out; the labelled satellite galaxies orbit inside it.",
            hold: 14, flight: 7);
        return tour.Tour;
    }

    public static Tour LocalGroup()
    {
        // The shown set reaches 900,000 light-years so that the same list can serve the far dwarfs
        // later on. The first caption counts a smaller set, within300.
        var companions = Galaxies(maxDist: 900_000);
        var companionNames = Objects("LMC", "SMC", "Sag dSph", "Draco", "UMin", "Sculptor", "Fornax", "Carina", "Leo I", "Leo II");
        // Goes straight to the search instead of through Objects, so a name that matches no object
        // or several does not stop the tour here; the caption gives whatever number was found.
        var group = Search.FindObjectsByName(ViewsGalaxiesScript.LocalGroup);
        var andromedaFamily = Objects("M 31", "M 32", "M 110", "NGC 147", "NGC 185", "M 33");
        var tour = new Builder("The Local Group",
            "The Milky Way's neighbours: its satellite galaxies, the Andromeda and Triangulum spirals, and the small family of galaxies we all belong to.");

        // Used only for the number in the caption. The stop itself shows the wider companions
        // list, so more galaxies may be in view than the text counts.
        var within300 = Galaxies(maxDist: 300_000);
        tour.At(new View(Vector3.Zero, new Vector3(0, -420, -230)) { Objects = companions, Labelled = companionNames },
            $"The Milky Way does not travel alone. The catalogue lists {within300.Count} small galaxies within 300,000 light-years of us, most of them faint dwarfs found only in recent sky surveys.",
            hold: 14, flight: 7);

        var sagittarius = One("Sag dSph");
        // Measured from the origin and not from the Sun, so that the Galaxy as a whole lies behind
        // the dwarf.
        tour.At(Beyond(sagittarius, Vector3.Zero, Ly(45_000), companions, companionNames),
            $"The <b>Sagittarius Dwarf Spheroidal</b> galaxy, {LyText(sagittarius)} light-years from us on the far side of the Galaxy's centre, is being torn apart by the Milky Way: its stars trail round the Galaxy in long streams.",
            hold: 13, flight: 6);

        var lmc = One("LMC");
        var smc = One("SMC");
        // Seen from beyond both clouds, looking a little towards the smaller one so that the pair
        // and the Milky Way between them stand clear of the caption in the lower right.
        var clouds = (Pos(lmc) + Pos(smc)) / 2;
        // The midpoint lies halfway between the clouds, and 0.35 of their separation is added to
        // that, so the aim is 85% of the way from the Large Cloud to the Small one.
        var aim = clouds + (Pos(smc) - Pos(lmc)) * 0.35f;
        // The camera continues the ray from the origin through the midpoint for another 190,000
        // light-years, which puts the Milky Way behind the pair. A view holds one selection, so
        // the Small Cloud gets its label from companionNames instead.
        tour.At(new View(aim, clouds + Vector3.Normalize(clouds) * Ly(190_000)) { Objects = companions, Labelled = companionNames, Selected = lmc },
            $"The <b>Large Magellanic Cloud</b>, {LyText(lmc)} light-years away, and the <b>Small Magellanic Cloud</b>, {LyText(smc)} light-years away: the brightest of the Milky Way's companions, easy to see without a telescope from the southern hemisphere. The Milky Way is behind them.",
            hold: 14, flight: 6);

        var fornax = One("Fornax");
        // Here the selected galaxy is not the target: the camera looks at the origin from far out
        // to take in the whole family, and the selection merely marks Fornax.
        tour.At(new View(Vector3.Zero, new Vector3(-300, -1150, -700)) { Objects = companions, Labelled = companionNames, Selected = fornax },
            $"Farther out circle dwarf spheroidal galaxies such as <b>Draco</b>, <b>Sculptor</b>, <b>Carina</b> and <b>Fornax</b>, {LyText(fornax)} light-years away: small, faint galaxies of old stars, held together mostly by dark matter.",
            hold: 13, flight: 6);

        tour.Named("Local Group",
            $"The Local Group: the {group.Count} galaxies of this view, in a region about 10 million light-years across. Two spirals, the Milky Way and Andromeda, are by far the largest; nearly all the others are dwarfs.",
            hold: 14, flight: 7);

        var m31 = One("M 31");
        // The lift of 0.5 raises the camera about 27 degrees north of the line from the Galaxy to
        // the spiral. The same galaxy may be in the group, the labels and the selection at once;
        // the sets in ToValues merge these.
        tour.At(Beyond(m31, Vector3.Zero, Ly(380_000), group, andromedaFamily, lift: 0.5f),
            $"The <b>Andromeda Galaxy</b>, {LyText(m31)} light-years away: a spiral larger than ours, and the most distant thing most people can see with the naked eye. Its companions <b>M 32</b> and <b>M 110</b> are close beside it.",
            hold: 14, flight: 7);

        var m33 = One("M 33");
        tour.At(Beyond(m33, Vector3.Zero, Ly(180_000), group, andromedaFamily, lift: 0.5f),
            $"The <b>Triangulum Galaxy</b>, {LyText(m33)} light-years away, is the third spiral of the Local Group and smaller than the other two; it may be a companion of Andromeda.",
            hold: 12, flight: 5);

        var barnard = One("NGC 6822");
        // The two dwarfs are not in andromedaFamily, so they are added to the labels here. That
        // also guarantees that they are shown, whether or not the group contains them.
        tour.At(Beyond(barnard, Vector3.Zero, Ly(70_000), group, [.. andromedaFamily, barnard, One("IC 1613")], lift: 0.4f),
            $"<b>Barnard's Galaxy</b> (NGC 6822), {LyText(barnard)} light-years away, and <b>IC 1613</b> are dwarf irregular galaxies: small, shapeless, and still making new stars from their gas.",
            hold: 12, flight: 6);

        // Half of a position measured from the origin is the midpoint between the Galaxy's centre
        // and Andromeda.
        var meeting = Pos(m31) / 2;
        // The cross product is perpendicular to both the line joining the galaxies and the z axis,
        // so moving along it gives a side view with one galaxy at either end. It needs Andromeda
        // to lie off the z axis, as the product would otherwise be zero and could not be
        // normalized.
        var across = Vector3.Normalize(Vector3.Cross(Pos(m31), new Vector3(0, 0, 1)));
        // With 2.2 million light-years sideways and 0.9 million north, the camera is about 2.4
        // million from the midpoint.
        tour.At(new View(meeting, meeting + across * Ly(2_200_000) + new Vector3(0, 0, -Ly(900_000))) { Objects = group, Labelled = Objects("M 31", "M 33"), SelectSun = true },
            "Andromeda and the Milky Way, where the Sun is marked, are falling towards each other at about 110 kilometres a second. In four to five billion years they will meet, and in time merge into one great galaxy.",
            hold: 15, flight: 7);
        return tour.Tour;
    }

    // ------------------------------------------------------------------ building stops

    /// <summary>One view written out: what it looks at and from where, what it shows, labels and selects, and its settings.</summary>
    private sealed record View(Vector3 Target, Vector3 Camera)
    {
        /// <summary>
        /// Needed when the camera looks along the z axis; otherwise left null and passed on to
        /// Placement as such.
        /// </summary>
        public Vector3? Up { get; init; }

        public List<DSO> Objects { get; init; } = [];

        /// <summary>Objects labelled by hand (shown as well).</summary>
        public List<DSO> Labelled { get; init; } = [];

        /// <summary>
        /// Is also shown and labelled, so it need not be in either list.
        /// </summary>
        public DSO? Selected { get; init; }

        /// <summary>
        /// Takes precedence over Selected for the selection and adds nothing to the shown objects.
        /// </summary>
        public bool SelectSun { get; init; }

        /// <summary>
        /// Runs after the placement has been set and before objects and selection are written, so
        /// it can override the former but not the selection.
        /// </summary>
        public Action<SettingsValues>? Settings { get; init; }

        /// <summary>The view state, as a view file would hold it.</summary>
        public SettingsValues ToValues()
        {
            var values = ViewsScript.Placement(Camera, Target, Up);
            Settings?.Invoke(values);
            // A new set, because the caller's list is shared between stops and must not grow with
            // each one's labels and selection.
            var shown = new HashSet<DSO>(Objects) { };
            shown.UnionWith(Labelled);
            if (Selected is not null)
            {
                shown.Add(Selected);
            }

            var labelled = new HashSet<DSO>(Labelled);
            if (Selected is not null)
            {
                labelled.Add(Selected);
            }

            // In catalogue order, as a saved view lists them.
            foreach (var dso in Database.DeepSkyObjects)
            {
                if (shown.Contains(dso))
                {
                    // Each object is written down by type, names and constellation, with a flag
                    // for its label. An object absent from the catalogue list would be left out,
                    // as the loop runs over the catalogue and not over the set.
                    values.savedDSOs.Add(new SavedDSO(dso.Type, dso.CreateNamesStr(), dso.Constellation, labelled.Contains(dso)));
                }
            }

            // The conditional binds last: with SelectSun set the Sun's names are used even if
            // Selected has a value, and the fallback applies only when neither is given.
            values.selectedDSO = SelectSun ? Starfold.SUN_NAMES : Selected?.CreateNamesStr() ?? "";
            return values;
        }
    }

    private sealed class Builder(string title, string info)
    {
        /// <summary>
        /// Created once per builder; the stops are appended to this one instance, so their order is
        /// the order of the calls.
        /// </summary>
        public Tour Tour { get; } = new() { Title = title, Info = info };

        public void Named(string view, string caption, float hold, float? flight = null) =>
            Tour.Stops.Add(new TourStop(TourView.Named(view)) { Caption = caption, HoldTime = hold, FlightTime = flight });

        /// <summary>
        /// The view is turned into values at once, so later changes to the lists it was given do
        /// not reach the stop.
        /// </summary>
        public void At(View view, string caption, float hold, float? flight = null) =>
            Tour.Stops.Add(new TourStop(TourView.Inline(view.ToValues())) { Caption = caption, HoldTime = hold, FlightTime = flight });
    }

    /// <summary>
    /// A star seen from close by, from the side away from the Sun and a little north, so the Sun
    /// shines beyond it. Closer than 2 light-years the camera's near plane would hide the star.
    /// </summary>
    private static View Close(DSO star, float distance, List<DSO> objects, List<DSO> labelled) =>
        Beyond(star, Sun, distance, objects, labelled, lift: 0.35f);

    /// <summary>
    /// An object seen from beyond it, on the line from <paramref name="from"/> through it and a
    /// little north of that line, so that <paramref name="from"/> lies in the view behind it.
    /// </summary>
    private static View Beyond(DSO dso, Vector3 from, float distance, List<DSO> objects, List<DSO> labelled, float lift = 0.3f)
    {
        var target = Pos(dso);
        // The inner normalization makes the lift a slope independent of how far the object is; the
        // outer one makes the distance exact. For a line along x and a lift of 0.3, (1, 0, -0.3)
        // becomes about (0.96, 0, -0.29). The object must not coincide with the starting point,
        // which has no direction.
        var direction = Vector3.Normalize(Vector3.Normalize(target - from) + new Vector3(0, 0, -lift));
        return new View(target, target + direction * distance) { Objects = objects, Labelled = labelled, Selected = dso };
    }

    /// <summary>An object seen from the Sun's side, a little north of the line from the Sun: as we see it, only nearer.</summary>
    private static View Facing(DSO dso, float distance, List<DSO> objects, List<DSO> labelled, float lift = 0.3f)
    {
        var target = Pos(dso);
        // Same construction as in Beyond with the direction reversed, from the object back to the
        // Sun. A distance greater than the object's own would carry the camera past the Sun.
        var direction = Vector3.Normalize(Vector3.Normalize(Sun - target) + new Vector3(0, 0, -lift));
        return new View(target, target + direction * distance) { Objects = objects, Labelled = labelled, Selected = dso };
    }

    // ------------------------------------------------------------------ the catalogue

    private static Vector3 Sun => new Vector3(Starfold.SUN_X, Starfold.SUN_Y, Starfold.SUN_Z) * Starfold.SCENE_SCALE;

    /// <summary>
    /// Converts a length only; to place something, add the result to a position that is already in
    /// scene units.
    /// </summary>
    private static float Ly(float lightYears) => lightYears * Starfold.SCENE_SCALE;

    private static Vector3 Pos(DSO dso) => ShownObjects.ParticlePositionFor(dso);

    /// <summary>
    /// Only the proportions of the three numbers count, so the multiplier applied by the caller is
    /// the true distance.
    /// </summary>
    private static Vector3 Direction(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    /// <summary>The one object that bears the name.</summary>
    /// <exception cref="InvalidOperationException">no object, or more than one, bears it: the tour cannot be made</exception>
    private static DSO One(string name)
    {
        // The count is checked because a wrong or ambiguous match would put a stop, and the
        // figures in its caption, at another object.
        var found = Search.FindObjectsByName([name]);
        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"The catalogue has {found.Count} objects named \"{name}\"; a tour needs exactly one.");
    }

    /// <summary>
    /// Keeps the order of the names and throws at the first one that One rejects.
    /// </summary>
    private static List<DSO> Objects(params string[] names) => [.. names.Select(One)];

    /// <summary>
    /// NaN stands for "no limit", so either limit can be given alone or both together.
    /// </summary>
    private static List<DSO> Stars(float maxDist = float.NaN, float maxMag = float.NaN) =>
        Search.DoSearch(Narrowed(new SearchParameters { objectTypes = DSO.StarTypes }, maxDist, maxMag));

    private static List<DSO> Clusters(float maxDist = float.NaN) =>
        Search.DoSearch(Narrowed(new SearchParameters { objectTypes = [DSO.OC_TYPE] }, maxDist, float.NaN));

    private static List<DSO> Globulars() => Search.DoSearch(new SearchParameters { objectTypes = [DSO.GC_TYPE] });

    private static List<DSO> Galaxies(float maxDist) =>
        Search.DoSearch(Narrowed(new SearchParameters { objectTypes = [DSO.GLX_TYPE] }, maxDist, float.NaN));

    /// <summary>
    /// Changes and returns the instance it is given, so each caller passes a new one. The test must
    /// be IsNaN, as NaN compares unequal even to itself; an omitted limit keeps the default of
    /// SearchParameters.
    /// </summary>
    private static SearchParameters Narrowed(SearchParameters p, float maxDist, float maxMag)
    {
        if (!float.IsNaN(maxDist))
        {
            p.maxDist = maxDist;
        }

        if (!float.IsNaN(maxMag))
        {
            p.maxMag = maxMag;
        }

        return p;
    }

    /// <summary>
    /// The invariant culture fixes the comma as separator, matching the English captions: 1234
    /// gives "1,234" on any system.
    /// </summary>
    private static string Count(List<DSO> objects) => objects.Count.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A distance in light-years as a caption gives it: to a tenth below 20, whole below 100, then
    /// to two significant figures, and in millions from a million.
    /// </summary>
    public static string LyText(DSO dso) => LyText(dso.Distance);

    public static string LyText(float ly)
    {
        var c = CultureInfo.InvariantCulture;
        if (ly < 20)
        {
            // Keeps up to two decimals and then drops idle zeros: 4.24 stays "4.24", 8.6 stays
            // "8.6", and 10 goes from "10.0" through "10." to "10". The format's forced decimal
            // point is what stops the zero trimming from eating into the whole number.
            return ly.ToString("0.0#", c).TrimEnd('0').TrimEnd('.');
        }

        if (ly < 100)
        {
            return Math.Round(ly).ToString("0", c);
        }

        if (ly >= 1_000_000)
        {
            // One decimal is kept even when it is zero: 2,540,000 gives "2.5 million" and
            // 2,000,000 gives "2.0 million".
            return (ly / 1_000_000).ToString("0.0", c) + " million";
        }

        // Reached only from 100 up to a million: 444 gives "440" and 16,600 gives "17,000".
        return Significant(ly, 2).ToString("N0", c);
    }

    /// <summary>An age (millions of years in the catalogue) as a caption gives it: "790 million", "2.8 billion".</summary>
    public static string AgeText(DSO dso) => AgeText(dso.Age);

    public static string AgeText(float millions)
    {
        var c = CultureInfo.InvariantCulture;
        if (millions >= 1000)
        {
            return (millions / 1000).ToString("0.0", c) + " billion";
        }

        // The rounding step grows with the age so that captions do not look more exact than they
        // are: 13 stays 13, 112 becomes 110 and 788 becomes 790. Math.Round sends halves to the
        // even neighbour, so 625 gives 62.5 steps, then 62, and "620 million".
        var step = millions < 20 ? 1 : millions < 200 ? 5 : 10;
        return (Math.Round(millions / step) * step).ToString("0", c) + " million";
    }

    private static double Significant(double value, int figures)
    {
        // The scale is the value of the last digit kept. For 444 and two figures the logarithm's
        // floor is 2, so the scale is 10 to the power 1, and 44.4 rounds to 44 and returns as 440.
        // The value must be positive, since the logarithm has no finite result otherwise.
        var scale = Math.Pow(10, Math.Floor(Math.Log10(value)) - figures + 1);
        return Math.Round(value / scale) * scale;
    }
}
