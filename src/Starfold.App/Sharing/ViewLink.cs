using System.IO.Compression;
using System.Text;
using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;

namespace StarfoldApp.Sharing;

/// <summary>
/// A view in a link: "starfold:v1.&lt;catalogue&gt;.&lt;data&gt;". It carries the whole view state, so it
/// needs no server: the view as the settings writer writes it, and the shown objects, compressed
/// (Brotli, which packs these texts a tenth smaller than Deflate) and written in the URL-safe
/// base-64 alphabet. The catalogue part names the catalogue the link
/// was made with.
/// </summary>
/// <remarks>
/// <para>
/// Up to <see cref="NAMED_LIMIT"/> objects are named: each by its type, its constellation and
/// one of its names that finds it again (a designation where it has one, as those outlast common
/// names), so such a link opens on any catalogue, and what another catalogue lacks is named in
/// the message. A larger set is listed by place: each type's shown objects as runs of their
/// positions among that type's records, which is what keeps a link of thousands of objects
/// short. Places only mean something in the same catalogue, so each type listed carries the
/// fingerprint of its records, and a type whose records differ is left out and counted.
/// </para>
/// <para>
/// The data: the view text, the objects, and a CRC-32 over the link's head and data; anything
/// that fails a check (a wrong character, a bad checksum, a number out of range, text that is
/// not UTF-8, data that inflates beyond a view file's limit) refuses the whole link.
/// </para>
/// </remarks>
public static class ViewLink
{
    public const string SCHEME = "starfold";

    /// <summary>The version this program writes and reads.</summary>
    public const string VERSION = "v1";

    /// <summary>Most objects a link names; above this it lists them by place in the catalogue.</summary>
    public const int NAMED_LIMIT = 250;

    /// <summary>Longest link read, characters: far more than any view needs.</summary>
    public const int MAX_LINK_CHARS = 4 * 1024 * 1024;

    /// <summary>Missing objects a message names.</summary>
    public const int MISSING_NAMES_SHOWN = 5;

    private const int FORM_NAMED = 0;
    private const int FORM_BY_PLACE = 1;
    private const int LABELLED_BIT = 0x80;
    private const int OTHER_CONSTELLATION = 0xFF;
    private const int MAX_TEXT_BYTES = 4096;
    private const int MAX_OBJECTS = 10_000_000;

    /// <summary>Whether a text looks like a view link (it may still be damaged).</summary>
    public static bool IsViewLink(string? text) =>
        text is not null && text.TrimStart().StartsWith(SCHEME + ":", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The link of a view: <paramref name="values"/> as the settings writer writes it, with
    /// <paramref name="shown"/> (records of <paramref name="catalogue"/>, in catalogue order) as
    /// its objects; a record in <paramref name="labelled"/> keeps its hand-made label.
    /// <paramref name="selected"/> is the selected record, if it is among those shown.
    /// </summary>
    public static string Create(SettingsValues values, IReadOnlyList<DSO> shown, DSO? selected, LinkCatalogue catalogue) =>
        Pack(catalogue.Id, Body(values, shown, selected, catalogue));

    /// <summary>The data of a link before it is packed.</summary>
    internal static byte[] Body(SettingsValues values, IReadOnlyList<DSO> shown, DSO? selected, LinkCatalogue catalogue)
    {
        shown = [.. shown.Distinct(ReferenceEqualityComparer.Instance).Cast<DSO>()];
        var w = new LinkWriter();
        w.Text(TextWithoutObjects(values));
        w.Number(catalogue.Count);
        w.Number(shown.Count);
        var named = shown.Count <= NAMED_LIMIT;
        // Listed by place, the objects go type by type, each type's in catalogue order.
        var ordered = named ? shown : [.. shown.GroupBy(d => d.Type).SelectMany(g => g.OrderBy(catalogue.OrdinalInType))];
        var selectedAt = selected is null ? -1 : ordered.ToList().FindIndex(d => ReferenceEquals(d, selected));
        w.Number(selectedAt + 1);
        if (named)
        {
            w.Byte(FORM_NAMED);
            foreach (var dso in shown)
            {
                WriteNamed(w, dso, catalogue);
            }
        }
        else
        {
            w.Byte(FORM_BY_PLACE);
            WriteByPlace(w, ordered, catalogue);
        }

        return w.ToArray();
    }

    /// <summary>A link of a body as <see cref="Create"/> writes it: compressed with its checksum, in the link alphabet.</summary>
    internal static string Pack(string catalogueId, byte[] body)
    {
        var head = Head(catalogueId);
        var crc = Crc(head, body);
        using var packed = new MemoryStream();
        using (var deflate = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(body);
            Span<byte> word = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(word, crc);
            deflate.Write(word);
        }

        return head + ToBase64Url(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    /// <summary>
    /// Reads a link and resolves its objects in <paramref name="catalogue"/>. Whitespace a mail or
    /// chat program put into the link and punctuation after it are overlooked.
    /// </summary>
    /// <exception cref="ViewLinkException">not a view link, made by a newer version, or damaged</exception>
    public static ViewLinkContents Read(string text, LinkCatalogue catalogue)
    {
        var (id, data) = Split(text);
        return ReadBody(id, Unpack(Head(id), data), catalogue);
    }

    /// <summary>Reads the data of a link once it is unpacked and its checksum checked.</summary>
    internal static ViewLinkContents ReadBody(string id, byte[] body, LinkCatalogue catalogue)
    {
        var r = new LinkReader(body);
        var json = r.Text(SettingsMgr.MAX_FILE_BYTES);
        var view = new SettingsMgr();
        try
        {
            view.ReadFromString(json, false);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw LinkReader.Damaged("its view is not a view (" + e.Message + ")");
        }

        var catalogueCount = r.Count(MAX_OBJECTS);
        var count = r.Count(MAX_OBJECTS);
        var found = new Found(r.Count(count) - 1);
        switch (r.Byte())
        {
            case FORM_NAMED:
                ReadNamed(ref r, count, catalogue, found);
                break;
            case FORM_BY_PLACE:
                ReadByPlace(ref r, count, catalogue, found);
                break;
            default:
                throw LinkReader.Damaged("it lists its objects in an unknown way");
        }

        if (r.Remaining != 0)
        {
            throw LinkReader.Damaged("there is more after its end");
        }

        if (found.Position != count)
        {
            throw LinkReader.Damaged("its objects do not add up");
        }

        var values = view.values;
        values.savedDSOs = [.. values.savedDSOs, .. found.Objects];
        if (found.Selected is { } selected)
        {
            values.selectedDSO = selected;
        }

        return new ViewLinkContents
        {
            Values = values,
            CatalogueId = id,
            CatalogueCount = catalogueCount,
            SameCatalogue = id == catalogue.Id && catalogueCount == catalogue.Count,
            ObjectCount = count,
            MissingCount = found.Missing,
            MissingNames = found.MissingNames,
        };
    }

    /// <summary>The objects of a link as they are read: those this catalogue has, and what it lacks.</summary>
    private sealed class Found(int selectedAt)
    {
        public List<SavedDSO> Objects { get; } = [];

        public List<string> MissingNames { get; } = [];

        public int Missing { get; private set; }

        /// <summary>How many objects of the link have been read.</summary>
        public int Position { get; private set; }

        /// <summary>The names text of the selected object, once it is read and found.</summary>
        public string? Selected { get; private set; }

        public void Add(DSO dso, bool labelled)
        {
            var names = dso.CreateNamesStr();
            Objects.Add(new SavedDSO(dso.Type, names, dso.Constellation, labelled));
            if (Position == selectedAt)
            {
                Selected = names;
            }

            Position++;
        }

        public void Lack(int count, string? name)
        {
            if (name is not null && MissingNames.Count < MISSING_NAMES_SHOWN)
            {
                MissingNames.Add(name);
            }

            Missing += count;
            Position += count;
        }
    }

    // ---------------------------------------------------------------- named objects

    private static void WriteNamed(LinkWriter w, DSO dso, LinkCatalogue catalogue)
    {
        var labelled = dso.ManuallyLabeled ? LABELLED_BIT : 0;
        w.Byte(dso.Type | labelled);
        var constellation = Array.IndexOf(ConstellationData.ConstellationAbbrs, dso.Constellation);
        if (constellation >= 0)
        {
            w.Byte(constellation);
        }
        else
        {
            w.Byte(OTHER_CONSTELLATION);
            w.Text(dso.Constellation);
        }

        w.Text(KeyOf(dso, catalogue));
    }

    /// <summary>
    /// The shortest name of the record that the catalogue's lookup finds it by again, designations
    /// (names with a number) first; the whole names text when no single name does.
    /// </summary>
    internal static string KeyOf(DSO dso, LinkCatalogue catalogue)
    {
        var names = dso.NameComps
            .Select((name, order) => (name, order))
            .OrderBy(n => n.name.Any(char.IsAsciiDigit) ? 0 : 1)
            .ThenBy(n => n.name.Length)
            .ThenBy(n => n.order);
        foreach (var (name, _) in names)
        {
            if (name.Length > 0 && ReferenceEquals(catalogue.Find(dso.Type, name, dso.Constellation), dso))
            {
                return name;
            }
        }

        return dso.CreateNamesStr();
    }

    private static void ReadNamed(ref LinkReader r, int count, LinkCatalogue catalogue, Found found)
    {
        // Each named object takes at least three bytes: a link cannot claim more than it holds.
        if (count > r.Remaining / 3)
        {
            throw LinkReader.Damaged("it claims more objects than it holds");
        }

        for (var i = 0; i < count; i++)
        {
            var typeByte = r.Byte();
            var type = typeByte & ~LABELLED_BIT;
            if (type >= DSO.NUM_TYPES)
            {
                throw LinkReader.Damaged("an object has an unknown type");
            }

            var c = r.Byte();
            string constellation;
            if (c == OTHER_CONSTELLATION)
            {
                constellation = r.Text(MAX_TEXT_BYTES);
            }
            else if (c < ConstellationData.ConstellationAbbrs.Length)
            {
                constellation = ConstellationData.ConstellationAbbrs[c];
            }
            else
            {
                throw LinkReader.Damaged("an object has an unknown constellation");
            }

            var key = r.Text(MAX_TEXT_BYTES);
            if (catalogue.Find(type, key, constellation) is { } dso)
            {
                found.Add(dso, (typeByte & LABELLED_BIT) != 0);
            }
            else
            {
                found.Lack(1, key);
            }
        }
    }

    // ---------------------------------------------------------------- objects by place

    /// <summary>
    /// <paramref name="shown"/> goes type by type, each type's records in catalogue order. Per
    /// type: the type, how many records of it the catalogue has and their fingerprint, how many
    /// are shown, the shown ones as runs (gap before, length) of their places, and which of them
    /// are labelled by hand (gaps between their positions among the shown).
    /// </summary>
    private static void WriteByPlace(LinkWriter w, IReadOnlyList<DSO> shown, LinkCatalogue catalogue)
    {
        var byType = shown.GroupBy(d => d.Type).ToList();
        w.Number(byType.Count);
        foreach (var group in byType)
        {
            var type = group.Key;
            var records = group.ToList();
            var places = records.Select(catalogue.OrdinalInType).ToArray();
            if (places.Any(p => p < 0))
            {
                throw new ArgumentException("A shown object is not in the catalogue.", nameof(shown));
            }

            w.Byte(type);
            w.Number(catalogue.OfType(type).Count);
            w.Word(catalogue.TypeHash(type));
            w.Number(records.Count);
            var runs = Runs(places);
            // Runs list the places in order; the labelled flags refer to that same order.
            w.Number(runs.Count);
            var next = 0;
            foreach (var (start, length) in runs)
            {
                w.Number(start - next);
                w.Number(length);
                next = start + length;
            }

            var labelled = Enumerable.Range(0, records.Count).Where(i => records[i].ManuallyLabeled).ToList();
            w.Number(labelled.Count);
            var previous = 0;
            foreach (var at in labelled)
            {
                w.Number(at - previous);
                previous = at;
            }
        }
    }

    private static List<(int Start, int Length)> Runs(int[] places)
    {
        var sorted = places.Order().ToArray();
        var runs = new List<(int, int)>();
        for (var i = 0; i < sorted.Length;)
        {
            var start = sorted[i];
            var j = i + 1;
            while (j < sorted.Length && sorted[j] == sorted[j - 1] + 1)
            {
                j++;
            }

            runs.Add((start, j - i));
            i = j;
        }

        return runs;
    }

    /// <summary>
    /// Reads the types listed by place. A type whose records here differ from the link's is
    /// counted as missing without being spelled out, so a short hostile link that claims millions
    /// of places costs nothing; a type that matches has at most this catalogue's records.
    /// </summary>
    private static void ReadByPlace(ref LinkReader r, int count, LinkCatalogue catalogue, Found found)
    {
        var blocks = r.Count(DSO.NUM_TYPES);
        var seen = new bool[DSO.NUM_TYPES];
        for (var b = 0; b < blocks; b++)
        {
            var type = r.Byte();
            if (type >= DSO.NUM_TYPES || seen[type])
            {
                throw LinkReader.Damaged("it lists a type twice or an unknown type");
            }

            seen[type] = true;
            var typeCount = r.Count(MAX_OBJECTS);
            var fingerprint = r.Word();
            var shownCount = r.Count(Math.Min(typeCount, count - found.Position));
            var records = catalogue.OfType(type);
            var same = typeCount == records.Count && fingerprint == catalogue.TypeHash(type);
            var places = same ? new List<int>(shownCount) : null;
            var runs = r.Count(shownCount);
            long next = 0, listed = 0;
            for (var k = 0; k < runs; k++)
            {
                var start = next + r.Number(typeCount);
                var length = r.Number(shownCount);
                next = start + length;
                listed += length;
                if (length == 0 || next > typeCount || listed > shownCount)
                {
                    throw LinkReader.Damaged("its places run past the catalogue");
                }

                for (var p = start; p < next && places is not null; p++)
                {
                    places.Add(records[(int)p]);
                }
            }

            if (listed != shownCount)
            {
                throw LinkReader.Damaged("its places do not add up");
            }

            var labelled = places is null ? null : new bool[shownCount];
            var at = 0L;
            var labelledCount = r.Count(Math.Min(shownCount, r.Remaining));
            for (var k = 0; k < labelledCount; k++)
            {
                var gap = r.Number(shownCount);
                at += gap;
                if (at >= shownCount || (k > 0 && gap == 0))
                {
                    throw LinkReader.Damaged("a labelled object is out of place");
                }

                if (labelled is not null)
                {
                    labelled[at] = true;
                }
            }

            if (places is null)
            {
                found.Lack(shownCount, null);
                continue;
            }

            for (var i = 0; i < places.Count; i++)
            {
                found.Add(catalogue.Objects[places[i]], labelled![i]);
            }
        }
    }

    // ---------------------------------------------------------------- the link's text

    private static string Head(string catalogueId) => $"{SCHEME}:{VERSION}.{catalogueId}.";

    /// <summary>The view as the settings writer writes it, its objects left for the compact list.</summary>
    private static string TextWithoutObjects(SettingsValues values)
    {
        var objects = values.savedDSOs;
        values.savedDSOs = [];
        try
        {
            return new SettingsMgr { values = values }.WriteValuesToString();
        }
        finally
        {
            values.savedDSOs = objects;
        }
    }

    private static uint Crc(string head, byte[] body)
    {
        var headBytes = Encoding.ASCII.GetBytes(head);
        var all = new byte[headBytes.Length + body.Length];
        headBytes.CopyTo(all, 0);
        body.CopyTo(all, headBytes.Length);
        return Engine.Crc32.Compute(all);
    }

    /// <summary>The catalogue identity and the data of a link, its form checked.</summary>
    private static (string Id, string Data) Split(string text)
    {
        if (text is null || text.Length > MAX_LINK_CHARS)
        {
            throw new ViewLinkException("The link is too long to be a view link.");
        }

        var t = new string(text.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (t.Contains('%'))
        {
            t = Uri.UnescapeDataString(t);
        }

        if (!t.StartsWith(SCHEME + ":", StringComparison.OrdinalIgnoreCase))
        {
            throw new ViewLinkException("This is not a view link.");
        }

        t = t[(SCHEME.Length + 1)..].TrimStart('/');
        var parts = t.Split('.', 3);
        if (parts.Length != 3 || parts[0].Length == 0)
        {
            throw new ViewLinkException("This is not a view link.");
        }

        if (!parts[0].Equals(VERSION, StringComparison.OrdinalIgnoreCase))
        {
            throw new ViewLinkException($"The link was made by a newer version of {GalaxyView.Product.NAME} ({parts[0]}).");
        }

        var id = parts[1].ToUpperInvariant();
        if (id.Length != 12 || !id.All(char.IsAsciiHexDigit))
        {
            throw LinkReader.Damaged("its catalogue part is not a catalogue identity");
        }

        // Chat programs take a full stop or a bracket after a link into it.
        var data = parts[2].TrimEnd('.', ',', ';', ':', '!', '?', ')', ']', '}', '>', '"', '\'', '/');
        if (data.Length == 0 || !data.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw LinkReader.Damaged("it holds characters a link does not");
        }

        return (id, data);
    }

    private static byte[] Unpack(string head, string data)
    {
        byte[] packed;
        try
        {
            packed = FromBase64Url(data);
        }
        catch (FormatException)
        {
            throw LinkReader.Damaged("its data is cut short");
        }

        byte[] all;
        try
        {
            using var input = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                if (output.Length > SettingsMgr.MAX_FILE_BYTES + 4)
                {
                    throw LinkReader.Damaged("it holds far more than a view");
                }
            }

            all = output.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            throw LinkReader.Damaged("its data does not unpack");
        }

        if (all.Length < 5)
        {
            throw LinkReader.Damaged("it is too short");
        }

        var body = all[..^4];
        var crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(all.AsSpan(all.Length - 4));
        if (crc != Crc(head, body))
        {
            throw LinkReader.Damaged("its checksum does not match");
        }

        return body;
    }

    private static string ToBase64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}
