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
    /// when asked for (with its first ads loaded), and the gameplay scene loaded and started.
    /// </summary>
    public static TestHost Level(int level = LevelWithRevive, Action<PrefsStore>? prefs = null, bool ads = false, bool autopilot = false)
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
        }
        host.LoadScene(RampoliaGame.GameplayScene).Step(2);
        return host;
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

    /// <summary>
    /// Runs frames until <paramref name="done"/>, holding the scene clock so that the time since the level loaded
    /// reads exactly <paramref name="seconds"/> in every frame: a result step reads the run's time as given.
    /// </summary>
    public static bool RunWithLevelTime(this TestHost host, float seconds, Func<bool> done, double maxSeconds)
    {
        var t = host.Context.Time;
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            var next = t.Time + Math.Min(HeadlessHost.FrameSeconds, TimeState.MaxFrameDelta) * t.TimeScale;
            t.LevelLoadTime = next - seconds;
            host.Step(1);
        }
        return done();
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
