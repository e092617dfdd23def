/*
 * Feeds non-finite and oversized numbers through the public members of Rigidbody and WheelCollider
 * in a running host, then checks that the state read back is still usable. Both theories follow
 * the same path: build a scene with a crate close by, give the bad value again before each step,
 * then pass the bodies to AssertSane. Give turns the readable case name of the body test into the
 * actual call, so a new row there needs a matching case in its switch.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Tests.Vehicles;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Engine.Tests.Physics;

/// <summary>
/// Values that are not numbers, or far too big, given to a body or a wheel: refused or cut back, so they never
/// reach the bodies it touches. A crate rests against each one to catch anything that spreads.
/// </summary>
public class RobustnessTests
{
    [Theory]
    [InlineData("NaN force", true)]
    [InlineData("infinite impulse", true)]
    [InlineData("NaN torque", true)]
    [InlineData("NaN velocity", true)]
    [InlineData("infinite spin", true)]
    [InlineData("NaN position", true)]
    [InlineData("NaN explosion", true)]
    [InlineData("huge force", false)]
    [InlineData("huge velocity change", false)]
    [InlineData("huge spin change", false)]
    public void ABadValueGivenToABody_NeverSpreads(string input, bool refused)
    {
        Rigidbody body = null!, crate = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            PhysicsScenes.Floor();
            body = PhysicsScenes.Cube("Body", new Vector3(0, 0.5f, 0), mass: 10);
            // The crate stands on the +X side, the way the "huge velocity change" row pushes, so a
            // body that shoots off meets it at once.
            crate = PhysicsScenes.Cube("Crate", new Vector3(1.05f, 0.5f, 0), mass: 10);
        });
        host.Advance(0.5);
        // The value is given before each of 30 steps, so it must be handled in the later states of
        // the body too, not only on the first call.
        for (var frame = 0; frame < 30; frame++)
        {
            Give(body, input);
            host.Step();
        }
        // A second without input leaves time for a value that got in to travel through the contact
        // into the crate.
        host.Advance(1);

        AssertSane(body);
        AssertSane(crate);
        // Non-finite rows must also leave a warning that names the body. The huge rows are finite
        // and only have to end within bounds, so the log is not looked at for them.
        if (refused) Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Rigidbody 'Body': refused a "));
    }

    private static void Give(Rigidbody body, string input)
    {
        var nan = float.NaN;
        switch (input)
        {
            case "NaN force": body.AddForce(new Vector3(nan, 0, 0)); break;
            case "infinite impulse": body.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse); break;
            case "NaN torque": body.AddTorque(new Vector3(0, nan, 0)); break;
            case "NaN velocity": body.velocity = new Vector3(nan, 0, 0); break;
            case "infinite spin": body.angularVelocity = new Vector3(float.NegativeInfinity, 0, 0); break;
            case "NaN position": body.position = new Vector3(0, nan, 0); break;
            case "NaN explosion": body.AddExplosionForce(nan, Vector3.Zero, 10); break;
            // Each component is finite, just under the float limit of about 3.4e38, but its square
            // overflows to infinity. A check of the components alone would let this through and
            // the length would then be infinite.
            case "huge force": body.AddForce(new Vector3(3e38f, 3e38f, 0)); break;
            case "huge velocity change": body.AddForce(new Vector3(1e30f, 0, 0), ForceMode.VelocityChange); break;
            case "huge spin change": body.AddTorque(new Vector3(0, 1e30f, 0), ForceMode.VelocityChange); break;
            // A mistyped row fails here instead of passing without having tested anything.
            default: throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
    }

    /// <summary>
    /// One of motor, brake and steer is bad in each row and the other two are zero, so a failure
    /// points at a single input.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    [InlineData(float.MaxValue, 0f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(0f, float.MaxValue, 0f)]
    [InlineData(0f, 0f, float.NaN)]
    [InlineData(0f, 0f, 1e30f)]
    public void ABadValueGivenToAWheel_LeavesTheTruckAndWhatItTouchesFinite(float motor, float brake, float steer)
    {
        Rigidbody crate = null!;
        using var host = DriveScenes.Settled(out var truck, () => crate = PhysicsScenes.Cube("Crate", new Vector3(0, 0.5f, 3.5f), mass: 50));
        var wheels = truck.GetComponentsInChildren<WheelCollider>();
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var w in wheels)
            {
                w.motorTorque = motor;
                w.brakeTorque = brake;
                w.steerAngle = steer;
            }
            host.Step();
        }

        AssertSane(truck.GetComponent<Rigidbody>()!);
        AssertSane(crate);
        foreach (var w in wheels)
        {
            Assert.True(float.IsFinite(w.rpm), $"{w.name} spins at {w.rpm} rpm");
            w.GetWorldPose(out var pos, out var rot);
            // One sum covers four components, because NaN and infinity survive addition and
            // opposite infinities add up to NaN.
            Assert.True(IsFinite(pos) && float.IsFinite(rot.X + rot.Y + rot.Z + rot.W), $"{w.name} is drawn at {pos} {rot}");
        }
    }

    private static void AssertSane(Rigidbody rb)
    {
        // The distance limit catches a body that is finite but has been flung absurdly far.
        Assert.True(IsFinite(rb.position) && rb.position.Length() < 1e5f, $"{rb.name} is at {rb.position}");
        // The extra 0.1% allows for rounding when a velocity has been cut back to exactly
        // MaxSpeed.
        Assert.True(IsFinite(rb.velocity) && rb.velocity.Length() <= Rigidbody.MaxSpeed * 1.001f, $"{rb.name} moves at {rb.velocity}");
        Assert.True(IsFinite(rb.angularVelocity), $"{rb.name} spins at {rb.angularVelocity}");
        var r = rb.rotation;
        Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W), $"{rb.name} is turned {r}");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
