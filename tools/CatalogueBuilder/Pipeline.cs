using System.Text;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Output;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder;

/// <summary>Runs every stage in a fixed order and writes the catalogue files.</summary>
internal static class Pipeline
{
    public static string Run(string sourceRoot, string outputDir)
    {
        var paths = new SourcePaths(sourceRoot);
        var boundaries = ConstellationBoundaries.LoadGeoJson(paths.File("d3-celestial", "constellations.bounds.json"));
        var context = new BuildContext(paths, boundaries);

        var hip = HipparcosSource.Load(paths);
        var stars = StarBuilder.Build(context, hip);
        CatalogueWriter.WriteFile(Path.Combine(outputDir, "starData.txt"), ["Stars. Built by tools/CatalogueBuilder; see SOURCES.md."], stars);

        var figures = ConstellationLinesBuilder.LoadFigures(paths.File("d3-celestial", "constellations.lines.json"));
        File.WriteAllText(Path.Combine(outputDir, "constellationLines.txt"), ConstellationLinesBuilder.Format(figures), new UTF8Encoding(false));

        var summary = new StringBuilder();
        foreach (var (k, v) in context.Facts)
        {
            summary.Append(k).Append(" = ").Append(v).Append('\n');
        }

        foreach (var w in context.Warnings.Take(50))
        {
            summary.Append("warning: ").Append(w).Append('\n');
        }

        return summary.ToString();
    }
}
