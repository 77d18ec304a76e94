using System.Globalization;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// This test assembly run as a program ("dotnet Starfold.Engine.Tests.dll signal-child FOLDER
/// [FORCE-AFTER-MS]"): an engine loop with the quit signals installed whose quit save lasts until
/// the test lets it end, so that a test can send it signals from outside, as a service manager or
/// a user would, while the save is surely under way. It prints "ready" once the signals are
/// handled, "taken" for every signal the quit takes without ending the process, and "saving" when
/// the save starts; the save then waits for the line "go" on its standard input, writes its file
/// and prints "saved". No clock decides anything, so a busy machine only makes it slower.
/// </summary>
public static class SignalChild
{
    public const string COMMAND = "signal-child";

    public const string SAVED_FILE = "saved.txt";

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != COMMAND)
        {
            Console.Error.WriteLine($"usage: {COMMAND} FOLDER [FORCE-AFTER-MS]");
            return 2;
        }

        // A test runner started in the background by a script, or under nohup, hands its children
        // SIGINT and SIGHUP ignored, and the runtime leaves alone what was ignored when it
        // started. This child is there to be sent them, so it takes them back first.
        foreach (var signal in (int[])[SIGHUP, SIGINT, SIGTERM])
        {
            Signal(signal, IntPtr.Zero);
        }

        var folder = args[1];
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder });
        using var console = Log.AddSink(Log.ConsoleSink);
        host.Scene.CreateNode("Saver").Add<SlowSaver>().Folder = folder;
        using var signals = QuitSignals.Install(() =>
        {
            Console.Out.WriteLine("taken");
            Console.Out.Flush();
        });
        if (args.Length > 2)
        {
            signals.ForceAfter = TimeSpan.FromMilliseconds(int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (!Application.QuitRequested)
        {
            host.Step();
            Thread.Sleep(5);
        }

        // As the desktop host does when a signal arrives between frames.
        host.Loop.Shutdown();
        return 0;
    }

    private const int SIGHUP = 1;
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

#pragma warning disable SYSLIB1054 // a test helper: the plain import needs no unsafe code in the test project
    /// <summary>libc's signal(); a handler of zero is the default disposition.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr Signal(int signal, IntPtr handler);
#pragma warning restore SYSLIB1054

    private sealed class SlowSaver : Component
    {
        public string Folder { get; set; } = "";

        protected internal override void OnApplicationQuit()
        {
            Console.Out.WriteLine("saving");
            Console.Out.Flush();
            // A signal that forces the exit ends the process while this still waits.
            if (Console.In.ReadLine() != "go")
            {
                Console.Error.WriteLine("not told to go on: not saving");
                return;
            }

            AtomicFile.WriteAllText(Path.Combine(Folder, SAVED_FILE), "saved");
            Console.Out.WriteLine("saved");
            Console.Out.Flush();
        }
    }
}
