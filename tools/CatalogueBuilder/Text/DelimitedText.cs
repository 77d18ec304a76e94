using System.Text;

namespace CatalogueBuilder.Text;

/// <summary>Splits delimiter-separated lines, honouring double-quoted fields (with "" as an escaped quote).</summary>
internal static class DelimitedText
{
    /// <summary>
    /// The first two columns of each line of a tab-separated name table (the builder's own tables in Data/), blank and
    /// "#" lines skipped; a line without two non-empty columns stops the build, naming the table ("usual-name").
    /// </summary>
    public static IEnumerable<(string Key, string Value)> ReadPairs(IEnumerable<string> lines, string table)
    {
        foreach (var line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            if (f.Length < 2 || f[0].Trim().Length == 0 || f[1].Trim().Length == 0)
            {
                throw new InvalidDataException($"Bad {table} line: {line}");
            }

            yield return (f[0].Trim(), f[1].Trim());
        }
    }

    public static List<string> Split(string line, char delimiter)
    {
        var fields = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < line.Length && line[i + 1] == '"')
                    {
                        current.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    current.Append(c);
                }
            }
            else if (c == '"' && current.Length == 0)
            {
                quoted = true;
            }
            else if (c == delimiter)
            {
                fields.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }

        fields.Add(current.ToString());
        return fields;
    }

    /// <summary>Reads a file with a header line into rows keyed by column name (trimmed header names).</summary>
    public static IEnumerable<Dictionary<string, string>> ReadTable(string path, char delimiter, bool skipHashLines = false)
    {
        string[]? header = null;
        foreach (var raw in File.ReadLines(path))
        {
            if (raw.Length == 0 || (skipHashLines && raw.StartsWith('#')))
            {
                continue;
            }

            var fields = Split(raw, delimiter);
            if (header is null)
            {
                header = fields.Select(f => f.Trim()).ToArray();
                continue;
            }

            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < header.Length; i++)
            {
                row[header[i]] = i < fields.Count ? fields[i].Trim() : "";
            }

            yield return row;
        }
    }

    /// <summary>Fixed-width field of a CDS byte-layout record: 1-based inclusive byte range, trimmed.</summary>
    public static string Bytes(string line, int first, int last)
    {
        var start = first - 1;
        if (start >= line.Length)
        {
            return "";
        }

        var length = Math.Min(last, line.Length) - start;
        return line.Substring(start, length).Trim();
    }
}
