using System.Collections;

namespace StarfoldApp.Engine.Tests;

/// <summary>A component whose callbacks are set by the test, and which records what was called.</summary>
internal sealed class Probe : Component
{
    public readonly List<string> Calls = [];

    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnLate { get; set; }

    public string Label { get; set; } = "";

    protected internal override void Start()
    {
        Calls.Add("start");
        OnStart?.Invoke();
    }

    protected internal override void Update()
    {
        Calls.Add("update");
        OnUpdate?.Invoke();
    }

    protected internal override void LateUpdate()
    {
        Calls.Add("late");
        OnLate?.Invoke();
    }

    protected internal override void OnEnable() => Calls.Add("enable");

    protected internal override void OnDisable() => Calls.Add("disable");

    protected internal override void OnDestroy() => Calls.Add("destroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add(hasFocus ? "focus" : "blur");

    protected internal override void OnApplicationQuit() => Calls.Add("quit");

    // Called by name through timed calls and messages.
    private void ShowQuickStart() => Calls.Add("ShowQuickStart");

    public void OnOpenWithUrl(string url) => Calls.Add("open " + url);

    private IEnumerator Countdown(object? from)
    {
        for (var i = (int)from!; i > 0; i--)
        {
            Calls.Add("count " + i);
            yield return null;
        }
    }
}
