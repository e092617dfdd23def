/*
 * Plays the opening screens by keyboard to check that Enter works in the frame right after a
 * button comes into view. The tests open a scene in a fresh game and hand a button name to
 * EnterOnceShown, which polls Drawn frame by frame and then sends the key. The effect is read from
 * the log, the scene name or an object's active flag.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

/// <summary>A new player's way in by the keyboard: Enter takes the first frame a dialog or card can be seen.</summary>
public class WayInTests
{
    /// <summary>
    /// Being active is not enough, as a CanvasGroup on the button or a parent can still hide it.
    /// One enabled group at alpha 0 means not drawn, while a fade that has reached 0.01 already
    /// counts.
    /// </summary>
    private static bool Drawn(GameObject button)
    {
        if (!button.activeInHierarchy) return false;
        for (var t = button.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, alpha: <= 0 }) return false;
        return true;
    }

    // Runs frames until the button is on view, then presses Enter in the very next frame.
    private static void EnterOnceShown(TestHost host, string button)
    {
        Assert.True(host.RunUntil(() => Drawn(host.Find(button)), 10), $"{button} was never shown");
        host.Hold(Key.Enter);
        host.Step();
        host.Release(Key.Enter);
        host.Step();
    }

    [Fact]
    public void ConsentDialog_TakesEnterTheFirstFrameItShows()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("Splash");
        EnterOnceShown(host, "Decline");
        Assert.True(host.LogContains("Consent: Decline pressed Consent Given 0"));
        Assert.True(host.RunUntil(() => host.Scene.name == RampoliaGame.MainMenuScene, 3));
    }

    [Theory]
    [InlineData(false, "closeSplashScreen")]
    [InlineData(true, "ContinueButton")]
    public void TitleCard_TakesEnterTheFirstFrameItsButtonShows(bool returning, string button)
    {
        using var host = GameFixture.NewGame();
        host.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        // The stored level makes this a returning player, for whom Enter leads on into gameplay
        // instead of closing the splash.
        if (returning) host.Prefs.SetInt(ProgressKeys.LevelNo, 2);
        host.LoadScene(RampoliaGame.MainMenuScene);
        EnterOnceShown(host, button);
        if (returning) Assert.True(host.RunUntil(() => host.Scene.name == RampoliaGame.GameplayScene, 3));
        else Assert.False(host.Find("closeSplash").activeSelf);
    }
}
