/*
 * Reads the shipped shapes file, whose lines hold a name, an angle and a form between tabs, and
 * checks it against the galaxy catalogue and a few known galaxies. The parsed lines are read once,
 * on first use, and shared by the tests.
 */
namespace CatalogueBuilder.Tests;

/// <summary>The galaxies' shapes beside the galaxy catalogue: every line names a galaxy, with its angle and form from the sources.</summary>
public class GalaxyShapesTests
{
    private static readonly Lazy<List<string[]>> SHAPES = new(() => File.ReadLines(Path.Combine(TestPaths.Database, "galaxyShapes.txt"))
        .Where(l => !l.StartsWith('#')).Select(l => l.Split('\t')).ToList());

    [Fact]
    public void Every_line_names_a_galaxy_of_the_catalogue_once_with_an_angle_between_0_and_180()
    {
        // The shapes file uses a galaxy's first name without its "NAME " mark, so the five
        // characters are cut off here before comparing.
        var firstNames = File.ReadLines(Path.Combine(TestPaths.Database, "galaxyData.txt")).Where(l => !l.StartsWith('#'))
            .Select(l => l.Split('\t')[1].Split(", ")[0]).Select(n => n.StartsWith("NAME ", StringComparison.Ordinal) ? n[5..] : n).ToHashSet();
        Assert.True(SHAPES.Value.Count > 500);
        Assert.Equal(SHAPES.Value.Count, SHAPES.Value.Select(s => s[0]).Distinct().Count());
        foreach (var s in SHAPES.Value)
        {
            Assert.Equal(3, s.Length);
            Assert.Contains(s[0], firstNames);
            // Either field may be empty, but a line with neither would say nothing about the
            // galaxy.
            Assert.True(s[1].Length > 0 || s[2].Length > 0, $"{s[0]} has neither an angle nor a form");
            if (s[1].Length > 0)
            {
                Assert.InRange(double.Parse(s[1], System.Globalization.CultureInfo.InvariantCulture), 0, 180);
            }
        }
    }

    [Theory]
    [InlineData("M 31", "35", "Sb")]
    [InlineData("M 33", "23", "Sc")]
    [InlineData("M 51", "163", "SABb")]
    [InlineData("M 32", "170", "E")]
    [InlineData("LMC", "170", "SBm")]
    [InlineData("NGC 1566", "170", "SABbc")] // once filed under ESO 157-020, which led its names
    public void Well_known_galaxies_have_their_catalogued_angle_and_form(string name, string angle, string form) =>
        Assert.Equal([name, angle, form], SHAPES.Value.Single(s => s[0] == name));
}
