/*
 * Checks the wiring between the HUD's controls and the game: the controller's references, the
 * stored control scheme, the pedals and wheelie buttons, and the sound toggles. Button tests
 * invoke the pointer events directly, so they cover what a press does and not whether the
 * raycaster finds the button. Settings that must be present when the level starts go in through
 * the prefs callback, which HudFixture runs before it loads the scene.
 */
using System.Reflection;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class HudControlsTests
{
    [Fact]
    public void GameplayScene_SetsEveryReferenceOfTheInterfaceController()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        // Reflection picks up public reference fields added later without a change here; value
        // types are skipped because they can never be null.
        foreach (var field in typeof(UIController).GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!field.FieldType.IsValueType) Assert.True(field.GetValue(ui) is not null, $"{field.Name} is not set");
        Assert.Same(ui, host.Gm().UC);
        Assert.Same(host.Gm().CurrentCar!.GetComponent<CarRotate>(), ui.cr);
    }

    [Theory]
    [InlineData(2, TouchControlLayout.SteeringWheel)]
    [InlineData(3, TouchControlLayout.Joystick)]
    [InlineData(7, TouchControlLayout.SteeringButtons)] // out of range: the scene's own layout stays
    public void LevelStart_AppliesTheStoredControlScheme_AndClicksOnce(int stored, TouchControlLayout expected)
    {
        using var host = HudFixture.Level(prefs: p => p.SetInt(ProgressKeys.CarControls, stored));
        var click = host.Find("clickSound").GetComponent<AudioSource>()!;

        Assert.Equal(expected, host.Ui().touchControls.layout);
        // The cast needs the host to run on the null audio backend, which counts plays instead of
        // sounding them.
        Assert.Equal(1, ((NullAudioBackend)AudioSystem.Of(host.Context).Backend).PlayCount(click));
    }

    [Fact]
    public void PedalsAndWheelieButtons_DriveWhileHeld()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        Button Held(string name) => host.Hud("controlsPanel/" + name).GetComponent<Button>()!;

        // Down and up are separate events: the axis must hold at 1 between them and fall back to 0
        // on release.
        Held("_goAccelerateBtn").onPointerDown.Invoke();
        Assert.Equal(1f, ui.touchControls.ReadDriveAxes().Throttle);
        Held("_goAccelerateBtn").onPointerUp.Invoke();
        Assert.Equal(0f, ui.touchControls.ReadDriveAxes().Throttle);

        Held("_goReverseBtn").onPointerDown.Invoke();
        Assert.Equal(1f, ui.touchControls.ReadDriveAxes().Brake);
        Held("_goReverseBtn").onPointerUp.Invoke();

        Held("WhellingUp").onPointerDown.Invoke();
        Assert.Equal(1f, ui.cr.WheelieState);
        Held("WhellingUp").onPointerUp.Invoke();
        Assert.Equal(0f, ui.cr.WheelieState);
        Held("WhellingDown").onPointerDown.Invoke();
        Assert.Equal(-1f, ui.cr.WheelieState);
    }

    [Fact]
    public void HoldingTheGasButton_MovesTheTruck()
    {
        using var host = HudFixture.Level();
        // Read before the gas is pressed, so only the distance covered from here on counts.
        var start = host.TruckPosition();
        var gas = host.Hud("controlsPanel/_goAccelerateBtn").GetComponent<Button>()!;

        gas.onPointerDown.Invoke();
        host.Advance(2);
        gas.onPointerUp.Invoke();

        Assert.True(host.TruckPosition().Z - start.Z > 2f, "the truck did not drive forward");
    }

    [Fact]
    public void SoundToggles_StoreTheirSettings_AndOnlyMusicSilencesTheMusic()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();

        ui.sfxSound.isOn = false;
        // The stored value is inverted: 1 means the sound is off, 0 that it is on.
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.SFX, 0));
        Assert.True(host.Find("bfxSound").activeSelf);

        ui.bgSound.isOn = false;
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.BFX, 0));
        Assert.False(host.Find("bfxSound").activeSelf);

        ui.bgSound.isOn = true;
        // The default of 1 makes a missing key fail, so this proves that a 0 was really written.
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.BFX, 1));
        Assert.True(host.Find("bfxSound").activeSelf);
    }

    [Fact]
    public void SoundToggles_OpenShowingTheStoredSettings()
    {
        // Only the music is stored as off; the effects key is left unset, which has to read as on.
        using var host = HudFixture.Level(prefs: p => p.SetInt(ProgressKeys.BFX, 1));
        Assert.False(host.Ui().bgSound.isOn);
        Assert.True(host.Ui().sfxSound.isOn);
    }
}
