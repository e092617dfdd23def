using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Menu;
using Rampolia.Services;

namespace Rampolia.Hud;

public sealed partial class UIController
{
    public const int CompletionCoins = 1000;

    [NotCloned] private int _shownReward = -1;

    // Set once a result sequence has taken the driving controls away; a revive that restores them clears it.
    [NotCloned] private bool _runEnding;

    public IEnumerator LevelComplete()
    {
        _runEnding = true;
        controlsPanel.SetActive(false);
        cr.WhellingSetVar(0);
        yield return new WaitForSeconds(1f);
        gm.CurrentCar!.GetComponent<finishCamera>()!.endCamera!.SetActive(true);
        gm.followCamera!.gameObject.SetActive(false);
        yield return new WaitForSeconds(3f);
        isclaimReward = true;
        if (ifDone) yield break;
        // Rated on the finish line's time, not on the end of this sequence seconds later.
        var runTime = runClock.FinishTime ?? runClock.Seconds;
        var stars = StarRating.For(runTime);
        runTimeText.text = "TIME  " + RunTime.Text(runTime);
        StartCoroutine(stars switch { 3 => threestardelay(), 2 => twestardelay(), _ => onestardelay() });
        levelComplete.SetActive(true);
        SendLevelProgression(AnalyticsEvents.Complete);
        // A player's level earns nothing: progress comes from the shipped levels alone.
        if (PlayedLevel.Current is null)
        {
            StoreBestStars(gm.levelNo, stars);
            var unlocked = Prefs.GetInt(ProgressKeys.UnlockLevels, 0);
            if (gm.levelNo - 1 >= unlocked) Prefs.SetInt(ProgressKeys.UnlockLevels, unlocked + 1);
            CoinBalance.Add(CompletionCoins);
        }
        if (AdsManager.Instance is { } ads)
        {
            ads.SHOW_INTERTITIAL(AdPlacement.OnSuccess);
            ads.SHOW_BANNER(AdPlacement.OnSuccess);
        }
        ifDone = true;
    }

    /// <summary>A slower replay never takes away stars already earned on the level.</summary>
    private static void StoreBestStars(int levelNumber, int stars)
    {
        var key = ProgressKeys.StarLevel(levelNumber);
        var stored = Prefs.GetInt(key, 0);
        if (stars > stored) Prefs.SetInt(key, stars);
    }

    private IEnumerator threestardelay() => ShowStars(3);

    private IEnumerator twestardelay() => ShowStars(2);

    private IEnumerator onestardelay() => ShowStars(1);

    private IEnumerator ShowStars(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(0.3f);
            (i switch { 0 => star1, 1 => star2, _ => star3 }).SetActive(true);
            SoundManager.PlayEffect(audioplay, SoundManager.StarPitch(i));
        }
    }

    private void CountReward()
    {
        claimCoins += Time.deltaTime;
        var reward = PlayedLevel.Current is null ? CompletionCoins : 0;
        var shown = (int)(reward * Math.Clamp(claimCoins, 0f, 1f));
        if (shown == _shownReward) return;
        _shownReward = shown;
        rewtxt.text = NumberText.Of(shown);
    }

    public IEnumerator LevelFail()
    {
        // Every crash takes the controls before it fails the level, and only a revive gives them back. A failure
        // handed on while the truck is drivable comes from the flashing of an obstacle hit before that revive.
        if (gm.CurrentCar!.GetComponent<VehicleController>() is { canControl: true }) yield break;
        runClock.Fail();
        yield return new WaitForSeconds(2f);
        if (ifDone) yield break;
        _runEnding = true;
        levelFail.SetActive(true);
        controlsPanel.SetActive(false);
        SendLevelProgression(AnalyticsEvents.Failed);
        if (AdsManager.Instance is { } ads)
        {
            ads.SHOW_INTERTITIAL(AdPlacement.OnFailure);
            ads.SHOW_BANNER(AdPlacement.OnFailure);
        }
        if (FindObjectOfType<reviveManager>()) ReviveButton.SetActive(true);
        ifDone = true;
    }

    public void Restart()
    {
        explosion.oneTime = false;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        SendLevelProgression(AnalyticsEvents.Restart);
        PlayClick();
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
    }

    public void MainMenu()
    {
        MainMenuController.anim = true;
        explosion.oneTime = false;
        SendLevelProgression(AnalyticsEvents.BackToMainMenu);
        SceneManager.LoadScene(RampoliaGame.SceneAfterRun);
        loading.SetActive(true);
        PlayClick();
        MainMenuController.isMainMenu = true;
        AdsManager.Instance?.HIDE_BANNER();
    }

    public void Next()
    {
        MainMenuController.anim = false;
        StartCoroutine(nameof(WaitForLoading));
        SendLevelProgression(AnalyticsEvents.NextLevel);
        loading.SetActive(true);
        PlayClick();
        MainMenuController.isMainMenu = false;
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
    }

    private IEnumerator WaitForLoading()
    {
        yield return new WaitForSecondsRealtime(2f);
        SceneManager.LoadScene(RampoliaGame.SceneAfterRun);
    }

    public void Revive()
    {
        FindObjectOfType<reviveManager>()!.Revive();
        // A revive before any checkpoint restores nothing: the run stays over and stays failed once, so nothing
        // that was set to end it is cleared (a second failure would send its event and show its ads again).
        if (!controlsPanel.activeSelf) return;
        obstacles.oneTime = false;
        ifDone = false;
        _runEnding = false;
        runClock.Revive();
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
    }
}
