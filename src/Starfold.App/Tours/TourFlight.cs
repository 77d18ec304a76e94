using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Navigation;

namespace StarfoldApp.Tours;

/// <summary>
/// The flight of a tour from wherever the camera is to a stop: a gentle flight
/// (<see cref="FlightAnimation"/>) during which the view changes over, in three acts. The objects
/// that the stop does not show fade out over the middle of the flight; at
/// <see cref="SWITCH_AT"/> of it the stop's view state is applied as any view is (its toggles,
/// labels, selection and objects take over), with its new objects drawn transparent; they then
/// fade in until the flight ends, where the stop's view is applied once more exactly as applying it
/// directly does (<see cref="ResolvedStop.ApplyExactly"/>), so the scene ends as that leaves it.
/// Objects the two views share stay as they are.
/// </summary>
/// <remarks>
/// It runs as the camera rig's animation, so that a click or a drag in the galaxy view stops it
/// as it stops any other; the tour notices and pauses.
/// </remarks>
internal sealed class TourFlight : Starfold.Animation
{
    /// <summary>Share of the flight's time at which the stop's view state takes over.</summary>
    public const float SWITCH_AT = 0.7f;

    /// <summary>Share of the flight's time over which the objects leaving fade out (they are gone at the switch).</summary>
    public const float FADE_OUT_FROM = 0.35f, FADE_OUT_TO = 0.65f;

    private readonly FlightAnimation _flight;
    private readonly ResolvedStop _stop;
    private readonly Action _switched;
    private readonly Action _arrived;
    private HashSet<DSO>? _leaving, _arriving;
    private bool _started;

    /// <param name="mgr">The controller.</param>
    /// <param name="duration">Seconds the flight takes; 0 jumps.</param>
    /// <param name="stop">Where it flies to.</param>
    /// <param name="switched">Called when the stop's view state takes over (the caption changes then).</param>
    /// <param name="arrived">Called once the flight has ended and the stop's view state is applied.</param>
    public TourFlight(Starfold mgr, float duration, ResolvedStop stop, Action switched, Action arrived)
        : base(mgr, duration)
    {
        _stop = stop;
        _switched = switched;
        _arrived = arrived;
        var v = stop.Values;
        _flight = new FlightAnimation(mgr, duration, new Double3(v.cameraX, v.cameraY, v.cameraZ),
            new Double3(v.targetX, v.targetY, v.targetZ), new Vector3(v.cameraUpX, v.cameraUpY, v.cameraUpZ));
    }

    /// <summary>The stop flown to.</summary>
    public ResolvedStop Stop => _stop;

    /// <summary>While set, the flight stands still where it is.</summary>
    public bool Frozen { get; set; }

    /// <summary>Whether the stop's view state has taken over.</summary>
    public bool HasSwitched { get; private set; }

    /// <summary>Where the flight last put the camera (none before its first step): a camera found elsewhere was moved by someone else.</summary>
    public Double3? LastCamera { get; private set; }

    /// <summary>Share of the flight's time gone, 0 to 1.</summary>
    public float Progress => duration > 0 ? elapsedTime / duration : 1f;

    public override bool Update(float timeStep)
    {
        if (Frozen)
        {
            return false;
        }

        if (!_started)
        {
            _started = true;
            Begin();
        }

        var t = duration > 0 ? Math.Min(1f, (elapsedTime + timeStep) / duration) : 1f;
        if (!HasSwitched)
        {
            if (t >= SWITCH_AT)
            {
                SwitchView();
            }
            else
            {
                mgr.FadeObjects(_leaving, 1f - Smooth((t - FADE_OUT_FROM) / (FADE_OUT_TO - FADE_OUT_FROM)));
            }
        }

        // The flight puts the camera back on its path, in this same frame, after the switch
        // applied the stop's placement.
        var done = _flight.Update(timeStep);
        elapsedTime = _flight.elapsedTime;
        LastCamera = mgr.cameraComp.Node.PrecisePosition;
        if (!done)
        {
            // One set fades at a time: before the switch those leaving (those arriving are not
            // shown yet), after it those arriving (those leaving are gone).
            if (HasSwitched)
            {
                mgr.FadeObjects(_arriving, Smooth((Progress - SWITCH_AT) / (1f - SWITCH_AT)));
            }

            return false;
        }

        mgr.FadeObjects(null, 1f);
        _stop.ApplyExactly(mgr);
        _arrived();
        return true;
    }

    /// <summary>What leaves and what arrives: the objects shown now that the stop does not show, and the other way round.</summary>
    private void Begin()
    {
        _leaving = [];
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible && !_stop.Objects.Contains(dso))
            {
                _leaving.Add(dso);
            }
        }

        _arriving = [];
        foreach (var dso in _stop.Objects)
        {
            if (!dso.Visible)
            {
                _arriving.Add(dso);
            }
        }
    }

    private void SwitchView()
    {
        HasSwitched = true;
        // Drawn transparent from the rebuild that shows them on.
        mgr.FadeObjects(_arriving, 0f);
        Apply();
        _switched();
    }

    /// <summary>
    /// The stop's view state, applied as any view is (everything shown before is replaced), to take
    /// over part-way; the panels stay as they are, which a built-in view's own row would close.
    /// </summary>
    private void Apply() => mgr.Show([], _stop.FreshValues(), false);

    /// <summary>A gentle ramp from 0 to 1 over 0..1 (clamped outside).</summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
