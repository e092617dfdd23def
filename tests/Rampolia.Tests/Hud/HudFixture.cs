using System.Numerics;
using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

/// <summary>The real gameplay scene on a test host, with the HUD's objects and the run's records at hand.</summary>
public static class HudFixture
{
    /// <summary>Level 1 has checkpoints and a revive controller; level 2 has neither.</summary>
    public const int LevelWithRevive = 1;
    public const int LevelWithoutRevive = 2;

    /// <summary>
    /// A game with <paramref name="level"/> stored as the chosen level, optional stored values, the ad facade
    /// when asked for (with its first ads loaded, and <paramref name="beforeLoad"/> run just before the level loads),
    /// and the gameplay scene loaded and started; unless <paramref name="countdown"/> is asked for, its countdown has run out.
    /// </summary>
    public static TestHost Level(int level = LevelWithRevive, Action<PrefsStore>? prefs = null, bool ads = false, bool autopilot = false,
        Action? beforeLoad = null, bool countdown = false)
    {
        var host = GameFixture.NewGame(new LaunchOptions { Autopilot = autopilot });
        host.Prefs.SetInt(ProgressKeys.LevelNo, level);
        prefs?.Invoke(host.Prefs);
        if (ads)
        {
            var settings = AdsSdk.Instance.Settings;
            settings.InterstitialInterval = 0;
            settings.InterstitialCloseDelay = 0;
            host.LoadScene(AdsSceneName(host));
            host.Advance(settings.InitSeconds + settings.LoadSeconds + 0.1);
            beforeLoad?.Invoke();
        }
        host.LoadScene(RampoliaGame.GameplayScene).Step(2);
        return countdown ? host : host.Go();
    }

    private static string AdsSceneName(TestHost host)
    {
        const string name = "AdsOnly";
        if (host.Context.Scenes.Resolve(name) is null)
            host.Context.Scenes.Register(name, _ => new GameObject("AdsManager").AddComponent<AdsManager>());
        return name;
    }

    public static UIController Ui(this TestHost host) => host.Get<UIController>();

    public static GameManager Gm(this TestHost host) => host.Get<GameManager>();

    /// <summary>An object of the HUD by its path below the canvas ("levelComplete/Card/Next").</summary>
    public static GameObject Hud(this TestHost host, string path)
    {
        host.Context.MakeCurrent();
        return host.Find(Rampolia.Scenes.GameplayHudBuilder.CanvasName).transform.Find(path)?.gameObject
            ?? throw new ArgumentException($"no HUD object '{path}'");
    }

    /// <summary>Fails the run as a crash does: the truck loses its controls, then the level run hands the failure on.</summary>
    public static void Crash(this TestHost host)
    {
        var gm = host.Gm();
        gm.CurrentCar!.GetComponent<VehicleController>()!.canControl = false;
        gm.LevelFail();
    }

    /// <summary>Completes the run through the level run's hand-over and waits for the complete panel.</summary>
    public static UIController Complete(this TestHost host)
    {
        var ui = host.Ui();
        host.Gm().LevelComplete();
        Assert.True(host.RunUntil(() => ui.levelComplete.activeSelf, 6), "the complete panel never showed");
        return ui;
    }

    /// <summary>Crashes and waits for the fail panel.</summary>
    public static UIController Fail(this TestHost host)
    {
        var ui = host.Ui();
        host.Crash();
        Assert.True(host.RunUntil(() => ui.levelFail.activeSelf, 4), "the fail panel never showed");
        return ui;
    }

    /// <summary>Clicks the centre of a HUD element through the interface raycaster, as a mouse would.</summary>
    public static TestHost Click(this TestHost host, string path)
    {
        var rect = host.Hud(path).GetComponent<RectTransform>()!.screenRect;
        host.Input.Click(rect.center);
        return host.Step(3);
    }

    /// <summary>Presses a key for one frame.</summary>
    public static TestHost Tap(this TestHost host, Key key)
    {
        host.Hold(key);
        host.Step(1);
        host.Release(key);
        return host.Step(1);
    }

    public static RunClock Clock(this TestHost host) => host.Get<RunClock>();

    /// <summary>Runs the countdown out: the truck is free and the run clock starts.</summary>
    public static TestHost Go(this TestHost host)
    {
        var clock = host.Clock();
        Assert.True(host.RunUntil(() => !clock.Countdown, RunClock.DefaultCountdown + 1), "the countdown never ended");
        return host;
    }

    /// <summary>Runs frames until the run clock reads <paramref name="seconds"/>, to the physics step (a frame steps at most once).</summary>
    public static TestHost RunClockTo(this TestHost host, double seconds)
    {
        var clock = host.Go().Clock();
        Assert.True(host.RunUntil(() => clock.Seconds >= seconds - 1e-3, seconds + 5), "the run clock stood still");
        return host;
    }

    /// <summary>The analytics SDK channel's events of this run so far, as (parameter, value) of "LevelProgression".</summary>
    public static List<(string Parameter, string Value)> Progression(this TestHost host)
    {
        var events = new List<(string, string)>();
        foreach (var line in host.ReadDataFile(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("name").GetString() != AnalyticsEvents.LevelProgression) continue;
            events.Add((e.GetProperty("parameter").GetString()!, e.GetProperty("value").GetString()!));
        }
        return events;
    }

    public static int Count(this List<(string Parameter, string Value)> events, string parameter) =>
        events.Count(e => e.Parameter == parameter);

    public static Vector3 TruckPosition(this TestHost host) => host.Gm().CurrentCar!.transform.position;
}
