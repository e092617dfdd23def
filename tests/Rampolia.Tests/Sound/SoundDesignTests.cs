/*
 * Measures the synthesized clips, the engine mix and the finished offline mixes as signals, with
 * no game running. Clips come from SoundBank and are turned into samples, while OfflineMix renders
 * engine states and busy scenes; SignalMeasures then reduces either to levels, bands or steps. The
 * limits are tolerances on those numbers, so a change to a sound's synthesis or gain can fail a
 * test here without any gameplay change.
 */
using Rampolia.TestSupport.Sound;
using Rampolia.Content;
using Rampolia.Engine.Audio;

namespace Rampolia.Tests.Sound;

/// <summary>The synthesized sounds and the offline mix, measured the way a listener's tools would.</summary>
public class SoundDesignTests
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// The number is the index that Loop resolves; the name only labels failures. Keep the two in
    /// the same order.
    /// </summary>
    public static TheoryData<string, int> Loops() => new()
    {
        { "engine-loop", 0 }, { "engine-loop-coast", 1 }, { "engine-loop-high", 2 }, { "engine-loop-high-coast", 3 },
        { "music-level", 4 }, { "music-menu", 5 },
    };

    /// <summary>
    /// Pairs each loop with the length after which it should repeat: an engine cycle at the
    /// recorded speed, or four beats of music at 126 or 98 beats a minute. The division is on
    /// integers and comes before the multiplication, so a beat is cut to whole samples first and
    /// the bar is exactly four of those.
    /// </summary>
    private static (AudioClip Clip, int Period) Loop(int index) => index switch
    {
        < 4 => (SoundBank.Engine.All[index], EngineLoops.CycleSamples(index < 2 ? EngineLoops.LowRpm : EngineLoops.HighRpm)),
        4 => (SoundBank.LevelMusic, Rate * 60 / 126 * 4),
        _ => (SoundBank.MenuMusic, Rate * 60 / 98 * 4),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_JoinLikeAnyPeriodJoinsTheNext_StartOnAZeroCrossing_AndHaveNoOffset(string name, int index)
    {
        var (clip, period) = Loop(index);
        var data = clip.ToSamples();
        // A loop cut in mid-period would jump in phase at each repeat, and the comparison by
        // periods below would be meaningless.
        Assert.True(data.Length % period == 0, $"{name}: {data.Length} samples is not a whole number of {period}-sample periods");
        var (inside, seam) = SignalMeasures.PeriodDifference(data, period);
        // The seam is judged against the clip's own variation: going from the last period back to
        // the first may differ no more than neighbouring periods inside do.
        Assert.True(seam <= inside, $"{name}: the last period differs from the first by {seam:0.000} RMS, periods inside by at most {inside:0.000}");
        var (step, seamStep) = SignalMeasures.SampleStep(data);
        // The single-sample jump at the seam may be at most a quarter of the step found inside,
        // which keeps the join from clicking.
        Assert.True(seamStep <= step * 0.25, $"{name}: a step of {seamStep:0.000} at the seam against {step:0.000} inside");
        Assert.InRange(SignalMeasures.Mean(data), -1e-4, 1e-4);
        Assert.InRange(data[0], 0f, 0.01f);
    }

    [Fact]
    public void TheLevelMusic_IsArranged_WithABreak_ChangingBassAndDrums_AndABrighterLastSection()
    {
        var music = SoundBank.LevelMusic.ToSamples();
        // Must match the level music's period in Loop, or the slices below drift off the bar
        // lines.
        var bar = Rate * 60 / 126 * 4;
        // Bars count from 0. The clip needs at least 16 of them, since a slice past the end
        // throws.
        float[] Bar(int n, float low, float high) => SignalMeasures.Band(music.AsSpan(n * bar, bar), Rate, low, high);
        double Level(int n, float low = 20, float high = 20000) => SignalMeasures.Db(SignalMeasures.Rms(Bar(n, low, high)));
        var loudest = Enumerable.Range(0, 16).Max(n => Level(n));
        // Bar 8 must sit over 3 dB under the loudest bar, roughly 70 percent of its amplitude or
        // less.
        Assert.True(Level(8) < loudest - 3, $"the break at {Level(8):0.0} dB against {loudest:0.0}");
        // The intro and the verse share a chord, but not the bass line and kicks under it.
        var intro = Bar(0, 20, 200);
        var verse = Bar(4, 20, 200);
        // The level of the sample-by-sample difference, relative to the intro: 0 means identical
        // low ends, and anything over 0.3 counts as a changed part.
        var change = SignalMeasures.Rms(intro.Zip(verse, (a, b) => a - b).ToArray()) / SignalMeasures.Rms(intro);
        Assert.True(change > 0.3, $"the verse's low end differs from the intro's by only {change:0.00}");
        // Averages bars 4 to 7 against bars 10 to 13, so one bright hit cannot decide the result.
        var verseHighs = Enumerable.Range(4, 4).Average(n => Level(n, 2000, 8000));
        var lastHighs = Enumerable.Range(10, 4).Average(n => Level(n, 2000, 8000));
        Assert.True(lastHighs > verseHighs + 1, $"the last section at {lastHighs:0.0} dB in 2-8 kHz, the verse at {verseHighs:0.0}");
    }

    [Fact]
    public void EveryEffect_KeepsItsEnergyWhereSmallSpeakersPlay()
    {
        foreach (var (name, clip) in SoundBank.Effects)
        {
            // The loss is a negative number of decibels; -6 means about half the amplitude is left
            // once the lows are gone.
            var loss = SignalMeasures.HighPassLoss(clip.ToSamples(), Rate);
            Assert.True(loss >= -6, $"{name} loses {-loss:0.0} dB through a 150 Hz high pass");
        }
    }

    [Fact]
    public void TheImpactCrunches_AndTheNitroIsAtFullStrengthWithin50ms()
    {
        Assert.InRange(SignalMeasures.BandLevel(SoundBank.Impact.ToSamples(), Rate, 1000, 8000), -4.5, 0);
        Assert.InRange(SignalMeasures.RiseTime(SoundBank.NitroWhoosh.ToSamples(), Rate), 0, 0.05);
    }

    [Fact]
    public void TheEngine_SoundsDifferentOnTheThrottleAndCoasting_AndBrighterAsItRevs()
    {
        float[] Render(float rpm, float load) => OfflineMix.EngineAt(rpm, load);
        var on = Render(2000, 1f);
        // Same revs as above with only the load changed, so any difference comes from the
        // throttle.
        var off = Render(2000, 0f);
        var bright = SignalMeasures.BandLevel(on, Rate, 1000, 4000);
        Assert.True(bright - SignalMeasures.BandLevel(off, Rate, 1000, 4000) > 3, "opening the throttle should bring out the combustion's roughness");
        Assert.True(SignalMeasures.Rms(on) > SignalMeasures.Rms(off) * 1.1, "on load the engine is louder than coasting");
        // Combustion noise at idle: the 1-4 kHz band not far under the whole, as a real engine's is.
        var idle = Render(900, Rampolia.Gameplay.EngineSound.IdleLoad);
        Assert.InRange(SignalMeasures.BandLevel(idle, Rate, 1000, 4000), -16, -6);
        var redline = Render(6500, 1f);
        Assert.True(SignalMeasures.BandLevel(redline, Rate, 1000, 4000) > SignalMeasures.BandLevel(idle, Rate, 1000, 4000));
    }

    [Theory]
    [InlineData(900f)]
    [InlineData(2800f)]
    [InlineData(6500f)]
    public void TheEngineNote_FollowsTheRevs_OverTheWholeRange(float rpm)
    {
        var mix = EngineMix.At(rpm, 1f);
        // The firing note of each loop is its own speed times its pitch: the engine speed itself.
        Assert.Equal(rpm, mix.LowPitch * EngineLoops.LowRpm, 1);
        Assert.Equal(rpm, mix.HighPitch * EngineLoops.HighRpm, 1);
        // Sums squared gains, because different loops add by power rather than amplitude. Two
        // loops at 0.707 each give about 1, so the crossfade neither dips away nor swells.
        var power = mix.LowOn * mix.LowOn + mix.LowOff * mix.LowOff + mix.HighOn * mix.HighOn + mix.HighOff * mix.HighOff;
        Assert.InRange(power, 0.3f, 1f);
    }

    [Fact]
    public void BiggerEngines_PlayDeeper_WithinAFewSemitones()
    {
        var tones = new[] { 250f, 610f, 1400f, 1850f }.Select(EngineMix.ToneFor).ToArray();
        // Already being in descending order means that a larger input never gets a higher tone.
        Assert.Equal(tones.OrderByDescending(t => t), tones);
        // As pitch factors, 0.9 is about 1.8 semitones down and 1.15 about 2.4 up.
        Assert.All(tones, t => Assert.InRange(t, 0.9f, 1.15f));
        // An undefined input falls back to the unchanged pitch instead of spreading NaN into
        // playback.
        Assert.Equal(1f, EngineMix.ToneFor(float.NaN));
    }

    [Fact]
    public void TheMix_MeetsItsLoudnessTargets()
    {
        var m = MixTargets.Measure();
        Assert.InRange(m.Music, -17, -15);
        Assert.InRange(m.MenuMusic, -17, -15);
        // The music leads the cruising engine by 2 to 4: with music at -16, cruising must lie
        // between -20 and -18.
        Assert.InRange(m.Music - m.Cruise, 2, 4);
        Assert.True(m.Impact >= m.MusicLoudest + 6, $"impact {m.Impact:0.0} LUFS against the music's loudest {m.MusicLoudest:0.0}");
        Assert.True(m.ClickOverMusic >= 6, $"click {m.ClickOverMusic:0.0} dB over the music in 2-6 kHz");
    }

    [Fact]
    public void TheWorstPileUps_StayBelowFullScale()
    {
        foreach (var mix in new[] { OfflineMix.Crash(), OfflineMix.Stars() })
            Assert.InRange(SignalMeasures.Peak(mix), 0.5, Mixer.Ceiling);
    }
}
