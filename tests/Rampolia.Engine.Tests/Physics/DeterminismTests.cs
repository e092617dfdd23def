using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// A truck ploughs through a pile of loose boxes and balls on a bumpy mesh. The second world first gets far-off
    /// colliders that never touch anything: they shift every broad-phase index and id, so pairs are met in another
    /// order, as they are in another process. The ending must not change by a single bit.
    /// </summary>
    [Fact]
    public void MovingPileAndTruck_EndBitIdentical_WhateverOrderThePairsAreMetIn()
    {
        var plain = Run(padding: 0);
        var padded = Run(padding: 37);
        Assert.Equal(plain.Poses, padded.Poses);
        Assert.Equal(plain.Calls, padded.Calls);
        Assert.Contains(plain.Calls, c => c.Contains("Enter:Truck", StringComparison.Ordinal));
    }

    // The poses below as they end today. A change that moves any body by a single bit changes this: when that is
    // meant (a physics change), pin the new value in the same commit and say why there.
    private const string PinnedPoses = "B129F0C16602C235D121437038C6EDCA79D9FE6ACA0FF81D289B03755D07615C";

    [Fact]
    public void MovingPileAndTruck_EndAtThePinnedPoses()
    {
        var poses = string.Join("\n", Run(padding: 0).Poses);
        Assert.Equal(PinnedPoses, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(poses))));
    }

    private static (List<string> Poses, List<string> Calls) Run(int padding)
    {
        var bodies = new List<Rigidbody>();
        var recorders = new List<ContactRecorder>();
        using var host = EngineFixture.Loaded(_ =>
        {
            for (var i = 0; i < padding; i++)
            {
                var far = new GameObject("Far" + i);
                far.transform.position = new Vector3(500 + 3 * i, 0, 500);
                far.AddComponent<BoxCollider>();
            }
            BumpyGround();
            for (var i = 0; i < 18; i++)
            {
                var position = new Vector3(-1.5f + i % 3 * 1.05f, 0.6f + i / 6 * 1.05f, 10 + i / 3 % 2 * 1.05f);
                var rb = i % 4 == 3 ? Ball("Ball" + i, position) : PhysicsScenes.Cube("Box" + i, position, mass: 40);
                bodies.Add(rb);
                recorders.Add(rb.gameObject.AddComponent<ContactRecorder>());
            }
            var truck = new GameObject("Truck");
            truck.transform.position = new Vector3(-1, 0.6f, -4);
            bodies.Add(VehicleBuilder.Build(truck, new VehicleLayout()).GetComponent<Rigidbody>()!);
        });
        host.Context.Registry<IDriveInputSource>().Add(new FullThrottle());
        host.Advance(5);

        var poses = new List<string>();
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var r = rb.transform.rotation;
            poses.Add($"{rb.name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(r.X)} {Bits(r.Y)} {Bits(r.Z)} {Bits(r.W)}");
        }
        var calls = new List<string>();
        foreach (var recorder in recorders) calls.AddRange(recorder.Calls.Select(c => recorder.name + " " + c));
        return (poses, calls);
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>A 72 m square of gentle waves made of 3 m cells, as level ground is.</summary>
    private static void BumpyGround()
    {
        const int cells = 24;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x * 3 - 36, 0.2f * MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.9f), z * 3 - 36);
        var triangles = new List<int>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * (cells + 1) + x;
                triangles.AddRange([i, i + 1, i + cells + 1, i + 1, i + cells + 2, i + cells + 1]);
            }
        new GameObject("Ground").AddComponent<MeshCollider>().SetMesh(vertices, triangles.ToArray());
    }

    private static Rigidbody Ball(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 20;
        return rb;
    }

    private sealed class FullThrottle : IDriveInputSource
    {
        public DriveAxes ReadDriveAxes() => new(1, 0, 0);
    }
}
