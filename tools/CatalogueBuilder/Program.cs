namespace CatalogueBuilder;

/// <summary>Command line: --source DIR (the raw public catalogues) --out DIR (resources/Database).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? source = null;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--source" when i + 1 < args.Length:
                    source = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown argument: {args[i]}");
                    return Usage();
            }
        }

        if (source is null || output is null)
        {
            return Usage();
        }

        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"Source folder not found: {Path.GetFullPath(source)}");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(output);
            var summary = Pipeline.Run(source, output);
            Console.WriteLine(summary);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Catalogue build failed: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: CatalogueBuilder --source DIR --out DIR");
        return 2;
    }
}
