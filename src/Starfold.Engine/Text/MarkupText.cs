namespace StarfoldApp.Engine;

/// <summary>
/// A text with its markup switch and the parse of it, redone only after one of them changed.
/// Text components keep one as a field.
/// </summary>
internal sealed class MarkupText
{
    private string _source = "";
    private bool _rich = true;
    private RichText? _parsed;

    /// <summary>The text as given (with markup when <see cref="Rich"/> is on).</summary>
    public string Source
    {
        get => _source;
        set
        {
            value ??= "";
            if (!string.Equals(_source, value, StringComparison.Ordinal))
            {
                _source = value;
                _parsed = null;
            }
        }
    }

    /// <summary>Whether the markup is read; off shows the text as it is.</summary>
    public bool Rich
    {
        get => _rich;
        set
        {
            if (_rich != value)
            {
                _rich = value;
                _parsed = null;
            }
        }
    }

    public RichText Parsed => _parsed ??= _rich ? RichText.Parse(_source) : RichText.Plain(_source);
}
