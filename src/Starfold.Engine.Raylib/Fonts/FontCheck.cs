using System.Buffers.Binary;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// Checks a font file before the rasteriser sees it. raylib's TrueType reader trusts every
/// offset and count in the file: one damaged byte in the table directory, the glyph locations or
/// a glyph's outline sends it reading outside the file, and a damaged glyph box asks for an image
/// of any size; either can end the process. So the tables it reads are walked here first, the
/// same way it walks them, with every read checked: the directory, the sizes in 'head', 'hhea'
/// and 'maxp', the advance table, the glyph locations, the character map for every character it
/// can be asked for, and the outline of every glyph.
/// </summary>
public static class FontCheck
{
    /// <summary>Largest font file read: a collection with every script of the world takes about 100 MB.</summary>
    public const int MAX_FILE_BYTES = 256 * 1024 * 1024;

    /// <summary>Nesting of composite glyphs followed; fonts use two or three levels.</summary>
    public const int MAX_COMPOSITE_DEPTH = 8;

    /// <summary>
    /// Reads face <paramref name="index"/> of a font file or collection and checks it. Null when it
    /// can be handed to the rasteriser (<paramref name="face"/> then holds its bytes); otherwise
    /// what is wrong, in words for the user ("it is a named pipe, not a file", "damaged: ...").
    /// </summary>
    public static string? CheckFile(string path, int index, out byte[]? face)
    {
        face = null;
        var key = KeyOf(path, index);
        if (key is { } known && Passed(known) is { } passed)
        {
            face = passed;
            return null;
        }

        byte[] data;
        try
        {
            data = LimitedFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (NotARegularFileException e)
        {
            return $"it is {FileKinds.Describe(e.Kind)}, not a file";
        }
        catch (FileTooLargeException e)
        {
            return $"it is too large for a font ({e.Length:N0} bytes)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }

        if (OpenTypeFile.Face(data, index) is not { } one)
        {
            return OpenTypeFile.IsCollection(data) ? $"the collection has no face {index}, or is damaged" : "not a TrueType or OpenType font";
        }

        if (Problem(one) is { } problem)
        {
            return "damaged: " + problem;
        }

        face = one;
        if (key is { } checkedKey)
        {
            Remember(checkedKey, one);
        }

        return null;
    }

    // The faces that passed last, with the file as it was: finding a font checks it, and opening
    // it right after is then spared a second walk of every glyph. What is handed out is the very
    // bytes that were checked, so a file changed in between can do no harm.
    private const int REMEMBERED = 2;
    private static readonly List<(FileKey Key, byte[] Face)> s_passed = [];

    private readonly record struct FileKey(string Path, int Index, long Length, DateTime Written);

    private static FileKey? KeyOf(string path, int index)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileKey(info.FullName, index, info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static byte[]? Passed(FileKey key)
    {
        lock (s_passed)
        {
            return s_passed.FirstOrDefault(p => p.Key == key).Face;
        }
    }

    private static void Remember(FileKey key, byte[] face)
    {
        lock (s_passed)
        {
            s_passed.RemoveAll(p => p.Key == key);
            s_passed.Insert(0, (key, face));
            if (s_passed.Count > REMEMBERED)
            {
                s_passed.RemoveAt(s_passed.Count - 1);
            }
        }
    }

    /// <summary>What is wrong with a font's tables (one face, not a collection), or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            Check(font);
            return null;
        }
        catch (DamagedFontException e)
        {
            return e.Message;
        }
    }

    private static void Check(ReadOnlySpan<byte> font)
    {
        var file = new Reader(font, 0, font.Length, "the file");
        var version = file.U32(0);
        var cff = version == 0x4F54544F; // 'OTTO'
        if (version != 0x00010000 && version != 0x74727565 && !cff)
        {
            throw new DamagedFontException("not a TrueType or OpenType font");
        }

        var directory = Directory(font, file);
        var head = directory.Table(font, "head", 54);
        var maxp = directory.Table(font, "maxp", 6);
        var hhea = directory.Table(font, "hhea", 36);
        var hmtx = directory.Table(font, "hmtx", 0);
        var cmap = directory.Table(font, "cmap", 4);

        var unitsPerEm = head.U16(18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new DamagedFontException($"'head' gives {unitsPerEm} units per em");
        }

        var locaFormat = head.S16(50);
        if (locaFormat is not (0 or 1))
        {
            throw new DamagedFontException($"'head' gives glyph location format {locaFormat}");
        }

        var glyphs = maxp.U16(4);
        if (glyphs == 0)
        {
            throw new DamagedFontException("'maxp' counts no glyphs");
        }

        var ascender = hhea.S16(4);
        var descender = hhea.S16(6);
        var metrics = hhea.U16(34);
        if (ascender <= descender)
        {
            throw new DamagedFontException($"'hhea' gives an ascender of {ascender} and a descender of {descender}");
        }

        if (metrics == 0 || metrics > glyphs || hmtx.Length < 4L * metrics + 2L * (glyphs - metrics))
        {
            throw new DamagedFontException($"'hmtx' does not hold the advances of {glyphs} glyphs");
        }

        // CFF outlines are read by the rasteriser with every read checked; only TrueType's are walked.
        var outlines = cff ? default : new Outlines(
            directory.Table(font, "loca", (glyphs + 1) * (locaFormat == 0 ? 2 : 4)),
            directory.Table(font, "glyf", 0),
            locaFormat == 0,
            glyphs,
            // Math fonts have glyphs a few ems tall (extensible brackets); a damaged box is tens of ems.
            MaxWidth: 8 * unitsPerEm,
            MaxHeight: 8 * unitsPerEm);
        if (cff)
        {
            _ = directory.Table(font, "CFF ", 4);
        }

        outlines.CheckLocations();
        for (var glyph = 1; glyph < glyphs && !cff; glyph++)
        {
            outlines.CheckGlyph(glyph, 0);
        }

        CharacterMap(cmap).CheckAll(glyphs);
    }

    private static TableDirectory Directory(ReadOnlySpan<byte> font, Reader file)
    {
        var count = file.U16(4);
        if (count == 0 || 12L + 16L * count > font.Length)
        {
            throw new DamagedFontException($"the table directory lists {count} tables in a file of {font.Length:N0} bytes");
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.Latin1.GetString(font.Slice(record, 4));
            long offset = file.U32(record + 8);
            long length = file.U32(record + 12);
            // The rasteriser takes the first table of a name, as we do.
            if (tables.ContainsKey(tag))
            {
                continue;
            }

            if (offset + length > font.Length)
            {
                // Only the tables the rasteriser reads matter; a damaged other one is left unread.
                if (tag is "head" or "maxp" or "hhea" or "hmtx" or "cmap" or "loca" or "glyf" or "CFF " or "kern" or "GPOS")
                {
                    throw new DamagedFontException($"the table '{tag.TrimEnd()}' reaches past the end of the file");
                }

                continue;
            }

            tables[tag] = ((int)offset, (int)length);
        }

        return new TableDirectory(tables);
    }

    /// <summary>The character map the rasteriser picks: the last Unicode one of the list.</summary>
    private static CharacterMapReader CharacterMap(Reader cmap)
    {
        var count = cmap.U16(2);
        var chosen = -1L;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            var platform = cmap.U16(record);
            var encoding = cmap.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = cmap.U32(record + 4);
            }
        }

        if (chosen < 0)
        {
            throw new DamagedFontException("no Unicode character map");
        }

        if (chosen + 4 > cmap.Length)
        {
            throw new DamagedFontException("the character map lies outside its table");
        }

        var format = cmap.U16((int)chosen);
        if (format is not (0 or 4 or 6 or 12 or 13))
        {
            throw new DamagedFontException($"a character map of format {format}");
        }

        return new CharacterMapReader(cmap, (int)chosen, format);
    }

    private sealed class DamagedFontException(string message) : Exception(message);

    private sealed class TableDirectory(Dictionary<string, (int Offset, int Length)> tables)
    {
        public Reader Table(ReadOnlySpan<byte> font, string tag, int leastLength)
        {
            if (!tables.TryGetValue(tag, out var table))
            {
                throw new DamagedFontException($"no '{tag.TrimEnd()}' table");
            }

            if (table.Length < leastLength)
            {
                throw new DamagedFontException($"the '{tag.TrimEnd()}' table is {table.Length} bytes, too short");
            }

            return new Reader(font, table.Offset, table.Length, $"'{tag.TrimEnd()}'");
        }
    }

    /// <summary>Reads big-endian numbers inside one table; a read outside it means the font is damaged.</summary>
    private readonly ref struct Reader(ReadOnlySpan<byte> font, int start, int length, string name)
    {
        private readonly ReadOnlySpan<byte> _bytes = font.Slice(start, length);

        public int Length => _bytes.Length;

        public int U16(long at) => BinaryPrimitives.ReadUInt16BigEndian(At(at, 2));

        public int S16(long at) => BinaryPrimitives.ReadInt16BigEndian(At(at, 2));

        public long U32(long at) => BinaryPrimitives.ReadUInt32BigEndian(At(at, 4));

        public int U8(long at) => At(at, 1)[0];

        private ReadOnlySpan<byte> At(long at, int size) =>
            at >= 0 && at + size <= _bytes.Length
                ? _bytes.Slice((int)at, size)
                : throw new DamagedFontException($"{name} is read past its end");
    }

    /// <summary>The glyph lookup of one character map, as the rasteriser does it.</summary>
    private readonly ref struct CharacterMapReader(Reader cmap, int map, int format)
    {
        private readonly Reader _cmap = cmap;

        /// <summary>Looks every character up as the rasteriser would; each must lead to a glyph of the font.</summary>
        public void CheckAll(int glyphs)
        {
            if (format is 12 or 13)
            {
                CheckGroups(glyphs);
                return;
            }

            for (var codepoint = 0; codepoint <= 0xFFFF; codepoint++)
            {
                if (GlyphFor(codepoint) is var glyph && glyph >= glyphs)
                {
                    throw new DamagedFontException($"the character map sends U+{codepoint:X4} to glyph {glyph} of {glyphs}");
                }
            }
        }

        private void CheckGroups(int glyphs)
        {
            var groups = _cmap.U32(map + 12);
            if (16 + groups * 12 > _cmap.Length - map)
            {
                throw new DamagedFontException($"the character map counts {groups} groups that it does not hold");
            }

            for (var g = 0L; g < groups; g++)
            {
                var first = _cmap.U32(map + 16 + g * 12);
                var last = _cmap.U32(map + 16 + g * 12 + 4);
                var glyph = _cmap.U32(map + 16 + g * 12 + 8);
                var highest = format == 12 ? glyph + (last - first) : glyph;
                if (last < first || highest >= glyphs)
                {
                    throw new DamagedFontException($"the character map sends U+{first:X4} to U+{last:X4} to glyph {highest} of {glyphs}");
                }
            }
        }

        public long GlyphFor(int codepoint)
        {
            switch (format)
            {
                case 0:
                    var bytes = _cmap.U16(map + 2);
                    return codepoint < bytes - 6 ? _cmap.U8(map + 6 + codepoint) : 0;
                case 6:
                    var first = _cmap.U16(map + 6);
                    var count = _cmap.U16(map + 8);
                    return codepoint >= first && codepoint < first + count ? _cmap.U16(map + 10 + (codepoint - first) * 2L) : 0;
                case 4:
                    return Segmented(codepoint);
                default:
                    return Groups(codepoint);
            }
        }

        private long Segmented(int codepoint)
        {
            if (codepoint > 0xFFFF)
            {
                return 0;
            }

            long segments = _cmap.U16(map + 6) >> 1;
            long searchRange = _cmap.U16(map + 8) >> 1;
            var selector = _cmap.U16(map + 10);
            long rangeShift = _cmap.U16(map + 12) >> 1;
            if (segments == 0 || selector > 16)
            {
                throw new DamagedFontException("the character map's segment table is empty or its search steps are wrong");
            }

            long endCount = map + 14;
            var search = endCount;
            if (codepoint >= _cmap.U16(search + rangeShift * 2))
            {
                search += rangeShift * 2;
            }

            search -= 2;
            for (var s = selector; s > 0; s--)
            {
                searchRange >>= 1;
                if (codepoint > _cmap.U16(search + searchRange * 2))
                {
                    search += searchRange * 2;
                }
            }

            search += 2;
            var item = (search - endCount) >> 1;
            if (item < 0 || item >= segments)
            {
                throw new DamagedFontException("the character map's search leaves its segment table");
            }

            var start = _cmap.U16(map + 14 + segments * 2 + 2 + 2 * item);
            var last = _cmap.U16(endCount + 2 * item);
            if (codepoint < start || codepoint > last)
            {
                return 0;
            }

            var rangeAt = map + 14 + segments * 6 + 2 + 2 * item;
            var offset = _cmap.U16(rangeAt);
            if (offset == 0)
            {
                return (ushort)(codepoint + _cmap.S16(map + 14 + segments * 4 + 2 + 2 * item));
            }

            return _cmap.U16(rangeAt + offset + (codepoint - start) * 2L);
        }

        private long Groups(int codepoint)
        {
            var groups = _cmap.U32(map + 12);
            if (16 + groups * 12 > _cmap.Length - map)
            {
                throw new DamagedFontException($"the character map counts {groups} groups that it does not hold");
            }

            long low = 0, high = groups;
            while (low < high)
            {
                var mid = low + ((high - low) >> 1);
                var startChar = _cmap.U32(map + 16 + mid * 12);
                var endChar = _cmap.U32(map + 16 + mid * 12 + 4);
                if (codepoint < startChar)
                {
                    high = mid;
                }
                else if (codepoint > endChar)
                {
                    low = mid + 1;
                }
                else
                {
                    var startGlyph = _cmap.U32(map + 16 + mid * 12 + 8);
                    return format == 12 ? startGlyph + codepoint - startChar : startGlyph;
                }
            }

            return 0;
        }
    }

    /// <summary>TrueType outlines: where each glyph lies ('loca') and what it holds ('glyf').</summary>
    private readonly ref struct Outlines(Reader loca, Reader glyf, bool shortOffsets, int glyphs, int MaxWidth, int MaxHeight)
    {
        private readonly Reader _loca = loca;
        private readonly Reader _glyf = glyf;
        private readonly bool _present = true;

        private long Location(int glyph) => shortOffsets ? _loca.U16(glyph * 2L) * 2L : _loca.U32(glyph * 4L);

        /// <summary>Every glyph starts where the one before it ends, inside the glyph table.</summary>
        public void CheckLocations()
        {
            if (!_present)
            {
                return;
            }

            var previous = 0L;
            for (var g = 0; g <= glyphs; g++)
            {
                var at = Location(g);
                if (at < previous || at > _glyf.Length)
                {
                    throw new DamagedFontException($"glyph {g} is located at {at}, outside the glyph table or before glyph {g - 1}");
                }

                previous = at;
            }
        }

        /// <summary>Walks a glyph as the rasteriser reads it; composite glyphs down to their parts.</summary>
        public void CheckGlyph(int glyph, int depth)
        {
            if (!_present)
            {
                return;
            }

            if (depth > MAX_COMPOSITE_DEPTH)
            {
                throw new DamagedFontException($"composite glyphs nest deeper than {MAX_COMPOSITE_DEPTH} levels (a loop?)");
            }

            var start = Location(glyph);
            var end = Location(glyph + 1);
            if (start == end)
            {
                return; // an empty glyph (a space)
            }

            if (end - start < 10)
            {
                throw new DamagedFontException($"glyph {glyph} is {end - start} bytes, too short for its header");
            }

            var contours = _glyf.S16(start);
            int xMin = _glyf.S16(start + 2), yMin = _glyf.S16(start + 4), xMax = _glyf.S16(start + 6), yMax = _glyf.S16(start + 8);
            if (xMin > xMax || yMin > yMax || xMax - xMin > MaxWidth || yMax - yMin > MaxHeight)
            {
                throw new DamagedFontException($"glyph {glyph} spans ({xMin}, {yMin})–({xMax}, {yMax}), more than any glyph of its font can");
            }

            if (contours > 0)
            {
                CheckSimple(glyph, start, end, contours);
            }
            else if (contours < 0)
            {
                CheckComposite(glyph, start, end, depth);
            }
        }

        private void CheckSimple(int glyph, long start, long end, int contours)
        {
            var endPoints = start + 10;
            var previous = -1;
            for (var c = 0; c < contours; c++)
            {
                var last = Within(glyph, end, endPoints + c * 2L, 2, _glyf.U16(endPoints + c * 2L));
                if (last <= previous)
                {
                    throw new DamagedFontException($"glyph {glyph}'s contours do not follow one another");
                }

                previous = last;
            }

            var instructions = Within(glyph, end, endPoints + contours * 2L, 2, _glyf.U16(endPoints + contours * 2L));
            var at = endPoints + contours * 2L + 2 + instructions;
            var points = previous + 1;

            // Flags, with their repeats; then the x and the y coordinates, one or two bytes each or none.
            var flags = new byte[points];
            for (var i = 0; i < points;)
            {
                var flag = (byte)Within(glyph, end, at, 1, _glyf.U8(at));
                at++;
                var repeat = 0;
                if ((flag & 8) != 0)
                {
                    repeat = Within(glyph, end, at, 1, _glyf.U8(at));
                    at++;
                }

                for (var r = 0; r <= repeat && i < points; r++)
                {
                    flags[i++] = flag;
                }
            }

            foreach (var (shortBit, sameBit) in new[] { (2, 16), (4, 32) })
            {
                foreach (var flag in flags)
                {
                    at += (flag & shortBit) != 0 ? 1 : (flag & sameBit) != 0 ? 0 : 2;
                }
            }

            if (at > end)
            {
                throw new DamagedFontException($"glyph {glyph}'s points run past its end");
            }
        }

        private void CheckComposite(int glyph, long start, long end, int depth)
        {
            var at = start + 10;
            bool more;
            do
            {
                var flags = Within(glyph, end, at, 4, _glyf.U16(at));
                var part = _glyf.U16(at + 2);
                at += 4;
                // Offsets as bytes or words; point numbers the rasteriser does not read, nor step over.
                at += (flags & 2) == 0 ? 0 : (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0; // the scale
                if (at > end)
                {
                    throw new DamagedFontException($"glyph {glyph}'s parts run past its end");
                }

                if (part >= glyphs || part == glyph)
                {
                    throw new DamagedFontException($"glyph {glyph} is made of glyph {part}, which it cannot be");
                }

                CheckGlyph(part, depth + 1);
                more = (flags & 32) != 0;
            }
            while (more);
        }

        /// <summary>The value read at <paramref name="at"/>, when those bytes lie inside the glyph.</summary>
        private static int Within(int glyph, long end, long at, int size, int value) =>
            at + size <= end ? value : throw new DamagedFontException($"glyph {glyph} is read past its end");
    }
}
