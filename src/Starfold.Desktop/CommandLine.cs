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
          --size WxH               window size in screen pixels (default 1280x800, or the screen if smaller)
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
          --report-idle            print the processor time used, the frames drawn and the memory
                                   allocated and resident after the first 5 seconds (run with
                                   nothing moving to measure rest)
          --bench-particles N      measuring scene: N particles 3 to 10 pixels across
          --bench-labels N         measuring scene: N world labels
          --bench-label-sizes N    measuring scene: the labels take N sizes from 8 to 48 pixels
          --bench-label-largest P  measuring scene: ... or from 8 to P pixels
          --bench-stars FILE       measuring scene: the stars of a star-index file (tools/SyntheticSky)
                                   seen by a camera circling the Galactic Centre
          --bench-stars-distance LY  ... from this many light-years (default 60000)
          --bench-stars-exposure M   ... drawing stars at full strength to magnitude 6 + M (default 6)
          --check-screenshot FILE  check that a PNG file is not blank (one colour) and exit
          --render-tour FILE       play a tour off-screen on a fixed clock and write its frames
                                   as numbered PNG files (the same frames every time)
            --out DIR              ... into this folder (frame-000001.png, ...)
            --fps N                ... at N frames a second (default 30)
            --size WxH             ... of this size (default 1920x1080)
            --video FILE.mp4       ... and encode them into a video with ffmpeg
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
                "--render-tour" => o with { RenderTour = Value() },
                "--out" => o with { OutDir = Value() },
                "--fps" => o with { Fps = Count(name, Value(), 1) },
                "--video" => o with { Video = VideoPath(name, Value()) },
                _ => throw new UsageException($"Unknown option {name}."),
            };
        }

        return Checked(o);
    }

    /// <summary>The checks that need the whole line: a film's options go together, and sizes fit what is drawn.</summary>
    private static DesktopOptions Checked(DesktopOptions o)
    {
        if (o.RenderTour is null)
        {
            if (o.OutDir is not null || o.Video is not null)
            {
                throw new UsageException($"{(o.OutDir is not null ? "--out" : "--video")} goes with --render-tour.");
            }

            CheckWindowSize(o.Width, o.Height);
            return o;
        }

        if (o.OutDir is null)
        {
            throw new UsageException("--render-tour needs --out DIR, the folder its frames go to.");
        }

        if (o.Open is not null || o.IsBenchmark || o.Frames > 0 || o.Screenshot is not null)
        {
            throw new UsageException("--render-tour plays the tour alone: it takes no file to open, no measuring scene, --frames or --screenshot.");
        }

        if (o.Fps > MAX_FPS)
        {
            throw new UsageException($"--fps {o.Fps} is more than {MAX_FPS}.");
        }

        var film = o.SizeGiven ? o : o with { Width = 1920, Height = 1080 };
        if (film.Width < SMALLEST_FRAME || film.Height < SMALLEST_FRAME || film.Width > LARGEST_FRAME || film.Height > LARGEST_FRAME)
        {
            throw new UsageException($"--size {film.Width}x{film.Height} is outside {SMALLEST_FRAME}x{SMALLEST_FRAME} to {LARGEST_FRAME}x{LARGEST_FRAME} for a film's frames.");
        }

        if (film.Video is not null && (film.Width % 2 != 0 || film.Height % 2 != 0))
        {
            throw new UsageException($"--video needs an even width and height (H.264 video), not {film.Width}x{film.Height}.");
        }

        return film;
    }

    /// <summary>Frames a second a film may have.</summary>
    public const int MAX_FPS = 240;

    /// <summary>Smallest and largest side of a film's frames, pixels.</summary>
    public const int SMALLEST_FRAME = 16;

    public const int LARGEST_FRAME = 8192;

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

        return o with { Width = w, Height = h, SizeGiven = true };
    }

    private static void CheckWindowSize(int w, int h)
    {
        // The window cannot be made smaller than this (the panels would not fit).
        const int narrowest = 640;
        const int lowest = 400;
        const int largest = 16384;
        if (w < narrowest || h < lowest || w > largest || h > largest)
        {
            throw new UsageException($"--size {w}x{h} is outside {narrowest}x{lowest} to {largest}x{largest}.");
        }
    }

    private static string VideoPath(string name, string path) =>
        path.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase) ? path : throw new UsageException($"{name} writes an MP4 video: give a name ending in .mp4, not \"{path}\".");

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
