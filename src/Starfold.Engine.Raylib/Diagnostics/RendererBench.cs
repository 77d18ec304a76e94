using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Engine.Raylib.Diagnostics;

/// <summary>
/// Measures the renderer in a real window: a field of small additive sprites, world labels and
/// a few panels, drawn for a number of frames, then the frame rate printed. It exercises the same
/// classes the application draws with.
/// </summary>
public static partial class RendererBench
{
    /// <summary>Runs the benchmark; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Title = "Starfold",
            });
            window.FrameRate = options.TargetFps;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }

        using (window)
        {
            using var scene = new BenchScene(options, window);
            var timer = new Stopwatch();
            var submit = new Stopwatch();
            var total = options.WarmupFrames + options.Frames;
            for (var frame = 0; frame < total && !window.CloseRequested; frame++)
            {
                if (frame == options.WarmupFrames)
                {
                    timer.Start();
                }

                window.BeginFrame(new Color(0.01f, 0.01f, 0.03f));
                if (frame >= options.WarmupFrames)
                {
                    submit.Start();
                }

                scene.Draw(window, frame);
                submit.Stop();
                window.EndFrame(frame == total - 1 ? options.Screenshot : null);
            }

            timer.Stop();
            var fps = options.Frames / timer.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"primitive={options.Primitive} particles={options.Particles} labels={(options.NoUi ? 0 : options.Labels)} " +
                $"size={window.RenderWidth}x{window.RenderHeight} frames={options.Frames} " +
                $"focused={window.IsFocused} fps={fps:F1} ms/frame={1000.0 / fps:F2} submit-ms/frame={submit.Elapsed.TotalMilliseconds / options.Frames:F2} LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}"));
            Console.WriteLine($"labels {scene.LabelTicks * 1000.0 / Stopwatch.Frequency / total:F2} ms, panels {scene.PanelTicks * 1000.0 / Stopwatch.Frequency / total:F2} ms, end {scene.EndTicks * 1000.0 / Stopwatch.Frequency / total:F2} ms");
            if (options.Screenshot is not null)
            {
                Console.WriteLine($"screenshot={Path.GetFullPath(options.Screenshot)}");
            }
        }

        return 0;
    }
}
