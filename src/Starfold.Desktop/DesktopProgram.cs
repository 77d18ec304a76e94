using System.Globalization;
using StarfoldApp.Desktop.Handover;
using StarfoldApp.Engine;
using StarfoldApp.Engine.PointIndex;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Host;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Desktop;

/// <summary>
/// The desktop program: reads the command line, hands a file or address to the window already
/// running when there is one, makes sure a window can be opened, runs the application's scene (or
/// the measuring scene) in the host and reports how it went.
/// </summary>
/// <remarks>Exit codes: 0 done, 1 failed while running, 2 bad command line, 3 no display.</remarks>
public static class DesktopProgram
{
    public const int OK = 0;
    public const int FAILED = 1;
    public const int USAGE = 2;
    public const int NO_DISPLAY = 3;

    /// <summary>The file in the data folder that remembers which fonts the last start found.</summary>
    public const string FONTS_REMEMBERED = "Fonts.cache";

    /// <summary>Runs the program; <paramref name="buildApplication"/> builds the application into the host's scene.</summary>
    public static int Run(string[] args, Action<Scene> buildApplication, TextWriter output, TextWriter errors)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"Starfold: {e.Message}");
            errors.WriteLine("Run with --help to see the options.");
            return USAGE;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.USAGE);
            return OK;
        }

        if (options.Version)
        {
            output.WriteLine($"{Application.ProductName} {Application.Version}");
            return OK;
        }

        if (options.CheckScreenshot is { } file)
        {
            var check = ScreenshotCheck.Check(file);
            (check.Passed ? output : errors).WriteLine(check.Message);
            return check.Passed ? OK : FAILED;
        }

        // A font named on the command line that cannot be used is a mistake to hear of now, not
        // after a window opened with a stand-in (or a damaged one crashed the rasteriser).
        if (FontOptionProblem(options) is { } fontProblem)
        {
            errors.WriteLine($"Starfold: {fontProblem}");
            return USAGE;
        }

        if (!UseDataFolder(options.DataDir, errors))
        {
            return options.DataDir is null ? FAILED : USAGE;
        }

        // A window is likely to open: fontconfig can look for the fonts meanwhile.
        FontLocator.LocateAhead(options.Font, options.BoldFont, Path.Combine(Application.PersistentDataPath, FONTS_REMEMBERED));

        // A film draws off-screen on its own: it neither receives files nor hands them over.
        if (options.RenderTour is not null)
        {
            var screen = DisplayCheck.Check();
            if (!screen.Available)
            {
                errors.WriteLine($"Starfold: {screen.Message}");
                return NO_DISPLAY;
            }

            return TourFilm.Run(options, buildApplication, output, errors);
        }

        // A measuring run neither receives files nor hands them over.
        var endpoint = options.IsBenchmark ? null : HandoverEndpoint.For(Application.PersistentDataPath, out _);
        HandoverLock? held = null;
        if (options.HandsOver && endpoint is not null)
        {
            var offer = HandoverClient.Offer(endpoint, OpenArgument.ToAddress(options.Open!, Environment.CurrentDirectory), TimeSpan.FromSeconds(5));
            switch (offer.Outcome)
            {
                case HandoverOutcome.Delivered:
                    return OK;
                case HandoverOutcome.Refused:
                    errors.WriteLine($"Starfold: the running window did not open {options.Open}: {offer.Reason}.");
                    return USAGE;
                case HandoverOutcome.NoAnswer:
                    errors.WriteLine($"Starfold: opening a new window ({offer.Reason}).");
                    break;
                default:
                    held = offer.Lock;
                    break;
            }
        }

        // Before anything touches raylib: without a display it would take the process down.
        var display = DisplayCheck.Check();
        if (!display.Available)
        {
            held?.Dispose();
            errors.WriteLine($"Starfold: {display.Message}");
            return NO_DISPLAY;
        }

        return RunHost(options, buildApplication, output, errors, endpoint, held);
    }

    private static int RunHost(DesktopOptions options, Action<Scene> buildApplication, TextWriter output, TextWriter errors,
        HandoverEndpoint? endpoint, HandoverLock? held)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                FitScreen = !options.SizeGiven,
                RegularFont = options.Font,
                BoldFont = options.BoldFont,
                MaxFrames = options.Frames,
                Dpi = options.Dpi,
                ScreenshotPath = options.Screenshot,
                // Measuring draws as fast as it can; the application's own pacing would cap it.
                FrameRate = options.IsBenchmark ? 0 : null,
                // A frame rate is only a measure when every frame is drawn.
                PresentEveryFrame = options.IsBenchmark || options.ReportFps,
                ConsoleLogLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
                WindowIcons = AppIcon.Files(),
            });
        }
        catch (DisplayUnavailableException e)
        {
            held?.Dispose();
            errors.WriteLine($"Starfold: {e.Message}");
            return NO_DISPLAY;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            held?.Dispose();
            errors.WriteLine($"Starfold: could not start: {e.Message}");
            return FAILED;
        }

        var requests = new OpenRequests(address =>
        {
            host.BringToFront();
            OpenRequests.OpenInScene(host.Scene, address);
        }, host.Wake);
        host.Started += requests.Start;
        host.FilesDropped += paths => requests.Drop(paths, Environment.CurrentDirectory);
        using var server = endpoint is null ? null : HandoverServer.Start(endpoint, requests.Arrive, held);
        using (host)
        {
            var idle = options.ReportIdle ? new IdleMeter(host) : null;
            PointIndexFile? starIndex = null;
            try
            {
                if (options.BenchStars is { } starFile)
                {
                    starIndex = StarFieldScene.Build(host.Scene, starFile, options.BenchStarsDistance, options.BenchStarsExposure);
                }
                else if (options.IsBenchmark)
                {
                    MeasuringScene.Build(host.Scene, options.BenchParticles ?? 20_000, options.BenchLabels ?? 200, options.Width, options.Height, options.BenchLabelSizes, options.BenchLabelLargest);
                }
                else
                {
                    buildApplication(host.Scene);
                }

                if (options.Open is { } open)
                {
                    requests.Arrive(OpenArgument.ToAddress(open, Environment.CurrentDirectory));
                }

                host.Run();
            }
            catch (InvalidDataException e)
            {
                errors.WriteLine($"Starfold: {e.Message}");
                return FAILED;
            }
            catch (DisplayUnavailableException e)
            {
                // The window opens while the scene is built: a display that refuses it says so here.
                errors.WriteLine($"Starfold: {e.Message}");
                return NO_DISPLAY;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Disposing the host still shuts the engine down, so the application saves its settings.
                Log.Write(LogLevel.Error, $"Starfold stopped after an error: {e.Message}", null, e);
                return FAILED;
            }
            finally
            {
                // A window on its way out takes no more files: a later start opens its own.
                server?.Dispose();
            }

            if (options.ReportFps)
            {
                output.WriteLine(Report(host, options));
            }

            starIndex?.Dispose();

            if (idle is not null)
            {
                output.WriteLine(idle.Report());
            }

            if (options.Screenshot is not null && host.SavedScreenshot is null)
            {
                errors.WriteLine($"Starfold: the screenshot was not saved to {options.Screenshot}.");
                return FAILED;
            }
        }

        return OK;
    }

    /// <summary>The first font given with --font or --bold-font that is there but cannot be used, in words; null when none.</summary>
    private static string? FontOptionProblem(DesktopOptions options)
    {
        foreach (var (option, path) in new[] { ("--font", options.Font), ("--bold-font", options.BoldFont) })
        {
            // A missing file or one of another kind is passed over with a warning, as before.
            if (path is null || !FontLocator.IsLoadable(path) || FileKinds.Of(path) == FileKind.Missing)
            {
                continue;
            }

            if (FontCheck.CheckFile(path, 0, out _) is { } problem)
            {
                return $"the font given with {option}, {path}, cannot be used: {problem}.";
            }
        }

        return null;
    }

    /// <summary>
    /// Sets the data folder. Only a path that is not a path at all is refused: a folder that
    /// cannot be created or written (a read-only home, a full disk) still lets the program run,
    /// and the application tells the user that nothing will be saved.
    /// </summary>
    private static bool UseDataFolder(string? folder, TextWriter errors)
    {
        try
        {
            if (folder is not null)
            {
                Application.PersistentDataPath = folder;
            }

            _ = Application.PersistentDataPath; // creates the folder when it can
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.WriteLine($"Starfold: cannot use the data folder {folder ?? "(default)"}: {e.Message}");
            return false;
        }
    }

    /// <summary>One line with the measured rate and what it was measured on.</summary>
    internal static string Report(RaylibHost host, DesktopOptions options)
    {
        var meter = host.Meter;
        var fps = meter.FramesPerSecond is { } f ? f.ToString("F1", CultureInfo.InvariantCulture) : "n/a";
        var scene = options.BenchStars is { } stars
            ? $"stars={stars} distance-ly={options.BenchStarsDistance * 1000:F0} drawn={host.LastPointCloud.Points} cells={host.LastPointCloud.Cells}"
            : options.IsBenchmark
            ? $"particles={options.BenchParticles ?? 20_000} labels={options.BenchLabels ?? 200} label-sizes={options.BenchLabelSizes?.ToString(CultureInfo.InvariantCulture) ?? "2"}"
            : "scene=application";
        var firstFrame = host.TimeToFirstFrame is { } t ? t.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) : "n/a";
        // The most the process held in memory so far (the system's high-water mark of the resident set).
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={fps} frames={meter.MeasuredFrames} seconds={meter.MeasuredSeconds:F2} warmup={meter.WarmupFrames} " +
            $"size={options.Width}x{options.Height} {scene} first-frame-ms={firstFrame} peak-resident-mib={self.PeakWorkingSet64 / 1048576.0:F1} " +
            $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
    }
}
