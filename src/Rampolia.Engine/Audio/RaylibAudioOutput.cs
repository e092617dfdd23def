using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampolia.Engine.Audio;

/// <summary>
/// The sound device through raylib: one mono float stream that the device's own thread fills from the
/// <see cref="Mixer"/> whenever it needs samples, so the sound runs on smoothly through slow frames and loads.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    // raylib always opens the device in stereo and plays a centred stream at this gain on each side (its pan law).
    private const float CentrePanGain = 0.6875f;

    // The device calls back without user data; one process opens one device, so the mixer it reads sits here.
    private static Mixer? s_mixer;

    private AudioStream _stream;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the default device and starts pulling the mix; null with the reason when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(Mixer mixer, out string? problem)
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
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "no audio device could be opened";
            return null;
        }
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        Volatile.Write(ref s_mixer, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        // Undo the pan law, so the device plays the mix exactly as rendered and the limiter's ceiling holds there too.
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    // Runs on the device's thread with raylib's audio lock held: it must not call raylib, and nothing may escape it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        try
        {
            if (Volatile.Read(ref s_mixer) is { } mixer) mixer.Render(samples);
            else samples.Clear();
        }
        catch (Exception)
        {
            samples.Clear();
        }
    }

    public void Dispose()
    {
        if (_stream.Buffer == 0) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Volatile.Write(ref s_mixer, null);
        Raylib.CloseAudioDevice();
    }
}
