using System.Numerics;

namespace Rampolia.Editor;

/// <summary>Where the editor's camera looks: the point it orbits, its heading and tilt in degrees, and its distance.</summary>
public sealed record EditorCameraState(Vector3 Focus, float Yaw, float Pitch, float Distance)
{
    public static EditorCameraState Start { get; } = new(new Vector3(0f, 0f, 80f), 0f, 55f, 150f);
}
