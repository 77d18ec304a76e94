using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// A point index of the shown stars, through which a frame with more stars than it can draw finds
/// the ones in view, so that its budget goes to stars on the screen: the index's cells outside the
/// view are dropped whole, and of the cells in view the stars behind the camera or past the edges.
/// The index is built on a worker whenever the shown set changes; until it is ready there is none,
/// and the caller keeps to its choice over every shown star.
/// </summary>
internal sealed class StarDrawIndex
{
    /// <summary>How a build is started: on the thread pool. Tests hold builds back to see the frames before one is ready.</summary>
    internal static Action<Action> StartBuild { get; set; } = work => Task.Run(work);

    // Small cells cull finely near the eye, where the cell the camera stands in is drawn whole.
    private const int POINTS_PER_CELL = 1024;

    // The view is widened by this much on each side before culling, so a large bright star just
    // outside the edge still lends the view its glow.
    private const float VIEW_MARGIN = 1.1f;

    private sealed record Built(int Generation, PointIndexFile Index, int[] SourceOf);

    private readonly PointIndexQuery _query = new();
    private Built? _built;
    private int _generation;
    private int[] _tags = [];
    private int[] _stamps = [];
    private int _stamp;

    /// <summary>Whether an index of the set last given is ready to choose from.</summary>
    public bool IsReady => Current is not null;

    /// <summary>Counts builds finished for the set last given, so a caller sees when one became ready.</summary>
    public int ReadyGeneration => Current?.Generation ?? -1;

    /// <summary>
    /// The order of the ready index's stars: its k-th star is the one at <c>ReadyOrder[k]</c> in
    /// the list last given to <see cref="Rebuild"/>; null when no index is ready.
    /// </summary>
    public int[]? ReadyOrder => Current?.SourceOf;

    private Built? Current => Volatile.Read(ref _built) is { } b && b.Generation == _generation ? b : null;

    /// <summary>
    /// Starts a build for the shown stars (their particles stand at the stars' scene positions and
    /// carry the records' indices as tags) unless the set is the one last given; the index in use
    /// until then is dropped, since its stars are no longer the shown ones.
    /// </summary>
    public void Rebuild(ReadOnlySpan<Particle> stars, IReadOnlyList<DSO> catalogue)
    {
        var n = stars.Length;
        if (n == _tags.Length && SameTags(stars, _tags))
        {
            return;
        }

        var tags = new int[n];
        var points = new (Vector3 Position, float Luminosity)[n];
        for (var i = 0; i < n; i++)
        {
            tags[i] = stars[i].Tag;
            points[i] = (stars[i].Position, Luminosity(catalogue[tags[i]].AbsoluteMag));
        }

        _tags = tags;
        var generation = ++_generation;
        StartBuild(() =>
        {
            var builder = new PointIndexBuilder { PointsPerCell = POINTS_PER_CELL };
            foreach (var (p, l) in points)
            {
                builder.Add(p.X, p.Y, p.Z, l);
            }

            var built = new Built(generation, builder.BuildInMemory(out var sourceOf), sourceOf);

            // A later build may have finished first: an older one never replaces it.
            var seen = Volatile.Read(ref _built);
            while (seen is null || seen.Generation < generation)
            {
                var was = Interlocked.CompareExchange(ref _built, built, seen);
                if (ReferenceEquals(was, seen))
                {
                    break;
                }

                seen = was;
            }
        });
    }

    /// <summary>Drops the index: too few stars are shown to need one.</summary>
    public void Clear()
    {
        if (_tags.Length > 0)
        {
            _tags = [];
            _generation++;
        }
    }

    /// <summary>
    /// The stars a frame may draw, as places in the shown-star list put in the index's order
    /// (<see cref="ReadyOrder"/>): first the <paramref name="mustDraw"/> ones, then every star
    /// inside the view, found through the index's cells in view. False, with nothing collected,
    /// when the index is not ready.
    /// </summary>
    /// <remarks>
    /// The index could also leave out the stars too faint to light a pixel, but no shown star is:
    /// every one is drawn at least at the floor brightness of points of light, so the least light
    /// asked of a star is none. Which of the stars in view a frame draws when they are more than
    /// it can is the caller's choice.
    /// </remarks>
    public bool TryCollect(PerspectiveProjector view, ReadOnlySpan<Particle> starsInIndexOrder, ReadOnlySpan<int> mustDraw, List<int> collected)
    {
        collected.Clear();
        var built = Current;
        if (built is null || built.SourceOf.Length != starsInIndexOrder.Length)
        {
            return false;
        }

        if (_stamps.Length < starsInIndexOrder.Length)
        {
            _stamps = new int[starsInIndexOrder.Length];
        }

        var stamp = ++_stamp;
        foreach (var s in mustDraw)
        {
            if (_stamps[s] != stamp)
            {
                _stamps[s] = stamp;
                collected.Add(s);
            }
        }

        var eye = view.Position;
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(view.FieldOfView * MathF.PI / 180f, view.Aspect, view.NearClipPlane, view.FarClipPlane);
        projection.M11 /= VIEW_MARGIN;
        projection.M22 /= VIEW_MARGIN;
        _query.Select(built.Index, eye, view.RelativeViewMatrix * projection, minFlux: 0);
        var cells = built.Index.Cells;
        var stamps = _stamps;
        foreach (var draw in _query.Draws)
        {
            // The cell's points in the list, brightest first: all of them, since the least light is none.
            ref readonly var cell = ref cells[draw.Cell];
            var first = (int)cell.firstPoint;
            var whole = _query.Encloses(cell, eye);
            for (var s = first; s < first + draw.Count; s++)
            {
                if (whole)
                {
                    if (stamps[s] != stamp)
                    {
                        collected.Add(s);
                    }

                    continue;
                }

                var p = starsInIndexOrder[s].Position;
                if (stamps[s] != stamp && _query.InView(new Vector3((float)(p.X - eye.X), (float)(p.Y - eye.Y), (float)(p.Z - eye.Z))))
                {
                    collected.Add(s);
                }
            }
        }

        return true;
    }

    /// <summary>Luminosity in Suns from an absolute magnitude; none for a star without one.</summary>
    private static float Luminosity(float absoluteMagnitude) =>
        absoluteMagnitude == DSO.UNKNOWN_MAG ? 0f : (float)Math.Pow(10, -0.4 * (absoluteMagnitude - StarAppearance.SUN_ABSOLUTE_MAGNITUDE));

    private static bool SameTags(ReadOnlySpan<Particle> stars, int[] tags)
    {
        for (var i = 0; i < tags.Length; i++)
        {
            if (stars[i].Tag != tags[i])
            {
                return false;
            }
        }

        return true;
    }
}
