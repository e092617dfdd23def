/*
 * Checks the player's control bindings from the stored text up to the truck and the settings
 * screen. An action has a key, a second key and a pad input, and Bind keeps an input from serving
 * two actions by handing the old input of the changed slot to the action that loses its own. Bind
 * returns a sentence about that swap, or null when no other action was touched. Bindings are kept
 * in the settings file, so tests that share a TempDirectory between two hosts, or write the file
 * first, check loading.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;
using Rampolia.Tests.Hud;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Platform;

public class ControlsBindingsTests
{
    [Fact]
    public void BindingAKeyAnotherActionHas_SwapsThem_ReportsIt_AndIsKeptForTheNextRun()
    {
        using var dir = new TempDirectory();
        using (var host = GameFixture.NewGame(dataDirectory: dir))
        {
            var keys = ControlsBindings.Of(host.Context);
            // Throttle was on W and Wheelie on Space, so taking Space for Throttle hands W to
            // Wheelie.
            var report = keys.Bind(ControlsAction.Throttle, ControlsSlot.Key, Key.Space);
            Assert.Equal("Space was on WHEELIE; WHEELIE now uses W.", report);
            Assert.Equal(Key.Space, keys[ControlsAction.Throttle].Key);
            Assert.Equal(Key.W, keys[ControlsAction.Wheelie].Key);

            // Into a slot that had nothing: the other action is left without that input.
            Assert.Equal("E was on FLIP FORWARD; FLIP FORWARD has no input there now.", keys.Bind(ControlsAction.Camera, ControlsSlot.AltKey, Key.E));
            Assert.Equal(Key.None, keys[ControlsAction.SpinForward].Key);
            // No action uses V, so there is nothing to report.
            Assert.Null(keys.Bind(ControlsAction.Camera, ControlsSlot.Key, Key.V));
        }

        // The first game is disposed by now and this one starts on the same directory, so the
        // bindings below have to come from what was stored.
        using var again = GameFixture.NewGame(dataDirectory: dir);
        var loaded = ControlsBindings.Of(again.Context);
        Assert.Equal(Key.Space, loaded[ControlsAction.Throttle].Key);
        Assert.Equal(Key.W, loaded[ControlsAction.Wheelie].Key);
        Assert.Equal(new ControlsBinding(Key.V, Key.E, ControlsBindings.Default(ControlsAction.Camera).Pad), loaded[ControlsAction.Camera]);
        // The stored form is key, second key and pad input, parted by commas; the plus sign is the
        // direction of a pad axis.
        Assert.Contains("\"bind.throttle\": \"Space,Up,RightTrigger+\"", again.ReadDataFile(SettingsStore.FileName));
    }

    [Fact]
    public void PadInputs_SwapToo_AndATriggerIsOneInputWhetherButtonOrAxis()
    {
        using var host = GameFixture.NewGame();
        var keys = ControlsBindings.Of(host.Context);
        // Reports use the names printed on the pad: FaceDown is A and FaceRight is B. Nitro gives
        // up B in exchange for A.
        Assert.Equal("A was on WHEELIE; WHEELIE now uses B.", keys.Bind(ControlsAction.Nitro, ControlsPad.Of(GamepadButton.FaceDown)));
        Assert.Equal(ControlsPad.Of(GamepadButton.FaceRight), keys[ControlsAction.Wheelie].Pad);

        // Throttle sits on the right trigger as an axis while this asks for it as a button. Both
        // count as the same input, so they clash, and Throttle gets Camera's old R3.
        var report = keys.Bind(ControlsAction.Camera, ControlsPad.Of(GamepadButton.RightTrigger));
        Assert.Equal("RT was on THROTTLE; THROTTLE now uses R3.", report);
    }

    [Fact]
    public void OneKeyInBothSlotsOfAnAction_MovesTheOldKeyToTheOtherSlot()
    {
        using var host = GameFixture.NewGame();
        var keys = ControlsBindings.Of(host.Context);
        // Throttle starts with W and Up. Putting Up in the first slot moves W to the second, so
        // the action keeps both keys, and the result is null as no other action is involved.
        Assert.Null(keys.Bind(ControlsAction.Throttle, ControlsSlot.Key, Key.Up));
        Assert.Equal(new ControlsBinding(Key.Up, Key.W, ControlsBindings.Default(ControlsAction.Throttle).Pad), keys[ControlsAction.Throttle]);
    }

    [Fact]
    public void ResetToDefaults_ForgetsEveryStoredBinding()
    {
        using var host = GameFixture.NewGame();
        var keys = ControlsBindings.Of(host.Context);
        keys.Bind(ControlsAction.Brake, ControlsSlot.Key, Key.K);
        keys.ResetToDefaults();
        foreach (var action in ControlsBindings.Actions) Assert.Equal(ControlsBindings.Default(action), keys[action]);
        // Flush writes pending settings now, so the file can be read while the game still runs.
        // Finding no "bind." in it shows that a reset removes the entries and does not store the
        // defaults.
        SettingsStore.Of(host.Context).Flush();
        Assert.DoesNotContain("bind.", host.ReadDataFile(SettingsStore.FileName));
    }

    [Fact]
    public void AnUnreadableStoredBinding_FallsBackToItsDefault_WithALogLine()
    {
        using var dir = new TempDirectory();
        // "Hyper" is no known key, so all of nitro falls back to its default. The brake entry is
        // still read: K, an empty second slot meaning no key, and LeftY in the positive direction.
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{\"bind.nitro\": \"Hyper,,\", \"bind.brake\": \"K,,LeftY+\"}");
        using var host = GameFixture.NewGame(dataDirectory: dir);
        var keys = ControlsBindings.Of(host.Context);
        Assert.Equal(ControlsBindings.Default(ControlsAction.Nitro), keys[ControlsAction.Nitro]);
        Assert.Equal(new ControlsBinding(Key.K, Key.None, ControlsPad.Of(GamepadAxis.LeftY, 1)), keys[ControlsAction.Brake]);
        Assert.Contains(host.LogLines, l => l.Text.Contains("bind.nitro = \"Hyper,,\" cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTruckDrivesOnTheBoundKeys_AndTheDefaultPadWorksOutOfTheBox()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithoutRevive);
        var vehicle = host.Gm().CurrentCar!.GetComponent<Rampolia.Engine.Vehicles.VehicleController>()!;
        // Bound after the level has loaded, so the running truck has to pick up the change without
        // a reload.
        ControlsBindings.Current.Bind(ControlsAction.Throttle, ControlsSlot.Key, Key.I);

        host.Hold(Key.W);
        host.Step(3);
        Assert.Equal(0f, vehicle.appliedInput.Throttle);
        host.Release(Key.W);
        host.Hold(Key.I);
        host.Step(3);
        Assert.Equal(1f, vehicle.appliedInput.Throttle);
        host.Release(Key.I);

        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.6f);
        host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        host.Step(3);
        // A trigger is passed on by degree, so 0.6 arrives as 0.6 and not as full throttle; the 3
        // allows for rounding after the third decimal.
        Assert.Equal(0.6f, vehicle.appliedInput.Throttle, 3);
        Assert.Equal(-1f, vehicle.appliedInput.Steer);
    }

    [Fact]
    public void TheControlsScreen_RebindsTheNextKeyPressed_AndShowsTheConflict()
    {
        using var host = MenuFixture.Open();
        host.Press("openSettings").Step(2).Press("ControlsTab").Press("OpenControls").Step(2);
        var screen = host.Get<SettingsControlsScreen>();
        // Cells are numbered row by row, one row of Columns cells per action, so action times
        // Columns is the cell of its first key.
        var throttleKey = (int)ControlsAction.Throttle * SettingsControlsScreen.Columns;

        // After this press the cell shows an ellipsis and the next key is taken as the new
        // binding, except Esc, which cancels.
        host.Press("Bind" + throttleKey);
        Assert.Equal(throttleKey, screen.capturing);
        Assert.Equal("…", screen.cellTexts[throttleKey].text);
        host.Tap(Key.Escape);
        // Esc ended the wait, not the screen.
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal("W", screen.cellTexts[throttleKey].text);

        host.Press("Bind" + throttleKey);
        host.Tap(Key.Q);
        Assert.Equal(-1, screen.capturing);
        Assert.Equal("Q", screen.cellTexts[throttleKey].text);
        Assert.Equal("W", screen.cellTexts[(int)ControlsAction.SpinBack * SettingsControlsScreen.Columns].text);
        Assert.Equal("Q was on FLIP BACK; FLIP BACK now uses W.", screen.message.text);
        // Capturing must end with the bound key, or the interface would go on treating input as
        // meant for the cell.
        Assert.False(GraphicRaycaster.current.capturingInput);

        host.Press("ResetControls");
        Assert.Equal("W", screen.cellTexts[throttleKey].text);
        // With no cell waiting, the same key now closes the screen and leads back to the settings.
        host.Tap(Key.Escape);
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(host.Get<SettingsScreen>().gameObject.activeSelf);
    }
}
