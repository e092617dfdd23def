/*
 * Plays clips straight on raylib's device, keeping native handles in two layers. DataOf encodes a
 * clip on first use and caches the WAV bytes and device sound until Dispose; VoiceFor builds on
 * that to give each source one voice, stored in source.Voice and in a list. Play fetches the
 * voice, lets Update apply volume and pitch, then starts it. Stop, Update and Release do nothing
 * for a source without a voice. TryOpen has to succeed first, since the constructor is private and
 * loading needs an open device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampolia.Engine.Audio;

/// <summary>
/// The sound device through raylib. One-shots are sound aliases of one device sound per clip, so sources
/// sharing a clip overlap; loops are streamed from an in-memory WAV that raylib wraps without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default device; null with the reason when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (DllNotFoundException e)
        {
            problem = $"the audio library could not be loaded ({e.Message})";
            return null;
        }
        // InitAudioDevice returns nothing and does not throw when opening fails, so readiness has
        // to be asked for separately.
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        problem = "no audio device could be opened";
        return null;
    }

    public void Play(AudioSource source, float volume, float pitch)
    {
        var voice = VoiceFor(source);
        // Levels are set before the start, so the first samples already sound at the requested
        // volume and pitch.
        Update(source, volume, pitch);
        if (voice.IsStream)
        {
            // Stopping rewinds the stream, so playing a running loop again starts it from the
            // beginning.
            Raylib.StopMusicStream(voice.Music);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (source.Voice is not Voice voice) return;
        if (voice.IsStream) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
    }

    public void Update(AudioSource source, float volume, float pitch)
    {
        if (source.Voice is not Voice voice) return;
        // raylib refills a music stream's buffers only in this call, so a loop needs Update
        // regularly even when volume and pitch stay the same.
        if (voice.IsStream) Raylib.UpdateMusicStream(voice.Music);
        if (voice.Volume != volume)
        {
            voice.Volume = volume;
            if (voice.IsStream) Raylib.SetMusicVolume(voice.Music, volume);
            else Raylib.SetSoundVolume(voice.Sound, volume);
        }
        if (voice.Pitch != pitch)
        {
            voice.Pitch = pitch;
            if (voice.IsStream) Raylib.SetMusicPitch(voice.Music, pitch);
            else Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    public void Release(AudioSource source)
    {
        if (source.Voice is not Voice voice) return;
        // With the reference cleared, a later Stop or Update returns early instead of passing an
        // unloaded handle to raylib.
        source.Voice = null;
        Unload(voice);
        _voices.Remove(voice);
    }

    // A source keeps its voice until its clip or loop flag changes.
    private Voice VoiceFor(AudioSource source)
    {
        var clip = source.clip!;
        if (source.Voice is Voice v && v.Clip == clip && v.IsStream == source.loop) return v;
        Release(source);
        var data = DataOf(clip);
        var voice = new Voice(clip, source.loop);
        if (source.loop)
        {
            // raylib picks the decoder by this extension; a u8 literal is followed by a zero byte,
            // so the pointer works as a C string.
            fixed (byte* type = ".wav"u8)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            voice.Music.Looping = true;
        }
        else
        {
            voice.Sound = Raylib.LoadSoundAlias(data.Sound);
        }
        source.Voice = voice;
        _voices.Add(voice);
        return voice;
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        var wav = WaveFile.Encode(clip);
        // Native memory keeps its address after this method returns, which a managed array pinned
        // by fixed would not. A clip with 1000 PCM values takes 44 + 2000 = 2044 bytes.
        data = new ClipData { WavLength = wav.Length, Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length) };
        wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
        // The samples begin after the 44-byte header. The pin need only last for the load, which
        // copies them into the device sound.
        fixed (byte* pcm = &wav[44])
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // raylib counts frames here
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = pcm,
            };
            data.Sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = data;
        return data;
    }

    private static void Unload(Voice voice)
    {
        if (voice.IsStream)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        // Voices go first: aliases share the sample data of the clip's sound, and streams read the
        // WAV memory freed below.
        foreach (var v in _voices) Unload(v);
        _voices.Clear();
        foreach (var d in _clips.Values)
        {
            Raylib.UnloadSound(d.Sound);
            NativeMemory.Free(d.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipData
    {
        public Sound Sound;

        // The stream decodes straight from this memory, so it lives until the device closes.
        public byte* Wav;
        public int WavLength;
    }

    private sealed class Voice(AudioClip clip, bool isStream)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool IsStream = isStream;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Starting below any real level makes the first Update see a difference and send the value
        /// to raylib.
        /// </summary>
        public float Volume = -1f;
        public float Pitch = -1f;
    }
}
