namespace StarfoldApp.Engine;

/// <summary>Frame timing, set by the host at the start of every frame.</summary>
public static class Time
{
    /// <summary>Duration of the previous frame in seconds (the step this frame advances by).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds since the host started, summed from frame steps.</summary>
    public static double TimeSinceStart { get; private set; }

    /// <summary>Number of frames started so far.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Called by the host at the start of each frame.</summary>
    public static void BeginFrame(float deltaTime)
    {
        DeltaTime = deltaTime;
        TimeSinceStart += deltaTime;
        FrameCount++;
    }

    /// <summary>Back to the state before the first frame.</summary>
    public static void Reset()
    {
        DeltaTime = 0;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
