/*
 * Runs the ads facade in a test host and checks how it deals with the analytics SDK: the
 * dependency check it makes at start, and the event that AnalyticsCall writes to the analytics
 * data file. CheckedAnalytics is passed to the host as the SDK, so the status picked by the theory
 * row is what the facade gets back while the host steps.
 */
using Rampolia.Engine.Core;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class AnalyticsDependencyTests
{
    [Theory]
    [InlineData(DependencyStatus.Available, false)]
    [InlineData(DependencyStatus.UnavailableMissing, true)]
    public void FacadeStart_ChecksTheAnalyticsDependencies_AndReportsOnlyAFailure(DependencyStatus status, bool error)
    {
        using var host = AdsFixture.Host(analytics: new CheckedAnalytics(status));
        // Announced before Step, because the error is logged during those two frames.
        if (error) host.ExpectError("Could not resolve all analytics dependencies");
        host.Step(2);
        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (error) Assert.Equal([AdsManager.Tag + "Could not resolve all analytics dependencies: UnavailableMissing"], errors);
        else Assert.Empty(errors);
        host.Ready();
        Assert.True(AdsSdk.Instance.IsInitialized); // ads do not wait for analytics
    }

    [Fact]
    public void AnalyticsCall_SendsTheTestEvent()
    {
        using var host = AdsFixture.Host();
        AdsFixture.Ads.AnalyticsCall();
        host.Step();
        Assert.Contains("\"name\":\"TestEvents\",\"parameter\":\"Test\",\"value\":\"T\"", host.ReadDataFile(JsonLinesAnalytics.FileName));
    }

    /// <summary>An analytics SDK whose dependency check yields a chosen status.</summary>
    private sealed class CheckedAnalytics(DependencyStatus status) : IAnalyticsSdk
    {
        public DependencyStatus? LastStatus { get; private set; }

        public IAnalyticsSdk DefaultInstance => this;

        public void LogEvent(string name, string parameterName, string parameterValue)
        {
        }

        /// <summary>
        /// The assignment inside the argument records the status and passes it on; Value unwraps
        /// the nullable type of LastStatus. The task is already complete, so awaiting it costs no
        /// frame.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult((LastStatus = status).Value);
    }
}
