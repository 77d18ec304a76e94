using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Draws the frame's screen draw list over the scene: the world labels, then every canvas, each
/// command clipped to its scissor rectangle. Text is placed on its baseline with the metrics of
/// the very atlas that draws it, so runs of different sizes line up and glyphs land on whole pixels.
/// </summary>
internal sealed class UiRenderer
{
    private readonly UiPainter _painter;
    private readonly TextureResolver _textures;
    private readonly TextOutlinePlan _plan = new();
    private int[] _order = [];
    private long[] _keys = [];
    private DrawList? _list;

    public UiRenderer(UiPainter painter, TextureResolver textures)
    {
        _painter = painter;
        _textures = textures;
    }

    /// <summary>The draw list of the last frame (null before the first).</summary>
    public DrawList? LastDrawList => _list;

    /// <summary>Paints the frame's draw list (the engine builds it: world labels through the main camera, then the canvases).</summary>
    public void Draw(DrawList list, int screenHeight)
    {
        _list = list;
        Paint(_list, screenHeight);
    }

    /// <summary>Paints a list into the current target without taking it for the frame's (a picture's tile).</summary>
    public void PaintOffscreen(DrawList list, int targetHeight) => Paint(list, targetHeight);

    /// <summary>Paints the last draw list again (the final frame, for a screenshot).</summary>
    public void Repaint(int screenHeight)
    {
        if (_list is not null)
        {
            Paint(_list, screenHeight);
        }
    }

    private void Paint(DrawList list, int screenHeight)
    {
        var commands = list.Commands;
        _plan.Build(commands);
        var count = PlanOrder(commands);
        _painter.Begin(screenHeight);
        try
        {
            for (var k = 0; k < count; k++)
            {
                var i = _order[k];
                var command = commands[i];
                _painter.SetClip(command.Clip is { } c ? new PixelRect(c.X, c.Y, c.Width, c.Height) : null);
                switch (command)
                {
                    case ImageCommand image:
                        DrawImage(image);
                        break;
                    case TextCommand text:
                        DrawText(text, _plan.OutlineOf(i));
                        break;
                    case LinesCommand lines:
                        DrawLines(lines);
                        break;
                }
            }
        }
        finally
        {
            _painter.End();
        }
    }

    /// <summary>
    /// The order to draw the commands in: as listed, except that each stretch of world labels is
    /// drawn grouped by the atlas that draws it (in list order within a group). World labels come
    /// in scene order, which says nothing about which covers which, and labels of many sizes in
    /// list order would change texture at nearly every label, each change a separate draw.
    /// Outline copies that are drawn with their run are left out, which makes the order (and the
    /// sort) a fifth as long for outlined labels. Returns how many commands are drawn.
    /// </summary>
    private int PlanOrder(IReadOnlyList<DrawCommand> commands)
    {
        var n = commands.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _keys = new long[_order.Length];
        }

        var fonts = _painter.Fonts;
        var count = 0;
        var i = 0;
        while (i < n)
        {
            if (!IsWorldLabel(commands[i]))
            {
                if (!_plan.IsSkipped(i))
                {
                    _order[count++] = i;
                }

                i++;
                continue;
            }

            var start = count;
            for (; i < n && IsWorldLabel(commands[i]); i++)
            {
                if (_plan.IsSkipped(i))
                {
                    continue;
                }

                var text = (TextCommand)commands[i];
                _keys[count] = (long)fonts.AtlasGroup(text.FontSize, text.Style) * n + i;
                _order[count++] = i;
            }

            Array.Sort(_keys, _order, start, count - start);
        }

        return count;
    }

    private static bool IsWorldLabel(DrawCommand command) =>
        command is TextCommand { Clip: null } && command.Source.Get<WorldText>() is not null;

    private void DrawImage(ImageCommand image)
    {
        var rect = ToPixels(image.Rect);
        if (rect.IsEmpty || image.Color.A <= 0f)
        {
            return;
        }

        if (image.Texture is null)
        {
            _painter.FillRect(rect, image.Color);
            return;
        }

        if (_textures.Get(image.Texture, TextureSampling.Trilinear) is not { } texture)
        {
            return;
        }

        var source = image.SourceRect.IsEmpty ? new PixelRect(0, 0, texture.Width, texture.Height) : ToPixels(image.SourceRect);
        if (image.Mode == ImageDrawMode.Sliced)
        {
            _painter.DrawNineSlice(texture, rect, source, image.Border, image.BorderSize, image.Color, image.FillCenter);
        }
        else
        {
            _painter.DrawImage(texture, rect, source, image.Color);
        }
    }

    private void DrawText(TextCommand text, Fonts.TextOutline outline)
    {
        // Under a pixel the glyphs are not readable, and under the atlas's smallest size they
        // would be drawn larger than laid out.
        if (text.FontSize < 1f || text.Color.A <= 0f || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var fonts = _painter.Fonts;
        var top = text.Baseline + fonts.DrawnAscent(text.FontSize, text.Style);
        _painter.DrawText(text.Text, new Vector2(text.Position.X, top), text.FontSize, text.Style, text.Color, outline);
        if (text.Underline)
        {
            _painter.DrawTextLine(text.Position.X, text.Baseline - MathF.Max(1f, text.FontSize * 0.08f), text.Width, text.FontSize, text.Color);
        }

        if (text.Strikethrough)
        {
            _painter.DrawTextLine(text.Position.X, text.Baseline + text.FontSize * 0.3f, text.Width, text.FontSize, text.Color);
        }
    }

    private void DrawLines(LinesCommand lines)
    {
        var points = lines.Points;
        var colors = lines.Colors;
        var texture = lines.Texture is { } t ? _textures.Get(t, TextureSampling.Trilinear) : null;
        if (lines.Texture is not null && texture is null)
        {
            return;
        }

        for (var k = 0; k + 1 < points.Count; k += 2)
        {
            var color = colors.Count == 0 ? Color.White : colors[Math.Min(k / 2, colors.Count - 1)];
            if (color.A <= 0f)
            {
                continue;
            }

            if (texture is not null)
            {
                _painter.DrawTexturedLine(texture, points[k], points[k + 1], lines.Width, color);
            }
            else
            {
                _painter.DrawLine(points[k], points[k + 1], lines.Width, color);
            }
        }
    }

    private static PixelRect ToPixels(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
