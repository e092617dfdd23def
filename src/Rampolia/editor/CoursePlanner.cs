using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// Makes the autopilot's line from a level's pieces: straight along the course, onto the middle of raised pieces,
/// around obstacles and explosives, and at each gap jump a run-up with the speed that carries the truck over it
/// (nitro when that speed is high). The player can move any point afterwards.
/// </summary>
public static class CoursePlanner
{
    public const float CruiseSpeed = 55f;
    private const float ObstacleSpeed = 45f;
    private const float RunUp = 45f;
    private const float Gravity = 9.81f;
    // From a truck's middle to the edge of what it passes: half the widest truck and a margin.
    private const float Clearance = 3.5f;

    private enum Weight { Cruise, Piece, Obstacle, Jump }

    private sealed record Point(float Z, float X, float Speed, bool Nitro, Weight Weight);

    private sealed record Jump(float From, float Lip, float Speed, float X);

    public static PathPoint[] Plan(LevelDefinition level)
    {
        var track = level.Track.OrderBy(p => p.Z).ToArray();
        var finishZ = level.Finish?.At.Z ?? (track.Length > 0 ? track.Max(p => p.Z + p.Length) + 20f : 100f);
        var finishX = level.Finish?.At.X ?? 0f;
        var limit = MathF.Max(level.Terrain.Corridor - 1.5f, 1f);
        var points = new List<Point> { new(0f, 0f, CruiseSpeed, false, Weight.Jump) };

        foreach (var p in track)
        {
            if (MathF.Max(p.From, p.To) < 0.5f || p.Z + p.Length < 5f) continue;
            points.Add(new Point(p.Z - 10f, p.X, CruiseSpeed, false, Weight.Piece));
            points.Add(new Point(p.Z + 1f, p.X, CruiseSpeed, false, Weight.Piece));
            points.Add(new Point(p.Z + p.Length - 1f, p.X, CruiseSpeed, false, Weight.Piece));
        }

        foreach (var o in level.Obstacles.Concat(level.Explosives)) AvoidPoint(o, level, track, limit, points);

        var jumps = new List<Jump>();
        foreach (var p in track)
            if (JumpFrom(p, track, level.Terrain.Trenches) is { } jump) jumps.Add(jump);
        foreach (var j in jumps)
            points.Add(new Point(j.From, j.X, j.Speed, j.Speed > 62f, Weight.Jump));

        points.Add(new Point(finishZ - 15f, finishX, CruiseSpeed, false, Weight.Piece));
        points.Add(new Point(finishZ + 20f, finishX, CruiseSpeed, false, Weight.Jump));

        var line = Merge(points.Where(p => p.Z >= 0f && p.Z <= finishZ + 20f).OrderBy(p => p.Z).ToList());
        var result = new PathPoint[line.Count];
        for (var i = 0; i < line.Count; i++)
        {
            var pt = line[i];
            var speed = pt.Speed;
            // Nothing on a run-up may slow the truck before its jump.
            foreach (var j in jumps)
                if (pt.Z >= j.From - 0.01f && pt.Z <= j.Lip) speed = MathF.Max(speed, j.Speed);
            result[i] = new PathPoint { X = Math.Clamp(pt.X, -limit, limit), Z = pt.Z, Speed = speed, Nitro = pt.Nitro };
        }
        return result;
    }

    /// <summary>A point beside an object in the corridor, on the side with room, within the piece under it.</summary>
    private static void AvoidPoint(LevelObject o, LevelDefinition level, TrackPiece[] track, float limit, List<Point> points)
    {
        var (min, max) = EditorItems.Bounds(o);
        var swing = new System.Numerics.Vector3(MathF.Abs(o.Move.X), 0f, MathF.Abs(o.Move.Z));
        min -= swing;
        max += swing;
        if (max.X < -level.Terrain.Corridor || min.X > level.Terrain.Corridor) return;
        var z = o.At.Z;
        var (lo, hi) = (-limit, limit);
        var under = track.FirstOrDefault(p => z >= p.Z && z <= p.Z + p.Length && MathF.Max(p.From, p.To) >= 0.5f
            && MathF.Abs(o.At.X - p.X) <= p.Width / 2f + 1f);
        if (under is not null) (lo, hi) = (under.X - under.Width / 2f + 1.6f, under.X + under.Width / 2f - 1.6f);
        var left = min.X - Clearance;
        var right = max.X + Clearance;
        var leftFits = left >= lo;
        var rightFits = right <= hi;
        if (!leftFits && !rightFits) return;
        var x = leftFits && (!rightFits || MathF.Abs(left) < MathF.Abs(right)) ? left : right;
        points.Add(new Point(z, x, ObstacleSpeed, false, Weight.Obstacle));
    }

    /// <summary>The run-up and speed of a jump off the end of a piece, or null where the course goes on without a gap.</summary>
    private static Jump? JumpFrom(TrackPiece p, TrackPiece[] track, Trench[] trenches)
    {
        var lip = p.Z + p.Length;
        if (p.To < 0.5f) return null;
        bool Beside(TrackPiece q) => MathF.Abs(q.X - p.X) < (q.Width + p.Width) / 2f;
        if (track.Any(q => q != p && Beside(q) && q.Z <= lip + 0.5f && q.Z + q.Length > lip + 0.5f)) return null;
        var landing = track.FirstOrDefault(q => q.Z > lip + 0.5f && q.Z < lip + 80f && Beside(q));
        var trench = trenches.FirstOrDefault(t => t.Z <= lip + 3f && t.Z + t.Length > lip);
        if (landing is null && trench is null) return null;
        var gapEnd = landing?.Z ?? trench!.Z + trench.Length;
        var landHeight = landing?.From ?? 0f;
        var distance = gapEnd - lip + 4f;
        var slope = (p.To - p.From) / p.Length;
        var cos2 = 1f / (1f + slope * slope);
        var drop = p.To - landHeight + distance * slope;
        // A landing as high as the lip of a flat piece cannot be reached by falling: take the fastest run-up.
        var v = drop <= 0.1f ? 30f : MathF.Sqrt(Gravity * distance * distance / (2f * cos2 * drop));
        var speed = Math.Clamp(v * 3.6f * 1.15f + 5f, ObstacleSpeed, 105f);
        return new Jump(MathF.Max(0f, p.Z - RunUp), lip, speed, p.X);
    }

    /// <summary>Points closer than a few metres become one: the one that matters most stays.</summary>
    private static List<Point> Merge(List<Point> sorted)
    {
        var result = new List<Point>();
        foreach (var p in sorted)
        {
            if (result.Count > 0 && p.Z - result[^1].Z < 3f)
            {
                if (p.Weight > result[^1].Weight || (p.Weight == result[^1].Weight && p.Nitro)) result[^1] = p;
                continue;
            }
            result.Add(p);
        }
        return result;
    }
}
