/*
 * Checks how a Rigidbody answers to gravity, forces, drag, explosions, sleep, interpolation and
 * changes made through its transform. Each test builds a small scene, changes the body from
 * outside, runs the host and compares the result with a value worked out by hand. Frames last 1/60
 * s and physics steps 0.02 s, so a frame may hold no step at all; tests of a single push therefore
 * use OnePhysicsStep. Gravity is switched off wherever it would blur the number under test.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using static Rampolia.Engine.Tests.Physics.PhysicsScenes;

namespace Rampolia.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Body_FallsUnderGravity_AndComesToRestOnTheFloor()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            cube = Cube("Cube", new Vector3(0, 5, 0));
        });
        host.Advance(0.5);
        var y = cube.transform.position.Y;
        // The fall is g * t * t / 2 with t between 0.45 and 0.55 s, so y lies between about 3.52
        // and 4.01. The slack covers a few steps of difference in timing and integration.
        Assert.InRange(y, 5 - 0.5 * 9.81 * 0.55 * 0.55, 5 - 0.5 * 9.81 * 0.45 * 0.45);
        Assert.True(cube.velocity.Y < -3);
        host.Advance(3);
        Assert.InRange(cube.transform.position.Y, 0.45f, 0.55f);
        Assert.True(cube.velocity.Length() < 0.05f);
    }

    /// <summary>
    /// With a push of 10, a mass of 2 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration 10 * 0.02 = 0.2, Impulse 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ModesScaleByMassAndStep(ForceMode mode, float expectedSpeed)
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ => cube = Cube("Cube", new Vector3(0, 10, 0), mass: 2));
        cube.useGravity = false;
        cube.AddForce(new Vector3(10, 0, 0), mode);
        host.OnePhysicsStep();
        Assert.Equal(expectedSpeed, cube.velocity.X, 3);
        // Running on without a new call shows that the force was used up and does not act again.
        host.OnePhysicsStep();
        Assert.Equal(expectedSpeed, cube.velocity.X, 3);
    }

    [Fact]
    public void Drag_SlowsTheBodyBy1Over1PlusDragDtEachStep()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ => cube = Cube("Cube", new Vector3(0, 10, 0)));
        cube.useGravity = false;
        cube.drag = 1;
        cube.velocity = new Vector3(10, 0, 0);
        host.Advance(1);
        // One second holds 50 steps and each divides the speed by 1 + 1 * 0.02, so 10 m/s drops to
        // about 3.7.
        Assert.Equal(10 / MathF.Pow(1.02f, 50), cube.velocity.X, 2);
    }

    [Fact]
    public void AddTorque_ImpulseSpinsByInverseInertia_AndSpinIsCappedByMaxAngularVelocity()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ => cube = Cube("Cube", new Vector3(0, 10, 0), mass: 6));
        cube.useGravity = false;
        // Without this the spin would be damped and miss the exact values below.
        cube.angularDrag = 0;
        // A 1 m cube of 6 kg has inertia 1 about each axis.
        cube.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        host.OnePhysicsStep();
        Assert.Equal(2f, cube.angularVelocity.Y, 2);
        // Would bring the spin to 52 rad/s, so the 7 read below is the cap in force by default.
        cube.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        host.OnePhysicsStep();
        Assert.Equal(7f, cube.angularVelocity.Length(), 3);
        // Lowering the cap must also slow a body that is already spinning, with no new torque.
        cube.maxAngularVelocity = 1;
        host.OnePhysicsStep();
        Assert.Equal(1f, cube.angularVelocity.Length(), 3);
    }

    /// <summary>
    /// The cube is at (3, 10) and the centre at (0, 10). With upwards 0 the push is along X; with 3
    /// the centre counts as (0, 7), so the direction is (3, 3), which normalises to equal parts of
    /// about 7.07. The radius of 0 turns fading off, so the full 10 applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(3f, 1f, 1f)]
    public void AddExplosionForce_PushesAwayFromACentreLoweredByTheUpwardsModifier(float upwards, float x, float y)
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ => cube = Cube("Cube", new Vector3(3, 10, 0)));
        cube.useGravity = false;
        cube.AddExplosionForce(10, new Vector3(0, 10, 0), 0, upwards, ForceMode.VelocityChange);
        host.OnePhysicsStep();
        var expected = Vector3.Normalize(new Vector3(x, y, 0)) * 10;
        Assert.Equal(expected.X, cube.velocity.X, 2);
        Assert.Equal(expected.Y, cube.velocity.Y, 2);
    }

    [Fact]
    public void AddExplosionForce_FadesWithDistance_AndNothingBeyondTheRadius()
    {
        Rigidbody near = null!, far = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            near = Cube("Near", new Vector3(5.5f, 10, 0));
            far = Cube("Far", new Vector3(0, 10, 30));
        });
        // Gravity would give the far cube a velocity, and the last check asks for exactly zero.
        near.useGravity = far.useGravity = false;
        // The near cube's closest face is 5 m away: half of the full push.
        near.AddExplosionForce(10, new Vector3(0, 10, 0), 10, 0, ForceMode.VelocityChange);
        far.AddExplosionForce(10, new Vector3(0, 10, 0), 10, 0, ForceMode.VelocityChange);
        host.OnePhysicsStep();
        Assert.Equal(5f, near.velocity.X, 2);
        Assert.Equal(Vector3.Zero, far.velocity);
    }

    [Fact]
    public void KinematicBody_HoldsStill_IgnoresForces_AndMovesWithItsTransform()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ => cube = Cube("Cube", new Vector3(0, 10, 0)));
        // Lets the cube pick up falling speed first, so that turning kinematic has a motion to
        // stop.
        host.Advance(0.2);
        cube.isKinematic = true;
        host.OnePhysicsStep();
        var held = cube.transform.position;
        cube.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        host.Advance(1);
        Assert.Equal(held, cube.transform.position);
        Assert.Equal(Vector3.Zero, cube.velocity);

        cube.transform.position = new Vector3(4, 2, 0);
        host.Advance(0.5);
        Assert.Equal(new Vector3(4, 2, 0), cube.transform.position);
        // Released at y = 2, the cube falls about 0.44 m in 0.3 s, enough to pass below 1.8.
        cube.isKinematic = false;
        host.Advance(0.3);
        Assert.True(cube.transform.position.Y < 1.8f);
    }

    [Fact]
    public void TransformMovedByCode_TeleportsTheBody()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            cube = Cube("Cube", new Vector3(0, 0.5f, 0));
        });
        host.Advance(0.5);
        // The target is still on the floor, which reaches 20 m from its centre, and at resting
        // height, so the pose should stay as set while physics runs on.
        cube.transform.SetPositionAndRotation(new Vector3(10, 0.5f, 10), Euler.ToQuaternion(0, 90, 0));
        host.Advance(0.5);
        Assert.InRange(cube.transform.position.X, 9.95f, 10.05f);
        Assert.InRange(cube.transform.position.Y, 0.45f, 0.55f);
        Assert.True(GameMath.AngleBetween(cube.transform.rotation, Euler.ToQuaternion(0, 90, 0)) < 1f);
    }

    [Fact]
    public void Interpolation_DrawsBetweenSteps_ButUpdatesSeeThePhysicsPose()
    {
        Rigidbody cube = null!;
        PoseProbe probe = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            cube = Cube("Cube", new Vector3(0, 10, 0));
            probe = cube.gameObject.AddComponent<PoseProbe>();
        });
        cube.useGravity = false;
        cube.velocity = new Vector3(10, 0, 0);
        host.Step(30);
        // 30 frames of 1/60 s hold 25 steps: updates saw x = 10 m/s * 0.5 s, drawing lags by the unspent 0 s.
        Assert.Equal(5f, probe.UpdateX, 2);
        // Frame 31 brings the time to 0.517 s, still 25 steps, so Update sees 5.0 again. The drawn
        // pose lies between step 24 at 4.8 and step 25 at 5.0, at about 4.97.
        host.Step();
        Assert.Equal(5f, probe.UpdateX, 2);
        var drawn = cube.transform.position.X;
        Assert.InRange(drawn, 4.9f, 5.0f);
        cube.interpolate = false;
        host.Step();
        // Frame 32 reaches 26 steps, and without interpolation the transform shows the last one:
        // 26 * 0.02 * 10 = 5.2.
        Assert.Equal(5.2f, cube.transform.position.X, 2);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndAForceWakesIt()
    {
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            cube = Cube("Cube", new Vector3(0, 0.6f, 0));
        });
        // The cube starts 0.1 m above its resting height, so it has to land and settle before it
        // can sleep; 5 s is the limit for that.
        Assert.True(host.RunUntil(() => cube.IsSleeping(), 5));
        cube.AddForce(new Vector3(0, 0, 300));
        host.OnePhysicsStep();
        Assert.False(cube.IsSleeping());
        host.Advance(0.2);
        Assert.True(cube.transform.position.Z > 0.05f);
    }

    [Fact]
    public void CompoundBody_TakesItsChildColliders_AndDeactivatingThemDropsItThroughTheFloor()
    {
        Rigidbody truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            truck = Compound("Truck", new Vector3(0, 0.5f, 0));
        });
        host.Advance(1);
        Assert.InRange(truck.transform.position.Y, 0.45f, 0.55f);
        Assert.All(truck.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(truck, c.attachedRigidbody));
        // Front and Back are equal boxes at z = 1 and z = -1, so their common centre is the root
        // itself.
        Assert.Equal(Vector3.Zero, truck.centerOfMass);

        // Switching off the holder takes away both colliders at once. The resting body must notice
        // and fall, about 1.2 m in 0.5 s from y = 0.5.
        truck.transform.Find("Collider")!.gameObject.SetActive(false);
        host.Advance(0.5);
        Assert.True(truck.transform.position.Y < -0.3f);
    }

    [Fact]
    public void TwoIdenticalWorlds_Match_After2000Steps()
    {
        // Static, so it can capture nothing from the test; each call builds and disposes a host of
        // its own.
        static (Vector3, Quaternion)[] Run()
        {
            Rigidbody[] cubes = [];
            using var host = EngineFixture.Loaded(_ =>
            {
                Floor();
                // The offsets, the heavier third cube and its tilt make the cubes tumble against
                // each other, which gives any difference in calculation a chance to grow.
                cubes = [Cube("A", new Vector3(0, 1, 0)), Cube("B", new Vector3(0.3f, 2.5f, 0.2f)), Cube("C", new Vector3(-0.2f, 4, 0.1f), 3)];
                cubes[2].transform.rotation = Euler.ToQuaternion(20, 30, 10);
            });
            cubes[0].AddForce(new Vector3(50, 0, 20), ForceMode.Impulse);
            // 2400 frames of 1/60 s are 40 s, or 2000 steps of 0.02 s, which the next check
            // confirms.
            host.Step(2400);
            Assert.Equal(2000, (int)Math.Round(Time.fixedDeltaTime > 0 ? host.Context.Time.FixedTime / 0.02 : 0));
            return [.. cubes.Select(c => (c.transform.position, c.transform.rotation))];
        }

        // Compared without a tolerance: poses must be equal, not just close.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Samples the position during Update, so the test can compare it with the one the transform
    /// shows after the frame.
    /// </summary>
    private sealed class PoseProbe : Component
    {
        public float UpdateX;

        protected override void Update() => UpdateX = transform.position.X;
    }
}
