using System.Collections;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// The quick-information line: a one-line text that fades in over the toolbar's read-outs, holds
/// for two seconds and fades out again, giving the read-outs back. A new text while it shows
/// replaces the old one at full strength.
/// </summary>
internal sealed class QuickInfoLine(Starfold controller)
{
    private const float FADE_TIME = 0.5f;
    private const float HOLD_TIME = 2.0f;

    /// <summary>The running fade, if any.</summary>
    private Routine? _fade;

    private ScreenCanvas Canvas => controller.ScreenCanvas;

    /// <summary>Shows a text with the line's fade (the fade runs only while the controller is active).</summary>
    public void Show(string text)
    {
        var restart = _fade is not null;
        if (restart)
        {
            controller.StopRoutine(_fade);
        }

        SetText(text);
        if (controller.Node.ActiveInHierarchy)
        {
            _fade = controller.StartRoutine(Fade(restart));
        }
    }

    /// <summary>Replaces the text without touching the fade.</summary>
    public void SetText(string text)
    {
        if (Canvas.QuickInfoLabel is { } label)
        {
            label.Value = text;
        }
    }

    /// <summary>The fade: in over 0.5 s, held for 2 s, out over 0.5 s.</summary>
    private IEnumerator Fade(bool restart)
    {
        float t = 0;
        if (restart)
        {
            SetAlphas(1, 0);
            yield return null;
        }
        else
        {
            SetAlphas(0, 1);
            yield return null;
            while (true)
            {
                t += Time.DeltaTime;
                if (t > FADE_TIME)
                {
                    break;
                }

                SetAlphas(t / FADE_TIME, 1 - t / FADE_TIME);
                yield return null;
            }

            t = 0;
            yield return null;
        }

        while (true)
        {
            t += Time.DeltaTime;
            if (t > HOLD_TIME)
            {
                break;
            }

            yield return null;
        }

        t = 0;
        SetAlphas(1, 0);
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            if (t > FADE_TIME)
            {
                break;
            }

            SetAlphas(1 - t / FADE_TIME, t / FADE_TIME);
            yield return null;
        }

        SetAlphas(0, 1);
        _fade = null;
    }

    private void SetAlphas(float quickInfo, float readouts)
    {
        Utility.SetTextAlpha(Canvas.QuickInfoLabel, quickInfo);
        Utility.SetTextAlpha(Canvas.DistanceLabel, readouts);
        Utility.SetTextAlpha(Canvas.FovLabel, readouts);
        Utility.SetTextAlpha(Canvas.FpsLabel, readouts);
    }
}
