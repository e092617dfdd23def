using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Scenes;

namespace Rampolia.Tests.Gameplay;

/// <summary>The real gameplay scene on a test host, with a stand-in for the in-level interface.</summary>
public sealed class GameplayFixture : IDisposable
{
    public const string SceneName = "RampoliaUnderTest";

    /// <param name="course">Played in place of the shipped level, when given (a fixture level).</param>
    public GameplayFixture(int level = 1, int truck = 0, Action<Scene>? extra = null, Func<LevelDefinition, LevelDefinition>? course = null)
    {
        Host = GameFixture.NewGame(new LaunchOptions { Level = level, Truck = truck });
        if (course is not null) PlayedLevel.Choose(new PlayedLevel(course(GameContent.Current.Levels[level - 1]), "fixture"));
        Host.Context.Scenes.Register(SceneName, scene =>
        {
            GameplaySceneBuilder.Build();
            // These tests drive the truck from the first frame on, as after the go.
            scene.RootObjects.First(o => o.name == "runClock").GetComponent<RunClock>()!.countdownSeconds = 0;
            // The stand-in takes the place of the scene's own interface.
            scene.RootObjects.First(o => o.name == GameplayHudBuilder.CanvasName).SetActive(false);
            new GameObject("UIController").AddComponent<ResultFlowDouble>();
            new GameObject("StepCounter").AddComponent<StepCounter>();
            extra?.Invoke(scene);
        });
        Host.LoadScene(SceneName);
        Manager = Host.Get<GameManager>();
        Results = Host.Get<ResultFlowDouble>();
        Truck = Manager.CurrentCar!;
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Body = Truck.GetComponent<Rigidbody>()!;
        Stunts = Truck.GetComponent<CarRotate>()!;
        Player = Truck.GetComponent<PlayerScript>()!;
        // Let the truck settle on its wheels, as it does before a player could reach anything.
        Host.Step(30);
    }

    public TestHost Host { get; }
    public GameManager Manager { get; }
    public ResultFlowDouble Results { get; }
    public GameObject Truck { get; }
    public VehicleController Vehicle { get; }
    public Rigidbody Body { get; }
    public CarRotate Stunts { get; }
    public PlayerScript Player { get; }

    /// <summary>Puts the truck at a point with a heading and a velocity, as if it had got there by itself.</summary>
    public void Place(Vector3 position, float yaw = 0f, Vector3 velocity = default, float pitch = 0f)
    {
        Truck.transform.SetPositionAndRotation(position, Euler.ToQuaternion(pitch, yaw, 0f));
        Body.velocity = velocity;
        Body.angularVelocity = Vector3.Zero;
        Body.WakeUp();
    }

    /// <summary>Runs frames until the physics has stepped <paramref name="steps"/> more times.</summary>
    public void PhysicsSteps(int steps)
    {
        var counter = Host.Get<StepCounter>();
        var target = counter.Steps + steps;
        while (counter.Steps < target) Host.Step();
    }

    /// <summary>A named object of the created level.</summary>
    public GameObject Find(string name) => Host.Find(name);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts physics steps.</summary>
public sealed class StepCounter : Component
{
    public int Steps;

    protected override void FixedUpdate() => Steps++;
}
