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

        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            StartIndices[t] = DeepSkyObjects.Count;
            ReadDataFile(DataFiles[t]);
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
            if (dso.ReadFrom(line) && (dso.Type != DSO.OB_ASSOC_TYPE || (dso.ApparentWidth != 0 && dso.ApparentHeight != 0)))
            {
                DeepSkyObjects.Add(dso);
            }
        }

        return used;
    }

    /// <summary>The index-th record of a type.</summary>
    public static DSO GetDSO(int type, int index) => DeepSkyObjects[StartIndices[type] + index];

    /// <summary>Number of records of a type.</summary>
    public static int CountOfType(int type) => StopIndices[type] - StartIndices[type] + 1;

    /// <summary>The same clock as <see cref="Utility.CurrentTimeInSeconds"/>.</summary>
    public static double CurrentTimeInSeconds() => Utility.CurrentTimeInSeconds();
}
