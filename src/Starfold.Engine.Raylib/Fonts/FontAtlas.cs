using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlTexture = Raylib_cs.Texture2D;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The textures of a <see cref="GlyphSet"/>: one per page, and for outlined text one more per
/// page and outline width with the glyph's coverage in red and the coverage grown by the outline
/// in green. Glyphs added since the last draw reach the textures in one upload a page, of the
/// rows they changed, just before the next glyph of the set is drawn.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly List<PageTextures> _pages = [];
    private int _syncedVersion = -1;

    public FontAtlas(GlyphSet glyphs)
    {
        Glyphs = glyphs;
        // An exact-size atlas is only ever drawn one texel to one pixel at whole-pixel
        // positions, where the nearest texel is what bilinear filtering gives too, and the
        // software rasteriser fills nearest-sampled text far faster. Buckets are scaled. The
        // built-in font is a bitmap font, drawn enlarged in whole texels as raylib draws it.
        Filter = AtlasSizes.IsExact(glyphs.Pixels) || glyphs.TexelSize != 1f
            ? Raylib_cs.TextureFilter.Point
            : Raylib_cs.TextureFilter.Bilinear;
    }

    public GlyphSet Glyphs { get; }

    /// <summary>How the atlas and its outline textures are sampled.</summary>
    public Raylib_cs.TextureFilter Filter { get; }

    public bool IsBilinear => Filter != Raylib_cs.TextureFilter.Point;

    /// <summary>Brings every texture up to date with the glyphs made so far; cheap when nothing changed.</summary>
    public void Sync()
    {
        if (_syncedVersion == Glyphs.Version)
        {
            return;
        }

        for (var i = 0; i < Glyphs.Pages.Count; i++)
        {
            if (i == _pages.Count)
            {
                _pages.Add(new PageTextures());
            }

            _pages[i].Sync(Glyphs.Pages[i], Filter);
        }

        _syncedVersion = Glyphs.Version;
    }

    /// <summary>The texture of page <paramref name="page"/> (call <see cref="Sync"/> first).</summary>
    public RlTexture Texture(int page) => _pages[page].Texture;

    /// <summary>
    /// The outline texture of page <paramref name="page"/> for outlines <paramref name="radius"/>
    /// texels wide (kept within the glyphs' padding less one); made when first asked for.
    /// </summary>
    public RlTexture Outline(int page, int radius) =>
        _pages[page].Outline(Glyphs.Pages[page], ClampRadius(radius), Filter);

    public static int ClampRadius(int radius) => Math.Clamp(radius, 1, GlyphSet.PADDING - 1);

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
    }

    private sealed class PageTextures : IDisposable
    {
        private readonly Dictionary<int, OutlineTexture> _outlines = [];
        private int _generation = -1;

        public RlTexture Texture { get; private set; }

        public void Sync(GlyphPage page, Raylib_cs.TextureFilter filter)
        {
            if (Texture.Id == 0 || _generation != page.Generation)
            {
                Replace(page, filter);
            }
            else if (page.IsDirty)
            {
                fixed (byte* pixels = page.Pixels)
                {
                    var top = page.DirtyTop;
                    var rows = page.DirtyBottom - top;
                    // Whole rows lie one after another in memory: one upload of the band.
                    Rl.UpdateTextureRec(Texture, new Raylib_cs.Rectangle(0, top, page.Width, rows), pixels + top * page.Width * 2);
                }
            }

            page.MarkUploaded();
            foreach (var (radius, outline) in _outlines)
            {
                outline.Sync(page, radius, filter);
            }
        }

        public RlTexture Outline(GlyphPage page, int radius, Raylib_cs.TextureFilter filter)
        {
            if (!_outlines.TryGetValue(radius, out var outline))
            {
                outline = new OutlineTexture();
                outline.Sync(page, radius, filter);
                _outlines[radius] = outline;
            }

            return outline.Texture;
        }

        private void Replace(GlyphPage page, Raylib_cs.TextureFilter filter)
        {
            if (Texture.Id != 0)
            {
                // Glyphs of the old texture may still wait in raylib's batch, with coordinates for its size.
                Rlgl.DrawRenderBatchActive();
                Rl.UnloadTexture(Texture);
            }

            Texture = Rendering.TextureCache.FromPixels(page.Pixels, page.Width, page.Height, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
            Rl.SetTextureFilter(Texture, filter);
            _generation = page.Generation;
        }

        public void Dispose()
        {
            foreach (var outline in _outlines.Values)
            {
                outline.Dispose();
            }

            _outlines.Clear();
            if (Texture.Id != 0)
            {
                Rl.UnloadTexture(Texture);
                Texture = default;
            }
        }
    }

    private sealed class OutlineTexture : IDisposable
    {
        private int _generation = -1;
        private int _cells;

        public RlTexture Texture { get; private set; }

        public void Sync(GlyphPage page, int radius, Raylib_cs.TextureFilter filter)
        {
            if (Texture.Id == 0 || _generation != page.Generation)
            {
                if (Texture.Id != 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rl.UnloadTexture(Texture);
                }

                var whole = new TexelBox(0, 0, page.Width, page.Height);
                var rgba = Outlined(page.Alpha(whole), whole, radius);
                Texture = Rendering.TextureCache.FromPixels(rgba, page.Width, page.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                Rl.SetTextureFilter(Texture, filter);
                _generation = page.Generation;
                _cells = page.Cells.Count;
                return;
            }

            // Each glyph's cell holds all of its outline (the padding is wider than the outline
            // reaches), so a new glyph's outline is grown from its cell alone.
            for (; _cells < page.Cells.Count; _cells++)
            {
                var cell = page.Cells[_cells];
                var rgba = Outlined(page.Alpha(cell), cell, radius);
                fixed (byte* pixels = rgba)
                {
                    Rl.UpdateTextureRec(Texture, new Raylib_cs.Rectangle(cell.X, cell.Y, cell.Width, cell.Height), pixels);
                }
            }
        }

        private static byte[] Outlined(byte[] alpha, TexelBox box, int radius)
        {
            var grown = GlyphOutline.Dilate(alpha, box.Width, box.Height, radius);
            var rgba = new byte[alpha.Length * 4];
            for (var i = 0; i < alpha.Length; i++)
            {
                rgba[i * 4] = alpha[i];
                rgba[i * 4 + 1] = grown[i];
                rgba[i * 4 + 3] = 255;
            }

            return rgba;
        }

        public void Dispose()
        {
            if (Texture.Id != 0)
            {
                Rl.UnloadTexture(Texture);
                Texture = default;
            }
        }
    }
}
