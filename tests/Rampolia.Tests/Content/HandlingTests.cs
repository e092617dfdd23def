using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Tests.Gameplay;

namespace Rampolia.Tests.Content;

/// <summary>
/// How each truck of trucks.json handles, measured headless on the real physics with the keys a player holds:
/// a steering tap, a straight run through level 1, the landing after its kicker, and flips off the big ramps of
/// levels 4 to 6.
/// </summary>
public class HandlingTests
{
    public enum Manoeuvre
    {
        /// <summary>Metres sideways after a 0.6 s tap of D at 60 km/h (at most).</summary>
        SteerTapAt60,

        /// <summary>Metres off the start line with only W held through level 1 up to its obstacles (at most).</summary>
        StraightLineLevel1,

        /// <summary>Share of the take-off speed kept in the 1.5 s after landing from level 1's kicker (at least).</summary>
        KickerLandingLevel1,

        /// <summary>Degrees of pitch turned by a 0.5 s tap of Q from the take-off of level 4's big ramp (at least).</summary>
        FlipTapLevel4,

        /// <summary>How upright (the up axis's height) the truck lands from level 4's big ramp with nothing held (at least).</summary>
        UprightLandingLevel4,

        /// <summary>Degrees of pitch turned before the first touch with a flip key held from the take-off of a big ramp (at least).</summary>
        FullFlip,
    }

    // Where the big ramp of each flip level ends.
    private static readonly Dictionary<int, float> s_bigRampLip = new() { [4] = 150f, [5] = 278f, [6] = 222f };

    private static readonly (Manoeuvre Manoeuvre, int Level, Key Key, double Bound, bool AtMost)[] s_targets =
    [
        (Manoeuvre.SteerTapAt60, 1, Key.None, 4.0, true),
        (Manoeuvre.StraightLineLevel1, 1, Key.None, 3.0, true),
        (Manoeuvre.KickerLandingLevel1, 1, Key.None, 0.6, false),
        (Manoeuvre.FlipTapLevel4, 4, Key.Q, 45.0, false),
        (Manoeuvre.UprightLandingLevel4, 4, Key.None, 0.9, false),
        (Manoeuvre.FullFlip, 4, Key.Q, 360.0, false),
        (Manoeuvre.FullFlip, 4, Key.E, 360.0, false),
        (Manoeuvre.FullFlip, 5, Key.Q, 360.0, false),
        (Manoeuvre.FullFlip, 5, Key.E, 360.0, false),
        (Manoeuvre.FullFlip, 6, Key.Q, 360.0, false),
        (Manoeuvre.FullFlip, 6, Key.E, 360.0, false),
    ];

    public static TheoryData<int, Manoeuvre, int, Key, double, bool> Cases()
    {
        var data = new TheoryData<int, Manoeuvre, int, Key, double, bool>();
        foreach (var (manoeuvre, level, key, bound, atMost) in s_targets)
            for (var truck = 0; truck < 8; truck++) data.Add(truck, manoeuvre, level, key, bound, atMost);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Truck_MeetsItsHandlingTarget(int truck, Manoeuvre manoeuvre, int level, Key key, double bound, bool atMost)
    {
        var measured = manoeuvre switch
        {
            Manoeuvre.SteerTapAt60 => SteerTap(truck),
            Manoeuvre.StraightLineLevel1 => StraightLine(truck).Offset,
            Manoeuvre.KickerLandingLevel1 => StraightLine(truck).KeptSpeed,
            Manoeuvre.FlipTapLevel4 => Jump(truck, level, key, hold: 0.5).Pitch,
            Manoeuvre.FullFlip => Jump(truck, level, key, hold: 5).Pitch,
            _ => Jump(truck, level, key, hold: 0).LandingUp,
        };
        if (atMost) Assert.True(measured <= bound, $"truck {truck} {manoeuvre} level {level} {key}: {measured:F2} > {bound}");
        else Assert.True(measured >= bound, $"truck {truck} {manoeuvre} level {level} {key}: {measured:F2} < {bound}");
    }

    private static double SteerTap(int truck)
    {
        using var ground = new ProvingGround(truck);
        ground.Reset();
        DriveAxes At60() => new(Math.Clamp((60f - ground.Vehicle.speed) / 5f, 0f, 1f), 0f, 0f);
        Assert.True(ground.DriveUntil(() => new DriveAxes(1f, 0f, 0f), () => ground.Vehicle.speed >= 60f, 30));
        ground.Drive(At60(), 1);
        var x0 = ground.Body.position.X;
        var t0 = ground.Time;
        ground.Key(Key.D, true);
        ground.DriveUntil(At60, () => ground.Time - t0 >= 0.6, 1);
        ground.Key(Key.D, false);
        var sideways = 0f;
        ground.DriveUntil(At60, () =>
        {
            sideways = MathF.Max(sideways, MathF.Abs(ground.Body.position.X - x0));
            return false;
        }, 6);
        return sideways;
    }

    private static (double Offset, double KeptSpeed) StraightLine(int truck)
    {
        using var f = new GameplayFixture(1, truck);
        f.Host.Hold(Key.W);
        var offset = 0f;
        var takeOff = 0f;
        var landedAt = -1.0;
        var slowest = float.MaxValue;
        var wasAirborne = false;
        // Up to the barrier and crate, which a truck on the line passes by on either side.
        while (f.Truck.transform.position.Z < 220f && f.Host.Context.Time.Time < 40)
        {
            f.Host.Step();
            var p = f.Truck.transform.position;
            offset = MathF.Max(offset, MathF.Abs(p.X));
            var airborne = f.Stunts.IsAirborne;
            var now = f.Host.Context.Time.Time;
            if (p.Z is > 40f and < 100f)
            {
                if (airborne && !wasAirborne && takeOff == 0) takeOff = f.Vehicle.speed;
                if (!airborne && wasAirborne && takeOff > 0 && landedAt < 0) landedAt = now;
            }
            if (landedAt >= 0 && now - landedAt < 1.5) slowest = MathF.Min(slowest, f.Vehicle.speed);
            wasAirborne = airborne;
        }
        Assert.True(f.Vehicle.canControl, $"truck {truck} crashed on the straight run");
        Assert.True(takeOff > 40f && landedAt >= 0, $"truck {truck} never flew off the kicker");
        return (offset, slowest / takeOff);
    }

    /// <summary>Flies off a level's big ramp holding a key for a while: the pitch turned up to the first touch of
    /// a wheel or the body, and how upright the truck stands just after.</summary>
    private static (double Pitch, double LandingUp) Jump(int truck, int level, Key key, double hold)
    {
        var lipZ = s_bigRampLip[level];
        using var host = GameFixture.NewGame(new LaunchOptions { Level = level, Truck = truck, Autopilot = true });
        host.LoadScene(RampoliaGame.GameplayScene);
        var car = host.Get<GameManager>().CurrentCar!;
        var stunts = car.GetComponent<CarRotate>()!;
        Assert.True(host.RunUntil(() => car.transform.position.Z > lipZ - 3f && stunts.IsAirborne, 60), $"truck {truck} never took off");
        host.Get<Autopilot>().enabled = false;
        var touch = car.AddComponent<FirstTouch>();
        if (hold > 0) host.Hold(key);
        var start = host.Context.Time.Time;
        var pitch = 0.0;
        while ((stunts.IsAirborne && !touch.Touched || host.Context.Time.Time - start < 0.1) && host.Context.Time.Time - start < 5)
        {
            var before = car.transform.forward;
            host.Step();
            if (host.Context.Time.Time - start >= hold) host.Release(key);
            var after = car.transform.forward;
            pitch += MathF.Atan2(Vector3.Dot(Vector3.Cross(before, after), car.transform.right), Vector3.Dot(before, after));
        }
        if (hold > 0) host.Release(key);
        host.Advance(0.5);
        return (Math.Abs(pitch) * 180 / Math.PI, car.transform.up.Y);
    }

    /// <summary>Notes the first collision of the truck's body with anything.</summary>
    private sealed class FirstTouch : Component
    {
        public bool Touched;

        protected override void OnCollisionEnter(Collision collision) => Touched = true;
    }
}
