namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>A rectangle of texels on a glyph page.</summary>
public readonly record struct TexelBox(int X, int Y, int Width, int Height)
{
    public int Bottom => Y + Height;
}

/// <summary>
/// One texture's worth of glyphs, kept in memory as the texture's pixels (grey and alpha, grey
/// always white, as raylib's own atlases are). Glyphs are added as text needs them, packed in
/// shelves; the page grows downwards (doubling) up to <see cref="MaxHeight"/>, and remembers which
/// rows changed since the texture was last brought up to date, so an upload sends only those.
/// </summary>
public sealed class GlyphPage
{
    private readonly List<TexelBox> _cells = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphPage(int width, int height, int maxHeight)
    {
        Width = width;
        Height = Math.Min(height, maxHeight);
        MaxHeight = maxHeight;
        Pixels = NewPixels(width * Height);
        DirtyTop = 0;
        DirtyBottom = 0;
    }

    public int Width { get; }

    public int Height { get; private set; }

    public int MaxHeight { get; }

    /// <summary>Two bytes a texel, grey then alpha, rows top down.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Counts the times the page grew: a texture made at another count has the wrong size.</summary>
    public int Generation { get; private set; }

    /// <summary>Rows [<see cref="DirtyTop"/>, <see cref="DirtyBottom"/>) changed since <see cref="MarkUploaded"/>.</summary>
    public int DirtyTop { get; private set; }

    public int DirtyBottom { get; private set; }

    public bool IsDirty => DirtyBottom > DirtyTop;

    /// <summary>The cells taken so far, in the order they were taken (a glyph and its padding each).</summary>
    public IReadOnlyList<TexelBox> Cells => _cells;

    /// <summary>Takes a free cell of <paramref name="width"/> × <paramref name="height"/>; false when the page is full.</summary>
    public bool TryTake(int width, int height, out TexelBox cell)
    {
        cell = default;
        if (width > Width || height > MaxHeight)
        {
            return false;
        }

        if (_shelfX + width > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + height > MaxHeight)
        {
            return false;
        }

        while (_shelfY + height > Height)
        {
            Grow();
        }

        cell = new TexelBox(_shelfX, _shelfY, width, height);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        _cells.Add(cell);
        return true;
    }

    /// <summary>Writes a glyph's coverage with its top-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
    {
        for (var row = 0; row < height; row++)
        {
            var target = ((y + row) * Width + x) * 2;
            var source = coverage.Slice(row * width, width);
            for (var i = 0; i < width; i++)
            {
                Pixels[target + 2 * i + 1] = source[i];
            }
        }

        MarkDirty(y, y + height);
    }

    /// <summary>The coverage (alpha) of every texel, for the outline textures.</summary>
    public byte[] Alpha(TexelBox box)
    {
        var alpha = new byte[box.Width * box.Height];
        for (var row = 0; row < box.Height; row++)
        {
            var source = ((box.Y + row) * Width + box.X) * 2 + 1;
            for (var i = 0; i < box.Width; i++)
            {
                alpha[row * box.Width + i] = Pixels[source + 2 * i];
            }
        }

        return alpha;
    }

    /// <summary>The texture now holds every texel.</summary>
    public void MarkUploaded()
    {
        DirtyTop = 0;
        DirtyBottom = 0;
    }

    private void MarkDirty(int top, int bottom)
    {
        if (!IsDirty)
        {
            (DirtyTop, DirtyBottom) = (top, bottom);
            return;
        }

        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }

    private void Grow()
    {
        var height = Math.Min(MaxHeight, Height * 2);
        var pixels = NewPixels(Width * height);
        Pixels.CopyTo(pixels, 0);
        Pixels = pixels;
        Height = height;
        Generation++;
        // The texture is made again, whole.
        MarkDirty(0, Height);
    }

    private static byte[] NewPixels(int texels)
    {
        var pixels = new byte[texels * 2];
        // Grey 255, alpha 0 in every texel.
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        return pixels;
    }
}
