using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Menu;

// The settings panel, the control schemes, the exit and ad panels and the outbound links.
public sealed partial class MainMenuController
{
    /// <summary>Seconds a closing panel stays up so its closing animation can play.</summary>
    private const float CloseAnimationSeconds = 0.7f;

    /// <summary>The scheme a first launch starts with: the on-screen steering wheel.</summary>
    private const int DefaultControlScheme = 2;

    /// <summary>The settings screen's layer, and the screen on it.</summary>
    public GameObject Settings = null!;
    public SettingsScreen settingsScreen = null!;
    public Toggle bfxToggle = null!;
    public Toggle SfxToggle = null!;
    public List<Button> carControlsButton = new();
    public GameObject exitpanel = null!;
    public GameObject exitanim = null!;

    public string rateLink = "";
    public string moreLink = "";
    public string privacyLink = "";
    public string adoneLink = "";
    public string adtwoLink = "";
    public string adthreeLink = "";
    public string feedbackLink = "";

    /// <summary>The rating dialog's panel, with the stars.</summary>
    public Hud.StarsPanel ratePanel = null!;

    public void openSettings()
    {
        if (settingsScreen.isOpen) return;
        settingsScreen.Open();
        PlayClick();
    }

    public void backFromSettings()
    {
        if (Settings.activeSelf) settingsScreen.Close();
    }

    public void bGToggle()
    {
        Sound?.CheckSoundsbfx(bfxToggle.isOn ? 0 : 1);
        settingsScreen.ShowSound();
    }

    public void sfxToggle(bool isOn)
    {
        Sound?.checkSoundsSfx(isOn ? 0 : 1);
        settingsScreen.ShowSound();
    }

    public void SelectCarControls(int controlNo)
    {
        Prefs.SetInt(ProgressKeys.CarControls, controlNo);
        PlayClick();
        CheckControls();
    }

    // A scheme the player chose is kept from one opening of the menu to the next; only a first launch,
    // which has none stored, gets the default.
    private void SelectFirstLaunchControls()
    {
        if (!Prefs.HasKey(ProgressKeys.CarControls)) SelectCarControls(DefaultControlScheme);
    }

    public void CheckControls()
    {
        foreach (var button in carControlsButton) button.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.5f);
        // A hand-edited scheme number that no button stands for highlights none.
        var chosen = Prefs.GetInt(ProgressKeys.CarControls, 0);
        if (chosen >= 0 && chosen < carControlsButton.Count)
            carControlsButton[chosen].GetComponent<Image>()!.color = Color.white;
    }

    // Every open and close of a dialog follows its card's state: a second press (or Enter, Esc) while the card is
    // already going that way does nothing, so a card can never be closed inside a layer that stays up.
    private PanelTween ExitCard => exitanim.GetComponent<PanelTween>()!;

    private PanelTween AdCard => addanim.GetComponent<PanelTween>()!;

    public void exitpanelopen()
    {
        if (ExitCard.IsOpen) return;
        exitpanel.SetActive(true);
        ShowInterstitial(AdPlacement.AppExit);
        ExitCard.Open();
    }

    public void exitpanelclose()
    {
        if (!ExitCard.IsOpen) return;
        ExitCard.Close();
        StartCoroutine(exitdelay());
    }

    public void exit()
    {
        Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.Quit);
        Application.Quit();
    }

    public void adopen()
    {
        addpanel.SetActive(true);
        AdCard.Open();
    }

    public void adclose()
    {
        if (!AdCard.IsOpen) return;
        AdCard.Close();
        StartCoroutine(addelay());
    }

    private IEnumerator exitdelay() => HideAfterTween(exitpanel, ExitCard);

    private IEnumerator addelay() => HideAfterTween(addpanel, AdCard);

    /// <summary>Hides a dialog's layer once its card has closed, unless the card was opened again meanwhile.</summary>
    private static IEnumerator HideAfterTween(GameObject panel, PanelTween card)
    {
        yield return new WaitForSeconds(CloseAnimationSeconds);
        if (!card.IsOpen) panel.SetActive(false);
    }

    /// <summary>RATE US asks for a rating first; a high one then offers the rate page, a low one the feedback page.</summary>
    public void rateus()
    {
        Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.RateUs);
        PlayClick();
        ratePanel.Show();
    }

    public void openRateLink() => OpenLink(rateLink);

    public void openFeedbackLink() => OpenLink(feedbackLink);

    public void more()
    {
        OpenLink(moreLink);
        Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.MoreApps);
    }

    public void privacy() => OpenLink(privacyLink);

    public void adone() => OpenLink(adoneLink);

    public void adtwo() => OpenLink(adtwoLink);

    public void adthree() => OpenLink(adthreeLink);
}
