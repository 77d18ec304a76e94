using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;

namespace StarfoldApp.Tours;

/// <summary>Where a tour is: flying to a stop, holding at it, or at its end.</summary>
public enum TourPhase
{
    Flying,
    Holding,
    Finished,
}

/// <summary>
/// Plays a tour: flies to each stop in turn (<see cref="TourFlight"/>), holds there while its
/// caption shows, and goes on. While a tour plays, Space pauses and goes on, Right and Left go to
/// the next or previous stop and Esc ends it (Esc with panels open closes them first, as always);
/// these keys are the tour's only while no text field has the keyboard. A press in the galaxy
/// view, the wheel or any other move of the camera gives the camera back to the user and pauses
/// the tour; going on flies back to the stop.
/// </summary>
/// <remarks>
/// A film (<see cref="StartFilm"/>) plays the same way on the host's fixed clock, without keys or
/// buttons, and starts at its first stop rather than flying there from wherever the camera was.
/// </remarks>
internal sealed class TourPlayer(Starfold controller)
{
    private List<ResolvedStop> _stops = [];
    private TourFlight? _flight;
    private float _holdLeft;
    private bool _arrivedThisFrame;
    private Double3 _heldCamera, _heldTarget;
    private TourCaptionScript? _caption;

    /// <summary>The tour playing, or none.</summary>
    public Tour? Tour { get; private set; }

    public bool IsPlaying => Tour is not null;

    /// <summary>The stop flown to or held at (from 0).</summary>
    public int Index { get; private set; }

    /// <summary>The stop whose caption shows (it changes with the view, part-way through a flight); -1 before the first.</summary>
    public int CaptionIndex { get; private set; } = -1;

    public int StopCount => _stops.Count;

    public TourPhase Phase { get; private set; }

    /// <summary>Paused by Space or the pause button, or because the user took the camera.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A film: played without keys or buttons, on the host's fixed clock.</summary>
    public bool IsFilm { get; private set; }

    /// <summary>Seconds the current stop still holds.</summary>
    public float HoldLeft => _holdLeft;

    /// <summary>The flight under way, if any.</summary>
    public TourFlight? Flight => _flight;

    /// <summary>The caption panel, while a tour plays.</summary>
    public TourCaptionScript? Caption => _caption is { IsDestroyed: false } ? _caption : null;

    /// <summary>Raised when a film reaches its end.</summary>
    public event Action? FilmFinished;

    /// <summary>
    /// Starts a tour at a stop, flying there from where the camera is. A tour whose stops cannot
    /// all be found says why in the quick-information line and does not start; false then.
    /// </summary>
    public bool Play(Tour tour, int start = 0)
    {
        var stops = Prepare(tour, out var error);
        if (stops is null)
        {
            controller.ShowStatusMessage($"The tour \"{tour.Title}\" can't be played: {error}");
            return false;
        }

        Begin(tour, stops, film: false);
        GoTo(Math.Clamp(start, 0, stops.Count - 1));
        return true;
    }

    /// <summary>
    /// Starts a tour as a film: its first stop is applied at once and holds, and the rest follows
    /// on the clock; no keys or buttons. An error message, and nothing started, when it cannot play.
    /// </summary>
    public string? StartFilm(Tour tour)
    {
        var stops = Prepare(tour, out var error);
        if (stops is null)
        {
            return error;
        }

        Begin(tour, stops, film: true);
        Index = 0;
        StartFlight(0f);
        return null;
    }

    private List<ResolvedStop>? Prepare(Tour tour, out string? error)
    {
        End();
        controller.PopModalTo(null);
        return TourStops.Resolve(controller, tour, out error);
    }

    private void Begin(Tour tour, List<ResolvedStop> stops, bool film)
    {
        Tour = tour;
        _stops = stops;
        IsFilm = film;
        IsPaused = false;
        CaptionIndex = -1;
        EnsureCaption();
    }

    /// <summary>Ends the tour: the camera stays where it is, every object is drawn in full and the caption goes.</summary>
    public void End()
    {
        if (Tour is null)
        {
            return;
        }

        DropFlight();
        Tour = null;
        _stops = [];
        CaptionIndex = -1;
        if (_caption is { IsDestroyed: false })
        {
            _caption.Node.Destroy();
        }

        _caption = null;
    }

    /// <summary>Flies to a stop (from 0), from wherever the camera is, and goes on from there.</summary>
    public void GoTo(int index)
    {
        if (Tour is null || index < 0 || index >= _stops.Count)
        {
            return;
        }

        Index = index;
        IsPaused = false;
        StartFlight(_stops[index].Stop.FlightTime);
    }

    public void Next()
    {
        if (Tour is not null && Index < _stops.Count - 1)
        {
            GoTo(Index + 1);
        }
    }

    public void Previous()
    {
        if (Tour is not null && Index > 0)
        {
            GoTo(Index - 1);
        }
    }

    /// <summary>Pauses where the tour is; a flight stands still.</summary>
    public void Pause()
    {
        if (Tour is null || IsPaused || Phase == TourPhase.Finished)
        {
            return;
        }

        IsPaused = true;
        if (_flight is not null && controller.Rig.Animation == _flight)
        {
            _flight.Frozen = true;
        }

        Refresh();
    }

    /// <summary>
    /// Goes on: a flight that stood still flies on; a stop left by the user (the camera moved) is
    /// flown back to and held again; at the end, the tour starts over.
    /// </summary>
    public void Resume()
    {
        if (Tour is null)
        {
            return;
        }

        if (Phase == TourPhase.Finished)
        {
            GoTo(0);
            return;
        }

        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        if (Phase == TourPhase.Flying && _flight is not null && controller.Rig.Animation == _flight)
        {
            _flight.Frozen = false;
        }
        else if (Phase == TourPhase.Flying || CameraLeftStop())
        {
            GoTo(Index);
            return;
        }

        Refresh();
    }

    /// <summary>Space and the play button: pause, or go on.</summary>
    public void TogglePause()
    {
        if (IsPaused || Phase == TourPhase.Finished)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>
    /// The user pressed in the galaxy view, or moved the camera another way: the camera is theirs,
    /// so the flight stands still and the tour pauses, with every object drawn in full. The flight
    /// is left in place for the press to end as it ends any animation (a tap stops it and selects
    /// nothing); once the camera moves (a drag), it is dropped, so the drag coasts as it always does.
    /// </summary>
    public void UserTookCamera()
    {
        if (Tour is null || IsFilm || Phase == TourPhase.Finished)
        {
            return;
        }

        IsPaused = true;
        if (_flight is not null && controller.Rig.Animation == _flight)
        {
            _flight.Frozen = true;
        }
        else
        {
            _flight = null;
        }

        controller.FadeObjects(null, 1f);
        Refresh();
    }

    /// <summary>One frame of the tour, before the galaxy view's keyboard: the tour's keys, then the clock.</summary>
    public void Step(float deltaTime)
    {
        if (Tour is null)
        {
            return;
        }

        EnsureCaption();
        if (!IsFilm)
        {
            HandleKeys();
            if (Tour is null)
            {
                return;
            }

            WatchCamera();
        }

        if (IsPaused || Phase != TourPhase.Holding)
        {
            _arrivedThisFrame = false;
            return;
        }

        // The frame of arrival does not count towards the hold: the stop holds its whole time.
        if (_arrivedThisFrame)
        {
            _arrivedThisFrame = false;
            return;
        }

        _holdLeft -= deltaTime;
        if (_holdLeft > 0)
        {
            return;
        }

        _holdLeft = 0;
        if (Index < _stops.Count - 1)
        {
            Index++;
            StartFlight(_stops[Index].Stop.FlightTime);
        }
        else
        {
            Phase = TourPhase.Finished;
            Refresh();
            if (IsFilm)
            {
                FilmFinished?.Invoke();
            }
        }
    }

    /// <summary>The tour's keys take precedence while it plays, unless a text field has the keyboard.</summary>
    private void HandleKeys()
    {
        if (EventSystem.Current?.Selected?.Get<InputField>() is { IsFocused: true } || Input.ShortcutModifier || Input.Shift)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Space))
        {
            Input.UseKey(Key.Space);
            TogglePause();
        }
        else if (Input.GetKeyDown(Key.RightArrow))
        {
            Input.UseKey(Key.RightArrow);
            Next();
        }
        else if (Input.GetKeyDown(Key.LeftArrow))
        {
            Input.UseKey(Key.LeftArrow);
            Previous();
        }
        else if (Input.GetKeyDown(Key.Escape) && !controller.HasModalPanels)
        {
            Input.UseKey(Key.Escape);
            End();
        }
    }

    /// <summary>
    /// Anything else that moves the camera takes it from the tour: another animation in place of
    /// the flight (a click stops it, the arrow keys pan), the wheel or the zoom buttons during a
    /// flight, or a camera that left the stop while it held.
    /// </summary>
    private void WatchCamera()
    {
        if (IsPaused)
        {
            // A flight left standing by a press goes once the user moves the camera.
            if (_flight is { Frozen: true, LastCamera: { } stood } && controller.cameraComp.Node.PrecisePosition != stood)
            {
                DropFlight();
            }

            return;
        }

        if (Phase == TourPhase.Flying)
        {
            var zooming = controller.ZoomValue != ZoomType.None || controller.PendingWheelZoom != 1;
            var moved = _flight is { LastCamera: { } flown } && controller.cameraComp.Node.PrecisePosition != flown;
            if (_flight is null || controller.Rig.Animation != _flight || zooming || moved)
            {
                UserTookCamera();
                if (moved || zooming)
                {
                    DropFlight();
                }
            }
        }
        else if (Phase == TourPhase.Holding && CameraLeftStop())
        {
            UserTookCamera();
        }
    }

    private bool CameraLeftStop() =>
        controller.cameraComp.Node.PrecisePosition != _heldCamera || controller.targetObj.PrecisePosition != _heldTarget;

    /// <summary>A flight to the current stop; a film's first stop (and a flight of 0 s) is a jump.</summary>
    private void StartFlight(float? seconds)
    {
        DropFlight();
        var stop = _stops[Index];
        var v = stop.Values;
        var duration = seconds ?? FlightPath.SuggestedDuration(controller.cameraComp.Node.PrecisePosition, controller.targetObj.PrecisePosition,
            new Double3(v.cameraX, v.cameraY, v.cameraZ), new Double3(v.targetX, v.targetY, v.targetZ));
        Phase = TourPhase.Flying;
        _flight = new TourFlight(controller, duration, stop, OnSwitched, OnArrived);
        controller.Rig.Animation = _flight;
        if (duration <= 0)
        {
            // A jump happens now, not a frame later.
            controller.Rig.AnimateIfNeeded(0f);
        }

        Refresh();
    }

    private void OnSwitched()
    {
        CaptionIndex = Index;
        Refresh();
    }

    private void OnArrived()
    {
        CaptionIndex = Index;
        Phase = TourPhase.Holding;
        _holdLeft = _stops[Index].Stop.HoldTime;
        _arrivedThisFrame = true;
        _heldCamera = controller.cameraComp.Node.PrecisePosition;
        _heldTarget = controller.targetObj.PrecisePosition;
        _flight = null;
        Refresh();
    }

    /// <summary>Stops the flight under way (if it is still the camera's) and draws every object in full.</summary>
    private void DropFlight()
    {
        if (_flight is not null && controller.Rig.Animation == _flight)
        {
            controller.Rig.Animation = null;
        }

        _flight = null;
        controller.FadeObjects(null, 1f);
    }

    /// <summary>The caption panel is made when a tour starts and again if the canvas was rebuilt (a change of colour scheme).</summary>
    private void EnsureCaption()
    {
        if (_caption is { IsDestroyed: false } || controller.tourCaptionPrefab is null || controller.Canvas is not { } canvas)
        {
            return;
        }

        var node = controller.tourCaptionPrefab();
        node.SetParent(canvas, false);
        _caption = node.Get<TourCaptionScript>();
        if (Utility.NightVision)
        {
            Utility.ColorizeForNightVision(node);
        }

        Refresh();
    }

    private void Refresh() => Caption?.Show(this);

    /// <summary>The stop whose caption shows.</summary>
    public TourStop? CaptionStop => CaptionIndex >= 0 && CaptionIndex < _stops.Count ? _stops[CaptionIndex].Stop : null;

    /// <summary>Whether the stops include one after the current one, and one before it.</summary>
    public bool HasNext => Index < _stops.Count - 1;

    public bool HasPrevious => Index > 0;
}
