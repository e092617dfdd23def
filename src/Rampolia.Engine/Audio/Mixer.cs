namespace Rampolia.Engine.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream. Each voice is resampled for its pitch, its gain and pitch glide
/// so that changes from one frame to the next do not click, a voice that stops fades out instead of being cut,
/// and the sum passes a <see cref="PeakLimiter"/> so no pile-up of sounds can go over full scale. The game thread
/// starts and tunes voices while the sound device's thread renders, so every entry point takes one short lock.
/// </summary>
public sealed class Mixer
{
    /// <summary>−1 dBFS: room for the device's resampling to overshoot a little without clipping.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How many voices one owner may have ringing at once; a further start fades the oldest out.</summary>
    public const int VoicesPerOwner = 4;

    private const int MaxVoices = 48;
    private const float GlideSeconds = 0.008f;
    private const float StealFadeSeconds = 0.015f;
    private const float LoopFadeInSeconds = 0.005f;

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly PeakLimiter _limiter;
    private readonly float _glide;
    private uint _generation;
    private long _order;

    public Mixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate, Ceiling);
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (ref readonly var v in _voices.AsSpan())
                    if (v.Data is not null) n++;
                return n;
            }
        }
    }

    /// <summary>The limiter's gain on the latest sample: below 1 while it holds a pile-up down.</summary>
    public float LimiterGain
    {
        get
        {
            lock (_gate) return _limiter.Gain;
        }
    }

    /// <summary>
    /// Starts a clip from its beginning. Voices of the same <paramref name="owner"/> overlap, up to
    /// <see cref="VoicesPerOwner"/>. An empty clip has nothing to play and gets no voice.
    /// </summary>
    public VoiceHandle Start(AudioClip clip, float gain, float pitch, bool loop, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.samples == 0) return VoiceHandle.None;
        lock (_gate)
        {
            if (owner is not null) KeepRoomFor(owner);
            var slot = FreeSlot();
            if (++_generation == 0) _generation = 1;
            var baseRate = (double)clip.frequency / SampleRate;
            var rate = baseRate * SanePitch(pitch);
            _voices[slot] = new Voice
            {
                Data = clip.Pcm,
                Channels = clip.channels,
                Frames = clip.samples,
                Loop = loop,
                Owner = owner,
                Generation = _generation,
                Order = ++_order,
                Gain = Sane(gain),
                GainTarget = Sane(gain),
                BaseRate = baseRate,
                Rate = rate,
                RateTarget = rate,
                // A loop can start anywhere in its wave: a few milliseconds of fade-in keep that from clicking.
                Fade = loop ? 0f : 1f,
                FadeIn = loop ? 1f / (LoopFadeInSeconds * SampleRate) : 0f,
            };
            return new VoiceHandle(slot, _generation);
        }
    }

    /// <summary>New gain and pitch for a voice; it glides there over a few milliseconds.</summary>
    public void Set(VoiceHandle handle, float gain, float pitch)
    {
        lock (_gate)
        {
            if (!IsLive(handle)) return;
            ref var v = ref _voices[handle.Slot];
            v.GainTarget = Sane(gain);
            v.RateTarget = v.BaseRate * SanePitch(pitch);
        }
    }

    public bool IsPlaying(VoiceHandle handle)
    {
        lock (_gate) return IsLive(handle);
    }

    /// <summary>Fades a voice out over <paramref name="seconds"/>, then frees it.</summary>
    public void Release(VoiceHandle handle, float seconds)
    {
        lock (_gate)
            if (IsLive(handle)) FadeOut(ref _voices[handle.Slot], seconds);
    }

    /// <summary>Fades out every voice of an owner.</summary>
    public void ReleaseAll(object owner, float seconds)
    {
        lock (_gate)
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Data is not null && ReferenceEquals(_voices[i].Owner, owner)) FadeOut(ref _voices[i], seconds);
    }

    /// <summary>Renders the next samples of the mix (mono, at <see cref="SampleRate"/>), limited to the ceiling.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Data is not null) RenderVoice(ref _voices[i], output);
            _limiter.Process(output);
        }
    }

    private void RenderVoice(ref Voice v, Span<float> output)
    {
        var data = v.Data!;
        for (var i = 0; i < output.Length; i++)
        {
            v.Gain += (v.GainTarget - v.Gain) * _glide;
            v.Rate += (v.RateTarget - v.Rate) * _glide;
            var gain = v.Gain;
            if (v.FadeIn > 0)
            {
                v.Fade = Math.Min(1f, v.Fade + v.FadeIn);
                if (v.Fade >= 1f) v.FadeIn = 0f;
                gain *= v.Fade;
            }
            else if (v.FadeStep > 0)
            {
                v.Fade -= v.FadeStep;
                if (v.Fade <= 0)
                {
                    v = default;
                    return;
                }
                gain *= v.Fade;
            }
            output[i] += Sample(data, v.Channels, v.Frames, v.Position, v.Loop) * gain;
            v.Position += v.Rate;
            if (v.Position < v.Frames) continue;
            if (!v.Loop)
            {
                v = default;
                return;
            }
            v.Position %= v.Frames;
        }
    }

    /// <summary>Four-point cubic interpolation between frames; a loop reads across its seam, a one-shot reads silence past its ends.</summary>
    private static float Sample(short[] data, int channels, int frames, double position, bool loop)
    {
        var i = (int)position;
        var t = (float)(position - i);
        float a, b, c, d;
        if (i >= 1 && i + 2 < frames)
        {
            a = Frame(data, channels, i - 1);
            b = Frame(data, channels, i);
            c = Frame(data, channels, i + 1);
            d = Frame(data, channels, i + 2);
        }
        else
        {
            a = At(data, channels, frames, i - 1, loop);
            b = At(data, channels, frames, i, loop);
            c = At(data, channels, frames, i + 1, loop);
            d = At(data, channels, frames, i + 2, loop);
        }
        return b + 0.5f * t * (c - a + t * (2f * a - 5f * b + 4f * c - d + t * (3f * (b - c) + d - a)));
    }

    private static float At(short[] data, int channels, int frames, int index, bool loop)
    {
        if (loop) index = ((index % frames) + frames) % frames;
        else if (index < 0 || index >= frames) return 0f;
        return Frame(data, channels, index);
    }

    private static float Frame(short[] data, int channels, int index) =>
        (channels == 1 ? data[index] : 0.5f * (data[index * 2] + data[index * 2 + 1])) * (1f / AudioClip.FullScale);

    private static float SanePitch(float pitch) => pitch > 0 && float.IsFinite(pitch) ? pitch : 1f;

    private static float Sane(float gain) => float.IsFinite(gain) ? Math.Max(0f, gain) : 0f;

    private bool IsLive(VoiceHandle h) => !h.IsNone && h.Slot < _voices.Length && _voices[h.Slot].Generation == h.Generation && _voices[h.Slot].Data is not null;

    private void FadeOut(ref Voice v, float seconds)
    {
        var step = 1f / Math.Max(1f, seconds * SampleRate);
        v.FadeIn = 0f;
        if (v.FadeStep <= 0 || step > v.FadeStep) v.FadeStep = step;
    }

    private void KeepRoomFor(object owner)
    {
        int ringing = 0, oldest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Data is null || v.FadeStep > 0 || !ReferenceEquals(v.Owner, owner)) continue;
            ringing++;
            if (oldest < 0 || v.Order < _voices[oldest].Order) oldest = i;
        }
        if (ringing >= VoicesPerOwner) FadeOut(ref _voices[oldest], StealFadeSeconds);
    }

    /// <summary>A free slot; with none, the oldest voice gives its slot up (only a pile-up far beyond the game's own reaches this).</summary>
    private int FreeSlot()
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Data is null) return i;
            if (_voices[i].Order < _voices[oldest].Order) oldest = i;
        }
        return oldest;
    }

    private struct Voice
    {
        public short[]? Data;
        public int Channels;
        public int Frames;
        public bool Loop;
        public object? Owner;
        public uint Generation;
        public long Order;
        public double Position;
        public double BaseRate;
        public double Rate;
        public double RateTarget;
        public float Gain;
        public float GainTarget;
        public float Fade;
        public float FadeStep;
        public float FadeIn;
    }
}
