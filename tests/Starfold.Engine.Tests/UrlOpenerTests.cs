using System.Diagnostics;
using StarfoldApp.Engine;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// The desktop's address opener: the openers tried in order, each given the address as one
/// argument of an argument list, the next tried when one is missing or fails.
/// </summary>
public sealed class UrlOpenerTests : IDisposable
{
    // Shell metacharacters and blanks: a shell would split or run them; an argument list passes them as they are.
    private const string ADDRESS = "https://example.org/?q=M%2042;echo%20x&y=$(id)`id`";

    private readonly string _folder = Directory.CreateTempSubdirectory("starfold-openers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_openers_come_in_order_with_the_browser_list_between_gio_and_sensible_browser()
    {
        var commands = SystemUrlOpener.DesktopOpeners(ADDRESS, "firefox:chromium --new-window %s: :/opt/b/browser");

        Assert.Equal(["xdg-open", "gio", "firefox", "chromium", "/opt/b/browser", "sensible-browser"], commands.Select(c => c.Program));
        Assert.Equal([ADDRESS], commands[0].Arguments);
        Assert.Equal(["open", ADDRESS], commands[1].Arguments);
        Assert.Equal([ADDRESS], commands[2].Arguments);
        Assert.Equal(["--new-window", ADDRESS], commands[3].Arguments);
        Assert.Equal([ADDRESS], commands[^1].Arguments);
        Assert.Equal(["xdg-open", "gio", "sensible-browser"], SystemUrlOpener.DesktopOpeners(ADDRESS, null).Select(c => c.Program));
    }

    [Fact]
    public void A_missing_or_failing_opener_hands_the_address_to_the_next_as_one_argument()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var record = Path.Combine(_folder, "received");
        Script("xdg-open", "exit 4");
        // gio is not installed in this PATH at all.
        Script("failing-browser", "exit 1");
        Script("sensible-browser", $"for a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done");
        var opener = Opener(browser: "failing-browser");

        opener.Open(new Uri(ADDRESS));

        // The one argument is the address as the system receives any address (a backquote escaped).
        var sent = SystemUrlOpener.AddressText(new Uri(ADDRESS));
        Assert.Contains(";echo%20x&y=$(id)", sent, StringComparison.Ordinal);
        Assert.Equal([sent], File.ReadAllLines(record));
    }

    [Fact]
    public void When_no_opener_takes_the_address_the_failure_names_each()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Script("xdg-open", "exit 3");
        var opener = Opener(browser: null);

        var e = Assert.Throws<InvalidOperationException>(() => opener.Open(new Uri(ADDRESS)));

        Assert.Contains("xdg-open: exit code 3", e.Message, StringComparison.Ordinal);
        Assert.Contains("gio: not installed", e.Message, StringComparison.Ordinal);
        Assert.Contains("sensible-browser: not installed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_browser_that_keeps_running_counts_as_showing_the_address()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var record = Path.Combine(_folder, "started");
        Script("xdg-open", $"touch '{record}'; sleep 8");
        var clock = Stopwatch.StartNew();

        Opener(browser: null).Open(new Uri(ADDRESS));

        Assert.True(File.Exists(record));
        Assert.True(clock.Elapsed < SystemUrlOpener.ExitWait + TimeSpan.FromSeconds(5));
    }

    private SystemUrlOpener Opener(string? browser) =>
        new(name => name switch
        {
            "PATH" => _folder,
            "BROWSER" => browser,
            _ => null,
        });

    private void Script(string name, string body)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
