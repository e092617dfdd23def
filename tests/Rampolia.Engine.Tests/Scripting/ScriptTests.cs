/*
 * Checks the text scripts that drive a game without a player, from parsing to their effect on a
 * running host. ScriptParser turns lines into commands that keep their line number, and
 * ScriptRunner carries them out by feeding the host's input and advancing its frames. The Run
 * helper joins the two and returns a ScriptResult, with an exit code and a message that names the
 * failing line. Small components count keys or show a button late, so that tests can read the
 * effects from prefs, scenes and the clock.
 */
using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Engine.Tests.UI;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Tests.Scripting;

public class ScriptTests
{
    /// <summary>
    /// Lines are counted from 1, and blank and comment lines count too, so the bad line after them
    /// is number 4. Numbers use a decimal point whatever the culture, and keys go by name, so both
    /// '1,5' and '65' are refused.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("frames 10\n\n# comment\nframes ten", 4, "'ten' is not a number of frames")]
    [InlineData("frames -1", 1, "'-1' is not a number of frames")]
    [InlineData("frames", 1, "frames needs one number")]
    [InlineData("wait 1,5", 1, "'1,5' is not a number of seconds")]
    [InlineData("key W sideways", 1, "key needs a key name and 'down' or 'up'")]
    [InlineData("key 65 down", 1, "unknown key '65'")]
    [InlineData("hold Turbo 2", 1, "unknown key 'Turbo'")]
    [InlineData("frames 1\npress", 2, "press needs the name of a UI object")]
    [InlineData("expect-scene Main Menu", 1, "expect-scene needs one scene name")]
    [InlineData("dump", 1, "dump needs a file name")]
    [InlineData("click 640", 1, "click needs a window pixel")]
    [InlineData("click -3 5", 1, "'-3' is not a window pixel")]
    [InlineData("pad Jump down", 1, "unknown pad button 'Jump'")]
    [InlineData("pad FaceDown", 1, "pad needs a button name")]
    [InlineData("focus away", 1, "focus needs 'off' or 'on'")]
    [InlineData("expect-quit now", 1, "expect-quit takes nothing")]
    [InlineData("wait-for", 1, "wait-for needs the names of UI objects or scenes")]
    [InlineData("press-if", 1, "press-if needs the name of a UI object")]
    public void A_BadLine_IsReportedWithItsNumber(string script, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void Parse_ReadsEveryCommand_IgnoringBlankAndCommentLines()
    {
        // Mixes both kinds of line ending, outer spaces and repeated spaces. Names with a space,
        // such as Start Button, stay whole, while the run of spaces between the wait-for names
        // shrinks to one.
        var script = ScriptParser.Parse("# warm up\r\nframes 5\n  wait 0.5  \nkey left down\nhold Space 1.25\npress Start Button\nscreenshot a b.png\nexpect-scene Yard\ndump out/state.json\nclick 640 360\npad FaceDown down\nfocus off\nexpect-quit\nwait-for  Play   Second\npress-if Close\n");
        Assert.Equal(
            [
                new ScriptCommand(2, ScriptCommandKind.Frames, Frames: 5),
                new ScriptCommand(3, ScriptCommandKind.Wait, Seconds: 0.5),
                new ScriptCommand(4, ScriptCommandKind.Key, Key: Key.Left, Down: true),
                new ScriptCommand(5, ScriptCommandKind.Hold, Key: Key.Space, Seconds: 1.25),
                new ScriptCommand(6, ScriptCommandKind.Press, Text: "Start Button"),
                new ScriptCommand(7, ScriptCommandKind.Screenshot, Text: "a b.png"),
                new ScriptCommand(8, ScriptCommandKind.ExpectScene, Text: "Yard"),
                new ScriptCommand(9, ScriptCommandKind.Dump, Text: "out/state.json"),
                new ScriptCommand(10, ScriptCommandKind.Click, At: new System.Numerics.Vector2(640, 360)),
                new ScriptCommand(11, ScriptCommandKind.Pad, Button: GamepadButton.FaceDown, Down: true),
                new ScriptCommand(12, ScriptCommandKind.Focus, Down: false),
                new ScriptCommand(13, ScriptCommandKind.ExpectQuit),
                new ScriptCommand(14, ScriptCommandKind.WaitFor, Text: "Play Second"),
                new ScriptCommand(15, ScriptCommandKind.PressIf, Text: "Close"),
            ],
            script);
    }

    /// <summary>Counts the frames W is held and stores the count.</summary>
    private sealed class KeyCounter : Component
    {
        protected override void Update()
        {
            // Adds one per frame, so the stored number can be compared with the frames a script
            // should have held the key.
            if (Input.GetKey(Key.W)) Prefs.SetInt("held", Prefs.GetInt("held") + 1);
            if (Input.GetKeyDown(Key.Enter)) SceneManager.LoadScene("Second");
        }
    }

    private static TestHost NewHost()
    {
        // Both scenes have their own counter but share the host's prefs, so the count carries on
        // after the scene changes.
        var host = EngineFixture.Host(("First", _ => new GameObject("Counter").AddComponent<KeyCounter>()), ("Second", _ => new GameObject("Counter").AddComponent<KeyCounter>()));
        host.LoadScene("First");
        return host;
    }

    /// <summary>
    /// The runner gets the host's own input, so scripted keys reach components by the same route as
    /// other input in these tests.
    /// </summary>
    private static ScriptResult Run(TestHost host, string script) => new ScriptRunner(host, host.Input).Run(ScriptParser.Parse(script));

    [Fact]
    public void Keys_Holds_WaitsAndScenes_RunOnTheHostsClock()
    {
        using var host = NewHost();
        var result = Run(host, "frames 3\nhold W 0.5\nwait 1\nkey W down\nframes 10\nkey W up\nhold Enter 0.1\nexpect-scene Second");
        Assert.Equal(ScriptResult.Done, result);
        // At 60 frames a second, holding for 0.5 s gives 30 frames, and the 10 frames between key
        // down and key up make 40.
        Assert.Equal(40, host.Prefs.GetInt("held"));
        // Only frames, hold and wait move the clock; key and expect-scene use no frame of their
        // own.
        Assert.Equal(3 + 30 + 60 + 10 + 6, host.Context.Time.FrameCount);
    }

    [Fact]
    public void A_FailedExpectScene_StopsTheScript_WithTheSceneSeen()
    {
        using var host = NewHost();
        var result = Run(host, "frames 1\nexpect-scene Second\nframes 100");
        Assert.Equal(new ScriptResult(1, "line 2: expected scene 'Second', the scene is 'First'"), result);
        // The clock stands at 1, which proves that the 100 frames after the failed line were not
        // run.
        Assert.Equal(1, host.Context.Time.FrameCount);
    }

    [Fact]
    public void Dump_WritesSceneClocksAndPrefs_AsJson()
    {
        using var host = NewHost();
        // The dumps folder does not exist beforehand, so the dump command must create it.
        var path = Path.Combine(host.DataDirectory, "dumps", "state.json");
        Assert.Equal(ScriptResult.Done, Run(host, $"hold W 0.25\ndump {path}"));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal("First", root.GetProperty("scene").GetString());
        // A hold of 0.25 s is 15 frames at 60 a second, and the key counter must agree with the
        // frame number.
        Assert.Equal(15, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.25, root.GetProperty("time").GetDouble(), 6);
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(15, root.GetProperty("prefs").GetProperty("held").GetInt32());
    }

    [Fact]
    public void A_DumpThatCannotBeWritten_FailsItsLine()
    {
        using var host = NewHost();
        var blocker = Path.Combine(host.DataDirectory, "file");
        // An ordinary file stands where the dump needs a folder, so the write is bound to fail.
        File.WriteAllText(blocker, "");
        var result = Run(host, $"frames 1\ndump {blocker}/state.json");
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("line 2: could not write the dump", result.Message);
    }

    /// <summary>
    /// Builds one button for each outcome of a press. Play can be reached, Hidden is inactive, and
    /// Covered lies under Sheet, which is larger, has the same centre and is added later, so it is
    /// drawn on top.
    /// </summary>
    private static TestHost MenuHost() => UiBuild.Host(_ =>
    {
        var canvas = UiBuild.Canvas();
        UiBuild.Button("Play", canvas, UiBuild.Centre, new(300, 100)).onClick.AddListener(() => SceneManager.LoadScene("Second"));
        UiBuild.Button("Hidden", canvas, UiBuild.Centre, new(300, 100), new(0, 300)).gameObject.SetActive(false);
        UiBuild.Button("Covered", canvas, UiBuild.Centre, new(300, 100), new(0, -300));
        UiBuild.Panel("Sheet", canvas, UiBuild.Centre, new(600, 200), new(0, -300));
        UiBuild.Rect("Label", canvas, UiBuild.Centre, new(10, 10), new(500, 0));
    });

    [Fact]
    public void Press_ClicksTheButtonThroughTheRaycaster_AndItsActionRuns()
    {
        using var host = MenuHost();
        // The button's listener loads this scene by name, so it must be registered before the
        // press.
        host.Context.Scenes.Register("Second", _ => { });
        Assert.Equal(ScriptResult.Done, Run(host, "press Play\nexpect-scene Second"));
    }

    /// <summary>
    /// The object may be missing, inactive or under another one; each failure has its own message,
    /// so a script's author can tell them apart.
    /// </summary>
    [Theory]
    [InlineData("press Nothing", "press: there is no object named 'Nothing' in scene 'Test'")]
    [InlineData("press Hidden", "press: 'Hidden' is not active in scene 'Test'")]
    [InlineData("press Covered", "press: 'Covered' is covered by 'Sheet' at")]
    public void Press_FailsItsLine_WhenAClickWouldNotReachTheButton(string line, string problem)
    {
        using var host = MenuHost();
        var result = Run(host, line);
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("line 1: " + problem, result.Message);
    }

    /// <summary>Shows the button named Late after a second, as a panel that fades in after its own timetable.</summary>
    private sealed class ShowLater : Component
    {
        public GameObject late = null!;

        protected override void Update()
        {
            if (Time.time >= 1) late.SetActive(true);
        }
    }

    private static TestHost TimedMenuHost() => UiBuild.Host(_ =>
    {
        var canvas = UiBuild.Canvas();
        var late = UiBuild.Button("Late", canvas, UiBuild.Centre, new(300, 100)).gameObject;
        late.SetActive(false);
        // The component sits on the canvas, which stays active, and not on the button it has to
        // switch on.
        canvas.gameObject.AddComponent<ShowLater>().late = late;
        UiBuild.Button("Covered", canvas, UiBuild.Centre, new(300, 100), new(0, -300)).onClick.AddListener(() => Prefs.SetInt("covered", 1));
        UiBuild.Panel("Sheet", canvas, UiBuild.Centre, new(600, 200), new(0, -300));
    });

    [Fact]
    public void WaitFor_RunsUntilTheControlCanBePressed_AndPressIfSkipsACoveredOne()
    {
        using var host = TimedMenuHost();
        // One pressable name is enough: Nothing never exists, yet the wait ends when Late appears.
        // Skipping the covered button does not fail the script, unlike a plain press.
        Assert.Equal(ScriptResult.Done, Run(host, "wait-for Nothing Late\npress-if Covered\npress Late"));
        // Late appears at 1 s; the margin leaves room for the frames that the press itself takes.
        Assert.InRange(host.Context.Time.Time, 1, 1.2);
        // The listener would have set this to 1, so 0 shows that the click was skipped and not
        // merely unreported.
        Assert.Equal(0, host.Prefs.GetInt("covered"));
    }

    [Fact]
    public void WaitFor_FailsItsLine_WhenNothingNamedCanBePressedWithinAMinute()
    {
        using var host = TimedMenuHost();
        var result = Run(host, "wait-for Covered");
        // Sheet never moves, so only the time limit can end this wait. The message then adds the
        // reason and the window pixel at which the control was covered.
        Assert.Equal(new ScriptResult(1, "line 1: wait-for: none of Covered could be pressed within 60 s ('Covered' is covered by 'Sheet' at (640, 560))"), result);
    }
}
