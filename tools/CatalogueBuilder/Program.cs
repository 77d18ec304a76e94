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

        Console.Error.WriteLine("The catalogue builder has no stages yet.");
        return 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: CatalogueBuilder --source DIR --out DIR");
        return 2;
    }
}
