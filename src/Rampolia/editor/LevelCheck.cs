/*
 * Gathers the problems of an edited level into one list, using geometry alone. Run turns the level
 * into a definition, builds one LevelGround from it and passes the same list through six checks,
 * so problems appear in the order of those calls. The checks only read the level and add to the
 * list; none depends on what another found, and an empty list means that none of them objected. A
 * problem carries an EditorRef where there is a thing to point at, and its text numbers things
 * from 1 while the ref's index starts at 0.
 */
using System.Globalization;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// What keeps a level from being played from the menu or shared, short of driving it: the finish missing or out
/// of reach, objects floating or buried, pieces overlapping, checkpoints behind the start or out of order,
/// checkpoints with explosives, things outside the ground and a course path that stops short. The drive with the
/// autopilot is <see cref="DriveCheck"/>'s.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// Both tolerances are in metres and exclusive: a gap of exactly this size passes. Sinking in
    /// is allowed twice the depth that floating is.
    /// </summary>
    private const float FloatTolerance = 0.3f;
    private const float BuriedTolerance = 0.6f;
    /// <summary>
    /// The smallest Z a checkpoint may have; the finish has its own, larger limit in Finish.
    /// </summary>
    private const float StartClearance = 8f;

    public static List<LevelProblem> Run(EditorLevel level)
    {
        var problems = new List<LevelProblem>();
        var definition = level.ToDefinition();
        var ground = new LevelGround(definition);
        Finish(level, ground, problems);
        Pieces(level, problems);
        Standing(level, ground, problems);
        Checkpoints(level, problems);
        Outside(level, ground, problems);
        Path(level, problems);
        return problems;
    }

    private static void Finish(EditorLevel level, LevelGround ground, List<LevelProblem> problems)
    {
        if (level.Finish.Count == 0)
        {
            problems.Add(new LevelProblem("The level has no finish gate."));
            return;
        }
        var at = level.Finish[0].At;
        var target = new EditorRef(EditorCategory.Finish, 0);
        // A finish that is too near gets only this problem; the corridor is tested once the
        // distance is right.
        if (at.Z < 20f) problems.Add(new LevelProblem("The finish is behind the start or too close to it: put it at least 20 m ahead.", target));
        else if (MathF.Abs(at.X) > ground.Corridor)
            problems.Add(new LevelProblem("The finish stands outside the driving corridor, where the truck cannot reach it.", target));
    }

    private static void Pieces(EditorLevel level, List<LevelProblem> problems)
    {
        var track = level.Track;
        for (var i = 0; i < track.Count; i++)
            for (var j = i + 1; j < track.Count; j++)
            {
                var (a, b) = (track[i], track[j]);
                // X is a piece's centre line but Z is its near end, hence half widths here and
                // full lengths below. Pieces 4 m wide at X 0 and X 3 share min(2, 5) - max(-2, 1)
                // = 1 m; a negative result is the gap between them.
                var overlapX = MathF.Min(a.X + a.Width / 2f, b.X + b.Width / 2f) - MathF.Max(a.X - a.Width / 2f, b.X - b.Width / 2f);
                var overlapZ = MathF.Min(a.Z + a.Length, b.Z + b.Length) - MathF.Max(a.Z, b.Z);
                // Both axes must overlap, and the 5 cm margin lets pieces laid end to end touch
                // despite rounding. Heights are not compared, so a piece above another counts as
                // overlapping.
                if (overlapX > 0.05f && overlapZ > 0.05f)
                    problems.Add(new LevelProblem($"Track piece {i + 1} overlaps track piece {j + 1}.", new EditorRef(EditorCategory.Track, j)));
            }
    }

    /// <summary>Things with rules must stand on what is under them; scenery may hang where it is put.</summary>
    private static void Standing(EditorLevel level, LevelGround ground, List<LevelProblem> problems)
    {
        foreach (var category in new[] { EditorCategory.Obstacle, EditorCategory.Explosive, EditorCategory.Loose, EditorCategory.Checkpoint, EditorCategory.Finish })
        {
            var items = level.Items(category);
            for (var i = 0; i < items.Count; i++)
            {
                var at = ((LevelObject)items[i]!).At;
                // Height is judged only over the terrain; positions beyond it are the concern of
                // Outside.
                if (!ground.Inside(at.X, at.Z)) continue;
                // The surface includes piece tops, so a crate on a ramp is measured from the ramp.
                // Over a surface at 2.0, a Y of 2.4 floats 0.4 m and is reported, while 1.5 is 0.5
                // m deep and passes.
                var surface = ground.SurfaceHeight(at.X, at.Z);
                var r = new EditorRef(category, i);
                if (at.Y - surface > FloatTolerance)
                    problems.Add(new LevelProblem($"{EditorItems.Describe(level, r)} floats {Metres(at.Y - surface)} above the ground.", r));
                else if (surface - at.Y > BuriedTolerance)
                    problems.Add(new LevelProblem($"{EditorItems.Describe(level, r)} is buried {Metres(surface - at.Y)} in the ground.", r));
            }
        }
    }

    private static void Checkpoints(EditorLevel level, List<LevelProblem> problems)
    {
        var checkpoints = level.Checkpoints;
        if (checkpoints.Count > 0 && level.Explosives.Count > 0)
            problems.Add(new LevelProblem("A level with explosives cannot have checkpoints: a revive cannot undo a wreck. Remove the checkpoints or the explosives.",
                new EditorRef(EditorCategory.Checkpoint, 0)));
        // Without a finish no checkpoint can lie past it, and Finish already reports the gap.
        var finishZ = level.Finish.Count > 0 ? level.Finish[0].At.Z : float.MaxValue;
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var r = new EditorRef(EditorCategory.Checkpoint, i);
            var z = checkpoints[i].At.Z;
            if (z < StartClearance) problems.Add(new LevelProblem($"Checkpoint {i + 1} is behind the start.", r));
            else if (z > finishZ) problems.Add(new LevelProblem($"Checkpoint {i + 1} is past the finish.", r));
            else if (i > 0 && z <= checkpoints[i - 1].At.Z)
                problems.Add(new LevelProblem($"Checkpoint {i + 1} comes before checkpoint {i} along the course: the truck meets them in another order.", r));
        }
    }

    private static void Outside(EditorLevel level, LevelGround ground, List<LevelProblem> problems)
    {
        foreach (var r in level.All())
        {
            if (r.Category is EditorCategory.Track or EditorCategory.Trench) continue;
            var p = EditorItems.Position(level.Get(r));
            if (!ground.Inside(p.X, p.Z))
                problems.Add(new LevelProblem($"{EditorItems.Describe(level, r)} is outside the terrain.", r));
        }
        for (var i = 0; i < level.Track.Count; i++)
        {
            var p = level.Track[i];
            // The piece's whole width must fit: at X 18 and 6 m wide its edge is at 21, too far
            // for a half width of 20.
            if (MathF.Abs(p.X) + p.Width / 2f > ground.HalfWidth || p.Z < ground.StartZ)
                problems.Add(new LevelProblem($"Track piece {i + 1} reaches outside the terrain.", new EditorRef(EditorCategory.Track, i)));
        }
    }

    private static void Path(EditorLevel level, List<LevelProblem> problems)
    {
        // Returning here also keeps Max below from running on an empty path, where it would throw.
        if (level.Path.Count < 2)
        {
            problems.Add(new LevelProblem("The course path needs at least two points: make it from the pieces."));
            return;
        }
        if (level.Finish.Count > 0 && level.Path.Max(p => p.Z) < level.Finish[0].At.Z)
            problems.Add(new LevelProblem("The course path ends before the finish.", new EditorRef(EditorCategory.PathPoint, level.Path.Count - 1)));
    }

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the player's locale: 0.42 gives "0.4
    /// m".
    /// </summary>
    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + " m";
}
