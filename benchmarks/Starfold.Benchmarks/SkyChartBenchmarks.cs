using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;
using StarfoldApp.SkyChart;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The sky chart on the headless host with the shipped catalogue: every background star and
/// 1,000 shown objects with their labels, zoomed in by three. A frame in which the chart pans
/// (the chart moves everything and the frame's draw list is built, as a window draws it), and the
/// repositioning alone, and the still frame split into its updates and its draw list. The
/// baseline is a frame of the same chart standing still.
/// </summary>
[MemoryDiagnoser]
public class SkyChartBenchmarks
{
    private const int SHOWN_OBJECTS = 1000;

    private HeadlessHost? _host;
    private SkyViewScript? _chart;
    private float _direction = 1;

    [GlobalSetup]
    public void SetUp()
    {
        (_host, var starfold) = BenchmarkApplication.Start();

        // Deep-sky objects first, then stars, so that every kind of image is on the chart.
        var shown = Database.DeepSkyObjects.Where(d => d.Type != DSO.STAR_TYPE).Take(SHOWN_OBJECTS).ToList();
        shown.AddRange(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).Take(SHOWN_OBJECTS - shown.Count));
        starfold.ReplaceDSOs(shown);
        Starfold.settingsMgr!.values.labelDeepSky = true;
        Starfold.settingsMgr.values.labelDeepSkyLimit = SettingsMgr.LABEL_DEEP_SKY_LIMIT_MAX;
        starfold.UpdateDSOLabels(DSO.AllTypes);

        Starfold.settingsMgr.values.showingSkyView = true;
        starfold.SkyViewVisibilityChanged();
        _host.Step(2);
        _chart = starfold.SkyViewScript!;
        _chart.StartZoom(ZoomType.None);
        _chart.ZoomBy(3);
        _host.Step();
        _ = _host.LastDrawList;
        Console.WriteLine($"// {_chart.ConstStarDSOs.Count} background stars, {_chart.VisibleDSOs.Count} shown objects, "
            + $"{_chart.VisibleDSOs.Count(d => d.SVLabelTransform is not null)} labels, {_chart.ConstLines!.SegmentCount} figure segments");
    }

    [GlobalCleanup]
    public void CleanUp() => BenchmarkApplication.Stop(_host);

    /// <summary>A frame with the chart showing and nothing moving, its draw list built.</summary>
    [Benchmark(Baseline = true)]
    public int FrameStill()
    {
        _host!.Step();
        return _host.LastDrawList.Count;
    }

    /// <summary>A frame in which the chart pans by a drag step, its draw list built.</summary>
    [Benchmark]
    public int FramePanning()
    {
        Pan();
        _host!.Step();
        return _host.LastDrawList.Count;
    }

    /// <summary>The still frame's updates alone, without its draw list: the split of <see cref="FrameStill"/>.</summary>
    [Benchmark]
    public void StepOnly() => _host!.Step();

    /// <summary>The draw list alone, as the window builds it every frame.</summary>
    [Benchmark]
    public int DrawListOnly() => StarfoldApp.Engine.UI.DrawList.Build(_host!.Scene, Camera.Main).Count;

    /// <summary>The chart moving everything to its projected place, without the frame.</summary>
    [Benchmark]
    public void PanBy() => Pan();

    private void Pan()
    {
        // Back and forth, so the map never reaches its edge and stops.
        var x = Starfold.settingsMgr!.values.skyViewUserOffsetX;
        if (x > -200 || x < -1800)
        {
            _direction = -_direction;
        }

        _chart!.PanBy(-6 * _direction, 2 * _direction);
    }
}
