using System.Numerics;
using Rampolia.TestSupport;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Reliability;

/// <summary>Plays a launched game the way a player would to prove it usable: splash, consent, menu, a level driven by the autopilot.</summary>
public static class PlayableGame
{
    /// <summary>The game reaches the main menu, and the gameplay scene then loads and drives its truck along the course.</summary>
    public static void AssertPlayable(GameSession session, List<string> errors)
    {
        var host = session.Host;
        session.Start();
        Assert.True(host.RunUntil(() =>
        {
            if (session.SceneName == RampoliaGame.SplashScene && host.Find("Yes").activeInHierarchy) host.PressButton("Yes");
            return session.SceneName == RampoliaGame.MainMenuScene;
        }, 40), $"stuck in {session.SceneName} on the way to the main menu");
        host.Advance(2);
        host.LoadScene(RampoliaGame.GameplayScene);
        host.Advance(1);
        var truck = RunReport.Truck() ?? throw new Xunit.Sdk.XunitException("the gameplay scene has no truck");
        var start = truck.transform.position;
        host.Advance(15);
        Assert.Equal(RampoliaGame.GameplayScene, session.SceneName);
        var driven = Vector3.Distance(start, truck.transform.position);
        Assert.True(driven > 30, $"the truck moved only {driven:0.0} m in 15 s");
        Assert.Empty(errors);
    }

    /// <summary>A launch in the data directory with the autopilot on, so a level drives itself.</summary>
    public static GameSession Launch(string dataDirectory, List<string> errors) =>
        new(dataDirectory, seed: 3, errors, new LaunchOptions { Autopilot = true });

    public static bool Logged(TestHost host, string fragment) =>
        host.LogLines.Any(l => l.Level != LogLevel.Info && l.Text.Contains(fragment, StringComparison.Ordinal));
}
