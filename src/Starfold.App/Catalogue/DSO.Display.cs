using System.Globalization;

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

    /// <summary>The thumbnail image resource for the type ("" for a type code outside the table).</summary>
    public string ImageSource => (uint)Type < (uint)ImageSources.Length ? ImageSources[Type] : "";
}
