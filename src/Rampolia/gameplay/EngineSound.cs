using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>The truck's engine note: a looping sound whose pitch follows the revs, running only while effects are on.</summary>
public sealed class EngineSound : Component
{
    public AudioSource? source;

    private VehicleController? _vehicle;

    protected override void Start() => _vehicle = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (source is null || _vehicle is null) return;
        var on = SoundManager.EffectsOn;
        if (on != source.isPlaying)
        {
            if (on) source.Play();
            else source.Stop();
        }
        var revs = (_vehicle.engineRPM - _vehicle.minEngineRPM) / (_vehicle.maxEngineRPM - _vehicle.minEngineRPM);
        source.pitch = SoundBank.EnginePitch(revs);
    }
}
