namespace ImageGenerator;

/// <summary>Compares freshly rendered PNGs with the committed ones.</summary>
internal static class Compare
{
    public static bool Folders(IReadOnlyList<OutputImage> rendered, IReadOnlyList<string> otherFiles, string freshFolder, string committedFolder)
    {
        var ok = true;
        foreach (var name in otherFiles)
        {
            var committed = Path.Combine(committedFolder, name);
            if (!File.Exists(committed) || !File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(freshFolder, name))))
            {
                Console.Error.WriteLine($"{(File.Exists(committed) ? "differs" : "missing"),-9} {name}");
                ok = false;
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var image in rendered)
        {
            names.Add(image.FileName);
            var committed = Path.Combine(committedFolder, image.FileName);
            if (!File.Exists(committed))
            {
                Console.Error.WriteLine($"missing   {image.FileName}");
                ok = false;
                continue;
            }

            var fresh = File.ReadAllBytes(Path.Combine(freshFolder, image.FileName));
            var old = File.ReadAllBytes(committed);
            if (fresh.AsSpan().SequenceEqual(old))
            {
                continue;
            }

            ok = false;
            Console.Error.WriteLine($"differs   {image.FileName}: {Describe(image, old)}");
        }

        foreach (var file in Directory.EnumerateFiles(committedFolder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal))
        {
            if (file is not null && !names.Contains(file))
            {
                Console.WriteLine($"not ours  {file} (left alone)");
            }
        }

        Console.WriteLine(ok ? $"All {rendered.Count} images and {otherFiles.Count} icon files match {committedFolder}." : "The committed images are out of date: regenerate them with --out.");
        return ok;
    }

    /// <summary>Says whether the pixels changed or only the compressed stream did.</summary>
    private static string Describe(OutputImage fresh, byte[] committedPng)
    {
        try
        {
            var (w, h, rgba) = PngReader.Decode(committedPng);
            if (w != fresh.Width || h != fresh.Height)
            {
                return $"size {w}x{h}, now {fresh.Width}x{fresh.Height}";
            }

            var pixels = 0;
            var worst = 0;
            for (var i = 0; i < rgba.Length; i += 4)
            {
                var d = 0;
                for (var c = 0; c < 4; c++)
                {
                    d = Math.Max(d, Math.Abs(rgba[i + c] - fresh.Rgba[i + c]));
                }

                if (d > 0)
                {
                    pixels++;
                    worst = Math.Max(worst, d);
                }
            }

            return pixels == 0
                ? "same pixels, different compressed bytes (another zlib build?)"
                : $"{pixels} pixels differ, by up to {worst}/255";
        }
        catch (InvalidDataException e)
        {
            return $"the committed file does not decode ({e.Message})";
        }
    }
}
