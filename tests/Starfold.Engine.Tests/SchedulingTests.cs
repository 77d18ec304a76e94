using System.Collections;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class TimedCallTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = 0.1f });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_call_by_name_runs_once_when_its_delay_has_passed()
    {
        var probe = _host.Scene.CreateNode("controller").Add<Probe>();
        _host.Step();
        probe.Calls.Clear();
        probe.Invoke("ShowQuickStart", 1.5f);
        Assert.True(probe.IsInvoking("ShowQuickStart"));

        _host.Advance(1.4);
        Assert.DoesNotContain("ShowQuickStart", probe.Calls);

        _host.Step();
        _host.Advance(2);
        Assert.Single(probe.Calls, "ShowQuickStart");
        Assert.False(probe.IsInvoking());

        // Due calls run at the start of the frame, before the updates.
        Assert.Equal("update", probe.Calls[probe.Calls.IndexOf("ShowQuickStart") + 1]);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_components_do_not_run()
    {
        var a = _host.Scene.CreateNode("a").Add<Probe>();
        var b = _host.Scene.CreateNode("b").Add<Probe>();
        var ran = new List<string>();
        a.Invoke("ShowQuickStart", 0.2f);
        a.Invoke(() => ran.Add("a delegate"), 0.2f);
        b.Invoke(() => ran.Add("b delegate"), 0.2f);
        var scene = _host.Scene.Invoke(() => ran.Add("scene"), 0.2f);

        a.CancelInvoke("ShowQuickStart");
        b.Node.Destroy();
        _host.Advance(1);

        Assert.DoesNotContain("ShowQuickStart", a.Calls);
        Assert.Equal(["a delegate", "scene"], ran);
        Assert.True(scene.IsDone);
    }

    [Fact]
    public void Calls_run_in_order_of_due_time_and_a_call_made_by_a_call_waits_a_frame()
    {
        var probe = _host.Scene.CreateNode("p").Add<Probe>();
        var order = new List<string>();
        probe.Invoke(() => order.Add("late"), 0.25f);
        probe.Invoke(() =>
        {
            order.Add("early");
            probe.Invoke(() => order.Add("chained"), 0f);
        }, 0.05f);

        _host.Step();
        Assert.Equal(["early"], order);
        _host.Step();
        Assert.Equal(["early", "chained"], order);
        _host.Advance(0.3);
        Assert.Equal(["early", "chained", "late"], order);
    }

    [Fact]
    public void A_name_the_component_lacks_is_refused_at_once()
    {
        var probe = _host.Scene.CreateNode("p").Add<Probe>();
        var e = Assert.Throws<ArgumentException>(() => probe.Invoke("ShowQuikStart", 1f));
        Assert.Contains("ShowQuikStart", e.Message);
    }
}

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = 0.1f });

    public void Dispose() => _host.Dispose();

    private static IEnumerator Fade(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame 2");
        yield return new WaitForSeconds(0.5f);
        log.Add("after wait");
        yield return Inner(log);
        log.Add("end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame_between_update_and_late_update()
    {
        var probe = _host.Scene.CreateNode("p").Add<Probe>();
        var log = new List<string>();
        probe.OnUpdate = () => log.Add("update");
        probe.OnLate = () => log.Add("late");

        var routine = probe.StartRoutine(Fade(log));
        Assert.Equal(["begin"], log);

        _host.Step();
        Assert.Equal(["begin", "update", "frame 2", "late"], log);

        log.Clear();
        _host.Advance(0.4);
        Assert.DoesNotContain("after wait", log);
        _host.Advance(0.2);
        Assert.Contains("after wait", log);
        Assert.Equal("inner", log[log.IndexOf("after wait") + 1]); // nested routines run in the same step

        _host.Step(2);
        Assert.Equal("end", log.Last(s => s is not ("update" or "late")));
        Assert.False(routine.IsRunning);
        Assert.False(routine.WasStopped);
    }

    [Fact]
    public void A_routine_waits_for_a_task_and_for_another_routine()
    {
        var probe = _host.Scene.CreateNode("p").Add<Probe>();
        var gate = new TaskCompletionSource();
        var log = new List<string>();

        IEnumerator Worker()
        {
            yield return gate.Task;
            log.Add("task done");
        }

        IEnumerator Waiter(Routine other)
        {
            yield return other;
            log.Add("worker finished");
        }

        var worker = probe.StartRoutine(Worker());
        probe.StartRoutine(Waiter(worker));
        _host.Step(3);
        Assert.Empty(log);

        gate.SetResult();
        _host.Step(2);
        Assert.Equal(["task done", "worker finished"], log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_but_disabling_it_does_not()
    {
        var counts = new Dictionary<string, int>();
        IEnumerator Count(string name)
        {
            while (true)
            {
                counts[name] = counts.GetValueOrDefault(name) + 1;
                yield return null;
            }
        }

        var deactivated = _host.Scene.CreateNode("deactivated").Add<Probe>();
        var destroyed = _host.Scene.CreateNode("destroyed").Add<Probe>();
        var disabled = _host.Scene.CreateNode("disabled").Add<Probe>();
        var r1 = deactivated.StartRoutine(Count("deactivated"));
        destroyed.StartRoutine(Count("destroyed"));
        disabled.StartRoutine(Count("disabled"));

        deactivated.Node.SetActive(false);
        deactivated.Node.SetActive(true); // too late: stopped for good
        destroyed.Node.Destroy();
        disabled.Enabled = false;
        _host.Step(3);

        Assert.Equal(1, counts["deactivated"]);
        Assert.Equal(1, counts["destroyed"]);
        Assert.Equal(4, counts["disabled"]);
        Assert.True(r1.WasStopped);
        Assert.Throws<InvalidOperationException>(() => Inactive().StartRoutine(Count("never")));
    }

    private Probe Inactive()
    {
        var n = _host.Scene.CreateNode("off");
        n.SetActive(false);
        return n.Add<Probe>();
    }

    [Fact]
    public void Routines_start_by_name_with_an_argument_and_stop_by_handle()
    {
        var probe = _host.Scene.CreateNode("p").Add<Probe>();
        var routine = probe.StartRoutine("Countdown", 3);
        _host.Step();
        probe.StopRoutine(routine);
        _host.Step(3);

        Assert.Equal(["count 3", "count 2"], probe.Calls.Where(c => c.StartsWith("count", StringComparison.Ordinal)));
        Assert.True(routine.WasStopped);
        Assert.Throws<ArgumentException>(() => probe.StartRoutine("ShowQuickStart"));
    }
}
