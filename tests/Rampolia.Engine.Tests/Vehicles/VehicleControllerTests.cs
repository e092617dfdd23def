/*
 * Tests the truck as a whole: its stance on the springs, driving, reversing, steering, sleeping,
 * ground materials and jumps. Most tests start from Settled, while those needing a special floor,
 * ramp or placement load their own scene. Keys are held on the host and time is advanced before
 * the results are read from the controller. Where a test needs to know what a single wheel was
 * told, it reads the RecordingWheel that DriveScenes has the builder put on it.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using static Rampolia.Engine.Tests.Vehicles.DriveScenes;
using static Rampolia.Engine.Tests.Physics.PhysicsScenes;

namespace Rampolia.Engine.Tests.Vehicles;

public class VehicleControllerTests
{
    [Fact]
    public void Truck_RestsOnItsFourWheels_WithTheBodyClearOfTheGround()
    {
        using var host = Settled(out var truck);
        Assert.All(new[] { truck.FL!, truck.FR!, truck.RL!, truck.RR! }, w => Assert.True(w.isGrounded));
        Assert.InRange(truck.transform.position.Y, -0.1f, 0.1f);
        Assert.True(truck.speed < 0.5f);
        Assert.True(truck.FL!.GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.collider.name);
        // The range is for one wheel's share of the load, not the whole truck.
        Assert.InRange(hit.force, 2000f, 5000f);
        Assert.Equal(0f, hit.point.Y, 2);
    }

    /// <summary>A truck built in the air and put on the ground by code before it ever stepped, or moved on the ground later.</summary>
    [Fact]
    public void PlacingTheTruckByCode_SetsItDownWithoutAKick()
    {
        VehicleController truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Ground();
            // Both positions are set within the scene callback, before any step. Springs that
            // still reckoned with the height of 20 would throw the truck up, which the 0.15
            // ceiling catches.
            truck = Truck(new Vector3(0, 20, 0));
            truck.transform.position = new Vector3(0, -0.05f, 0);
        });
        Assert.InRange(HighestPoint(host, truck, 1.5), -0.1f, 0.15f);
        // The same check for a truck that has already been stepping, moved 30 units sideways.
        truck.transform.position = new Vector3(30, -0.05f, 0);
        Assert.InRange(HighestPoint(host, truck, 1.5), -0.1f, 0.15f);
    }

    private static float HighestPoint(Hosting.TestHost host, VehicleController truck, double seconds)
    {
        var highest = float.MinValue;
        // The condition never holds, so RunUntil goes through the whole time and serves to sample
        // the height at each check.
        host.RunUntil(() =>
        {
            highest = MathF.Max(highest, truck.transform.position.Y);
            return false;
        }, seconds);
        return highest;
    }

    [Fact]
    public void HoldingW_DrivesAlongPlusZ_AndSpeedIsKilometresPerHour()
    {
        using var host = Settled(out var truck);
        host.Hold(Key.W);
        host.Advance(3);
        var p = truck.transform.position;
        Assert.True(p.Z > 15, $"truck only reached z={p.Z}");
        Assert.InRange(p.X, -1f, 1f);
        Assert.True(truck.speed > 45, $"speed {truck.speed} km/h");
        // Velocity is in metres per second, and 3.6 turns it into km/h: 12.5 m/s reads as 45.
        Assert.Equal(truck.rigid!.velocity.Length() * 3.6f, truck.speed, 3);
        Assert.True(truck.currentGear > 0);
        Assert.True(truck.transform.up.Y > 0.98f);
    }

    [Fact]
    public void WithoutDriverInput_TheTruckIgnoresTheKeys()
    {
        using var host = Settled(out var truck);
        truck.canControl = false;
        host.Hold(Key.W);
        host.Hold(Key.D);
        host.Advance(2);
        Assert.True(truck.speed < 1);
        Assert.Equal(0f, truck.FL!.steerAngle);
        Assert.Equal(DriveAxes.None, truck.appliedInput);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstill_SelectsReverse_AndBacksUp()
    {
        using var host = Settled(out var truck);
        // S is the brake while rolling forward, but from a standstill it selects reverse. Holding
        // W afterwards must bring the truck out of reverse within two seconds.
        host.Hold(Key.S);
        host.Advance(2);
        Assert.True(truck.isReversing);
        Assert.True(truck.transform.position.Z < -2);
        host.Release(Key.S);
        host.Hold(Key.W);
        host.Advance(2);
        Assert.False(truck.isReversing);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    public void Steering_TurnsTheTruckToThatSide(Key key, int side)
    {
        using var host = Settled(out var truck);
        host.Hold(Key.W);
        host.Advance(1);
        host.Hold(key);
        host.Advance(1.5);
        // Multiplying by side lets one check serve both directions: for the left key, x must be
        // below -1.
        Assert.True(truck.transform.position.X * side > 1, $"x {truck.transform.position.X}");
        Assert.True(truck.transform.forward.X * side > 0.2f);
    }

    [Fact]
    public void RegisteredDriveInputSources_AreMergedWithTheKeys()
    {
        using var host = Settled(out var truck);
        // No key is held, so the throttle can only come from this source. It is added after
        // loading, which requires the truck to look at the registry while running.
        var pedal = new FixedInput(new DriveAxes(1, 0, 0));
        host.Context.Registry<IDriveInputSource>().Add(pedal);
        host.Advance(2);
        Assert.True(truck.transform.position.Z > 5);
        Assert.Equal(1f, truck.appliedInput.Throttle);
    }

    [Fact]
    public void Wheels_LeaveTheGroundInTheAir_AndTheirHooksReportIt()
    {
        using var host = Settled(out var truck);
        var hook = truck.FL!.GetComponent<RecordingWheel>()!;
        Assert.True(hook.Grounded);
        // The floor has no material here, which counts as index 0 and not as missing ground.
        Assert.Equal(0, hook.Material);
        truck.transform.position = new Vector3(0, 6, 0);
        // One physics step must be enough for the wheels to notice that they have left the ground.
        // The hook still runs in the air, with an empty hit and material -1; the recorder's own
        // initial value is -2, so -1 really was passed in.
        host.OnePhysicsStep();
        Assert.All(new[] { truck.FL!, truck.FR!, truck.RL!, truck.RR! }, w => Assert.False(w.isGrounded));
        Assert.False(hook.Grounded);
        Assert.Equal(0f, hook.Hit.force);
        Assert.Equal(-1, hook.Material);
    }

    [Fact]
    public void GroundMaterials_AreIndexedByPhysicMaterial_UnknownGroundIsTheFirst()
    {
        var mud = new PhysicMaterial("Mud");
        VehicleController truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Ground(mud);
            truck = Truck(new Vector3(0, 0.2f, 0));
        });
        // Mud is second in the list, so its index is 1. A null material falls back to 0.
        truck.groundMaterials = [new PhysicMaterial("Asphalt"), mud];
        host.Advance(0.5);
        Assert.Equal(1, truck.FL!.GetComponent<RecordingWheel>()!.Material);
        Assert.Equal(0, truck.GroundMaterialIndex(null));
    }

    [Fact]
    public void SleepingTruck_SkipsItsWheelHooks_UntilTheDriverWakesIt()
    {
        using var host = Settled(out var truck);
        Assert.True(host.RunUntil(() => truck.isSleeping, 5));
        var hook = truck.RL!.GetComponent<RecordingWheel>()!;
        // The count must stand still for the whole half second, while Grounded keeps the value
        // from the last step before sleep.
        var steps = hook.Steps;
        host.Advance(0.5);
        Assert.Equal(steps, hook.Steps);
        Assert.True(hook.Grounded);
        host.Hold(Key.W);
        host.Advance(0.5);
        Assert.False(truck.isSleeping);
        Assert.True(hook.Steps > steps);
    }

    [Fact]
    public void DisabledWheelColliders_DropTheTruckOntoItsBody()
    {
        using var host = Settled(out var truck);
        // Without its wheels the truck sinks until the body touches the floor, so the root ends
        // about half a unit below its usual height near zero.
        truck.transform.Find("Wheel Colliders")!.gameObject.SetActive(false);
        host.Advance(1);
        Assert.False(truck.FL!.isGrounded);
        Assert.InRange(truck.transform.position.Y, -0.6f, -0.4f);
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(24f)]
    public void Truck_ClimbsARamp_JumpsAndLandsOnItsWheels(float slope)
    {
        const float length = 24;
        VehicleController truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Ground();
            var ramp = new GameObject("Ramp");
            var tilt = Euler.ToQuaternion(-slope, 0, 0);
            ramp.transform.rotation = tilt;
            // The vector being rotated is the middle of the ramp's lower top edge, seen from the
            // box centre. Subtracting it puts that edge at (0, 0, 12), level with the floor, so
            // the wheels meet no step.
            ramp.transform.position = new Vector3(0, 0, 12) - Vector3.Transform(new Vector3(0, 0.5f, -length / 2), tilt);
            ramp.AddComponent<BoxCollider>().size = new Vector3(8, 1, length);
            truck = Truck(new Vector3(0, 0.2f, 0));
        });
        host.Advance(0.5);
        host.Hold(Key.W);
        // Height of the ramp's upper edge: 24 units at 14 degrees give about 5.8, at 24 degrees
        // about 9.8.
        var top = length * MathF.Sin(slope * MathF.PI / 180);
        var highest = 0f;
        // The condition also records the highest point on each check. z = 90 lies well beyond the
        // ramp, so reaching it means that the truck got over.
        Assert.True(host.RunUntil(() =>
        {
            highest = MathF.Max(highest, truck.transform.position.Y);
            return truck.transform.position.Z > 90;
        }, 15), $"truck stuck at {truck.transform.position}");
        host.Release(Key.W);
        Assert.True(highest > top, $"highest point {highest} below the ramp's top {top}");
        // Time to come down and settle before the landing is judged.
        host.Advance(4);
        Assert.True(truck.transform.up.Y > 0.95f, $"landed with up {truck.transform.up}");
        Assert.All(new[] { truck.FL!, truck.FR!, truck.RL!, truck.RR! }, w => Assert.True(w.isGrounded));
    }

    private sealed class FixedInput(DriveAxes axes) : IDriveInputSource
    {
        public DriveAxes ReadDriveAxes() => axes;
    }
}
