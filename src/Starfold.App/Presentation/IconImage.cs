using StarfoldApp.Content.Icons;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>
/// Keeps an icon's image drawn at the size it takes on screen: when the interface scale or the
/// layout changes the icon's pixel size, the sprite is swapped for one drawn at the new size.
/// </summary>
public class IconImage : Component
{
    public string iconName = "";

    private Image? _image;
    private int _pixels;

    /// <summary>The pixel size the current sprite was drawn at.</summary>
    public int Pixels => _pixels;

    /// <summary>Puts the icon on an image, at a first guess of its size until the layout tells.</summary>
    public static IconImage Attach(Image image, string iconName, float designPixels)
    {
        var icon = image.Node.GetOrAdd<IconImage>();
        icon.iconName = iconName;
        icon._image = image;
        icon.Fit((int)MathF.Round(designPixels));
        return icon;
    }

    protected override void LateUpdate()
    {
        var rect = Node.GetRectTransform().ScreenRect;
        var pixels = (int)MathF.Round(MathF.Min(rect.Width, rect.Height));
        if (pixels > 0 && pixels != _pixels)
        {
            Fit(pixels);
        }
    }

    private void Fit(int pixels)
    {
        _image ??= Node.Get<Image>();
        if (_image is null)
        {
            return;
        }

        _pixels = pixels;
        _image.Sprite = IconSprites.Get(iconName, pixels);
    }
}
