using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>
/// Looks up the objects a view names and reports those the catalogue does not have together, in
/// one log line with their count and the first few names: a view naming a million unknown
/// objects must not write a million lines.
/// </summary>
public sealed class UnmatchedObjects
{
    /// <summary>Names written into the report; the rest are counted.</summary>
    public const int NAMED = 5;

    /// <summary>Longest name written into the report.</summary>
    public const int MAX_NAME_CHARS = 80;

    private readonly List<string> _first = [];

    /// <summary>Objects not found so far.</summary>
    public int Count { get; private set; }

    /// <summary>The catalogue's record for <paramref name="saved"/>, or none (counted for the report).</summary>
    public DSO? Find(SavedDSO saved)
    {
        var dso = Database.FindDSOQuietlyWith(saved.Type, saved.Names, saved.Constellation);
        if (dso is null)
        {
            if (_first.Count < NAMED)
            {
                _first.Add(UnhandledKeys.Shorten(saved.Names, MAX_NAME_CHARS));
            }

            Count++;
        }

        return dso;
    }

    /// <summary>
    /// Logs the misses: "Couldn't find match for {names}" for one, as a single lookup says it, and
    /// "Couldn't find match for {n} objects: {first names}, …" for more. Returns the count.
    /// </summary>
    public int Report()
    {
        if (Count == 1)
        {
            Log.Info("Couldn't find match for " + _first[0]);
        }
        else if (Count > 1)
        {
            var more = Count > _first.Count ? "; …" : "";
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Couldn't find match for {Count:N0} objects: {string.Join("; ", _first)}{more}"));
        }

        return Count;
    }

    /// <summary>What the quick-information line says when a view names objects the catalogue does not have.</summary>
    public static string MessageFor(int count) => count == 1
        ? "1 object of this view is not in the catalogue"
        : string.Create(CultureInfo.CurrentCulture, $"{count:N0} objects of this view are not in the catalogue");
}
