using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>
/// Pointer, touch and keyboard input of the galaxy view. The frame step runs the pointer state
/// machine and calls the handlers here; the keyboard handler runs just before it.
/// </summary>
public partial class Starfold
{
    /// <summary>A press counts as a drag once the pointer moved more than √10 pixels.</summary>
    private const float DRAG_THRESHOLD_SQUARED = 10f;

    /// <summary>Smallest side, in pixels, of the square around a particle that a tap hits.</summary>
    private const float MIN_HIT_SIZE = 50f;

    /// <summary>Touch gestures on phones and tablets; the mouse everywhere else.</summary>
    public bool CanDoTouch() =>
        Input.TouchSupported && Application.Platform is RuntimePlatform.IPhone or RuntimePlatform.Android;

    /// <summary>Whether the pointer (the first finger on touch platforms) is over a user-interface element.</summary>
    public bool IsClickOnGameObject() => IsPointerOverUI();

    /// <summary>Whether the pointer is over an element of the user interface.</summary>
    private static bool IsPointerOverUI() => EventSystem.Current?.IsPointerOverUI() ?? false;

    /// <summary>The primary pointer's position in pixels.</summary>
    private Vector3 PointerPosition()
    {
        if (CanDoTouch() && Input.TouchCount > 0)
        {
            var p = Input.GetTouch(0).Position;
            return new Vector3(p.X, p.Y, 0);
        }

        var m = Input.MousePosition;
        return new Vector3(m.X, m.Y, 0);
    }

    /// <summary>Whether the pointer moved far enough from where it went down to count as a drag.</summary>
    public bool MouseDragged() => Vector3.DistanceSquared(PointerPosition(), _initialDownPosition) > DRAG_THRESHOLD_SQUARED;

    /// <summary>Ends a press.</summary>
    public void FinishMouseDown()
    {
        _mouseDown = false;
        _lastUpTime = Utility.CurrentTimeInSeconds();
        _wasZoomingLastFrame = false;
        _lastPanPosition = Vector3.Zero;
        _initialDownPosition = Vector3.Zero;
    }

    /// <summary>One held frame with a mouse: the first only records where the drag starts.</summary>
    public void HandleMouse()
    {
        var position = PointerPosition();
        if (_lastPanPosition == Vector3.Zero)
        {
            _lastPanPosition = position;
            return;
        }

        PanCamera(position);
    }

    /// <summary>One held frame on a touch screen: one finger pans, two pinch.</summary>
    public void HandleTouch()
    {
        switch (Input.TouchCount)
        {
            case 2:
            {
                var p0 = Input.GetTouch(0).Position;
                var p1 = Input.GetTouch(1).Position;
                if (_wasZoomingLastFrame && _lastZoomPositions is { Length: 2 } last)
                {
                    var now = Vector2.Distance(p0, p1);
                    if (now > 0)
                    {
                        ZoomBy(MathF.Sqrt(Vector2.Distance(last[0], last[1]) / now));
                    }
                }
                else
                {
                    _wasZoomingLastFrame = true;
                }

                _lastZoomPositions = [p0, p1];
                break;
            }

            case 1:
            {
                var p = Input.GetTouch(0).Position;
                var position = new Vector3(p.X, p.Y, 0);
                if (_wasZoomingLastFrame)
                {
                    // A pinch just ended with one finger left: start the press again at this finger,
                    // so the pan's speed ramp starts again too.
                    _wasZoomingLastFrame = false;
                    _lastPanPosition = Vector3.Zero;
                    _initialDownPosition = position;
                    _lastDownTime = Utility.CurrentTimeInSeconds();
                    _mouseDown = true;
                }

                if (_lastPanPosition == Vector3.Zero)
                {
                    _lastPanPosition = position;
                    return;
                }

                PanCamera(position);
                break;
            }

            default:
                _wasZoomingLastFrame = false;
                break;
        }
    }

    /// <summary>A double tap near an edge of the screen starts a continuous pan towards it.</summary>
    public void HandleDoubleClick()
    {
        _panType = PanType.None;
        var p = PointerPosition();
        float w = Screen.Width, h = Screen.Height;
        var x = p.X;
        var y = p.Y;
        var middleColumn = x > w / 3 && x < 2 * w / 3;
        var middleRow = y > h / 3 && y < 2 * h / 3;
        if (middleColumn && y < h / 3)
        {
            _panType = PanType.Up;
        }
        else if (middleColumn && y > 2 * h / 3)
        {
            _panType = PanType.Down;
        }
        else if (x < w / 3 && middleRow)
        {
            _panType = PanType.Left;
        }
        else if (x >= 2 * w / 3 && middleRow)
        {
            _panType = PanType.Right;
        }
        else if (x == w / 3 && middleRow)
        {
            // A point exactly on the left third line belongs to neither middle column nor left:
            // it counts with the right.
            _panType = PanType.Right;
        }

        if (_panType != PanType.None)
        {
            _animation = new PanAnimation(this, 3600f);
        }
    }

    /// <summary>
    /// Selects what is under the pointer, or with <paramref name="labelOnly"/> toggles its hand-made
    /// label. Of several hits the one nearest the camera wins; the hit area of a particle is a
    /// square of its drawn size, at least 50 pixels.
    /// </summary>
    public void HandleHitTest(bool labelOnly)
    {
        var best = float.MaxValue;
        DSO? hit = null;
        var camera = cameraComp;
        var pointer = PointerPosition();
        var projector = camera.Projector;
        var objects = Database.DeepSkyObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            if (!dso.Visible)
            {
                continue;
            }

            var dist = (float)projector.DistanceTo(dso.ParticlePosition);
            if (!(dist < best))
            {
                continue;
            }

            var screen = projector.WorldToScreen(dso.ParticlePosition);
            if (screen.Z > 0)
            {
                var side = Math.Max(Utility.AngularSizeOnScreen(Math.Max(dso.ParticleSize.X, dso.ParticleSize.Y), dist, camera), MIN_HIT_SIZE);
                var half = side / 2;
                if (Math.Abs(pointer.X - screen.X) <= half && Math.Abs(pointer.Y - screen.Y) <= half)
                {
                    hit = dso;
                    best = dist;
                    continue;
                }
            }

            if (dso.GVLabelTransform is not null && LabelClicked(dso))
            {
                hit = dso;
                best = dist;
            }
        }

        if (hit is not null)
        {
            if (labelOnly)
            {
                // A label that de-cluttering keeps hidden counts as none: the press asks for it.
                var labeled = hit.GVLabelTransform is not { ActiveSelf: true };
                LabelDSO(hit, labeled);
                hit.ManuallyLabeled = labeled;
            }
            else
            {
                SelectDSO(hit);
                ShowQuickInfo();
            }

            return;
        }

        if (labelOnly)
        {
            return;
        }

        DSO? selection;
        if (Database.sunDSO is not null && LabelClicked(Database.sunDSO))
        {
            selection = Database.sunDSO;
        }
        else
        {
            var ray = projector.ScreenToRay(new Vector2(pointer.X, pointer.Y));
            if (!Physics.Raycast(ray, out var rayHit))
            {
                return;
            }

            switch (rayHit.Node.Name)
            {
                case "Sun":
                    selection = Database.sunDSO;
                    break;
                case "Galaxy":
                    selection = null;
                    break;
                default:
                    return;
            }
        }

        SelectDSO(selection);
        ShowQuickInfo();
    }

    /// <summary>The keyboard, once per frame: shortcuts, arrow-key pans and the zoom keys.</summary>
    public void HandleKeys()
    {
        // The arrow that started a zoom ends it when it comes up, whatever modifiers are held by
        // then and even if a panel opened meanwhile: a zoom must never outlive its key.
        var zoomKeyReleased = EndKeyZoomOnRelease();
        if (!HasModalPanels)
        {
            TrackModifiers();
            if (!zoomKeyReleased)
            {
                HandleShortcut();
            }
        }

        if (Input.GetKeyUp(Key.Escape))
        {
            if (Application.Platform == RuntimePlatform.Android && !HasModalPanels)
            {
                Application.Quit();
            }

            PopModalTo(null);
        }
    }

    private void TrackModifiers()
    {
        if (Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift))
        {
            _shiftDown = true;
        }

        if (Input.GetKeyUp(Key.LeftShift) || Input.GetKeyUp(Key.RightShift))
        {
            _shiftDown = false;
        }

        if (Input.GetKeyDown(Key.LeftControl) || Input.GetKeyDown(Key.RightControl))
        {
            _commandDown = true;
        }

        if (Input.GetKeyUp(Key.LeftControl) || Input.GetKeyUp(Key.RightControl))
        {
            _commandDown = false;
        }

        if (Input.GetKeyDown(Key.LeftCommand) || Input.GetKeyDown(Key.RightCommand))
        {
            _commandDown = true;
        }

        if (Input.GetKeyUp(Key.LeftCommand) || Input.GetKeyUp(Key.RightCommand))
        {
            _commandDown = false;
        }

        if (Input.GetKeyDown(Key.LeftAlt) || Input.GetKeyDown(Key.RightAlt))
        {
            _altDown = true;
        }
    }

    /// <summary>The first matching row of the key table acts; the rest are not tried.</summary>
    private void HandleShortcut()
    {
        if (Input.GetKeyUp(Key.LeftAlt) || Input.GetKeyUp(Key.RightAlt))
        {
            _altDown = false;
            return;
        }

        if (_altDown && _commandDown)
        {
            if (Released(Key.R)) { ResetOrientation(); return; }
            if (Released(Key.F)) { OrientToFace(); return; }
            if (Released(Key.E)) { OrientToEdge(); return; }
            if (Released(Key.C)) { CenterOnGalacticCore(); return; }
            if (Released(Key.S)) { CenterOnSun(); return; }
            if (Released(Key.O)) { CenterOnSelectedObject(); return; }
        }

        if (_shiftDown && _commandDown)
        {
            if (Released(Key.F)) { SearchClicked(); return; }
            if (Released(Key.I)) { InfoClicked(); return; }
            if (Released(Key.S)) { ViewsClicked(); return; }
            if (Released(Key.V))
            {
                var showingSky = settingsMgr?.values.showingSkyView ?? false;
                ToggleSkyView(showingSky ? _galaxyBtn : _skyBtn);
                return;
            }

            if (Released(Key.N)) { NightVisionClicked(); return; }
            if (Released(Key.M)) { MenuClicked(); return; }
            if (Released(Key.H)) { HelpClicked(); return; }
        }

        if (_commandDown)
        {
            if (Input.GetKeyDown(Key.UpArrow)) { StartKeyZoom(Key.UpArrow, ZoomType.ZoomIn); return; }
            if (Released(Key.UpArrow)) { ZoomValue = ZoomType.None; return; }
            if (Input.GetKeyDown(Key.DownArrow)) { StartKeyZoom(Key.DownArrow, ZoomType.ZoomOut); return; }
            if (Released(Key.DownArrow)) { ZoomValue = ZoomType.None; return; }
        }

        if (Released(Key.LeftArrow)) { TogglePan(PanType.Left); return; }
        if (Released(Key.RightArrow)) { TogglePan(PanType.Right); return; }
        if (Released(Key.UpArrow)) { TogglePan(PanType.Up); return; }
        if (Released(Key.DownArrow)) { TogglePan(PanType.Down); }
    }

    private static bool Released(Key key) => Input.GetKeyUp(key);

    /// <summary>A zoom held on an arrow key: the key is remembered so that its release ends the zoom.</summary>
    private void StartKeyZoom(Key arrow, ZoomType type)
    {
        _zoomKey = arrow;
        StartZoom(type);
    }

    /// <summary>Ends the zoom of the arrow key that started it when that key is released; true if it did.</summary>
    private bool EndKeyZoomOnRelease()
    {
        if (_zoomKey is not { } arrow || !Released(arrow))
        {
            return false;
        }

        _zoomKey = null;
        ZoomValue = ZoomType.None;
        return true;
    }

    /// <summary>Starts a continuous pan (for an hour: in practice until stopped), replacing any animation.</summary>
    public void StartContinuousPan(PanType type)
    {
        _panType = type;
        _animation = new PanAnimation(this, 3600f);
    }

    /// <summary>Stops whatever animation runs.</summary>
    public void StopAnimation()
    {
        _animation = null;
        _panType = PanType.None;
    }

    /// <summary>An arrow key starts a continuous pan, or stops it when it is the one running.</summary>
    private void TogglePan(PanType type)
    {
        if (_panType == type && _animation is not null)
        {
            _panType = PanType.None;
            _animation = null;
            return;
        }

        StartContinuousPan(type);
    }
}
