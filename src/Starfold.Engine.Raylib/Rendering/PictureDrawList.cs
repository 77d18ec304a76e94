using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// The interface's share of a picture: the commands of a frame that the picture keeps (world
/// labels, one part of the interface), enlarged to the picture's scale and moved to one tile.
/// Text is laid out once, for the window; the picture draws each run at the enlarged font size
/// from the atlas for that size, so labels are as crisp as the picture is large.
/// </summary>
public static class PictureDrawList
{
    /// <summary>
    /// Copies the commands of <paramref name="source"/> that <paramref name="keep"/> accepts,
    /// every length times <paramref name="scale"/> and every position then less
    /// <paramref name="origin"/> (the tile's bottom-left corner in picture pixels). Commands that
    /// cannot reach the tile's <paramref name="size"/> are left out.
    /// </summary>
    public static DrawList Build(DrawList source, Func<DrawCommand, bool> keep, float scale, Vector2 origin, Vector2 size,
        DrawList? reuse = null)
    {
        var list = reuse ?? new DrawList();
        list.Clear();
        var tile = new Rect(0, 0, size.X, size.Y);
        foreach (var command in source.Commands)
        {
            if (!keep(command))
            {
                continue;
            }

            var clip = command.Clip is { } c ? Map(c, scale, origin) : (Rect?)null;
            if (clip is { } k && !k.Overlaps(tile))
            {
                continue;
            }

            DrawCommand? copy = command switch
            {
                ImageCommand image => Image(image, clip, scale, origin, tile),
                TextCommand text => Text(text, clip, scale, origin, tile),
                LinesCommand lines => Lines(lines, clip, scale, origin),
                _ => null,
            };
            if (copy is not null)
            {
                list.Add(copy);
            }
        }

        return list;
    }

    /// <summary>Whether <paramref name="node"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }

        return false;
    }

    private static Rect Map(Rect r, float scale, Vector2 origin) =>
        new(r.X * scale - origin.X, r.Y * scale - origin.Y, r.Width * scale, r.Height * scale);

    private static Vector2 Map(Vector2 p, float scale, Vector2 origin) => p * scale - origin;

    private static ImageCommand? Image(ImageCommand image, Rect? clip, float scale, Vector2 origin, Rect tile)
    {
        var rect = Map(image.Rect, scale, origin);
        if (!rect.Overlaps(tile))
        {
            return null;
        }

        return new ImageCommand(image.Source, clip)
        {
            Rect = rect,
            Texture = image.Texture,
            SourceRect = image.SourceRect,
            Color = image.Color,
            Mode = image.Mode,
            Border = image.Border,
            BorderSize = image.BorderSize * scale,
            FillCenter = image.FillCenter,
            Sprite = image.Sprite,
            IsOutline = image.IsOutline,
        };
    }

    private static TextCommand? Text(TextCommand text, Rect? clip, float scale, Vector2 origin, Rect tile)
    {
        var position = Map(text.Position, scale, origin);
        var fontSize = text.FontSize * scale;
        // The run hangs below its top edge; a font size of margin all round covers ascenders,
        // descenders, outlines and italic overhangs.
        var lines = 1 + text.Text.Count('\n');
        var reach = new Rect(position.X - fontSize, position.Y - fontSize * (lines + 1), text.Width * scale + 2 * fontSize,
            fontSize * (lines + 2));
        if (!reach.Overlaps(tile))
        {
            return null;
        }

        return new TextCommand(text.Source, clip)
        {
            Text = text.Text,
            Position = position,
            Baseline = text.Baseline * scale - origin.Y,
            Width = text.Width * scale,
            FontSize = fontSize,
            Style = text.Style,
            Color = text.Color,
            Underline = text.Underline,
            Strikethrough = text.Strikethrough,
            LinkId = text.LinkId,
            IsOutline = text.IsOutline,
        };
    }

    private static LinesCommand Lines(LinesCommand lines, Rect? clip, float scale, Vector2 origin)
    {
        var points = new Vector2[lines.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Map(lines.Points[i], scale, origin);
        }

        return new LinesCommand(lines.Source, clip)
        {
            Points = points,
            Colors = lines.Colors,
            Width = lines.Width * scale,
            Texture = lines.Texture,
        };
    }
}
