/*
 * Turns a command line into a series of timed tries against one window and reports the spread of
 * the answer times. Options.Parse reads the arguments and hands each action text to
 * InputAction.Parse; both report bad input by throwing FormatException, which Main turns into a
 * message and exit code 2. Main then opens a WindowSession and, for each try, lets the window
 * settle, times one action and sends the optional reset. Settling has to come first, since a
 * window still drawing from earlier input would spoil the measurement. The times gathered over the
 * tries go through Summary at the end.
 */
using System.Diagnostics;
using System.Globalization;

namespace InputLatency;

/// <summary>
/// Measures from outside how soon a window answers a key or a click: sends the input through the
/// X server's test extension, as a device would, and times until the window's pixels differ from
/// what they were before. Runs against any X server (a virtual one included) and any program.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The defaults quoted here are plain text, not derived from the initial values in Options, so
    /// a change to one needs the same change in the other.
    /// </summary>
    private const string USAGE = """
        Usage: InputLatency --window NAME --action ACTION [--action ACTION ...] [options]

        Times how long a window takes to show the effect of a key or a click, from outside the
        program: the input goes through the X server's test extension and the clock stops at the
        first drawing of the window that changes its pixels. Tries take the actions in turn.

          --window NAME      the top-level window with this title (default "Starfold")
          --action ACTION    key:ctrl+shift+n   a key with its modifiers: all pressed, held, the last
                                                key released, the modifiers a moment later
                             click:X,Y          the left button at X,Y (window pixels from the top
                                                left): pressed, held, released
          --from WHEN        press or release (default): the moment the clock starts, the press of
                             the key or button or its release (the modifiers are still held then)
          --reset ACTION     input sent after every try, untimed (e.g. key:escape after a panel opened)
          --tries N          tries in all (default 20)
          --hold-ms MS       how long a key or button is held (default 80)
          --modifier-gap-ms MS  how long after the key its modifiers are released (default 30)
          --wait-ms MS       wait this long for the window to appear (default 0: it must be shown)
          --settle-ms MS     the window must draw nothing for this long before a try (default 400)
          --timeout-ms MS    a try with no change by then fails (default 3000)
          --save-frames DIR  write every changed picture of the window as a PPM file into DIR
          --min-pixels N     pixels that must differ for a change (default 1)

        Prints for each try when the pixels first changed and when they last changed before the
        window rested (the settle time without drawing), then min/median/max of both in milliseconds. Exit code 0 when every try saw a
        change, 1 when some did not, 2 for a bad command line or no such window.
        """;

    /// <summary>
    /// Bad arguments and a window that cannot be opened both end with 2 before any input is sent;
    /// after that the result is 0 or 1, depending only on the failure count.
    /// </summary>
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"InputLatency: {e.Message}");
            Console.Error.WriteLine(USAGE);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(USAGE);
            return 0;
        }

        // One attempt is made even when the wait is 0. The clock is checked before each pause, so
        // the last attempt can fall after the limit: with 250 ms, attempts come at about 0, 100,
        // 200 and 300 ms.
        var waited = Stopwatch.StartNew();
        var session = WindowSession.Open(options.WindowName, out var problem);
        while (session is null && waited.ElapsedMilliseconds < options.WaitMs)
        {
            Thread.Sleep(100);
            session = WindowSession.Open(options.WindowName, out problem);
        }

        // A using variable cannot be reassigned, and the loop above reassigns session, so a second
        // variable owns the disposal. A null here is harmless: using skips it.
        using var opened = session;
        if (session is null)
        {
            Console.Error.WriteLine($"InputLatency: {problem}");
            return 2;
        }

        var firsts = new List<double>();
        var finals = new List<double>();
        // Counts tries whose window did not settle as well as tries that saw no change; a single
        // one makes the exit code 1.
        var failures = 0;
        for (var i = 0; i < options.Tries; i++)
        {
            // The actions take turns by remainder: three actions over 20 tries get 7, 7 and 6
            // tries.
            var action = options.Actions[i % options.Actions.Count];
            // An unsettled try is abandoned before any input goes out, so the continue also skips
            // the reset: there is nothing to undo.
            if (!session.Settle(options.SettleMs, 10_000))
            {
                Console.Error.WriteLine($"try {i + 1}: the window never came to rest");
                failures++;
                continue;
            }

            if (session.Time(action, options) is { } answer)
            {
                firsts.Add(answer.First);
                finals.Add(answer.Final);
                // The invariant culture keeps a point as the decimal separator whatever the
                // machine's locale, so the output can be parsed by scripts.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"try {i + 1,2} {action.Text,-20} first change {answer.First,7:F1} ms, last change {answer.Final,7:F1} ms"));
            }
            else
            {
                failures++;
                Console.WriteLine($"try {i + 1,2} {action.Text,-20} no change within {options.TimeoutMs} ms");
            }

            // Runs after a timed-out try too, because the action was sent and may still have taken
            // effect. What the reset itself redraws is absorbed by the settling at the start of
            // the next try.
            if (options.Reset is { } reset)
            {
                session.Settle(options.SettleMs, 10_000);
                session.Send(reset, options);
            }
        }

        // Summary indexes into its list and would throw on an empty one. Both lists grow together,
        // so checking one covers both.
        if (firsts.Count > 0)
        {
            var missed = failures > 0 ? $", {failures} without a change" : "";
            Console.WriteLine($"first change min/median/max {Summary(firsts)} ms over {firsts.Count} tries{missed}");
            Console.WriteLine($"last change  min/median/max {Summary(finals)} ms");
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Needs at least one value. Sorting makes a new list, leaving the caller's in try order; an
    /// even count averages the middle two, so 30, 10, 20, 12 gives 10.0/16.0/30.0.
    /// </summary>
    private static string Summary(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:F1}/{median:F1}/{sorted[^1]:F1}");
    }
}

/// <summary>One input to send: a key with modifiers, or a click at a point of the window.</summary>
internal sealed record InputAction(string Text, IReadOnlyList<ulong> Keysyms, (int X, int Y)? Click)
{
    /// <summary>
    /// X11 keysyms, looked up without regard to case. Punctuation needs a name here because Parse
    /// accepts only letters and digits as single characters, and '+' is the separator between keys.
    /// </summary>
    private static readonly Dictionary<string, ulong> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ctrl"] = 0xffe3, ["shift"] = 0xffe1, ["alt"] = 0xffe9, ["super"] = 0xffeb,
        ["escape"] = 0xff1b, ["esc"] = 0xff1b, ["enter"] = 0xff0d, ["tab"] = 0xff09, ["space"] = 0x20,
        ["backspace"] = 0xff08, ["home"] = 0xff50, ["end"] = 0xff57,
        ["left"] = 0xff51, ["up"] = 0xff52, ["right"] = 0xff53, ["down"] = 0xff54,
        ["page_up"] = 0xff55, ["page_down"] = 0xff56, ["kp_add"] = 0xffab, ["kp_subtract"] = 0xffad,
        ["minus"] = 0x2d, ["equal"] = 0x3d,
    };

    /// <summary>
    /// The result holds either keysyms and a null Click, or a Click and no keysyms. The kind before
    /// the colon is case-sensitive, unlike the key names after it.
    /// </summary>
    public static InputAction Parse(string text)
    {
        var colon = text.IndexOf(':');
        if (colon < 0)
        {
            throw new FormatException($"an action is key:KEYS or click:X,Y, not \"{text}\"");
        }

        var kind = text[..colon];
        var rest = text[(colon + 1)..];
        if (kind == "click")
        {
            var parts = rest.Split(',');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var y) || x < 0 || y < 0)
            {
                throw new FormatException($"a click is click:X,Y with whole window pixels, not \"{text}\"");
            }

            return new InputAction(text, [], (x, y));
        }

        if (kind != "key")
        {
            throw new FormatException($"an action is key:KEYS or click:X,Y, not \"{text}\"");
        }

        // Keeps the order as typed, which matters because the last key is the main one and those
        // before it are its modifiers: ctrl+shift+n gives 0xffe3, 0xffe1, 0x6e.
        var keysyms = new List<ulong>();
        foreach (var name in rest.Split('+'))
        {
            if (Named.TryGetValue(name, out var keysym))
            {
                keysyms.Add(keysym);
            }
            else if (name.Length == 1 && char.IsAsciiLetterOrDigit(name[0]))
            {
                // For these characters the keysym equals the ASCII code. Capitals are lowered, so
                // "N" means the plain key and shift must be named.
                keysyms.Add(char.ToLowerInvariant(name[0]));
            }
            else if (name.Length is 2 or 3 && name[0] is 'f' or 'F' && int.TryParse(name[1..], CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 12)
            {
                // Function keys are consecutive from F1 at 0xffbe, hence the base one below it: f5
                // gives 0xffc2.
                keysyms.Add(0xffbdUL + (ulong)n);
            }
            else
            {
                // Empty names land here too, as from "key:" or a doubled '+'.
                throw new FormatException($"unknown key \"{name}\" in \"{text}\"");
            }
        }

        return new InputAction(text, keysyms, null);
    }
}

/// <summary>Which moment of the input starts the clock.</summary>
internal enum TimedFrom
{
    Press,
    Release,
}

/// <summary>
/// The initial values are the defaults, and Parse overwrites those that the command line names.
/// </summary>
internal sealed class Options
{
    public string WindowName { get; private set; } = "Starfold";
    public List<InputAction> Actions { get; } = [];
    public InputAction? Reset { get; private set; }
    public int Tries { get; private set; } = 20;
    public int HoldMs { get; private set; } = 80;
    public int SettleMs { get; private set; } = 400;
    public int TimeoutMs { get; private set; } = 3000;
    public int MinPixels { get; private set; } = 1;
    public int ModifierGapMs { get; private set; } = 30;
    public int WaitMs { get; private set; }
    public string? FramesFolder { get; private set; }
    public TimedFrom From { get; private set; } = TimedFrom.Release;
    public bool Help { get; private set; }

    /// <summary>
    /// A repeated option replaces its earlier value, except --action, which adds to the list.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var options = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances i past the value so that the loop goes on with the next option. When
            // nothing follows, i has not moved and the message still names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            int Number(int least)
            {
                // Must be read before Value() moves i, or the error would name the value instead
                // of the option.
                var name = args[i];
                var text = Value();
                return int.TryParse(text, CultureInfo.InvariantCulture, out var n) && n >= least
                    ? n
                    : throw new FormatException($"{name} takes a whole number of at least {least}, not \"{text}\"");
            }

            switch (args[i])
            {
                case "--window": options.WindowName = Value(); break;
                case "--action": options.Actions.Add(InputAction.Parse(Value())); break;
                case "--reset": options.Reset = InputAction.Parse(Value()); break;
                case "--tries": options.Tries = Number(1); break;
                case "--hold-ms": options.HoldMs = Number(1); break;
                case "--settle-ms": options.SettleMs = Number(0); break;
                case "--timeout-ms": options.TimeoutMs = Number(1); break;
                case "--min-pixels": options.MinPixels = Number(1); break;
                case "--modifier-gap-ms": options.ModifierGapMs = Number(0); break;
                case "--wait-ms": options.WaitMs = Number(0); break;
                case "--save-frames": options.FramesFolder = Value(); break;
                case "--from":
                    options.From = Value() switch
                    {
                        "press" => TimedFrom.Press,
                        "release" => TimedFrom.Release,
                        var other => throw new FormatException($"--from takes press or release, not \"{other}\""),
                    };
                    break;
                // Parsing goes on after this, so a bad option later on the line still throws.
                case "--help" or "-h": options.Help = true; break;
                default: throw new FormatException($"unknown option \"{args[i]}\"");
            }
        }

        // Main takes a remainder by the number of actions, so an empty list would divide by zero.
        // Help is exempt because Main returns before the tries.
        if (!options.Help && options.Actions.Count == 0)
        {
            throw new FormatException("give at least one --action");
        }

        return options;
    }
}
