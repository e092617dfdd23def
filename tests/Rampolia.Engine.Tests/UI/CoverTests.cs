/*
 * Checks when UiCover finds a child that hides a panel's face and the children before it. The test
 * builds one level button with a label, a badge, a lock layer and a time text, changes a single
 * property according to the Setup value, and compares the child that CoveringChild reports.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

/// <summary>A panel's face and the children before an opaque layer over all of it are left undrawn, and only then.</summary>
public class CoverTests
{
    public enum Setup { Lock, SeeThroughLock, RounderLock, SmallerLock, LockOff, LabelSpillsOut, ShadowedBadge }

    [Theory]
    [InlineData(Setup.Lock, 2)]
    [InlineData(Setup.SeeThroughLock, 0)]
    [InlineData(Setup.RounderLock, 0)]
    [InlineData(Setup.SmallerLock, 0)]
    [InlineData(Setup.LockOff, 0)]
    [InlineData(Setup.LabelSpillsOut, 0)]
    [InlineData(Setup.ShadowedBadge, 0)]
    public void OnlyAnOpaqueLayerOverTheWholeFace_WithNothingBeforeItReachingOut_HidesThem(Setup setup, int covering)
    {
        Image? face = null;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            // The plain Lock case matches this size and corner radius exactly, so the lock covers
            // the whole face.
            face = Panel("LevelButton", canvas, Centre, new Vector2(270, 230));
            (face.cornerRadius, face.dropShadow) = (26, true);
            // A label 400 wide sticks out of the 270 wide face, so the lock can't hide all of it.
            var labelWidth = setup == Setup.LabelSpillsOut ? 400 : 200;
            Rect("Name", face, Centre, new Vector2(labelWidth, 40)).gameObject.AddComponent<Text>().text = "Green Valley";
            var badge = Panel("Badge", face, Centre, new Vector2(60, 60));
            badge.dropShadow = setup == Setup.ShadowedBadge;
            var lockSize = setup == Setup.SmallerLock ? new Vector2(260, 230) : new Vector2(270, 230);
            var cover = Panel("lock", face, Centre, lockSize);
            cover.color = new Color(0.07f, 0.1f, 0.17f, setup == Setup.SeeThroughLock ? 0.9f : 1f);
            // Rounder corners leave parts of the face's own corners showing.
            cover.cornerRadius = setup == Setup.RounderLock ? 40 : 26;
            cover.gameObject.SetActive(setup != Setup.LockOff);
            // Wider than the face, but it comes after the lock and so must not affect the result.
            Rect("BestTime", face, Centre, new Vector2(400, 40)).gameObject.AddComponent<Text>().text = "0:24.3";
        });

        var rt = face!.GetComponent<RectTransform>()!;
        rt.Compute(out var scale);
        // The lock is child 2, after Name and Badge; 0 means that nothing is covered.
        Assert.Equal(covering, UiCover.CoveringChild(face.gameObject, new UiNode(rt.screenRect, scale, 1, true, true)));
    }
}
