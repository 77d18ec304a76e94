using System.Numerics;

namespace StarfoldApp.Engine.Headless;

/// <summary>
/// Scripted input. The plain calls (<see cref="MoveMouse"/>, <see cref="Press"/>,
/// <see cref="Release"/>, <see cref="Scroll"/>, <see cref="KeyDown"/>, <see cref="KeyUp"/>,
/// <see cref="Type"/>, the touch calls) only queue an event for the next frame, as a device would;
/// <see cref="Click"/>, <see cref="Drag"/> and <see cref="TapKey"/> also step the frames the
/// gesture takes. Positions are screen pixels, origin bottom left, y up.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly Dictionary<int, TrackedTouch> _touches = [];
    private bool _touchesShown;

    /// <summary>Moves the mouse to a screen point.</summary>
    public void MoveMouse(Vector2 position) => Input.SetMousePosition(position);

    /// <summary>Presses a mouse button (0 left, 1 right, 2 middle), optionally moving there first.</summary>
    public void Press(Vector2? position = null, int button = 0)
    {
        if (position is { } p)
        {
            Input.SetMousePosition(p);
        }

        Input.SetMouseButton(button, true);
    }

    /// <summary>Releases a mouse button.</summary>
    public void Release(int button = 0) => Input.SetMouseButton(button, false);

    /// <summary>Moves to a point, presses, steps a frame, releases and steps another frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        Press(position, button);
        Step();
        Release(button);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in <paramref name="frames"/> equal steps to
    /// <paramref name="to"/> (one frame each), releases there and steps a last frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 5, int button = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(from, button);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveMouse(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        Release(button);
        Step();
    }

    /// <summary>Scrolls continuously, as a touchpad does; positive y is away from the user (fingers up).</summary>
    public void Scroll(float y, float x = 0) => Input.AddScroll(new Vector2(x, y));

    /// <summary>Turns a mouse wheel by whole notches; positive is away from the user (wheel up).</summary>
    public void ScrollWheel(int notches) => Input.AddWheelNotches(new Vector2(0, notches));

    public void KeyDown(Key key) => Input.SetKey(key, true);

    public void KeyUp(Key key) => Input.SetKey(key, false);

    /// <summary>
    /// Taps a key as a person does a shortcut: the modifiers go down first, then the key goes down
    /// and up, then the modifiers are let go; a frame passes after each step, so the key's release
    /// is seen while the modifiers are still held.
    /// </summary>
    public void TapKey(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers)
        {
            KeyDown(m);
        }

        if (modifiers.Length > 0)
        {
            Step();
        }

        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
        if (modifiers.Length == 0)
        {
            return;
        }

        foreach (var m in modifiers)
        {
            KeyUp(m);
        }

        Step();
    }

    /// <summary>Types text: the characters arrive in the next frame.</summary>
    public void Type(string text) => Input.AddText(text);

    /// <summary>Puts a finger down; it reports Began in the next frame.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        Input.TouchSupported = true;
        _touches[fingerId] = new TrackedTouch(position, position, TouchState.New);
    }

    /// <summary>Moves a finger that is down; it reports Moved in the next frame.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        if (_touches.TryGetValue(fingerId, out var t) && t.State != TouchState.Lifted)
        {
            _touches[fingerId] = t with { Position = position };
        }
    }

    /// <summary>Lifts a finger; it reports Ended in the next frame and is gone after it.</summary>
    public void TouchUp(int fingerId)
    {
        if (_touches.TryGetValue(fingerId, out var t))
        {
            // A finger put down and lifted between two frames still reports Began, then Ended.
            _touches[fingerId] = t with { State = t.State == TouchState.New ? TouchState.NewThenLifted : TouchState.Lifted };
        }
    }

    private void PrepareTouches()
    {
        if (_touches.Count == 0)
        {
            if (_touchesShown)
            {
                Input.SetTouches([]);
                _touchesShown = false;
            }

            return;
        }

        var list = new List<Touch>(_touches.Count);
        foreach (var (id, t) in _touches.OrderBy(p => p.Key))
        {
            var phase = t.State switch
            {
                TouchState.New or TouchState.NewThenLifted => TouchPhase.Began,
                TouchState.Lifted => TouchPhase.Ended,
                _ => t.Position != t.LastReported ? TouchPhase.Moved : TouchPhase.Stationary,
            };
            list.Add(new Touch(id, t.Position, phase));
        }

        Input.SetTouches(list);
        _touchesShown = true;
    }

    private void FinishTouches()
    {
        if (_touches.Count == 0)
        {
            return;
        }

        foreach (var id in _touches.Keys.ToList())
        {
            var t = _touches[id];
            if (t.State == TouchState.Lifted)
            {
                _touches.Remove(id);
            }
            else if (t.State == TouchState.NewThenLifted)
            {
                _touches[id] = t with { State = TouchState.Lifted, LastReported = t.Position };
            }
            else
            {
                _touches[id] = t with { State = TouchState.Down, LastReported = t.Position };
            }
        }
    }

    private enum TouchState
    {
        New,
        NewThenLifted,
        Down,
        Lifted,
    }

    private readonly record struct TrackedTouch(Vector2 Position, Vector2 LastReported, TouchState State);
}
