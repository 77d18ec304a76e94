namespace CatalogueBuilder.Tests;

/// <summary>Locates the repository's shipped catalogue folder and the raw source data beside the repository.</summary>
internal static class TestPaths
{
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Starfold.sln")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new DirectoryNotFoundException("Repository root (Starfold.sln) not found above the test binaries.");
        }
    }

    public static string Database => Path.Combine(RepositoryRoot, "resources", "Database");

    /// <summary>The raw catalogues: shared/data beside the repository (as in the work tree and in CI).</summary>
    public static string SourceData
    {
        get
        {
            foreach (var candidate in new[]
                     {
                         Path.Combine(RepositoryRoot, "..", "shared", "data"),
                         Path.Combine(RepositoryRoot, "..", "..", "shared", "data"),
                     })
            {
                if (Directory.Exists(candidate))
                {
                    return Path.GetFullPath(candidate);
                }
            }

            throw new DirectoryNotFoundException("Raw catalogue folder shared/data not found beside the repository.");
        }
    }
}
