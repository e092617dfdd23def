namespace Rampolia.Engine.Audio;

/// <summary>
/// Opens the sound device on another thread: the audio library's start (finding the sound server, starting its
/// thread) takes a while and needs nothing of the window's, so it runs beside the window's opening instead of
/// before the first frame. The mixer plays from the first frame on; the device pulls from it once it is open.
/// </summary>
internal sealed class DeviceOpening : IDisposable
{
    private readonly Task<(RaylibAudioOutput? Device, string? Problem)> _open;
    private bool _reported;

    public DeviceOpening(Mixer mixer) => _open = Task.Run(() => Open(mixer));

    private static (RaylibAudioOutput?, string?) Open(Mixer mixer)
    {
        try
        {
            return (RaylibAudioOutput.TryOpen(mixer, out var problem), problem);
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; the game plays on silent and says why.
            return (null, e.Message);
        }
    }

    /// <summary>Why there is no sound, once, on the game thread after the device gave up; null until then or when it opened.</summary>
    public string? TakeProblem()
    {
        if (_reported || !_open.IsCompleted) return null;
        _reported = true;
        return _open.Result.Problem;
    }

    public void Dispose() => _open.Result.Device?.Dispose();
}
