namespace Rampolia.Engine.Audio;

/// <summary>A voice started on a <see cref="Mixer"/>; it goes stale once the voice ends, and a stale handle is ignored.</summary>
public readonly record struct VoiceHandle(int Slot, uint Generation)
{
    public static VoiceHandle None => default;

    public bool IsNone => Generation == 0;
}
