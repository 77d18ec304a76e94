namespace StarfoldApp.Sharing;

/// <summary>A text that is not a view link, or a link that was damaged on its way: nothing of it is used.</summary>
public sealed class ViewLinkException(string message) : Exception(message);
