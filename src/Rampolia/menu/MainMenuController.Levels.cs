using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Menu;

// The level selection: locks, earned stars, the chosen level and the start of the loading sequence.
public sealed partial class MainMenuController
{
    private const int HighlightChild = 0;
    private const int LockChild = 5;

    /// <summary>The level buttons in level order: child 0 is the highlight, child 5 the lock.</summary>
    public List<GameObject> levels = new();
    public List<GameObject> star1 = new();
    public List<GameObject> star2 = new();
    public List<GameObject> star3 = new();
    public int unlockLevels;
    public GameObject selectbtn = null!;

    private void ShowStars()
    {
        for (var n = 1; n <= ProgressKeys.LevelCount; n++)
        {
            var stars = Prefs.GetInt(ProgressKeys.StarLevel(n), 0);
            if (stars is < 1 or > 3) continue;
            star1[n - 1].SetActive(true);
            if (stars >= 2) star2[n - 1].SetActive(true);
            if (stars == 3) star3[n - 1].SetActive(true);
        }
    }

    // The index only grows from 0; a negative one (a hand-edited file) would lock even the first level.
    private static int ReadUnlockIndex()
    {
        var stored = Prefs.GetInt(ProgressKeys.UnlockLevels, 0);
        if (stored >= 0) return stored;
        Log.Warning($"Stored \"{ProgressKeys.UnlockLevels}\" = {stored} is below 0; opening level 1 only.");
        return 0;
    }

    public void checkLevels()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var button = levels[i].transform;
            button.GetChild(HighlightChild).gameObject.SetActive(false);
            if (i > unlockLevels)
            {
                button.GetChild(LockChild).gameObject.SetActive(true);
            }
            else
            {
                button.GetChild(LockChild).gameObject.SetActive(false);
                levels[i].GetComponent<Button>()!.interactable = true;
                Log.Info("in the unlock");
            }
        }
    }

    public void LevelSelect(int no)
    {
        Gameplay.PlayedLevel.Choose(null);
        RampoliaGame.LevelPicked();
        Prefs.SetInt(ProgressKeys.LevelNo, no);
        foreach (var level in levels) level.transform.GetChild(HighlightChild).gameObject.SetActive(false);
        levels[no - 1].transform.GetChild(HighlightChild).gameObject.SetActive(true);
        Analytics.LevelProgression(AnalyticsEvents.Started, no);
        lvnum = no;
        selectbtn.SetActive(no > 0);
        PlayClick();
    }

    public void Startlevel()
    {
        if (lvnum > 0) StartCoroutine(nameof(WaitForLoading));
    }

    /// <summary>Starts the loading sequence for the player's level chosen on the My levels page.</summary>
    public void StartPlayersLevel() => StartCoroutine(nameof(WaitForLoading));
}
