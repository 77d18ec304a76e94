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

    /// <summary>Environment variable naming the folder of the raw catalogues.</summary>
    public const string SOURCE_DATA_VARIABLE = "STARFOLD_SOURCE_DATA";

    /// <summary>
    /// The raw catalogues: the folder named by STARFOLD_SOURCE_DATA, else shared/data beside the
    /// repository (as in the work tree); none when neither exists.
    /// </summary>
    public static string? FindSourceData()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(SOURCE_DATA_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Directory.Exists(fromEnvironment) ? Path.GetFullPath(fromEnvironment) : null;
        }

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

        return null;
    }

    public static string SourceData =>
        FindSourceData() ?? throw new DirectoryNotFoundException("Raw catalogue folder shared/data not found beside the repository.");
}

/// <summary>
/// A test that needs the raw catalogues. The shipped files carry everything the application
/// needs, so a checkout without the raw sources skips these instead of failing.
/// </summary>
public sealed class SourceDataFactAttribute : FactAttribute
{
    public SourceDataFactAttribute()
    {
        if (TestPaths.FindSourceData() is null)
        {
            Skip = "the raw catalogues (shared/data or $" + TestPaths.SOURCE_DATA_VARIABLE + ") are not available";
        }
    }
}

/// <summary>A theory that needs the raw catalogues; skipped without them.</summary>
public sealed class SourceDataTheoryAttribute : TheoryAttribute
{
    public SourceDataTheoryAttribute()
    {
        if (TestPaths.FindSourceData() is null)
        {
            Skip = "the raw catalogues (shared/data or $" + TestPaths.SOURCE_DATA_VARIABLE + ") are not available";
        }
    }
}
