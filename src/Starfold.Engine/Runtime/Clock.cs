using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>
/// The two clocks of the system. <see cref="Seconds"/> is monotonic: every timer and interval
/// reads it, so putting the computer's clock back or forward, or a change to daylight-saving time,
/// cannot stretch, reverse or skip one. <see cref="Now"/> is the local wall time, read only where a
/// date is shown or written. Hosts leave both on the system; the headless host and tests replace
/// the sources with manual clocks so runs are repeatable.
/// </summary>
public static class Clock
{
    private static Func<DateTime> s_source = () => DateTime.Now;
    private static Func<double> s_seconds = SystemSeconds;

    /// <summary>Where the current local time comes from.</summary>
    public static Func<DateTime> Source
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the monotonic seconds come from.</summary>
    public static Func<double> SecondsSource
    {
        get => s_seconds;
        set => s_seconds = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current local date and time: for dates shown or written, never for intervals.</summary>
    public static DateTime Now => s_source();

    /// <summary>
    /// Seconds on a clock that only runs forwards, from an arbitrary start: differences are
    /// intervals, the value itself means nothing.
    /// </summary>
    public static double Seconds => s_seconds();

    /// <summary>Puts both clocks back on the system's.</summary>
    public static void UseSystemClock()
    {
        s_source = () => DateTime.Now;
        s_seconds = SystemSeconds;
    }

    private static double SystemSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
