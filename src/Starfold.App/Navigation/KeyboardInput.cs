using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// The keyboard of the galaxy view, once per frame: the modifier keys, the shortcut table (the
/// first matching row acts), arrow-key pans and the zoom held on an arrow key.
/// </summary>
internal sealed class KeyboardInput(Starfold controller)
{
    private bool _shiftDown, _commandDown, _altDown;

    /// <summary>The arrow key holding a zoom, whose release ends it.</summary>
    private Key? _zoomKey;

    /// <summary>Whether the held zoom key zooms the view that shows (the chart while it shows) rather than the camera.</summary>
    private bool _zoomKeyZoomsShownView;

    /// <summary>
    /// Keys that zoom whatever view shows, held or tapped (a tap zooms one wheel notch): + (with
    /// or without Shift on the = key, and on the keypad) and Page Up zoom in, − and Page Down out.
    /// </summary>
    private static readonly (Key Key, ZoomType Type)[] ZoomKeys =
    [
        (Key.Equals, ZoomType.ZoomIn), (Key.KeypadPlus, ZoomType.ZoomIn), (Key.PageUp, ZoomType.ZoomIn),
        (Key.Minus, ZoomType.ZoomOut), (Key.KeypadMinus, ZoomType.ZoomOut), (Key.PageDown, ZoomType.ZoomOut),
    ];

    public void HandleKeys()
    {
        // The arrow that started a zoom ends it when it comes up, whatever modifiers are held by
        // then and even if a panel opened meanwhile: a zoom must never outlive its key.
        var zoomKeyReleased = EndKeyZoomOnRelease();
        if (!controller.HasModalPanels)
        {
            TrackModifiers();
            if (!zoomKeyReleased)
            {
                HandleShortcut();
            }
        }

        if (Input.GetKeyUp(Key.Escape))
        {
            if (Application.Platform == RuntimePlatform.Android && !controller.HasModalPanels)
            {
                Application.Quit();
            }

            controller.PopModalTo(null);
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

    /// <summary>
    /// The first matching row of the key table acts; the rest are not tried. Beyond the table, as
    /// desktop programs do: F1 opens help and Ctrl+F (Cmd+F) search.
    /// </summary>
    private void HandleShortcut()
    {
        var c = controller;
        if (Input.GetKeyUp(Key.LeftAlt) || Input.GetKeyUp(Key.RightAlt))
        {
            _altDown = false;
            return;
        }

        if (Released(Key.F1)) { c.HelpClicked(); return; }

        if (_altDown && _commandDown)
        {
            if (Released(Key.R)) { c.ResetOrientation(); return; }
            if (Released(Key.F)) { c.OrientToFace(); return; }
            if (Released(Key.E)) { c.OrientToEdge(); return; }
            if (Released(Key.C)) { c.CenterOnGalacticCore(); return; }
            if (Released(Key.S)) { c.CenterOnSun(); return; }
            if (Released(Key.O)) { c.CenterOnSelectedObject(); return; }
        }

        if (_shiftDown && _commandDown)
        {
            if (Released(Key.F)) { c.SearchClicked(); return; }
            if (Released(Key.I)) { c.InfoClicked(); return; }
            if (Released(Key.S)) { c.ViewsClicked(); return; }
            if (Released(Key.V))
            {
                var showingSky = Starfold.settingsMgr?.values.showingSkyView ?? false;
                c.ToggleSkyView(showingSky ? c.ScreenCanvas.GalaxyButton : c.ScreenCanvas.SkyButton);
                return;
            }

            if (Released(Key.N)) { c.NightVisionClicked(); return; }
            if (Released(Key.M)) { c.MenuClicked(); return; }
            if (Released(Key.H)) { c.HelpClicked(); return; }
            if (Released(Key.C)) { c.CopyViewLink(); return; }
        }

        // Beyond the table too, and by the modifiers actually down: a Shift let go while the
        // panel of a Ctrl+Shift shortcut was open stays remembered as held, and must not leave
        // Ctrl+P and Ctrl+V dead until Shift is pressed again.
        if (CommandHeld() && !Input.Shift && !AltHeld())
        {
            if (Released(Key.P)) { c.SavePicture(1f); return; }
            if (Released(Key.V)) { c.PasteViewLink(); return; }
        }

        if (_commandDown)
        {
            if (Released(Key.F)) { c.SearchClicked(); return; }
            if (Input.GetKeyDown(Key.UpArrow)) { StartKeyZoom(Key.UpArrow, ZoomType.ZoomIn, shownView: false); return; }
            if (Released(Key.UpArrow)) { c.ZoomValue = ZoomType.None; return; }
            if (Input.GetKeyDown(Key.DownArrow)) { StartKeyZoom(Key.DownArrow, ZoomType.ZoomOut, shownView: false); return; }
            if (Released(Key.DownArrow)) { c.ZoomValue = ZoomType.None; return; }
        }

        // Keys beyond the table go by the modifiers actually down, not the remembered ones: a
        // Control let go while a panel was open stays remembered as held (the table's arrows
        // zoom then), but it must not leave G and the zoom keys dead until Control is pressed again.
        var plain = !CommandHeld() && !AltHeld();
        if (plain && Released(Key.G)) { c.GoToSelectedObject(); return; }

        if (plain)
        {
            foreach (var (key, type) in ZoomKeys)
            {
                if (Input.GetKeyDown(key)) { StartKeyZoom(key, type, shownView: true); return; }
            }
        }

        if (Released(Key.LeftArrow)) { c.Rig.TogglePan(Starfold.PanType.Left); return; }
        if (Released(Key.RightArrow)) { c.Rig.TogglePan(Starfold.PanType.Right); return; }
        if (Released(Key.UpArrow)) { c.Rig.TogglePan(Starfold.PanType.Up); return; }
        if (Released(Key.DownArrow)) { c.Rig.TogglePan(Starfold.PanType.Down); }
    }

    private static bool Released(Key key) => Input.GetKeyUp(key);

    private static bool CommandHeld() =>
        Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) ||
        Input.GetKey(Key.LeftCommand) || Input.GetKey(Key.RightCommand);

    private static bool AltHeld() => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    /// <summary>A zoom held on a key: the key is remembered so that its release ends the zoom.</summary>
    private void StartKeyZoom(Key key, ZoomType type, bool shownView)
    {
        if (_zoomKey is not null)
        {
            StopKeyZoom();
        }

        _zoomKey = key;
        _zoomKeyZoomsShownView = shownView;
        if (shownView)
        {
            controller.StartZoomOfShownView(type);
        }
        else
        {
            controller.StartZoom(type);
        }
    }

    private void StopKeyZoom()
    {
        _zoomKey = null;
        if (_zoomKeyZoomsShownView)
        {
            controller.StopZoomOfShownView();
        }
        else
        {
            controller.ZoomValue = ZoomType.None;
        }
    }

    /// <summary>Ends the zoom of the key that started it when that key is released; true if it did.</summary>
    private bool EndKeyZoomOnRelease()
    {
        if (_zoomKey is not { } key || !Released(key))
        {
            return false;
        }

        StopKeyZoom();
        return true;
    }
}
