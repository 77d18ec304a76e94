namespace ImageGenerator;

/// <summary>Command line: --out DIR (resources/Images).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--out")
        {
            Console.Error.WriteLine("usage: ImageGenerator --out DIR");
            return 2;
        }

        Console.Error.WriteLine("The image generator has no images yet.");
        return 1;
    }
}
