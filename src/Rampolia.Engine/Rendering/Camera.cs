using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// A perspective view from its object along +Z. Of the enabled cameras, the one with the highest
/// <see cref="depth"/> draws the frame (the first enabled wins a tie).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;

    /// <summary>The camera that draws: the enabled one with the highest depth; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in EngineContext.Current.Registry<Camera>())
                if (best is null || c.depth > best.depth) best = c;
            return best;
        }
    }

    public float aspect => Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;

    /// <summary>Where a world point shows on the screen: pixels from the top left, and z the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        if (local.Z <= 1e-5f) return new Vector3(-1, -1, local.Z);
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var ndcX = local.X * f / (aspect * local.Z);
        var ndcY = local.Y * f / local.Z;
        return new Vector3((ndcX + 1) * 0.5f * Screen.width, (1 - ndcY) * 0.5f * Screen.height, local.Z);
    }

    protected override void OnEnable() => EngineContext.Current.Registry<Camera>().Add(this);

    protected override void OnDisable() => EngineContext.Current.Registry<Camera>().Remove(this);
}
