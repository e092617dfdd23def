namespace Rampolia.Platform;

/// <summary>The analytics SDK channel: events of a name and one text parameter, and its start-up dependency check.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name, string parameterName, string parameterValue);

    /// <summary>Checks (and where it can, mends) what the SDK needs, on another thread; the result touches no game state.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The status of the last finished check; null before one finished.</summary>
    DependencyStatus? LastStatus { get; }

    /// <summary>The SDK's default instance, fetched once the dependencies are available.</summary>
    IAnalyticsSdk DefaultInstance { get; }
}
