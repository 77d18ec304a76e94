using System.Diagnostics;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>What is wrong with a data folder.</summary>
public enum DiskFault
{
    ReadOnly,
    Full,
    NoInodes,
}

/// <summary>
/// A data folder the program cannot write. Where the tests may mount file systems (as root, as in
/// CI) it is a small tmpfs of its own, mounted read-only, filled up or out of inodes for real;
/// elsewhere a temporary folder whose writes fail through <see cref="Storage.Opener"/> with the
/// error the real fault gives. Files written by <c>prepare</c> are in place before the fault.
/// </summary>
internal sealed class FaultyFolder : IDisposable
{
    private readonly DiskFault _fault;

    public FaultyFolder(DiskFault fault, Action<string>? prepare = null)
    {
        _fault = fault;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starfold-faulty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Mounted = Run("mount", "-t", "tmpfs", "-o", fault == DiskFault.NoInodes ? "size=4m,nr_inodes=64" : "size=1m", "tmpfs", Path);
        prepare?.Invoke(Path);
    }

    public string Path { get; }

    /// <summary>True when the folder is a real tmpfs; false when the fault is the opener's.</summary>
    public bool Mounted { get; }

    /// <summary>The reason the operating system gives for the fault.</summary>
    public string Reason => _fault == DiskFault.ReadOnly ? "Read-only file system" : "No space left on device";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Brings the fault on. Call it after the host has started (a new host resets the engine's
    /// services, the opener included) and before the frame that should meet it.
    /// </summary>
    public void Break()
    {
        if (!Mounted)
        {
            Storage.Opener = _fault == DiskFault.Full
                ? (path, mode) => new FullDiskStream(path)
                : (path, mode) => throw new IOException($"{Reason} : '{path}'");
            return;
        }

        switch (_fault)
        {
            case DiskFault.ReadOnly:
                Assert.True(Run("mount", "-o", "remount,ro", Path));
                break;
            case DiskFault.Full:
                FillWith(() => System.IO.File.WriteAllBytes(File("filler-" + Guid.NewGuid().ToString("N")), new byte[64 * 1024]));
                FillWith(() => System.IO.File.WriteAllBytes(File("filler-" + Guid.NewGuid().ToString("N")), new byte[1]));
                break;
            case DiskFault.NoInodes:
                FillWith(() => System.IO.File.Create(File("filler-" + Guid.NewGuid().ToString("N"))).Dispose());
                break;
        }
    }

    /// <summary>Every file left in the folder, with its bytes.</summary>
    public Dictionary<string, byte[]> Contents() =>
        Directory.GetFiles(Path).Where(p => !System.IO.Path.GetFileName(p).StartsWith("filler-", StringComparison.Ordinal))
            .ToDictionary(p => System.IO.Path.GetFileName(p), System.IO.File.ReadAllBytes);

    public void Dispose()
    {
        if (Mounted)
        {
            Run("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void FillWith(Action write)
    {
        for (var n = 0; n < 100_000; n++)
        {
            try
            {
                write();
            }
            catch (IOException)
            {
                return;
            }
        }

        Assert.Fail("The small file system never filled up.");
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A file on a full disk: it opens, and the first write that reaches the disk fails.</summary>
    private sealed class FullDiskStream(string path) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => throw Full();

        public override void Write(ReadOnlySpan<byte> buffer) => throw Full();

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        private IOException Full() => new($"No space left on device : '{path}'");
    }
}
