using System.Collections;
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>
/// The modal panel stack, the toolbar actions, the galaxy/sky switch and the quick-info line.
/// </summary>
public partial class Starfold
{
    private const float QUICK_INFO_FADE_TIME = 0.5f;
    private const float QUICK_INFO_HOLD_TIME = 2.0f;
    private static readonly Color ViewButtonActive = new(207 / 255f, 207 / 255f, 99 / 255f, 1);
    private static readonly Color ViewButtonInactive = new(137 / 255f, 137 / 255f, 97 / 255f, 1);

    /// <summary>Lays out a new panel and puts it on top of the stack, above everything on the canvas.</summary>
    public void PushModal(Node panel)
    {
        var r = panel.GetOrAdd<RectTransform>();
        if (_modalWindowStack.Count > 0)
        {
            // A panel opened from another covers it exactly.
            var below = _modalWindowStack.Peek().GetOrAdd<RectTransform>();
            r.AnchoredPosition = below.AnchoredPosition;
            r.SizeDelta = below.SizeDelta;
        }
        else
        {
            var y = r.AnchoredPosition.Y;
            if (y < _toolbarHeight + 15)
            {
                y = _toolbarHeight + 15;
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
            }

            var room = (Screen.Height - 20) / _screenScale - y;
            if (r.Rect.Height > room)
            {
                r.SetSizeWithCurrentAnchors(Axis.Vertical, room);
            }

            if (Application.Platform == RuntimePlatform.IPhone && r.AnchorMin.X == 0 && r.AnchoredPosition.X < 0)
            {
                r.AnchoredPosition = new Vector2(0, y);
            }
        }

        if (_canvas is not null)
        {
            panel.SetParent(_canvas, worldPositionStays: false);
            panel.SetAsLastSibling();
        }

        Utility.ColorizeForNightVision(panel);
        _modalWindowStack.Push(panel);
    }

    /// <summary>Hides the top panel and shows the one below.</summary>
    public void PopModal()
    {
        if (_modalWindowStack.Count > 0)
        {
            _modalWindowStack.Pop().SetActive(false);
        }
    }

    /// <summary>Pops panels until <paramref name="panel"/> has been popped (none: all of them).</summary>
    public void PopModalTo(Node? panel)
    {
        while (_modalWindowStack.Count > 0)
        {
            var top = _modalWindowStack.Pop();
            top.SetActive(false);
            if (top == panel)
            {
                return;
            }
        }
    }

    /// <summary>Closes all panels unless the pointer is inside the top one and <paramref name="force"/> is off.</summary>
    public bool HideModal(bool force)
    {
        if (_modalWindowStack.Count == 0)
        {
            return false;
        }

        if (!force)
        {
            var r = _modalWindowStack.Peek().GetOrAdd<RectTransform>();
            var rect = r.Rect;
            var moved = new Rect(rect.X + r.AnchoredPosition.X, rect.Y + r.AnchoredPosition.Y, rect.Width, rect.Height);
            var p = PointerPosition();
            if (moved.Contains(new Vector2(p.X, p.Y)))
            {
                return false;
            }
        }

        PopModalTo(null);
        return true;
    }

    private void OpenPanel(Func<Node>? template, Action<Node>? prepare = null)
    {
        if (HideModal(true) || template is null)
        {
            return;
        }

        var panel = template();
        prepare?.Invoke(panel);
        PushModal(panel);
    }

    public void SearchClicked() => OpenPanel(searchPanelPrefab);

    /// <summary>Opens the information panel on the selection, or on the Galaxy when nothing is selected.</summary>
    public void InfoClicked() => OpenPanel(infoPanelPrefab, panel =>
    {
        if (panel.Get<IObjectPanel>() is { } info)
        {
            info.currentDSO = _selectedDSO;
        }
    });

    public void ViewsClicked() => OpenPanel(viewsPanelPrefab);

    public void MenuClicked() => OpenPanel(menuPanelPrefab);

    public void HelpClicked() => OpenPanel(helpPanelPrefab);

    /// <summary>Closes the panels and switches between the day and the night-vision scheme.</summary>
    public void NightVisionClicked()
    {
        PopModalTo(null);
        Utility.NightVision = !Utility.NightVision;
        SetColorsForTheme();
        NightVisionChanged();
    }

    /// <summary>The galaxy and sky buttons choose which view shows.</summary>
    public void ToggleSkyView(Button? button)
    {
        // A view button that cannot be pressed (the sky button while there is no chart to show)
        // switches nothing, whether clicked or reached through its shortcut.
        if (button is { Interactable: false })
        {
            return;
        }

        Values.showingSkyView = button is not null && button == _skyBtn;
        SkyViewVisibilityChanged();
    }

    /// <summary>Colours the two view buttons to show which view is active.</summary>
    public void SkyViewVisibilityChanged()
    {
        var active = Utility.NightVisionColor(ViewButtonActive);
        var inactive = Utility.NightVisionColor(ViewButtonInactive);
        var sky = settingsMgr?.values.showingSkyView ?? false;
        if (_galaxyBtnImage is not null)
        {
            _galaxyBtnImage.Color = sky ? inactive : active;
        }

        if (_skyBtnImage is not null)
        {
            _skyBtnImage.Color = sky ? active : inactive;
        }

        ShowSkyView(sky);
    }

    /// <summary>Fades in the one-line description of the selection (or of the Galaxy) over the read-outs.</summary>
    public void ShowQuickInfo()
    {
        var restart = _quickInfoCoroutine is not null;
        if (restart)
        {
            StopRoutine(_quickInfoCoroutine);
        }

        if (_quickInfoLabel is not null)
        {
            _quickInfoLabel.Value = _selectedDSO is not null
                ? _selectedDSO.DisplayName + ": " + _selectedDSO.DetailText
                : "Milky Way Galaxy";
        }

        if (Node.ActiveInHierarchy)
        {
            _quickInfoCoroutine = StartRoutine(ShowQuickInfoFadeIn(restart));
        }
    }

    /// <summary>The quick-info fade: in over 0.5 s, held for 2 s, out over 0.5 s.</summary>
    private IEnumerator ShowQuickInfoFadeIn(bool restart)
    {
        float t = 0;
        if (restart)
        {
            SetQuickInfoAlphas(1, 0);
            yield return null;
        }
        else
        {
            SetQuickInfoAlphas(0, 1);
            yield return null;
            while (true)
            {
                t += Time.DeltaTime;
                if (t > QUICK_INFO_FADE_TIME)
                {
                    break;
                }

                SetQuickInfoAlphas(t / QUICK_INFO_FADE_TIME, 1 - t / QUICK_INFO_FADE_TIME);
                yield return null;
            }

            t = 0;
            yield return null;
        }

        while (true)
        {
            t += Time.DeltaTime;
            if (t > QUICK_INFO_HOLD_TIME)
            {
                break;
            }

            yield return null;
        }

        t = 0;
        SetQuickInfoAlphas(1, 0);
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            if (t > QUICK_INFO_FADE_TIME)
            {
                break;
            }

            SetQuickInfoAlphas(1 - t / QUICK_INFO_FADE_TIME, t / QUICK_INFO_FADE_TIME);
            yield return null;
        }

        SetQuickInfoAlphas(0, 1);
        _quickInfoCoroutine = null;
    }

    private void SetQuickInfoAlphas(float quickInfo, float readouts)
    {
        Utility.SetTextAlpha(_quickInfoLabel, quickInfo);
        Utility.SetTextAlpha(_distanceLabel, readouts);
        Utility.SetTextAlpha(_fovLabel, readouts);
        Utility.SetTextAlpha(_fpsLabel, readouts);
    }
}
