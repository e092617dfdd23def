namespace Rampolia.Engine.Core;

/// <summary>The clock of one engine context; <see cref="Time"/> is its static face.</summary>
public sealed class TimeState
{
    public const double FixedStep = 0.02;

    /// <summary>Longest frame the game clock accepts, so one slow frame does not snowball into many physics steps.</summary>
    public const double MaxFrameDelta = 0.1;

    public double Time;
    public double FixedTime;
    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double UnscaledTime;
    public double Realtime;
    public double LevelLoadTime;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;
    public double Accumulator;
}
