using System.Numerics;
using System.Text;
using System.Text.Json;
using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Fuzz;

/// <summary>
/// Damaged view files and texts: the reader's one way of refusing is <see cref="JsonException"/>,
/// and whatever it accepts, the real scene takes without leaving the camera somewhere absurd.
/// </summary>
public sealed class SettingsFuzzTests
{
    private const int TEXT_CASES = 3000;
    private const int APPLIED_CASES = 300;

    /// <summary>A view as the application writes it: camera near the Sun, a few objects, one labelled by hand, an info text.</summary>
    private static string ValidView()
    {
        var mgr = new SettingsMgr();
        var v = mgr.values;
        v.SetCameraPosition(-26.4f, 0.3f, -0.2f);
        v.SetTargetPosition(-26.5f, 0f, -0.0558f);
        v.SetCameraUpPosition(0, 0, -1);
        v.infoStr = "Orion's <b>belt</b>\nand the nebula";
        v.selectedDSO = "M 42, NGC 1976, Orion Nebula";
        v.showAxes = true;
        v.labelBrightStarsLimit = 3.5f;
        v.savedDSOs =
        [
            new SavedDSO(DSO.DN_TYPE, "M 42, NGC 1976, Orion Nebula", "Ori", true),
            new SavedDSO(DSO.STAR_TYPE, "Betelgeuse, Alpha Ori", "Ori", false),
            new SavedDSO(DSO.GC_TYPE, "M 13, NGC 6205", "Her", false),
        ];
        return mgr.WriteValuesToString();
    }

    [Fact]
    public void A_damaged_settings_text_is_refused_only_with_a_json_exception()
    {
        var original = ValidView();
        var mutator = new Mutator(seed: 5);
        FuzzCases.Run(TEXT_CASES, n =>
        {
            var damaged = mutator.MutateText(original);
            try
            {
                new SettingsMgr().ReadFromString(damaged, false);
            }
            catch (JsonException)
            {
            }

            return null;
        });
    }

    [Fact]
    public void A_damaged_defaults_file_applied_on_the_real_scene_keeps_the_camera_in_a_sane_place()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var original = Encoding.UTF8.GetBytes(ValidView());
        var mutator = new Mutator(seed: 7);
        var path = folder.File("damaged.starfold");
        FuzzCases.Run(APPLIED_CASES, n =>
        {
            File.WriteAllBytes(path, mutator.Mutate(original));
            try
            {
                Starfold.settingsMgr!.ReadFromFile(path);
            }
            catch (JsonException)
            {
            }

            app.Step();
            var camera = app.CameraPosition;
            var distance = Vector3.Distance(camera, app.TargetPosition);
            var sane = float.IsFinite(distance) && camera.Length() <= 1e6f && distance >= Starfold.MIN_ZOOM_DISTANCE * Starfold.SCENE_SCALE / 2
                && !app.DistanceText.Contains("Infinity", StringComparison.Ordinal) && !app.DistanceText.Contains("NaN", StringComparison.Ordinal);
            return sane ? null : $"camera {camera}, distance {distance}, read-out \"{app.DistanceText}\"";
        });
    }
}
