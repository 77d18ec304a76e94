using CatalogueBuilder.Model;
using CatalogueBuilder.Output;

namespace CatalogueBuilder.Names;

/// <summary>
/// The two names the application shows for a record, worked out by the application's own record code from the names
/// as the writer lists them: the common name (empty when there is none), shown while common names are preferred, and
/// the catalogue name, shown otherwise.
/// </summary>
internal static class ShownNames
{
    private const string MARKER = "NAME ";

    public static (string Common, string Catalogue) Of(CatalogueRecord record)
    {
        var names = CatalogueWriter.NamesAsWritten(record);
        var hasCommon = names.Exists(n => n.StartsWith(MARKER, StringComparison.Ordinal));

        // A marked name only ever becomes the common name, never a designation, so the same names with the marked
        // ones blanked out show the catalogue name that the application picks from the full list.
        var catalogue = Shown(names.Select(n => n.StartsWith(MARKER, StringComparison.Ordinal) ? "" : n));
        return (hasCommon ? Shown(names) : "", catalogue);
    }

    private static string Shown(IEnumerable<string> names)
    {
        var dso = new StarfoldApp.Catalogue.DSO { NameComps = [.. names] };
        dso.ParseNames();
        return dso.DisplayName;
    }
}
