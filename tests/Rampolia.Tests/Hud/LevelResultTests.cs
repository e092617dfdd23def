/*
 * Follows a run from its end to what the player gets for it: the complete or fail panel, stars,
 * coins, unlocks, analytics events, ads and the way on to the menu or next level. HudFixture
 * starts the level, and Complete, Fail or Crash ends the run as the game would. Two delayed
 * sequences matter throughout: a completion shows its result after 4 s and a crash after 2 s, so
 * many waits are chosen to land just before or after those moments. Stored results are read back
 * from the prefs, and in one test also from the main menu's level buttons.
 */
using Rampolia.Engine.UI;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class LevelResultTests
{
    /// <summary>
    /// 99 falls back to level 18, while 0, a negative number, text and a missing key fall back to
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData("99", 18)]
    [InlineData("0", 1)]
    [InlineData("-4", 1)]
    [InlineData("abc", 1)]
    [InlineData(null, 1)]
    public void AnOutOfRangeStoredLevel_CreditsTheLevelPlayed_InStarsUnlockEventsAndRecords(string? stored, int played)
    {
        // The fixture has already stored a level when this runs, so the missing case has to delete
        // the key; text is stored as a string where a number is expected.
        using var host = HudFixture.Level(prefs: p =>
        {
            if (stored is null) p.DeleteKey(ProgressKeys.LevelNo);
            else if (int.TryParse(stored, out var n)) p.SetInt(ProgressKeys.LevelNo, n);
            else p.SetString(ProgressKeys.LevelNo, stored);
        });
        host.RunClockTo(1);
        host.Complete();

        // Lists the star keys by prefix, so a record written under the raw stored number, such as
        // 99, would show up as well.
        var starKeys = host.Prefs.Values.Keys.Where(k => k.StartsWith(ProgressKeys.StarLevelPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal([ProgressKeys.StarLevel(played)], starKeys);
        // The count ends at 1 even after level 18, so it does not simply copy the number of the
        // level played.
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.UnlockLevels, 0));
        Assert.Equal([("Complete", "Level" + played)], host.Progression().Where(e => e.Parameter == "Complete"));
        Assert.Equal(played, Rampolia.Gameplay.GhostRun.Current!.Level);
    }

    [Fact]
    public void FullRun_FromLoadToCompletePanel_AwardsStarsCoinsUnlockAndReports()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive, ads: true, autopilot: true);
        var ui = host.Ui();

        Assert.True(host.RunUntil(() => ui.levelComplete.activeSelf, 120), "the autopilot run never showed the complete panel");

        var stars = host.Prefs.GetInt("StarLevel1", 0);
        // The autopilot's time is not fixed, so the expected stars are worked out from the finish
        // time it actually reached.
        var earned = StarRating.For(host.Clock().FinishTime!.Value);
        Assert.InRange(stars, 1, 3);
        Assert.Equal(earned, stars);
        Assert.Equal(1000, host.Prefs.GetInt(ProgressKeys.Coins, 0));
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.UnlockLevels, 0));
        Assert.False(ui.controlsPanel.activeSelf);
        Assert.True(host.Gm().CurrentCar!.GetComponent<Rampolia.Gameplay.finishCamera>()!.endCamera!.activeSelf);
        Assert.False(host.Gm().followCamera!.gameObject.activeSelf);
        Assert.Contains(("Complete", "Level1"), host.Progression());
        // With no card open the comparison sees null and fails as an assertion instead of
        // throwing.
        Assert.Equal((int)AdPlacement.OnSuccess, AdsSdk.Instance.OpenCard?.Placement);
        Assert.Contains(AdsSdk.Instance.VisibleBanners, b => b.Placement == (int)AdPlacement.OnSuccess);

        // The stars come in one by one, 0.3 s apart, each with the star sound; the reward counts up to 1000.
        host.Advance(0.31);
        Assert.True(ui.star1.activeSelf);
        Assert.True(ui.audioplay.isPlaying);
        // The first star is already in; the others need 0.3 s each, and the extra second covers
        // the reward count. Three stars make it 1.6 s.
        host.Advance(0.3 * (stars - 1) + 1);
        Assert.Equal(stars >= 2, ui.star2.activeSelf);
        Assert.Equal(stars >= 3, ui.star3.activeSelf);
        Assert.Equal("1000", ui.rewtxt.text);
    }

    /// <summary>The finish time on the run clock rates the run; the 4 s of the result sequence after it do not count.</summary>
    [Theory]
    [InlineData(29.9, 0, "00:00:29.9", 3, 3)]
    [InlineData(30.0, 0, "00:00:30.0", 3, 3)]
    [InlineData(30.1, 0, "00:00:30.1", 2, 2)]
    [InlineData(49.9, 0, "00:00:49.9", 2, 2)]
    [InlineData(50.0, 0, "00:00:50.0", 2, 2)]
    [InlineData(50.1, 0, "00:00:50.1", 1, 1)]
    [InlineData(50.1, 3, "00:00:50.1", 1, 3)] // a slower replay keeps the stars earned before
    [InlineData(12.0, 1, "00:00:12.0", 3, 3)]
    public void FinishTime_RatesTheStars_AndPanelStoreAndLevelButtonAgree(double finish, int storedBefore, string time, int shown, int storedAfter)
    {
        using var host = HudFixture.Level(prefs: p => p.SetInt("StarLevel1", storedBefore));
        var ui = host.Ui();
        // Stops the clock within a thousandth of a second or one physics step of the wanted time,
        // which is why the cases keep 0.1 s away from the limits or sit right on them.
        host.RunClockTo(finish);
        host.Gm().LevelComplete();

        Assert.True(host.RunUntil(() => ui.levelComplete.activeSelf, 6));
        // Long enough for three stars at 0.3 s apart, so a star still missing now was not earned.
        host.Advance(1.2);

        Assert.Equal("TIME  " + time, ui.runTimeText.text);
        // The panel shows this run's rating while the store keeps the best: 50.1 s with 3 stars
        // stored shows 1 and keeps 3.
        Assert.Equal(shown, StarRating.For(host.Clock().FinishTime!.Value));
        Assert.Equal(storedAfter, host.Prefs.GetInt("StarLevel1", 0));
        Assert.Equal(shown >= 1, ui.star1.activeSelf);
        Assert.Equal(shown >= 2, ui.star2.activeSelf);
        Assert.Equal(shown >= 3, ui.star3.activeSelf);

        host.LoadScene(RampoliaGame.MainMenuScene).Step(2);
        var menu = host.Get<MainMenuController>();
        // Index 0 is level 1. Its first star is always expected, since each case ends with at
        // least one star stored.
        Assert.Equal([true, storedAfter >= 2, storedAfter >= 3], new[] { menu.star1[0].activeSelf, menu.star2[0].activeSelf, menu.star3[0].activeSelf });
    }

    [Fact]
    public void RewardText_CountsUpOverOneSecondOfGameTime()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        host.Gm().LevelComplete();
        // This flag marks the start of the count, so the times below are measured from there and
        // not from the finish.
        Assert.True(host.RunUntil(() => ui.isclaimReward, 5));

        host.Advance(0.5);
        // Half of 1000 with 20 either way, as the count advances frame by frame.
        Assert.InRange(int.Parse(ui.rewtxt.text), 480, 520);
        host.Advance(0.6);
        Assert.Equal("1000", ui.rewtxt.text);
    }

    /// <summary>
    /// With n stored, finishing level n + 1 raises it by one: 0 becomes 1 and 1 becomes 2.
    /// Replaying level 1 at 1, or level 3 at 5, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(5, 3, 5)]
    public void Completion_UnlocksOnlyFromTheHighestOpenLevel_AndAlwaysPays(int unlockBefore, int level, int unlockAfter)
    {
        using var host = HudFixture.Level(level, p =>
        {
            p.SetInt(ProgressKeys.UnlockLevels, unlockBefore);
            // A non-zero balance shows that the 1000 is added to the coins and does not replace
            // them: 2500 becomes 3500.
            p.SetInt(ProgressKeys.Coins, 2500);
        });
        host.Complete();

        Assert.Equal(unlockAfter, host.Prefs.GetInt(ProgressKeys.UnlockLevels, 0));
        Assert.Equal(3500, host.Prefs.GetInt(ProgressKeys.Coins, 0));
    }

    /// <summary>The complete sequence starts at 0; the fail sequence at the offset. The first to its result step wins.</summary>
    [Theory]
    [InlineData(-1.5, false)] // fail result at 0.5 s
    [InlineData(1.0, false)]  // fail result at 3 s, complete's at 4 s
    [InlineData(1.9, false)]
    [InlineData(2.1, true)]   // complete's result at 4 s beats fail's at 4.1 s
    [InlineData(3.0, true)]
    public void CompleteAndFail_Racing_OnlyTheFirstResultShows(double failOffset, bool completeWins)
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        var gm = host.Gm();
        // A negative offset means the crash comes first: with -1.5 the fail result is due 2 s
        // after the crash, which is 0.5 s after the completion.
        if (failOffset < 0)
        {
            host.Crash();
            host.Advance(-failOffset);
            gm.LevelComplete();
        }
        else
        {
            gm.LevelComplete();
            host.Advance(failOffset);
            host.Crash();
        }
        // Lets both sequences run to their end, so the losing panel is absent because it was
        // refused and not because it is still to come.
        host.Advance(6);

        Assert.Equal(completeWins, ui.levelComplete.activeSelf);
        Assert.Equal(!completeWins, ui.levelFail.activeSelf);
        Assert.Equal(completeWins ? 1000 : 0, host.Prefs.GetInt(ProgressKeys.Coins, 0));
        Assert.Equal(completeWins, host.Prefs.HasKey("StarLevel1"));
        var events = host.Progression();
        Assert.Equal(completeWins ? 1 : 0, events.Count("Complete"));
        Assert.Equal(completeWins ? 0 : 1, events.Count("Failed"));
        // A late complete sequence still ends the drive: controls gone, end camera on, reward counter running.
        Assert.False(ui.controlsPanel.activeSelf);
        Assert.True(ui.isclaimReward);
    }

    [Theory]
    [InlineData(HudFixture.LevelWithRevive, true)]
    [InlineData(HudFixture.LevelWithoutRevive, false)]
    public void FailPanel_OffersReviveOnlyWhereTheLevelHasCheckpoints(int level, bool revive)
    {
        using var host = HudFixture.Level(level, ads: true);
        var ui = host.Ui();
        host.Crash();

        // 1.9 s and then 2.1 s bracket the fail sequence's 2 s.
        host.Advance(1.9);
        Assert.False(ui.levelFail.activeSelf);
        host.Advance(0.2);
        Assert.True(ui.levelFail.activeSelf);
        Assert.False(ui.controlsPanel.activeSelf);
        Assert.Equal(revive, ui.ReviveButton.activeSelf);
        // Without a revive the card closes up over the button's place: the retry row sits right under the message.
        host.Step(1);
        var card = host.Hud("levelFail/Card").GetComponent<RectTransform>()!.screenRect;
        var message = host.Hud("levelFail/Card/Message").GetComponent<RectTransform>()!.screenRect;
        var retry = host.Hud("levelFail/Card/Restart").GetComponent<RectTransform>()!.screenRect;
        // Measured between centres and compared in heights of the retry row, so the check does not
        // depend on the canvas scale.
        var gap = MathF.Abs(retry.center.Y - message.center.Y);
        Assert.True(revive ? gap > retry.height * 2 : gap < retry.height * 1.5f, $"gap {gap} between the message and the retry row");
        Assert.True(retry.IsInside(card), "the retry row left the card");
        Assert.Contains(("Failed", "Level" + level), host.Progression());
        Assert.Equal((int)AdPlacement.OnFailure, AdsSdk.Instance.OpenCard?.Placement);
    }

    [Fact]
    public void Next_ShowsLoadingForTwoRealSeconds_ThenOpensTheTruckSelection()
    {
        using var host = HudFixture.Level();
        var ui = host.Complete();

        host.Click("levelComplete/Card/Next");
        Assert.True(ui.loading.activeSelf);
        // These two static flags outlive the scene change and tell the menu where to open; going
        // to the main menu sets both to true instead.
        Assert.False(MainMenuController.anim);
        Assert.False(MainMenuController.isMainMenu);
        // The click itself has already run three frames, so 1.8 s still falls short of the two
        // seconds and the next 0.3 s passes them.
        host.Advance(1.8);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
        host.Advance(0.3);
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);
        Assert.Contains(("NextLevel", "Level1"), host.Progression());
        // The stored level stays at 1: Next leads to the selection without moving on by itself.
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.LevelNo, 0));
    }

    [Fact]
    public void EnterKey_OnTheCompletePanel_TakesTheNextLevel()
    {
        using var host = HudFixture.Level();
        var ui = host.Complete();
        host.Step(2);

        // Nothing has been clicked, so the ring shows that the panel took the focus by itself,
        // which Enter depends on.
        Assert.True(GraphicRaycaster.current.focusRingShown);
        host.Tap(Key.Enter);

        Assert.True(ui.loading.activeSelf);
        Assert.Contains(("NextLevel", "Level1"), host.Progression());
        // The loading screen covers the button: no focus ring is drawn on it.
        Assert.False(GraphicRaycaster.current.focusRingShown);
    }

    [Fact]
    public void MainMenu_LoadsAtOnce_WithTheMenuEntryAnimations()
    {
        using var host = HudFixture.Level();
        // Raised by hand to show that leaving for the menu clears it.
        Rampolia.Gameplay.explosion.oneTime = true;
        host.Fail();

        host.Click("levelFail/Card/MainMenu");

        // Click runs only three frames, so finding the menu here rules out a loading delay like
        // the one after Next.
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);
        Assert.True(MainMenuController.anim);
        Assert.True(MainMenuController.isMainMenu);
        Assert.False(Rampolia.Gameplay.explosion.oneTime);
        Assert.Contains(("BackToMainMenu", "Level1"), host.Progression());
    }

    [Fact]
    public void ClickOnACoveredButton_DoesNothing()
    {
        using var host = HudFixture.Level();
        var ui = host.Complete();
        host.Click("levelComplete/Card/Next");
        Assert.True(ui.loading.activeSelf);

        // The loading screen lies over the complete panel: its restart button is out of reach.
        host.Click("levelComplete/Card/Restart");

        // A restart would log its event and bring a new controller, so both are checked.
        Assert.Equal(0, host.Progression().Count("Restart"));
        Assert.Same(ui, host.Ui());
    }

    [Theory]
    [InlineData("levelComplete", true)]
    [InlineData("levelFail", false)]
    public void AResultCard_PopsOpenByItself_WhenItsPanelAppears(string panel, bool complete)
    {
        using var host = HudFixture.Level();
        if (complete) host.Complete();
        else host.Fail();
        var card = host.Hud(panel + "/Card");
        var group = card.GetComponent<CanvasGroup>()!;

        // Two frames in, the tween counts as open although the card is still fading; this
        // separates an animated card from one that is simply switched on.
        host.Step(2);
        Assert.True(card.GetComponent<PanelTween>()!.IsOpen);
        Assert.True(group.alpha < 1f, $"the card was fully shown at once (alpha {group.alpha})");
        host.Advance(0.5);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, card.transform.localScale.X, 3);
        // The card has to take clicks once it is open, or its buttons could not be reached.
        Assert.True(group.blocksRaycasts);
    }
}
