using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The galactic structure views: each shows one component of the Galaxy alone, from below, with
/// the objects that trace it (the globular clusters for the stellar halo, the satellite galaxies
/// for the dark-matter halo).
/// </summary>
public class ViewsStructureScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        var row = RowOf(cell);
        if (row is null or < 0 or > 4)
        {
            return;
        }

        var cameraY = row switch { 3 => -180f, 4 => -820f, _ => -150f };
        var values = Placement(new Vector3(0, cameraY, 0), Galaxy);
        var objects = new List<DSO>();
        switch (row)
        {
            case 0: values.showThinDisk = true; break;
            case 1: values.showThickDisk = true; break;
            case 2: values.showGalacticBulge = true; break;
            case 3:
                values.showStellarHalo = true;
                objects = OfType(DSO.GC_TYPE);
                break;
            case 4:
                values.showDarkMatterHalo = true;
                values.labelDeepSky = true;
                values.labelDeepSkyLimit = 20;
                objects = OfType(DSO.GLX_TYPE, p => p.maxDist = 300000);
                break;
        }

        Present(objects, values, true);
    }

    public void ShowThinDiskInfo() => ShowInfoPanel("Thin Disk", "Info/Builtin/Structure/ThinDisk");

    public void ShowThickDiskInfo() => ShowInfoPanel("Thick Disk", "Info/Builtin/Structure/ThickDisk");

    public void ShowGalacticBulgeInfo() => ShowInfoPanel("Galactic Bulge", "Info/Builtin/Structure/GalacticBulge");

    public void ShowStellarHaloInfo() => ShowInfoPanel("Stellar Halo", "Info/Builtin/Structure/StellarHalo");

    public void ShowDarkMatterHaloInfo() => ShowInfoPanel("Dark Matter Halo", "Info/Builtin/Structure/DarkMatterHalo");
}
