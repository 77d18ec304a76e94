using System.Text;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One star or barycentre of the nearby-systems file, with its own position where it has one.</summary>
internal sealed record NearbySystemEntry(int? Number, IReadOnlyList<string> Names, double? Ra, double? Dec, double? DistanceLy, bool IsBarycentre);

/// <summary>
/// Reads the star-system file of the stars within about 10 pc (stars-near.stc). Each entry is
/// <c>[Barycenter|Star|Modify] [HIP number] ["Name:Other name"] { Key value ... }</c> with RA and Dec in degrees
/// and the distance in light-years; components that orbit a barycentre carry no position of their own, and
/// nested blocks (orbits, rotation) hold nothing we use.
/// </summary>
internal static class NearbySystemsSource
{
    /// <summary>
    /// A number on a system whose distance differs this much from the Hipparcos one would point at another star
    /// (Hipparcos's own parallaxes of a few close binaries are off by up to about 20 %).
    /// </summary>
    public const double MAX_DISTANCE_MISMATCH = 0.25;

    public static List<NearbySystemEntry> Parse(string text)
    {
        var entries = new List<NearbySystemEntry>();
        var tokens = Tokenize(text);
        var i = 0;
        while (i < tokens.Count)
        {
            var header = new List<Token>();
            while (i < tokens.Count && !tokens[i].Opens)
            {
                header.Add(tokens[i++]);
            }

            if (i >= tokens.Count)
            {
                break;
            }

            var properties = ReadBlock(tokens, ref i);
            int? number = null;
            var names = new List<string>();
            var barycentre = false;
            foreach (var t in header)
            {
                if (t.Quoted)
                {
                    names.AddRange(t.Text.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                }
                else if (t.Text == "Barycenter")
                {
                    barycentre = true;
                }
                else if (Invariant.ParseInt(t.Text) is { } n)
                {
                    number = n;
                }
            }

            entries.Add(new NearbySystemEntry(number, names, Number(properties, "RA"), Number(properties, "Dec"),
                Number(properties, "Distance"), barycentre));
        }

        return entries;
    }

    /// <summary>
    /// The HIP number an entry stands for: its catalogue number and any "HIP n" or "HD n" among its names, where they
    /// all agree (an HD number counts only where it belongs to a single HIP star). Null where none or several.
    /// </summary>
    public static int? HipOf(NearbySystemEntry entry, IReadOnlyDictionary<int, int> hipOfHd)
    {
        var found = new SortedSet<int>();
        if (entry.Number is > 0 and var n)
        {
            found.Add(n);
        }

        foreach (var name in entry.Names)
        {
            if (name.StartsWith("HIP ", StringComparison.Ordinal) && Invariant.ParseInt(name[4..]) is { } hip)
            {
                found.Add(hip);
            }
            else if (name.StartsWith("HD ", StringComparison.Ordinal) && Invariant.ParseInt(name[3..]) is { } hd
                     && hipOfHd.TryGetValue(hd, out var viaHd))
            {
                found.Add(viaHd);
            }
        }

        return found.Count == 1 ? found.Min : null;
    }

    /// <summary>Whether the entry's distance, where it gives one, matches the Hipparcos parallax closely enough.</summary>
    public static bool DistanceAgrees(NearbySystemEntry entry, double? parallaxMas)
    {
        if (entry.DistanceLy is not { } ly || parallaxMas is not { } p || p <= 0)
        {
            return true;
        }

        var hipparcosLy = Astro.Units.ParallaxToLightYears(p);
        return Math.Abs(ly / hipparcosLy - 1.0) <= MAX_DISTANCE_MISMATCH;
    }

    private static double? Number(Dictionary<string, Token> properties, string key) =>
        properties.TryGetValue(key, out var t) && !t.Quoted ? Invariant.ParseDouble(t.Text) : null;

    /// <summary>Reads "{ key value ... }" from the opening brace, skipping nested blocks; leaves i after the closing one.</summary>
    private static Dictionary<string, Token> ReadBlock(List<Token> tokens, ref int i)
    {
        var properties = new Dictionary<string, Token>(StringComparer.Ordinal);
        i++;
        while (i < tokens.Count && !tokens[i].Closes)
        {
            var key = tokens[i++];
            if (key.Opens)
            {
                i--;
                SkipBlock(tokens, ref i);
                continue;
            }

            if (i >= tokens.Count)
            {
                break;
            }

            if (tokens[i].Opens)
            {
                SkipBlock(tokens, ref i);
            }
            else if (!tokens[i].Closes)
            {
                properties.TryAdd(key.Text, tokens[i++]);
            }
        }

        i++;
        return properties;
    }

    private static void SkipBlock(List<Token> tokens, ref int i)
    {
        var depth = 0;
        do
        {
            if (tokens[i].Opens)
            {
                depth++;
            }
            else if (tokens[i].Closes)
            {
                depth--;
            }

            i++;
        }
        while (i < tokens.Count && depth > 0);
    }

    private readonly record struct Token(string Text, bool Quoted)
    {
        public bool Opens => !Quoted && Text == "{";

        public bool Closes => !Quoted && Text == "}";
    }

    /// <summary>Words, quoted strings and braces; "#" starts a comment except inside a string (web addresses have them).</summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var word = new StringBuilder();
        void Flush()
        {
            if (word.Length > 0)
            {
                tokens.Add(new Token(word.ToString(), false));
                word.Clear();
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '#')
            {
                Flush();
                while (i < text.Length && text[i] != '\n')
                {
                    i++;
                }
            }
            else if (c == '"')
            {
                Flush();
                var end = text.IndexOf('"', i + 1);
                if (end < 0)
                {
                    throw new InvalidDataException("Unterminated string in the nearby-systems file");
                }

                tokens.Add(new Token(text[(i + 1)..end], true));
                i = end;
            }
            else if (c is '{' or '}')
            {
                Flush();
                tokens.Add(new Token(c.ToString(), false));
            }
            else if (char.IsWhiteSpace(c))
            {
                Flush();
            }
            else
            {
                word.Append(c);
            }
        }

        Flush();
        return tokens;
    }
}
