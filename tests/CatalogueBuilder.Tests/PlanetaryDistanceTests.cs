using CatalogueBuilder.Astro;
using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>Statistical distances of planetary nebulae: the table reader, the distance scale, its calibration and the merge.</summary>
public class PlanetaryDistanceTests
{
    // Lines of the Strasbourg-ESO table as the source folder has them: the Helix (no V), a double NGC name, a V that
    // is only a limit, a diameter that is only an upper limit, and no Hβ magnitude.
    private const string TABLE =
        "GPN            PK             NAME           RA             DEC            LMV      MHB     LDIM     MLCS V    LCS B    \n" +
        "036.1-57.1     PK 36-57.1     NGC 7293       337.4110800    -20.8375500             8.42     980.00  > 13.50    13.10   \n" +
        "189.1+19.8     PK189+19.1     NGC 2371-72    111.3968000    29.4932900      13.00   12.48    44.00   > 14.85    14.48   \n" +
        "197.8-03.3     PK197-03.1     A 14           92.7863000     11.7798300     >18.20            33.00     15.24    15.75   \n" +
        "212.0+04.3     PK212+04.1     M 1- 9         106.3297500    2.7831300               14.15   <12.00     15.60    15.70   \n" +
        "030.6+06.2                    Sh 2- 68       276.2433500    0.8606800                        400.00             16.00   \n";

    private static List<StrasbourgEsoNebula> ReadTable(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"gpn-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        try
        {
            return StrasbourgEsoSource.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TableIsReadWithLimitsAsNoValue()
    {
        var t = ReadTable(TABLE);
        Assert.Equal(
            [
                new StrasbourgEsoNebula("PN G036.1-57.1", "PK 036-57.1", "NGC 7293", 337.41108, -20.83755, null, 8.42, 980),
                new StrasbourgEsoNebula("PN G189.1+19.8", "PK 189+19.1", "NGC 2371-72", 111.3968, 29.49329, 13.0, 12.48, 44),
                new StrasbourgEsoNebula("PN G197.8-03.3", "PK 197-03.1", "A 14", 92.78630, 11.77983, null, null, 33),
                new StrasbourgEsoNebula("PN G212.0+04.3", "PK 212+04.1", "M 1- 9", 106.32975, 2.78313, null, 14.15, null),
                new StrasbourgEsoNebula("PN G030.6+06.2", null, "Sh 2- 68", 276.24335, 0.86068, null, null, 400),
            ],
            t);
        Assert.Equal([true, true, false, false, false], t.Select(n => n.HasDistanceFigures));
    }

    [Theory]
    [InlineData("GPN PK NAME RA DEC LMV MHB\n")] // a column missing: a different layout, not to be guessed at
    [InlineData("GPN            PK             NAME           RA             DEC            LMV      MHB     LDIM     MLCS V\n" +
                "036.1-57.1     PK 36-57.1     NGC 7293       ab.cd          -20.8375500             8.42     980.00\n")]
    public void UnreadableTableFailsTheBuild(string text) => Assert.Throws<InvalidDataException>(() => ReadTable(text));

    [Fact]
    public void TableFiguresGiveTheirDistances()
    {
        // log10(d / pc) = 3.148 - 0.6 log10 θ + 0.08 m(Hβ), worked by hand for the two rows that have both figures.
        var t = ReadTable(TABLE).Where(n => n.HasDistanceFigures).ToList();
        var ly = t.Select(n => Units.ParsecsToLightYears(ShklovskyScale.DistanceParsecs(3.148, n.DiameterArcsec!.Value, n.HBetaMagnitude!.Value)));
        Assert.Equal([346.968, 4717.955], ly.Select(d => Math.Round(d, 3)));
    }

    // d ∝ θ^(-3/5) F^(-1/5): a diameter 32 times larger is 8 times nearer, a flux 32 times fainter twice as far.
    [Theory]
    [InlineData(2.0, 64.0, 1.0, 0.125)]
    [InlineData(10.0, 10.0, 1.0 / 32, 2.0)]
    [InlineData(10.0, 10.0, 32.0, 0.5)]
    [InlineData(1.0, 32.0, 1.0 / 32, 0.25)]
    public void DistanceScalesWithDiameterAndFlux(double theta1, double theta2, double fluxRatio, double distanceRatio)
    {
        const double m1 = 11.0;
        var m2 = m1 - 2.5 * Math.Log10(fluxRatio);
        Assert.Equal(fluxRatio, ShklovskyScale.HBetaFlux(m2) / ShklovskyScale.HBetaFlux(m1), 9);
        Assert.Equal(distanceRatio, ShklovskyScale.DistanceParsecs(2.7, theta2, m2) / ShklovskyScale.DistanceParsecs(2.7, theta1, m1), 9);
    }

    [Fact]
    public void FluxAndDistanceZeroPoints()
    {
        Assert.Equal(1.0, ShklovskyScale.HBetaFlux(ShklovskyScale.HBETA_ZERO_POINT), 12);
        Assert.Equal(-10.0, Math.Log10(ShklovskyScale.HBetaFlux(25 + ShklovskyScale.HBETA_ZERO_POINT)), 12);
        Assert.Equal(1000.0, ShklovskyScale.DistanceParsecs(3.0, 1.0, 0.0), 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShklovskyScale.DistanceParsecs(3.0, 0.0, 12.0));
    }

    // Calibrators built to lie at c = 3.0 plus the offsets; the two far ones (a young compact nebula, a bad distance)
    // must not move the median, though they would move a mean to 2.93.
    [Fact]
    public void CalibrationTakesTheMedianAndARobustScatter()
    {
        double[] offsets = [-0.1, -0.05, 0.0, 0.05, 0.1, 1.5, -2.0];
        (double Theta, double M)[] figures = [(5, 12), (20, 13.5), (1.5, 10), (300, 9), (40, 15), (8, 11), (12, 12.5)];
        var sample = offsets.Zip(figures, (o, f) => (Math.Pow(10, 3.0 + o - 0.6 * Math.Log10(f.Theta) + 0.08 * f.M), f.Theta, f.M)).ToList();
        var c = ShklovskyScale.Calibrate(sample);
        Assert.Equal(3.0, c.Constant, 9);
        Assert.Equal(1.4826 * 0.1, c.ScatterDex, 9);
        Assert.Equal(Math.Sqrt(offsets.Sum(o => o * o) / 7), c.RmsDex, 9);
        Assert.Equal(7, c.Count);

        // With an even number the median is the mean of the middle two.
        Assert.Equal(3.025, ShklovskyScale.Calibrate(sample.Take(6).ToList()).Constant, 9);
        Assert.Throws<InvalidDataException>(() => ShklovskyScale.Calibrate([]));
    }
}
