using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The name field remembers what was searched: the last texts, newest first and each once,
/// kept with the preferences and offered in a drop-down beside the field.
/// </summary>
public partial class SearchPanelScript
{
    public const string HISTORY_KEY = "SearchHistory";
    public const int HISTORY_LENGTH = 20;

    /// <summary>The caption of the drop-down's first item, which stands for no choice.</summary>
    public const string HISTORY_CAPTION = "Recent searches";

    /// <summary>The drop-down of recent searches: item 0 is its caption, then the texts newest first.</summary>
    public Dropdown? historyDropdown;

    /// <summary>The remembered texts, newest first.</summary>
    public static IReadOnlyList<string> History
    {
        get
        {
            var stored = Prefs.GetString(HISTORY_KEY, "");
            return stored.Length == 0 ? [] : stored.Split('\n').Where(t => t.Length > 0).Take(HISTORY_LENGTH).ToList();
        }
    }

    /// <summary>Puts a searched text first in the history, dropping an older copy and the oldest beyond the limit.</summary>
    public static void Remember(string typed)
    {
        // The field is single-line, but a pasted text could still carry breaks; they would split an entry.
        var text = typed.Replace('\n', ' ').Replace('\r', ' ').Trim();
        if (text.Length == 0)
        {
            return;
        }

        var entries = History.Where(t => t != text).Prepend(text).Take(HISTORY_LENGTH);
        Prefs.SetString(HISTORY_KEY, string.Join('\n', entries));
    }

    /// <summary>Fills the drop-down with the history; without any history it is not shown.</summary>
    public void RefreshHistory()
    {
        if (historyDropdown is null)
        {
            return;
        }

        var history = History;
        historyDropdown.ClearOptions();
        historyDropdown.AddOptions(history.Prepend(HISTORY_CAPTION));
        historyDropdown.SetValueWithoutNotify(0);
        historyDropdown.Interactable = history.Count > 0;
    }

    /// <summary>Picking a remembered text puts it in the name field and searches for it again.</summary>
    public void HistoryPicked(int index)
    {
        var history = History;
        historyDropdown?.SetValueWithoutNotify(0);
        if (index < 1 || index > history.Count || searchInputField is null)
        {
            return;
        }

        searchInputField.Text = history[index - 1];
        SearchClicked();
    }
}
