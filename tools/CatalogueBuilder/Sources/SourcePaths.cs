namespace CatalogueBuilder.Sources;

/// <summary>The raw source folder: resolves a file of <see cref="RawFiles"/> below it and insists that it is there.</summary>
internal sealed class SourcePaths(string root)
{
    public string Root { get; } = root;

    /// <summary>The full path of a raw file given as in <see cref="RawFiles"/> (folders separated by '/').</summary>
    public string File(string rawFile)
    {
        var path = Path.Combine([Root, .. rawFile.Split('/')]);
        if (!System.IO.File.Exists(path))
        {
            throw new FileNotFoundException($"Source file missing: {path}");
        }

        return path;
    }
}
