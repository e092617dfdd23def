using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Hud;
using Rampolia.Menu;
using Rampolia.Services;
using Rampolia.Tests.Hud;

namespace Rampolia.Tests.Menu;

public class SettingsScreenTests
{
    [Fact]
    public void TheMusicSliderAndSwitch_Agree_BothWays()
    {
        using var host = MenuFixture.Open();
        var menu = host.Menu();
        host.Press("openSettings").Advance(0.5);
        host.Press("openSettingsScreen").Step(2);
        var screen = host.Get<SettingsScreen>();

        screen.musicVolume.value = 0;
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.BFX));
        Assert.False(host.Get<SoundManager>().bfxSound!.activeSelf);
        Assert.Equal(1f, SettingsStore.Current.MusicVolume);   // the level it had comes back with the switch
        host.Press("CloseSettings");
        Assert.False(menu.bfxToggle.isOn);

        menu.bfxToggle.isOn = true;
        host.Press("openSettingsScreen").Step(2);
        Assert.Equal(100f, screen.musicVolume.value);
        screen.musicVolume.value = 30;
        Assert.Equal(0.3f, SettingsStore.Current.MusicVolume, 3);

        menu.SfxToggle.isOn = false;
        screen.gameObject.SetActive(false);
        host.Press("openSettingsScreen").Step(2);
        Assert.Equal(0f, screen.effectsVolume.value);
        screen.effectsVolume.value = 50;
        Assert.True(SoundManager.EffectsOn);
    }

    [Fact]
    public void TheChoices_StepWithTheArrowKeys_AndStoreAtOnce()
    {
        using var host = MenuFixture.Open();
        host.Press("openSettings").Advance(0.5);
        host.Press("openSettingsScreen").Step(3);
        var screen = host.Get<SettingsScreen>();

        // The window choice has the focus when the screen opens.
        host.Tap(Key.Right);
        Assert.Equal(WindowMode.Fullscreen, SettingsStore.Current.WindowMode);
        host.Tap(Key.Left).Tap(Key.Left);
        Assert.Equal(WindowMode.Borderless, SettingsStore.Current.WindowMode);
        Assert.Equal("BORDERLESS", screen.windowMode.valueText.text);

        host.Tap(Key.Down).Tap(Key.Down).Tap(Key.Down).Tap(Key.Right);
        Assert.Equal(30, SettingsStore.Current.FrameCap);

        host.Tap(Key.Escape);
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(host.Menu().Settings.activeSelf);
    }

    [Fact]
    public void InAPausedLevel_EscClosesTheScreens_OneAtATime_WithoutResuming()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithoutRevive);
        var ui = host.Ui();
        ui.PauseButton();
        host.Advance(0.6);
        host.Press("OpenSettingsScreen");
        var screen = host.Get<SettingsScreen>();
        Assert.True(screen.gameObject.activeSelf);

        host.Press("OpenControls").Step();
        host.Tap(Key.R);   // typed on the screen, not a restart
        Assert.Same(ui, host.Ui());
        host.Tap(Key.Escape);
        Assert.True(screen.gameObject.activeSelf);
        host.Tap(Key.Escape);
        Assert.False(screen.isOpen);
        host.Advance(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel.activeSelf);
    }
}
