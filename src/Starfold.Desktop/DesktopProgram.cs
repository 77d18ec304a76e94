using System.Globalization;
using StarfoldApp.Engine;
using StarfoldApp.Engine.PointIndex;
using StarfoldApp.Engine.Raylib.Host;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Desktop;

/// <summary>
/// The desktop program: reads the command line, makes sure a window can be opened, runs the
/// application's scene (or the measuring scene) in the host and reports how it went.
/// </summary>
/// <remarks>Exit codes: 0 done, 1 failed while running, 2 bad command line, 3 no display.</remarks>
public static class DesktopProgram
{
    public const int OK = 0;
    public const int FAILED = 1;
    public const int USAGE = 2;
    public const int NO_DISPLAY = 3;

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

        if (options.CheckScreenshot is { } file)
        {
            var check = ScreenshotCheck.Check(file);
            (check.Passed ? output : errors).WriteLine(check.Message);
            return check.Passed ? OK : FAILED;
        }

        // Before anything touches raylib: without a display it would take the process down.
        var display = DisplayCheck.Check();
        if (!display.Available)
        {
            errors.WriteLine($"Starfold: {display.Message}");
            return NO_DISPLAY;
        }

        if (!UseDataFolder(options.DataDir, errors))
        {
            return options.DataDir is null ? FAILED : USAGE;
        }

        return RunHost(options, buildApplication, output, errors);
    }

    private static int RunHost(DesktopOptions options, Action<Scene> buildApplication, TextWriter output, TextWriter errors)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                RegularFont = options.Font,
                BoldFont = options.BoldFont,
                MaxFrames = options.Frames,
                Dpi = options.Dpi,
                ScreenshotPath = options.Screenshot,
                // Measuring draws as fast as it can; the application's own pacing would cap it.
                FrameRate = options.IsBenchmark ? 0 : null,
                // A frame rate is only a measure when every frame is drawn.
                PresentEveryFrame = options.IsBenchmark || options.ReportFps,
            });
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine($"Starfold: {e.Message}");
            return NO_DISPLAY;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.WriteLine($"Starfold: could not start: {e.Message}");
            return FAILED;
        }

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
                    var address = OpenArgument.ToAddress(open, Environment.CurrentDirectory);
                    host.Started += () => host.Scene.Root.BroadcastMessage("OnOpenWithUrl", address);
                }

                host.Run();
            }
            catch (InvalidDataException e)
            {
                errors.WriteLine($"Starfold: {e.Message}");
                return FAILED;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Disposing the host still shuts the engine down, so the application saves its settings.
                Log.Write(LogLevel.Error, $"Starfold stopped after an error: {e.Message}", null, e);
                return FAILED;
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
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={fps} frames={meter.MeasuredFrames} seconds={meter.MeasuredSeconds:F2} warmup={meter.WarmupFrames} " +
            $"size={options.Width}x{options.Height} {scene} first-frame-ms={firstFrame} " +
            $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
    }
}
