using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;

namespace Rampolia.Bench;

/// <summary>
/// Opens the window on every truck's display model side by side in daylight and saves a screenshot: a quick
/// look at the whole fleet after a change to trucks.json or the truck models.
/// usage: lineup FILE
/// </summary>
public static class ContentLineup
{
    public static int Run(string[] args)
    {
        var file = Path.GetFullPath(args.Length > 0 ? args[0] : "lineup.png");
        var options = new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "rampolia-lineup-" + Environment.ProcessId),
            LogToStderr = false,
            Configure = ctx =>
            {
                RampoliaGame.Configure(ctx);
                ctx.Scenes.Register("Lineup", Build);
            },
        };
        using var host = new WindowHost(options);
        host.Configure();
        host.Start(host.Context.Scenes.Resolve("Lineup")!.Value);
        host.Run(30, null);
        host.SaveScreenshot(file);
        Console.WriteLine($"saved {file}");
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
