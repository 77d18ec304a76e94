namespace CatalogueBuilder.Tests;

public class DeterminismTests
{
    [SourceDataFact]
    public void BuildIsRepeatableAndTheShippedFilesAreItsOutput()
    {
        var first = Path.Combine(Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}");
        var second = Path.Combine(Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(first);
            Directory.CreateDirectory(second);
            Pipeline.Run(TestPaths.SourceData, first);
            Pipeline.Run(TestPaths.SourceData, second);
            var files = Directory.GetFiles(first).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(17, files.Count);
            foreach (var f in files)
            {
                var bytes = File.ReadAllBytes(Path.Combine(first, f!));
                Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(second, f!)));
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(TestPaths.Database, f!))),
                    $"{f} in resources/Database is not what the builder writes: run the builder and commit its output");
            }
        }
        finally
        {
            Directory.Delete(first, true);
            Directory.Delete(second, true);
        }
    }
}
