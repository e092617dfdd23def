/*
 * Checks how obstacles and explosives end a run, on level 1 with its own crash objects replaced by
 * those a test asks for. Tests place the truck or a loose body a few metres from a target, give it
 * speed and wait for the contact. Loss of control marks the moment of the hit, and failures are
 * read as times from the fixture's Results. The static oneTime flags on obstacles and explosion
 * link one hit to the next, so a second hit behaves differently from the first.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class CrashTests
{
    [Fact]
    public void Obstacle_TakesControlAtOnce_FlashesFromHalfToOneSecond_AndFailsOnceAtOneSecond()
    {
        using var run = OnCourse(Obstacle("barrier", First));
        var barrier = CrashObjects(run)[0];
        var renderer = barrier.GetComponent<MeshRenderer>()!;
        var plain = renderer.sharedMaterial;
        var warning = barrier.GetComponent<obstacles>()!.materialCollision;
        run.Place(new Vector3(barrier.transform.position.X, 0.05f, barrier.transform.position.Z - 9f), velocity: new Vector3(0f, 0f, 10f));

        Assert.True(run.Host.RunUntil(() => !run.Vehicle.canControl, 3));
        var hit = Time.timeSinceLevelLoad;
        var seen = new List<(float At, Material? Shown)>();
        // The condition doubles as a sampler: it notes the shown material on every check and ends
        // the wait only 7 s after the hit.
        run.Host.RunUntil(() =>
        {
            seen.Add((Time.timeSinceLevelLoad - hit, renderer.sharedMaterial));
            return Time.timeSinceLevelLoad - hit > 7f;
        }, 8);

        // The checks leave 0.02 s free on either side of 0.5 s and just before 1 s, because a
        // change can only show on a frame. In the last sample the plain material must be back.
        Assert.All(seen.Where(s => s.At < 0.48f), s => Assert.Same(plain, s.Shown));
        Assert.All(seen.Where(s => s.At is > 0.52f and < 0.98f), s => Assert.Same(warning, s.Shown));
        Assert.Same(plain, seen[^1].Shown);
        var fail = Assert.Single(run.Results.Failed);
        Assert.InRange(fail - hit, 0.97f, 1.05f);
        Assert.Single(run.Host.LogLines, l => l.Text == "Level Fail");
        Assert.True(obstacles.oneTime);
    }

    [Fact]
    public void SecondObstacle_AfterTheFailure_StillFlashesButFailsNothing()
    {
        using var run = OnCourse(Obstacle("barrier", First), Obstacle("crate", Second));
        var (barrier, crate) = (CrashObjects(run)[0], CrashObjects(run)[1]);
        Drive(run, barrier);
        // An obstacle's failure comes one second after the hit, so 1.5 s makes sure it has
        // happened before the second obstacle is struck.
        run.Host.Advance(1.5);
        Drive(run, crate);
        var warning = crate.GetComponent<obstacles>()!.materialCollision;
        // Reaching the warning material proves that the crate was really hit; without it, the
        // single failure below could just mean a miss.
        Assert.True(run.Host.RunUntil(() => crate.GetComponent<MeshRenderer>()!.sharedMaterial == warning, 3));
        run.Host.Advance(2);
        Assert.Single(run.Results.Failed);
    }

    [Fact]
    public void LooseObjectTaggedOtherwise_KnockingIntoCrashObjects_DoesNothing()
    {
        Rigidbody? ball = null;
        using var run = OnCourse([Explosive("barrel", First)], _ =>
        {
            var go = new GameObject("Ball");
            go.AddComponent<SphereCollider>();
            ball = go.AddComponent<Rigidbody>();
        });
        var barrel = CrashObjects(run)[0];
        // From 4 m away at 12 m/s the ball arrives in about a third of a second, well within the
        // 1.5 s allowed.
        ball!.transform.position = barrel.transform.position + new Vector3(0f, 0f, -4f);
        ball.velocity = new Vector3(0f, 0f, 12f);
        run.Host.Advance(1.5);
        // A barrel that goes off gains a Rigidbody, as the explosion test below checks, so having
        // none means it was not set off.
        Assert.Null(barrel.GetComponent<Rigidbody>());
        Assert.False(explosion.oneTime);
        Assert.True(run.Vehicle.canControl);
        Assert.Empty(run.Results.Failed);
    }

    [Fact]
    public void Explosive_WrecksTheTruckInTheSameStep_AndFailsHalfASecondLater()
    {
        using var run = OnCourse(Explosive("barrel", First));
        var barrel = CrashObjects(run)[0];
        var models = run.Truck.GetComponent<finishCamera>()!;
        Drive(run, barrel);
        Assert.True(run.Host.RunUntil(() => !run.Vehicle.canControl, 3));
        var hit = Time.timeSinceLevelLoad;

        // Nothing is stepped between the loss of control and these checks, so the swap to the
        // wrecked model must already be complete.
        Assert.False(models.notDestroyed!.activeSelf);
        Assert.True(models.Destroyed!.activeSelf);
        Assert.Same(run.Truck.transform, models.Destroyed.transform.parent);
        Assert.False(run.Truck.transform.Find("Collider")!.gameObject.activeSelf);
        Assert.False(run.Truck.transform.Find("Wheel Colliders")!.gameObject.activeSelf);
        Assert.True(run.Body.isKinematic);
        Assert.Null(run.Manager.followCamera!.playerCar);
        Assert.NotNull(barrel.GetComponent<Rigidbody>());
        Assert.Contains(run.Host.Scene.RootObjects, r => r.name.StartsWith("Fireball", StringComparison.Ordinal));

        run.Host.RunUntil(() => run.Results.Failed.Count > 0, 2);
        Assert.InRange(run.Results.Failed[0] - hit, 0.47f, 0.55f);
        // Another second would bring out a second failure if the explosion reported more than one.
        run.Host.Advance(1);
        Assert.Single(run.Results.Failed);
    }

    [Fact]
    public void WhileAnExplosionIsHandled_OtherExplosivesIgnoreThePlayer()
    {
        Rigidbody? stray = null;
        using var run = OnCourse([Explosive("barrel", First), Explosive("tank", Second)], _ =>
        {
            // The Player tag makes this box count as the player, so only the explosion already
            // under way can keep the tank from reacting.
            var go = new GameObject("StrayPlayerPart") { tag = "Player" };
            go.AddComponent<BoxCollider>();
            stray = go.AddComponent<Rigidbody>();
        });
        var (first, second) = (CrashObjects(run)[0], CrashObjects(run)[1]);
        Drive(run, first);
        // The stray is sent off only once the flag is up, since before that the tank would be free
        // to react to it.
        run.Host.RunUntil(() => explosion.oneTime, 3);
        stray!.transform.position = second.transform.position + new Vector3(0f, 0f, -3f);
        stray.velocity = new Vector3(0f, 0f, 12f);
        run.Host.Advance(1.5);
        Assert.Null(second.GetComponent<Rigidbody>());
        Assert.Single(run.Results.Failed);
    }

    [Fact]
    public void LevelStart_ClearsBothCrashFlags()
    {
        using var host = GameFixture.NewGame();
        // Both flags are raised before the scene loads, so finding them down afterwards shows that
        // the level start lowered them.
        obstacles.oneTime = true;
        explosion.oneTime = true;
        host.LoadScene(RampoliaGame.GameplayScene).Step();
        Assert.False(obstacles.oneTime || explosion.oneTime);
    }

    // Two spots on level 1's first straight, flat ground well clear of anything else.
    private static readonly Vector3 First = new(-4f, 0f, 232f);
    /// <summary>
    /// This spot is 30 m beyond the first and 7.5 m to its side, so a run at one does not touch the
    /// other.
    /// </summary>
    private static readonly Vector3 Second = new(3.5f, 0f, 262f);

    /// <summary>
    /// The flag beside the object decides which list of the level it goes into: false for
    /// Obstacles, true for Explosives.
    /// </summary>
    private static (LevelObject Object, bool Explosive) Obstacle(string kind, Vector3 at) => (new LevelObject { Kind = kind, At = at }, false);

    private static (LevelObject Object, bool Explosive) Explosive(string kind, Vector3 at) => (new LevelObject { Kind = kind, At = at }, true);

    private static GameplayFixture OnCourse(params (LevelObject Object, bool Explosive)[] crash) => OnCourse(crash, null);

    /// <summary>Level 1's ground and course with only the given crash objects on it.</summary>
    private static GameplayFixture OnCourse((LevelObject Object, bool Explosive)[] crash, Action<Scene>? extra) =>
        new(level: 1, extra: extra, course: level => level with
        {
            Obstacles = [.. crash.Where(c => !c.Explosive).Select(c => c.Object)],
            Explosives = [.. crash.Where(c => c.Explosive).Select(c => c.Object)],
        });

    /// <summary>The course's crash objects, nearest the start first.</summary>
    private static List<GameObject> CrashObjects(GameplayFixture run) =>
        run.Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Component>())
            .Where(c => c is obstacles or explosion)
            .Select(c => c.gameObject)
            .OrderBy(g => g.transform.position.Z)
            .ToList();

    /// <summary>Sends the truck straight at a crash object from a few metres before it.</summary>
    private static void Drive(GameplayFixture run, GameObject target)
    {
        // Eight metres at 10 m/s gives contact after about 0.8 s, so the callers' three-second
        // waits are enough.
        var p = target.transform.position;
        run.Place(new Vector3(p.X, 0.05f, p.Z - 8f), velocity: new Vector3(0f, 0f, 10f));
    }
}
