/*
 * Checks when the touch-style driving controls and the mouse cursor are on screen, and how the
 * setting behind the controls is read. Most tests load a level through HudFixture, play mouse, key
 * or pad input into the host, let time run, and then read the flags on OnScreenControls.Current.
 * That object is fetched after the level has loaded. The stored-setting test needs no level: it
 * writes a settings file and opens a second game on the same directory.
 */
using System.Numerics;
using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Hud;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class OnScreenControlsTests
{
    /// <summary>
    /// Each value names a sequence of inputs, and the one played last is meant to decide.
    /// MouseThenKey, for example, clicks first so that the key has something to override.
    /// </summary>
    public enum LastInput { None, MouseOnRoad, MouseThenKey, MouseThenPad, MouseOnPause }

    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, LastInput.None, false)]
    [InlineData(OnScreenControlsMode.Automatic, LastInput.MouseOnRoad, true)]
    [InlineData(OnScreenControlsMode.Automatic, LastInput.MouseThenKey, false)]
    [InlineData(OnScreenControlsMode.Automatic, LastInput.MouseThenPad, false)]
    [InlineData(OnScreenControlsMode.Automatic, LastInput.MouseOnPause, false)]
    [InlineData(OnScreenControlsMode.Always, LastInput.None, true)]
    [InlineData(OnScreenControlsMode.Always, LastInput.MouseThenKey, true)]
    [InlineData(OnScreenControlsMode.Never, LastInput.None, false)]
    [InlineData(OnScreenControlsMode.Never, LastInput.MouseOnRoad, false)]
    public void Visibility_FollowsTheSettingAndTheLastInput(OnScreenControlsMode mode, LastInput input, bool shown)
    {
        // The mode is set through the prefs callback, which the fixture takes as an argument, so
        // no test input comes before it.
        using var host = HudFixture.Level(prefs: _ => SettingsStore.Current.OnScreenControls = mode);
        var controls = OnScreenControls.Current!;
        var road = new Vector2(Screen.width / 2f, Screen.height / 3f);
        switch (input)
        {
            case LastInput.MouseOnRoad:
                host.Input.Click(road);
                break;
            case LastInput.MouseThenKey:
                host.Input.Click(road);
                // Three steps separate the click from the key, so the two are not seen as
                // simultaneous and the key is plainly the later input.
                host.Step(3).Tap(Key.W);
                break;
            case LastInput.MouseThenPad:
                host.Input.Click(road);
                host.Step(3);
                host.Input.SetAxis(GamepadAxis.LeftX, 0.8f);
                break;
            case LastInput.MouseOnPause:
                host.Click("controlsPanel/PauseButton");
                break;
        }
        // Waiting a tenth of a second longer than the fade means the flag is read once a fade in
        // either direction has had time to end.
        host.Advance(OnScreenControls.FadeSeconds + 0.1);

        Assert.Equal(shown, controls.Shown);
        Assert.Equal(shown, DumpSays(host));
    }

    [Fact]
    public void ShownControls_FadeInAndTakePresses()
    {
        using var host = HudFixture.Level();
        var controls = OnScreenControls.Current!;
        // A click on the pedal counts as wanting the controls, unlike the click on the pause
        // button in the MouseOnPause row.
        host.Click("controlsPanel/_goAccelerateBtn").Step(1);
        Assert.True(controls.Shown);
        host.Advance(OnScreenControls.FadeSeconds);

        Assert.True(host.HoldButton("_goAccelerateBtn"));
        host.Tap(Key.W);
        Assert.True(controls.Wanted); // a key pressed while the pedal is held leaves the controls up
        host.ReleaseButton("_goAccelerateBtn");
    }

    [Theory]
    [InlineData("\"always\"", OnScreenControlsMode.Always)]
    [InlineData("\"sometimes\"", OnScreenControlsMode.Automatic)]
    [InlineData("2", OnScreenControlsMode.Automatic)]
    public void StoredSetting_IsReadOrFallsBackToAutomatic(string stored, OnScreenControlsMode expected)
    {
        // Order matters here: the first game flushes its settings before the file is overwritten,
        // so that a pending write does not replace the test's text, and the second game then reads
        // that file from the same directory.
        using var first = GameFixture.NewGame();
        var dir = first.Context.DataDirectory;
        SettingsStore.Of(first.Context).Flush();
        // The doubled braces are literal ones. The first row writes {"controls.onScreen":
        // "always"}, while the third writes a bare 2, which must fall back to Automatic and not be
        // taken as an enum index.
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), $"{{\"controls.onScreen\": {stored}}}");
        using var host = GameFixture.NewGame(dataDirectory: dir);
        Assert.Equal(expected, SettingsStore.Of(host.Context).OnScreenControls);
    }

    /// <summary>
    /// Reads the flag back from a freshly written state dump, so the visibility test also proves
    /// that the dump agrees with the live object.
    /// </summary>
    private static bool DumpSays(TestHost host)
    {
        var path = Path.Combine(host.Context.DataDirectory, "dump.json");
        StateDump.Write(host.Context, path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("onScreenControls").GetBoolean();
    }

    [Fact]
    public void TheCursor_HidesWhileKeysDrive_AndComesBackOnAMoveOrAPause()
    {
        using var host = HudFixture.Level();
        var controls = OnScreenControls.Current!;
        host.Tap(Key.W);
        Assert.False(controls.CursorShown);
        host.Step(3);
        Assert.False(controls.CursorShown);

        host.Input.MoveMouse(new Vector2(300, 300));
        host.Step(2);
        Assert.True(controls.CursorShown);

        // The second tap puts the keys back in charge, so the cursor seen afterwards is owed to
        // the pause and not to the earlier mouse move.
        host.Tap(Key.W);
        host.Ui().PauseButton();
        host.Advance(0.5);
        Assert.True(controls.CursorShown);
    }
}
