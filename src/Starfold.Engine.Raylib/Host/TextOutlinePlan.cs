using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Turns the engine's text outlines into outlined runs. The engine outlines text by adding four
/// shifted copies of each run before the run itself; drawn as they come that is five passes of
/// glyphs per label. The font renderer draws a run with its outline in one pass, so each run
/// that has copies is drawn once, outlined as wide as the copies are shifted, and the copies are
/// left out. Copies that match no run (none should) are drawn as they are.
/// </summary>
public sealed class TextOutlinePlan
{
    /// <summary>Copies shifted further than this share of the font size are not taken for an outline.</summary>
    private const float WIDEST_SHARE = 0.25f;

    private const int COPIES_PER_RUN = 4;

    private bool[] _skip = [];
    private TextOutline[] _outline = [];

    /// <summary>Whether command <paramref name="index"/> is an outline copy drawn as part of its run.</summary>
    public bool IsSkipped(int index) => _skip[index];

    /// <summary>The outline to draw command <paramref name="index"/> with (none when not visible).</summary>
    public TextOutline OutlineOf(int index) => _outline[index];

    /// <summary>Plans the commands of one frame.</summary>
    public void Build(IReadOnlyList<DrawCommand> commands)
    {
        var n = commands.Count;
        if (_skip.Length < n)
        {
            _skip = new bool[Math.Max(n, _skip.Length * 2)];
            _outline = new TextOutline[_skip.Length];
        }

        Array.Clear(_skip, 0, n);
        Array.Clear(_outline, 0, n);
        var i = 0;
        while (i < n)
        {
            if (commands[i] is not TextCommand { IsOutline: true } first)
            {
                i++;
                continue;
            }

            var copies = i;
            while (i < n && commands[i] is TextCommand { IsOutline: true } c && c.Source == first.Source)
            {
                i++;
            }

            var runs = i;
            while (i < n && commands[i] is TextCommand { IsOutline: false } r && r.Source == first.Source)
            {
                i++;
            }

            Match(commands, copies, runs, i);
        }
    }

    private void Match(IReadOnlyList<DrawCommand> commands, int copies, int runs, int end)
    {
        for (var r = runs; r < end; r++)
        {
            var run = (TextCommand)commands[r];
            var limit = MathF.Max(1f, run.FontSize * WIDEST_SHARE);
            var width = 0f;
            var color = default(Color);
            var matched = 0;
            for (var c = copies; c < runs && matched < COPIES_PER_RUN; c++)
            {
                var copy = (TextCommand)commands[c];
                if (_skip[c] || copy.FontSize != run.FontSize || copy.Style != run.Style ||
                    !string.Equals(copy.Text, run.Text, StringComparison.Ordinal))
                {
                    continue;
                }

                var shift = copy.Position - run.Position;
                var distance = MathF.Max(MathF.Abs(shift.X), MathF.Abs(shift.Y));
                if (distance > limit)
                {
                    continue;
                }

                _skip[c] = true;
                width = MathF.Max(width, distance);
                color = copy.Color;
                matched++;
            }

            if (matched > 0)
            {
                _outline[r] = new TextOutline(color, width);
            }
        }
    }
}
