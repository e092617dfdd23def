using Rampolia.Content;

namespace Rampolia.TestSupport.Sound;

/// <summary>
/// The mix's loudness figures, measured on the offline mix at the game's volumes: the music's integrated loudness
/// and loudest moment (momentary, 400 ms), the engine at cruise, the impact's loudest moment, and how far the click
/// stands over the music's loudest stretch in the click's own band (2-6 kHz).
/// </summary>
public sealed record MixTargets(double Music, double MusicLoudest, double MenuMusic, double Cruise, double Impact, double ClickOverMusic)
{
    public const float CruiseRpm = 3000f, CruiseLoad = 0.6f;

    public static MixTargets Measure()
    {
        var rate = SoundBank.SampleRate;
        var music = OfflineMix.Alone(SoundBank.LevelMusic, SoundBank.MusicVolume, SoundBank.LevelMusic.length, loop: true);
        var menu = OfflineMix.Alone(SoundBank.MenuMusic, SoundBank.MusicVolume, SoundBank.MenuMusic.length, loop: true);
        var impact = OfflineMix.Alone(SoundBank.Impact, SoundBank.ImpactVolume, 1.0);
        var click = OfflineMix.Alone(SoundBank.Click, SoundBank.ClickVolume, SoundBank.Click.length);
        var clickBand = SignalMeasures.Rms(SignalMeasures.Band(click, rate, 2000, 6000));
        var musicBand = SignalMeasures.Band(music, rate, 2000, 6000);
        var loudestStretch = 0.0;
        for (var start = 0; start + click.Length <= musicBand.Length; start += click.Length / 2)
            loudestStretch = Math.Max(loudestStretch, SignalMeasures.Rms(musicBand.AsSpan(start, click.Length)));
        return new MixTargets(
            LoudnessMeter.Integrated(music, rate), LoudnessMeter.MomentaryMax(music, rate), LoudnessMeter.Integrated(menu, rate),
            LoudnessMeter.Integrated(OfflineMix.EngineAt(CruiseRpm, CruiseLoad), rate), LoudnessMeter.MomentaryMax(impact, rate),
            SignalMeasures.Db(clickBand / loudestStretch));
    }
}
