namespace Rampolia.Engine.Audio;

/// <summary>An attack-decay-sustain-release envelope in seconds; the sustain level is 0..1.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: a short attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Time from the start until the envelope is silent for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => Sustain > 0 ? gate + Release : Attack + Decay;

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0f;
        var held = Math.Min(t, gate);
        float level;
        if (held < Attack) level = held / Attack;
        else if (held < Attack + Decay) level = 1f - (1f - Sustain) * ((held - Attack) / Decay);
        else level = Sustain;
        if (Sustain <= 0 || t <= gate) return level;
        var released = t - gate;
        return released >= Release ? 0f : level * (1f - released / Release);
    }
}
