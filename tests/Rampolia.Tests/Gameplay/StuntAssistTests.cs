/*
 * Checks the forces and spins that help the truck with stunts: levelling, flips, wheelies, nitro
 * and timed wheelies. Tests start the truck high up for the airborne rules or near the ground for
 * the others, run a few physics steps, and read the body's velocity or spin. Wheelie state is set
 * by keys, by WhellingSetVar or for a time by GearUpForceFun, and the following physics steps turn
 * it into motion. Expected values are mostly computed from the component's own fields, so tuning
 * those does not break the tests.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class StuntAssistTests
{
    // Off the ground mesh's grid lines, where a ray straight down meets a face.
    private static readonly Vector3 HighUp = new(0.37f, 40f, 21.3f);

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(-0.3f, 1f)]
    [InlineData(0.05f, 0f)]
    public void InTheAir_TheTruckLevelsItself_ByReplacingItsSpin(float qx, float direction)
    {
        using var run = new GameplayFixture();
        var spin = new Vector3(0f, 0.5f, 0f);
        // For a pure pitch the quaternion's x is the sine of half the angle, so 2 * asin(x) gives
        // the angle: 0.3 is about 35 degrees and 0.05 about 5.7.
        run.Place(HighUp, pitch: 2f * MathF.Asin(qx) * 180f / MathF.PI);
        run.Body.angularVelocity = spin;
        run.PhysicsSteps(2);
        // A large tilt replaces the spin with a quarter of the air rotation factor, signed against
        // the tilt. At 0.05 the truck is level enough and keeps the spin it had.
        var expected = direction == 0 ? spin : run.Stunts._v3_AirRotateFactor * 0.25f * direction;
        Assert.True(Vector3.Distance(expected, run.Body.angularVelocity) < 0.05f * expected.Length(), $"{run.Body.angularVelocity} vs {expected}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void Levelling_ReadsAPoseAlike_WhicheverSignItsQuaternionHas(float pitch)
    {
        // A full flip leaves the body with the negated quaternion of the pose it started in.
        Vector3 Levelling(bool negated)
        {
            using var run = new GameplayFixture();
            run.Place(HighUp, pitch: pitch);
            // q and -q describe the same rotation, but their x parts have opposite signs, so code
            // that reads x alone would level one of them the wrong way.
            if (negated) run.Truck.transform.rotation = Quaternion.Negate(run.Truck.transform.rotation);
            run.PhysicsSteps(2);
            return run.Body.angularVelocity;
        }

        var plain = Levelling(false);
        // Without this, two trucks that were not levelled at all would also agree.
        Assert.True(plain.Length() > 0.1f);
        Assert.True(Vector3.Distance(plain, Levelling(true)) < 0.05f, $"{plain} vs {Levelling(true)}");
    }

    [Theory]
    [InlineData(40f, 0f, true)]
    [InlineData(1.2f, 180f, false)]
    public void FlipKey_SpinsTheTruckUpToItsFlipRate_OnlyInTheAir(float height, float pitch, bool spins)
    {
        using var run = new GameplayFixture();
        run.Place(HighUp with { Y = height }, pitch: pitch);
        // Time to settle: at height 1.2 and pitch 180 the truck comes to lie on its roof before
        // the key goes down.
        run.PhysicsSteps(40);
        run.Host.Hold(Key.Q);
        run.PhysicsSteps(20);
        // Projecting the spin on the truck's right axis leaves the pitch rate alone, whichever way
        // the truck is facing.
        var pitchRate = Vector3.Dot(run.Body.angularVelocity, run.Truck.transform.right);
        if (spins) Assert.Equal(-run.Stunts._f_FlipRate, pitchRate, 0.3f);
        else Assert.True(run.Body.angularVelocity.Length() < 1f, $"spun on its roof: {run.Body.angularVelocity}");
    }

    [Fact]
    public void InTheAir_TheTruckIsPushedDownOnlyWhileRising()
    {
        float Slowdown(float rise)
        {
            using var run = new GameplayFixture();
            run.Place(HighUp, velocity: new Vector3(0f, rise, 0f));
            run.PhysicsSteps(5);
            var mass = run.Body.mass;
            // Returns the upward momentum lost, in newton seconds, so that it compares directly
            // with an impulse.
            return (rise - run.Body.velocity.Y) * mass;
        }

        // Gravity and drag slow both alike; the push of 900000 x dt newtons acts only on the way up.
        var push = 900000f * 0.02f * 0.02f * 5f;
        // 900000 * 0.02 is a force of 18000 N; over five steps of 0.02 s it takes away 1800 N s.
        // Subtracting the falling run removes what both lose alike.
        Assert.Equal(push, Slowdown(8f) - Slowdown(-8f), push * 0.1f);
    }

    [Theory]
    [InlineData(Key.Space, false, 1f)]
    [InlineData(Key.LeftControl, false, -1f)]
    [InlineData(Key.S, true, -1f)]
    [InlineData(Key.S, false, 0f)]
    public void WheelieKeys_SetTheWheelieState_ReleaseClearsIt(Key key, bool airborne, float state)
    {
        using var run = new GameplayFixture();
        // The brake key S counts as a wheelie key only in the air, so its two cases differ in this
        // line alone.
        if (airborne) run.Place(HighUp);
        run.Host.Hold(key);
        run.Host.Step(2);
        Assert.Equal(state, run.Stunts.WheelieState);
        run.Host.Release(key);
        run.Host.Step(2);
        Assert.Equal(0f, run.Stunts.WheelieState);
        if (state != 0) Assert.True(run.Host.LogContains("_f_IsWhelling : " + state) && run.Host.LogContains("_f_IsWhelling : 0"));
    }

    [Fact]
    public void Nitro_PushesAlongTheWorldAxes_AndRechargesBeforeTheNextBurst()
    {
        using var run = new GameplayFixture();
        // Turned by 90 degrees, the truck faces along X. A kick in Z with none in X therefore
        // shows that the force ignores the heading.
        run.Place(HighUp, yaw: 90f);
        run.Host.Step();
        var controls = run.Truck.GetComponent<StuntControls>()!;
        var before = run.Body.velocity;
        run.Host.Hold(Key.LeftShift);
        run.Host.Step();
        run.Host.Release(Key.LeftShift);
        var kick = run.Body.velocity - before;
        var expected = run.Stunts._v3_NOSForce / run.Body.mass;
        Assert.Equal(expected.Z, kick.Z, 0.05f);
        Assert.Equal(0f, kick.X, 0.05f);
        Assert.True(controls.NitroCharge < 0.1f);
        // A second burst is refused while the charge is low; after the cooldown the charge is back
        // at exactly 1 and the call succeeds.
        Assert.False(controls.Nitro());
        run.Host.Advance(controls.nitroCooldown + 0.1);
        Assert.Equal(1f, controls.NitroCharge);
        Assert.True(controls.Nitro());
    }

    [Fact]
    public void WheelieHighInTheAir_SpinsTheTruck_UntilAWheelTouches()
    {
        using var run = new GameplayFixture();
        run.Place(HighUp);
        run.PhysicsSteps(2);
        Assert.True(run.Stunts._b_CanFreelyRotate);
        run.Stunts.WhellingSetVar(1f);
        run.PhysicsSteps(2);
        // The spin limit is 10 here but 1 for a wheelie on the ground, as the next test checks.
        Assert.Equal(10f, run.Body.maxAngularVelocity);
        // State 1 spins the truck by the full factor with its sign reversed, not the quarter that
        // levelling uses.
        Assert.True(Vector3.Distance(-run.Stunts._v3_AirRotateFactor, run.Body.angularVelocity) < 0.1f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void WheelieOnTheGround_LiftsTheNoseOnlyBelowFiveKmh(float speed, bool lifts)
    {
        using var run = new GameplayFixture();
        // The speed is given in km/h and divided by 3.6, so 30 becomes about 8.3 m/s.
        run.Place(new Vector3(0f, 0.05f, 20f), velocity: new Vector3(0f, 0f, speed / 3.6f));
        run.Stunts.WhellingSetVar(1f);
        run.PhysicsSteps(25);
        Assert.Equal(1f, run.Body.maxAngularVelocity);
        // A forward Y of 0.03 is a nose angle of about 1.7 degrees, enough to tell a lift from
        // suspension movement.
        var noseUp = run.Truck.transform.forward.Y > 0.03f;
        Assert.Equal(lifts, noseUp);
    }

    [Fact]
    public void ClutchDrop_DoesNothingWithTheRearLeftWheelInTheAir()
    {
        using var run = new GameplayFixture();
        run.Place(HighUp);
        run.PhysicsSteps(1);
        var before = run.Body.velocity;
        run.Stunts.ClutchPickDrop();
        // No step runs between the two readings, so gravity cannot change the velocity and exact
        // equality is fair.
        Assert.Equal(before, run.Body.velocity);
    }

    [Fact]
    public void TimedWheelie_HoldsTheStateForItsTime()
    {
        using var run = new GameplayFixture();
        run.Stunts._isWhelingOnGearAllowed = false;
        // While wheelies on gear change are not allowed, the call leaves the state at 0; the same
        // call takes effect once they are.
        run.Stunts.GearUpForceFun(2f, 1f);
        Assert.Equal(0f, run.Stunts.WheelieState);
        run.Stunts._isWhelingOnGearAllowed = true;
        run.Stunts.GearUpForceFun(2f, 1f);
        Assert.Equal(1f, run.Stunts.WheelieState);
        // The first argument is the duration: at 1.9 s the state still holds, and at 2.1 s it has
        // been cleared.
        run.Host.Advance(1.9);
        Assert.Equal(1f, run.Stunts.WheelieState);
        run.Host.Advance(0.2);
        Assert.Equal(0f, run.Stunts.WheelieState);
    }
}
