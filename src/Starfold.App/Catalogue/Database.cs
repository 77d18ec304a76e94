using System.Buffers;
using System.Text;
using StarfoldApp.Engine;

namespace StarfoldApp.Catalogue;

/// <summary>
/// The whole catalogue, loaded once at start-up from seven text resources into one list grouped
/// by type, plus the Sun's record, which is kept apart. A record's index in the list is its
/// identity for the run (particles carry it as their tag).
/// </summary>
public static partial class Database
{
    /// <summary>The catalogue files, indexed by type code, read in this order.</summary>
    public static readonly string[] DataFiles = [.. ObjectKinds.ALL.Select(k => k.DataFile)];

    /// <summary>Index of the first record of each type code.</summary>
    public static readonly int[] StartIndices = new int[DSO.NUM_TYPES];

    /// <summary>Index of the last record of each type code; StartIndices - 1 for a type without records.</summary>
    public static readonly int[] StopIndices = new int[DSO.NUM_TYPES];

    /// <summary>The Sun's record, which is not in <see cref="DeepSkyObjects"/>; none before <see cref="ReadData"/>.</summary>
    public static DSO? sunDSO;

    /// <summary>Every record of the catalogue files, in file order, the files in type order.</summary>
    public static List<DSO> DeepSkyObjects { get; } = [];

    /// <summary>How many of the catalogue files the last <see cref="ReadData"/> took from their compact form.</summary>
    internal static int FilesReadCompact { get; private set; }

    /// <summary>
    /// Loads the catalogue: the seven files in type order, then the constellation labels and
    /// the Sun. A file that is missing or unreadable is logged and leaves its type empty, so
    /// the program still starts with the rest.
    /// </summary>
    public static void ReadData()
    {
        DeepSkyObjects.Clear();
        InvalidateLookupIndex();
        var t0 = Utility.CurrentTimeInSeconds();

        var reuseKey = ReuseFinishedRecords ? FilesKey() : null;
        var warnings = new List<string>();
        var compact = reuseKey is not null && s_finished is { } f && f.Key == reuseKey ? CopiesOf(f.Records)
            : TakeReadAhead(warnings) ?? ReadCompactFiles(warnings);
        foreach (var w in warnings)
        {
            Log.Warning(w);
        }

        FilesReadCompact = compact.Count(c => c is not null);
        if (reuseKey is not null && FilesReadCompact == DSO.NUM_TYPES && s_finished?.Key != reuseKey)
        {
            s_finished = (reuseKey, CopiesOf(compact));
        }

        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            StartIndices[t] = DeepSkyObjects.Count;
            if (compact[t] is { } records)
            {
                foreach (var dso in records)
                {
                    if (IsKept(dso))
                    {
                        DeepSkyObjects.Add(dso);
                    }
                }

                Log.Info("Read {0} objects from: {1}", DeepSkyObjects.Count - StartIndices[t], DataFiles[t]);
            }
            else
            {
                ReadDataFile(DataFiles[t]);
            }

            StopIndices[t] = DeepSkyObjects.Count - 1;
        }

        ComputeConstLabels();
        Log.Info("Read {0} objects in {1} seconds", DeepSkyObjects.Count, Utility.CurrentTimeInSeconds() - t0);
        sunDSO = DSO.CreateSunDSO();
    }

    /// <summary>
    /// Appends the records of one catalogue resource. Line ends may be CR LF, LF or CR; blank
    /// lines and lines beginning with "#" are skipped; a line with too few columns is logged and
    /// dropped, as is an OB association without a size.
    /// </summary>
    public static void ReadDataFile(string filename)
    {
        var c0 = DeepSkyObjects.Count;
        InvalidateLookupIndex();
        try
        {
            // Streamed through one pooled buffer rather than read as one string: the files are
            // megabytes long, and a string that size is a large-object allocation that costs a
            // full collection with the whole catalogue live.
            using var reader = new StreamReader(Resources.TextFilePath(filename), Encoding.UTF8, true,
                new FileStreamOptions { BufferSize = 0, Options = FileOptions.SequentialScan });
            var buffer = ArrayPool<char>.Shared.Rent(CHUNK_SIZE);
            try
            {
                var filled = 0;
                while (true)
                {
                    if (filled == buffer.Length)
                    {
                        // A line longer than the buffer: make room for it.
                        var bigger = ArrayPool<char>.Shared.Rent(buffer.Length * 2);
                        buffer.AsSpan(0, filled).CopyTo(bigger);
                        ArrayPool<char>.Shared.Return(buffer);
                        buffer = bigger;
                    }

                    var read = reader.Read(buffer, filled, buffer.Length - filled);
                    filled += read;
                    var consumed = ReadLines(buffer.AsSpan(0, filled), final: read == 0);
                    buffer.AsSpan(consumed, filled - consumed).CopyTo(buffer);
                    filled -= consumed;
                    if (read == 0)
                    {
                        break;
                    }
                }
            }
            finally
            {
                ArrayPool<char>.Shared.Return(buffer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Couldn't read catalogue file {filename}: {e.Message}");
            return;
        }

        Log.Info("Read {0} objects from: {1}", DeepSkyObjects.Count - c0, filename);
    }

    private const int CHUNK_SIZE = 64 * 1024;

    /// <summary>Reads the complete lines of a chunk; returns how many characters it used.</summary>
    private static int ReadLines(ReadOnlySpan<char> chunk, bool final)
    {
        var used = 0;
        while (used < chunk.Length)
        {
            var rest = chunk[used..];
            var end = rest.IndexOfAny('\r', '\n');
            if (end < 0 && !final)
            {
                break;
            }

            var line = end < 0 ? rest : rest[..end];
            used += end < 0 ? rest.Length : end + 1;
            if (line.IsEmpty || line[0] == '#')
            {
                continue;
            }

            var dso = new DSO();
            if (dso.ReadFrom(line) && IsKept(dso))
            {
                DeepSkyObjects.Add(dso);
            }
        }

        return used;
    }

    private static Task<(string Root, DSO[]?[] Files, List<string> Warnings)>? s_readAhead;

    /// <summary>
    /// Starts decoding the compact catalogue files of the resources folder on worker threads,
    /// so that the records are ready when start-up calls <see cref="ReadData"/>: the program
    /// calls this first thing, and the decoding runs while the window opens. Only the decoding
    /// runs ahead; the catalogue itself is filled, and everything logged, by ReadData on the
    /// main thread, as always.
    /// </summary>
    public static void BeginReadingAhead()
    {
        var root = Resources.Root;
        s_readAhead = Task.Run(() =>
        {
            var warnings = new List<string>();
            return (root, ReadCompactFiles(warnings), warnings);
        });
    }

    // The records read ahead from this very resources folder, if any; a read ahead of another
    // folder (a test that moved the resources) is dropped.
    private static DSO[]?[]? TakeReadAhead(List<string> warnings)
    {
        var ahead = s_readAhead;
        s_readAhead = null;
        if (ahead is null)
        {
            return null;
        }

        var (root, files, logged) = ahead.GetAwaiter().GetResult();
        if (root != Resources.Root)
        {
            return null;
        }

        warnings.AddRange(logged);
        return files;
    }

    /// <summary>
    /// Whether a load of the very files loaded before hands out copies of the records finished
    /// then instead of decoding and finishing every record again. The test suites start the
    /// application on the shipped catalogue hundreds of times; the application itself loads once
    /// and leaves this off, so it never keeps a second set of records.
    /// </summary>
    internal static bool ReuseFinishedRecords { get; set; }

    private static (string Key, DSO[]?[] Records)? s_finished;

    // The files as they stand: the resources folder and each file's length and time of writing.
    private static string FilesKey()
    {
        var key = new StringBuilder(Resources.Root);
        foreach (var f in DataFiles)
        {
            foreach (var file in new[] { Resources.TextFilePath(f), CompactCatalogue.PathFor(Resources.TextFilePath(f)) })
            {
                var info = new FileInfo(file);
                key.Append('|').Append(info.Exists ? $"{info.Length}@{info.LastWriteTimeUtc.Ticks}" : "-");
            }
        }

        return key.ToString();
    }

    private static DSO[]?[] CopiesOf(DSO[]?[] files) => [.. files.Select(records => records?.Select(d => d.CopyAsRead()).ToArray())];

    // An OB association without a size has nothing to draw and is not loaded.
    private static bool IsKept(DSO dso) => dso.Type != DSO.OB_ASSOC_TYPE || (dso.ApparentWidth != 0 && dso.ApparentHeight != 0);

    /// <summary>
    /// The records of every catalogue file that has a sound compact form beside its text, decoded
    /// at once in blocks on all processors; none for a file that must be read from its text (no
    /// compact file, or one that is damaged or was made from another text, which is logged).
    /// </summary>
    private static DSO[]?[] ReadCompactFiles(List<string> warnings)
    {
        var readers = new CompactCatalogue.Reader?[DSO.NUM_TYPES];
        var results = new DSO[]?[DSO.NUM_TYPES];
        var work = new List<(int Type, int Block)>();
        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            var textPath = Resources.TextFilePath(DataFiles[t]);
            var compactPath = CompactCatalogue.PathFor(textPath);
            try
            {
                if (!File.Exists(compactPath) || !File.Exists(textPath))
                {
                    continue;
                }

                var reader = CompactCatalogue.Reader.Open(File.ReadAllBytes(compactPath), new FileInfo(textPath).Length, out var problem);
                if (reader is null)
                {
                    warnings.Add($"Catalogue file {compactPath} is {problem}; reading {DataFiles[t]} from its text");
                    continue;
                }

                readers[t] = reader;
                results[t] = new DSO[reader.Count];
                for (var b = 0; b < reader.BlockCount; b++)
                {
                    work.Add((t, b));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"Couldn't read catalogue file {compactPath}: {e.Message}; reading {DataFiles[t]} from its text");
            }
        }

        var damaged = new bool[DSO.NUM_TYPES];
        Parallel.For(0, work.Count, i =>
        {
            var (t, b) = work[i];
            if (!readers[t]!.DecodeBlock(b, results[t]!))
            {
                damaged[t] = true;
            }
        });

        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            if (damaged[t])
            {
                warnings.Add($"Catalogue file {CompactCatalogue.PathFor(Resources.TextFilePath(DataFiles[t]))} is damaged; reading {DataFiles[t]} from its text");
                results[t] = null;
            }
        }

        return results;
    }

    /// <summary>The index-th record of a type.</summary>
    public static DSO GetDSO(int type, int index) => DeepSkyObjects[StartIndices[type] + index];

    /// <summary>Number of records of a type.</summary>
    public static int CountOfType(int type) => StopIndices[type] - StartIndices[type] + 1;

    /// <summary>The same clock as <see cref="Utility.CurrentTimeInSeconds"/>.</summary>
    public static double CurrentTimeInSeconds() => Utility.CurrentTimeInSeconds();
}
