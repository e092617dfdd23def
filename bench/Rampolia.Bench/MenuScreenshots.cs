using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Bench;

/// <summary>
/// Opens the real window on the main menu with some progress stored, walks through its panels the way a player
/// would and saves a picture of each: title.png, main.png, garage.png, garage-locked.png, levels.png and settings.png.
/// usage: menu-shots DIRECTORY
/// </summary>
public static class MenuScreenshots
{
    public static int Run(string[] args)
    {
        var outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "menu-shots");
        Directory.CreateDirectory(outDir);
        using var host = BenchHost.Window("menu-shots", RampoliaGame.Configure);
        host.Configure();
        // Pictures of the panels themselves: no interstitial card over them.
        AdsSdk.Instance.Settings.InterstitialFill = AdFill.Never;
        var prefs = host.Context.Prefs;
        prefs.SetInt(ProgressKeys.Coins, 12500);
        prefs.SetInt(ProgressKeys.UnlockLevels, 6);
        prefs.SetString(ProgressKeys.Bought, "2");
        int[] stars = [3, 3, 2, 3, 1, 2];
        for (var n = 1; n <= stars.Length; n++) prefs.SetInt(ProgressKeys.StarLevel(n), stars[n - 1]);
        host.Start(host.Context.Scenes.Resolve(RampoliaGame.MainMenuScene)!.Value);

        host.Run(null, 2.5);
        Shot(host, outDir, "title.png");
        EngineObject.FindObjectOfType<closeSplash>()!.closeSplashScreen();
        host.Run(null, 0.5);
        Shot(host, outDir, "main.png");
        var menu = EngineObject.FindObjectOfType<MainMenuController>()!;
        menu.PlayButton();
        host.Run(null, 3.2);
        Shot(host, outDir, "garage.png");
        menu.right();
        menu.right();
        menu.right();
        host.Run(null, 1.5);
        Shot(host, outDir, "garage-locked.png");
        menu.left();
        menu.EquipCar();
        host.Run(null, 4.6);
        menu.LevelSelect(4);
        host.Run(null, 0.5);
        Shot(host, outDir, "levels.png");
        menu.backFromLevelSelect();
        host.Run(null, 2.5);
        menu.backFromCarSelect();
        host.Run(null, 1.5);
        menu.openSettings();
        host.Run(null, 0.5);
        Shot(host, outDir, "settings.png");
        return 0;
    }

    private static void Shot(WindowHost host, string dir, string name) => host.SaveScreenshot(Path.Combine(dir, name));
}
