namespace StarfoldApp.Engine;

/// <summary>
/// The wall clock every timer of the system reads. Hosts leave it on the system clock; the
/// headless host and tests replace the source with a manual clock so runs are repeatable.
/// </summary>
public static class Clock
{
    private static Func<DateTime> s_source = () => DateTime.Now;

    /// <summary>Where the current local time comes from.</summary>
    public static Func<DateTime> Source
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => s_source();

    /// <summary>Puts the clock back on the system clock.</summary>
    public static void UseSystemClock() => s_source = () => DateTime.Now;
}
