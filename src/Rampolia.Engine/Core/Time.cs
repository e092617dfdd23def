namespace Rampolia.Engine.Core;

/// <summary>Game time as components read it. During a physics step, time and deltaTime are the fixed-step values.</summary>
public static class Time
{
    private static TimeState T => EngineContext.Current.Time;

    /// <summary>Scaled seconds since the game started; stands still at time scale 0.</summary>
    public static float time => (float)(T.InFixedStep ? T.FixedTime : T.Time);

    public static double timeAsDouble => T.InFixedStep ? T.FixedTime : T.Time;

    public static float deltaTime => (float)(T.InFixedStep ? TimeState.FixedStep * T.TimeScale : T.DeltaTime);

    public static float fixedDeltaTime => (float)TimeState.FixedStep;

    public static float unscaledDeltaTime => (float)T.UnscaledDeltaTime;

    public static float unscaledTime => (float)T.UnscaledTime;

    /// <summary>Real seconds since the game started, whatever the time scale.</summary>
    public static float realtimeSinceStartup => (float)T.Realtime;

    public static double realtimeSinceStartupAsDouble => T.Realtime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(T.Time - T.LevelLoadTime);

    public static int frameCount => T.FrameCount;

    public static float timeScale
    {
        get => T.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            T.TimeScale = value;
        }
    }
}
