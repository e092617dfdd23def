using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Content;

/// <summary>
/// One truck on a flat dirt field three kilometres long, driven by pedals the test holds: the headless
/// measurement of how a truck of trucks.json accelerates, tops out, brakes and corners.
/// </summary>
public sealed class ProvingGround : IDisposable
{
    private const string SceneName = "ProvingGround";
    private readonly TestHost _host;
    private readonly int _truck;
    private Pedals _pedals = null!;

    public ProvingGround(int truck)
    {
        _truck = truck;
        _host = GameFixture.NewGame();
        _host.Context.Scenes.Register(SceneName, Build);
    }

    public VehicleController Vehicle { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public float Mass => Body.mass;

    /// <summary>A fresh start: the truck at rest at the origin facing +Z.</summary>
    public void Reset()
    {
        _host.LoadScene(SceneName);
        _host.Advance(1.0);
    }

    /// <summary>Holds the pedals and steering for the given time.</summary>
    public void Drive(DriveAxes axes, double seconds)
    {
        _pedals.axes = axes;
        _host.Advance(seconds);
    }

    /// <summary>Holds the pedals one frame at a time until the condition holds or the time is up; false on time-out.</summary>
    public bool DriveUntil(Func<DriveAxes> axes, Func<bool> done, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds; t += 1.0 / 60.0)
        {
            if (done()) return true;
            _pedals.axes = axes();
            _host.Step(1);
        }
        return done();
    }

    public double Time => _host.Context.Time.Time;

    /// <summary>Holds (or releases) a key of the keyboard, as a player does, on top of the pedals.</summary>
    public void Key(Key key, bool down)
    {
        if (down) _host.Hold(key);
        else _host.Release(key);
    }

    public void Dispose() => _host.Dispose();

    private void Build(Scene scene)
    {
        var templates = GameplayTemplates.Current;
        var ground = new GameObject("Ground");
        ground.layer = GameLayers.DriveableArea;
        ground.transform.localPosition = new Vector3(0f, -0.5f, 1400f);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(800f, 1f, 3000f);
        box.sharedMaterial = templates.Palette.Dirt;
        var truck = EngineObject.Instantiate(templates.Truck(_truck));
        Vehicle = truck.GetComponent<VehicleController>()!;
        Body = truck.GetComponent<Rigidbody>()!;
        _pedals = new GameObject("Pedals").AddComponent<Pedals>();
    }

    private sealed class Pedals : Component, IDriveInputSource
    {
        public DriveAxes axes;

        protected override void OnEnable() => EngineContext.Current.Registry<IDriveInputSource>().Add(this);

        protected override void OnDisable() => EngineContext.Current.Registry<IDriveInputSource>().Remove(this);

        public DriveAxes ReadDriveAxes() => axes;
    }
}
