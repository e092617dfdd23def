/*
 * Exercises the settings screen from the main menu and from a paused level: sliders against
 * switches, choices stepped by keys, Escape backing out one level at a time, and the privacy
 * answer. Results are read from SettingsStore or the stored preferences right after each input,
 * since changes apply without a confirming button. The same SettingsScreen object is kept while
 * the screen closes and opens again, so later assertions can go on using the reference fetched
 * earlier.
 */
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
        host.Press("openSettings").Step(2);
        var screen = host.Get<SettingsScreen>();

        // Moving the slider to 0 acts as switching the music off: the toggle, the stored key and
        // the sound object all follow, while the saved volume is left untouched.
        screen.musicVolume.value = 0;
        Assert.False(menu.bfxToggle.isOn);
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.BFX));
        Assert.False(host.Get<SoundManager>().bfxSound!.activeSelf);
        Assert.Equal(1f, SettingsStore.Current.MusicVolume);   // the level it had comes back with the switch
        host.Press("backFromSettings");
        Assert.False(menu.bfxToggle.isOn);

        // The switch is changed while the screen is closed, so the slider has to pick up the saved
        // level of 1, shown as 100, when it opens again.
        menu.bfxToggle.isOn = true;
        host.Press("openSettings").Step(2);
        Assert.Equal(100f, screen.musicVolume.value);
        screen.musicVolume.value = 30;
        // The slider runs from 0 to 100 and the store from 0 to 1, so 30 becomes 0.3; three
        // decimals allow for float rounding.
        Assert.Equal(0.3f, SettingsStore.Current.MusicVolume, 3);

        menu.SfxToggle.isOn = false;
        host.Press("backFromSettings").Press("openSettings").Step(2);
        Assert.Equal(0f, screen.effectsVolume.value);
        // Raising the slider from 0 has to turn the effects back on, although the switch itself
        // was not touched.
        screen.effectsVolume.value = 50;
        Assert.True(SoundManager.EffectsOn);
    }

    [Fact]
    public void TheChoices_StepWithTheArrowKeys_AndStoreAtOnce()
    {
        using var host = MenuFixture.Open();
        host.Press("openSettings").Step(3);
        var screen = host.Get<SettingsScreen>();

        // The display tab has the focus when the screen opens; its first choice, the window, lies below it.
        host.Tap(Key.Down).Tap(Key.Right);
        Assert.Equal(WindowMode.Fullscreen, SettingsStore.Current.WindowMode);
        // The first Left undoes the Right and the second goes one step beyond the starting mode.
        host.Tap(Key.Left).Tap(Key.Left);
        Assert.Equal(WindowMode.Borderless, SettingsStore.Current.WindowMode);
        Assert.Equal("BORDERLESS", screen.windowMode.valueText.text);

        // Three rows below the window mode is the frame cap, so adding or moving a row on this tab
        // changes the number of presses needed.
        host.Tap(Key.Down).Tap(Key.Down).Tap(Key.Down).Tap(Key.Right);
        Assert.Equal(30, SettingsStore.Current.FrameCap);

        // Esc backs out one level at a time: the bindings, the settings, and only then the menu's own Esc.
        host.Press("ControlsTab").Press("OpenControls").Step();
        host.Tap(Key.Escape);
        Assert.True(screen.gameObject.activeSelf);
        // Tab 2 is the controls tab, from which the bindings were opened; the first Escape closes
        // only those.
        Assert.Equal(2, screen.tab);
        host.Tap(Key.Escape);
        Assert.False(screen.isOpen);
        Assert.True(host.Shown("mainMenu"));
        Assert.False(host.Shown("exitpanel"));
        host.Tap(Key.Escape).Advance(0.6);
        Assert.True(host.Shown("exitpanel"));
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

        host.Press("ControlsTab").Press("OpenControls").Step();
        host.Tap(Key.R);   // typed on the screen, not a restart
        // The same UI object shows that the level was not loaded anew by the key.
        Assert.Same(ui, host.Ui());
        host.Tap(Key.Escape);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(2, screen.tab);   // back on the tab the bindings were opened from
        host.Tap(Key.Escape);
        Assert.False(screen.isOpen);
        // Gives a wrongly triggered resume time to take effect before the time scale and the pause
        // panel are checked.
        host.Advance(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel.activeSelf);
    }

    /// <summary>
    /// Each row stores the opposite of the answer it presses, so the final value can only come from
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(1, "PrivacyConsentNo", 0, "Consent withdrawn. The record of the ads you have seen is deleted.")]
    [InlineData(0, "PrivacyConsentYes", 1, "Thank you. The game's ads may now remember which ones you have seen.")]
    public void PrivacyTab_ChangesTheAnswer_AndWithdrawingForgetsTheAdsSeen(int stored, string button, int consent, string message)
    {
        using var host = MenuFixture.Open(p =>
        {
            p.SetInt(ProgressKeys.ShowConsent, 1);
            p.SetInt(ProgressKeys.SetConsent, stored);
            // A record of seen ads is stored up front, so that its absence after withdrawing
            // proves a deletion. The row that gives consent makes no claim about the record.
            p.SetString("HouseAds.Seen", "2,1");
        });
        host.Press("openSettings").Step(2);
        var screen = host.Get<SettingsScreen>();
        host.Press("PrivacyTab").Press(button).Step();

        Assert.Equal(consent, host.Prefs.GetInt(ProgressKeys.SetConsent));
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.ShowConsent));
        if (consent == 0) Assert.False(host.Prefs.HasKey("HouseAds.Seen"));
        Assert.Equal(message, screen.consentMessage.text);
        Assert.Contains(consent == 1 ? "YES" : "NO", screen.consentText.text);
        Assert.Equal(consent == 1, Rampolia.Platform.AdsSdk.Instance.UserConsent);
    }
}
