/*
 * Checks the run clock and the start countdown before it. The tests load a level, with the
 * countdown only where they ask for it, bring the run into a state such as paused, failed or
 * finished, and compare RunClock.Seconds before and after a stretch of host time. The clock should
 * move only while the truck can be driven. The expected ranges allow for a few steps of slack and
 * depend on the length of the countdown.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class RunClockTests
{
    [Fact]
    public void Countdown_HoldsTheTruckOnTheLine_WhileTheEngineRevs_ThenGoStartsTheClock()
    {
        using var host = HudFixture.Level(countdown: true);
        var clock = host.Clock();
        var countdown = host.Get<StartCountdown>();
        var vehicle = host.Gm().CurrentCar!.GetComponent<VehicleController>()!;
        var start = host.TruckPosition();
        Assert.True(clock.Countdown);
        Assert.Equal("3", countdown.shown);
        Assert.Contains("GREEN VALLEY", host.Hud("controlsPanel/StartCountdown/countdownPanel/levelTitle").GetComponent<Rampolia.Engine.UI.Text>()!.text);

        host.Hold(Key.W);
        // The number shown is the time left, rounded up. After 1.5 seconds some 1.5 remain and it
        // reads 2; after 2.8 about 0.2 remain and it reads 1.
        host.Advance(1.5);
        Assert.Equal("2", countdown.shown);
        Assert.True(vehicle.engineRPM > vehicle.minEngineRPM + 1000, "the engine did not rev on the line");
        // Space is held along with the throttle to show that neither the truck nor its wheelie
        // state reacts before the go.
        host.Hold(Key.Space);
        host.Advance(1.3);
        Assert.Equal("1", countdown.shown);
        Assert.Equal(0, clock.Seconds);
        Assert.Equal("00:00:00", host.Ui().timertext.text);
        Assert.True(MathF.Abs(host.TruckPosition().Z - start.Z) < 0.1f, $"the truck crept off the line: {start} to {host.TruckPosition()}");
        Assert.Equal(0f, host.Gm().CurrentCar!.GetComponent<CarRotate>()!.WheelieState);
        // Only Space is let go. W stays down, so the truck pulls away by itself once the countdown
        // ends.
        host.Release(Key.Space);

        host.Advance(0.3);
        Assert.False(clock.Countdown);
        Assert.Equal("GO!", countdown.shown);
        host.Advance(1.5);
        Assert.Equal("", countdown.shown);
        // About 4.6 seconds have passed in all and the countdown took 3 of them, so the clock
        // should read about 1.6.
        Assert.InRange(clock.Seconds, 1.5, 1.85);
        Assert.True(host.TruckPosition().Z > start.Z + 3f, "the truck did not leave the line at the go");
    }

    [Fact]
    public void TheStuntBadge_StaysDown_WhileTheTruckSettlesOnTheLine()
    {
        using var host = HudFixture.Level(countdown: true);
        var badge = host.Get<StuntStateBadge>();
        var clock = host.Clock();
        var shown = new List<string>();
        while (clock.Countdown)
        {
            // The badge is read after each step because a state that flashed up briefly would be
            // missed by one look at the end. Collecting the texts also lets a failure name them.
            host.Step();
            if (badge.state.Length > 0) shown.Add(badge.state);
        }
        Assert.Empty(shown);
    }

    public enum Hold { Driving, Paused, CardOpen, FailPanelWaiting, FinishCrossed }

    /// <summary>Five seconds of each state, after a second of driving: how much the run clock moves.</summary>
    [Theory]
    [InlineData(Hold.Driving, 5.0)]
    [InlineData(Hold.Paused, 0.0)]
    [InlineData(Hold.CardOpen, 0.0)]
    [InlineData(Hold.FailPanelWaiting, 0.0)]
    [InlineData(Hold.FinishCrossed, 0.0)]
    public void RunClock_StandsStill_WhileTheRunCannotBeDriven(Hold state, double expected)
    {
        using var host = HudFixture.Level(ads: true);
        var ui = host.Ui();
        var clock = host.RunClockTo(1).Clock();
        // Driving has no case because it needs no setup. It is the control row, showing that the
        // clock does gain five seconds when nothing holds it.
        switch (state)
        {
            case Hold.Paused:
                ui.PauseButton();
                // Lets the pause sequence finish, so that the time it takes to stop the game is
                // not part of the measurement.
                host.Advance(1);
                break;
            case Hold.CardOpen:
                AdsSdk.Instance.ShowInterstitial((int)AdPlacement.Gameplay);
                Assert.NotNull(AdsSdk.Instance.OpenCard);
                break;
            case Hold.FailPanelWaiting:
                host.Crash();
                break;
            case Hold.FinishCrossed:
                host.Gm().LevelComplete();
                break;
        }
        var before = clock.Seconds;
        host.Advance(5);
        // The last argument compares to one decimal place, so a gain of 4.97 still counts as 5.0.
        Assert.Equal(expected, clock.Seconds - before, 1);
        if (state == Hold.FinishCrossed) Assert.Equal(before, clock.FinishTime);
    }

    [Fact]
    public void AnAdCardOpenAcrossTheLevelLoad_KeepsTheCountdownAndTheClockWaiting()
    {
        using var host = HudFixture.Level(ads: true, beforeLoad: () => AdsSdk.Instance.ShowInterstitial((int)AdPlacement.Gameplay),
            countdown: true);
        var clock = host.Clock();
        Assert.NotNull(AdsSdk.Instance.OpenCard);

        // Ten seconds is far longer than the countdown, yet the full time must still be left
        // because the card has been open since before the load.
        host.Advance(10);
        Assert.True(clock.Countdown);
        Assert.Equal(RunClock.DefaultCountdown, clock.CountdownLeft, 3);

        AdsSdk.Instance.CloseCard();
        // The countdown uses up its own share first, which leaves two seconds for the clock.
        host.Advance(RunClock.DefaultCountdown + 2);
        Assert.InRange(clock.Seconds, 1.9, 2.1);
    }

    [Fact]
    public void Revive_LetsTheClockGoOnFromWhereItStood()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive);
        var ui = host.Ui();
        var clock = host.RunClockTo(2).Clock();
        var revive = host.Get<reviveManager>();
        // Sets by hand what a checkpoint would have stored. Without a car and a position the
        // revive would leave the fail panel up.
        revive.car = host.Gm().CurrentCar;
        revive.revivePosition = host.Find("CheckpointA").transform.GetChild(0);
        host.Fail();
        var stood = clock.Seconds;
        // These three seconds on the fail panel must not count: the final difference is about 2,
        // where a clock left running would give about 5.
        host.Advance(3);

        host.Click("levelFail/Card/ReviveButton");
        host.Advance(2);

        Assert.False(clock.Failed);
        Assert.InRange(clock.Seconds - stood, 1.9, 2.1);
    }
}
