using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>The truck's engine note: a looping sound whose pitch follows the revs, silent when effects are off.</summary>
public sealed class EngineSound : Component
{
    public AudioSource? source;

    private VehicleController? _vehicle;

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        if (source is null) return;
        source.mute = !SoundManager.EffectsOn;
        source.Play();
    }

    protected override void Update()
    {
        if (source is null || _vehicle is null) return;
        source.mute = !SoundManager.EffectsOn;
        var revs = (_vehicle.engineRPM - _vehicle.minEngineRPM) / (_vehicle.maxEngineRPM - _vehicle.minEngineRPM);
        source.pitch = SoundBank.EnginePitch(revs);
    }
}
