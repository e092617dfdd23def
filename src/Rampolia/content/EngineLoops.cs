using Rampolia.Engine.Audio;

namespace Rampolia.Content;

/// <summary>
/// The engine's seamless loops: made at a low and a high engine speed, each on load (throttle open) and off
/// load (coasting). Each loop holds a whole number of engine cycles of <see cref="CycleSamples(int)"/> samples.
/// </summary>
public sealed record EngineLoops(AudioClip LowOn, AudioClip LowOff, AudioClip HighOn, AudioClip HighOff)
{
    /// <summary>The engine speeds the loops were made at, in revolutions a minute.</summary>
    public const int LowRpm = 1200, HighRpm = 3600;

    /// <summary>Samples in one engine cycle (two turns of a four-stroke) at a loop's speed.</summary>
    public static int CycleSamples(int rpm) => SoundBank.SampleRate * 120 / rpm;

    /// <summary>The four loops in the order of <see cref="EngineMix"/>'s gains.</summary>
    public AudioClip[] All => [LowOn, LowOff, HighOn, HighOff];
}
