using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.PointIndex;

/// <summary>
/// A point index opened from its file. The cell table is read into memory (a few thousand cells
/// for millions of points); the points stay in the file, mapped into memory, so only the pages a
/// view draws are ever read from disk and resident. A small index can also be built straight into
/// memory (<see cref="PointIndexBuilder.BuildInMemory"/>): the same cells and points, no file.
/// </summary>
/// <remarks>
/// Layout, little-endian: the magic "SFPI", a 32-bit version, the number of points (64 bits) and
/// of cells (32 bits), 4 bytes of padding; then the cells (<see cref="PointCell.SIZE_IN_BYTES"/>
/// each, in the order of the struct's fields); then the points (<see cref="IndexedPoint"/>), each
/// cell's brightest first.
/// </remarks>
public sealed unsafe class PointIndexFile : IDisposable
{
    private const uint MAGIC = 0x49504653; // "SFPI"
    private const int VERSION = 1;
    internal const int HEADER_BYTES = 24;

    private readonly MemoryMappedFile? _map;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte* _base;
    private readonly long _pointsOffset;

    // The points of an index built in memory (no file, no mapping).
    private readonly IndexedPoint[]? _points;

    internal PointIndexFile(PointCell[] cells, IndexedPoint[] points)
    {
        Cells = cells;
        PointCount = points.Length;
        _points = points;
    }

    private PointIndexFile(PointCell[] cells, long pointCount, MemoryMappedFile? map, MemoryMappedViewAccessor? view, byte* basePointer, long pointsOffset)
    {
        Cells = cells;
        PointCount = pointCount;
        _map = map;
        _view = view;
        _base = basePointer;
        _pointsOffset = pointsOffset;
    }

    public PointCell[] Cells { get; }

    public long PointCount { get; }

    /// <summary>Opens an index file; throws <see cref="InvalidDataException"/> when it is not a sound one.</summary>
    public static PointIndexFile Open(string path)
    {
        var length = new FileInfo(path).Length;
        if (length < HEADER_BYTES)
        {
            throw new InvalidDataException($"{path} is not a point index (too short).");
        }

        var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            pointer += view.PointerOffset;
            var header = new ReadOnlySpan<byte>(pointer, HEADER_BYTES);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != VERSION)
            {
                throw new InvalidDataException($"{path} is not a point index of this version.");
            }

            var points = BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
            var cellCount = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            var pointsOffset = HEADER_BYTES + (long)cellCount * PointCell.SIZE_IN_BYTES;
            if (points < 0 || cellCount < 0 || pointsOffset + points * IndexedPoint.SIZE_IN_BYTES != length)
            {
                throw new InvalidDataException($"{path} is damaged: its length does not match its header.");
            }

            var cells = new PointCell[cellCount];
            for (var i = 0; i < cellCount; i++)
            {
                cells[i] = ReadCell(new ReadOnlySpan<byte>(pointer + HEADER_BYTES + (long)i * PointCell.SIZE_IN_BYTES, PointCell.SIZE_IN_BYTES));
                ref var c = ref cells[i];
                if (c.firstPoint < 0 || c.pointCount < 0 || c.firstPoint + c.pointCount > points
                    || (c.childCount > 0 && (c.firstChild <= i || c.firstChild + c.childCount > cellCount)))
                {
                    throw new InvalidDataException($"{path} is damaged: cell {i} points outside the file.");
                }
            }

            return new PointIndexFile(cells, points, map, view, pointer, pointsOffset);
        }
        catch
        {
            view?.Dispose();
            map.Dispose();
            throw;
        }
    }

    /// <summary>The points of a cell, brightest first, straight from the mapped file.</summary>
    public ReadOnlySpan<IndexedPoint> PointsOf(int cell)
    {
        ref readonly var c = ref Cells[cell];
        if (_points is not null)
        {
            return _points.AsSpan((int)c.firstPoint, c.pointCount);
        }

        return new ReadOnlySpan<IndexedPoint>(_base + _pointsOffset + c.firstPoint * IndexedPoint.SIZE_IN_BYTES, c.pointCount);
    }

    /// <summary>How many of a cell's points (brightest first) have at least the given luminosity.</summary>
    public int CountAtLeast(int cell, float luminosity)
    {
        var points = PointsOf(cell);
        int lo = 0, hi = points.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (points[mid].luminosity >= luminosity)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    internal static void WriteHeader(Stream stream, long points, int cells)
    {
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        header.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], VERSION);
        BinaryPrimitives.WriteInt64LittleEndian(header[8..], points);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], cells);
        stream.Write(header);
    }

    internal static void WriteCell(Span<byte> span, in PointCell c)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(span, c.centerX);
        BinaryPrimitives.WriteDoubleLittleEndian(span[8..], c.centerY);
        BinaryPrimitives.WriteDoubleLittleEndian(span[16..], c.centerZ);
        BinaryPrimitives.WriteDoubleLittleEndian(span[24..], c.halfSize);
        BinaryPrimitives.WriteInt64LittleEndian(span[32..], c.firstPoint);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], c.pointCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[44..], c.firstChild);
        BinaryPrimitives.WriteInt32LittleEndian(span[48..], c.childCount);
        BinaryPrimitives.WriteSingleLittleEndian(span[52..], c.maxLuminosity);
        BinaryPrimitives.WriteSingleLittleEndian(span[56..], c.minLuminosity);
        BinaryPrimitives.WriteInt32LittleEndian(span[60..], c.depth);
    }

    private static PointCell ReadCell(ReadOnlySpan<byte> span) => new()
    {
        centerX = BinaryPrimitives.ReadDoubleLittleEndian(span),
        centerY = BinaryPrimitives.ReadDoubleLittleEndian(span[8..]),
        centerZ = BinaryPrimitives.ReadDoubleLittleEndian(span[16..]),
        halfSize = BinaryPrimitives.ReadDoubleLittleEndian(span[24..]),
        firstPoint = BinaryPrimitives.ReadInt64LittleEndian(span[32..]),
        pointCount = BinaryPrimitives.ReadInt32LittleEndian(span[40..]),
        firstChild = BinaryPrimitives.ReadInt32LittleEndian(span[44..]),
        childCount = BinaryPrimitives.ReadInt32LittleEndian(span[48..]),
        maxLuminosity = BinaryPrimitives.ReadSingleLittleEndian(span[52..]),
        minLuminosity = BinaryPrimitives.ReadSingleLittleEndian(span[56..]),
        depth = BinaryPrimitives.ReadInt32LittleEndian(span[60..]),
    };

    public void Dispose()
    {
        if (_view is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }

        _map?.Dispose();
    }

    static PointIndexFile()
    {
        // The points are read in place: the layout on disk is the struct's in memory.
        if (!BitConverter.IsLittleEndian || Marshal.SizeOf<IndexedPoint>() != IndexedPoint.SIZE_IN_BYTES)
        {
            throw new PlatformNotSupportedException("Point indexes are read in place on little-endian machines only.");
        }
    }
}
