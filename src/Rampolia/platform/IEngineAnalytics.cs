namespace Rampolia.Platform;

/// <summary>The engine's custom-event channel: an event is its name alone.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name);
}
