using System.Numerics;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Window;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;
using Rlgl = Raylib_cs.Rlgl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Draws the user interface in the engine's screen space (origin bottom left, y up, screen
/// pixels) through raylib's 2D batch: rectangles, rounded panels, images, nine-slices, lines,
/// text, with scissor clipping. Call <see cref="Begin"/> after the 3D passes each frame and
/// <see cref="End"/> before the frame ends.
/// </summary>
public sealed partial class UiPainter
{
    private readonly FontLibrary _fonts;
    private readonly ClipStack _clips = new();
    private float _height;
    private PixelRect? _scissor;

    public UiPainter(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>Starts painting on a screen <paramref name="screenHeight"/> pixels tall (screen coordinates).</summary>
    public void Begin(int screenHeight)
    {
        _height = screenHeight;
        _clips.Clear();
        ApplyScissor(null);
    }

    /// <summary>Ends painting: no clip stays in force for raylib's next frame.</summary>
    public void End()
    {
        _fonts.EndOutlineMode();
        _clips.Clear();
        ApplyScissor(null);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Clips what follows to <paramref name="clip"/> within the clip in force.</summary>
    public void PushClip(PixelRect clip) => ApplyScissor(_clips.Push(clip));

    public void PopClip() => ApplyScissor(_clips.Pop());

    /// <summary>
    /// Sets an absolute clip (already intersected by the caller, as the engine's draw commands
    /// carry it), replacing any pushed ones; null clips nothing. Unchanged clips cost nothing,
    /// so calling this for every command is fine.
    /// </summary>
    public void SetClip(PixelRect? clip)
    {
        _clips.Clear();
        if (clip is { } c)
        {
            _clips.Push(c);
        }

        ApplyScissor(clip);
    }

    public void FillRect(PixelRect rect, Color color)
    {
        _fonts.EndOutlineMode();
        Rl.DrawRectangleRec(ToRaylib(rect), DesktopWindow.ToRaylib(color));
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(PixelRect rect, float radius, Color color)
    {
        _fonts.EndOutlineMode();
        var (roundness, segments) = Rounding(rect, radius);
        Rl.DrawRectangleRounded(ToRaylib(rect), roundness, segments, DesktopWindow.ToRaylib(color));
    }

    public void StrokeRect(PixelRect rect, float thickness, Color color)
    {
        _fonts.EndOutlineMode();
        Rl.DrawRectangleLinesEx(ToRaylib(rect), thickness, DesktopWindow.ToRaylib(color));
    }

    public void StrokeRoundedRect(PixelRect rect, float radius, float thickness, Color color)
    {
        _fonts.EndOutlineMode();
        var (roundness, segments) = Rounding(rect, radius);
        Rl.DrawRectangleRoundedLinesEx(ToRaylib(rect), roundness, segments, thickness, DesktopWindow.ToRaylib(color));
    }

    /// <summary>
    /// A texture region (<paramref name="source"/> in texture pixels, top-left origin) stretched
    /// over <paramref name="destination"/> and tinted.
    /// </summary>
    public void DrawImage(GpuTexture texture, PixelRect destination, PixelRect source, Color tint)
    {
        _fonts.EndOutlineMode();
        var src = new RlRect(source.X, source.Y, source.Width, source.Height);
        Rl.DrawTexturePro(texture.Texture, src, ToRaylib(destination), Vector2.Zero, 0f, DesktopWindow.ToRaylib(tint));
    }

    /// <summary>The whole texture over <paramref name="destination"/>.</summary>
    public void DrawImage(GpuTexture texture, PixelRect destination, Color tint) =>
        DrawImage(texture, destination, new PixelRect(0, 0, texture.Width, texture.Height), tint);

    /// <summary>
    /// A nine-slice image. Borders are (left, bottom, right, top): in texture pixels for the
    /// source, in screen pixels for the destination (they may differ, e.g. on a high-DPI screen).
    /// </summary>
    public void DrawNineSlice(GpuTexture texture, PixelRect destination, PixelRect source,
        Vector4 textureBorder, Vector4 screenBorder, Color tint, bool fillCentre = true)
    {
        _fonts.EndOutlineMode();
        var rlTint = DesktopWindow.ToRaylib(tint);
        foreach (var piece in NineSlice.Split(destination, source, textureBorder, screenBorder))
        {
            if (piece.IsCentre && !fillCentre)
            {
                continue;
            }

            var src = new RlRect(piece.Source.X, piece.Source.Y, piece.Source.Width, piece.Source.Height);
            Rl.DrawTexturePro(texture.Texture, src, ToRaylib(piece.Destination), Vector2.Zero, 0f, rlTint);
        }
    }

    /// <summary>A line segment <paramref name="thickness"/> pixels wide.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        _fonts.EndOutlineMode();
        Rl.DrawLineEx(ScreenSpace.FlipY(from, _height), ScreenSpace.FlipY(to, _height), thickness, DesktopWindow.ToRaylib(color));
    }

    /// <summary>Separate segments: points 2k and 2k+1 form segment k, coloured by colours[k] (or the last colour given).</summary>
    public void DrawLines(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors, float thickness)
    {
        for (var k = 0; k + 1 < points.Length; k += 2)
        {
            var color = colors.IsEmpty ? Color.White : colors[Math.Min(k / 2, colors.Length - 1)];
            DrawLine(points[k], points[k + 1], thickness, color);
        }
    }

    /// <summary>
    /// A segment drawn as <paramref name="texture"/> stretched along it (u along the segment, v
    /// across), <paramref name="thickness"/> pixels wide and centred on the segment.
    /// </summary>
    public void DrawTexturedLine(GpuTexture texture, Vector2 from, Vector2 to, float thickness, Color color)
    {
        _fonts.EndOutlineMode();
        var a = ScreenSpace.FlipY(from, _height);
        var b = ScreenSpace.FlipY(to, _height);
        var d = b - a;
        var length = d.Length();
        if (!(length > 0f) || !(thickness > 0f))
        {
            return;
        }

        var degrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Rl.DrawTexturePro(texture.Texture, new RlRect(0, 0, texture.Width, texture.Height),
            new RlRect(a.X, a.Y, length, thickness), new Vector2(0, thickness * 0.5f), degrees, DesktopWindow.ToRaylib(color));
    }

    /// <summary>
    /// A run of text whose glyph box has its top-left corner at <paramref name="topLeft"/>
    /// (engine space: the glyphs hang below that point).
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, FontStyle style, Color color,
        TextOutline outline = default)
    {
        _fonts.Draw(text, ScreenSpace.FlipY(topLeft, _height), fontSize, style, color, outline);
    }

    /// <summary>
    /// Text placed by a pivot: (0, 0) puts the run's bottom-left corner at <paramref name="anchor"/>,
    /// (0.5, 0.5) its centre, (1, 1) its top-right corner. For labels next to a projected point.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 anchor, Vector2 pivot, float fontSize, FontStyle style,
        Color color, TextOutline outline = default)
    {
        var width = _fonts.MeasureWidth(text, fontSize, style);
        var lines = 1 + text.Count('\n');
        var height = _fonts.LineHeight(fontSize, style) * lines;
        var topLeft = new Vector2(anchor.X - pivot.X * width, anchor.Y + (1f - pivot.Y) * height);
        DrawText(text, topLeft, fontSize, style, color, outline);
    }

    /// <summary>A horizontal line under (or through) a run: from x over <paramref name="width"/> at height y, one pixel per 14 px of text.</summary>
    public void DrawTextLine(float x, float y, float width, float fontSize, Color color)
    {
        var thickness = MathF.Max(1f, MathF.Round(fontSize / 14f));
        FillRect(new PixelRect(x, MathF.Round(y) - thickness, width, thickness), color);
    }

    private RlRect ToRaylib(PixelRect r) => ScreenSpace.ToRaylib(r.X, r.Y, r.Width, r.Height, _height);

    private static (float Roundness, int Segments) Rounding(PixelRect rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0 || radius <= 0)
        {
            return (0f, 0);
        }

        // raylib's roundness is the corner radius over half the shorter side.
        var roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        var segments = Math.Clamp((int)MathF.Ceiling(radius / 2f), 2, 16);
        return (roundness, segments);
    }

    private void ApplyScissor(PixelRect? clip)
    {
        if (clip == _scissor)
        {
            return;
        }

        _fonts.EndOutlineMode();
        _scissor = clip;
        if (clip is { } c)
        {
            var (x, y, w, h) = c.ToScissor(_height);
            Rl.BeginScissorMode(x, y, w, h);
        }
        else
        {
            Rl.EndScissorMode();
        }
    }
}
