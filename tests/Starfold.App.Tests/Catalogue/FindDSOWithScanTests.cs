using StarfoldApp.Catalogue;
using static StarfoldApp.Tests.TestCatalogue;

namespace StarfoldApp.Tests.Catalogue;

/// <summary>
/// The indexed lookup against the plain scan of the range, on a catalogue dense with shared
/// name components so that both passes, ties and near misses all occur.
/// </summary>
public class FindDSOWithScanTests
{
    private static readonly string[] s_pool = ["A", "B", "C", "D", "E", "F", "G", ""];
    private static readonly string[] s_constellations = ["Ori", "Tau", "Gem"];

    private static string RandomNames(Random random)
    {
        var n = random.Next(1, 5);
        return string.Join(", ", Enumerable.Range(0, n).Select(_ => s_pool[random.Next(s_pool.Length)]));
    }

    /// <summary>The lookup as a linear scan: fast pass over hashes, then the counting pass.</summary>
    private static DSO? Scan(int type, string namesStr, string constellation)
    {
        var h = DSO.NamesHash(namesStr);
        for (var i = Database.StartIndices[type]; i <= Database.StopIndices[type]; i++)
        {
            var d = Database.DeepSkyObjects[i];
            if (d.Constellation == constellation && d.NamesStrHash == h)
            {
                return d;
            }
        }

        var comps = namesStr.Split(", ");
        var n = comps.Length;
        for (var i = Database.StartIndices[type]; i <= Database.StopIndices[type]; i++)
        {
            var d = Database.DeepSkyObjects[i];
            if (d.Constellation != constellation)
            {
                continue;
            }

            int m = 0, k = 0;
            foreach (var c in comps)
            {
                if (d.NameComps.Contains(c))
                {
                    if (2 * ++m >= n)
                    {
                        return d;
                    }
                }
                else if (2 * ++k > n)
                {
                    break;
                }
            }
        }

        return null;
    }

    [Fact]
    public void Gives_exactly_what_the_scan_gives()
    {
        var random = new Random(20240320);
        var files = new Dictionary<int, string>();
        foreach (var type in new[] { DSO.STAR_TYPE, DSO.OC_TYPE, DSO.GLX_TYPE })
        {
            files[type] = string.Join('\n', Enumerable.Range(0, 150).Select(_ =>
                Line(type, RandomNames(random), s_constellations[random.Next(s_constellations.Length)])));
        }

        using var _ = Load(files);
        using var log = new LogCapture();
        var found = 0;
        for (var q = 0; q < 2000; q++)
        {
            var type = new[] { DSO.STAR_TYPE, DSO.OC_TYPE, DSO.GLX_TYPE, DSO.GC_TYPE }[random.Next(4)];
            var names = RandomNames(random) + (random.Next(3) == 0 ? ", Z" : "");
            var constellation = s_constellations[random.Next(s_constellations.Length)];

            var expected = Scan(type, names, constellation);
            Assert.Same(expected, Database.FindDSOWith(type, names, constellation));
            found += expected is null ? 0 : 1;
        }

        Assert.InRange(found, 500, 1900); // both outcomes well represented
        Assert.Equal(2000 - found, log.Messages.Count(m => m.StartsWith("Couldn't find match for ", StringComparison.Ordinal)));
    }
}
