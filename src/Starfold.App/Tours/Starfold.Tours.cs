using StarfoldApp.Engine;
using StarfoldApp.Tours;

namespace StarfoldApp;

/// <summary>The doors of guided tours (<see cref="TourPlayer"/>): playing, pausing, stepping, ending, films.</summary>
public partial class Starfold
{
    /// <summary>The caption card of a playing tour.</summary>
    public Func<Node>? tourCaptionPrefab;

    internal TourPlayer Tours => _tours;

    /// <summary>The caption card of the playing tour, or none.</summary>
    public Node? TourCaptionNode => _tours.Caption?.Node;

    /// <summary>True while a tour plays (paused or not).</summary>
    public bool IsTourPlaying => _tours.IsPlaying;

    /// <summary>
    /// Plays a tour from a stop (from 0), flying there from where the camera is; false, with the
    /// reason in the quick-information line, when a stop's view cannot be found.
    /// </summary>
    public bool PlayTour(Tour tour, int startStop = 0) => _tours.Play(tour, startStop);

    /// <summary>Ends the tour; the camera stays where it is.</summary>
    public void EndTour() => _tours.End();

    public void PauseOrResumeTour() => _tours.TogglePause();

    public void NextTourStop() => _tours.Next();

    public void PreviousTourStop() => _tours.Previous();

    /// <summary>Reads a tour file and plays it; a file that is not a tour changes nothing and the user hears why.</summary>
    public bool OpenTourFile(string path)
    {
        Tour tour;
        try
        {
            tour = TourFile.ReadFile(path);
        }
        catch (TourFileException e)
        {
            Log.Info($"Not a tour, nothing played: {path} ({e.Message})");
            ShowStatusMessage($"{Path.GetFileName(path)} can't be played: {e.Message}");
            return false;
        }

        return PlayTour(tour);
    }

    /// <summary>
    /// Plays a tour as a film on the host's fixed clock: its first stop is applied at once, there
    /// are no keys or buttons, and the view is not saved when the program ends (a film is not the
    /// user's session). An error message, and nothing started, when it cannot play.
    /// </summary>
    public string? StartTourFilm(Tour tour)
    {
        _defaults.Suspended = true;
        return _tours.StartFilm(tour);
    }

    /// <summary>Raised when a film has played its last stop.</summary>
    public event Action? TourFilmFinished
    {
        add => _tours.FilmFinished += value;
        remove => _tours.FilmFinished -= value;
    }

    /// <summary>
    /// Appends the view on screen to the tour being built (a new "Untitled Tour-n" when there is
    /// none); the quick-information line says which tour and which stop it became.
    /// </summary>
    public void AddCurrentViewToTour()
    {
        var (tour, number, error) = CustomTours.AddCurrentView();
        ShowStatusMessage(error ?? $"Added as stop {number} of \"{tour!.Title}\" (Views → Tours)");
    }

    /// <summary>The primary pointer went down in the galaxy view (not on the interface): a playing tour gives up the camera.</summary>
    internal void ViewPressed() => _tours.UserTookCamera();
}
