using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;

namespace Rampolia.Editor;

/// <summary>
/// The picture a level shows on its My levels card: its course rendered by the game's own renderer from above and to
/// the side, the whole length in view. Only a window can render one; elsewhere the card draws the course instead.
/// </summary>
public static class LevelThumbnail
{
    public const int Width = 320, Height = 180;

    /// <summary>Renders the live scene showing <paramref name="level"/> and stores the picture beside level <paramref name="id"/>.</summary>
    public static void Save(LevelDefinition level, string id)
    {
        var context = EngineContext.Current;
        if (context.Renderer is not { } renderer) return;
        var (eye, target) = View(level);
        byte[]? png;
        try
        {
            png = renderer.RenderPicture(context, eye, target, Width, Height);
        }
        catch (IOException e)
        {
            Log.Warning($"Could not make the picture of level {id}: {e.Message}.");
            return;
        }
        if (png is not null) LevelLibrary.Current.SaveThumbnail(id, png);
    }

    /// <summary>The eye and the point it looks at: the middle of the course, seen across it from high up.</summary>
    public static (Vector3 Eye, Vector3 Target) View(LevelDefinition level)
    {
        float start = 0f, end = 50f, left = -5f, right = 5f, top = 0f;
        foreach (var p in level.Track)
        {
            start = MathF.Min(start, p.Z);
            end = MathF.Max(end, p.Z + p.Length);
            left = MathF.Min(left, p.X - p.Width / 2);
            right = MathF.Max(right, p.X + p.Width / 2);
            top = MathF.Max(top, MathF.Max(p.From, p.To));
        }
        if (level.Finish is { } finish) end = MathF.Max(end, finish.At.Z);
        var target = new Vector3((left + right) / 2, top / 3, (start + end) / 2);
        var span = MathF.Max(end - start, right - left);
        return (target + Vector3.Normalize(new Vector3(1f, 0.8f, -0.3f)) * span * 0.55f, target);
    }
}
