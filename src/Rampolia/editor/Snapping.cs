using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// Where a placed or moved thing lands: on a grid, and a track piece against the end of a piece before or after
/// it, continuing its surface so the truck drives on without a step. Off, everything lands where it was put.
/// </summary>
public sealed class Snapping
{
    private const float EndReach = 3f;

    public bool Enabled { get; set; } = true;

    /// <summary>Grid spacing in metres.</summary>
    public float Grid { get; set; } = 1f;

    public Vector3 Point(Vector3 p) => Enabled ? new Vector3(Round(p.X), p.Y, Round(p.Z)) : p;

    private float Round(float v) => MathF.Round(v / Grid) * Grid;

    /// <summary>The piece moved onto the grid and, when one is near, against another piece's end.</summary>
    public TrackPiece Piece(TrackPiece piece, IEnumerable<TrackPiece> others)
    {
        if (!Enabled) return piece;
        var snapped = piece with { X = Round(piece.X), Z = Round(piece.Z) };
        TrackPiece? best = null;
        var bestGap = EndReach;
        var after = true;
        foreach (var o in others)
        {
            if (MathF.Abs(o.X - snapped.X) > (o.Width + snapped.Width) / 2f) continue;
            var gapAfter = MathF.Abs(snapped.Z - (o.Z + o.Length));
            var gapBefore = MathF.Abs(snapped.Z + snapped.Length - o.Z);
            if (gapAfter < bestGap) (best, bestGap, after) = (o, gapAfter, true);
            if (gapBefore < bestGap) (best, bestGap, after) = (o, gapBefore, false);
        }
        if (best is null) return snapped;
        var flat = snapped.From == snapped.To;
        var rise = snapped.To - snapped.From;
        if (after)
        {
            // A platform keeps its own height where it meets a piece that ends on the ground.
            var from = flat && best.To < 0.1f ? snapped.From : best.To;
            var to = flat ? from : MathF.Max(0f, from + rise);
            return snapped with { Z = best.Z + best.Length, X = best.X, Width = best.Width, From = from, To = to };
        }
        var end = best.From;
        var start = flat ? end : MathF.Max(0f, end - rise);
        return snapped with { Z = best.Z - snapped.Length, X = best.X, Width = best.Width, From = start, To = end };
    }
}
