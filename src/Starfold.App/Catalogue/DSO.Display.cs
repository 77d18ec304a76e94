using System.Globalization;
using System.Text.RegularExpressions;

namespace StarfoldApp.Catalogue;

/// <summary>The short texts the user interface shows for an object.</summary>
public partial class DSO
{
    /// <summary>Type names, indexed by type code.</summary>
    public static readonly string[] TypeNames = [.. ObjectKinds.ALL.Select(k => k.Name)];

    /// <summary>Thumbnail image resource per type code.</summary>
    public static readonly string[] ImageSources = [.. ObjectKinds.ALL.Select(k => k.Thumbnail)];

    /// <summary>
    /// The name shown in labels, lists and panels: the common name when there is one and common
    /// names are preferred (or no settings exist yet), else the catalogue designation.
    /// </summary>
    public string DisplayName
    {
        get
        {
            var settings = CatalogueHost.Current?.SettingsManager;
            var preferCommon = settings is null || settings.values.preferCommonNames;
            return preferCommon && _commonName.Length > 0 ? _commonName : _catalogName;
        }
    }

    /// <summary>
    /// The type name. A type code outside the table (a malformed catalogue line) reads
    /// "Unknown" rather than failing wherever the object is listed.
    /// </summary>
    public string DisplayType() => (uint)Type < (uint)TypeNames.Length ? TypeNames[Type] : "Unknown";

    /// <summary>One line with magnitude, type and constellation, e.g. "Mag 4.50 Open Cluster in Taurus".</summary>
    public string DetailText
    {
        get
        {
            var constellation = ConstellationData.ConstellationForAbbr(Constellation) ?? "";
            var type = DisplayType();
            if (Magnitude == UNKNOWN_MAG)
            {
                return type + " in " + constellation;
            }

            var mag = string.Format(CultureInfo.CurrentCulture, "Mag {0:F2}", Magnitude);
            return ReferenceEquals(this, Database.sunDSO) ? mag + " " + type : mag + " " + type + " in " + constellation;
        }
    }

    /// <summary>
    /// A names text as the panels show it: every designation's prefix and number joined by a
    /// no-break space, so that "LBN 974" or "HD 30652" never splits at the end of a line. Only
    /// what is drawn takes this form; searches, name matching, saved files and addresses keep the
    /// plain names.
    /// </summary>
    public static string KeepDesignationsTogether(string names) => s_designationGap.Replace(names, "\u00A0");

    // A blank after a word that starts with a letter ("M", "NGC", "Sh2", "PN") and before a number,
    // signed or not, or a letter and a number ("M 42", "IC 434", "Mel 111", "PN G001.2+03.4").
    private static readonly Regex s_designationGap =
        new(@"(?<=(?:^|[\s,;(])\p{L}[\p{L}\p{Nd}\-.]*) (?=[+\-\u2212]?\p{Nd}|\p{L}\p{Nd})", RegexOptions.CultureInvariant);

    /// <summary>The thumbnail image resource for the type ("" for a type code outside the table).</summary>
    public string ImageSource => (uint)Type < (uint)ImageSources.Length ? ImageSources[Type] : "";
}
