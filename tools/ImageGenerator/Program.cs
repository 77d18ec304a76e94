using System.Diagnostics;

namespace ImageGenerator;

/// <summary>
/// Writes the application's pictures (resources/Images), all made by this code.
///   --out DIR       render, verify and write every PNG into DIR
///   --check DIR     render into a temporary folder and compare with the PNGs in DIR byte for byte
///   --preview DIR   also write contact sheets for looking at the results (not shipped)
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? output = null;
        string? check = null;
        string? preview = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--check" when i + 1 < args.Length:
                    check = args[++i];
                    break;
                case "--preview" when i + 1 < args.Length:
                    preview = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown argument: {args[i]}");
                    return Usage();
            }
        }

        if ((output is null) == (check is null))
        {
            return Usage();
        }

        try
        {
            if (check is not null)
            {
                var temp = Path.Combine(Path.GetTempPath(), "starfold-images-" + Guid.NewGuid().ToString("N"));
                var (rendered, files) = Generate(temp, preview);
                var ok = Compare.Folders(rendered, files, temp, check);
                if (ok)
                {
                    Directory.Delete(temp, recursive: true);
                }
                else
                {
                    Console.Error.WriteLine($"The fresh images are kept in {temp} for inspection.");
                }

                return ok ? 0 : 1;
            }

            Generate(output!, preview);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    /// <summary>Renders, checks and writes every picture and the icon files into <paramref name="folder"/>; returns them.</summary>
    private static (IReadOnlyList<OutputImage> Images, IReadOnlyList<string> Files) Generate(string folder, string? previewFolder)
    {
        DetMath.SelfCheck();
        Checks.Crc32();
        Directory.CreateDirectory(folder);

        var rendered = new Dictionary<string, OutputImage>(StringComparer.Ordinal);
        var order = new List<OutputImage>();
        foreach (var job in ImageCatalogue.All())
        {
            var clock = Stopwatch.StartNew();
            foreach (var image in job.Render())
            {
                Checks.Require(rendered.TryAdd(image.FileName, image), image.FileName, "is made twice");
                order.Add(image);
            }

            Console.WriteLine($"{job.Name,-24} {clock.Elapsed.TotalSeconds,6:F2} s");
        }

        var encoded = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var image in order)
        {
            Checks.Picture(image, rendered);
            var png = PngWriter.Encode(image.Width, image.Height, image.Rgba);
            Checks.Encoded(image, png);
            File.WriteAllBytes(Path.Combine(folder, image.FileName), png);
            encoded[image.FileName] = png;
            Console.WriteLine($"  {image.FileName,-28} {image.Width,4}x{image.Height,-4} {png.Length,9:N0} bytes");
        }

        var files = new List<string>();
        foreach (var (name, bytes) in IconFiles.Make(encoded))
        {
            IconFiles.Check(name, bytes);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            files.Add(name);
            Console.WriteLine($"  {name,-28} {"",9} {bytes.Length,9:N0} bytes");
        }

        if (previewFolder is not null)
        {
            Preview.Write(previewFolder, rendered);
        }

        return (order, files);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ImageGenerator (--out DIR | --check DIR) [--preview DIR]");
        return 2;
    }
}
