using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>Sends an event on one of the two analytics channels, at once; nothing is returned or checked.</summary>
public static class Analytics
{
    /// <summary>The analytics SDK channel: event name, parameter name, parameter value.</summary>
    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        PlatformServices.AnalyticsSdk.LogEvent(name, parameterName, parameterValue);

    /// <summary>The level progression event with the level value of <paramref name="levelNumber"/>.</summary>
    public static void LevelProgression(string step, int levelNumber) =>
        LogEvent(AnalyticsEvents.LevelProgression, step, AnalyticsEvents.LevelValue(levelNumber));

    /// <summary>The engine's custom-event channel: a name alone.</summary>
    public static void CustomEvent(string name) => PlatformServices.EngineAnalytics.CustomEvent(name);
}
