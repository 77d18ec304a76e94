using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The galaxy views: every galaxy, the Local Group and ten nearby groups, each with its brightest member selected.</summary>
public class ViewsGalaxiesScript : ViewsScript
{
    /// <summary>The brightest member of each nearby group, labelled in the all-galaxies view.</summary>
    public static readonly string[] GroupLeaders =
        ["M 31", "M 81", "Centaurus A", "M 83", "NGC 253", "M 94", "M 101", "M 51", "M 96", "M 66"];

    public static readonly string[] LocalGroup =
    [
        "M 31", "M 32", "M 33", "M 110", "NGC 147", "NGC 185", "IC 1613", "NGC 6822", "LMC", "IC 10", "SMC", "NGC 3109",
        "Leo I", "Leo II", "Leo T", "Leo A", "Leo P", "Leo V", "Leo IV", "Sag dIr", "Pegasus", "BootesI", "Cetus", "CVnI",
        "[KK2000] 03", "And III", "And I", "Sculptor", "And V", "And II", "Fornax", "SexDSph", "UMin", "Draco", "Sag dSph",
        "Tucana", "And VII", "Peg dSph", "UMa I", "BootesII", "BootesIII", "ComaI", "Segue 2", "Hercules", "PiscesII", "Carina",
    ];

    public static readonly string[] M81Group =
    [
        "M 81", "M 82", "NGC 4236", "IC 342", "NGC 2403", "NGC 2976", "NGC 3077", "DDO078", "F8D1", "FM1", "HIJASS J1021+6842",
        "HS117", "HolmI", "HolmII", "HolmIX", "IKN", "KKH57", "KDG 52", "NGC 2366", "BK3N", "KDG 61", "BK5N", "BK6N", "KDG 73",
        "DDO 53", "UGC 4483", "KDG 63", "KDG 64", "DDO 82", "UGC 6456", "UGC 7242", "DDO 165", "DDO 44",
    ];

    public static readonly string[] CentaurusAGroup =
    [
        "[KK2000] 53", "HIPASS J1348-37", "NGC 5128", "KK 189", "[KK2000] 58", "HIPASS J1337-39", "HIPASS J1348-37",
        "HIPASS J1351-47", "[KK2000] 51", "[KK2000] 55", "[KK2000] 57", "KK 182", "KK 203", "KK 213", "KK 217", "KK 221",
        "NGC 4945", "NGC 5102", "NGC 5206", "NGC 5237", "ESO269-037", "ESO269-058", "ESO269-066", "KK 196", "KK 197",
        "ESO324-024", "KK 211", "ESO325-011", "ESO384-016",
    ];

    public static readonly string[] M83Group =
    [
        "KK 200", "[KK2000] 54", "KK 218", "IC 4247", "IC 4316", "KK 208", "KK 195", "KK 198", "M 83", "NGC 5253", "NGC 5264",
        "ESO444-084", "KK 208",
    ];

    public static readonly string[] SculptorGroup =
        ["IC 1574", "NGC 59", "NGC 247", "NGC 625", "NGC 7793", "KDG 2", "ESO540-032", "ESO245-005", "Sc 22", "ESO349-031", "NGC 253", "DDO 6"];

    public static readonly string[] M94Group =
    [
        "IC 3687", "IC 4182", "M 94", "NGC 4144", "NGC 4190", "NGC 4214", "NGC 4244", "NGC 4395", "NGC 4449", "DDO 99", "DDO 126",
        "DDO 125", "DDO 133", "DDO 168",
    ];

    public static readonly string[] M101Group = ["M 101", "NGC 5204", "NGC 5474", "NGC 5477", "NGC 5585", "HolmIV", "DDO 194"];

    public static readonly string[] M51Group = ["M 51", "NGC 5195", "NGC 5023", "NGC 5229", "M 63"];

    public static readonly string[] LeoIGroup = ["M 95", "M 96", "M 105", "NGC 3299", "NGC 3377", "NGC 3384", "NGC 3412", "NGC 3489"];

    public static readonly string[] LeoTripletGroup = ["M 65", "M 66", "NGC 3628"];

    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllGalaxies(); break;
            case 1: ShowLocalGroup(); break;
            case 2: ShowM81Group(); break;
            case 3: ShowCentaurusAGroup(); break;
            case 4: ShowM83Group(); break;
            case 5: ShowSculptorGroup(); break;
            case 6: ShowM94Group(); break;
            case 7: ShowM101Group(); break;
            case 8: ShowM51Group(); break;
            case 9: ShowLeoIGroup(); break;
            case 10: ShowLeoTripletGroup(); break;
        }
    }

    /// <summary>Every galaxy, with the leader of each nearby group labelled so the groups can be found.</summary>
    public void ShowAllGalaxies()
    {
        ShowSearchResults(OfType(DSO.GLX_TYPE));
        var leaders = Search.FindObjectsByName(GroupLeaders);
        Controller.ShowDSOs(leaders);
        foreach (var dso in leaders)
        {
            Controller.LabelDSO(dso, true);
        }
    }

    public void ShowLocalGroup() => ShowSearchResultsForLocal(Search.FindObjectsByName(LocalGroup));

    public void ShowM81Group() => ShowGroup(M81Group, "M 81");

    public void ShowCentaurusAGroup() => ShowGroup(CentaurusAGroup, "NGC 5128");

    public void ShowM83Group() => ShowGroup(M83Group, "M 83");

    public void ShowSculptorGroup() => ShowGroup(SculptorGroup, "NGC 253");

    public void ShowM94Group() => ShowGroup(M94Group, "M 94");

    public void ShowM101Group() => ShowGroup(M101Group, "M 101");

    public void ShowM51Group() => ShowGroup(M51Group, "M 51");

    public void ShowLeoIGroup() => ShowGroup(LeoIGroup, "M 96");

    /// <summary>The triplet is small enough to label every member.</summary>
    public void ShowLeoTripletGroup()
    {
        var results = ShowGroup(LeoTripletGroup, "M 66");
        foreach (var dso in results)
        {
            Controller.LabelDSO(dso, true);
        }
    }

    private List<DSO> ShowGroup(string[] names, string leader)
    {
        var results = Search.FindObjectsByName(names);
        ShowSearchResults(results);
        Controller.SelectDSOWithName(leader);
        return results;
    }

    public void ShowSearchResults(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(0, -90343.89f, -17528.055f), Galaxy);
        values.showAxes = true;
        values.preferCommonNames = false;
        Present(searchResults, values, true);
    }

    public void ShowSearchResultsForLocal(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(0, -1855.781f, -618.57837f), Galaxy);
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 20;
        values.showAxes = true;
        Present(searchResults, values, true);
    }

    public void ShowAllGalaxiesInfo() => ShowInfoPanel("All Galaxies", "Info/Builtin/Galaxies/AllGalaxies");

    public void ShowLocalGroupInfo() => ShowInfoPanel("Local Group", "Info/Builtin/Galaxies/LocalGroup");

    public void ShowM81GroupInfo() => ShowInfoPanel("M 81 Group", "Info/Builtin/Galaxies/M81Group");

    public void ShowCentaurusAGroupInfo() => ShowInfoPanel("Centaurus A Group", "Info/Builtin/Galaxies/CentaurusAGroup");

    public void ShowM83GroupInfo() => ShowInfoPanel("M 83 Group", "Info/Builtin/Galaxies/M83Group");

    public void ShowSculptorGroupInfo() => ShowInfoPanel("Sculptor Group", "Info/Builtin/Galaxies/SculptorGroup");

    public void ShowM94GroupInfo() => ShowInfoPanel("M 94 Group", "Info/Builtin/Galaxies/M94Group");

    public void ShowM101GroupInfo() => ShowInfoPanel("M 101 Group", "Info/Builtin/Galaxies/M101Group");

    public void ShowM51GroupInfo() => ShowInfoPanel("M 51 Group", "Info/Builtin/Galaxies/M51Group");

    public void ShowLeoIGroupInfo() => ShowInfoPanel("Leo I Group", "Info/Builtin/Galaxies/LeoIGroup");

    public void ShowLeoTripletGroupInfo() => ShowInfoPanel("Leo Triplet Group", "Info/Builtin/Galaxies/LeoTripletGroup");
}
