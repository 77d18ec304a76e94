namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// Which face draws each style. Regular and bold are read at once; the italic faces when italic
/// text first appears (most screens have none). A style without a face of its own borrows one:
/// italic the regular face and bold italic the bold one, drawn slanted; a file offered as italic
/// that is not (a family without italics gives its upright face) is not used.
/// </summary>
public sealed class StyleFaces
{
    // Regular, bold, italic and bold italic.
    private readonly FontFace?[] _faces = new FontFace?[4];
    private readonly Func<(string? Italic, string? BoldItalic)> _findItalics;
    private readonly Func<string, string, FontFace> _open;

    /// <param name="open">Reads a font file (path, what it is for); the built-in face where it cannot.</param>
    public StyleFaces(FontFace regular, FontFace bold, Func<(string? Italic, string? BoldItalic)> findItalics,
        Func<string, string, FontFace>? open = null)
    {
        _faces[0] = regular;
        _faces[1] = bold;
        _findItalics = findItalics;
        _open = open ?? FontFace.Open;
    }

    public FontFace Regular => _faces[0]!;

    /// <summary>
    /// The face that draws <paramref name="style"/>, and the first of the four styles that has that
    /// face: styles sharing a face share its glyphs, so that number names them.
    /// </summary>
    public (FontFace Face, int Slot) For(FontStyle style)
    {
        var slot = (style & FontStyle.BoldAndItalic) switch
        {
            FontStyle.Bold => 1,
            FontStyle.Italic => 2,
            FontStyle.BoldAndItalic => 3,
            _ => 0,
        };
        if (slot >= 2 && _faces[2] is null)
        {
            FindItalics();
        }

        var face = _faces[slot]!;
        for (var i = 0; i < slot; i++)
        {
            if (ReferenceEquals(_faces[i], face))
            {
                return (face, i);
            }
        }

        return (face, slot);
    }

    /// <summary>Whether text of <paramref name="style"/> drawn with a glyph of <paramref name="look"/> is slanted.</summary>
    public static bool IsSlanted(FontStyle style, GlyphLook look) =>
        (style & FontStyle.Italic) != 0 && look is GlyphLook.Upright or GlyphLook.Box;

    private void FindItalics()
    {
        _faces[2] = _faces[0];
        _faces[3] = _faces[1];
        if (_faces[0]!.IsBuiltIn)
        {
            return;
        }

        var (italic, boldItalic) = _findItalics();
        var italicFace = Italic(italic, "italic");
        var boldItalicFace = boldItalic == italic ? italicFace : Italic(boldItalic, "bold italic");
        _faces[2] = italicFace ?? _faces[0];
        _faces[3] = boldItalicFace ?? _faces[1];
        Log.Info($"Italic fonts: {italicFace?.Path ?? "none, upright slanted"}, bold {boldItalicFace?.Path ?? "none, upright slanted"}");
    }

    private FontFace? Italic(string? path, string what) =>
        path is not null && _open(path, what) is { IsBuiltIn: false, IsItalic: true } face ? face : null;
}
