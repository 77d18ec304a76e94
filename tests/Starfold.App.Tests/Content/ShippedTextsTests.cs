using System.Text.RegularExpressions;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Content;

/// <summary>
/// The information texts and help pages that ship in the resources folder. A missing or empty
/// text would show a blank or placeholder panel, and a help link to a page that does not exist
/// would open an empty page, so every name the panels ask for and every internal link is checked.
/// </summary>
public sealed partial class ShippedTextsTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Every text the views panels, the category panels and the Galaxy page load.</summary>
    public static TheoryData<string> InfoResources() =>
    [
        "Info/TheGalaxy",
        "Info/Builtin/Stars",
        "Info/Builtin/OBAssociations",
        "Info/Builtin/OpenClusters",
        "Info/Builtin/DiffuseNebulae",
        "Info/Builtin/PlanetaryNebulae",
        "Info/Builtin/GlobularClusters",
        "Info/Builtin/Galaxies",
        "Info/Builtin/Messier",
        "Info/Builtin/Structure",
        "Info/Builtin/Stars/AllStars",
        "Info/Builtin/Stars/BrightStars",
        "Info/Builtin/Stars/NearbyStars",
        "Info/Builtin/Stars/HighMetallicityStars",
        "Info/Builtin/Stars/LowMetallicityStars",
        "Info/Builtin/Stars/Constellations",
        "Info/Builtin/OBAssociations/AllOBAssociations",
        "Info/Builtin/OpenClusters/AllOpenClusters",
        "Info/Builtin/OpenClusters/YoungOpenClusters",
        "Info/Builtin/OpenClusters/OldOpenClusters",
        "Info/Builtin/OpenClusters/HighMetallicityClusters",
        "Info/Builtin/OpenClusters/LowMetallicityClusters",
        "Info/Builtin/DiffuseNebulae/AllNebulae",
        "Info/Builtin/DiffuseNebulae/EmissionNebulae",
        "Info/Builtin/DiffuseNebulae/ReflectionNebulae",
        "Info/Builtin/DiffuseNebulae/Emission+ReflectionNebulae",
        "Info/Builtin/PlanetaryNebulae/AllPlanetaryNebulae",
        "Info/Builtin/PlanetaryNebulae/BrightPlanetaryNebulae",
        "Info/Builtin/GlobularClusters/AllGlobulars",
        "Info/Builtin/GlobularClusters/HighMetallicityGlobulars",
        "Info/Builtin/GlobularClusters/LowMetallicityGlobulars",
        "Info/Builtin/GlobularClusters/CoreCollapsedGlobulars",
        "Info/Builtin/GlobularClusters/NonCoreCollapsedGlobulars",
        "Info/Builtin/Galaxies/AllGalaxies",
        "Info/Builtin/Galaxies/LocalGroup",
        "Info/Builtin/Galaxies/M81Group",
        "Info/Builtin/Galaxies/CentaurusAGroup",
        "Info/Builtin/Galaxies/M83Group",
        "Info/Builtin/Galaxies/SculptorGroup",
        "Info/Builtin/Galaxies/M94Group",
        "Info/Builtin/Galaxies/M101Group",
        "Info/Builtin/Galaxies/M51Group",
        "Info/Builtin/Galaxies/LeoIGroup",
        "Info/Builtin/Galaxies/LeoTripletGroup",
        "Info/Builtin/Messier/AllMessierObjects",
        "Info/Builtin/Messier/MessierOpenClusters",
        "Info/Builtin/Messier/MessierDiffuseNebulae",
        "Info/Builtin/Messier/MessierPlanetaryNebulae",
        "Info/Builtin/Messier/MessierGlobularClusters",
        "Info/Builtin/Messier/MessierGalaxies",
        "Info/Builtin/Structure/ThinDisk",
        "Info/Builtin/Structure/ThickDisk",
        "Info/Builtin/Structure/GalacticBulge",
        "Info/Builtin/Structure/StellarHalo",
        "Info/Builtin/Structure/DarkMatterHalo",
    ];

    /// <summary>The pages the start-up and the toolbar open by name, and the ones the index promises.</summary>
    public static TheoryData<string> HelpPages() =>
    [
        "index", "quick-start", "whats-new", "navigation", "search", "views", "sky-chart", "labels",
        "night-vision", "objects",
    ];

    /// <summary>Built into the help viewer: it has no resource of its own.</summary>
    private const string BuiltInPage = "debug-info";

    [Theory]
    [MemberData(nameof(InfoResources))]
    public void Every_info_text_exists_and_has_words(string path)
    {
        var text = LoadText(path);
        Assert.False(string.IsNullOrWhiteSpace(text), path + " is empty");
        Assert.Contains("\n\n", text.ReplaceLineEndings("\n").Trim()); // more than one paragraph
    }

    [Theory]
    [MemberData(nameof(HelpPages))]
    public void Every_help_page_exists_and_each_internal_link_leads_to_a_page(string page)
    {
        var text = LoadText("Help_RTF/" + page);
        Assert.False(string.IsNullOrWhiteSpace(text), page + " is empty");

        foreach (var id in RichText.Parse(text).LinkIds)
        {
            if (id.Length == 0 || id.StartsWith("http", StringComparison.Ordinal)
                || id.StartsWith("mailto", StringComparison.Ordinal) || id.StartsWith("rate", StringComparison.Ordinal)
                || id == BuiltInPage)
            {
                continue;
            }

            Assert.True(File.Exists(TextFile("Help_RTF/" + id)), $"{page} links to missing page \"{id}\"");
        }
    }

    [Fact]
    public void Every_shipped_page_is_reached_from_the_index_and_every_link_parses()
    {
        var index = RichText.Parse(LoadText("Help_RTF/index")).LinkIds;
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "Help_RTF"), "*.txt"))
        {
            var page = Path.GetFileNameWithoutExtension(file);
            if (page != "index")
            {
                Assert.Contains(page, index);
            }

            // A link tag the rich-text label cannot read would stay on the page as typed.
            var plain = RichText.Parse(File.ReadAllText(file)).PlainText;
            Assert.DoesNotMatch(LinkTag(), plain);
        }
    }

    [GeneratedRegex("<link|</link>|<color|<size|<b>|</b>")]
    private static partial Regex LinkTag();

    private static string TextFile(string path) => Path.Combine(Root, path + ".txt");

    private static string LoadText(string path)
    {
        var file = TextFile(path);
        Assert.True(File.Exists(file), "missing resource " + path);
        return File.ReadAllText(file);
    }
}
