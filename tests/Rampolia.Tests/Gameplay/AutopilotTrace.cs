/*
 * Prints a log of one autopilot drive to the test output, for reading rather than checking, as
 * nothing is asserted. Trace advances the game in quarter seconds and writes the truck's pose,
 * speed, gear, input and wheel contact after each. A ContactProbe added to the truck gathers
 * collision lines in a static list, which Trace prints and empties every round. The game's own log
 * follows at the end.
 */
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Xunit.Abstractions;

namespace Rampolia.Tests.Gameplay;

public class AutopilotTrace(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 0)]
    public void Trace(int level, int truck)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = level, Truck = truck, Autopilot = true });
        host.LoadScene("Rampolia");
        var gm = host.Get<GameManager>();
        var car = gm.CurrentCar!;
        var v = car.GetComponent<VehicleController>()!;
        var rb = car.GetComponent<Rigidbody>()!;
        car.AddComponent<ContactProbe>();
        // At four rounds a second this allows 90 seconds of driving; losing control ends it
        // sooner.
        for (var i = 0; i < 90 * 4; i++)
        {
            // Between Z 37 and 44 the drive is also shown one step at a time, 15 steps a round, to
            // reveal suspension and pitch changes that a quarter second would hide.
            if (car.transform.position.Z > 37f && car.transform.position.Z < 44f)
            {
                for (var k = 0; k < 15; k++)
                {
                    host.Step(1);
                    var q = car.transform.position;
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   z={q.Z:F2} y={q.Y:F3} pitch={car.transform.eulerAngles.X:F1} FL={v.FL!.compression:F2}/{v.FL.isGrounded} RL={v.RL!.compression:F2} flTop={v.FL.transform.position.Y:F2}"));
                }
            }
            host.Advance(0.25);
            foreach (var line in ContactProbe.Lines) output.WriteLine(line);
            ContactProbe.Lines.Clear();
            var p = car.transform.position;
            var e = car.transform.eulerAngles;
            // The printed t counts only the quarter-second advances, so the single steps taken
            // above are not part of it.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t={i * 0.25 + 0.25:F2} pos=({p.X:F1},{p.Y:F2},{p.Z:F1}) rot=({e.X:F0},{e.Y:F0},{e.Z:F0}) v={v.speed:F1} gear={v.currentGear} in={v.appliedInput} g={v.FL!.isGrounded}{v.FR!.isGrounded}{v.RL!.isGrounded}{v.RR!.isGrounded}"));
            if (!v.canControl) break;
        }
        foreach (var l in host.LogLines) output.WriteLine(l.ToString());
    }
}

public sealed class ContactProbe : Component
{
    /// <summary>
    /// Each thread has its own list, made on first use in Lines, because an initializer on a
    /// thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<string>? s_lines;
    public static List<string> Lines => s_lines ??= new();

    protected override void OnCollisionEnter(Collision c) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"  hit {c.collider.gameObject.name} (parent {c.collider.transform.parent?.name}) at ({c.point.X:F2},{c.point.Y:F2},{c.point.Z:F2}) n=({c.normal.X:F2},{c.normal.Y:F2},{c.normal.Z:F2}) t={Time.time:F2}"));
}
