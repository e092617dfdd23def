using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Hud;

public sealed partial class UIController
{
    private enum PauseStage { Playing, Entering, Paused, Leaving }

    [NotCloned] private PauseStage _pauseStage;

    // The pause's ad belongs to a pause the player asked for, not to one that a lost window focus made.
    [NotCloned] private bool _pauseShowsAd;

    /// <summary>
    /// Starts the pause sequence. Ignored while a pause or resume sequence runs, and once the run is ending
    /// (the driving controls are gone), so a resume never brings the controls back over a result panel.
    /// </summary>
    public void PauseButton() => Pause(askedFor: true);

    private void Pause(bool askedFor)
    {
        if (_pauseStage != PauseStage.Playing || _runEnding) return;
        _pauseStage = PauseStage.Entering;
        _pauseShowsAd = askedFor;
        StartCoroutine(waitforPasuedelay());
    }

    /// <summary>Starts the resume sequence; ignored unless the game is fully paused.</summary>
    public void Resume()
    {
        if (_pauseStage != PauseStage.Paused) return;
        _pauseStage = PauseStage.Leaving;
        StartCoroutine(waitfotResumeDelay());
    }

    private IEnumerator waitforPasuedelay()
    {
        isTimer = false;
        pausePanel.SetActive(true);
        controlsPanel.SetActive(false);
        yield return ShowPanelButtons(true, 0.1f);
        PlayClick();
        if (AdsManager.Instance is { } ads && _pauseShowsAd)
        {
            ads.SHOW_INTERTITIAL(AdPlacement.OnPause);
            ads.SHOW_BANNER(AdPlacement.OnPause);
        }
        Time.timeScale = 0;
        SendLevelProgression(AnalyticsEvents.Pause);
        _pauseStage = PauseStage.Paused;
    }

    private IEnumerator waitfotResumeDelay()
    {
        Time.timeScale = 1;
        yield return ShowPanelButtons(false, 0.5f);
        pausePanel.SetActive(false);
        isTimer = true;
        // A finish or crash reached while the pause panel was coming in keeps its own screen.
        if (!_runEnding) controlsPanel.SetActive(true);
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
        SendLevelProgression(AnalyticsEvents.Resume);
        _pauseStage = PauseStage.Playing;
    }

    /// <summary>Brings the pause panel's three buttons in (or takes them out) one after another, in real time.</summary>
    private IEnumerator ShowPanelButtons(bool shown, float lastWait)
    {
        ShowPanel(Resumebutton, shown);
        yield return new WaitForSecondsRealtime(0.15f);
        ShowPanel(Restartbutton, shown);
        yield return new WaitForSecondsRealtime(0.15f);
        ShowPanel(Mainmenubutton, shown);
        yield return new WaitForSecondsRealtime(lastWait);
    }

    // By intent, never toggled, so the buttons end as the pause's stage says whatever ran before.
    private static void ShowPanel(GameObject button, bool shown) => button.GetComponent<PanelTween>()!.SetOpen(shown);

    /// <summary>The pause binding (Esc, pad Start) pauses and resumes, as the pause and resume buttons do.</summary>
    private void ReadDesktopKeys()
    {
        if (!ControlsBindings.Current.Pressed(ControlsAction.Pause)) return;
        if (_pauseStage == PauseStage.Paused) Resume();
        else PauseButton();
    }

    /// <summary>A desktop player who switches away finds the game paused on return.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Pause(askedFor: false);
    }
}
