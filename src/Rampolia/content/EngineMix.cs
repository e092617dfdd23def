namespace Rampolia.Content;

/// <summary>
/// How loud and how fast each engine loop plays for an engine speed and a load. The pitch of each loop is the
/// engine speed over the speed it was made at, so the firing note follows the revs over the whole range; the low
/// loops give way to the high ones between 2000 and 3200 rpm, and the on-load loops to the coasting ones as the
/// throttle closes, each pair crossfaded at equal power. An engine is a little louder high and on load.
/// </summary>
public readonly record struct EngineMix(float LowOn, float LowOff, float HighOn, float HighOff, float LowPitch, float HighPitch)
{
    private const float BlendFrom = 2000f, BlendTo = 3200f;

    public static EngineMix At(float rpm, float load)
    {
        rpm = float.IsFinite(rpm) ? Math.Clamp(rpm, 300f, 9000f) : EngineLoops.LowRpm;
        load = float.IsFinite(load) ? Math.Clamp(load, 0f, 1f) : 0f;
        var high = Math.Clamp((rpm - BlendFrom) / (BlendTo - BlendFrom), 0f, 1f);
        var wHigh = MathF.Sin(high * MathF.PI / 2);
        var wLow = MathF.Cos(high * MathF.PI / 2);
        var wOn = MathF.Sin(load * MathF.PI / 2);
        var wOff = MathF.Cos(load * MathF.PI / 2);
        var revs = Math.Clamp((rpm - 900f) / 5600f, 0f, 1f);
        var level = (0.7f + 0.3f * revs) * (0.8f + 0.2f * load);
        return new EngineMix(
            level * wLow * wOn, level * wLow * wOff, level * wHigh * wOn, level * wHigh * wOff,
            rpm / EngineLoops.LowRpm, rpm / EngineLoops.HighRpm);
    }

    /// <summary>
    /// The pitch a truck's engine plays its loops at, for its peak torque in newton metres: a big engine turns a
    /// little deeper, a small one a little higher, so the trucks do not all sound the same.
    /// </summary>
    public static float ToneFor(float engineTorque) =>
        float.IsFinite(engineTorque) ? Math.Clamp(1.15f - 0.25f * (engineTorque - 250f) / 1600f, 0.9f, 1.15f) : 1f;

    public float Gain(int layer) => layer switch { 0 => LowOn, 1 => LowOff, 2 => HighOn, _ => HighOff };

    public float Pitch(int layer) => layer < 2 ? LowPitch : HighPitch;
}
