using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Hud;

namespace Rampolia.TestSupport.Sound;

/// <summary>
/// The game's sounds mixed offline on the game's own <see cref="Mixer"/> (its limiter included), at the volumes the
/// game plays them at with every volume setting full: what a player hears, sample for sample, without a device.
/// </summary>
public sealed class OfflineMix
{
    private readonly Mixer _mixer = new(SoundBank.SampleRate);
    private readonly List<(double At, Action<Mixer> Start)> _events = new();

    public int SampleRate => _mixer.SampleRate;

    /// <summary>Plays a clip at a time in seconds.</summary>
    public OfflineMix Play(double at, AudioClip clip, float volume, float pitch = 1f, bool loop = false)
    {
        _events.Add((at, m => m.Start(clip, volume, pitch, loop)));
        return this;
    }

    /// <summary>The truck's engine held at one speed and load from a time on, as its four loops.</summary>
    public OfflineMix Engine(double at, float rpm, float load)
    {
        var mix = EngineMix.At(rpm, load);
        var loops = SoundBank.Engine.All;
        for (var i = 0; i < loops.Length; i++)
        {
            var layer = i;
            _events.Add((at, m => m.Start(loops[layer], SoundBank.EngineVolume * mix.Gain(layer), mix.Pitch(layer), loop: true)));
        }
        return this;
    }

    /// <summary>Renders in 1 ms steps and reports how long the limiter held the mix down by more than 1 dB, and its deepest cut in dB.</summary>
    public (double Seconds, double DeepestDb) LimiterActivity(double seconds)
    {
        var step = SampleRate / 1000;
        var block = new float[step];
        var held = 0;
        var deepest = 1f;
        Render(0);
        for (var i = 0; i < seconds * 1000; i++)
        {
            _mixer.Render(block);
            if (_mixer.LimiterGain < 0.891f) held++;
            deepest = Math.Min(deepest, _mixer.LimiterGain);
        }
        return (held / 1000.0, 20 * Math.Log10(deepest));
    }

    public float[] Render(double seconds)
    {
        var output = new float[(int)Math.Round(seconds * SampleRate)];
        var done = 0;
        foreach (var (at, start) in _events.OrderBy(e => e.At))
        {
            var index = Math.Clamp((int)Math.Round(at * SampleRate), done, output.Length);
            _mixer.Render(output.AsSpan(done, index - done));
            done = index;
            start(_mixer);
        }
        _mixer.Render(output.AsSpan(done));
        return output;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SoundBank.SampleRate);

    /// <summary>
    /// The worst pile-up a run has: driving at cruise over the level music, nitro fired, a hard landing on dirt and,
    /// a moment later, straight into an explosive (the impact and the blast at once); the engine drops to idle.
    /// </summary>
    public static float[] Crash() => new OfflineMix()
        .Play(0, SoundBank.LevelMusic, SoundBank.MusicVolume, loop: true)
        .Engine(0, 3000f, 0.7f)
        .Play(1.6, SoundBank.NitroWhoosh, SoundBank.NitroVolume)
        .Play(1.9, SoundBank.LandingThud, SoundBank.LandingVolume)
        .Play(1.9, SoundBank.MudSplash, SoundBank.MudVolume)
        .Play(2.0, SoundBank.Impact, SoundBank.ImpactVolume)
        .Play(2.0, SoundBank.Explosion, SoundBank.ExplosionVolume)
        .Render(5.0);

    /// <summary>A three-star finish over the level music: the stars come 0.3 s apart, each a step higher.</summary>
    public static float[] Stars()
    {
        var mix = new OfflineMix().Play(0, SoundBank.LevelMusic, SoundBank.MusicVolume, loop: true);
        for (var i = 0; i < 3; i++) mix.Play(0.5 + 0.3 * (i + 1), SoundBank.StarChime, SoundBank.StarVolume, SoundManager.StarPitch(i));
        return mix.Render(3.5);
    }

    /// <summary>One sound alone at its in-game volume, through the mixer.</summary>
    public static float[] Alone(AudioClip clip, float volume, double seconds, bool loop = false) =>
        new OfflineMix().Play(0, clip, volume, loop: loop).Render(seconds);

    /// <summary>The engine alone at one speed and load for three seconds.</summary>
    public static float[] EngineAt(float rpm, float load) => new OfflineMix().Engine(0, rpm, load).Render(3.0);
}
