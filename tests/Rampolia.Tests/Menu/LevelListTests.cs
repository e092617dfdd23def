/*
 * Opens the level selection with all its levels unlocked and drives the level list by wheel, keys,
 * drag and paging buttons, reading back its offset, the focus and the stored level. Each test
 * calls Levels for a fresh host, then uses the small readers List, View, Alpha and InView, which
 * look the objects up by name at the moment of the call. Short steps catch the list while it is
 * moving, and longer advances let it come to rest before exact offsets are compared.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Services;
using Rampolia.Tests.Hud;

namespace Rampolia.Tests.Menu;

/// <summary>The level selection's list at a window where its rows do not all fit: it scrolls, and the header and footer fade while it moves.</summary>
public class LevelListTests
{
    /// <summary>
    /// The unlock index stored is one below the level count because an index opens one level more
    /// than its value (index 5 opens six). The window size is set after the menu has opened but
    /// before the walk to the level selection, so it is in place when that panel appears. The
    /// caller disposes the host.
    /// </summary>
    private static TestHost Levels(int width = 1280, int height = 720)
    {
        var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.UnlockLevels, ProgressKeys.LevelCount - 1));
        host.Context.Input.ScreenWidth = width;
        host.Context.Input.ScreenHeight = height;
        return host.ToLevels();
    }

    private static ScrollRect List(TestHost host) => host.Find("LevelGrid").GetComponent<ScrollRect>()!;

    private static float Alpha(TestHost host, string group) => host.Find("levelSelect").transform.Find(group)!.gameObject.GetComponent<CanvasGroup>()!.alpha;

    private static ScreenRect View(TestHost host) => host.Find("LevelGrid").GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Only the vertical edges are compared, as the list scrolls that way; half a unit of slack on
    /// either side absorbs rounding. A row cut by the edge counts as out of view.
    /// </summary>
    private static bool InView(TestHost host, Selectable s)
    {
        var r = s.rectTransform!.screenRect;
        var view = View(host);
        return r.y >= view.y - 0.5f && r.yMax <= view.yMax + 0.5f;
    }

    [Fact]
    public void Wheel_ScrollsTheList_FadingHeaderAndFooterWhileItMoves_AndTheyComeBackWhenItStops()
    {
        using var host = Levels();
        var list = List(host);
        // The rest of the test needs room to scroll; if a layout change made the rows fit, this
        // fails with a clear message rather than at an offset check further down.
        Assert.True(list.maxOffset > 100, $"the rows fit at 1280x720 ({list.maxOffset})");
        host.Input.MoveMouse(View(host).center);
        host.Step();
        // Six notches with only four steps after each leave the list still in motion when the
        // offset and the fades are read, so a long advance here would break the alpha checks.
        for (var i = 0; i < 6; i++)
        {
            host.Input.Scroll(-1);
            host.Step(4);
        }
        Assert.True(list.offset > 0);
        Assert.InRange(Alpha(host, "group"), 0f, 0.9f);
        Assert.InRange(Alpha(host, "group2"), 0f, 0.9f);
        Assert.True(host.LogContains("g1 run alpha "));

        // Three seconds are enough for the motion to end. The list must then rest at its lower
        // end, to one decimal place, and both faded groups must be fully opaque again.
        host.Advance(3);
        Assert.Equal(list.maxOffset, list.offset, 1);
        Assert.Equal(1f, Alpha(host, "group"));
        Assert.Equal(1f, Alpha(host, "group2"));
        Assert.True(host.Find("LevelGrid").transform.Find("scrollBar")!.gameObject.activeSelf);

        // Out of range both ways: it stops at either end.
        host.Input.Scroll(40);
        host.Advance(1);
        Assert.Equal(0, list.offset, 1);
    }

    [Fact]
    public void FocusMovedByKeys_ScrollsIntoView_AndAWheelScrollMovesItOffAHiddenButton()
    {
        using var host = Levels();
        var raycaster = GraphicRaycaster.For(host.Context);
        var last = host.Find("LevelButton18").GetComponent<Button>()!;
        var lastCentre = last.rectTransform!.screenRect.center;
        // The last button lies below the visible part of the list, so a raycast at its centre must
        // not return it even though the button itself is active.
        Assert.NotEqual(last, raycaster.RaycastSelectable(lastCentre));

        // The view is checked after each press, not only at the end, so a row that is focused
        // before the list follows it fails here by name.
        for (var i = 0; i < 2; i++)
        {
            host.Hold(Key.Down);
            host.Step();
            host.Release(Key.Down);
            host.Step();
            Assert.True(InView(host, raycaster.focused!), $"{raycaster.focused!.name} is out of view");
        }
        Assert.Equal("LevelButton13", raycaster.focused!.name);
        Assert.True(List(host).offset > 0);
        host.Tap(Key.Enter);
        Assert.Equal(13, host.Prefs.GetInt(ProgressKeys.LevelNo));

        // Back on a level, then the wheel takes the list to the top: the focus moves to a level in view, where Enter works.
        host.Tap(Key.Up).Tap(Key.Left);
        // The prefix also matches LevelButton10 to LevelButton18, so this only establishes that
        // the focus is on one of those buttons and not on a control outside the list.
        Assert.StartsWith("LevelButton1", raycaster.focused!.name);
        host.Input.MoveMouse(View(host).center);
        host.Input.Scroll(10);
        host.Advance(0.5);
        Assert.Equal(0, List(host).offset, 1);
        var focused = raycaster.focused!;
        Assert.True(focused.name.StartsWith("LevelButton") && InView(host, focused), $"{focused.name} is out of view");
        host.Tap(Key.Enter);
        // The stored number must be that of the button focused before Enter, which shows that the
        // key pressed that button and did not leave the earlier 13 in place.
        Assert.Equal("LevelButton" + host.Prefs.GetInt(ProgressKeys.LevelNo), focused.name);
    }

    [Fact]
    public void Drag_ScrollsTheList_AndPressesNoneOfItsButtons()
    {
        using var host = Levels();
        var start = host.Find("LevelButton7").GetComponent<RectTransform>()!.screenRect.center;
        host.Input.PressMouse(start);
        host.Step();
        // The pointer travels 150 units upwards in fifteen moves and is released without a step
        // between them. The list must end at least 50 down; the missing start button and the level
        // number, still at its default of 0, show that the drag was not taken as a click.
        for (var y = 10; y <= 150; y += 10) host.Input.MoveMouse(start - new Vector2(0, y));
        host.Input.ReleaseMouse();
        host.Step(20);
        Assert.InRange(List(host).offset, 50, List(host).maxOffset);
        Assert.False(host.Shown("selectbtn"));
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.LevelNo, 0));
    }

    [Fact]
    public void AtAWideWindow_TheListStillScrolls_AndAtATallOneLessFarOrNotAtAll()
    {
        using var wide = Levels(3440, 1440);
        using var tall = Levels(1280, 1024);
        Assert.True(List(wide).maxOffset > 0);
        Assert.True(List(tall).maxOffset < List(wide).maxOffset);
        // Comparing the two conditions covers both outcomes at the tall window: a bar when
        // something is left to scroll, none when everything fits.
        Assert.Equal(List(tall).maxOffset > 0, tall.Find("LevelGrid").transform.Find("scrollBar")!.gameObject.activeSelf);
    }

    [Fact]
    public void MyLevels_TakesThePageCornerAndHidesStart_AndTheWayBackBringsBothBack()
    {
        using var host = Levels();
        // A level is chosen first because the start button stays hidden until then; without it,
        // its hiding and return could not be observed.
        host.Press("LevelButton3").Step(2);
        Assert.True(host.Shown("selectbtn"));
        host.Press("MyLevelsPage").Step(2);
        Assert.False(host.Shown("selectbtn"));
        Assert.False(host.Shown("LevelGrid"));
        host.Press("ShippedLevelsPage").Step(2);
        Assert.True(host.Shown("LevelGrid"));
        Assert.True(host.Shown("selectbtn"));
        Assert.True(host.Shown("MyLevelsPage"));
    }
}
