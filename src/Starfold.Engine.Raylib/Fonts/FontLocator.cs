using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// Finds the TrueType fonts for the interface: an explicit option first, then the
/// STARFOLD_FONT and STARFOLD_FONT_BOLD environment variables, then the system's own choice
/// (fontconfig on Linux, the usual font folders on Windows and macOS). A file that is damaged
/// (see <see cref="FontCheck"/>) is passed over for the next one found, so that one broken font
/// on the machine does not leave the interface with raylib's built-in font.
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variables that name font files, after the product ("STARFOLD_FONT", "STARFOLD_FONT_BOLD").</summary>
    public static string RegularVariable => Application.EnvironmentPrefix + "_FONT";

    public static string BoldVariable => Application.EnvironmentPrefix + "_FONT_BOLD";

    /// <summary>Where to look; the members are seams so the search can be exercised on any machine.</summary>
    public sealed record Environment
    {
        public required Func<string, string?> GetVariable { get; init; }

        public required Func<string, bool> FileExists { get; init; }

        /// <summary>What is wrong with a font file that exists (damaged, unreadable), or null when it can be used.</summary>
        public required Func<string, string?> Problem { get; init; }

        /// <summary>Runs fontconfig's matcher for a pattern; returns its file list, null when it cannot run.</summary>
        public required Func<string, IReadOnlyList<string>?> FcMatch { get; init; }

        /// <summary>The family name of a font file (fontconfig's reading of it); null when unknown.</summary>
        public Func<string, string?> FamilyOf { get; init; } = _ => null;

        public required PlatformKind Platform { get; init; }

        /// <summary>Warnings go here (unusable overrides and the like).</summary>
        public Action<string> Warn { get; init; } = _ => { };

        public static Environment Current => new()
        {
            GetVariable = System.Environment.GetEnvironmentVariable,
            FileExists = File.Exists,
            Problem = path => FontCheck.CheckFile(path, 0, out _),
            FcMatch = RunFcMatch,
            FamilyOf = RunFcQueryFamily,
            Platform = OperatingSystem.IsWindows() ? PlatformKind.Windows
                : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
                : PlatformKind.Unix,
            Warn = Log.Warning,
        };
    }

    public enum PlatformKind
    {
        Unix,
        Windows,
        MacOS,
    }

    /// <summary>Finds the fonts on this machine.</summary>
    public static FontFiles Locate(string? regularOption = null, string? boldOption = null)
    {
        var ahead = Interlocked.Exchange(ref s_ahead, null);
        if (ahead is not null && ahead.Regular == regularOption && ahead.Bold == boldOption)
        {
            var (files, warnings) = ahead.Search.GetAwaiter().GetResult();
            foreach (var warning in warnings)
            {
                Log.Warning(warning);
            }

            return files;
        }

        return Locate(regularOption, boldOption, Environment.Current);
    }

    /// <summary>How long after start-up the remembered fonts are checked against the system's answer.</summary>
    private static readonly TimeSpan RecheckDelay = TimeSpan.FromSeconds(5);

    private sealed record Ahead(string? Regular, string? Bold, Task<(FontFiles Files, List<string> Warnings)> Search);

    private static Ahead? s_ahead;

    /// <summary>
    /// Starts finding the fonts on a worker thread (fontconfig's matcher runs as a program of its
    /// own, which takes a while); the next <see cref="Locate(string?, string?)"/> with the same
    /// options takes the answer, and its warnings reach the log then, once the log is set up.
    /// With <paramref name="rememberIn"/> (a file) the answer of the last start is taken at once
    /// while both its files are there, and the system is asked again in the background: a change
    /// (a font installed or removed) is remembered for the next start.
    /// </summary>
    public static void LocateAhead(string? regularOption, string? boldOption, string? rememberIn = null)
    {
        if (rememberIn is not null && Remembered(rememberIn, regularOption, boldOption) is { } known)
        {
            FontFace.ReadAhead(known.Regular);
            FontFace.ReadAhead(known.Bold);
            s_ahead = new Ahead(regularOption, boldOption, Task.FromResult((known, new List<string>())));
            // Asked again once start-up is over, so that fontconfig's programs do not compete with it.
            Task.Delay(RecheckDelay).ContinueWith(_ =>
            {
                var fresh = Locate(regularOption, boldOption, Environment.Current with { Warn = _ => { } });
                if (fresh != known)
                {
                    Remember(rememberIn, regularOption, boldOption, fresh);
                }
            }, TaskScheduler.Default);
            return;
        }

        // A thread of its own: at start-up the pool's threads are busy decoding the catalogue.
        s_ahead = new Ahead(regularOption, boldOption, Task.Factory.StartNew(() =>
        {
            var warnings = new List<string>();
            // The two questions to fontconfig run side by side: each is a program started anew.
            var bold = Task.Run(() => RunFcMatch(BOLD_PATTERN));
            var current = Environment.Current;
            var files = Locate(regularOption, boldOption, current with
            {
                Warn = warnings.Add,
                FcMatch = pattern => pattern == BOLD_PATTERN ? bold.GetAwaiter().GetResult() : current.FcMatch(pattern),
            });
            FontFace.ReadAhead(files.Regular);
            FontFace.ReadAhead(files.Bold);
            if (rememberIn is not null)
            {
                Remember(rememberIn, regularOption, boldOption, files);
            }

            return (files, warnings);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    /// <summary>What the answer depends on besides the system's fonts: the options and the variables.</summary>
    private static string RememberedKey(string? regularOption, string? boldOption) =>
        string.Join('\t', regularOption, boldOption,
            System.Environment.GetEnvironmentVariable(RegularVariable), System.Environment.GetEnvironmentVariable(BoldVariable));

    /// <summary>
    /// The answer <see cref="Remember"/> kept in <paramref name="file"/> for these options (and the
    /// font variables as they are now), while both its font files are there; else null.
    /// </summary>
    public static FontFiles? Remembered(string file, string? regularOption, string? boldOption)
    {
        var key = RememberedKey(regularOption, boldOption);
        try
        {
            // A few hundred bytes; anything much larger is not ours.
            if (!File.Exists(file) || new FileInfo(file).Length > 16_384)
            {
                return null;
            }

            var lines = File.ReadAllLines(file);
            if (lines.Length == 4 && lines[0] == key && File.Exists(lines[1]) && File.Exists(lines[2]))
            {
                return new FontFiles(lines[1], lines[2], lines[3]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>Keeps an answer for the next start (an answer without a font is not kept: nothing to take at once).</summary>
    public static void Remember(string file, string? regularOption, string? boldOption, FontFiles files)
    {
        var key = RememberedKey(regularOption, boldOption);
        if (files.Regular is null || files.Bold is null || key.Contains('\n'))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(file, string.Join('\n', key, files.Regular, files.Bold, files.Source) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a quicker next start is lost.
        }
    }

    public static FontFiles Locate(string? regularOption, string? boldOption, Environment env)
    {
        var regular = Override(regularOption, "font option", env) ?? Override(env.GetVariable(RegularVariable), RegularVariable, env);
        var bold = Override(boldOption, "bold font option", env) ?? Override(env.GetVariable(BoldVariable), BoldVariable, env);
        var source = regular is null ? "" : "override";

        if (regular is null || bold is null)
        {
            var (foundRegular, foundBold, how) = Discover(env);
            if (regular is null && foundRegular is not null)
            {
                regular = foundRegular;
                source = how;
            }

            bold ??= foundBold;
        }

        if (regular is null)
        {
            return bold is null ? FontFiles.None : new FontFiles(bold, bold, "override (bold only)");
        }

        // A family without a bold file still shows bold text, in the regular weight.
        return new FontFiles(regular, bold ?? regular, source);
    }

    /// <summary>Finds italic faces of the family of <paramref name="files"/> on this machine.</summary>
    public static (string? Italic, string? BoldItalic) LocateItalics(FontFiles files) => LocateItalics(files, Environment.Current);

    /// <summary>
    /// The italic and bold italic faces of the regular font's family: on Linux what fontconfig
    /// gives for the family with an italic slant (only when it is of that family, as fontconfig
    /// gives the nearest font whatever it is), elsewhere the italic files beside known fonts.
    /// Null where there is none; the caller then slants the upright faces.
    /// </summary>
    public static (string? Italic, string? BoldItalic) LocateItalics(FontFiles files, Environment env)
    {
        if (files.Regular is not { } regular)
        {
            return (null, null);
        }

        if (env.Platform is PlatformKind.Windows or PlatformKind.MacOS)
        {
            var known = (env.Platform == PlatformKind.Windows ? WindowsItalics(env) : MacItalics)
                .FirstOrDefault(k => string.Equals(k.Regular, regular, StringComparison.OrdinalIgnoreCase));
            return known.Regular is null
                ? (null, null)
                : (Existing(known.Italic, env), Existing(known.BoldItalic, env));
        }

        if (env.FamilyOf(regular) is not { } family)
        {
            return (null, null);
        }

        string? Italic(string pattern) => env.FcMatch(pattern)?
            .Where(f => IsLoadable(f) && f != regular && f != files.Bold && env.FileExists(f))
            .Take(1)
            .FirstOrDefault(f => env.FamilyOf(f) == family);

        var escaped = EscapeFamily(family);
        return (Italic(escaped + ":italic"), Italic(escaped + ":bold:italic"));
    }

    private static string? Existing(string? path, Environment env) => path is not null && env.FileExists(path) ? path : null;

    /// <summary>A family name as a fontconfig pattern: its backslashes, '-', ':' and ',' escaped.</summary>
    public static string EscapeFamily(string family)
    {
        var escaped = new System.Text.StringBuilder(family.Length + 4);
        foreach (var c in family)
        {
            if (c is '\\' or '-' or ':' or ',')
            {
                escaped.Append('\\');
            }

            escaped.Append(c);
        }

        return escaped.ToString();
    }

    /// <summary>raylib's loader reads TrueType and OpenType files, not collections (.ttc) or Type 1.</summary>
    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? Override(string? path, string what, Environment env)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        if (!IsLoadable(path))
        {
            env.Warn($"Ignoring {what} {path}: only .ttf and .otf files can be loaded.");
            return null;
        }

        if (!env.FileExists(path))
        {
            env.Warn($"Ignoring {what} {path}: no such file.");
            return null;
        }

        if (env.Problem(path) is { } problem)
        {
            env.Warn($"Ignoring {what} {path}: it cannot be used ({problem}).");
            return null;
        }

        return path;
    }

    /// <summary>Whether a font found on the machine can be used; a damaged one is reported and passed over.</summary>
    private static bool Usable(string path, string how, Environment env)
    {
        if (env.Problem(path) is not { } problem)
        {
            return true;
        }

        env.Warn($"Passing over the font {path} ({how}): it cannot be used ({problem}).");
        return false;
    }

    private static (string? Regular, string? Bold, string How) Discover(Environment env) => env.Platform switch
    {
        PlatformKind.Windows => FromFolder(env, WindowsCandidates(env), "Windows font folder"),
        PlatformKind.MacOS => FromFolder(env, MacCandidates, "macOS font folders"),
        _ => FromFontconfig(env),
    };

    private const string BOLD_PATTERN = "sans-serif:bold";

    private static (string?, string?, string) FromFontconfig(Environment env)
    {
        var regular = FirstUsable(env.FcMatch("sans-serif"), env);
        var bold = FirstUsable(env.FcMatch(BOLD_PATTERN), env);
        if (regular is not null)
        {
            return (regular, bold, "fontconfig");
        }

        return FromFolder(env, UnixCandidates, "common font folders");
    }

    /// <summary>fontconfig's best match that raylib can load and that is whole; the list is sorted, best first.</summary>
    private static string? FirstUsable(IReadOnlyList<string>? files, Environment env) =>
        files?.FirstOrDefault(f => IsLoadable(f) && env.FileExists(f) && Usable(f, "fontconfig", env));

    private static (string?, string?, string) FromFolder(Environment env, IEnumerable<(string Regular, string Bold)> candidates, string how)
    {
        foreach (var (regular, bold) in candidates)
        {
            if (env.FileExists(regular) && Usable(regular, how, env))
            {
                return (regular, env.FileExists(bold) && (bold == regular || Usable(bold, how, env)) ? bold : null, how);
            }
        }

        return (null, null, how);
    }

    private static IEnumerable<(string, string)> WindowsCandidates(Environment env)
    {
        var windows = env.GetVariable("WINDIR") ?? @"C:\Windows";
        var fonts = Path.Combine(windows, "Fonts");
        yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf"));
        yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"));
        yield return (Path.Combine(fonts, "verdana.ttf"), Path.Combine(fonts, "verdanab.ttf"));
    }

    private static IEnumerable<(string Regular, string Italic, string BoldItalic)> WindowsItalics(Environment env)
    {
        var fonts = Path.Combine(env.GetVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuii.ttf"), Path.Combine(fonts, "segoeuiz.ttf"));
        yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "ariali.ttf"), Path.Combine(fonts, "arialbi.ttf"));
        yield return (Path.Combine(fonts, "verdana.ttf"), Path.Combine(fonts, "verdanai.ttf"), Path.Combine(fonts, "verdanaz.ttf"));
    }

    private static readonly (string Regular, string Italic, string BoldItalic)[] MacItalics =
    [
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Italic.ttf", "/System/Library/Fonts/Supplemental/Arial Bold Italic.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Italic.ttf", "/Library/Fonts/Arial Bold Italic.ttf"),
        ("/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Verdana Italic.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold Italic.ttf"),
    ];

    private static readonly (string, string)[] MacCandidates =
    [
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"),
        ("/System/Library/Fonts/Geneva.ttf", "/System/Library/Fonts/Geneva.ttf"),
    ];

    private static readonly (string, string)[] UnixCandidates =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
    ];

    /// <summary>
    /// fontconfig's sorted match list for a pattern, best first. The sorted list matters: the best
    /// match may be a collection or a Type 1 file that raylib cannot read, and the next one do.
    /// </summary>
    private static IReadOnlyList<string>? RunFcMatch(string pattern) =>
        RunFontconfig("fc-match", "-s", "-f", "%{file}\n", pattern) is { } output ? ParseFileList(output) : null;

    private static string? RunFcQueryFamily(string path) =>
        RunFontconfig("fc-query", "-f", "%{family[0]}\n", path) is { } output && ParseFileList(output) is [var family, ..] ? family : null;

    /// <summary>
    /// Runs one of fontconfig's programs with the given arguments (never through a shell) and
    /// returns what it printed; null when it cannot run, fails or takes more than five seconds.
    /// </summary>
    internal static string? RunFontconfig(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>One path a line, blank lines dropped.</summary>
    public static IReadOnlyList<string> ParseFileList(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
