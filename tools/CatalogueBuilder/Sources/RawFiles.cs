namespace CatalogueBuilder.Sources;

/// <summary>
/// Where each raw file lives below the source folder, as the folder is handed to us ('/' separates folders). Every
/// reader asks here for its file, so a reorganised data folder is one change in one place.
/// </summary>
internal static class RawFiles
{
    /// <summary>
    /// The Hipparcos table: one row per HIP number with J2000 position, parallax and its error (mas), combined V, B−V,
    /// spectral type, HD number and the number of component records.
    /// </summary>
    public const string HIPPARCOS_TABLE = "extra/hipparcos/hipparcos_positions.tsv";

    /// <summary>HIP to SAO, HD and HR numbers.</summary>
    public const string HIPPARCOS_CROSS_IDS = "stellarium/cross-id.dat";

    /// <summary>HIP to Bayer and Flamsteed designations ("α_Ori", "58_Ori").</summary>
    public const string BAYER_FLAMSTEED_NAMES = "stellarium/name.fab";

    /// <summary>HIP to proper names, the main name of each star first.</summary>
    public const string STAR_PROPER_NAMES = "stellarium/star_names.fab";

    /// <summary>The deep-sky table: degrees, axes in degrees, distances in kpc, numbered cross-identification columns.</summary>
    public const string DEEP_SKY_TABLE = "stellarium/stel_dso.tsv";

    /// <summary>Common names of the deep-sky table's objects, by designation.</summary>
    public const string DEEP_SKY_COMMON_NAMES = "stellarium/dso_names.dat";

    /// <summary>The star-position file: stars to V 8 keyed by HIP, J2000 positions and combined V.</summary>
    public const string STAR_POSITIONS = "d3-celestial/stars.8.json";

    /// <summary>HIP to proper name, Gliese number and constellation.</summary>
    public const string STAR_NAME_TABLE = "d3-celestial/starnames.json";

    /// <summary>
    /// HIP to the names a second, separately kept star-name list gives ("HIP:name:name:..."), the IAU names among
    /// them: a proper name is a star's common name only when this list gives it too.
    /// </summary>
    public const string STAR_NAME_CHECK_LIST = "celestia/starnames.dat";

    /// <summary>The IAU boundary vertices, one polygon per constellation (Serpens in two).</summary>
    public const string CONSTELLATION_BOUNDARIES = "d3-celestial/constellations.bounds.json";

    /// <summary>The constellation-figure file: line strings in RA/Dec.</summary>
    public const string CONSTELLATION_FIGURES = "d3-celestial/constellations.lines.json";

    /// <summary>The nearby-systems file: star systems and barycentres within 10 pc.</summary>
    public const string NEARBY_SYSTEMS = "celestia/stars-near.stc";

    /// <summary>The nearby-galaxy alias list: galaxies with aliases, RA in hours, distance and radius in ly, absolute magnitude.</summary>
    public const string GALAXY_ALIAS_LIST = "celestia/galaxies.dsc";

    /// <summary>The bright deep-sky lists' Messier list, distances in parsecs (as the two lists below).</summary>
    public const string BRIGHT_MESSIER_LIST = "extra/sscore_deepsky/Messier.csv";

    /// <summary>The bright deep-sky lists' Caldwell list.</summary>
    public const string BRIGHT_CALDWELL_LIST = "extra/sscore_deepsky/Caldwell.csv";

    /// <summary>The bright deep-sky lists' M/C/NGC/IC list, with distances for many bright nebulae and planetaries.</summary>
    public const string BRIGHT_NGC_IC_LIST = "extra/sscore_deepsky/MCNGCIC.csv";

    /// <summary>The Strasbourg-ESO Catalogue of Galactic Planetary Nebulae: position, V, m(Hβ), diameter.</summary>
    public const string STRASBOURG_ESO_PLANETARIES = "skychart-misc/gpn_gpn.txt";

    /// <summary>van den Bergh reflection nebulae with the HD numbers of their illuminating stars (fixed width).</summary>
    public const string VAN_DEN_BERGH_NEBULAE = "skychart-misc/vdB_vdb.txt";

    /// <summary>OpenNGC's NGC and IC objects, and its addendum of further objects.</summary>
    public const string OPEN_NGC = "openngc/NGC.csv";

    public const string OPEN_NGC_ADDENDUM = "openngc/addendum.csv";

    public const string DIAS_OPEN_CLUSTERS = "dias-open-clusters/ocl_clusters.dat";

    public const string HARRIS_GLOBULARS = "harris-globulars/mwgc.dat";

    public const string LOCAL_VOLUME_DWARFS = "extra/lvdb_extra/dwarf_all.csv";

    /// <summary>The Local Volume Database's Milky Way globular clusters: the Harris clusters, and those found since.</summary>
    public const string LOCAL_VOLUME_HARRIS_GLOBULARS = "local-volume-database/gc_harris.csv";

    public const string LOCAL_VOLUME_NEW_GLOBULARS = "local-volume-database/gc_mw_new.csv";

    /// <summary>The galaxies the curated views name, with merged figures, and the other spellings of those names.</summary>
    public const string WANTED_GALAXIES = "extra/galaxies_wanted_merged.tsv";

    public const string GALAXY_NAME_SYNONYMS = "extra/galaxy_name_synonyms.tsv";

    /// <summary>Sharpless objects matched to WISE HII regions with distances.</summary>
    public const string WISE_SHARPLESS_MATCH = "extra/wise_hii/sh2_wise_distance_match.tsv";

    public const string HYPATIA_METALLICITIES = "extra/hypatia/hip_feh.tsv";

    public const string HYPATIA_EXPORT = "extra/hypatia/hypatia_export.csv";

    /// <summary>The Hypatia planet-host table with heliocentric X, Y, Z.</summary>
    public const string HYPATIA_PLANET_HOSTS = "extra/hypatia/hypatia_nonCons_noThickDisk_28Feb.csv";
}
