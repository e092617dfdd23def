using Rampolia.Engine.Core;

namespace Rampolia.Engine.Audio;

/// <summary>The ears of the scene (one per scene, on the camera). <see cref="volume"/> is the master volume of every source.</summary>
public sealed class AudioListener : Component
{
    public static float volume
    {
        get => AudioSystem.Of(EngineContext.Current).MasterVolume;
        set => AudioSystem.Of(EngineContext.Current).MasterVolume = value;
    }

    protected override void OnEnable()
    {
        var listeners = EngineContext.Current.Registry<AudioListener>();
        if (listeners.Count > 0) Log.Warning($"More than one audio listener is enabled ('{listeners[0].name}' and '{name}'); the first one counts.");
        listeners.Add(this);
    }

    protected override void OnDisable() => EngineContext.Current.Registry<AudioListener>().Remove(this);
}
