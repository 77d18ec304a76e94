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

    /// <summary>Signals sent while the child saves, and how it must end: exit 0 with the save on disk, or ended by the signal.</summary>
    public static TheoryData<string, int[], int?> Bursts => new()
    {
        { "a second SIGTERM within 50 ms", [SIGTERM], null },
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
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(typeof(SignalChild).Assembly.Location);
            start.ArgumentList.Add(SignalChild.COMMAND);
            start.ArgumentList.Add(folder);
            if (forceAfterMs is { } ms)
            {
                start.ArgumentList.Add(ms.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Assert.Equal(0, Kill(child.Id, SIGTERM));
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            var sentAt = Stopwatch.StartNew();
            foreach (var signal in during)
            {
                // Signals of one kind sent before the first is taken merge into one; two kinds never do.
                Assert.Equal(0, Kill(child.Id, signal));
                Thread.Sleep(forceAfterMs is null ? 0 : 30);
            }

            Assert.True(sentAt.ElapsedMilliseconds < 50 || forceAfterMs is not null, $"{what}: the burst took {sentAt.ElapsedMilliseconds} ms");
            var rest = await child.StandardOutput.ReadToEndAsync();
            using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
            {
                await child.WaitForExitAsync(patience.Token);
            }

            var errorText = await errors;

            var saved = File.Exists(Path.Combine(folder, SignalChild.SAVED_FILE));
            if (forceAfterMs is null)
            {
                Assert.True(0 == child.ExitCode, $"{what}: exit {child.ExitCode}; {errorText}");
                Assert.True(saved, what);
                Assert.Equal("saved", rest.Trim());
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
            Directory.Delete(folder, recursive: true);
        }
    }

#pragma warning disable SYSLIB1054 // a test helper: the plain import needs no unsafe code in the test project
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
