/*
 * Plays through the stunt tutorial on level 1 with simulated keys and checks that each step gives
 * way to the next only after its action. Finishing or skipping it sets TutorialDone in
 * SettingsStore.Current, which is also checked on disk. The steps build on each other in the order
 * throttle, wheelie, air rotation, levelling, done, so the key presses cannot be reordered.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Hud;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class StuntTutorialTests
{
    [Fact]
    public void OnTheFirstRunOfLevel1_EachPromptMovesOnWhenThePlayerDoesIt_AndItIsNotShownAgain()
    {
        using var host = HudFixture.Level(1);
        var tutorial = host.Get<StuntTutorial>();
        Assert.True(tutorial.isShowing);
        Assert.Equal(StuntTutorial.Step.Throttle, tutorial.step);
        Assert.Equal("Hold W / ↑ to drive forward", tutorial.promptText.text);

        host.HoldFor(Key.W, 1);
        Assert.Equal(StuntTutorial.Step.Wheelie, tutorial.step);
        host.HoldFor(Key.Space, 0.8);
        Assert.Equal(StuntTutorial.Step.AirRotation, tutorial.step);

        // Up in the air, as off a ramp.
        var body = host.Gm().CurrentCar!.GetComponent<Rigidbody>()!;
        body.position += new Vector3(0, 12, 0);
        // Clearing the speed left from driving makes the truck drop from a standstill, which
        // leaves time for the rotation.
        body.velocity = Vector3.Zero;
        host.Step(2);
        host.HoldFor(Key.Q, 0.4);
        Assert.Equal(StuntTutorial.Step.Levelling, tutorial.step);
        Assert.True(host.RunUntil(() => tutorial.step == StuntTutorial.Step.Done, 6), "the landing never counted");
        Assert.True(SettingsStore.Current.TutorialDone);
        host.Advance(3);
        Assert.False(tutorial.isShowing);

        host.Tap(Key.R);
        // The component is fetched afresh after the key press, so the check applies to the one now
        // in the scene.
        Assert.False(host.Get<StuntTutorial>().isShowing);
    }

    [Fact]
    public void Skipping_EndsItForGood_AndOtherLevelsNeverShowIt()
    {
        // The braces dispose of the level 2 host before the level 1 host is created.
        using (var host = HudFixture.Level(2))
            Assert.False(host.Get<StuntTutorial>().isShowing);

        using var first = HudFixture.Level(1);
        first.Click("controlsPanel/StuntTutorial/tutorialPanel/SkipTutorial");
        Assert.False(first.Get<StuntTutorial>().isShowing);
        Assert.True(SettingsStore.Current.TutorialDone);
        // Pending settings are written out first, because the next check reads the file and not
        // the object in memory.
        SettingsStore.Current.Flush();
        Assert.Contains("\"tutorial.done\": 1", first.ReadDataFile(SettingsStore.FileName));
    }
}
