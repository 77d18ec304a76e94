namespace StarfoldApp.Engine.UI;

public sealed partial class InputField
{
    private const float REPEAT_DELAY = 0.5f;
    private const float REPEAT_INTERVAL = 1f / 30f;

    private static readonly Key[] s_editingKeys =
    [
        Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.Home, Key.End, Key.Enter, Key.KeypadEnter, Key.Escape, Key.A, Key.C, Key.X, Key.V,
    ];

    private Key _heldKey;
    private float _heldTime;
    private int _repeatsDone;

    private static bool Shift => Input.Shift;

    private static bool Shortcut => Input.ShortcutModifier;

    // Jumping by words: Option on macOS, Control elsewhere.
    private static bool WordModifier => OperatingSystem.IsMacOS()
        ? Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)
        : Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    protected internal override void Update()
    {
        if (!_editing)
        {
            return;
        }

        if (!IsInteractable() || !IsSelected)
        {
            EndEdit(EndEditReason.FocusLost);
            return;
        }

        // Typed characters first, then the keys: a frame cannot tell their order, and typing
        // followed by a correction is the likelier one.
        var typed = Input.InputString;
        if (typed.Length > 0 && !Shortcut)
        {
            Insert(typed);
        }

        var pressed = false;
        foreach (var key in s_editingKeys)
        {
            if (Input.GetKeyDown(key))
            {
                pressed = true;
                _heldKey = key;
                _heldTime = 0;
                _repeatsDone = 0;
                if (!HandleKey(key))
                {
                    return; // the edit ended
                }
            }
        }

        if (!pressed)
        {
            RepeatHeldKey();
        }
    }

    private void RepeatHeldKey()
    {
        if (_heldKey == Key.None)
        {
            return;
        }

        if (!Input.GetKey(_heldKey) || !IsRepeatable(_heldKey))
        {
            _heldKey = Key.None;
            return;
        }

        // The first repeat comes at the delay, then one per interval: as many as are due by now.
        _heldTime += Time.DeltaTime;
        var due = _heldTime < REPEAT_DELAY ? 0 : 1 + (int)((_heldTime - REPEAT_DELAY) / REPEAT_INTERVAL);
        while (_repeatsDone < due && _editing)
        {
            _repeatsDone++;
            HandleKey(_heldKey);
        }
    }

    private static bool IsRepeatable(Key key) =>
        key is Key.Backspace or Key.Delete or Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow;

    /// <summary>Acts on one key; false when it ended the edit.</summary>
    private bool HandleKey(Key key)
    {
        var shift = Shift;
        var shortcut = Shortcut;
        var word = WordModifier;
        switch (key)
        {
            case Key.A when shortcut:
                SelectAll();
                break;
            case Key.C when shortcut:
                Copy();
                break;
            case Key.X when shortcut:
                Cut();
                break;
            case Key.V when shortcut:
                Paste();
                break;
            case Key.Backspace:
                Backspace(word);
                break;
            case Key.Delete:
                DeleteForward(word);
                break;
            case Key.LeftArrow:
                MoveHorizontally(-1, shift, word, shortcut);
                break;
            case Key.RightArrow:
                MoveHorizontally(1, shift, word, shortcut);
                break;
            case Key.UpArrow:
                MoveVertically(-1, shift, shortcut);
                break;
            case Key.DownArrow:
                MoveVertically(1, shift, shortcut);
                break;
            case Key.Home:
                MoveCaret(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || !MultiLine ? 0 : LineStart(_focus), shift);
                break;
            case Key.End:
                MoveCaret(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || !MultiLine ? _text.Length : LineEnd(_focus), shift);
                break;
            case Key.Enter:
            case Key.KeypadEnter:
                if (_lineType == InputLineType.MultiLineNewline)
                {
                    Insert("\n");
                    break;
                }

                OnSubmit.Invoke(_text);
                EndEdit(EndEditReason.Submitted);
                LeaveFocus();
                return false;
            case Key.Escape:
                EndEdit(EndEditReason.Cancelled);
                LeaveFocus();
                return false;
        }

        return true;
    }

    private void LeaveFocus()
    {
        if (IsSelected)
        {
            EventSystem.Current?.SetSelected(null);
        }
    }

    private void MoveHorizontally(int direction, bool shift, bool word, bool lineJump)
    {
        if (HasSelection && !shift && !word && !lineJump)
        {
            // Arrows collapse a selection to its side, as editors do.
            MoveCaret(direction < 0 ? SelectionStart : SelectionEnd, false);
            return;
        }

        int target;
        if (lineJump && OperatingSystem.IsMacOS())
        {
            target = direction < 0 ? LineStart(_focus) : LineEnd(_focus);
        }
        else if (word)
        {
            target = direction < 0 ? PreviousWordStart(_focus) : NextWordEnd(_focus);
        }
        else
        {
            target = direction < 0 ? PreviousCharIndex(_focus) : NextCharIndex(_focus);
        }

        MoveCaret(target, shift);
    }

    private void MoveVertically(int direction, bool shift, bool textJump)
    {
        var layout = _textComponent?.Layout;
        if (!MultiLine || layout is null || textJump)
        {
            MoveCaret(direction < 0 ? 0 : _text.Length, shift);
            return;
        }

        var line = layout.LineOfCaret(_focus);
        var next = line + direction;
        if (next < 0)
        {
            MoveCaret(0, shift);
            return;
        }

        if (next >= layout.Lines.Count)
        {
            MoveCaret(_text.Length, shift);
            return;
        }

        // Keep the column the caret had when the vertical movement began.
        _preferredX ??= layout.CaretX(_focus);
        var keep = _preferredX;
        MoveCaret(layout.CaretIndexOnLine(next, keep.Value), shift);
        _preferredX = keep;
    }

    private float? _preferredX;

    private int LineStart(int index)
    {
        var layout = _textComponent?.Layout;
        if (layout is null)
        {
            return 0;
        }

        var line = layout.LineOfCaret(index);
        return line < 0 ? 0 : layout.Lines[line].Start;
    }

    private int LineEnd(int index)
    {
        var layout = _textComponent?.Layout;
        if (layout is null)
        {
            return _text.Length;
        }

        var line = layout.LineOfCaret(index);
        if (line < 0)
        {
            return _text.Length;
        }

        var l = layout.Lines[line];
        var wrapped = !l.EndsWithBreak && line < layout.Lines.Count - 1;
        return wrapped && l.End > l.Start ? l.End - 1 : l.End;
    }
}
