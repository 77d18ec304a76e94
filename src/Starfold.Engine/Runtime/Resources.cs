namespace StarfoldApp.Engine;

/// <summary>Raised when a resource path names nothing in the resources folder.</summary>
public sealed class ResourceNotFoundException(string path, string file)
    : FileNotFoundException($"Resource not found: {path} (looked for {file})", file)
{
    public string ResourcePath { get; } = path;
}

/// <summary>
/// Resources shipped beside the program, loaded on demand by a path without extension:
/// "Database/starData" is the text file resources/Database/starData.txt, "Images/glow" the
/// sprite resources/Images/glow.png. A path that already carries an extension is taken as it is.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Texture2D> s_textures = new(StringComparer.Ordinal);
    private static string? s_root;

    /// <summary>
    /// The resources folder. By default the "resources" folder next to the program; in a macOS
    /// application bundle (the program in Contents/MacOS) the bundle's Contents/Resources; failing
    /// those, the first "resources" folder found walking up from the program (a run from the
    /// source tree).
    /// </summary>
    public static string Root
    {
        get => s_root ??= FindDefaultRoot();
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>Full path of the file behind a text resource (".txt" added when no extension is given).</summary>
    public static string TextFilePath(string path) => FilePath(path, ".txt");

    /// <summary>Full path of the file behind a sprite resource (".png" added when no extension is given).</summary>
    public static string ImageFilePath(string path) => FilePath(path, ".png");

    public static bool TextExists(string path) => File.Exists(TextFilePath(path));

    /// <summary>Loads the whole text of a text resource, UTF-8.</summary>
    /// <exception cref="ResourceNotFoundException">no such resource</exception>
    /// <exception cref="IOException">the file exists but cannot be read</exception>
    public static string LoadText(string path)
    {
        var file = TextFilePath(path);
        if (!File.Exists(file))
        {
            throw new ResourceNotFoundException(path, file);
        }

        return File.ReadAllText(file);
    }

    /// <summary>
    /// The texture of a sprite resource (a PNG; ".png" added when no extension is given). The
    /// host decodes the file when it first draws it; the same path gives the same texture object
    /// for the whole run, so it is uploaded once.
    /// </summary>
    /// <exception cref="ResourceNotFoundException">no such resource</exception>
    /// <exception cref="InvalidDataException">the file is not a PNG</exception>
    public static Texture2D LoadTexture(string path)
    {
        var file = ImageFilePath(path);
        lock (s_textures)
        {
            if (s_textures.TryGetValue(file, out var cached))
            {
                return cached;
            }
        }

        if (!File.Exists(file))
        {
            throw new ResourceNotFoundException(path, file);
        }

        var texture = Texture2D.FromFile(path, file);
        lock (s_textures)
        {
            return s_textures.TryAdd(file, texture) ? texture : s_textures[file];
        }
    }

    /// <summary>Forgets loaded textures and the resources folder (a new host or test).</summary>
    public static void Reset()
    {
        lock (s_textures)
        {
            s_textures.Clear();
        }

        s_root = null;
    }

    /// <summary>Loads the bytes of a resource file given with its extension (e.g. a PNG).</summary>
    public static byte[] LoadBytes(string pathWithExtension)
    {
        var file = FilePath(pathWithExtension, "");
        if (!File.Exists(file))
        {
            throw new ResourceNotFoundException(pathWithExtension, file);
        }

        return File.ReadAllBytes(file);
    }

    private static string FilePath(string path, string defaultExtension)
    {
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (Path.GetExtension(relative).Length == 0)
        {
            relative += defaultExtension;
        }

        return Path.Combine(Root, relative);
    }

    private static string FindDefaultRoot() => FindDefaultRoot(AppContext.BaseDirectory);

    internal static string FindDefaultRoot(string programFolder)
    {
        var dir = new DirectoryInfo(programFolder);
        var beside = Path.Combine(dir.FullName, "resources");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        if (dir.Name == "MacOS" && dir.Parent is { Name: "Contents" } contents &&
            Path.Combine(contents.FullName, "Resources") is var bundled && Directory.Exists(bundled))
        {
            return bundled;
        }

        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
