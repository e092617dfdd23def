using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

/// <summary>The main menu opened on the test host, with the progress a test needs stored first.</summary>
public static class MenuFixture
{
    /// <summary>
    /// Opens the menu as the game does: from the main-menu button of a level, or with <paramref name="fromNextLevel"/>
    /// from its next-level button. Interstitials are off unless asked for, so no ad card covers the panels; the
    /// button groups have finished their entry animation when this returns.
    /// </summary>
    public static TestHost Open(Action<PrefsStore>? progress = null, bool fromNextLevel = false, string? dataDirectory = null,
        bool interstitials = false, LaunchOptions? launch = null)
    {
        var host = GameFixture.NewGame(launch, dataDirectory);
        MainMenuController.isMainMenu = !fromNextLevel;
        MainMenuController.anim = !fromNextLevel;
        // As on every opening after the first one of a run: the title card gives way at once.
        closeSplash.firstTime = true;
        if (!interstitials) AdsSdk.Instance.Settings.InterstitialFill = AdFill.Never;
        progress?.Invoke(host.Prefs);
        host.LoadScene(RampoliaGame.MainMenuScene).Advance(1);
        return host;
    }

    public static MainMenuController Menu(this TestHost host) => host.Get<MainMenuController>();

    /// <summary>Clicks a button by name and fails the test when the click cannot reach it.</summary>
    public static TestHost Press(this TestHost host, string button)
    {
        Assert.True(host.PressButton(button), $"the button '{button}' could not be pressed");
        return host;
    }

    /// <summary>Clicks the centre of any control (toggles too) the way the mouse does.</summary>
    public static TestHost Click(this TestHost host, string name)
    {
        var rect = host.Find(name).GetComponent<RectTransform>() ?? throw new ArgumentException($"'{name}' has no RectTransform");
        host.Input.Click(rect.screenRect.center);
        return host.Step(2);
    }

    public static TestHost ToGarage(this TestHost host) => host.Press("PlayButton").Advance(2.5);

    /// <summary>From the main panel through the garage (equipping the truck on display) to the level selection.</summary>
    public static TestHost ToLevels(this TestHost host) => host.ToGarage().Press("buyButtonCar").Advance(4.5);

    public static bool Shown(this TestHost host, string name) => host.Find(name).activeInHierarchy;

    /// <summary>The analytics events written so far, in order, as "name/parameter/value" (engine events as the name alone).</summary>
    public static List<string> Events(this TestHost host)
    {
        var events = new List<string>();
        foreach (var line in host.ReadDataFile(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            var name = e.GetProperty("name").GetString();
            events.Add(e.TryGetProperty("parameter", out var p) ? $"{name}/{p.GetString()}/{e.GetProperty("value").GetString()}" : name!);
        }
        return events;
    }
}
