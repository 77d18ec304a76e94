using StarfoldApp.SavedState;

namespace StarfoldApp.Tours;

/// <summary>
/// A guided tour: a title, an optional note about it, and stops that the camera flies between,
/// each holding for a while with a caption.
/// </summary>
public sealed class Tour
{
    /// <summary>The tour's name as its list and caption show it.</summary>
    public string Title { get; set; } = "";

    /// <summary>A few words about the tour (rich text), shown by its info button; may be empty.</summary>
    public string Info { get; set; } = "";

    public List<TourStop> Stops { get; } = [];

    /// <summary>Seconds the tour lasts when every flight takes its given time (automatic flights count as <see cref="TourStop.AUTOMATIC_FLIGHT_ESTIMATE"/>).</summary>
    public float EstimatedSeconds()
    {
        var total = 0f;
        for (var i = 0; i < Stops.Count; i++)
        {
            var stop = Stops[i];
            total += stop.HoldTime + (i == 0 ? 0 : stop.FlightTime ?? TourStop.AUTOMATIC_FLIGHT_ESTIMATE);
        }

        return total;
    }
}

/// <summary>One stop of a tour: a view, how long the flight to it takes, how long it holds, and its caption.</summary>
public sealed class TourStop
{
    /// <summary>Seconds a stop holds when its file does not say.</summary>
    public const float DEFAULT_HOLD_TIME = 8f;

    /// <summary>Longest flight and hold a stop may ask for, seconds.</summary>
    public const float MAX_FLIGHT_TIME = 60f;

    public const float MAX_HOLD_TIME = 600f;

    /// <summary>What an automatic flight is counted as in estimates (its real time depends on where it starts).</summary>
    public const float AUTOMATIC_FLIGHT_ESTIMATE = 3f;

    public TourStop(TourView view)
    {
        View = view;
    }

    public TourView View { get; set; }

    /// <summary>Seconds the flight to this stop takes; none lets the flight choose (1 to 4 s, by how far it goes).</summary>
    public float? FlightTime { get; set; }

    /// <summary>Seconds the stop holds before the tour goes on.</summary>
    public float HoldTime { get; set; } = DEFAULT_HOLD_TIME;

    /// <summary>What the caption panel says at this stop: plain text with the rich-text tags of the help pages.</summary>
    public string Caption { get; set; } = "";
}

/// <summary>
/// The view of a stop: a view state written out in full, as a view file holds it, or the name of a
/// built-in view ("Bright Stars", "Galaxies/Local Group", "Constellations/Orion") or of a custom
/// view ("Custom/My view").
/// </summary>
public sealed class TourView
{
    /// <summary>The prefix that names a custom view rather than a built-in one.</summary>
    public const string CUSTOM_PREFIX = "Custom/";

    private TourView(string? name, SettingsValues? values)
    {
        Name = name;
        Values = values;
    }

    /// <summary>The name of a built-in or custom view, or none for a view written out.</summary>
    public string? Name { get; }

    /// <summary>The view state written out, or none for a named view.</summary>
    public SettingsValues? Values { get; }

    public static TourView Named(string name) => new(name, null);

    public static TourView Inline(SettingsValues values) => new(null, values);

    public override string ToString() => Name ?? "(a view written out)";
}
