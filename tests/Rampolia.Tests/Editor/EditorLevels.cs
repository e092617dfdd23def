using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;

namespace Rampolia.Tests.Editor;

/// <summary>Small levels to edit and check: a gap jump over a trench, built as a player would.</summary>
public static class EditorLevels
{
    /// <summary>A kicker and a landing either side of a trench, a crate, a checkpoint, the finish and a made path.</summary>
    public static EditorLevel GapJump()
    {
        var level = EditorLevel.New();
        level.Trenches.Add(new Trench { Z = 80f, Length = 10f, Depth = 5f });
        level.Track.Add(new TrackPiece { Z = 70f, Length = 10f, From = 0f, To = 2.5f });
        level.Track.Add(new TrackPiece { Z = 90f, Length = 16f, From = 2.5f, To = 0f });
        level.Obstacles.Add(new LevelObject { Kind = "crate", At = new Vector3(4f, 0f, 140f) });
        level.Checkpoints.Add(new LevelObject { At = new Vector3(0f, 0f, 120f) });
        level.Finish[0] = level.Finish[0] with { At = new Vector3(0f, 0f, 190f) };
        level.Path.Clear();
        level.Path.AddRange(CoursePlanner.Plan(level.ToDefinition()));
        return level;
    }

    public static byte[] Bytes(EditorLevel level) => LevelFile.Serialize(level.ToDefinition());
}
