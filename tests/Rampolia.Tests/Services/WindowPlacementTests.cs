/*
 * Checks that the window's place and size survive a restart, that a stored place nobody could
 * reach is corrected, and that toggling full screen leaves a running level alone. A recording
 * display stands in for the real one: tests feed it drags and key presses, and read back the
 * placements the game asked for. The settings file in a temporary directory carries state from one
 * host to the next, so a host must be disposed before its successor opens the same directory.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;
using Rampolia.Tests.Hud;

namespace Rampolia.Tests.Services;

public class WindowPlacementTests
{
    [Fact]
    public void AMovedAndResizedWindow_IsStoredOnceSettled_AndOpensThereNextTime()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, SettingsStore.FileName);
        var display = new RecordingDisplay { Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)] };
        // The block ends this host's life before the file is read again, because disposal is what
        // writes the final position.
        using (var host = SettingsStoreTests.NewGame(dir, display))
        {
            host.LoadScene(RampoliaGame.MainMenuScene).Step();
            // The directory starts without a stored place, so the game must leave the window where
            // the display put it.
            Assert.Empty(display.Placed);
            // A drag moves the window over many frames; the file is written once the player lets go.
            for (var x = 2000; x <= 2400; x += 100)
            {
                display.Drag(new WindowPlacement(x, 200, 1), 1500, 900);
                host.Step();
            }
            // The file may not exist at this point, so its absence counts as not written.
            Assert.False(File.Exists(path) && File.ReadAllText(path).Contains("\"window.x\""), "written while still dragging");
            // Half a second without movement is enough for the settling delay to run out and the
            // last drag position, 2400, to be saved.
            host.Advance(0.5);
            var text = File.ReadAllText(path);
            Assert.Contains("\"window.x\": 2400", text);
            Assert.Contains("\"window.monitor\": 1", text);
            Assert.Equal((1500, 900), SettingsStore.Current.Resolution);
            // No frame is stepped after this drag, so only closing the host can save 2500.
            display.Drag(new WindowPlacement(2500, 300, 1), 1500, 900);
        }
        // Quitting writes the last place even before the settling delay.
        Assert.Contains("\"window.x\": 2500", File.ReadAllText(path));

        // The same monitors are passed on, otherwise the stored place could count as off screen
        // and be moved.
        var next = new RecordingDisplay { Monitors = display.Monitors };
        using var again = SettingsStoreTests.NewGame(dir, next);
        Assert.Equal([new WindowPlacement(2500, 300, 1)], next.Placed);
        Assert.Equal((1500, 900), (next.Current.Width, next.Current.Height));
    }

    /// <summary>
    /// The centred results fit a 1280 by 720 window. On the first monitor x is (1920 - 1280) / 2 =
    /// 320 and y is (1080 - 720) / 2 = 180; on the second x is 1920 + (2560 - 1280) / 2 = 2560 and
    /// y is (1440 - 720) / 2 = 360.
    /// </summary>
    [Theory]
    // Still on the second monitor: kept as it was.
    [InlineData(2000, 100, 1, 2000, 100, 1, false)]
    // Half over the left edge, its top still showing: kept.
    [InlineData(-600, 50, 0, -600, 50, 0, false)]
    // Above every monitor, so its title bar cannot be grabbed: centred on its own monitor.
    [InlineData(100, -30, 0, 320, 180, 0, true)]
    [InlineData(5000, 300, 1, 2560, 360, 1, true)]
    // Its monitor was unplugged: centred on the first.
    [InlineData(9000, 9000, 7, 320, 180, 0, true)]
    public void AStoredPlaceOffEveryMonitor_IsBroughtBackOnScreen_WithALogLine(int x, int y, int monitor, int ex, int ey, int em, bool logged)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName),
            $"{{\"window.x\": {x}, \"window.y\": {y}, \"window.monitor\": {monitor}}}");
        var display = new RecordingDisplay { Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)] };
        using var host = SettingsStoreTests.NewGame(dir, display);
        Assert.Equal([new WindowPlacement(ex, ey, em)], display.Placed);
        Assert.Equal(logged, host.LogLines.Any(l => l.Text.Contains("off every monitor")));
    }

    [Fact]
    public void F11_KeepsTheLevelTheTruckAndTheRunningClock()
    {
        using var dir = new TempDirectory();
        var display = new RecordingDisplay();
        using var host = SettingsStoreTests.NewGame(dir, display);
        host.Prefs.SetInt(ProgressKeys.LevelNo, HudFixture.LevelWithRevive);
        host.LoadScene(RampoliaGame.GameplayScene).Step(2);
        host.Go();
        host.Advance(1);
        var scene = host.Scene;
        var truck = host.Gm().CurrentCar;
        var before = host.Clock().Seconds;

        display.PressF11();
        host.Advance(0.5);
        Assert.Equal(WindowMode.Borderless, display.Current.Mode);
        display.PressF11();
        host.Advance(0.5);

        Assert.Equal(WindowMode.Windowed, SettingsStore.Current.WindowMode);
        // Same instance, not merely an equal one: a reloaded scene or respawned truck would fail
        // here.
        Assert.Same(scene, host.Scene);
        Assert.Same(truck, host.Gm().CurrentCar);
        // The two half-second advances add up to one second of level time. A clock that restarted
        // or paused during a toggle would fall outside the 0.05 margin.
        Assert.InRange(host.Clock().Seconds - before, 0.95, 1.05);
    }
}
