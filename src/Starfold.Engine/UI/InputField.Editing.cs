using System.Text;

namespace StarfoldApp.Engine.UI;

public sealed partial class InputField
{
    /// <summary>Replaces the selection (or inserts at the caret) with text, as typing or pasting does.</summary>
    public void Insert(string input)
    {
        if (ReadOnly)
        {
            return;
        }

        var start = SelectionStart;
        var end = SelectionEnd;
        var kept = _text.Length - (end - start);
        var room = CharacterLimit > 0 ? CharacterLimit - kept : int.MaxValue;
        var accepted = new StringBuilder(input.Length);
        var prefix = _text[..start];
        foreach (var raw in Sanitize(input))
        {
            if (accepted.Length >= room)
            {
                break;
            }

            var c = raw;
            if (OnValidateInput is { } validate)
            {
                c = validate(prefix + accepted, start + accepted.Length, c);
            }

            if (c != '\0' && (!char.IsControl(c) || (c == '\n' && MultiLine)))
            {
                accepted.Append(c);
            }
        }

        if (accepted.Length == 0 && start == end)
        {
            return;
        }

        var newText = string.Concat(prefix, accepted.ToString(), _text.AsSpan(end));
        var caret = start + accepted.Length;
        ReplaceText(newText, caret);
    }

    /// <summary>Deletes the selection, or the character (or with <paramref name="word"/> the word) before the caret.</summary>
    public void Backspace(bool word = false)
    {
        if (ReadOnly)
        {
            return;
        }

        if (HasSelection)
        {
            DeleteSelection();
            return;
        }

        if (_focus == 0)
        {
            return;
        }

        var from = word ? PreviousWordStart(_focus) : PreviousCharIndex(_focus);
        ReplaceText(_text.Remove(from, _focus - from), from);
    }

    /// <summary>Deletes the selection, or the character (or word) after the caret.</summary>
    public void DeleteForward(bool word = false)
    {
        if (ReadOnly)
        {
            return;
        }

        if (HasSelection)
        {
            DeleteSelection();
            return;
        }

        if (_focus >= _text.Length)
        {
            return;
        }

        var to = word ? NextWordEnd(_focus) : NextCharIndex(_focus);
        ReplaceText(_text.Remove(_focus, to - _focus), _focus);
    }

    /// <summary>Copies the selection to the clipboard.</summary>
    public void Copy()
    {
        if (HasSelection)
        {
            Clipboard.Text = SelectedText;
        }
    }

    /// <summary>Copies the selection to the clipboard and deletes it.</summary>
    public void Cut()
    {
        if (!HasSelection)
        {
            return;
        }

        Copy();
        if (!ReadOnly)
        {
            DeleteSelection();
        }
    }

    /// <summary>Inserts the clipboard's text at the caret, replacing the selection.</summary>
    public void Paste()
    {
        var text = Clipboard.Text;
        if (text.Length > 0)
        {
            Insert(text);
        }
    }

    /// <summary>Selects the word around an index (the blanks around it when it lies between words).</summary>
    public void SelectWordAt(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        var blank = index < _text.Length ? char.IsWhiteSpace(_text[index]) : index > 0 && char.IsWhiteSpace(_text[index - 1]);
        var start = index;
        var end = index;
        while (start > 0 && char.IsWhiteSpace(_text[start - 1]) == blank && _text[start - 1] != '\n')
        {
            start--;
        }

        while (end < _text.Length && char.IsWhiteSpace(_text[end]) == blank && _text[end] != '\n')
        {
            end++;
        }

        _anchor = start;
        _focus = end;
        CaretMoved();
    }

    private void DeleteSelection()
    {
        var start = SelectionStart;
        ReplaceText(_text.Remove(start, SelectionEnd - start), start);
    }

    private void ReplaceText(string newText, int caret)
    {
        _text = newText;
        _anchor = _focus = Math.Clamp(caret, 0, _text.Length);
        TextChanged();
        OnValueChanged.Invoke(_text);
    }

    private void MoveCaret(int index, bool extend)
    {
        _focus = Math.Clamp(index, 0, _text.Length);
        if (!extend)
        {
            _anchor = _focus;
        }

        CaretMoved();
    }

    private void CaretMoved()
    {
        ResetBlink();
        _preferredX = null;
    }

    // Surrogate pairs move and delete as one character.
    private int PreviousCharIndex(int i) =>
        i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : Math.Max(0, i - 1);

    private int NextCharIndex(int i) =>
        i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : Math.Min(_text.Length, i + 1);

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    /// <summary>The start of the word before an index (blanks and punctuation before the caret are skipped first).</summary>
    internal int PreviousWordStart(int i)
    {
        while (i > 0 && !IsWordChar(_text[i - 1]))
        {
            i--;
        }

        while (i > 0 && IsWordChar(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    /// <summary>The end of the word after an index.</summary>
    internal int NextWordEnd(int i)
    {
        while (i < _text.Length && !IsWordChar(_text[i]))
        {
            i++;
        }

        while (i < _text.Length && IsWordChar(_text[i]))
        {
            i++;
        }

        return i;
    }
}
