/*
 * Checks what the level buttons show for the stored progress, and what choosing, starting and
 * going back do to the stored level and the scene. Progress is written through the callback of
 * MenuFixture.Open, which runs before the menu scene loads, so the buttons are built from it.
 * Tests that only read the buttons stay on the main panel, while those that press them go through
 * ToLevels first. Parts of a button are reached by child index: 0 is the highlight, 2 to 4 the
 * stars and 5 the lock.
 */
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

public class LevelSelectionTests
{
    private static bool Open(Engine.Hosting.TestHost host, int level) =>
        host.Find("LevelButton" + level).GetComponent<Button>()!.interactable;

    /// <summary>
    /// Depends on the order of the button's children: inserting one before the lock shifts index 5,
    /// and the star and highlight indices with it.
    /// </summary>
    private static bool Locked(Engine.Hosting.TestHost host, int level) =>
        host.Find("LevelButton" + level).transform.GetChild(5).gameObject.activeSelf;

    [Theory]
    [InlineData(1, "Green Valley")]
    [InlineData(12, "Downtown Drop")]
    [InlineData(18, "Grand Finale")]
    public void LevelButtons_ShowTheLevelsNames(int level, string name)
    {
        using var host = MenuFixture.Open();
        Assert.Equal(name, host.Find("LevelButton" + level).transform.Find("face/levelName")!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The stored index counts from zero, so the open levels are the index plus one, held between 1
    /// and 18: 5 opens six, 40 still opens 18 and -3 still opens one. With null the key is never
    /// written, as in a new game.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(5, 6)]
    [InlineData(17, 18)]
    [InlineData(40, 18)]
    [InlineData(-3, 1)]
    public void LevelButtons_AreOpenUpToTheUnlockIndex_AndLockedAbove(int? unlockLevels, int openLevels)
    {
        using var host = MenuFixture.Open(p =>
        {
            if (unlockLevels is { } u) p.SetInt(ProgressKeys.UnlockLevels, u);
        });
        for (var n = 1; n <= ProgressKeys.LevelCount; n++)
        {
            Assert.Equal(n <= openLevels, Open(host, n));
            Assert.Equal(n > openLevels, Locked(host, n));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void EarnedStars_ShowOnTheirLevel_AndOddValuesShowNone(int stored, int shown)
    {
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.StarLevel(12), stored));
        var button = host.Find("LevelButton12").transform;
        var visible = 0;
        // Children 2 to 4 are the three stars. A stored 4 must show none, so out-of-range values
        // are not cut down to three.
        for (var s = 2; s <= 4; s++)
            if (button.GetChild(s).gameObject.activeSelf) visible++;
        Assert.Equal(shown, visible);
        Assert.False(host.Find("LevelButton11").transform.GetChild(2).gameObject.activeSelf);
    }

    [Fact]
    public void ChoosingALevel_StoresIt_MovesTheOneHighlight_ShowsStart_AndSendsStarted()
    {
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.UnlockLevels, 5)).ToLevels();
        Assert.False(host.Shown("selectbtn"));

        host.Press("LevelButton4");
        Assert.Equal(4, host.Prefs.GetInt(ProgressKeys.LevelNo));
        Assert.True(host.Shown("selectbtn"));
        Assert.Contains("LevelProgression/Started/Level4", host.Events());

        host.Press("LevelButton2");
        // All buttons are searched, not just the two pressed, so a highlight left on level 4 would
        // give [2, 4] and fail.
        var highlighted = Enumerable.Range(1, ProgressKeys.LevelCount)
            .Where(n => host.Find("LevelButton" + n).transform.GetChild(0).gameObject.activeSelf).ToArray();
        Assert.Equal([2], highlighted);
        Assert.Equal(2, host.Prefs.GetInt(ProgressKeys.LevelNo));
    }

    [Fact]
    public void ALockedLevel_CannotBeChosen()
    {
        using var host = MenuFixture.Open().ToLevels();
        // PressButton is used because Press would fail the test on a refused click. Checking for
        // the key, not for a value of 0, proves that nothing was written.
        Assert.False(host.PressButton("LevelButton2"));
        Assert.False(host.Prefs.HasKey(ProgressKeys.LevelNo));
    }

    [Fact]
    public void Start_DoesNothingBeforeAChoice_AndAfterOneLoadsTheLevelAfterItsFades()
    {
        using var host = MenuFixture.Open().ToLevels();
        // The handler is called directly, as its button is hidden before a choice. The 7 seconds
        // waited are longer than the 6.3 within which a real start changes the scene below.
        host.Menu().Startlevel();
        host.Advance(7);
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);

        host.Press("LevelButton1").Press("selectbtn");
        Assert.True(host.LogContains("Level no 1"));
        // Together with the next advance this brackets the scene change: it must come later than
        // 5.8 seconds after the press and no later than 6.3.
        host.Advance(5.8);
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);
        Assert.True(host.Shown("loading"));
        host.Advance(0.5);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
    }

    [Fact]
    public void GoingBack_KeepsTheStoredChoice_AndReturnsToTheGarage()
    {
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.UnlockLevels, 5)).ToLevels();
        host.Press("LevelButton4").Press("backFromLevelSelect").Advance(2.2);
        Assert.Equal(4, host.Prefs.GetInt(ProgressKeys.LevelNo));
        Assert.True(host.Shown("CarSelect"));
        Assert.False(host.Shown("levelSelect"));
        Assert.Contains("LevelDesignEvents/ButtonClick/Back_LevelSelection", host.Events());
    }
}
