using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.Sharing;

namespace StarfoldApp.Tests.Sharing;

/// <summary>Views and catalogues for the link tests: the shipped catalogue, samples of it, and altered copies.</summary>
internal static class LinkFixture
{
    public static void LoadShippedCatalogue()
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Database.DeepSkyObjects.Count == 0 || Database.CountOfType(DSO.STAR_TYPE) < 1000)
        {
            Database.ReadData();
        }

        ClearFlags();
    }

    public static void ClearFlags()
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            dso.ManuallyLabeled = false;
        }
    }

    public static LinkCatalogue Catalogue() => LinkCatalogue.Current();

    /// <summary><paramref name="count"/> objects of the catalogue, a tenth of them deep-sky ones, in catalogue order.</summary>
    public static List<DSO> Sample(int count, int seed)
    {
        var random = new Random(seed);
        var all = Database.DeepSkyObjects;
        var stars = Database.CountOfType(DSO.STAR_TYPE);
        var picked = new SortedSet<int>();
        var deepSky = count / 10;
        while (picked.Count < count - deepSky)
        {
            picked.Add(Database.StartIndices[DSO.STAR_TYPE] + random.Next(stars));
        }

        while (picked.Count < count)
        {
            var i = random.Next(all.Count);
            if (all[i].Type != DSO.STAR_TYPE)
            {
                picked.Add(i);
            }
        }

        return [.. picked.Select(i => all[i])];
    }

    public static void LabelEveryThird(List<DSO> shown)
    {
        for (var i = 0; i < shown.Count; i += 3)
        {
            shown[i].ManuallyLabeled = true;
        }
    }

    /// <summary>A view with every kind of value set away from its default.</summary>
    public static SettingsValues View(DSO? selected)
    {
        var v = new SettingsValues();
        v.SetCameraPosition(-26.41234f, 0.3071f, -1.25e-3f);
        v.SetCameraUpPosition(0.1f, -0.2f, -0.97f);
        v.SetTargetPosition(-26.5f, 0f, -0.0558f);
        v.cameraFieldOfView = 50f;
        v.infoStr = "Orion's <b>belt</b>\nand \"the\" nebula – ½";
        v.labelArms = true;
        v.labelBrightStars = true;
        v.labelBrightStarsLimit = 3.5f;
        v.labelDeepSky = true;
        v.labelDeepSkyLimit = 9.25f;
        v.preferCommonNames = false;
        v.scaleDSOs = false;
        v.showAxes = true;
        v.showConstellationLabelsGV = true;
        v.showConstellationLabelsSV = false;
        v.showConstellationSectors = true;
        v.showDarkMatterHalo = true;
        v.showGalacticBulge = true;
        v.showingSkyView = true;
        v.showStellarHalo = true;
        v.showThickDisk = true;
        v.showThinDisk = true;
        v.skyViewUserOffsetX = -120.5f;
        v.skyViewUserOffsetY = -33f;
        v.skyViewUserScale = 3.25f;
        v.selectedDSO = selected?.CreateNamesStr() ?? "";
        return v;
    }

    /// <summary>A view as its file would hold it, with <paramref name="shown"/> as its objects when given.</summary>
    public static string ViewText(SettingsValues values, IReadOnlyList<DSO>? shown)
    {
        var mgr = new SettingsMgr { values = values };
        if (shown is null)
        {
            return mgr.WriteValuesToString();
        }

        var saved = values.savedDSOs;
        values.savedDSOs = [.. shown.Select(d => new SavedDSO(d.Type, d.CreateNamesStr(), d.Constellation, d.ManuallyLabeled))];
        try
        {
            return mgr.WriteValuesToString();
        }
        finally
        {
            values.savedDSOs = saved;
        }
    }

    public static DSO Copy(DSO d) => new() { Type = d.Type, NameComps = d.NameComps, Constellation = d.Constellation };

    /// <summary>
    /// Another catalogue: this one's records (copies) without <paramref name="gone"/>, with one more
    /// star near the start when <paramref name="extra"/> is set, and a lookup that finds a record by
    /// its names text or one of its names.
    /// </summary>
    public static LinkCatalogue CatalogueWithout(IEnumerable<DSO> gone, bool extra)
    {
        var leave = new HashSet<DSO>(gone, ReferenceEqualityComparer.Instance);
        var list = Database.DeepSkyObjects.Where(d => !leave.Contains(d)).Select(Copy).ToList();
        if (extra)
        {
            list.Insert(3, new DSO { Type = DSO.STAR_TYPE, NameComps = ["HIP 999999"], Constellation = "And" });
        }

        return new LinkCatalogue(list, (type, names, constellation) => list.FirstOrDefault(d =>
            d.Type == type && d.Constellation == constellation && (d.CreateNamesStr() == names || d.NameComps.Contains(names))));
    }
}
