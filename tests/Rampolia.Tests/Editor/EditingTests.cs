/*
 * Exercises LevelEditing, the editor's operations on a level, without a scene. Each test builds a
 * level, applies operations and looks at the level, its selection or its history; where whole
 * states matter they are compared as serialized bytes. Things are named by an EditorRef, a
 * category and an index, so a reference is good only while the list it points into keeps its
 * order. The path has a state of its own: it follows the track pieces while AutoPath is on, and a
 * hand edit turns that off until GeneratePath.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;

namespace Rampolia.Tests.Editor;

public class EditingTests
{
    /// <summary>Each operation changes the level; undo gives back the very bytes before, redo the very bytes after.</summary>
    [Theory]
    [InlineData("place ramp")]
    [InlineData("place crate")]
    [InlineData("place finish")]
    [InlineData("place path point")]
    [InlineData("move piece")]
    [InlineData("move two")]
    [InlineData("turn crate")]
    [InlineData("turn piece")]
    [InlineData("duplicate")]
    [InlineData("delete two")]
    [InlineData("inspector field")]
    [InlineData("settings")]
    [InlineData("make path")]
    public void EveryOperation_UndoesAndRedoesToTheSameBytes(string operation)
    {
        var editing = new LevelEditing(EditorLevels.GapJump());
        // A path with a point dragged aside, for the path to be made again.
        if (operation == "make path") editing.Level.Path[1] = editing.Level.Path[1] with { X = 5f };
        var before = EditorLevels.Bytes(editing.Level);
        Apply(editing, operation);
        var after = EditorLevels.Bytes(editing.Level);
        Assert.NotEqual(before, after);

        Assert.True(editing.Undo());
        Assert.Equal(before, EditorLevels.Bytes(editing.Level));
        // A single undo has to empty the history, so an operation on two things, such as "move
        // two", counts as one step.
        Assert.False(editing.History.CanUndo);
        Assert.True(editing.Redo());
        Assert.Equal(after, EditorLevels.Bytes(editing.Level));
        // Redo may bring back a selection, but it must not point at things the level lacks, for
        // example after "delete two".
        Assert.All(editing.Selection, r => Assert.True(editing.Level.Contains(r)));
    }

    private static void Apply(LevelEditing e, string operation)
    {
        var piece = new EditorRef(EditorCategory.Track, 0);
        var crate = new EditorRef(EditorCategory.Obstacle, 0);
        switch (operation)
        {
            case "place ramp": e.Place(EditorCategory.Track, "ramp", new Vector3(0f, 0f, 40f)); break;
            case "place crate": e.Place(EditorCategory.Obstacle, "crate", new Vector3(-3f, 0f, 60f)); break;
            case "place finish": e.Place(EditorCategory.Finish, "", new Vector3(0f, 0f, 220f)); break;
            case "place path point": e.Place(EditorCategory.PathPoint, "", new Vector3(2f, 0f, 150f)); break;
            case "move piece": e.Select([piece]); e.MoveSelection(new Vector3(0f, 0f, -20f)); break;
            case "move two": e.Select([piece, crate]); e.MoveSelection(new Vector3(1f, 0f, 3f)); break;
            case "turn crate": e.Select([crate]); e.RotateSelection(90f); break;
            case "turn piece": e.Select([piece]); e.RotateSelection(180f); break;
            case "duplicate": e.Select([crate, new EditorRef(EditorCategory.Checkpoint, 0)]); e.DuplicateSelection(); break;
            case "delete two": e.Select([piece, crate]); e.DeleteSelection(); break;
            case "inspector field": e.Replace(crate, ((LevelObject)e.Level.Get(crate)) with { Kind = "boulder", Size = new Vector3(3f, 2f, 3f) }); break;
            case "settings": e.SetSettings(e.Level.Settings with { Name = "Renamed", Look = e.Level.Settings.Look with { Theme = "snow" } }); break;
            case "make path": e.GeneratePath(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Fact]
    public void PlacingAPiece_RemakesAFollowingPath_AndOneUndoTakesBackBoth()
    {
        var editing = new LevelEditing(EditorLevel.New());
        // ToList keeps a copy, so the comparison holds even if the edit changes the path's list in
        // place.
        var path = editing.Level.Path.ToList();
        editing.Place(EditorCategory.Track, "kicker", new Vector3(0f, 0f, 60f));
        Assert.NotEqual(path, editing.Level.Path);
        Assert.Single(editing.Level.Track);

        editing.Undo();
        Assert.Empty(editing.Level.Track);
        Assert.Equal(path, editing.Level.Path);
    }

    [Fact]
    public void MovingAPathPointByHand_StopsThePathFollowingThePieces_UntilItIsMadeAgain()
    {
        var editing = new LevelEditing(EditorLevel.New());
        editing.Select([new EditorRef(EditorCategory.PathPoint, 1)]);
        editing.MoveSelection(new Vector3(3f, 0f, 0f));
        Assert.False(editing.Level.AutoPath);
        var handMade = editing.Level.Path.ToList();

        editing.Place(EditorCategory.Track, "ramp", new Vector3(0f, 0f, 60f));
        // With AutoPath off the new ramp leaves the hand-made points as they are; GeneratePath
        // then replaces them and turns following on again.
        Assert.Equal(handMade, editing.Level.Path);
        editing.GeneratePath();
        Assert.True(editing.Level.AutoPath);
        Assert.NotEqual(handMade, editing.Level.Path);
    }

    [Fact]
    public void History_HasNoLimit_ANewChangeDropsTheUndone_AndDirtyFollowsTheSavedPoint()
    {
        var editing = new LevelEditing(EditorLevel.New());
        for (var i = 0; i < 300; i++) editing.Place(EditorCategory.Prop, "cone", new Vector3(8f, 0f, i));
        editing.History.MarkSaved();
        Assert.False(editing.History.IsDirty);
        editing.Undo();
        Assert.True(editing.History.IsDirty);
        editing.Redo();
        Assert.False(editing.History.IsDirty);

        editing.Undo();
        // After one undo 299 cones are left, so the flag makes 300 steps to take back, and the
        // cone that was undone can no longer be redone.
        editing.Place(EditorCategory.Prop, "flag", new Vector3(-8f, 0f, 5f));
        Assert.False(editing.History.CanRedo);
        var undos = 0;
        while (editing.Undo()) undos++;
        Assert.Equal(300, undos);
        Assert.Empty(editing.Level.Props);
    }

    [Theory]
    [InlineData(true, 80f, 0f, 2.5f)]   // meets the kicker's lip at 80 and starts at its height
    [InlineData(false, 79.5f, 0.3f, 2f)] // where it was put, its own height
    public void APlatformPlacedNearAPieceEnd_SnapsToIt_UnlessSnappingIsOff(bool snap, float z, float x, float height)
    {
        var editing = new LevelEditing(EditorLevels.GapJump());
        editing.Snap.Enabled = snap;
        // A platform is placed by its middle; it is 12 m long.
        var r = editing.Place(EditorCategory.Track, "flat", new Vector3(0.3f, 0f, 79.5f + 6f));
        var piece = (TrackPiece)editing.Level.Get(r);
        // The start is 85.5 - 6 = 79.5, half a metre short of the kicker's lip at 80. Snapping
        // closes that gap and the 0.3 m sideways, and takes the lip's 2.5 m as the height of both
        // ends.
        Assert.Equal(z, piece.Z, 3);
        Assert.Equal(x, piece.X, 3);
        Assert.Equal(height, piece.From, 3);
        Assert.Equal(height, piece.To, 3);
    }

    [Fact]
    public void AnObject_StandsOnThePieceItIsPlacedOver_AndPickingFindsItBeforeThePiece()
    {
        var editing = new LevelEditing(EditorLevels.GapJump());
        var r = editing.Place(EditorCategory.Obstacle, "barrier", new Vector3(0f, 0f, 75f));
        // The kicker rises from 0 to 2.5 m between 70 and 80, so at 75, halfway, its surface is at
        // 1.25 m.
        Assert.Equal(1.25f, ((LevelObject)editing.Level.Get(r)).At.Y, 2);
        Assert.Equal(r, editing.Pick(new Vector3(0.2f, 0f, 75.1f)));
        Assert.Equal(new EditorRef(EditorCategory.Track, 0), editing.Pick(new Vector3(3.5f, 0f, 71f)));

        editing.SelectBox(new Vector3(-10f, 0f, 60f), new Vector3(10f, 0f, 100f));
        Assert.Contains(r, editing.Selection);
        // The landing runs from 90 to 106, past the box's far side at 100, and is selected all the
        // same; the finish at 190 is outside.
        Assert.Contains(new EditorRef(EditorCategory.Track, 1), editing.Selection);
        Assert.DoesNotContain(new EditorRef(EditorCategory.Finish, 0), editing.Selection);
    }
}
