using StarfoldApp.Content;
using StarfoldApp.Engine;

namespace StarfoldApp.Desktop;

/// <summary>The application's scene: the galaxy view, its content and its controller.</summary>
internal static class ApplicationScene
{
    public static void Build(Scene scene) => SceneContent.Build(scene);
}
