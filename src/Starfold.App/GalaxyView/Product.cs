using StarfoldApp.Engine;

namespace StarfoldApp.GalaxyView;

/// <summary>The product's identity, which the engine takes from the application rather than naming one itself.</summary>
public static class Product
{
    /// <summary>The product's name: the data folder, the environment variables, the log file, the user agent and the window title follow it.</summary>
    public const string NAME = "Starfold";

    /// <summary>Hands the name to the engine; call before anything reads the data folder or opens the log.</summary>
    public static void Apply() => Application.ProductName = NAME;
}
