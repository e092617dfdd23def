/*
 * Tests the rating stars, the fading button groups and the delayed panel animation in small scenes
 * built in code, without the gameplay scene. Scene registers a builder under one scene name and
 * loads it; the builder leaves the component under test in a static field, which the test then
 * drives directly. Those fields hold the objects of the last scene built, so a test must call
 * Scene before it reads them. Results are read from the scene's objects, the log and the analytics
 * file.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Hud;
using Rampolia.Platform;

namespace Rampolia.Tests.Hud;

public class InterfaceEffectsTests
{
    private static readonly Color Filled = new(1f, 0.8f, 0.2f);

    /// <summary>A game whose loaded scene is made by <paramref name="build"/>.</summary>
    private static TestHost Scene(Action build)
    {
        // The game is configured first, so that its services exist by the time the builder runs
        // during the load.
        var host = new TestHost(ctx =>
        {
            RampoliaGame.Configure(ctx);
            ctx.Scenes.Register("Effects", _ => build());
        });
        host.LoadScene("Effects");
        return host;
    }

    private static StarsPanel? s_stars;

    private static void RatingDialog()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var dialog = new GameObject("RateDialog", canvas.transform);
        var panel = new GameObject("StarsPanel", dialog.transform);
        s_stars = panel.AddComponent<StarsPanel>();
        // Five stars, named from 1 but indexed from 0; starClicked takes the index.
        s_stars.totalStars = Enumerable.Range(1, 5).Select(i =>
        {
            var image = new GameObject("Star" + i, panel.transform).AddComponent<Image>();
            image.color = Filled;
            return image;
        }).ToArray();
        // Both follow-ups hang under the canvas and not under the dialog, so they can stay visible
        // once the dialog is switched off.
        s_stars.feedBack = new GameObject("feedBack", canvas.transform);
        s_stars.valuableFeedBack = new GameObject("valuableFeedBack", canvas.transform);
        s_stars.feedBack.SetActive(false);
        s_stars.valuableFeedBack.SetActive(false);
    }

    /// <summary>
    /// Matches raw JSON lines by the quoted word, so other events in the same file are left out.
    /// </summary>
    private static string[] RatingEvents(TestHost host) =>
        host.ReadDataFile(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains("\"engine\"", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The tapped index counts from 0 and the event from 1, so index 3 reports 4 stars. Indexes 3
    /// and 4 lead to feedBack, 0 to 2 to valuableFeedBack.
    /// </summary>
    [Theory]
    [InlineData(3, "feedBack", 4)]
    [InlineData(0, "valuableFeedBack", 1)]
    [InlineData(2, "valuableFeedBack", 3)]
    [InlineData(4, "feedBack", 5)]
    public void TappedStar_EmptiesTheStarsAbove_ThenClosesWithItsFollowUpAndEvent(int tapped, string followUp, int stars)
    {
        using var host = Scene(RatingDialog);
        s_stars!.starClicked(tapped);
        for (var i = 0; i < 5; i++) Assert.Equal(i > tapped ? s_stars.starEmptyImage : Filled, s_stars.totalStars[i].color);

        // The checks at 0.45 s and 0.55 s bracket the moment the dialog closes.
        host.Advance(0.45);
        Assert.True(host.Find("RateDialog").activeSelf);
        host.Advance(0.1);
        Assert.True(host.Find(followUp).activeSelf);
        Assert.False(host.Find(followUp == "feedBack" ? "valuableFeedBack" : "feedBack").activeSelf);
        Assert.False(host.Find("RateDialog").activeSelf);
        host.Step();
        // Cuts each line from its name property up to the closing brace, so the name has to be the
        // last property written.
        Assert.Equal([$"\"name\":\"rated stars = {stars}\""], RatingEvents(host).Select(l => l[l.IndexOf("\"name\"", StringComparison.Ordinal)..^1]));
    }

    [Fact]
    public void TwoQuickTaps_SendTwoEvents_AndRunBothFollowUps()
    {
        using var host = Scene(RatingDialog);
        s_stars!.starClicked(1);
        // The second tap lands before the first one's delay has run out, and must neither cancel
        // nor replace it: index 1 brings up valuableFeedBack and index 4 feedBack.
        host.Advance(0.2);
        s_stars.starClicked(4);
        host.Advance(1);
        Assert.True(host.Find("valuableFeedBack").activeSelf);
        Assert.True(host.Find("feedBack").activeSelf);
        Assert.Equal(2, RatingEvents(host).Length);
    }

    private static buttonAlphaScript? s_alpha;

    private static void FadingGroups()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        s_alpha = canvas.AddComponent<buttonAlphaScript>();
        new GameObject("group", canvas.transform).AddComponent<CanvasGroup>();
        new GameObject("group2", canvas.transform).AddComponent<CanvasGroup>();
        s_alpha.g1 = new GameObject("g1");
        s_alpha.g2 = new GameObject("g2");
        // Start heights matter: g1 begins at 139.5, the level below which its group turns opaque,
        // and g2 well under the 139.5 above which group2 may fade.
        s_alpha.g1.transform.position = new Vector3(227.7f, 139.5f, 0);
        s_alpha.g2.transform.position = new Vector3(227.7f, 72f, 0);
    }

    private static float Alpha(TestHost host, string group) => host.Find(group).GetComponent<CanvasGroup>()!.alpha;

    private static void SetAlpha(TestHost host, string group, float value) => host.Find(group).GetComponent<CanvasGroup>()!.alpha = value;

    [Fact]
    public void Group_FadesWhileG1Rises_AndIsOpaqueOnceG1IsBackBelowItsStart()
    {
        using var host = Scene(FadingGroups);
        host.Step();
        // The logged start is the position of g2, not of g1.
        Assert.True(host.LogContains("start=<227.7, 72, 0>"));
        host.Step(10);
        Assert.Equal(1f, Alpha(host, "group"));

        for (var i = 1; i <= 10; i++)
        {
            // One unit up per frame; each rising frame takes 1/60 off the alpha, so ten leave
            // about 0.833.
            s_alpha!.g1.transform.position = new Vector3(227.7f, 139.5f + i, 0);
            host.Step();
        }
        Assert.Equal(1 - 10 / 60f, Alpha(host, "group"), 3);
        Assert.True(host.LogContains("g1 run alpha "));

        // Below the start height the group returns to full alpha within one frame instead of
        // fading back.
        s_alpha!.g1.transform.position = new Vector3(227.7f, 130f, 0);
        host.Step();
        Assert.Equal(1f, Alpha(host, "group"));
    }

    /// <summary>
    /// Both cases rise 2 units a frame; the first tops out at 120, under the threshold, and the
    /// second starts at 140, just over it.
    /// </summary>
    [Theory]
    [InlineData(72f, 120f, false)]
    [InlineData(140f, 160f, true)]
    public void Group2_FadesOnlyWhileG2RisesAbove139Point5(float from, float to, bool fades)
    {
        using var host = Scene(FadingGroups);
        host.Step();
        for (var y = from; y <= to; y += 2)
        {
            s_alpha!.g2.transform.position = new Vector3(227.7f, y, 0);
            host.Step();
        }
        Assert.Equal(fades, Alpha(host, "group2") < 1f);
    }

    [Fact]
    public void BothGroups_FadeInWhileG1Sinks_WithG2Low()
    {
        using var host = Scene(FadingGroups);
        host.Step();
        // Half alpha leaves room for the increase to show.
        SetAlpha(host, "group", 0.5f);
        SetAlpha(host, "group2", 0.5f);
        s_alpha!.g1.transform.position = new Vector3(227.7f, 139.6f, 0);
        host.Step();
        // Sinks by 0.05 but stays above the start of 139.5, so this is the gradual fade in and not
        // the jump to opaque. One frame adds 1/60, taking 0.5 to about 0.517.
        s_alpha.g1.transform.position = new Vector3(227.7f, 139.55f, 0);
        host.Step();
        Assert.Equal(0.5f + 1 / 60f, Alpha(host, "group2"), 3);
        Assert.True(host.LogContains("distance valu alpha plus :0"));
    }

    [Fact]
    public void PausedGame_FadesNothing()
    {
        using var host = Scene(FadingGroups);
        host.Step();
        // With game time stopped, a rise that would otherwise fade the group must leave it alone.
        Time.timeScale = 0;
        for (var i = 1; i <= 5; i++)
        {
            s_alpha!.g1.transform.position = new Vector3(227.7f, 140f + i, 0);
            host.Step();
        }
        Assert.Equal(1f, Alpha(host, "group"));
    }

    private static PlayUIAnim? s_anim;

    /// <summary>
    /// Returns a builder that captures the flag, because Scene takes an action without parameters.
    /// </summary>
    private static Action DelayedPanel(bool playOnStart) => () =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.transform);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<PanelTween>();
        s_anim = panel.AddComponent<PlayUIAnim>();
        s_anim.delay = 1;
        s_anim.isPlayOnStart = playOnStart;
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayUIAnim_TogglesItsTweenAfterTheDelay_OnlyWhenPlayingOnStart(bool playOnStart)
    {
        using var host = Scene(DelayedPanel(playOnStart));
        var tween = host.Find("Panel").GetComponent<PanelTween>()!;
        // 0.9 s and then 1.1 s bracket the delay of 1 s.
        host.Advance(0.9);
        Assert.False(tween.IsOpen);
        host.Advance(0.2);
        Assert.Equal(playOnStart, tween.IsOpen);
        // PlayAnim toggles at once, without the delay: a panel opened on start closes, and one
        // that never played opens.
        s_anim!.PlayAnim();
        Assert.Equal(!playOnStart, tween.IsOpen);
    }
}
