namespace Rampolia.Engine.Audio;

/// <summary>
/// The back end of headless runs and tests: nothing is heard, but every play is counted per source and the
/// names of the played clips are logged (the most recent ones), so tests can see what sounded.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private const int LogLimit = 1024;

    // Sized up front, so counting plays allocates nothing while a headless run is measured.
    private readonly Dictionary<AudioSource, int> _plays = new(256, ReferenceEqualityComparer.Instance);
    private readonly Queue<string> _played = new(LogLimit);

    /// <summary>Clip names in the order they started playing (the last 1024).</summary>
    public IReadOnlyCollection<string> PlayedClips => _played;

    public int TotalPlays { get; private set; }

    public int PlayCount(AudioSource source) => _plays.GetValueOrDefault(source);

    /// <summary>How often a clip of this name started playing (within the remembered log).</summary>
    public int PlayCount(string clipName)
    {
        var n = 0;
        foreach (var name in _played)
            if (name == clipName) n++;
        return n;
    }

    public void Play(AudioSource source, float volume, float pitch)
    {
        TotalPlays++;
        _plays[source] = PlayCount(source) + 1;
        if (_played.Count == LogLimit) _played.Dequeue();
        _played.Enqueue(source.clip?.name ?? "");
    }

    public void Stop(AudioSource source)
    {
    }

    public void Update(AudioSource source, float volume, float pitch)
    {
    }

    public void Release(AudioSource source) => _plays.Remove(source);

    public void Dispose()
    {
    }
}
