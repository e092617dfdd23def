using Rampolia.Engine.Audio;

namespace Rampolia.Content;

public static partial class SoundBank
{
    // E minor at 126 beats a minute (a beat is exactly 21000 samples, so every note starts on a whole sample):
    // intro groove, verse with the lead, a two-bar break that builds back up, and a last section with the lead an
    // octave up and brighter, ending in a drum fill that lands on the first bar again.
    private static readonly int[] s_levelRoots = [40, 36, 43, 38, 40, 36, 43, 38, 36, 38, 40, 36, 43, 38, 45, 47];

    private static readonly (int Bar, double Beat, double Length, int Note)[] s_levelLead =
    [
        (4, 0, 0.5, 71), (4, 0.5, 0.5, 74), (4, 1, 1, 76), (4, 2, 0.5, 74), (4, 2.5, 0.5, 71), (4, 3, 1, 67),
        (5, 0, 1.5, 72), (5, 1.5, 0.5, 71), (5, 2, 1, 67), (5, 3, 1, 64),
        (6, 0, 0.5, 67), (6, 0.5, 0.5, 71), (6, 1, 1, 74), (6, 2, 1, 79), (6, 3, 1, 78),
        (7, 0, 2, 74), (7, 2, 1, 69), (7, 3, 1, 66),
        (10, 0, 0.5, 76), (10, 0.5, 0.5, 79), (10, 1, 1, 83), (10, 2, 0.5, 81), (10, 2.5, 0.5, 79), (10, 3, 1, 76),
        (11, 0, 1.5, 79), (11, 1.5, 0.5, 76), (11, 2, 1, 72), (11, 3, 1, 76),
        (12, 0, 0.5, 74), (12, 0.5, 0.5, 79), (12, 1, 1, 83), (12, 2, 1, 86), (12, 3, 1, 83),
        (13, 0, 2, 81), (13, 2, 1, 78), (13, 3, 1, 74),
        (14, 0, 1, 76), (14, 1, 1, 79), (14, 2, 1, 84), (14, 3, 1, 81),
        (15, 0, 2, 78), (15, 2, 2, 75),
    ];

    // The bass lines, as (beat, interval above the root): the intro pulses on the eighths, the verse skips and
    // climbs through the fifth and the octave, the last section bounces between root and octave.
    private static readonly (double Beat, int Interval)[] s_introBass = [(0, 0), (0.5, 0), (1, 0), (1.5, 0), (2, 0), (2.5, 0), (3, 0), (3.5, 12)];
    private static readonly (double Beat, int Interval)[] s_verseBass = [(0, 0), (0.75, 0), (1.5, 7), (2, 0), (2.75, 12), (3.5, 7)];
    private static readonly (double Beat, int Interval)[] s_lastBass = [(0, 0), (0.5, 12), (1, 0), (1.5, 12), (2, 0), (2.5, 12), (3, 7), (3.5, 12)];

    private static AudioClip BuildLevelMusic()
    {
        var song = new Arrangement(bpm: 126, bars: s_levelRoots.Length);
        for (var bar = 0; bar < s_levelRoots.Length; bar++)
        {
            var root = s_levelRoots[bar];
            var breakdown = bar is 8 or 9;
            var last = bar >= 10;
            if (bar is 0 or 4 or 10) song.Play(Crash, bar, 0, 4, 0, 0.3f);
            if (breakdown)
            {
                song.Play(Pad, bar, 0, 3.8, root + 12, 0.1f);
                song.Play(Pad, bar, 0, 3.8, root + 19, 0.08f);
                song.Play(Bass, bar, 0, 3.5, root, 0.35f);
                for (var e = 0; e < 8; e++) song.Play(Hat, bar, e * 0.5, 0.1, 0, e % 2 == 0 ? 0.1f : 0.06f);
                if (bar == 9)
                {
                    song.Play(Riser, bar, 0, 4, 0, 0.2f);
                    for (var s = 0; s < 8; s++) song.Play(Snare, bar, 2 + s * 0.25, 0.25, 0, 0.08f + 0.03f * s);
                }
                continue;
            }
            var verse = bar is >= 4 and <= 7;
            Drums(song, bar, verse, last);
            var line = verse ? s_verseBass : last ? s_lastBass : s_introBass;
            for (var k = 0; k < line.Length; k++)
            {
                var (beat, interval) = line[k];
                song.Play(Bass, bar, beat, 0.4, root + interval, k % 2 == 0 ? 0.42f : 0.32f);
                song.Play(Chug, bar, beat, 0.35, root + 12, beat % 1 == 0 ? 0.11f : 0.08f);
            }
        }
        foreach (var (bar, beat, length, note) in s_levelLead)
            song.Play(bar >= 10 ? BrightLead : Lead, bar, beat, length, note, bar >= 10 ? 0.085f : 0.075f);
        return song.Finish("level music", peak: 0.9f);
    }

    private static void Drums(Arrangement song, int bar, bool verse, bool last)
    {
        var fill = bar == 15 || bar == 7;
        for (var beat = 0; beat < 4; beat++)
        {
            // The fills below take over the end of their bars.
            if (fill && beat >= (bar == 15 ? 2 : 3)) continue;
            if (beat % 2 == 0) song.Play(Kick, bar, beat, 0.5, 0, 0.55f);
            else song.Play(Snare, bar, beat, 0.5, 0, 0.3f);
            // Extra kicks: the intro's push into beat three, the verse's syncopation with the bass, the last section's drive.
            if (verse ? beat is 0 or 2 : beat == 2 || (last && beat == 0))
                song.Play(Kick, bar, beat + (verse ? 0.75 : 0.5), 0.5, 0, 0.45f);
            for (var half = 0; half < 2; half++)
            {
                var open = last && half == 1;
                song.Play(Hat, bar, beat + half * 0.5, open ? 0.3 : 0.05, 0, open ? 0.08f : half == 0 ? 0.1f : 0.07f);
            }
        }
        if (bar == 7)
            for (var s = 0; s < 4; s++) song.Play(Snare, bar, 3 + s * 0.25, 0.25, 0, 0.15f + 0.05f * s);
        if (bar == 15)
        {
            ReadOnlySpan<int> toms = [57, 57, 52, 52, 48, 48, 45, 45];
            for (var s = 0; s < toms.Length; s++)
                song.Play(s % 2 == 0 ? Snare : Tom, bar, 2 + s * 0.25, 0.25, toms[s], 0.2f + 0.02f * s);
        }
    }

    // A minor at 98 beats a minute (27000 samples a beat): electric piano chords, a round bass, a whistled tune and
    // light percussion; the tune rests for the first four bars and a fill turns the last bar back to the first.
    private static readonly int[][] s_menuChords =
    [
        [57, 60, 64, 67], [53, 57, 60, 64], [48, 55, 60, 64], [55, 59, 62, 65],
        [57, 60, 64, 67], [53, 57, 60, 64], [50, 57, 60, 65], [52, 56, 59, 62],
    ];

    private static readonly (int Bar, double Beat, double Length, int Note)[] s_menuTune =
    [
        (4, 0, 1, 76), (4, 1, 0.5, 74), (4, 1.5, 0.5, 72), (4, 2, 2, 69),
        (5, 0, 1, 72), (5, 1, 1, 74), (5, 2, 1.5, 76), (5, 3.5, 0.5, 79),
        (6, 0, 1.5, 77), (6, 1.5, 0.5, 76), (6, 2, 1, 74), (6, 3, 1, 72),
        (7, 0, 2, 71), (7, 2, 1, 68), (7, 3, 1, 71),
    ];

    private static AudioClip BuildMenuMusic()
    {
        var song = new Arrangement(bpm: 98, bars: s_menuChords.Length);
        for (var bar = 0; bar < s_menuChords.Length; bar++)
        {
            var chord = s_menuChords[bar];
            foreach (var note in chord)
            {
                song.Play(Keys, bar, 0, 1.5, note, 0.09f);
                song.Play(Keys, bar, 2.5, 1.4, note, 0.065f);
            }
            var root = chord[0] - 12;
            song.Play(SoftBass, bar, 0, 1.4, root, 0.28f);
            song.Play(SoftBass, bar, 1.5, 0.4, root, 0.18f);
            song.Play(SoftBass, bar, 2, 1.4, root + 7, 0.22f);
            song.Play(SoftBass, bar, 3.5, 0.4, bar % 2 == 0 ? root + 12 : root + 10, 0.18f);
            for (var beat = 0; beat < 4; beat++)
            {
                var fill = bar == 7 && beat == 3;
                if (beat == 0 || beat == 2 && bar % 2 == 1) song.Play(Kick, bar, beat, 0.5, 0, 0.3f);
                if (beat % 2 == 1 && !fill) song.Play(Snare, bar, beat, 0.5, 0, 0.14f);
                for (var s = 0; s < 4; s++) song.Play(Shaker, bar, beat + s * 0.25 + (s % 2 == 1 ? 0.04 : 0), 0.1, 0, s % 2 == 0 ? 0.22f : 0.12f);
            }
            if (bar == 7)
                for (var s = 0; s < 4; s++) song.Play(Tom, bar, 3 + s * 0.25, 0.25, 55 - s * 3, 0.2f);
        }
        foreach (var (bar, beat, length, note) in s_menuTune) song.Play(Whistle, bar, beat, length, note, 0.16f);
        // Less dense than the level's, so its peaks sit lower for the same loudness.
        return song.Finish("menu music", peak: 0.79f);
    }

    /// <summary>
    /// A song being put together: notes are rendered once per instrument, pitch and length, then mixed in with
    /// wrap-around, so a tail that runs past the end sounds at the start and the loop has no seam.
    /// </summary>
    private sealed class Arrangement(int bpm, int bars)
    {
        private readonly Dictionary<(Func<int, double, SampleBuffer>, int, int), SampleBuffer> _notes = new();
        private readonly int _beat = SampleRate * 60 / bpm;
        private SampleBuffer? _song;

        private SampleBuffer Song => _song ??= SampleBuffer.OfLength(bars * 4 * _beat, SampleRate);

        public void Play(Func<int, double, SampleBuffer> instrument, int bar, double beat, double beats, int note, float gain)
        {
            var gate = (int)Math.Round(beats * _beat);
            if (!_notes.TryGetValue((instrument, note, gate), out var rendered))
                _notes[(instrument, note, gate)] = rendered = instrument(note, (double)gate / SampleRate);
            var at = bar * 4 * _beat + (int)Math.Round(beat * _beat);
            Song.Mix(rendered, (double)at / SampleRate, gain, wrap: true);
        }

        /// <summary>A gentle soft clip on the whole mix, then the loop's start put on a quiet zero crossing within 20 ms of the downbeat.</summary>
        public AudioClip Finish(string name, float peak)
        {
            var song = Song;
            for (var i = 0; i < song.Length; i++) song.Samples[i] = MathF.Tanh(song.Samples[i] * 1.1f);
            song.StartLoopAtZeroCrossing(SampleRate / 50);
            song.Normalize(peak);
            return song.ToClip(name);
        }
    }
}
