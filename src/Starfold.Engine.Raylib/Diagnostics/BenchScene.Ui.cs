using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Diagnostics;

internal sealed partial class BenchScene
{
    private static readonly string[] s_names =
    [
        "α Ori", "Boötes", "β Cen", "M31", "NGC 7000", "Ω Centauri", "Déneb", "η Carinæ", "Sgr A*", "ζ Pup",
    ];

    private static readonly Color s_labelColor = new(0.75f, 0.85f, 1f);
    private static readonly TextOutline s_labelOutline = new(new Color(0, 0, 0, 0.85f), 1f);

    /// <summary>World labels: the names of the first stars, placed next to their projected positions.</summary>
    private void DrawLabels(in SceneView view, int screenWidth, int screenHeight)
    {
        var count = Math.Min(_options.Labels, _starData.Length);
        for (var i = 0; i < count; i++)
        {
            var clip = Vector4.Transform(new Vector4(_starData[i].position, 1f), view.ViewProjection);
            if (clip.W <= 0)
            {
                continue;
            }

            var screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * screenWidth, (clip.Y / clip.W * 0.5f + 0.5f) * screenHeight);
            var size = i % 3 == 0 ? 15f : 12f;
            _painter.DrawText(s_names[i % s_names.Length], screen + new Vector2(6, 0), new Vector2(0f, 0.5f), size,
                i % 7 == 0 ? FontStyle.Bold : FontStyle.Normal, s_labelColor, _options.LabelOutline ? s_labelOutline : default);
        }
    }

    /// <summary>A read-out panel, a nine-slice dialog with a clipped list inside a clipped view, a toolbar.</summary>
    private void DrawPanels(int width, int height, int frame)
    {
        var white = new Color(0.92f, 0.94f, 1f);
        var dim = new Color(0.65f, 0.7f, 0.8f);

        var info = new PixelRect(16, height - 16 - 150, 300, 150);
        _painter.FillRoundedRect(info, 10, new Color(0.05f, 0.07f, 0.12f, 0.85f));
        _painter.StrokeRoundedRect(info, 10, 1, new Color(0.4f, 0.5f, 0.7f, 0.8f));
        var y = info.YMax - 12;
        _painter.DrawText("Arcturus (α Boo)", new Vector2(info.X + 14, y), 18, FontStyle.Bold, white);
        y -= _fonts.LineHeight(18, FontStyle.Bold) + 4;
        foreach (var line in new[]
        {
            "Constellation: Boötes • 36.7 ly",
            "RA 14h 15m 39.7s — Dec +19° 10′ 57″",
            "Galactic longitude 15.1º, latitude 69.1º",
            "Magnitude −0.05 – brightest in the north",
        })
        {
            _painter.DrawText(line, new Vector2(info.X + 14, y), 13, FontStyle.Normal, dim);
            y -= _fonts.LineHeight(13, FontStyle.Normal);
        }

        var dialog = new PixelRect(width - 16 - 280, 16, 280, 300);
        _painter.DrawNineSlice(_panel, dialog, new PixelRect(0, 0, _panel.Width, _panel.Height),
            new Vector4(10), new Vector4(10), new Color(0.12f, 0.16f, 0.26f, 0.92f));
        _painter.DrawText("Search results", new Vector2(dialog.X + 14, dialog.YMax - 12), 16, FontStyle.Bold, white);
        var list = new PixelRect(dialog.X + 10, dialog.Y + 10, dialog.Width - 20, dialog.Height - 50);
        _painter.FillRect(list, new Color(0, 0, 0, 0.35f));
        _painter.PushClip(list);
        var scroll = frame % 120 * 0.5f;
        for (var i = 0; i < 14; i++)
        {
            var rowTop = list.YMax + scroll - i * 22f;
            if (i == 2)
            {
                _painter.FillRect(new PixelRect(list.X, rowTop - 22, list.Width, 22), new Color(0.25f, 0.4f, 0.75f, 0.6f));
            }

            _painter.DrawText(string.Create(CultureInfo.InvariantCulture, $"{s_names[i % s_names.Length]}  —  {i * 1.37:F2} kly"),
                new Vector2(list.X + 8, rowTop - 3), 14, FontStyle.Normal, white);
        }

        // A nested clip: the thumbnail strip only shows where it overlaps the list.
        _painter.PushClip(new PixelRect(list.X + list.Width - 70, list.Y - 40, 120, 120));
        _painter.DrawImage(_spiral, new PixelRect(list.X + list.Width - 90, list.Y + 5, 100, 100), Color.White);
        _painter.PopClip();
        _painter.PopClip();

        var toolbar = new PixelRect(width / 2f - 200, 12, 400, 40);
        _painter.FillRoundedRect(toolbar, 20, new Color(0.08f, 0.1f, 0.16f, 0.9f));
        _painter.DrawImage(_glow, new PixelRect(toolbar.X + 10, toolbar.Y + 4, 32, 32), new Color(1f, 0.8f, 0.4f));
        _painter.DrawText("Search", new Vector2(toolbar.X + 60, toolbar.YMax - 11), 15, FontStyle.Normal, white);
        var caretX = toolbar.X + 60 + _fonts.MeasureWidth("Search", 15, FontStyle.Normal) + 1;
        _painter.FillRect(new PixelRect(caretX, toolbar.Y + 10, 1.5f, 20), white);
        _painter.DrawLine(new Vector2(toolbar.X + 180, toolbar.Y + 8), new Vector2(toolbar.X + 180, toolbar.YMax - 8), 1, dim);
        _painter.DrawText("Views ▼  ★ Favourites", new Vector2(toolbar.X + 195, toolbar.YMax - 11), 15, FontStyle.Bold, white);
    }
}
