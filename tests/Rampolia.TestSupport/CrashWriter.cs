using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Hud;
using Rampolia.Menu;

namespace Rampolia.TestSupport;

/// <summary>
/// The child of the crash test: plays the game's own progress flows in a loop, as fast as the headless host
/// runs them. In the menu it picks a level and buys (or equips) the next truck; in the level it runs the level
/// completion, which stores stars, the unlock index and coins; then it goes back to the menu. After every frame
/// that wrote prefs.json it prints "FLUSH n" and the stored values, so the parent knows what reached the disk.
/// crash-writer --data-dir DIR [--cycles 24]
/// </summary>
public static class CrashWriter
{
    public const string DoneLine = "DONE";

    public static int Run(SuiteArgs cl)
    {
        var dir = cl.Text("--data-dir") ?? throw new ArgumentException("crash-writer needs --data-dir");
        var cycles = cl.Int("--cycles", 24);
        var errors = new List<string>();
        using var session = new GameSession(dir, seed: 1, errors);
        var host = session.Host;
        var flushes = host.Prefs.FlushCount;
        Report(host.Prefs, 0);
        session.Start(RampoliaGame.MainMenuScene);
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            var menu = host.Get<MainMenuController>();
            menu.LevelSelect(cycle % Services.ProgressKeys.LevelCount + 1);
            Frames(30);
            // Browse to the next truck the way the arrows do, then buy it (or equip it once owned).
            var target = menu.cars.Count > 1 ? 1 + cycle % (menu.cars.Count - 1) : 0;
            while (menu.currentCar < target) menu.right();
            while (menu.currentCar > target) menu.left();
            menu.EquipCar();
            Frames(30);
            host.LoadScene(RampoliaGame.GameplayScene);
            Frames(10);
            host.Get<UIController>().StartCoroutine(nameof(UIController.LevelComplete));
            Frames(5 * 60);
            host.Get<UIController>().MainMenu();
            Frames(30);
        }
        Console.WriteLine(DoneLine);
        foreach (var e in errors) Console.Error.WriteLine("ERROR " + e);
        return errors.Count == 0 ? 0 : 1;

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.Step();
                if (host.Prefs.FlushCount == flushes) continue;
                flushes = host.Prefs.FlushCount;
                Report(host.Prefs, flushes);
            }
        }
    }

    private static void Report(PrefsStore prefs, int flushes) =>
        Console.WriteLine("FLUSH " + flushes.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToBase64String(prefs.Serialize()));
}
