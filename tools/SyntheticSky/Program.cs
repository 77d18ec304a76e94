using System.Diagnostics;
using System.Globalization;
using StarfoldApp.Engine.PointIndex;

namespace SyntheticSky;

/// <summary>
/// Writes a point index of made-up stars spread like the Galaxy's (see <see cref="GalaxyModel"/>), for measuring how
/// the star index draws millions of stars: --stars N (default 10,000,000) --seed S --out FILE. Positions are in
/// scene units (1,000 ly) of the galaxy frame, luminosities in Suns.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        long stars = 10_000_000;
        var seed = 1;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--stars" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    stars = n;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: SyntheticSky [--stars N] [--seed S] --out FILE");
                    return 2;
            }
        }

        if (output is null)
        {
            Console.Error.WriteLine("usage: SyntheticSky [--stars N] [--seed S] --out FILE");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var builder = Generate(stars, seed);
        builder.Write(output);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{stars:N0} stars written to {output} ({new FileInfo(output).Length / 1048576.0:F0} MiB) in {clock.Elapsed.TotalSeconds:F1} s"));
        return 0;
    }

    /// <summary>The stars of the model as a point index in scene units (1,000 ly per unit).</summary>
    internal static PointIndexBuilder Generate(long stars, int seed)
    {
        var model = new GalaxyModel(seed);
        var builder = new PointIndexBuilder();
        for (long i = 0; i < stars; i++)
        {
            var s = model.Next();
            builder.Add(s.X / 1000, s.Y / 1000, s.Z / 1000, (float)GalaxyModel.Luminosity(s.AbsoluteMagnitude));
        }

        return builder;
    }
}
