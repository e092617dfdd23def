using Rampolia.Engine.Audio;

namespace Rampolia.Content;

public static partial class SoundBank
{
    private const int EngineCylinders = 8;
    // The loops differ in length, so the variation of one never lines up with another's while they crossfade.
    private static EngineLoops BuildEngineLoops() => new(
        BuildEngineLoop("engine loop", EngineLoops.LowRpm, load: 1f, seconds: 1.2f, seed: 101),
        BuildEngineLoop("engine loop coast", EngineLoops.LowRpm, load: 0f, seconds: 0.9f, seed: 103),
        BuildEngineLoop("engine loop high", EngineLoops.HighRpm, load: 1f, seconds: 1.1f, seed: 107),
        BuildEngineLoop("engine loop high coast", EngineLoops.HighRpm, load: 0f, seconds: 0.8f, seed: 109));

    /// <summary>
    /// A V8 at one engine speed: per engine cycle eight firing pulses, each a pressure kick and a burst of combustion
    /// noise, every cylinder a little different and every cycle varying again, through the exhaust's resonance.
    /// On load the pulses are strong, noisy and driven hard; coasting they are weak and soft, with the odd
    /// crackle of unburnt fuel in the pipe. All excitation is laid out on a ring a whole number of cycles long and
    /// the filters are run round it until they settle, so the loop is periodic by construction: its end runs into
    /// its start like any cycle into the next.
    /// </summary>
    private static AudioClip BuildEngineLoop(string name, int rpm, float load, float seconds, uint seed)
    {
        var cycle = EngineLoops.CycleSamples(rpm);
        var cycles = (int)MathF.Round(seconds * SampleRate / cycle);
        var length = cycle * cycles;
        var pulses = new float[length];
        var bursts = new float[length];
        var crackle = new float[length];
        var hiss = new float[length];
        var rng = new NoiseSource(seed);
        Span<float> cylinder = stackalloc float[EngineCylinders];
        for (var k = 0; k < EngineCylinders; k++) cylinder[k] = 1f + 0.2f * rng.Next();
        var spacing = (float)cycle / EngineCylinders;
        var kickSeconds = rpm < 2000 ? 0.0014f : 0.0008f;
        for (var c = 0; c < cycles; c++)
        {
            for (var k = 0; k < EngineCylinders; k++)
            {
                var at = c * cycle + k * spacing + 0.04f * spacing * rng.Next();
                var strength = cylinder[k] * (1f + 0.14f * rng.Next()) * (0.35f + 0.65f * load);
                AddKick(pulses, at, strength, kickSeconds);
                AddBurst(bursts, at, strength * (0.9f + 0.3f * load) * (1f + 0.3f * rng.Next()), rpm < 2000 ? 0.004f : 0.0025f, ref rng);
                // Coasting, now and then a cylinder's unburnt charge pops in the pipe.
                if (load < 0.5f && rng.Next() > 0.82f) AddBurst(crackle, at + spacing * 0.5f, 0.5f + 0.5f * MathF.Abs(rng.Next()), 0.0015f, ref rng);
            }
        }
        for (var i = 0; i < length; i++) hiss[i] = rng.Next();

        var output = SampleBuffer.OfLength(length, SampleRate);
        var firing = (float)rpm / 60 * EngineCylinders / 2;
        var pipe = BiquadFilter.BandPass(Math.Min(firing * 2.2f, 900f), 1.3f, SampleRate);
        var body = BiquadFilter.LowPass(load > 0.5f ? 1400 : 700, 0.8f, SampleRate);
        // The combustion's roughness sits in the low kilohertz; the high loop plays faster, so it is made lower.
        var combustion = BiquadFilter.BandPass(rpm < 2000 ? 2000 : 1300, 1f, SampleRate);
        var pop = BiquadFilter.HighPass(900, 0.7f, SampleRate);
        var air = BiquadFilter.HighPass(4500, 0.7f, SampleRate);
        // Above a few kilohertz an engine heard from behind is mostly quiet; the high loop is played faster, so it stops lower.
        var tame = BiquadFilter.LowPass(rpm < 2000 ? 4500 : 3200, 0.7f, SampleRate);
        var drive = 1.2f + 1.6f * load;
        // Three turns of the ring: the filters forget their start, and the last turn is the loop.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var p = pulses[i];
                var tone = body.Process(p) * 0.9f + pipe.Process(p) * 0.8f;
                var noise = combustion.Process(bursts[i]) * (1.5f + 0.5f * load) + air.Process(hiss[i] * (0.3f + MathF.Abs(tone))) * 0.008f;
                var y = tame.Process(MathF.Tanh((tone + noise) * drive) + pop.Process(crackle[i]) * 0.35f);
                if (pass == 2) output.Samples[i] = y;
            }
        }
        output.StartLoopAtZeroCrossing(length);
        output.Normalize(0.8f);
        return output.ToClip(name);
    }

    /// <summary>A firing's pressure kick: a quick rise and an exponential fall, laid on the ring.</summary>
    private static void AddKick(float[] ring, float at, float strength, float seconds)
    {
        var tau = seconds * SampleRate;
        var span = (int)(tau * 8);
        var start = (int)MathF.Floor(at);
        for (var j = 0; j < span; j++)
        {
            var t = (start + j - at) / tau;
            if (t < 0) continue;
            ring[((start + j) % ring.Length + ring.Length) % ring.Length] += strength * t * MathF.Exp(1 - t);
        }
    }

    /// <summary>A short burst of noise starting at a firing: the combustion's roughness.</summary>
    private static void AddBurst(float[] ring, float at, float strength, float seconds, ref NoiseSource rng)
    {
        var tau = seconds * SampleRate;
        var span = (int)(tau * 5);
        var start = (int)MathF.Ceiling(at);
        for (var j = 0; j < span; j++)
            ring[((start + j) % ring.Length + ring.Length) % ring.Length] += strength * rng.Next() * MathF.Exp(-j / tau);
    }
}
