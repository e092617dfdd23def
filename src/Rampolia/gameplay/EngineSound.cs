using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>
/// The truck's engine note, running while effects are on and the truck is not wrecked: four loops mixed by the revs and the load
/// (<see cref="EngineMix"/>), at a pitch that suits the truck's engine. The load follows the pedal, so opening the
/// throttle and coasting sound different; a gear change clunks and lifts the load for a moment while the revs drop.
/// </summary>
public sealed class EngineSound : Component
{
    /// <summary>The loops in <see cref="EngineMix"/>'s order: low on load, low coasting, high on load, high coasting.</summary>
    public AudioSource[] layers = [];
    public AudioSource? gearShift;
    public float volume = SoundBank.EngineVolume;

    /// <summary>The load an idling engine sounds at.</summary>
    public const float IdleLoad = 0.5f;

    private const float ShiftSeconds = 0.15f;

    private VehicleController? _vehicle;
    private finishCamera? _models;
    private float _load;
    private int _gear;
    private float _tone = 1f;
    private float _shifting;

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        _models = GetComponent<finishCamera>();
        _gear = _vehicle?.currentGear ?? 0;
        if (_vehicle is not null) _tone = EngineMix.ToneFor(_vehicle.engineTorque);
    }

    protected override void Update()
    {
        if (layers.Length != 4 || _vehicle is null) return;
        // A wrecked truck's engine is dead; a revive brings the intact truck, and its engine, back.
        var on = SoundManager.EffectsOn && _models?.Destroyed is not { activeSelf: true };
        if (on != layers[0].isPlaying)
        {
            foreach (var layer in layers)
            {
                if (on) layer.Play();
                else layer.Stop();
            }
        }
        if (!on) return;
        var dt = Time.deltaTime;
        if (_vehicle.currentGear != _gear)
        {
            // Into and out of reverse is a standstill change: no shift to hear.
            if (_gear >= 0 && _vehicle.currentGear >= 0)
            {
                _shifting = ShiftSeconds;
                SoundManager.PlayEffect(gearShift);
            }
            _gear = _vehicle.currentGear;
        }
        _shifting -= dt;
        var input = _vehicle.appliedInput;
        var pedal = _shifting > 0 ? 0f : _vehicle.isReversing ? input.Brake : input.Throttle;
        _load = GameMath.MoveTowards(_load, pedal, dt * (pedal > _load ? 8f : 5f));
        var rpm = _vehicle.engineRPM;
        // An idling engine still works against itself: near idle it never sounds like coasting down.
        var idle = IdleLoad * Math.Clamp((1500f - rpm) / 600f, 0f, 1f);
        var mix = EngineMix.At(rpm, Math.Max(_load, idle));
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].volume = volume * mix.Gain(i);
            layers[i].pitch = mix.Pitch(i) * _tone;
        }
    }
}
