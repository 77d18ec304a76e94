namespace CatalogueBuilder.Sources;

/// <summary>Where each raw source file lives below the source folder.</summary>
internal sealed class SourcePaths(string root)
{
    public string Root { get; } = root;

    public string File(params string[] parts)
    {
        var path = Path.Combine([Root, .. parts]);
        if (!System.IO.File.Exists(path))
        {
            throw new FileNotFoundException($"Source file missing: {path}");
        }

        return path;
    }
}
