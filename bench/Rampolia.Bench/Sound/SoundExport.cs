/*
 * Renders the game's sounds to files and prints a report in one pass. Run settles the directory
 * and turns file errors into an exit code, while Export does the work in order: synthesis times,
 * one table row per file, loop seams, then mix levels. Write saves and measures one array of
 * samples; Seam only measures a loop, so it can run after the files are written.
 */
using System.Diagnostics;
using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.TestSupport.Sound;
using Rampolia.Gameplay;

namespace Rampolia.Bench.Sound;

/// <summary>
/// Writes every sound the game makes as 16-bit WAV, so anyone can listen to it and measure it, and prints the
/// figures it is judged by. Effects as &lt;name&gt;.wav; the loops as built (engine-loop*.wav, music-level.wav,
/// music-menu.wav); the engine for 3 s at idle, cruise and redline; the offline mixes mix-crash.wav and mix-stars.wav.
/// usage: sounds DIRECTORY
/// </summary>
public static class SoundExport
{
    /// <summary>The engine states rendered: speed in rpm and load.</summary>
    public static readonly (string Name, float Rpm, float Load)[] EngineStates =
    [
        ("engine-idle", 900f, EngineSound.IdleLoad), ("engine-cruise", MixTargets.CruiseRpm, MixTargets.CruiseLoad), ("engine-redline", 6500f, 1f),
    ];

    public static int Run(string[] args)
    {
        // A relative path is resolved against the current directory, so the messages show the full
        // path.
        var dir = Path.GetFullPath(args.Length > 0 ? args[0] : "sounds");
        try
        {
            return Export(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and access errors end here, with exit code 2; others propagate. Files
            // written before the failure stay on disk.
            Console.Error.WriteLine($"sounds: cannot write into {dir}: {e.Message}");
            return 2;
        }
    }

    private static int Export(string dir)
    {
        // Does nothing when the directory exists, and fails before any file is rendered when it
        // can't be created. Files of the same names are the ones a later run writes again.
        Directory.CreateDirectory(dir);
        var watch = Stopwatch.StartNew();
        var effectsMs = SoundBank.SynthesisMilliseconds;
        var (levelMs, menuMs) = SoundBank.MusicMilliseconds;
        Console.WriteLine($"synthesis: effects and engine {effectsMs:0} ms; music on the pool: level {levelMs:0} ms, menu {menuMs:0} ms (all ready after {watch.Elapsed.TotalMilliseconds:0} ms)");
        // The widths here must match those in Write, or the headings drift from their columns.
        Console.WriteLine($"{"file",-26} {"len s",6} {"peak dB",8} {"LUFS",7} {"M max",7} {"HP150",7} {"1-4k",7} {">4k",7}");
        foreach (var (name, clip) in SoundBank.Effects) Write(dir, name, clip.ToSamples());
        var engine = SoundBank.Engine;
        Write(dir, "engine-loop", engine.LowOn.ToSamples());
        Write(dir, "engine-loop-coast", engine.LowOff.ToSamples());
        Write(dir, "engine-loop-high", engine.HighOn.ToSamples());
        Write(dir, "engine-loop-high-coast", engine.HighOff.ToSamples());
        Write(dir, "music-level", SoundBank.LevelMusic.ToSamples());
        Write(dir, "music-menu", SoundBank.MenuMusic.ToSamples());
        foreach (var (name, rpm, load) in EngineStates) Write(dir, name, OfflineMix.EngineAt(rpm, load));
        Write(dir, "mix-crash", OfflineMix.Crash());
        Write(dir, "mix-stars", OfflineMix.Stars());

        Console.WriteLine();
        Console.WriteLine("loop seams (period-to-period RMS difference: largest inside / across the seam; sample step inside / seam; DC):");
        // Each loop is compared at the cycle length of its own speed: the low pair uses LowRpm and
        // the high pair HighRpm.
        Seam("engine-loop", engine.LowOn, EngineLoops.CycleSamples(EngineLoops.LowRpm));
        Seam("engine-loop-coast", engine.LowOff, EngineLoops.CycleSamples(EngineLoops.LowRpm));
        Seam("engine-loop-high", engine.HighOn, EngineLoops.CycleSamples(EngineLoops.HighRpm));
        Seam("engine-loop-high-coast", engine.HighOff, EngineLoops.CycleSamples(EngineLoops.HighRpm));
        // Integer arithmetic from left to right: at 44100 samples a second, 44100 * 60 / 126 is
        // 21000, times 4 gives a period of 84000 samples. With 98 below, it is 27000 and 108000. A
        // remainder in the division would be dropped before the multiplication.
        Seam("music-level", SoundBank.LevelMusic, SoundBank.SampleRate * 60 / 126 * 4);
        Seam("music-menu", SoundBank.MenuMusic, SoundBank.SampleRate * 60 / 98 * 4);
        var m = MixTargets.Measure();
        // Differences are ordered so that a positive engine figure means quieter than the music
        // and a positive impact figure means louder than its loudest stretch: music at -20 and
        // engine at -26 print 6.0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mix: level music {m.Music:0.0} LUFS (loudest 400 ms {m.MusicLoudest:0.0}), menu music {m.MenuMusic:0.0} LUFS; engine at cruise {m.Music - m.Cruise:0.0} LU under the music; impact {m.Impact - m.MusicLoudest:0.0} LU over the music's loudest; click {m.ClickOverMusic:0.0} dB over the music's loudest stretch in 2-6 kHz"));
        // Music and engine both start at 0, and the limiter is watched for one length of the level
        // music, the same length the next line prints as the total.
        var (held, deepest) = new OfflineMix().Play(0, SoundBank.LevelMusic, SoundBank.MusicVolume, loop: true).Engine(0, MixTargets.CruiseRpm, MixTargets.CruiseLoad)
            .LimiterActivity(SoundBank.LevelMusic.length);
        Console.WriteLine($"limiter over a cruise with the level music: more than 1 dB down for {held:0.00} s of {SoundBank.LevelMusic.length:0.0} s, deepest {deepest:0.0} dB");
        Console.WriteLine($"nitro reaches full level after {SignalMeasures.RiseTime(SoundBank.NitroWhoosh.ToSamples(), SoundBank.SampleRate) * 1000:0} ms");
        Console.WriteLine($"wrote {dir}");
        return 0;
    }

    /// <summary>
    /// Measures the float samples in memory, not the saved file, so rounding to 16 bits does not
    /// show in the figures. The length takes one array element per sample period: 66150 elements at
    /// 44100 a second print 1.50. The last band ends at half the sample rate, the highest frequency
    /// the samples can hold.
    /// </summary>
    private static void Write(string dir, string name, float[] samples)
    {
        var rate = SoundBank.SampleRate;
        WaveFile.Save(OfflineMix.Clip(name, samples), Path.Combine(dir, name + ".wav"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name + ".wav",-26} {samples.Length / (double)rate,6:0.00} {SignalMeasures.Db(SignalMeasures.Peak(samples)),8:0.0} " +
            $"{LoudnessMeter.Integrated(samples, rate),7:0.0} {LoudnessMeter.MomentaryMax(samples, rate),7:0.0} " +
            $"{SignalMeasures.HighPassLoss(samples, rate),7:0.0} {SignalMeasures.BandLevel(samples, rate, 1000, 4000),7:0.0} " +
            $"{SignalMeasures.BandLevel(samples, rate, 4000, rate / 2f),7:0.0}"));
    }

    /// <summary>
    /// The period is in samples and must match the loop's own repetition, or the difference inside
    /// is large and hides a bad seam. Read the figures in pairs: a seam value well above the inside
    /// one marks a join rougher than the loop itself.
    /// </summary>
    private static void Seam(string name, AudioClip loop, int period)
    {
        var samples = loop.ToSamples();
        var (inside, seam) = SignalMeasures.PeriodDifference(samples, period);
        var (step, seamStep) = SignalMeasures.SampleStep(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-24} {inside:0.000} / {seam:0.000}   {step:0.000} / {seamStep:0.000}   DC {SignalMeasures.Mean(samples):0.00000}   first sample {loop[0]:0.0000}"));
    }
}
