using System.Globalization;
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Vehicles;
using Xunit.Abstractions;

namespace Rampolia.Tests.Content;

/// <summary>
/// Measures every truck on the proving ground and checks that the figures rank as the garage's meters do:
/// a truck whose meter shows more must measure better. Equal meters leave the order open.
/// </summary>
public class TruckCharacterTests(ITestOutputHelper output)
{
    private static readonly string[] MeterNames = ["top speed", "engine", "acceleration", "grip", "brake"];

    [Fact]
    public void MeasuredFigures_RankAsTheGarageMeters()
    {
        var count = GameplayTemplatesCount();
        // The garage's meters by truck number, as content/garage.json gives them: top speed, engine, acceleration, grip, brake.
        var meters = Array.ConvertAll(GarageContent.Trucks(count), t => t.Meters);
        var figures = new Figures[count];
        for (var k = 0; k < count; k++)
        {
            figures[k] = Measure(k);
            output.WriteLine(figures[k].ToString(k));
        }
        var wrong = new List<string>();
        for (var stat = 0; stat < MeterNames.Length; stat++)
            for (var a = 0; a < count; a++)
                for (var b = 0; b < count; b++)
                    if (meters[a][stat] < meters[b][stat] && figures[a].Score(stat) >= figures[b].Score(stat))
                        wrong.Add($"{MeterNames[stat]}: truck {a} ({meters[a][stat]}) measures at least as well as truck {b} ({meters[b][stat]})");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static int GameplayTemplatesCount()
    {
        using var host = GameFixture.NewGame();
        return GameContent.Load(GameContent.DefaultDirectory).Trucks.Count;
    }

    private static Figures Measure(int truck)
    {
        using var ground = new ProvingGround(truck);
        var f = new Figures();

        // Full throttle from rest: time to 60 km/h, the pull from 50 to 90 km/h, and the top speed.
        ground.Reset();
        f.Mass = ground.Mass;
        var start = ground.Time;
        var fifty = 0.0;
        ground.DriveUntil(() => new DriveAxes(1f, 0f, 0f), () =>
        {
            var kmh = ground.Body.velocity.Length() * 3.6f;
            var t = ground.Time - start;
            if (f.ZeroToSixty == 0 && kmh >= 60f) f.ZeroToSixty = t;
            if (fifty == 0 && kmh >= 50f) fifty = t;
            if (f.FiftyToNinety == 0 && kmh >= 90f) f.FiftyToNinety = t - fifty;
            f.TopSpeed = MathF.Max(f.TopSpeed, kmh);
            return false;
        }, 40);

        // From 60 km/h, full brake: the distance to a standstill.
        ground.Reset();
        ground.DriveUntil(() => new DriveAxes(1f, 0f, 0f), () => ground.Vehicle.speed >= 60f, 30);
        var from = ground.Body.position;
        ground.DriveUntil(() => new DriveAxes(0f, 1f, 0f), () => ground.Vehicle.speed < 1f, 20);
        f.Braking = Vector3.Distance(from, ground.Body.position);

        // Full lock at 40 km/h: how fast the direction of travel turns in the first second, as sideways acceleration.
        ground.Reset();
        ground.DriveUntil(() => new DriveAxes(1f, 0f, 0f), () => ground.Vehicle.speed >= 40f, 30);
        var before = ground.Body.velocity;
        var t0 = ground.Time;
        var turned = 0f; // radians times metres per second
        ground.DriveUntil(() => new DriveAxes(Math.Clamp((40f - ground.Vehicle.speed) / 5f, 0f, 1f), 0f, 1f), () =>
        {
            var now = ground.Body.velocity;
            turned += Turn(before, now) * now.Length();
            before = now;
            return false;
        }, 1.2);
        f.Cornering = turned / (float)(ground.Time - t0) / 9.81f;
        return f;
    }

    /// <summary>The angle between two directions of travel on the ground, radians.</summary>
    private static float Turn(Vector3 a, Vector3 b)
    {
        var d = MathF.Abs(MathF.Atan2(a.X, a.Z) - MathF.Atan2(b.X, b.Z));
        return d > MathF.PI ? 2f * MathF.PI - d : d;
    }

    private sealed class Figures
    {
        public float Mass;
        public double ZeroToSixty;
        public float TopSpeed;
        public double FiftyToNinety;
        public float Braking;
        public float Cornering;

        /// <summary>Higher is better for every meter.</summary>
        public double Score(int stat) => stat switch
        {
            0 => TopSpeed,
            1 => FiftyToNinety == 0 ? double.NegativeInfinity : -FiftyToNinety,
            2 => ZeroToSixty == 0 ? double.NegativeInfinity : -ZeroToSixty,
            3 => Cornering,
            _ => -Braking,
        };

        public string ToString(int truck) => string.Create(CultureInfo.InvariantCulture,
            $"truck {truck}: mass {Mass:F0} kg, top speed {TopSpeed:F1} km/h, 50-90 km/h {FiftyToNinety:F2} s, 0-60 km/h {ZeroToSixty:F2} s, cornering {Cornering:F2} g, 60-0 km/h in {Braking:F1} m");
    }
}
