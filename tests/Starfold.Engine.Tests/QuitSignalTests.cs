using System.Diagnostics;
using System.Runtime.InteropServices;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>Quit signals in bursts: the save of the first quit is never cut short, a stuck quit can still be ended.</summary>
public class QuitSignalTests
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    [Fact]
    public void Signals_after_the_first_are_absorbed_until_a_third_comes_late_enough_to_force_the_exit()
    {
        using var host = new HeadlessHost();
        using var signals = QuitSignals.Install();

        Assert.True(signals.Handle(PosixSignal.SIGTERM));
        Assert.True(Application.QuitRequested);
        Assert.True(signals.Handle(PosixSignal.SIGTERM));
        Assert.True(signals.Handle(PosixSignal.SIGINT));
        Assert.Equal(PosixSignal.SIGTERM, signals.Received);

        signals.ForceAfter = TimeSpan.Zero;
        Assert.False(signals.Handle(PosixSignal.SIGINT));
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("quitting at once", StringComparison.Ordinal));
    }

    /// <summary>
    /// Signals sent while the child saves, and how it must end: exit 0 with the save on disk, or
    /// ended by the signal. The child's save lasts until the test has sent its signals and the
    /// child has taken them, and a quit that is to be absorbed may be forced only after ten
    /// minutes: however slowly a busy machine delivers them, they arrive during the save.
    /// </summary>
    public static TheoryData<string, int[], int?> Bursts => new()
    {
        { "a second SIGTERM", [SIGTERM], null },
        { "SIGTERM, SIGINT and SIGTERM again at once", [SIGINT, SIGTERM, SIGTERM], null },
        { "a third signal once the quit may be forced", [SIGINT, SIGTERM], 0 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public async Task A_child_process_signalled_again_during_its_quit_save_ends_as_it_should(string what, int[] during, int? forceAfterMs)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("starfold-signals-").FullName;
        Process? child = null;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(typeof(SignalChild).Assembly.Location);
            start.ArgumentList.Add(SignalChild.COMMAND);
            start.ArgumentList.Add(folder);
            // Signals that are to be absorbed must be, however slowly a busy machine delivers them.
            start.ArgumentList.Add((forceAfterMs ?? 600_000).ToString(System.Globalization.CultureInfo.InvariantCulture));

            child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var output = new ChildOutput(child.StandardOutput);
            output.WaitUntil(lines => lines.Contains("ready"), "ready");
            Assert.Equal(0, Kill(child.Id, SIGTERM));
            output.WaitUntil(lines => lines.Contains("saving") && Taken(lines) == 1, "saving after one signal");
            if (forceAfterMs is null)
            {
                // The child saves until it is told to go on, so every signal comes during the save.
                foreach (var signal in during)
                {
                    Assert.Equal(0, Kill(child.Id, signal));
                }

                // Signals of one kind sent before the first is taken merge into one; two kinds
                // never do. The save goes on once at least one of each has been taken.
                var kinds = during.Distinct().Count();
                output.WaitUntil(lines => Taken(lines) >= 1 + kinds, $"{what}: {1 + kinds} signals taken");
                await child.StandardInput.WriteLineAsync("go");
                await child.StandardInput.FlushAsync();
            }
            else
            {
                // One at a time, so that the last is surely the one that ends the process: the child
                // takes each on a thread of its own, in no set order.
                for (var i = 0; i < during.Length - 1; i++)
                {
                    Assert.Equal(0, Kill(child.Id, during[i]));
                    var taken = 2 + i;
                    output.WaitUntil(lines => Taken(lines) == taken, $"{what}: signal {taken} taken");
                }

                Assert.Equal(0, Kill(child.Id, during[^1]));
            }

            // A forced exit comes from the signals alone: the save waits on until the process ends.
            using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                try
                {
                    await child.WaitForExitAsync(patience.Token);
                }
                catch (OperationCanceledException)
                {
                    Assert.Fail($"{what}: the child did not end: {string.Join(" | ", output.Lines)}");
                }
            }

            var errorText = await errors;

            var saved = File.Exists(Path.Combine(folder, SignalChild.SAVED_FILE));
            if (forceAfterMs is null)
            {
                Assert.True(0 == child.ExitCode, $"{what}: exit {child.ExitCode}; {errorText}");
                Assert.True(saved, what);
                output.WaitUntil(lines => lines.Contains("saved"), $"{what}: saved");
            }
            else
            {
                Assert.Equal(128 + SIGTERM, child.ExitCode);
                Assert.False(saved, what);
                Assert.Contains("quitting at once", errorText, StringComparison.Ordinal);
            }
        }
        finally
        {
            if (child is { HasExited: false })
            {
                child.Kill();
                await child.WaitForExitAsync();
            }

            child?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Taken(IReadOnlyList<string> lines) => lines.Count(line => line == "taken");

    /// <summary>The child's output lines as they come, read on a thread of their own.</summary>
    private sealed class ChildOutput
    {
        private readonly List<string> _lines = [];
        private bool _ended;

        public ChildOutput(StreamReader reader)
        {
            new Thread(() =>
            {
                while (reader.ReadLine() is { } line)
                {
                    lock (_lines)
                    {
                        _lines.Add(line);
                        Monitor.PulseAll(_lines);
                    }
                }

                lock (_lines)
                {
                    _ended = true;
                    Monitor.PulseAll(_lines);
                }
            }) { IsBackground = true }.Start();
        }

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return [.. _lines];
                }
            }
        }

        /// <summary>Waits until the lines so far satisfy <paramref name="done"/>; fails if the child ends first (or a minute passes: it hangs).</summary>
        public void WaitUntil(Func<IReadOnlyList<string>, bool> done, string what)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
            lock (_lines)
            {
                while (!done(_lines))
                {
                    var left = deadline - DateTime.UtcNow;
                    Assert.False(_ended, $"the child ended before {what}: {string.Join(" | ", _lines)}");
                    Assert.True(left > TimeSpan.Zero, $"the child hangs before {what}: {string.Join(" | ", _lines)}");
                    Monitor.Wait(_lines, left);
                }
            }
        }
    }

#pragma warning disable SYSLIB1054 // a test helper: the plain import needs no unsafe code in the test project
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
