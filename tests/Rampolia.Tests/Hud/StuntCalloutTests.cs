/*
 * Drives a real level 2 run on autopilot to check when a stunt call-out appears on screen and when
 * it must not. ReachTheGap brings the truck to its second take-off, and each test carries on from
 * there, either to a landing or to a recovery in mid-air. The call-out text is read from
 * StuntCallouts and compared with the "Stunt: " lines in the log. A test that needs the controls
 * disables the autopilot only after ReachTheGap, since the autopilot is what gets the truck there.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Hud;

namespace Rampolia.Tests.Hud;

public class StuntCalloutTests
{
    /// <summary>Runs the autopilot on level 2 until the truck leaves the ground for the second time: over the gap.</summary>
    private static void ReachTheGap(TestHost host, CarRotate stunts)
    {
        var jumps = 0;
        var wasAirborne = false;
        Assert.True(host.RunUntil(() =>
        {
            // Counts changes from ground to air, not airborne steps, so a long flight still counts
            // as one jump.
            if (stunts.IsAirborne && !wasAirborne) jumps++;
            wasAirborne = stunts.IsAirborne;
            return jumps == 2;
        }, 20), "the truck never reached the gap");
    }

    /// <summary>Level 2's gap is the longest jump of the early levels: over 40 m and two seconds in the air.</summary>
    [Theory]
    [InlineData(false, "BIG AIR")]
    [InlineData(true, "BACKFLIP")]
    public void LandingTheGapOfLevel2_CallsTheStuntOut_AndStoresNothing(bool holdFlipKey, string callout)
    {
        using var host = HudFixture.Level(2, autopilot: true);
        var car = host.Gm().CurrentCar!;
        var stunts = car.GetComponent<CarRotate>()!;
        var callouts = host.Get<StuntCallouts>();
        var prefs = host.Prefs.Serialize();
        ReachTheGap(host, stunts);
        if (holdFlipKey)
        {
            host.Get<Autopilot>().enabled = false;
            host.Hold(Key.Q);
        }

        // Like a player, let go of the key once the truck has come nearly round.
        var turned = 0f;
        var before = car.transform.forward;
        Assert.True(host.RunUntil(() =>
        {
            var after = car.transform.forward;
            // Atan2 of the sine and cosine parts gives the pitch change of this step in radians.
            // Absolute values are added up, so a turn in either direction counts.
            turned += MathF.Abs(MathF.Atan2(Vector3.Dot(Vector3.Cross(before, after), car.transform.right), Vector3.Dot(before, after)));
            before = after;
            // A full turn is about 6.28 rad, so 5.8 rad is roughly 332 degrees, just short of
            // level.
            if (turned > 5.8f) host.Release(Key.Q);
            return callouts.shown.Length > 0;
        }, 4), "no call-out after the gap");
        // Covers a call-out that came before 5.8 rad were reached, so the key is not still held
        // while time advances below.
        host.Release(Key.Q);

        Assert.StartsWith(callout, callouts.shown);
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("Stunt: " + callout, StringComparison.Ordinal));
        Assert.Equal(prefs, host.Prefs.Serialize());
        host.Advance(StuntCallouts.ShownSeconds + 0.1);
        Assert.Equal("", callouts.shown);
    }

    [Fact]
    public void ATruckPutBackOnTheTrackInMidAir_LandsThereWithoutACallOut()
    {
        using var host = HudFixture.Level(2, autopilot: true);
        var stunts = host.Gm().CurrentCar!.GetComponent<CarRotate>()!;
        var callouts = host.Get<StuntCallouts>();
        ReachTheGap(host, stunts);
        host.Advance(0.5);
        // Confirms that the truck is still flying, otherwise the recovery would not be tested in
        // mid-air.
        Assert.True(stunts.IsAirborne);

        host.Get<Autopilot>().enabled = false;
        Assert.True(host.Get<TruckRecovery>().Recover());
        host.Advance(2);
        Assert.False(stunts.IsAirborne);
        Assert.Equal("", callouts.shown);
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("Stunt: ", StringComparison.Ordinal));
    }
}
