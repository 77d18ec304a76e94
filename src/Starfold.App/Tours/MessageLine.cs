using StarfoldApp.Engine.UI;

namespace StarfoldApp.Tours;

/// <summary>
/// The line under a tour list that says what happened or why not, with an undo button that shows
/// only while there is something to undo (the undo lasts until the next message).
/// </summary>
internal sealed class MessageLine(Func<Text?> text, Func<Button?> undo)
{
    /// <summary>
    /// Shows a message (none hides the line); <paramref name="canUndo"/> shows the undo button with
    /// it, <paramref name="success"/> says it tells what was done rather than what went wrong.
    /// </summary>
    public void Show(string message, bool canUndo = false, bool success = false)
    {
        undo()?.Node.SetActive(canUndo);
        if (text() is not { } line)
        {
            return;
        }

        line.Value = message;
        Content.ViewsTemplates.SetMessageTone(line, success);
        line.Node.SetActive(message.Length > 0);
        line.Node.SetAsLastSibling();
    }
}
