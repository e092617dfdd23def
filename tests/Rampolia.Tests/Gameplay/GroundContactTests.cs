/*
 * Checks how the truck reacts to the ground: which layer counts as driveable, how its heading is
 * corrected there, and when a landing is hard. The tests build a fresh GameplayFixture, usually
 * place the truck and run physics steps or host time, then read the player's flags, the body or
 * the scene. Hard landings are reached in three ways: through a wheel's Report, by calling
 * TriggerHardLanding directly, and by a real drop. The mud effect is observed from outside, by
 * searching the scene's root objects by name.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class GroundContactTests
{
    [Theory]
    [InlineData(GameLayers.DriveableArea, true)]
    [InlineData(0, false)]
    public void WheelContact_CountsOnlyDriveableGround(int layer, bool hitting)
    {
        using var run = new GameplayFixture(extra: _ =>
        {
            var slab = new GameObject("Slab") { layer = layer };
            slab.transform.localPosition = new Vector3(40f, 10f, 60f);
            slab.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 12f);
        });
        // The slab is 1 high around y = 10, so its top lies at 10.5 and the truck starts 0.1 above
        // it.
        run.Place(new Vector3(40f, 10.6f, 60f));
        run.PhysicsSteps(40);
        // Asserted for both layers: the wheel does stand on the slab, so a false hitting flag
        // comes from the layer and not from a missed contact.
        Assert.True(run.Vehicle.FL!.isGrounded);
        Assert.Equal(hitting, run.Player.FLWheelHitting && run.Player.RRWheelHitting);
        Assert.Equal(hitting, run.Player.allWheelsHitting);
    }

    [Fact]
    public void OnDriveableGround_TheHeadingTurnsBackToTheCourse_PitchAndRollStay()
    {
        using var run = new GameplayFixture();
        run.Place(new Vector3(0.3f, 0.02f, 20.3f), yaw: 90f);
        run.PhysicsSteps(3);
        var before = run.Truck.transform.eulerAngles;
        run.PhysicsSteps(10);
        var after = run.Truck.transform.eulerAngles;
        Assert.True(run.Player.allWheelsHitting);
        // The correction is gradual. Ten steps must take off more than 5 degrees or so, yet leave
        // the heading at 60 or above, so a snap to the course fails too.
        Assert.InRange(after.Y, 60f, before.Y - 5f);
        // Euler angles wrap, so 359.8 and 0.1 have to count as 0.3 apart; a plain subtraction
        // would report a large turn.
        Assert.InRange(MathF.Abs(GameMath.DeltaAngle(before.X, after.X)), 0f, 1f);
        Assert.InRange(MathF.Abs(GameMath.DeltaAngle(before.Z, after.Z)), 0f, 1f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void HardLanding_NeedsMoreForceThanTheThreshold_OnTheFirstGroundMaterial(float above, bool reacts)
    {
        using var run = new GameplayFixture();
        var wheel = run.Vehicle.FL!.GetComponent<TruckWheel>()!;
        var ground = run.Find("Terrain").GetComponent<MeshCollider>()!;
        // With above = 0 the force equals the threshold and must not react, which pins the
        // comparison as strictly greater.
        var hit = new WheelHit { collider = ground, point = new Vector3(0f, 0f, 10f), force = wheel.hardLandingThreshold + above };
        run.Player.hardLandingMudParticle = null;
        // Material 1 is reported first, while the flag is still clear. In the other order a
        // landing on material 0 would already have set it.
        wheel.Report(true, hit, groundMaterial: 1);
        Assert.False(run.Player.hardLandingTriggered);
        wheel.Report(true, hit, groundMaterial: 0);
        Assert.Equal(reacts, run.Player.hardLandingTriggered);
    }

    [Fact]
    public void HardLanding_KicksOnce_ThenIgnoresLandingsUntilTheLockoutEnds()
    {
        using var run = new GameplayFixture();
        run.Place(new Vector3(0.3f, 30f, 20.3f));
        run.Host.Step();
        var hit = new WheelHit { point = run.Truck.transform.position, force = 1e6f };
        var before = run.Body.velocity.Y;
        run.Player.TriggerHardLanding(hit);
        run.Player.TriggerHardLanding(hit);
        // Velocity change times mass gives the impulse. No step runs between the two readings, so
        // gravity has no part in it.
        var kick = (run.Body.velocity.Y - before) * run.Body.mass;
        Assert.InRange(kick, run.Player.carBumpinessMinMax.X - 1f, run.Player.carBumpinessMinMax.Y + 1f);
        Assert.Equal(1, MudBursts(run));
        run.Host.Advance(1.0);
        run.Player.TriggerHardLanding(hit);
        Assert.Equal(1, MudBursts(run));
        // The landing at 1.0 s is still ignored, and by 1.6 s in all the flag has cleared, so the
        // lockout must end between the two.
        run.Host.Advance(0.6);
        Assert.False(run.Player.hardLandingTriggered);
        Assert.Equal(0, MudParticles(run));
        run.Player.TriggerHardLanding(hit);
        Assert.True(run.Player.hardLandingTriggered);
        // The same burst is thrown again rather than a new one built.
        Assert.Equal(1, MudBursts(run));
        Assert.True(MudParticles(run) > 0);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(0.4f, false)]
    public void DroppedOnDirt_OnlyAHighDropIsAHardLanding(float height, bool hard)
    {
        using var run = new GameplayFixture();
        run.Place(new Vector3(0.3f, height, 20.3f));
        var mud = false;
        // The value of mud |= ... is the accumulated flag, so a hard landing ends the run at its
        // first particle while a soft one uses the full 2.5 s.
        run.Host.RunUntil(() => mud |= MudParticles(run) > 0, 2.5);
        Assert.Equal(hard, mud);
    }

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(9f, 1f)]
    [InlineData(6.5f, 0.5f)]
    public void LandingImpulse_FollowsTheCurveBetweenTheBumpinessEnds(float v, float share)
    {
        using var run = new GameplayFixture();
        var (low, high) = (run.Player.carBumpinessMinMax.X, run.Player.carBumpinessMinMax.Y);
        run.Player.percentageCurve = ResponseCurve.Linear();
        // With a linear curve the share is (v - 4) / (9 - 4): 6.5 gives 0.5, the middle between
        // low and high.
        Assert.Equal(low + (high - low) * share, run.Player.CalculateValueByPercentageWithCurve(v, 4f, 9f, low, high), 0.01f);
    }

    private static IEnumerable<GameObject> Bursts(GameplayFixture run) =>
        run.Host.Scene.RootObjects.Where(r => r.name.StartsWith("MudBurst", StringComparison.Ordinal) && !r.IsDestroyed);

    private static int MudBursts(GameplayFixture run) => Bursts(run).Count();

    /// <summary>
    /// Inactive children are included, so a sum of zero means the particles are gone and not merely
    /// hidden.
    /// </summary>
    private static int MudParticles(GameplayFixture run) =>
        Bursts(run).SelectMany(b => b.GetComponentsInChildren<ParticleSystem>(includeInactive: true)).Sum(p => p.particleCount);
}
