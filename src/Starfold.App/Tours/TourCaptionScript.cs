using System.Globalization;
using System.Numerics;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Tours;

/// <summary>
/// The caption panel of a tour: a small card in the lower right corner, above the toolbar and
/// clear of the panels (which open on the left), with the tour's name and the stop's number, the
/// stop's caption, and buttons for the previous stop, pause or go on, the next stop and the end.
/// A new caption fades in. It is no modal panel: opening or closing panels leaves it where it is.
/// A film's card has no buttons and stands at the foot of the frame.
/// </summary>
public sealed class TourCaptionScript : Component
{
    /// <summary>Width of the card, canvas units, where the window is wide enough.</summary>
    public const float WIDTH = 480f;

    /// <summary>The narrowest the card gets in a small window, canvas units.</summary>
    private const float MIN_WIDTH = 260f;

    /// <summary>
    /// Room kept between the middle of the view and the card's left edge, canvas units: the
    /// stop's object stands in the middle with its label to its right, and the card must not
    /// cover either.
    /// </summary>
    private const float CENTRE_CLEARANCE = 90f;

    /// <summary>The card's right margin, canvas units.</summary>
    private const float MARGIN = 16f;

    private const float PADDING = 16f;
    private const float HEADING_HEIGHT = 22f;
    private const float CONTROLS_HEIGHT = 40f;
    private const float CAPTION_FADE_SECONDS = 0.5f;

    /// <summary>Side of the buttons' icons, canvas units.</summary>
    public const float ICON_SIZE = 24f;

    public Text? headingText, captionText;
    public Node? controls;
    public Button? previousBtn, playBtn, nextBtn, closeBtn;
    public Image? playIcon;

    private string? _caption;
    private float _captionAge = CAPTION_FADE_SECONDS;
    private bool _film;

    /// <summary>The heading as shown (the tour's name, the stop, and whether it is paused).</summary>
    public string Heading => headingText?.Value ?? "";

    /// <summary>The caption as shown (markup).</summary>
    public string CaptionMarkup => captionText?.Value ?? "";

    /// <summary>Brings the card in line with the tour: heading, caption, buttons, size and place.</summary>
    internal void Show(TourPlayer player)
    {
        if (player.Tour is not { } tour)
        {
            return;
        }

        _film = player.IsFilm;
        if (headingText is not null)
        {
            headingText.Value = HeadingFor(player, tour);
        }

        var caption = player.CaptionStop?.Caption ?? (player.CaptionIndex < 0 ? "Flying to the first stop…" : "");
        if (captionText is not null && caption != _caption)
        {
            _caption = caption;
            captionText.Value = caption;
            _captionAge = 0;
            Utility.SetTextAlpha(captionText, 0);
        }

        controls?.SetActive(!player.IsFilm);
        var icon = player.IsPaused || player.Phase == TourPhase.Finished ? "play" : "pause";
        if (playIcon is not null && playIcon.Node.Get<Presentation.IconImage>()?.iconName != icon)
        {
            UiStyle.SetIcon(playIcon, icon, ICON_SIZE);
        }
        if (previousBtn is not null)
        {
            Utility.SetButtonEnabled(previousBtn, player.HasPrevious);
        }

        if (nextBtn is not null)
        {
            Utility.SetButtonEnabled(nextBtn, player.HasNext);
        }

        Layout();
    }

    private static string HeadingFor(TourPlayer player, Tour tour)
    {
        if (player.IsFilm)
        {
            return tour.Title;
        }

        // The number of the stop whose caption shows: it changes with the caption, part-way through a flight.
        var number = (player.CaptionIndex >= 0 ? player.CaptionIndex : player.Index) + 1;
        var stop = string.Format(CultureInfo.CurrentCulture, "{0} of {1}", number, player.StopCount);
        var state = player.Phase == TourPhase.Finished ? " · The end: Space starts again"
            : player.IsPaused ? " · Paused: Space goes on"
            : "";
        return $"{tour.Title} · {stop}{state}";
    }

    /// <summary>The card takes the height its caption needs, at the lower right (a film's at the foot of the frame).</summary>
    private void Layout()
    {
        var rect = Node.GetRectTransform();
        var width = CardWidth(Screen.Width / Math.Max(Starfold.instance?.ScreenCanvas.Scale ?? 1f, 1e-3f));
        var textHeight = captionText is null || captionText.Value.Length == 0 ? 0 : captionText.GetPreferredHeight(width - 2 * PADDING);
        var controlsHeight = _film ? 0 : CONTROLS_HEIGHT;
        var height = PADDING + HEADING_HEIGHT + 6 + textHeight + 10 + controlsHeight + PADDING * 0.5f;
        var above = _film ? 16f : (Starfold.instance?.ScreenCanvas.ToolbarHeight ?? 0) + 12f;
        rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-MARGIN, above), new Vector2(width, height));
        headingText?.Node.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(PADDING, -12), new Vector2(width - 2 * PADDING, HEADING_HEIGHT));
        captionText?.Node.GetRectTransform().Stretch(PADDING, PADDING, controlsHeight + 10 + PADDING * 0.5f, PADDING + HEADING_HEIGHT + 6);
    }

    /// <summary>
    /// The card's width in a canvas <paramref name="canvasWidth"/> units wide: its full width where
    /// that leaves the middle of the view clear, else only the right half's share beyond the
    /// clearance (taller instead), down to a readable floor.
    /// </summary>
    internal static float CardWidth(float canvasWidth) =>
        Math.Clamp(canvasWidth / 2 - MARGIN - CENTRE_CLEARANCE, MIN_WIDTH, WIDTH);

    protected override void Update()
    {
        if (_captionAge >= CAPTION_FADE_SECONDS || captionText is null)
        {
            return;
        }

        _captionAge = Math.Min(CAPTION_FADE_SECONDS, _captionAge + Time.DeltaTime);
        Utility.SetTextAlpha(captionText, _captionAge / CAPTION_FADE_SECONDS);
    }

    public void PreviousClicked() => Starfold.instance?.PreviousTourStop();

    public void PlayClicked() => Starfold.instance?.PauseOrResumeTour();

    public void NextClicked() => Starfold.instance?.NextTourStop();

    public void CloseClicked() => Starfold.instance?.EndTour();
}
