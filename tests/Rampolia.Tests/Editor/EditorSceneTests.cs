/*
 * Plays the editor scene through a test host: menu buttons, clicks, key chords, typed text and
 * dropped files go in, and the tests read the session's level, the status line, the library's
 * files and the loaded scene. OpenEditor reaches the editor through the main menu, Session gives
 * the live EditorSession, and Click and Chord step the host so that the input is handled. The
 * session outlives its scene, which is why a test drive or a trip to the menu can come back to the
 * same object.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Platform;
using Rampolia.Services;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Editor;

/// <summary>The editor scene driven like a player: the menu's button, the palette, clicks on the ground, keys, the inspector, a test drive.</summary>
public class EditorSceneTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Goes through the menu's own button, not straight to the scene; the scene check stops a test
    /// early if the editor did not open. The caller disposes the host.
    /// </summary>
    private static TestHost OpenEditor()
    {
        var host = MenuFixture.Open();
        host.Press("EditorButton").Step(2);
        Assert.Equal(RampoliaGame.EditorScene, host.Scene.name);
        return host;
    }

    /// <summary>
    /// Asks the host for the controller at each call, so it can be used again after a scene change
    /// to see whether the session is still the same object.
    /// </summary>
    private static EditorSession Session(TestHost host) => host.Get<EditorController>().session;

    private static void Click(TestHost host, Vector2 at)
    {
        host.Input.Click(at);
        host.Step(3);
    }

    /// <summary>
    /// Holds the keys together for one step and lets go of them before the next, so a shortcut is
    /// seen both pressed and released. Without the last step a following chord with the same key
    /// could look like one long hold.
    /// </summary>
    private static void Chord(TestHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Hold(k);
        host.Step();
        foreach (var k in keys) host.Release(k);
        host.Step();
    }

    [Fact]
    public void APieceIsPlacedByClick_SelectedDeletedAndBroughtBackWithTheButtonsAndTheKeys()
    {
        using var host = OpenEditor();
        var level = Session(host).Level;
        host.Press("PaletteTrack").Press("ToolTrack_kicker");
        Click(host, Middle);
        var piece = Assert.Single(level.Track);
        Assert.InRange(piece.Z + piece.Length / 2f, 70f, 90f);
        Assert.Equal(1.5f, piece.To);

        host.Press("Undo").Step();
        Assert.Empty(level.Track);
        host.Press("Redo").Step();
        Assert.Single(level.Track);
        Chord(host, Key.LeftControl, Key.Z);
        Assert.Empty(level.Track);
        Chord(host, Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Single(level.Track);

        // Escape puts the kicker tool down, so the next click at the same spot selects the piece
        // and does not place another.
        Chord(host, Key.Escape);
        Click(host, Middle);
        Assert.Equal([new EditorRef(EditorCategory.Track, 0)], Session(host).Editing.Selection);
        Chord(host, Key.Delete);
        Assert.Empty(level.Track);
        // Nothing has been undone since the delete, so Ctrl+Y must change nothing; Ctrl+Z then
        // brings the piece back.
        Chord(host, Key.LeftControl, Key.Y);
        Assert.Empty(level.Track);
        Chord(host, Key.LeftControl, Key.Z);
        Assert.Single(level.Track);
    }

    [Fact]
    public void TheMenusAdBanner_StaysOutOfTheEditor_AndComesBackInTheMenu()
    {
        using var host = MenuFixture.Open();
        // The banner has to be up first, or its absence in the editor would prove nothing.
        Assert.NotEmpty(AdsSdk.Instance.VisibleBanners);
        host.Press("EditorButton").Step(2);
        // The banner would lie over the editor's status line and tools.
        Assert.Empty(AdsSdk.Instance.VisibleBanners);
        host.Press("Leave").Step(2);
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);
        Assert.NotEmpty(AdsSdk.Instance.VisibleBanners);
    }

    [Fact]
    public void TheInspector_ChangesAFieldByItsButtonsAndByTyping_AndRefusesANonsenseValue()
    {
        using var host = OpenEditor();
        var session = Session(host);
        session.Editing.Place(EditorCategory.Track, "ramp", new Vector3(0f, 0f, 60f));
        host.Step(2);
        host.Press("More_length").Step();
        Assert.Equal(13f, session.Level.Track[0].Length);

        // Holding Backspace for a second empties the field before the new text is typed; otherwise
        // 42 could be added to the old value.
        host.Click("Edit_z").HoldFor(Key.Backspace, 1.0);
        host.Input.Type("42");
        Chord(host, Key.Enter);
        Assert.Equal(42f, session.Level.Track[0].Z);

        host.Click("Edit_surface").HoldFor(Key.Backspace, 1.0);
        host.Input.Type("lava");
        Chord(host, Key.Enter);
        // A refused value leaves the piece as it was, gives the reason in the status line, and
        // puts the old text back in the field.
        Assert.Equal("dirt", session.Level.Track[0].Surface);
        Assert.Contains("not one of dirt", host.Get<EditorController>().statusText.text);
        Assert.Equal("dirt", host.Find("Edit_surface").GetComponent<Rampolia.Engine.UI.InputField>()!.text);
    }

    [Fact]
    public void ATestDrive_ReturnsToTheEditorExactlyAsItWas_AndSavingWritesTheLevelFile()
    {
        using var host = OpenEditor();
        var session = Session(host);
        session.Editing.Place(EditorCategory.Checkpoint, "", new Vector3(0f, 0f, 60f));
        session.Editing.Place(EditorCategory.Prop, "cone", new Vector3(6f, 0f, 30f));
        host.Step(2);
        Chord(host, Key.Q);
        // The view, the selection and the next undo step are noted after the Q key and just before
        // the drive, to be compared on return.
        var camera = session.Camera;
        var selection = session.Editing.Selection.ToList();
        var undo = session.Editing.History.NextUndo;

        Chord(host, Key.F5);
        host.Step(2);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
        Assert.NotNull(host.TryGet<TestDriveReturn>());
        host.Advance(2);
        Chord(host, Key.Escape);
        host.Step(2);
        Assert.Equal(RampoliaGame.EditorScene, host.Scene.name);
        Assert.Same(session, Session(host));
        Assert.Equal(camera, session.Camera);
        Assert.Equal(selection, session.Editing.Selection);
        Assert.Equal(undo, session.Editing.History.NextUndo);
        // Two placements give version 2, so neither the Q key nor the drive counted as a change.
        Assert.Equal(2, session.Editing.History.Version);

        Chord(host, Key.LeftControl, Key.S);
        Assert.False(session.Editing.History.IsDirty);
        var read = LevelLibrary.ReadFile(LevelLibrary.Current.PathOf(session.Id!));
        Assert.True(read.Ok, read.Problem);
        Assert.Single(read.Level!.Checkpoints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingTheGameWithUnsavedWork_InTheEditorOrOnATestDrive_KeepsItAsADraft(bool onTestDrive)
    {
        using var dir = new TempDirectory();
        // The end of this block disposes the host, which stands for quitting; the directory is
        // declared outside it so that the files can be read afterwards.
        using (var host = MenuFixture.Open(dataDirectory: dir))
        {
            host.Press("EditorButton").Step(2);
            Session(host).Editing.Place(EditorCategory.Track, "kicker", new Vector3(0f, 0f, 60f));
            host.Step(2);
            if (onTestDrive)
            {
                Chord(host, Key.F5);
                host.Step(2);
                Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
            }
        }
        // Nothing was saved by hand, so the single file is the draft written on quitting, with the
        // kicker's 1.5 m lip in it.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(dir, LevelLibrary.DirectoryName), "*.json"));
        var read = LevelLibrary.ReadFile(saved);
        Assert.True(read.Ok, read.Problem);
        Assert.Equal(1.5f, Assert.Single(read.Level!.Track).To);
    }

    [Fact]
    public void WhenUnsavedWorkCannotBeSaved_MenuSaysSo_AndASecondPressStillLeaves_WithTheLevelKeptOpen()
    {
        using var dir = new TempDirectory();
        using var host = MenuFixture.Open(dataDirectory: dir);
        // A file where the levels folder should be: nothing can be saved there.
        File.WriteAllText(Path.Combine(dir, LevelLibrary.DirectoryName), "in the way");
        host.Press("EditorButton").Step(2);
        var session = Session(host);
        session.Editing.Place(EditorCategory.Track, "ramp", new Vector3(0f, 0f, 60f));
        host.Step(2);

        // The first press is held back with a message, since leaving could lose the work; the
        // second is taken as the player's decision and leaves.
        host.Press("Leave").Step(2);
        Assert.Equal(RampoliaGame.EditorScene, host.Scene.name);
        Assert.Contains("Could not save", host.Get<EditorController>().statusText.text);
        host.Press("Leave").Step(2);
        Assert.Equal(RampoliaGame.MainMenuScene, host.Scene.name);

        host.Press("EditorButton").Step(2);
        // The session is kept in memory, still marked as unsaved, so the ramp is not lost although
        // nothing could be written.
        Assert.Same(session, Session(host));
        Assert.Single(session.Level.Track);
        Assert.True(session.Editing.History.IsDirty);
    }

    [Fact]
    public void TheBestRunOfALevelNotSavedYet_GoesWithIt_WhenSaved_AndNeverShowsOnAnotherNewLevel()
    {
        using var host = OpenEditor();
        Chord(host, Key.F5);
        host.Step(2);
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => GhostRun.Current is { Finished: true }, 30), "the test drive did not reach the finish");
        host.Release(Key.W);
        Chord(host, Key.Escape);
        host.Step(2);
        Assert.Equal(RampoliaGame.EditorScene, host.Scene.name);

        host.Press("Save").Step();
        var session = Session(host);
        // Until it is saved the level's run is kept under DraftCourse. Saving has to move the
        // record to the session's own course and clear the draft entry, or the next new level
        // would show it.
        Assert.NotNull(RecordsStore.Current.Best(session.Course, 0));
        Assert.Null(RecordsStore.Current.Best(EditorSession.DraftCourse, 0));

        host.Press("NewLevel").Step();
        Chord(host, Key.F5);
        host.Step(2);
        // The new level is driven under the draft course again, so a record left behind would turn
        // up here.
        Assert.Null(GhostRun.Current!.Best);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ATestDriveFromASelectedCheckpoint_StartsThere()
    {
        using var host = OpenEditor();
        var session = Session(host);
        var gate = session.Editing.Place(EditorCategory.Checkpoint, "", new Vector3(0f, 0f, 100f));
        host.Step(2);
        // Placing leaves the checkpoint selected, and the test drive takes its start from that
        // selection.
        Assert.Equal([gate], session.Editing.Selection);
        host.Press("TestDrive").Step(3);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
        // The checkpoint is at 100; five metres either way leave room for the steps taken since
        // the start.
        Assert.InRange(RunReport.Truck()!.position.Z, 95f, 105f);
    }

    [Fact]
    public void TheCheck_RunsInTheBackground_AndAPassingLevelCanBeExported()
    {
        using var host = OpenEditor();
        var session = Session(host);
        host.Press("Check").Step();
        Assert.NotNull(session.RunningCheck);
        Assert.True(host.Find("checkProgress").activeSelf);
        // The check is not tied to a set number of frames, so the wait is limited by real time to
        // 60 s, while the host keeps stepping until RunningCheck is cleared.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (session.RunningCheck is not null && waited.Elapsed.TotalSeconds < 60) host.Step();
        Assert.True(session.Passed, string.Join("; ", session.Problems.Select(p => p.Text)));

        using var dir = new TempDirectory();
        var file = Path.Combine(dir, "shared.json");
        host.Press("Export").Step();
        Assert.True(host.Find("fileDialog").activeSelf);
        host.Get<EditorController>().fileField.text = file;
        host.Press("ConfirmFile").Step();
        Assert.True(LevelLibrary.ReadFile(file, verifyChecksum: true).Ok);

        // An earlier export is replaced; a file that is not a level is never written over.
        foreach (var (target, replaced) in new[] { (file, true), (Path.Combine(dir, "notes.txt"), false) })
        {
            if (!replaced) File.WriteAllText(target, "my notes");
            host.Press("Export").Step();
            host.Get<EditorController>().fileField.text = target;
            host.Press("ConfirmFile").Step();
            // For the level file the export goes through again; notes.txt must still fail to read
            // as a level, and the text check below shows it is untouched.
            Assert.Equal(replaced, LevelLibrary.ReadFile(target).Ok);
        }
        Assert.Equal("my notes", File.ReadAllText(Path.Combine(dir, "notes.txt")));
        Assert.Contains("not a level", host.Get<EditorController>().statusText.text);
    }

    [Fact]
    public void ALevelFileDroppedOntoTheWindow_IsImportedAndOpened_AndABadOneIsRefusedWithItsProblem()
    {
        using var host = OpenEditor();
        using var dir = new TempDirectory();
        var bad = Path.Combine(dir, "bad.json");
        File.WriteAllText(bad, "{ \"format\": 1, \"name\": ");
        host.Input.Drop(bad);
        host.Step(2);
        Assert.Contains("Could not import bad.json: it is not valid JSON", host.Get<EditorController>().statusText.text);
        Assert.Empty(LevelLibrary.Current.List());

        var good = Path.Combine(dir, "shared.json");
        var level = EditorLevels.GapJump();
        level.Settings = level.Settings with { Name = "Dropped In" };
        LevelLibrary.Export(level.ToDefinition(), good);
        host.Input.Drop(good);
        host.Step(2);
        Assert.Equal("Dropped In", Session(host).Level.Settings.Name);
        // The Id comes from the name, "Dropped In" to "dropped-in", not from the file name
        // shared.json.
        Assert.Equal("dropped-in", Session(host).Id);
        Assert.Single(LevelLibrary.Current.List());
    }

    [Fact]
    public void AnObstacleTypedIntoAPropKind_IsRefused_AndALevelThatWouldNotReadBackIsNeverSaved()
    {
        using var host = OpenEditor();
        var session = Session(host);
        host.Press("PaletteObstacle").Press("ToolObstacle_barrier");
        // With a tool chosen, Enter places at the camera's focus, so no click position is needed;
        // Escape then puts the tool down.
        Chord(host, Key.Enter);
        Chord(host, Key.Escape);
        session.Editing.Select([new EditorRef(EditorCategory.Obstacle, 0)]);
        host.Step(2);
        host.Click("Edit_kind").HoldFor(Key.Backspace, 1.0);
        host.Input.Type("tree");
        Chord(host, Key.Enter);
        Assert.Equal("barrier", Assert.Single(session.Level.Obstacles).Kind);
        Assert.Contains("Not changed", host.Get<EditorController>().statusText.text);

        // Whatever else lets such a level through, saving it says so and writes nothing.
        session.Level.Obstacles[0] = session.Level.Obstacles[0] with { Kind = "tree" };
        host.Press("Save").Step();
        Assert.Contains("Could not save", host.Get<EditorController>().statusText.text);
        Assert.Empty(LevelLibrary.Current.List());
        // A failed save must not mark the history as saved, or the work could be left without a
        // warning.
        Assert.True(session.Editing.History.IsDirty);
    }

    [Fact]
    public void ALevelAsLargeAsAFileHolds_TakesNoMore_ByPlacingOrCopying()
    {
        using var host = OpenEditor();
        var level = Session(host).Level;
        // Things is subtracted first so that the count ends exactly at MaxThings; adding to Props
        // directly keeps the editor's placing rules out of the filling.
        var room = LevelFile.MaxThings - level.Things;
        for (var i = 0; i < room; i++) level.Props.Add(new LevelObject { Kind = "rock", At = new Vector3(20f, 0f, i * 0.1f) });
        host.Press("PaletteProp").Press("ToolProp_tree");
        Chord(host, Key.Enter);
        Assert.Equal(LevelFile.MaxThings, level.Things);
        Assert.Contains("at most", host.Get<EditorController>().statusText.text);

        Chord(host, Key.Escape);
        Session(host).Editing.Select([new EditorRef(EditorCategory.Prop, 0)]);
        Chord(host, Key.LeftControl, Key.D);
        Assert.Equal(LevelFile.MaxThings, level.Things);
        Assert.True(LevelFile.Read(LevelFile.Serialize(level.ToDefinition())).Ok);
    }

    [Fact]
    public void MoreOfMyLevelsThanTheOpenPanelShows_AreReachedAPageOn()
    {
        using var host = OpenEditor();
        for (var i = 1; i <= 14; i++)
        {
            var level = EditorLevels.GapJump();
            // Two digits keep the order by text the same as the order by number, with "Course 02"
            // before "Course 14".
            level.Settings = level.Settings with { Name = $"Course {i:00}" };
            LevelLibrary.Current.Save(level.ToDefinition());
        }
        host.Press("OpenLevels").Step();
        Assert.False(host.Find("MinePrevious").activeSelf);
        host.Press("MineNext").Step();
        Assert.False(host.Find("MineNext").activeSelf);
        // The number in OpenMine1 counts within the page shown, not over the whole list, as Course
        // 14 is what it opens.
        host.Press("OpenMine1").Step();
        Assert.Equal("Course 14", Session(host).Level.Settings.Name);
        Assert.Equal("course-14", Session(host).Id);
    }

    [Theory]
    [InlineData("~/levels/canyon.json", "/home/pat/levels/canyon.json")]
    [InlineData("~", "/home/pat")]
    [InlineData("canyon.json", "/home/pat/canyon.json")]
    [InlineData("shared/../canyon.json", "/home/pat/canyon.json")]
    [InlineData("/tmp/canyon.json", "/tmp/canyon.json")]
    [InlineData("/tmp/~/canyon.json", "/tmp/~/canyon.json")]
    public void AFileDialogPath_IsReadFromTheHomeFolder_WithATildeForIt(string typed, string meant)
    {
        // The home folder is passed in, so the result does not depend on the machine. A tilde
        // counts only at the start, as "/tmp/~/canyon.json" stays the same, and "shared/../" folds
        // away.
        Assert.Equal(meant, EditorController.DialogPath(typed, "/home/pat"));
    }

    [Fact]
    public void Enter_PlacesAtTheCross_ButTheEnterThatEndsAnEditOnlyEndsIt()
    {
        using var host = OpenEditor();
        var level = Session(host).Level;
        host.Press("PaletteObstacle").Press("ToolObstacle_barrier");
        Chord(host, Key.Enter);
        var barrier = Assert.Single(level.Obstacles);
        Assert.Equal(Session(host).Camera.Focus.Z, barrier.At.Z, 0);

        host.Click("Edit_yaw").HoldFor(Key.Backspace, 1.0);
        host.Input.Type("45");
        Chord(host, Key.Enter);
        // The first Enter ends the yaw edit, and this one, with no field being edited, places a
        // second barrier. Three barriers would mean that the first had placed one too.
        Chord(host, Key.Enter);
        Assert.Equal(45f, Assert.Single(level.Obstacles.Take(1)).Yaw);
        Assert.Equal(2, level.Obstacles.Count);
    }
}
