using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Editor;

/// <summary>
/// The editor's view: it orbits a point of the ground (right mouse drag, Q/E, the pad's right stick), pans
/// (middle drag, W/A/S/D, the pad's left stick), zooms (wheel, +/-, the pad's triggers) and turns to look straight
/// down (T). Its state lives in the <see cref="EditorSession"/>, so a test drive returns to the same view.
/// </summary>
public sealed class EditorCamera : Component
{
    private const float MinPitch = 10f;
    private const float MaxPitch = 89.5f;

    public EditorSession session = null!;

    /// <summary>Vertical field of view in degrees, as the scene's camera has it.</summary>
    public float fieldOfView = 55f;

    /// <summary>Off while a text field has the keyboard.</summary>
    public bool keysEnabled = true;

    protected override void LateUpdate()
    {
        var s = session.Camera;
        var dt = Time.unscaledDeltaTime;
        var yaw = s.Yaw;
        var pitch = s.Pitch;
        var distance = s.Distance;
        var focus = s.Focus;
        var overUi = Input.pointerOverUi;

        if (Input.GetMouseButton(1))
        {
            yaw += Input.mouseDelta.X * 0.3f;
            pitch += Input.mouseDelta.Y * 0.3f;
        }
        var pan = Vector2.Zero;
        if (Input.GetMouseButton(2)) pan -= new Vector2(Input.mouseDelta.X, -Input.mouseDelta.Y) * distance * 0.0016f / MathF.Max(dt, 1e-3f) * dt;
        if (!overUi && Input.mouseScrollDelta != 0) distance *= MathF.Pow(0.88f, Input.mouseScrollDelta);

        if (keysEnabled && !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl))
        {
            var speed = distance * 0.9f * dt;
            if (Input.GetKey(Key.W)) pan.Y += speed;
            if (Input.GetKey(Key.S)) pan.Y -= speed;
            if (Input.GetKey(Key.D)) pan.X += speed;
            if (Input.GetKey(Key.A)) pan.X -= speed;
            if (Input.GetKey(Key.Q)) yaw -= 90f * dt;
            if (Input.GetKey(Key.E)) yaw += 90f * dt;
            if (Input.GetKey(Key.Equal)) distance *= MathF.Pow(0.4f, dt);
            if (Input.GetKey(Key.Minus)) distance *= MathF.Pow(2.5f, dt);
            if (Input.GetKeyDown(Key.T)) pitch = pitch > 80f ? 50f : MaxPitch;
        }
        var padSpeed = distance * 1.2f * dt;
        pan += new Vector2(Input.GetAxis(GamepadAxis.LeftX), -Input.GetAxis(GamepadAxis.LeftY)) * padSpeed;
        yaw += Input.GetAxis(GamepadAxis.RightX) * 120f * dt;
        pitch -= Input.GetAxis(GamepadAxis.RightY) * 80f * dt;
        distance *= MathF.Pow(0.4f, Math.Max(0f, Input.GetAxis(GamepadAxis.RightTrigger)) * dt);
        distance *= MathF.Pow(2.5f, Math.Max(0f, Input.GetAxis(GamepadAxis.LeftTrigger)) * dt);

        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(yaw));
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        focus += forward * pan.Y + right * pan.X;
        session.Camera = new EditorCameraState(
            new Vector3(Math.Clamp(focus.X, -1000f, 1000f), 0f, Math.Clamp(focus.Z, -100f, 5000f)),
            yaw, Math.Clamp(pitch, MinPitch, MaxPitch), Math.Clamp(distance, 8f, 600f));
        Apply();
    }

    /// <summary>Puts the camera where the session says.</summary>
    public void Apply()
    {
        var s = session.Camera;
        var rotation = Euler.ToQuaternion(s.Pitch, s.Yaw, 0f);
        transform.SetPositionAndRotation(s.Focus - Vector3.Transform(Vector3.UnitZ, rotation) * s.Distance, rotation);
    }

    /// <summary>Turns the view to a point of the level, keeping its angle.</summary>
    public void LookAt(Vector3 point) => session.Camera = session.Camera with { Focus = point with { Y = 0f } };

    /// <summary>Where the ray through a window pixel meets the ground plane, if it does in front of the camera.</summary>
    public bool GroundAt(Vector2 pixel, out Vector3 point)
    {
        var (origin, direction) = Ray(pixel);
        point = default;
        if (direction.Y > -1e-4f) return false;
        var t = -origin.Y / direction.Y;
        point = origin + direction * t;
        return t > 0;
    }

    /// <summary>The ray from the eye through a window pixel (origin at the top left).</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel)
    {
        var w = MathF.Max(Screen.width, 1);
        var h = MathF.Max(Screen.height, 1);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var x = (2f * pixel.X / w - 1f) * tan * w / h;
        var y = (1f - 2f * pixel.Y / h) * tan;
        var direction = Vector3.Normalize(transform.forward + transform.right * x + transform.up * y);
        return (transform.position, direction);
    }
}
