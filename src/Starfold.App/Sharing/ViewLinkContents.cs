using StarfoldApp.SavedState;

namespace StarfoldApp.Sharing;

/// <summary>What a view link holds, resolved against this catalogue.</summary>
public sealed class ViewLinkContents
{
    /// <summary>The view, its objects named as this catalogue names them; ready to write as a view file and open.</summary>
    public required SettingsValues Values { get; init; }

    /// <summary>The identity of the catalogue the link was made with.</summary>
    public required string CatalogueId { get; init; }

    /// <summary>How many objects that catalogue held.</summary>
    public required int CatalogueCount { get; init; }

    /// <summary>Whether the link was made with this very catalogue.</summary>
    public required bool SameCatalogue { get; init; }

    /// <summary>Objects the link shows.</summary>
    public required int ObjectCount { get; init; }

    /// <summary>Objects of the link this catalogue does not have.</summary>
    public required int MissingCount { get; init; }

    /// <summary>The names the link gives the first few missing objects (a link listing many objects by place gives none).</summary>
    public required IReadOnlyList<string> MissingNames { get; init; }
}
