namespace CatalogueBuilder.Output;

/// <summary>Writes SOURCES.md: the template in Data/ with the build's counts filled in ("{{key}}").</summary>
internal static class SourcesReport
{
    public static string Format(IReadOnlyDictionary<string, string> facts)
    {
        var template = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "SOURCES.template.md"));
        foreach (var (k, v) in facts)
        {
            template = template.Replace("{{" + k + "}}", v, StringComparison.Ordinal);
        }

        return template;
    }
}
