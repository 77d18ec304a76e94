using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

/// <summary>
/// Fields use size 10 text with the fixed-width font: each character 5 units wide, lines 12 high.
/// The shortcut and word modifiers are Control (the tests run on Linux).
/// </summary>
public class InputFieldTests
{
    internal static InputField MakeField(Node parent, float x, float y, float w = 200, float h = 30, InputLineType lineType = InputLineType.SingleLine)
    {
        var node = UIHarness.ImageBox(parent, "Field", x, y, w, h);
        var field = node.Add<InputField>();
        var textNode = node.AddUIChild("Text");
        textNode.GetRectTransform().Stretch();
        var text = textNode.Add(new Text { FontSize = 10 });
        var placeholderNode = node.AddUIChild("Placeholder");
        placeholderNode.GetRectTransform().Stretch();
        var placeholder = placeholderNode.Add(new Text { FontSize = 10, Value = "Search", Style = FontStyle.Italic });
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.LineType = lineType;
        return field;
    }

    private static (UIHarness Ui, InputField Field) Focused(InputLineType lineType = InputLineType.SingleLine)
    {
        var ui = new UIHarness();
        var field = MakeField(ui.Root, 10, 10, lineType: lineType);
        field.ActivateInputField();
        ui.Frame();
        return (ui, field);
    }

    /// <summary>Runs steps separated by '|': "type text", or a key with modifiers such as "Shift+Left".</summary>
    private static void Run(UIHarness ui, string script)
    {
        foreach (var step in script.Split('|'))
        {
            if (step.StartsWith("type ", StringComparison.Ordinal))
            {
                ui.Type(step[5..]);
                continue;
            }

            var parts = step.Split('+');
            var modifiers = parts[..^1].Select(m => m switch
            {
                "Shift" => Key.LeftShift,
                "Ctrl" => Key.LeftControl,
                _ => throw new ArgumentException(m),
            }).ToArray();
            var key = parts[^1] switch
            {
                "Left" => Key.LeftArrow,
                "Right" => Key.RightArrow,
                "Up" => Key.UpArrow,
                "Down" => Key.DownArrow,
                var name => Enum.Parse<Key>(name),
            };
            ui.Key(key, modifiers);
        }
    }

    [Theory]
    [InlineData("type hello", "hello", 5, 5)]
    [InlineData("type hello|Left|Left|type X", "helXlo", 4, 4)]
    [InlineData("type hello|Home|type >", ">hello", 1, 1)]
    [InlineData("type hello|Home|End|type !", "hello!", 6, 6)]
    [InlineData("type hello|Backspace", "hell", 4, 4)]
    [InlineData("type hello|Home|Delete", "ello", 0, 0)]
    [InlineData("type hello|Home|Backspace", "hello", 0, 0)]
    [InlineData("type hello|Delete", "hello", 5, 5)]
    [InlineData("type hello|Shift+Left|Shift+Left", "hello", 5, 3)]
    [InlineData("type hello|Shift+Left|Shift+Left|Backspace", "hel", 3, 3)]
    [InlineData("type hello|Shift+Home|type J", "J", 1, 1)]
    [InlineData("type hello|Left|Shift+End|Delete", "hell", 4, 4)]
    [InlineData("type ab|Shift+Left|Left", "ab", 1, 1)]   // an arrow collapses a selection to its side
    [InlineData("type ab|Shift+Left|Right", "ab", 2, 2)]
    [InlineData("type hello world|Ctrl+Backspace", "hello ", 6, 6)]
    [InlineData("type hello world|Ctrl+Left|Ctrl+Left|Ctrl+Delete", " world", 0, 0)]
    [InlineData("type héllo wörld|Ctrl+Left", "héllo wörld", 6, 6)]
    [InlineData("type hello|Ctrl+A|type Z", "Z", 1, 1)]
    [InlineData("type hello|Ctrl+A", "hello", 0, 5)]
    [InlineData("type hello|Up|type <", "<hello", 1, 1)] // one line: up goes to the start
    public void Keys_edit_the_text_and_move_the_caret(string script, string text, int anchor, int focus)
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Run(ui, script);
        Assert.Equal(text, field.Text);
        Assert.Equal(anchor, field.SelectionAnchor);
        Assert.Equal(focus, field.SelectionFocus);
    }

    [Theory]
    [InlineData("type one|Enter|type two|Up|type X", "oneX\ntwo")]  // the column is kept
    [InlineData("type one|Enter|type two|Up|Down|type X", "one\ntwoX")]
    [InlineData("type one|Enter|type four|Up|Home|type >|Down|End|type <", ">one\nfour<")]
    [InlineData("type one|Enter|Backspace", "one")]
    public void Multi_line_fields_take_new_lines_and_move_between_them(string script, string text)
    {
        var (ui, field) = Focused(InputLineType.MultiLineNewline);
        using var _ = ui;
        Run(ui, script);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Run(ui, "type hello|Shift+Home|Ctrl+C|End|Ctrl+V");
        Assert.Equal("hellohello", field.Text);
        Assert.Equal("hello", Clipboard.Text);

        Run(ui, "Ctrl+A|Ctrl+X");
        Assert.Equal("", field.Text);
        Assert.Equal("hellohello", Clipboard.Text);

        Clipboard.Text = "line one\r\nline two";
        Run(ui, "Ctrl+V");
        Assert.Equal("line one line two", field.Text); // one line: breaks become blanks
    }

    [Fact]
    public void A_failing_clipboard_is_logged_and_pastes_nothing()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        var lines = new List<string>();
        using var sink = Log.AddSink(e => lines.Add(e.Message));
        Clipboard.Backend = new BrokenClipboard();
        Run(ui, "type ab|Ctrl+V|Ctrl+A|Ctrl+C");
        Assert.Equal("ab", field.Text);
        Assert.Equal(2, lines.Count(l => l.StartsWith("Could not", StringComparison.Ordinal)));
    }

    private sealed class BrokenClipboard : IClipboardBackend
    {
        public string GetText() => throw new InvalidOperationException("no display");

        public void SetText(string text) => throw new InvalidOperationException("no display");
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_pasting()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        field.CharacterLimit = 5;
        Run(ui, "type abcdefg");
        Assert.Equal("abcde", field.Text);
        Run(ui, "Shift+Left|Shift+Left");
        Clipboard.Text = "XYZ";
        Run(ui, "Ctrl+V");
        Assert.Equal("abcXY", field.Text); // two selected characters make room for two
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    [Fact]
    public void Validation_can_drop_characters()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        field.OnValidateInput = (_, _, c) => char.IsDigit(c) || c == '.' || c == '-' ? c : '\0';
        Run(ui, "type -12.5e3x");
        Assert.Equal("-12.53", field.Text);
    }

    [Fact]
    public void Text_typed_goes_only_to_the_focused_field()
    {
        using var ui = new UIHarness();
        var a = MakeField(ui.Root, 10, 10);
        var b = MakeField(ui.Root, 10, 100);
        ui.Type("lost");
        Assert.Equal("", a.Text);
        Assert.Equal("", b.Text);

        ui.Click(b.Node);
        ui.Type("bee");
        ui.Click(a.Node);
        ui.Type("ay");
        Assert.Equal("ay", a.Text);
        Assert.Equal("bee", b.Text);
    }

    [Fact]
    public void Edits_report_changes_begin_end_and_submit()
    {
        using var ui = new UIHarness();
        var field = MakeField(ui.Root, 10, 10);
        var log = new List<string>();
        field.OnValueChanged.AddListener(t => log.Add("changed " + t));
        field.OnBeginEdit.AddListener(t => log.Add("begin " + t));
        field.OnEndEdit.AddListener(t => log.Add($"end {t} {field.LastEndEditReason}"));
        field.OnSubmit.AddListener(t => log.Add("submit " + t));

        ui.Click(field.Node);
        ui.Type("m3");
        ui.Type("1");
        ui.Key(Key.Enter);
        Assert.Equal(["begin ", "changed m3", "changed m31", "submit m31", "end m31 Submitted"], log);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.Selected);

        log.Clear();
        ui.Click(field.Node);
        ui.Click(new Vector2(700, 500)); // on nothing
        Assert.Equal(["begin m31", "end m31 FocusLost"], log);

        log.Clear();
        ui.Click(field.Node);
        ui.Type("x");
        ui.Key(Key.Escape);
        Assert.Equal(["begin m31", "changed m31x", "end m31x Cancelled"], log); // nothing typed is thrown away

        log.Clear();
        field.SetTextWithoutNotify("quiet");
        field.Text = "loud";
        Assert.Equal(["changed loud"], log);
    }

    [Theory]
    [InlineData(InputLineType.MultiLineNewline, "a\nb", true)]
    [InlineData(InputLineType.MultiLineSubmit, "a", false)] // submitting ends the edit: "b" goes nowhere
    [InlineData(InputLineType.SingleLine, "a", false)]
    public void Enter_starts_a_line_or_submits_by_line_type(InputLineType lineType, string text, bool stillEditing)
    {
        var (ui, field) = Focused(lineType);
        using var _ = ui;
        Run(ui, "type a|Enter|type b");
        Assert.Equal(text, field.Text);
        Assert.Equal(stillEditing, field.IsFocused);
        if (!stillEditing)
        {
            Assert.Equal(EndEditReason.Submitted, field.LastEndEditReason);
        }
    }

    [Fact]
    public void Focus_from_code_selects_everything_and_a_press_puts_the_caret_under_the_pointer()
    {
        using var ui = new UIHarness();
        var field = MakeField(ui.Root, 10, 10);
        field.Text = "hello world";
        field.ActivateInputField();
        Assert.Equal((0, 11), (field.SelectionAnchor, field.SelectionFocus));
        field.DeactivateInputField();

        // Characters are 5 wide from x 10: x 22 is nearest the boundary after two characters.
        ui.Click(new Vector2(22, 25));
        Assert.Equal((2, 2), (field.SelectionAnchor, field.SelectionFocus));

        Input.SetKey(Key.LeftShift, true);
        ui.Click(new Vector2(37, 25));
        Input.SetKey(Key.LeftShift, false);
        Assert.Equal((2, 5), (field.SelectionAnchor, field.SelectionFocus));

        ui.Frames(30); // not a double click
        ui.Drag(new Vector2(16, 25), new Vector2(41, 25));
        Assert.Equal("ello ", field.SelectedText);

        ui.Frames(30); // let the double-click time pass
        ui.Click(new Vector2(52, 25));
        ui.Click(new Vector2(52, 25));
        Assert.Equal("world", field.SelectedText);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Assert.True(field.Placeholder!.Enabled);
        Run(ui, "type a");
        Assert.False(field.Placeholder.Enabled);
        Run(ui, "Backspace");
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void The_caret_blinks_and_the_selection_is_drawn_behind_the_text()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Run(ui, "type abc");
        var caret = CaretOf(ui, field);
        Assert.NotNull(caret);
        Approx.Equal(new Rect(25, 10 + 30 - 12, 1, 12), caret!.Rect); // after 3 characters, top line of the field

        ui.Frames(36); // past half a blink (0.59 s at 0.85 blinks per second)
        Assert.Null(CaretOf(ui, field));

        Run(ui, "Shift+Left");
        var list = ui.Draw().Commands.ToList();
        var selection = list.OfType<ImageCommand>().Single(c => c.Source == field.Node && c.Color == field.SelectionColor);
        Approx.Equal(new Rect(20, 28, 5, 12), selection.Rect);
        var text = list.OfType<TextCommand>().Single(t => t.Text == "abc");
        Assert.True(list.IndexOf(selection) < list.IndexOf(text));
        Assert.Null(CaretOf(ui, field)); // no caret while a selection shows
    }

    private static ImageCommand? CaretOf(UIHarness ui, InputField field) =>
        ui.Draw().Images.SingleOrDefault(c => c.Source == field.Node && c.Rect.Width == field.CaretWidth);

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_inside_the_field()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Run(ui, "type " + new string('x', 50)); // 250 wide in a 200 wide field
        var textCommand = ui.Draw().Texts.Single();
        Assert.Equal(new Rect(10, 10, 200, 30), textCommand.Clip);
        Approx.Equal(10 + 200 - 1 - 250, textCommand.Position.X);
        var caret = CaretOf(ui, field)!;
        Assert.True(caret.Rect.XMax <= 210.001f);

        Run(ui, "Home");
        Approx.Equal(10, ui.Draw().Texts.Single().Position.X);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        Run(ui, "type abcdefghijklmnopqrst"); // 20 characters
        Input.SetKey(Key.Backspace, true);
        ui.Frame(0.05f);     // the press deletes one
        ui.Frames(9, 0.05f); // held 0.45 s: still within the delay of 0.5 s
        Assert.Equal(19, field.Text.Length);
        ui.Frames(6, 0.05f); // held 0.75 s: one repeat at 0.5 s, then 30 a second: 7 more
        Assert.Equal(11, field.Text.Length);
        Input.SetKey(Key.Backspace, false);
        ui.Frames(10, 0.05f);
        Assert.Equal(11, field.Text.Length);
    }

    [Fact]
    public void A_read_only_field_selects_and_copies_but_does_not_change()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        field.Text = "fixed";
        field.ReadOnly = true;
        Run(ui, "type x|Backspace|Ctrl+A|Ctrl+C|Ctrl+X");
        Assert.Equal("fixed", field.Text);
        Assert.Equal("fixed", Clipboard.Text);
    }

    [Fact]
    public void Switching_a_field_off_ends_its_edit()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        field.Interactable = false;
        ui.Type("ignored");
        Assert.Equal(1, ended);
        Assert.Equal("", field.Text);
    }
}
