/*
 * Runs real levels headless and checks what moves in them through the simulated state: particle
 * counts, body positions and spin, and a ray cast at a collider. Each test opens its own
 * GameplayFixture, finds its object in the loaded scene, advances the game's time and then
 * measures. Objects are found by their place along the course, so moving them in the level data
 * breaks the lookup.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Gameplay;
using Rampolia.Tests.Gameplay;

namespace Rampolia.Tests.Content;

/// <summary>The things that move: loose barrels the truck knocks about, obstacles that swing, the dust its wheels raise.</summary>
public class LevelPropTests
{
    [Fact]
    public void WheelsRollingOnDirt_RaiseDust_StandingStill_None()
    {
        using var run = new GameplayFixture(level: 1);
        var dust = run.Truck.GetComponent<WheelDust>()!;
        run.Host.Advance(1.5);
        Assert.All(dust.puffs, p => Assert.Equal(0, p.particleCount));
        // 15 m/s is the 54 km/h named in the message below.
        run.Place(new Vector3(0f, 0.3f, 10f), velocity: new Vector3(0f, 0f, 15f));
        run.Host.Advance(0.5);
        Assert.All(dust.puffs, p => Assert.True(p.particleCount > 5, $"{p.particleCount} dust particles at 54 km/h"));
    }

    [Fact]
    public void TruckDrivingIntoALooseBarrel_SetsItRollingAhead_WithoutCrashing()
    {
        // Level 4 has a loose barrel lying across the course at (3, 0, 100).
        using var run = new GameplayFixture(level: 4);
        var barrel = EngineObject.FindObjectsOfType<Rigidbody>().Single(b => b.gameObject.name == "barrel" && MathF.Abs(b.position.Z - 100f) < 1f);
        var start = barrel.position;
        // Starts 12 m short of the barrel; at 14 m/s the truck covers that in about 0.9 s, leaving
        // the rest of the two seconds for the barrel to roll.
        run.Place(new Vector3(3f, 0.4f, 88f), velocity: new Vector3(0f, 0f, 14f));
        run.Host.Advance(2.0);
        Assert.True(barrel.position.Z - start.Z > 3f, $"the barrel moved from {start} to {barrel.position}");
        Assert.True(barrel.angularVelocity.Length() > 0.5f, "the barrel does not roll");
        Assert.True(run.Vehicle.canControl, "a loose barrel is no obstacle");
        Assert.Empty(run.Results.Failed);
    }

    [Fact]
    public void SwingingObstacle_MovesToEachSideAndBack_AndItsColliderGoesWithIt()
    {
        // Level 6 has a barrier at (-5.5, 0, 150) swinging 1.5 m along x every 5 s.
        using var run = new GameplayFixture(level: 6);
        // The swing runs along x only, so z identifies the barrier at any moment of it.
        var barrier = EngineObject.FindObjectsOfType<obstacles>().Single(o => MathF.Abs(o.transform.position.Z - 150f) < 1f).transform;
        var xs = new List<float>();
        // Twenty samples 0.25 s apart span 5 s, one whole period, so both ends of the swing are
        // seen: -5.5 + 1.5 = -4 and -5.5 - 1.5 = -7.
        for (var i = 0; i < 20; i++)
        {
            run.Host.Advance(0.25);
            xs.Add(barrier.position.X);
        }
        Assert.InRange(xs.Max(), -4.2f, -3.9f);
        Assert.InRange(xs.Min(), -7.1f, -6.8f);
        // The ray drops from 5 m up at the last sampled x, with no step in between, so a collider
        // left behind at another x would be missed.
        var hit = Physics.Raycast(new Vector3(xs[^1], 5f, 150f), -Vector3.UnitY, out var ray, 10f);
        Assert.True(hit && ray.collider.transform == barrier, "the collider stays where the barrier is drawn");
    }
}
