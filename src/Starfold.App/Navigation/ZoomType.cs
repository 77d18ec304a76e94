namespace StarfoldApp.Navigation;

/// <summary>A continuous zoom in progress, in the galaxy view or on the sky chart.</summary>
public enum ZoomType
{
    None = 0,
    ZoomIn = 1,
    ZoomOut = 2,
}
