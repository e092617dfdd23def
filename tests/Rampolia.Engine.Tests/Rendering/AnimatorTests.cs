/*
 * Checks how an Animator advances, holds, loops and blends its clips, by reading the pose back
 * from the transform and from an alpha target on a child. Setup builds the animated object with
 * its "Panel" child and hands back the host, which the calling test has to dispose. Expected
 * values come from straight blending between the keys of short clips, so a change to Slide changes
 * the numbers in several tests.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// Starts at 1 while Slide's first alpha key is 0, so a test can tell whether the animator has
    /// written to it.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        public float alpha { get; set; } = 1;
    }

    /// <summary>
    /// Keys are pairs of time and value. X gains 5 a second for two seconds; alpha is full after
    /// one second and then holds, so at 1 s the pose is X 5 and alpha 1.
    /// </summary>
    private static AnimationClip Slide() => new AnimationClip("slide")
        .Position("", (0, Vector3.Zero), (2, new Vector3(10, 0, 0)))
        .Alpha("Panel", (0, 0f), (1, 1f));

    private static (TestHost Host, Animator Anim, Fader Fader) Setup(AnimatorUpdateMode mode, params AnimationClip[] states)
    {
        Animator anim = null!;
        Fader fader = null!;
        var host = EngineFixture.Loaded(_ =>
        {
            var go = new GameObject("cameraMain");
            fader = new GameObject("Panel", go.transform).AddComponent<Fader>();
            anim = go.AddComponent<Animator>();
            anim.updateMode = mode;
            foreach (var s in states) anim.AddState(s);
        });
        return (host, anim, fader);
    }

    /// <summary>
    /// With time stopped the Normal row still expects alpha 0, not the Fader's initial 1: the first
    /// pose is applied even though the clip does not advance. No test call to Play is needed for
    /// that.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 5f)]
    public void AtTimeScaleZero_OnlyUnscaledAnimatorsMove(AnimatorUpdateMode mode, float expectedX)
    {
        var (host, anim, fader) = Setup(mode, Slide());
        using var _ = host;
        Time.timeScale = 0;
        host.Step(60); // one real second
        Assert.Equal(expectedX, anim.transform.localPosition.X, 3);
        Assert.Equal(expectedX / 5f, fader.alpha, 3);
        Assert.Equal("slide", anim.GetCurrentStateName());
    }

    [Fact]
    public void Play_JumpsToANormalizedTime_HoldsTheLastFrame_AndLoopsWrap()
    {
        var loop = new AnimationClip("spin", loop: true).Rotation("", (0, Vector3.Zero), (1, new Vector3(0, 90, 0)));
        var (host, anim, _) = Setup(AnimatorUpdateMode.Normal, Slide(), loop);
        using var h = host;
        // Half of a two-second clip is 1 s, hence X 5. It is asserted before any step, so Play
        // must pose the object at once.
        anim.Play("slide", 0, 0.5f);
        Assert.Equal(5f, anim.transform.localPosition.X, 3);
        host.Advance(5);
        Assert.Equal(10f, anim.transform.localPosition.X, 3);
        Assert.False(anim.IsPlaying());

        anim.Play("spin");
        // 1.25 s into a one-second loop wraps to a quarter of 90 degrees, 22.5. The normalized
        // time is not wrapped and stays near 1.25, so it also counts the loops done.
        host.Advance(1.25f);
        Assert.Equal(22.5f, anim.transform.localEulerAngles.Y, 1);
        Assert.InRange(anim.GetNormalizedTime(), 1.2f, 1.3f);
    }

    [Fact]
    public void Disabled_AnimatorStandsStill_PosesWhenEnabled_AndUnknownStatesAreLoggedNotThrown()
    {
        var (host, anim, _) = Setup(AnimatorUpdateMode.Normal, Slide());
        using var h = host;
        host.Advance(0.5f);
        var x = anim.transform.localPosition.X;
        anim.enabled = false;
        host.Advance(1);
        // Compared without tolerance, since a disabled animator must not write to the transform at
        // all.
        Assert.Equal(x, anim.transform.localPosition.X);
        // While disabled, Play only takes note of the state and time; the pose, X 10 at the clip's
        // end, appears when the animator is enabled.
        anim.Play("slide", 0, 1f);
        Assert.Equal(x, anim.transform.localPosition.X);
        anim.enabled = true;
        Assert.Equal(10f, anim.transform.localPosition.X, 3);
        anim.Play("missing");
        Assert.True(host.LogContains("Animator on 'cameraMain' has no state 'missing'"));
        Assert.Equal("slide", anim.GetCurrentStateName());
    }

    [Fact]
    public void Instantiated_Copies_PlayIndependently()
    {
        var template = GameObject.CreateTemplate("Marker");
        template.AddComponent<Animator>().AddState(Slide());
        using var host = EngineFixture.Loaded(_ => { });
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        a.Play("slide", 0, 1f);
        Assert.Equal(10f, a.transform.localPosition.X, 3);
        Assert.Equal(0f, b.transform.localPosition.X, 3);
        Assert.Equal(0f, b.GetNormalizedTime());
    }

    [Fact]
    public void RotationKeys_BlendAngleByAngle_SoAFullTurnSpinsOneWayAllRound()
    {
        // The last key is the same orientation as the first, so blending orientations instead of
        // angles would give no turn at all.
        var spin = new AnimationClip("spin", loop: true).Rotation("", (0, Vector3.Zero), (8, new Vector3(0, 0, 360)));
        var (host, anim, _) = Setup(AnimatorUpdateMode.Normal, spin);
        using var h = host;
        var angles = new List<float>();
        for (var i = 1; i < 8; i++)
        {
            anim.Play("spin", 0, i / 8f);
            // Turning up by an angle t about Z gives (-sin t, cos t), so this recovers t between
            // -180 and 180 degrees.
            var up = anim.transform.up;
            angles.Add(MathF.Atan2(-up.X, up.Y) * 180 / MathF.PI);
        }
        // Every eighth of the loop turns the same way by 45 degrees.
        for (var i = 1; i < angles.Count; i++)
        {
            // Brings the difference back into -180 to 180 where the angle jumps: from 180 to -135
            // is -315, plus 540 is 225, minus 180 is 45.
            var step = (angles[i] - angles[i - 1] + 540) % 360 - 180;
            // The first step sets the sign, so the test asks for one steady direction without
            // fixing which.
            Assert.Equal(angles[1] - angles[0] > 0 ? 45f : -45f, step, 1);
        }
    }
}
