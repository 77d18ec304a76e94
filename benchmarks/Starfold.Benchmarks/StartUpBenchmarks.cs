using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The desktop program from process start to its first frame on the screen, in a virtual display
/// (Xvfb, 1280 × 800, the software rasterizer): each invocation starts the program with
/// <c>--frames 1 --report-fps</c> in a fresh data folder of its own kept across runs (so every run
/// after the first is a second start, as a user's are) and waits for it to quit. The benchmark's
/// own time is the whole run, quitting included; the program's <c>first-frame-ms</c> (start of
/// the process to the first presented frame) is gathered from each run and printed as
/// min/median/max at the end, with the program's <c>peak-resident-mib</c> (the most memory the
/// run held). Targets: the first frame within 350 ms with the whole catalogue, and a start that
/// holds less than 350 MB (333 MiB).
/// The program measured is the Release build of <c>src/Starfold.Desktop</c> (build it first), or
/// the one <c>STARFOLD_DESKTOP</c> names (a release's <c>starfold</c>, say).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public partial class StartUpBenchmarks
{
    private readonly List<double> _firstFrames = [];
    private readonly List<double> _peaks = [];
    private Process? _display;
    private string _displayName = "";
    private string _program = "";
    private string _dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _program = Environment.GetEnvironmentVariable("STARFOLD_DESKTOP") ?? BuiltProgram();
        if (!File.Exists(_program))
        {
            throw new InvalidOperationException($"No desktop program at {_program}: build it with dotnet build -c Release src/Starfold.Desktop.");
        }

        _dataFolder = Directory.CreateTempSubdirectory("starfold-start-up-").FullName;
        (_display, _displayName) = StartVirtualDisplay();
    }

    [Benchmark]
    public void ProcessStartToFirstFrame()
    {
        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--new-window", "--frames", "1", "--report-fps", "--data-dir", _dataFolder })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = _displayName;
        using var run = Process.Start(start) ?? throw new InvalidOperationException($"{_program} did not start.");
        var output = run.StandardOutput.ReadToEnd();
        run.StandardError.ReadToEnd();
        run.WaitForExit();
        if (FirstFrame().Match(output) is { Success: true } match)
        {
            _firstFrames.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        if (PeakResident().Match(output) is { Success: true } peak)
        {
            _peaks.Add(double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_display is { HasExited: false })
        {
            _display.Kill();
        }

        _display?.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
        PrintSpread("first-frame-ms", _firstFrames, "F0");
        PrintSpread("peak-resident-mib", _peaks, "F1");
    }

    private void PrintSpread(string what, List<double> values, string format)
    {
        if (values.Count == 0)
        {
            return;
        }

        var sorted = values.Order().ToList();
        var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        string Show(double value) => value.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine($"// {what} min/median/max {Show(sorted[0])}/{Show(median)}/{Show(sorted[^1])} over {sorted.Count} runs of {_program}");
    }

    [GeneratedRegex(@"first-frame-ms=(\d+)")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak-resident-mib=([\d.]+)")]
    private static partial Regex PeakResident();

    /// <summary>The Release build of the desktop program in the source tree this benchmark was built from.</summary>
    private static string BuiltProgram()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Starfold.sln")))
            {
                return Path.Combine(folder.FullName, "src", "Starfold.Desktop", "bin", "Release", "net10.0", "Starfold.Desktop");
            }
        }

        throw new InvalidOperationException("The source tree was not found above the benchmark; set STARFOLD_DESKTOP.");
    }

    /// <summary>An Xvfb server on a display number it picks itself, which it writes on the descriptor it is given.</summary>
    private static (Process Server, string Display) StartVirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start (package xvfb).");
        var line = server.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line, CultureInfo.InvariantCulture, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }

        return (server, $":{number}");
    }
}
