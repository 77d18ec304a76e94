using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Raylib.Host;
using StarfoldApp.Engine.Raylib.Window;
using StarfoldApp.Tours;

namespace StarfoldApp.Desktop;

/// <summary>
/// Frames for a film: a tour played in a hidden window on a fixed clock (every frame exactly one
/// step of 1/fps seconds), each frame drawn off-screen at the film's size with the tour's caption
/// and the labels, and written as a numbered PNG file; then, if asked, encoded into a video by
/// ffmpeg. Nothing in a frame depends on how long drawing took, on the monitor or on the time of
/// day, so the same tour gives the same frames, byte for byte, every time.
/// </summary>
internal static partial class TourFilm
{
    /// <summary>The name of frame <paramref name="number"/> (from 1).</summary>
    public static string FrameName(int number) => string.Create(CultureInfo.InvariantCulture, $"frame-{number:D6}.png");

    /// <summary>The frame names ffmpeg reads, as its pattern.</summary>
    private const string FRAME_PATTERN = "frame-%06d.png";

    /// <summary>Pictures still being written before the next frame waits (each holds a whole frame in memory).</summary>
    private const int WRITES_IN_FLIGHT = 4;

    /// <summary>The longest film drawn: two hours.</summary>
    private const int MAX_SECONDS = 2 * 60 * 60;

    [GeneratedRegex(@"^frame-\d{6}\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex FrameFileName();

    /// <summary>
    /// The size the interface is laid out at: the film's shape, about 800 pixels high (or the film's
    /// own size when its shape has no smaller whole-number form), so that the caption and the
    /// labels are as large in every film as in a window of that size, and whole frames scale to
    /// the film's size exactly.
    /// </summary>
    public static (int Width, int Height) LayoutSize(int width, int height)
    {
        var g = Gcd(width, height);
        int a = width / g, b = height / g;
        var m = Math.Max(1, 800 / b);
        return a * m > 16384 ? (width, height) : (a * m, b * m);
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return a;
    }

    public static int Run(DesktopOptions options, Action<Scene> buildApplication, TextWriter output, TextWriter errors)
    {
        Tour tour;
        try
        {
            tour = TourFile.ReadFile(options.RenderTour!);
        }
        catch (TourFileException e)
        {
            errors.WriteLine($"Starfold: {options.RenderTour} can't be played: {e.Message}");
            return DesktopProgram.FAILED;
        }

        string folder;
        try
        {
            folder = Path.GetFullPath(options.OutDir!);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Starfold: cannot write frames to {options.OutDir}: {e.Message}");
            return DesktopProgram.FAILED;
        }

        var (layoutWidth, layoutHeight) = LayoutSize(options.Width, options.Height);
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = layoutWidth,
                Height = layoutHeight,
                RegularFont = options.Font,
                BoldFont = options.BoldFont,
                HiddenWindow = true,
                FixedFrameStep = 1f / options.Fps,
                Dpi = 96f,
                FrameRate = 0,
                ConsoleLogLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
            });
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine($"Starfold: {e.Message}");
            return DesktopProgram.NO_DISPLAY;
        }

        int frames;
        using (host)
        {
            buildApplication(host.Scene);
            host.RunFrames(1);
            frames = Play(host, tour, options, folder, output, errors);
        }

        if (frames < 0)
        {
            return DesktopProgram.FAILED;
        }

        RemoveFramesAfter(folder, frames);
        output.WriteLine($"Wrote {frames} frames ({frames / (double)options.Fps:0.0} s at {options.Fps} frames a second, {options.Width}x{options.Height}) to {folder}");
        return options.Video is { } video ? Encode(folder, video, options.Fps, output, errors) : DesktopProgram.OK;
    }

    /// <summary>Plays the tour frame by frame, writing each; the number of frames, or -1 when it failed.</summary>
    private static int Play(RaylibHost host, Tour tour, DesktopOptions options, string folder, TextWriter output, TextWriter errors)
    {
        if (Starfold.instance is not { } controller)
        {
            errors.WriteLine("Starfold: the application did not start.");
            return -1;
        }

        if (controller.StartTourFilm(tour) is { } problem)
        {
            errors.WriteLine($"Starfold: the tour \"{tour.Title}\" can't be played: {problem}");
            return -1;
        }

        var finished = false;
        controller.TourFilmFinished += () => finished = true;
        var (framebufferWidth, _) = host.FramebufferSize;
        var scale = options.Width / (float)framebufferWidth;
        string? failure = null;
        var frame = 0;
        while (!finished && failure is null && !host.Loop.ShouldStop)
        {
            frame++;
            if (frame > MAX_SECONDS * options.Fps)
            {
                failure = $"the tour plays for more than {MAX_SECONDS / 3600} hours";
                break;
            }

            var request = new PictureRequest
            {
                Path = Path.Combine(folder, FrameName(frame)),
                Scale = scale,
                WorldLabels = true,
                Interface = controller.TourCaptionNode,
            };
            PictureCapture.Capture(request, result => failure ??= result.Error ?? SizeProblem(result, options));
            host.RunFrames(1);
            host.WaitForPictureWrites(WRITES_IN_FLIGHT, TimeSpan.FromMinutes(1));
            if (frame % (options.Fps * 10) == 0)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame / options.Fps} s of the tour drawn ({frame} frames)"));
            }
        }

        // The last frames' files are written in the background: wait for them, and for their reports.
        host.WaitForPictureWrites(0, TimeSpan.FromMinutes(5));
        host.RunFrames(1);
        if (failure is not null)
        {
            errors.WriteLine($"Starfold: the film stopped at frame {frame}: {failure}");
            return -1;
        }

        return frame;
    }

    private static string? SizeProblem(PictureResult result, DesktopOptions options) =>
        result.Width == options.Width && result.Height == options.Height
            ? null
            : $"a frame came out {result.Width}x{result.Height} instead of {options.Width}x{options.Height}";

    /// <summary>Frames left from a longer film drawn into the same folder before: the folder holds this film alone.</summary>
    private static void RemoveFramesAfter(string folder, int frames)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "frame-*.png"))
        {
            var name = Path.GetFileName(path);
            if (FrameFileName().IsMatch(name) && int.Parse(name.AsSpan(6, 6), CultureInfo.InvariantCulture) > frames)
            {
                File.Delete(path);
            }
        }
    }

    /// <summary>Encodes the frames into an H.264 video with ffmpeg, when it is installed.</summary>
    private static int Encode(string folder, string video, int fps, TextWriter output, TextWriter errors)
    {
        var ffmpeg = FindOnPath(OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg");
        if (ffmpeg is null)
        {
            errors.WriteLine($"Starfold: ffmpeg is not installed, so no video was made; the frames are in {folder}.");
            return DesktopProgram.FAILED;
        }

        // Full paths, so that no name can be taken for an option, and the folder's own '%' doubled,
        // so that ffmpeg reads only the frame number as a pattern.
        var target = Path.GetFullPath(video);
        var pattern = Path.Combine(folder.Replace("%", "%%", StringComparison.Ordinal), FRAME_PATTERN);
        var start = new ProcessStartInfo(ffmpeg) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y", "-framerate", fps.ToString(CultureInfo.InvariantCulture), "-i", pattern,
                     "-c:v", "libx264", "-pix_fmt", "yuv420p", "-crf", "18", "-movflags", "+faststart", target,
                 })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var messages = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                errors.WriteLine($"Starfold: ffmpeg could not make {video} (exit code {process.ExitCode}): {messages.Trim()}");
                return DesktopProgram.FAILED;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            errors.WriteLine($"Starfold: ffmpeg could not be run: {e.Message}");
            return DesktopProgram.FAILED;
        }

        output.WriteLine($"Wrote the video {target}");
        return DesktopProgram.OK;
    }

    /// <summary>The full path of a program in one of the folders of PATH, or none.</summary>
    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(dir, program);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            catch (ArgumentException)
            {
                // A folder of PATH that is not a path: look in the next.
            }
        }

        return null;
    }
}
