using System.Globalization;

namespace StarfoldApp.Desktop;

/// <summary>Reads the command line: options as "--name value" or "--name=value", and one file or address.</summary>
public static class CommandLine
{
    public const string USAGE = """
        Usage: Starfold [options] [file or address]

        Opens Starfold's window. A view file or a link given as the last argument is opened
        after start-up, as when the system hands one over.

        Options:
          --size WxH               window size in screen pixels (default 1280x800)
          --dpi N                  tell the application the screen has N dots per inch (50 to 800;
                                   default: measured from the monitor), to see a denser screen
          --new-window             open a new window even when Starfold is running (a file or
                                   address is otherwise handed to the running window)
          --data-dir DIR           folder for settings, saved views and the log
          --font FILE              TrueType font for text (default: the system's)
          --bold-font FILE         TrueType font for bold text
          --frames N               quit after N frames (settings are saved as on any quit)
          --screenshot FILE        save the last frame as a PNG file
          --report-fps             print the frames per second measured over the run
          --report-idle            print the processor time used and the frames drawn after
                                   the first 5 seconds (run with nothing moving to measure rest)
          --bench-particles N      measuring scene: N particles 3 to 10 pixels across
          --bench-labels N         measuring scene: N world labels
          --bench-label-sizes N    measuring scene: the labels take N sizes from 8 to 48 pixels
          --bench-label-largest P  measuring scene: ... or from 8 to P pixels
          --bench-stars FILE       measuring scene: the stars of a star-index file (tools/SyntheticSky)
                                   seen by a camera circling the Galactic Centre
          --bench-stars-distance LY  ... from this many light-years (default 60000)
          --bench-stars-exposure M   ... drawing stars at full strength to magnitude 6 + M (default 6)
          --check-screenshot FILE  check that a PNG file is not blank (one colour) and exit
          --verbose                print every line of the log (by default only warnings and
                                   errors; the log file in the data folder keeps everything)
          --version                print the version and exit
          -h, --help               show this help
        """;

    /// <summary>Parses the arguments.</summary>
    /// <exception cref="UsageException">an unknown option, a missing or bad value, more than one file</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var onlyPositional = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (onlyPositional || !arg.StartsWith('-') || arg == "-")
            {
                o = WithPositional(o, arg);
                continue;
            }

            if (arg == "--")
            {
                onlyPositional = true;
                continue;
            }

            // macOS passes a process serial number to programs started from the Finder.
            if (arg.StartsWith("-psn_", StringComparison.Ordinal))
            {
                continue;
            }

            var name = arg;
            string? inline = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            string Value()
            {
                if (inline is not null)
                {
                    return inline.Length > 0 ? inline : throw new UsageException($"{name} needs a value.");
                }

                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    throw new UsageException($"{name} needs a value.");
                }

                return args[++i];
            }

            o = name switch
            {
                "-h" or "--help" => NoValue(inline, name, o with { Help = true }),
                "--version" => NoValue(inline, name, o with { Version = true }),
                "--verbose" => NoValue(inline, name, o with { Verbose = true }),
                "--new-window" => NoValue(inline, name, o with { NewWindow = true }),
                "--report-fps" => NoValue(inline, name, o with { ReportFps = true }),
                "--report-idle" => NoValue(inline, name, o with { ReportIdle = true }),
                "--frames" => o with { Frames = Count(name, Value(), 1) },
                "--screenshot" => o with { Screenshot = PngPath(name, Value()) },
                "--size" => WithSize(o, Value()),
                "--data-dir" => o with { DataDir = Value() },
                "--dpi" => o with { Dpi = Dpi(name, Value()) },
                "--font" => o with { Font = FontFile(name, Value()) },
                "--bold-font" => o with { BoldFont = FontFile(name, Value()) },
                "--bench-particles" => o with { BenchParticles = Count(name, Value(), 0) },
                "--bench-labels" => o with { BenchLabels = Count(name, Value(), 0) },
                "--bench-label-sizes" => o with { BenchLabelSizes = Count(name, Value(), 1) },
                "--bench-label-largest" => o with { BenchLabelLargest = Count(name, Value(), 8) },
                "--check-screenshot" => o with { CheckScreenshot = Value() },
                "--bench-stars" => o with { BenchStars = Value() },
                "--bench-stars-distance" => o with { BenchStarsDistance = Count(name, Value(), 0) / 1000f },
                "--bench-stars-exposure" => o with { BenchStarsExposure = Count(name, Value(), 0) },
                _ => throw new UsageException($"Unknown option {name}."),
            };
        }

        return o;
    }

    private static DesktopOptions NoValue(string? inline, string name, DesktopOptions o) =>
        inline is null ? o : throw new UsageException($"{name} takes no value.");

    private static DesktopOptions WithPositional(DesktopOptions o, string arg)
    {
        if (o.Open is not null)
        {
            throw new UsageException($"Only one file or address can be opened; got \"{o.Open}\" and \"{arg}\".");
        }

        return string.IsNullOrWhiteSpace(arg) ? throw new UsageException("The file or address to open is empty.") : o with { Open = arg };
    }

    private static int Count(string name, string text, int smallest)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < smallest)
        {
            throw new UsageException($"{name} takes a whole number of at least {smallest}, not \"{text}\".");
        }

        return n;
    }

    private static float Dpi(string name, string text)
    {
        var dpi = Count(name, text, 50);
        return dpi <= 800 ? dpi : throw new UsageException($"{name} takes 50 to 800 dots per inch, not {dpi}.");
    }

    private static DesktopOptions WithSize(DesktopOptions o, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            throw new UsageException($"--size takes WIDTHxHEIGHT, such as 1280x800, not \"{text}\".");
        }

        // The window cannot be made smaller than this (the panels would not fit).
        const int narrowest = 640;
        const int lowest = 400;
        const int largest = 16384;
        if (w < narrowest || h < lowest || w > largest || h > largest)
        {
            throw new UsageException($"--size {text} is outside {narrowest}x{lowest} to {largest}x{largest}.");
        }

        return o with { Width = w, Height = h };
    }

    private static string PngPath(string name, string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : throw new UsageException($"{name} saves a PNG file: give a name ending in .png, not \"{path}\".");

    private static string FontFile(string name, string path)
    {
        if (!File.Exists(path))
        {
            throw new UsageException($"{name}: no such file \"{path}\".");
        }

        var extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new UsageException($"{name}: \"{path}\" is not a TrueType or OpenType font (.ttf or .otf).");
    }
}
