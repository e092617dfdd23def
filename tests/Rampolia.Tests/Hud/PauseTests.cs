/*
 * Checks the pause and resume sequences of a level, along with restarting, the level clock's text
 * and the gear buttons. Each test loads a level through HudFixture and drives the UI by clicks,
 * keys, pad buttons, loss of focus or direct calls. It then advances the host and reads the
 * panels, Time.timeScale and the logged progression events. Both sequences take time: a pause
 * stops time after about 0.4 seconds, and a resume hands the controls back after about 0.8. The
 * waits between steps are chosen around those lengths, so changing a sequence means revisiting
 * them.
 */
using Rampolia.Engine.Core;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class PauseTests
{
    [Fact]
    public void Pause_FreezesTheClockAtOnce_AndStopsTimeAfterFourTenthsOfASecond()
    {
        using var host = HudFixture.Level(ads: true);
        var ui = host.Ui();
        host.Advance(2);
        // Taken before the click, so the comparison at the end catches even one more second shown
        // after the pause was asked for.
        var frozen = ui.timertext.text;

        host.Click("controlsPanel/PauseButton");
        Assert.False(ui.isTimer);
        Assert.True(ui.pausePanel.activeSelf);
        Assert.False(ui.controlsPanel.activeSelf);
        // Straight after the click the panels have already swapped but time still runs at full
        // speed; it stops at the end of the pause sequence.
        Assert.Equal(1f, Time.timeScale);
        var gameTime = Time.time;

        host.Advance(0.4);
        Assert.Equal(0f, Time.timeScale);
        Assert.InRange(Time.time - gameTime, 0.3f, 0.45f); // the game ran on while the panel came in
        Assert.Equal((int)AdPlacement.OnPause, AdsSdk.Instance.OpenCard?.Placement);
        Assert.Contains(("Pause", "Level1"), host.Progression());

        // Three further seconds would change the clock's text if it were still counting, and they
        // give the panel's three buttons time to appear.
        host.Advance(3);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(frozen, ui.timertext.text);
        Assert.True(ui.Resumebutton.activeSelf && ui.Restartbutton.activeSelf && ui.Mainmenubutton.activeSelf);
    }

    [Fact]
    public void LosingTheWindowFocus_PausesTheRun_WithoutAnAdCard()
    {
        using var host = HudFixture.Level(ads: true);
        var ui = host.Ui();
        host.Advance(1);
        // Losing focus takes the place of the pause button. Ads are switched on for this level, so
        // the missing card is down to how the pause began.
        host.Context.SetFocus(false);
        host.Advance(1);
        Assert.True(ui.pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(AdsSdk.Instance.OpenCard);

        // A pause the player asks for still brings its card, once back and resumed.
        host.Context.SetFocus(true);
        // The 1.5 seconds outlast the resume sequence. A pause asked for while it still ran would
        // be ignored, and no card would follow.
        host.Click("pausePanel/Card/Resumebutton").Advance(1.5);
        host.Click("controlsPanel/PauseButton").Advance(0.5);
        Assert.Equal((int)AdPlacement.OnPause, AdsSdk.Instance.OpenCard?.Placement);
    }

    [Theory]
    [InlineData(Key.Escape, GamepadButton.None)]
    [InlineData(Key.None, GamepadButton.Start)]
    public void TheBackKey_OnAnOpenAdCard_NeverResumesTheGameBehindIt(Key key, GamepadButton pad)
    {
        // The close delay is set before the level loads, so it is in force when the pause opens
        // its card.
        using var host = HudFixture.Level(ads: true, beforeLoad: () => AdsSdk.Instance.Settings.InterstitialCloseDelay = 5);
        var ui = host.Ui();
        host.Click("controlsPanel/PauseButton").Advance(0.5);
        Assert.NotNull(AdsSdk.Instance.OpenCard);

        // Repeated presses matter because a first one might be swallowed by the card and a later
        // one reach the pause panel behind it.
        for (var i = 0; i < 3; i++)
        {
            if (key != Key.None) host.Tap(key);
            else
            {
                // Press and release are given a step each, so the game sees the button go down and
                // come up again before the next round.
                host.Input.Hold(pad);
                host.Step();
                host.Input.Release(pad);
                host.Step();
            }
            host.Advance(0.3);
        }
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel.activeSelf);
        // The event count catches a resume that was started even if the time scale and the panel
        // had not shown it yet.
        Assert.Equal(0, host.Progression().Count("Resume"));
    }

    [Fact]
    public void Resume_RunsTimeAtOnce_AndGivesTheControlsBackAfterEightTenths()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        ui.PauseButton();
        host.Advance(0.5);

        ui.Resume();
        Assert.Equal(1f, Time.timeScale);
        // The two waits bracket the handover: at 0.75 seconds the pause panel must still be up,
        // and at 0.85 the controls must be back.
        host.Advance(0.75);
        Assert.True(ui.pausePanel.activeSelf);
        Assert.False(ui.controlsPanel.activeSelf);
        host.Advance(0.1);
        Assert.False(ui.pausePanel.activeSelf);
        Assert.True(ui.controlsPanel.activeSelf);
        Assert.True(ui.isTimer);
        Assert.Equal(1, host.Progression().Count("Resume"));
    }

    [Fact]
    public void OverlappingRequests_AreIgnoredWhileASequenceRuns()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        ui.PauseButton();
        // Five steps leave the pause sequence unfinished, so both calls that follow arrive in the
        // middle of it.
        host.Step(5);
        ui.PauseButton();
        ui.Resume(); // not paused yet
        host.Advance(0.5);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel.activeSelf);

        ui.Resume();
        host.Step(5);
        ui.Resume();
        ui.PauseButton(); // still resuming
        host.Advance(1);

        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.controlsPanel.activeSelf);
        var events = host.Progression();
        // One event of each kind shows that the ignored calls had no side effects, which the
        // panels alone could not prove.
        Assert.Equal(1, events.Count("Pause"));
        Assert.Equal(1, events.Count("Resume"));
    }

    [Fact]
    public void EscapeOrStart_PauseAndResume_AndLosingFocusPauses()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();

        // Escape is a toggle, so each wait must cover the sequence it starts: half a second for
        // the pause and a full second for the resume.
        host.Tap(Key.Escape).Advance(0.5);
        Assert.Equal(0f, Time.timeScale);
        host.Tap(Key.Escape).Advance(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.controlsPanel.activeSelf);

        host.Input.Hold(GamepadButton.Start);
        host.Step(1);
        host.Input.Release(GamepadButton.Start);
        host.Advance(0.5);
        Assert.Equal(0f, Time.timeScale);
        host.Tap(Key.Escape).Advance(1);
        Assert.Equal(1f, Time.timeScale);

        host.Context.SetFocus(false);
        host.Advance(0.5);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel.activeSelf);
    }

    [Fact]
    public void Pause_IsRefusedOnceTheRunIsEnding()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        host.Gm().LevelComplete();
        // Two steps let the completion take hold before Escape is pressed, so the refusal is
        // tested on a run that is already ending.
        host.Step(2);

        host.Tap(Key.Escape).Advance(0.5);

        Assert.False(ui.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void RestartWhilePaused_ReloadsTheLevelRunning()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        // The flag is static and would outlive a scene reload by itself. Setting it here proves
        // that the restart clears it.
        Rampolia.Gameplay.explosion.oneTime = true;
        ui.PauseButton();
        host.Advance(0.6);
        Assert.Equal(0f, Time.timeScale);

        host.Click("pausePanel/Card/Restartbutton");

        // A different UI object shows that the level was really loaded again and not just
        // unpaused. The old reference is stale from here on, hence the fresh host.Ui() calls
        // below.
        Assert.NotSame(ui, host.Ui());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Ui().controlsPanel.activeSelf);
        Assert.False(Rampolia.Gameplay.explosion.oneTime);
        Assert.Contains(("Restart", "Level1"), host.Progression());
    }

    [Fact]
    public void LevelClock_ShowsTheRunsOwnTime_FromZeroAfterEachLoad()
    {
        using var host = HudFixture.Level();
        // The extra tenth keeps the reading clear of the change from 2 to 3; the text drops the
        // fraction, so 3.1 seconds reads 00:00:03.
        host.Advance(3.1);
        Assert.Equal("00:00:03", host.Ui().timertext.text);

        host.Ui().Restart();
        host.Step(2);

        Assert.Equal("00:00:00", host.Ui().timertext.text);
    }

    [Fact]
    public void LevelStart_PutsTheGearInDrive_AndTheGearButtonFlipsIt()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        Assert.Equal(1, host.Gm().levelNo);
        // A gear button and its pedal are shown as a pair. The visible gear button names the
        // current gear, so clicking DriveGearBtn is what switches to reverse.
        Assert.True(ui.DriveGearBtn.activeSelf && ui._goAccelerateBtn.activeSelf);
        Assert.False(ui.ReverseGearBtn.activeSelf || ui._goReverseBtn.activeSelf);

        host.Click("controlsPanel/DriveGearBtn");
        Assert.True(ui._isReverse);
        Assert.True(ui.ReverseGearBtn.activeSelf && ui._goReverseBtn.activeSelf);
        Assert.False(ui.DriveGearBtn.activeSelf || ui._goAccelerateBtn.activeSelf);

        host.Click("controlsPanel/ReverseGearBtn");
        Assert.False(ui._isReverse);
        Assert.True(ui.DriveGearBtn.activeSelf);
    }
}
