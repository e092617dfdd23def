using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>Plays a one-shot sound when its effect appears, unless the player switched effects off.</summary>
public sealed class EffectSound : Component
{
    public AudioSource? source;

    protected override void Start() => SoundManager.PlayEffect(source);
}
