using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Services;
using Rampolia.Tests.Hud;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Screens;

/// <summary>
/// Every panel of the menu and the level at the window sizes players have: the controls a click can reach lie
/// wholly on screen and no two of them overlap, so nothing is clipped or hidden under another control. A control
/// a scrolling list cuts off counts by the part the list shows, and the list's viewport itself must lie on screen.
/// </summary>
public class ScreenOverlapTests
{
    public static TheoryData<int, int> Sizes() => new() { { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 3440, 1440 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void MenuPanels(int width, int height)
    {
        using var host = Sized(MenuFixture.Open(), width, height);
        var problems = new List<string>();
        Check(host, "main panel", problems);
        host.Press("openSettings").Step(2);
        foreach (var tab in (string[])["DisplayTab", "SoundTab", "ControlsTab", "PrivacyTab"])
        {
            host.Press(tab).Step();
            Check(host, tab, problems);
        }
        host.Press("ControlsTab").Press("OpenControls").Step(2);
        Check(host, "keys and gamepad", problems);
        host.Press("CloseControls").Press("backFromSettings").Advance(0.5);
        host.Press("rateus").Step();
        Check(host, "rate dialog", problems);
        host.Press("RateStar5").Advance(0.6);
        Check(host, "rate thanks", problems);
        host.Tap(Key.Escape);
        host.Press("exitpanelopen").Advance(0.6);
        Check(host, "exit dialog", problems);
        host.Press("exitpanelclose").Advance(1.5);
        host.ToGarage();
        Check(host, "garage", problems);
        host.Press("buyButtonCar").Advance(4.5);
        Check(host, "level selection", problems);
        host.Find("LevelGrid").GetComponent<ScrollRect>()!.ScrollTo(float.MaxValue);
        host.Advance(2);
        Check(host, "level selection scrolled to its end", problems);
        host.Press("MyLevelsPage").Step(2);
        Check(host, "my levels", problems);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void LevelPanels(int width, int height)
    {
        using var host = Sized(HudFixture.Level(prefs: _ => SettingsStore.Current.OnScreenControls = OnScreenControlsMode.Always), width, height);
        var problems = new List<string>();
        host.Advance(0.5);
        Check(host, "driving HUD with on-screen controls", problems);
        host.Ui().PauseButton();
        host.Advance(0.6);
        Check(host, "pause panel", problems);
        host.Ui().Resume();
        host.Advance(0.6);
        host.Fail();
        host.Advance(1);
        Check(host, "fail panel", problems);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EditorPalette(int width, int height)
    {
        var host = MenuFixture.Open();
        host.Press("EditorButton").Step(2);
        using var _ = Sized(host, width, height);
        var problems = new List<string>();
        foreach (var category in Enum.GetNames<Rampolia.Editor.EditorCategory>())
        {
            host.Press($"Palette{category}").Step();
            Check(host, $"editor, {category} list", problems);
        }
        Assert.Empty(problems);
    }

    private static TestHost Sized(TestHost host, int width, int height)
    {
        host.Context.Input.ScreenWidth = width;
        host.Context.Input.ScreenHeight = height;
        host.Step(2);
        return host;
    }

    // The controls a click reaches somewhere on their face: one half covered by another still counts, so the overlap
    // shows. A control no click reaches because other controls cover all of it is reported: it is hidden, not absent.
    private static List<Selectable> Visible(TestHost host, string panel, List<string> problems)
    {
        var raycaster = GraphicRaycaster.For(host.Context);
        var screen = new ScreenRect(0, 0, Screen.width, Screen.height);
        var visible = new List<Selectable>();
        foreach (var s in host.Context.Registry<Selectable>())
        {
            if (!s.IsInteractable() || s.rectTransform is null) continue;
            var r = Shown(s, screen, panel, []);
            if (r.width <= 1 || r.height <= 1) continue;
            var reached = false;
            Selectable? coveredBy = null;
            var coveredEverywhere = true;
            for (var fx = 0.1f; fx < 1 && !reached; fx += 0.2f)
                for (var fy = 0.1f; fy < 1 && !reached; fy += 0.2f)
                {
                    var hit = raycaster.RaycastSelectable(new System.Numerics.Vector2(r.x + fx * r.width, r.y + fy * r.height));
                    reached = hit == s;
                    if (hit is null) coveredEverywhere = false;
                    else coveredBy ??= hit;
                }
            if (reached) visible.Add(s);
            else if (coveredEverywhere && coveredBy is not null) problems.Add($"{panel}: {s.name} is hidden under {coveredBy.name}");
        }
        return visible;
    }

    private static void Check(TestHost host, string panel, List<string> problems)
    {
        host.Context.MakeCurrent();
        var controls = Visible(host, panel, problems);
        var screen = new ScreenRect(0, 0, Screen.width, Screen.height);
        if (controls.Count == 0) problems.Add($"{panel}: no control can be reached");
        var shown = controls.ConvertAll(c => Shown(c, screen, panel, problems));
        for (var i = 0; i < controls.Count; i++)
        {
            var a = shown[i];
            if (!a.IsInside(screen)) problems.Add($"{panel}: {controls[i].name} is partly off screen ({a})");
            for (var j = i + 1; j < controls.Count; j++)
            {
                var b = shown[j];
                // A pixel of shared edge is no overlap.
                if (a.x < b.xMax - 1 && b.x < a.xMax - 1 && a.y < b.yMax - 1 && b.y < a.yMax - 1)
                    problems.Add($"{panel}: {controls[i].name} overlaps {controls[j].name}");
            }
        }
    }

    // The part of a control its scrolling list shows; the list's viewport must itself be wholly on screen.
    private static ScreenRect Shown(Selectable control, ScreenRect screen, string panel, List<string> problems)
    {
        var rect = control.rectTransform!.screenRect;
        if (RectMask.ClipOf(control.rectTransform!) is not { } clip) return rect;
        if (!clip.IsInside(screen)) problems.Add($"{panel}: the list holding {control.name} is partly off screen ({clip})");
        return rect.Intersect(clip);
    }
}
