/*
 * Runs whole levels through GameManager, from choosing the level and truck templates to crossing
 * the finish. The selection tests put values in the preferences or launch options before loading
 * the scene, because the choice is made during the load. DebugManager builds a small scene of its
 * own for cases where the manager's own numbers must stand. The driving and finish tests use
 * GameplayFixture, whose Results lists show which result sequence was started.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Tests.Gameplay;

public class LevelRunTests
{
    /// <summary>
    /// The stored level counts from 1 and the stored car from 0. Level 0 is raised to Level1, 99 is
    /// lowered to Level18, and car 9 is lowered to Truck7.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Level1", "Truck0")]
    [InlineData(3, 1, "Level3", "Truck1")]
    [InlineData(0, 0, "Level1", "Truck0")]
    [InlineData(99, 9, "Level18", "Truck7")]
    public void StoredChoice_PicksTheTemplates_OutOfRangeIsClamped(int storedLevel, int storedCar, string level, string truck)
    {
        using var host = GameFixture.NewGame();
        host.Prefs.SetInt(ProgressKeys.LevelNo, storedLevel);
        host.Prefs.SetInt(ProgressKeys.CarNo, storedCar);
        host.LoadScene(RampoliaGame.GameplayScene);
        var gm = host.Get<GameManager>();
        // The space after the name matters: without it "Level1" in the next check would also match
        // "Level18".
        Assert.StartsWith(truck + " ", gm.CurrentCar!.name);
        Assert.Contains(host.Scene.RootObjects, r => r.name.StartsWith(level + " ", StringComparison.Ordinal));
        // Dropping the five letters of "Level" leaves the number: "Level18" gives 18, and the
        // manager's index is 17.
        Assert.Equal(int.Parse(level[5..]) - 1, gm.levelNo);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void LaunchOptions_OverrideTheStoredChoice_WithoutStoringIt()
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = 2, Truck = 1 });
        host.Prefs.SetInt(ProgressKeys.LevelNo, 1);
        host.LoadScene(RampoliaGame.GameplayScene);
        var gm = host.Get<GameManager>();
        // Launch level 2 is index 1, while the stored level 1 would have given index 0, so the two
        // sources cannot be confused.
        Assert.Equal((1, 1), (gm.levelNo, gm.activeCar));
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.LevelNo));
        // The test stores no car, so a key found here would mean the launch option had been
        // written to the preferences.
        Assert.False(host.Prefs.HasKey(ProgressKeys.CarNo));
    }

    [Fact]
    public void WithDebugging_TheSceneChoiceStands_AndTheStoreIsNotRead()
    {
        using var host = GameFixture.NewGame();
        host.Prefs.SetInt(ProgressKeys.LevelNo, 3);
        // The stored level 3 would select index 2. The scene's index 1 must survive, which shows
        // as the Level2 template.
        host.Context.Scenes.Register("Debug", _ => DebugManager(levelNo: 1, levels: 3));
        host.LoadScene("Debug");
        var gm = host.Get<GameManager>();
        Assert.Equal(1, gm.levelNo);
        Assert.Contains(host.Scene.RootObjects, r => r.name.StartsWith("Level2 ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    [InlineData(13, true)]
    [InlineData(17, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(14, false)]
    public void Can_IsShownOnTheListedLevelIndices(int levelNo, bool shown)
    {
        // These numbers are indices from 0, so index 2 is the third level. All 18 levels are built
        // so that index 17 exists.
        using var host = GameFixture.NewGame();
        host.Context.Scenes.Register("Debug", _ => DebugManager(levelNo, levels: 18));
        host.LoadScene("Debug").Step();
        var gm = host.Get<GameManager>();
        Assert.Equal(shown, gm.can!.activeSelf);
        if (!shown) return;
        gm.disable();
        Assert.False(gm.can.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void FollowCameraOptions_SwitchOnAfterPointOneAndOnePointOneRealSeconds(float timeScale)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.GameplayScene);
        // Set after the load, since a loaded gameplay scene starts with a time scale of 1. The
        // case of 0 shows that the delays run on while game time stands still.
        Time.timeScale = timeScale;
        var camera = host.Get<FollowCamera>();
        host.Step(1);
        // After the opening frame the checks fall at about 0.08, 0.12, 1.07 and 1.13 s, just
        // either side of 0.1 and 1.1.
        host.Advance(0.08);
        Assert.False(camera.useOrbitKeepAngles);
        host.Advance(0.04);
        Assert.True(camera.useOrbitKeepAngles);
        Assert.False(camera.useOrbitInTPSCameraMode);
        host.Advance(0.95);
        Assert.False(camera.useOrbitInTPSCameraMode);
        host.Advance(0.06);
        Assert.True(camera.useOrbitInTPSCameraMode);
    }

    [Fact]
    public void Truck_DrivesForwardOnThrottle()
    {
        using var run = new GameplayFixture();
        run.Host.HoldFor(Key.W, 3);
        Assert.True(run.Truck.transform.position.Z > 15f, $"z = {run.Truck.transform.position.Z}");
        Assert.True(run.Vehicle.speed > 30f);
    }

    [Fact]
    public void FinishVolume_TakesTheControlsAway_SlowsTheTruck_AndHandsOverCompletion()
    {
        using var run = new GameplayFixture();
        var finish = run.Find("FinishLine").transform.position;
        // Eight units short of the finish at 12 units a second, the truck arrives in under a
        // second, well inside the limit of 3.
        run.Place(new Vector3(finish.X, 0.3f, finish.Z - 8f), velocity: new Vector3(0f, 0f, 12f));
        run.Host.RunUntil(() => run.Results.Completed.Count > 0, 3);
        Assert.False(run.Vehicle.canControl);
        Assert.Equal(2f, run.Body.drag);
        // Cab and body both enter: the sequence is asked for once per "Player" collider.
        run.Host.Advance(1);
        Assert.Equal(2, run.Results.Completed.Count);
        Assert.True(run.Vehicle.speed < 30f);
        Assert.Empty(run.Results.Failed);
    }

    [Fact]
    public void FinishVolume_IgnoresCollidersTaggedOtherwise()
    {
        // Assigned inside the extra callback while the fixture is being built, so it is set by the
        // time the test uses it.
        Rigidbody? crate = null;
        using var run = new GameplayFixture(extra: _ =>
        {
            var box = new GameObject("LooseCrate");
            box.AddComponent<BoxCollider>().size = Vector3.One;
            crate = box.AddComponent<Rigidbody>();
        });
        var finish = run.Find("FinishLine").transform.position;
        crate!.transform.position = new Vector3(finish.X, 1f, finish.Z - 4f);
        crate.velocity = new Vector3(0f, 0f, 10f);
        run.Host.Advance(1.5);
        // The crate must have gone right through the finish; otherwise the empty Completed list
        // would prove nothing.
        Assert.True(crate.transform.position.Z > finish.Z + 1f);
        Assert.Empty(run.Results.Completed);
        Assert.NotEqual(2f, crate.drag);
        Assert.True(run.Vehicle.canControl);
    }

    /// <summary>A level run that uses its own truck and level numbers, over copies of the real first templates.</summary>
    private static void DebugManager(int levelNo, int levels)
    {
        var templates = GameplayTemplates.Current;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // Must be set for levelNo to stand; without it the manager takes its choice from the
        // launch options or the store.
        gm.isDebugging = true;
        gm.levelNo = levelNo;
        gm.playerCars = Enumerable.Range(0, templates.TruckCount).Select(templates.Truck).ToArray();
        // Indices past the last template repeat that template, so more levels can be asked for
        // than there are templates.
        gm.levels = Enumerable.Range(0, levels).Select(i => templates.Level(Math.Min(i, templates.LevelCount - 1))).ToArray();
        var camera = new GameObject("followCamera");
        gm.followCamera = camera.AddComponent<FollowCamera>();
        gm.can = BalloonBuilder.Build(templates.Palette, Vector3.Zero);
    }
}
