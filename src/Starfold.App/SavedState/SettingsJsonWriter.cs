using System.Buffers;
using System.Globalization;
using System.Text;

namespace StarfoldApp.SavedState;

/// <summary>
/// Writes a settings text in its fixed layout: two spaces per level, one member per line as
/// "key": value, the opening brace of the root alone on the first line, an empty array as [],
/// and no line break after the closing brace.
/// </summary>
/// <remarks>
/// Written by hand rather than with a general JSON writer because the files are exchanged
/// between users and their exact form is fixed: every character other than the quotation
/// mark, the reverse solidus and control characters is written as it is, and a number always
/// shows it is a real number (45.0, not 45).
/// </remarks>
public sealed class SettingsJsonWriter
{
    private const int INDENT = 2;

    private readonly StringBuilder _text = new();
    private readonly Stack<Level> _levels = new();
    private readonly string _newLine;

    public SettingsJsonWriter(string? newLine = null)
    {
        _newLine = newLine ?? Environment.NewLine;
    }

    private sealed class Level(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public bool HasItems { get; set; }
    }

    public void WriteStartObject()
    {
        BeginArrayItem();
        _text.Append('{');
        _levels.Push(new Level(false));
    }

    public void WriteEndObject() => End('}');

    public void WriteStartArray()
    {
        BeginArrayItem();
        _text.Append('[');
        _levels.Push(new Level(true));
    }

    public void WriteEndArray() => End(']');

    public void WritePropertyName(string name)
    {
        var level = _levels.Peek();
        if (level.HasItems)
        {
            _text.Append(',');
        }

        level.HasItems = true;
        NewLine(_levels.Count);
        AppendString(name);
        _text.Append(": ");
    }

    public void WriteString(string name, string? value)
    {
        WritePropertyName(name);
        AppendString(value ?? "");
    }

    public void WriteNumber(string name, float value)
    {
        WritePropertyName(name);
        _text.Append(FormatFloat(value));
    }

    public void WriteBoolean(string name, bool value)
    {
        WritePropertyName(name);
        _text.Append(value ? "true" : "false");
    }

    /// <summary>The text written so far.</summary>
    public override string ToString() => _text.ToString();

    /// <summary>
    /// A float as a JSON value: the shortest invariant text that reads back to the same value,
    /// with ".0" added when it has neither a decimal point nor an exponent; a value that is not
    /// finite as the string "NaN", "Infinity" or "-Infinity".
    /// </summary>
    public static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            return float.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"";
        }

        var s = value.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E') < 0 ? s + ".0" : s;
    }

    private void BeginArrayItem()
    {
        if (_levels.Count == 0)
        {
            return;
        }

        var level = _levels.Peek();
        if (!level.IsArray)
        {
            return;
        }

        if (level.HasItems)
        {
            _text.Append(',');
        }

        level.HasItems = true;
        NewLine(_levels.Count);
    }

    private void End(char close)
    {
        var level = _levels.Pop();
        if (level.HasItems)
        {
            NewLine(_levels.Count);
        }

        _text.Append(close);
    }

    private void NewLine(int depth) => _text.Append(_newLine).Append(' ', depth * INDENT);

    // The characters a JSON string cannot hold as they are.
    private static readonly SearchValues<char> s_mustEscape =
        SearchValues.Create("\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000B\f\r\u000E\u000F" +
            "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

    private void AppendString(string s)
    {
        _text.Append('"');
        var rest = s.AsSpan();
        while (true)
        {
            // Runs of ordinary characters go in whole.
            var i = rest.IndexOfAny(s_mustEscape);
            if (i < 0)
            {
                _text.Append(rest);
                break;
            }

            _text.Append(rest[..i]);
            var c = rest[i];
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                default: _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }

            rest = rest[(i + 1)..];
        }

        _text.Append('"');
    }
}
