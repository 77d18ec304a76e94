using System.Numerics;
using System.Text;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Tours;

/// <summary>What tours are compared by, and the steps tests take with them.</summary>
internal static class TourScene
{
    /// <summary>
    /// Everything a view leaves on screen: the view state as saving it would take it (camera,
    /// target, objects, selection, every toggle), the world-up vector and the exact camera and
    /// target, which objects carry a label, which overlays show, and every particle with its opacity.
    /// </summary>
    public static string Fingerprint(AppHarness app)
    {
        var c = app.Controller;
        var mgr = new SettingsMgr { values = TourFile.Copy(Starfold.settingsMgr!.values) };
        mgr.CaptureLiveState();
        var text = new StringBuilder(mgr.WriteValuesToString());
        text.Append('\n').Append(c.Rig.WorldUp).Append(c.cameraComp.Node.PrecisePosition).Append(c.targetObj.PrecisePosition);
        text.Append("\nselected: ").Append(c.SelectedDSO?.CreateNamesStr());
        text.Append("\nlabels: ").AppendJoin('|', Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null).Select(d => d.CreateNamesStr()));
        text.Append("\noverlays: ").AppendJoin('|', c.Overlays.All.Select(o => $"{o.Name}={o.Node?.ActiveInHierarchy ?? false}"));
        foreach (var row in c.ObjectSystems)
        {
            text.Append('\n').Append(row.Kind.Name).Append(':');
            foreach (var p in row.System.Particles)
            {
                text.Append(p.Tag).Append('@').Append(p.Opacity).Append(' ');
            }
        }

        return text.ToString();
    }

    public static Tour Of(params TourStop[] stops)
    {
        var tour = new Tour { Title = "Test tour" };
        tour.Stops.AddRange(stops);
        return tour;
    }

    public static TourStop Stop(string view, float? flight = 2, float hold = 2, string caption = "") =>
        new(TourView.Named(view)) { FlightTime = flight, HoldTime = hold, Caption = caption };

    public static TourStop Stop(SettingsValues view, float? flight = 2, float hold = 2, string caption = "") =>
        new(TourView.Inline(view)) { FlightTime = flight, HoldTime = hold, Caption = caption };

    /// <summary>A view written out: the Sun from 300 ly with the globular clusters shown and M 13 selected and labelled.</summary>
    public static SettingsValues GlobularsView()
    {
        var sun = new Vector3(Starfold.SUN_X, Starfold.SUN_Y, Starfold.SUN_Z) * Starfold.SCENE_SCALE;
        var values = ViewsScript.Placement(sun + new Vector3(0.1f, -0.25f, -0.1f), sun);
        values.showAxes = true;
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 7;
        foreach (var dso in Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE))
        {
            var m13 = dso.NameComps.Contains("M 13");
            values.savedDSOs.Add(new SavedDSO(dso.Type, dso.CreateNamesStr(), dso.Constellation, m13));
            if (m13)
            {
                values.selectedDSO = dso.CreateNamesStr();
            }
        }

        return values;
    }

    /// <summary>Steps until the tour holds at stop <paramref name="index"/>.</summary>
    public static void UntilHolding(AppHarness app, int index)
    {
        var player = app.Controller.Tours;
        Assert.True(app.Host.StepUntil(() => player.Phase == TourPhase.Holding && player.Index == index, 1200),
            $"the tour did not arrive at stop {index + 1}: {player.Phase} at {player.Index + 1}, paused {player.IsPaused}");
    }

    /// <summary>Every shown object's particle opacity, by object.</summary>
    public static Dictionary<DSO, float> Opacities(AppHarness app)
    {
        var all = new Dictionary<DSO, float>();
        foreach (var row in app.Controller.ObjectSystems)
        {
            foreach (var p in row.System.Particles)
            {
                all[Database.DeepSkyObjects[p.Tag]] = p.Opacity;
            }
        }

        return all;
    }
}
