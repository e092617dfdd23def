using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Bench;

/// <summary>
/// Opens the window on every truck's display model side by side in daylight and saves a screenshot: a quick
/// look at the whole fleet after a change to trucks.json or the truck models. With "garage", browses the
/// garage to each asked truck and saves garage-truckK.png for each.
/// usage: lineup FILE | lineup garage DIRECTORY [K,K,...]
/// </summary>
public static class ContentLineup
{
    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "garage") return Garage(args[1], args.Length > 2 ? args[2] : "0,3,7");
        var file = Path.GetFullPath(args.Length > 0 ? args[0] : "lineup.png");
        using var host = BenchHost.Window("lineup", ctx =>
        {
            RampoliaGame.Configure(ctx);
            ctx.Scenes.Register("Lineup", Build);
        });
        host.Configure();
        host.Start(host.Context.Scenes.Resolve("Lineup")!.Value);
        host.Run(30, null);
        host.SaveScreenshot(file);
        Console.WriteLine($"saved {file}");
        return 0;
    }

    private static int Garage(string directory, string trucks)
    {
        var dir = Path.GetFullPath(directory);
        Directory.CreateDirectory(dir);
        using var host = BenchHost.Window("garage", RampoliaGame.Configure);
        host.Configure();
        AdsSdk.Instance.Settings.InterstitialFill = AdFill.Never;
        host.Start(host.Context.Scenes.Resolve(RampoliaGame.MainMenuScene)!.Value);
        host.Run(null, 2.5);
        EngineObject.FindObjectOfType<closeSplash>()!.closeSplashScreen();
        host.Run(null, 0.5);
        var menu = EngineObject.FindObjectOfType<MainMenuController>()!;
        menu.PlayButton();
        host.Run(null, 3.2);
        foreach (var text in trucks.Split(','))
        {
            var truck = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            while (menu.currentCar < truck) menu.right();
            while (menu.currentCar > truck) menu.left();
            host.Run(null, 1.5);
            var file = Path.Combine(dir, $"garage-truck{truck}.png");
            host.SaveScreenshot(file);
            Console.WriteLine($"saved {file}");
        }
        return 0;
    }

    private static void Build(Scene scene)
    {
        var trucks = GameContent.Current.Trucks;
        var palette = new Palette();
        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Plane(new Vector2(200, 200), 1, Color.white);
        r.sharedMaterial = new Material("Ground", new Color(0.45f, 0.6f, 0.35f));
        for (var i = 0; i < trucks.Count; i++)
        {
            // Two rows of four, each truck turned a little towards the camera.
            var slot = new GameObject(trucks[i].Name);
            slot.transform.localPosition = new Vector3((i % 4 - 1.5f) * 7.5f, 0f, i < 4 ? 9f : 0f);
            slot.transform.localRotation = Euler.ToQuaternion(0f, 60f, 0f);
            TruckTemplateBuilder.DisplayModel(slot, trucks[i], palette);
        }
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 9f, -17f);
        cam.transform.LookAt(new Vector3(0f, 1f, 5f));
        cam.AddComponent<Camera>().fieldOfView = 55f;
    }
}
