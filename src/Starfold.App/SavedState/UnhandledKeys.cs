using System.Globalization;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>
/// The log lines for keys a reader does not know. Each is worth a line while there are few; a
/// text of a hundred thousand made-up keys must not write a hundred thousand, so after the first
/// <see cref="LOGGED"/> the rest are counted and told in one closing line.
/// </summary>
public sealed class UnhandledKeys
{
    /// <summary>Unknown keys logged one by one before the rest are only counted.</summary>
    public const int LOGGED = 10;

    /// <summary>Longest key written into a line; a longer one is cut.</summary>
    public const int MAX_KEY_CHARS = 100;

    private readonly bool _log;

    public UnhandledKeys(bool log = true)
    {
        _log = log;
    }

    /// <summary>Unknown keys seen so far.</summary>
    public int Count { get; private set; }

    /// <summary>Notes an unknown key: "Unhandled PropertyName reading settings: {key}" while few have been seen.</summary>
    public void Add(string key)
    {
        Count++;
        if (_log && Count <= LOGGED)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Unhandled PropertyName reading settings: {0}", Shorten(key, MAX_KEY_CHARS)));
        }
    }

    /// <summary>At the end of the text: one line for the keys that were only counted.</summary>
    public void Finish()
    {
        if (_log && Count > LOGGED)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Unhandled PropertyName reading settings: {0:N0} more", Count - LOGGED));
        }
    }

    /// <summary>A text cut to <paramref name="max"/> characters, with an ellipsis when it was longer.</summary>
    public static string Shorten(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        // Never half a character that takes two code units.
        var cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return string.Concat(text.AsSpan(0, cut), "…");
    }
}
