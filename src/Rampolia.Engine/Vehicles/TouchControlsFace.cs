/*
 * Draws the moving part of one touch control from its live state. Draw takes the rectangle and
 * inherited alpha from the node it is handed, picks a shape by kind, and reads the wheel's angle
 * or the stick's knob from dial, or the tilt from owner. TouchControls sets these references while
 * it builds the controls; where one is null the shape is drawn at rest. Nothing is animated here,
 * since the dial and TouchControls change the values between frames.
 */
using System.Numerics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Raylib_cs;
using Color = Rampolia.Engine.Rendering.Color;

namespace Rampolia.Engine.Vehicles;

/// <summary>Draws the moving parts of the touch controls: the wheel's rim and spokes, the stick's knob, the tilt needle.</summary>
internal sealed class TouchControlsFace : Graphic
{
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);

    public TouchControlsDial.Kind kind;

    public TouchControlsDial? dial;

    public TouchControls? owner;

    public TouchControlsFace() => raycastTarget = false;

    internal override void Draw(UiPainter painter, in UiNode node)
    {
        var r = node.Rect;
        var c = r.center;
        // The shorter side sets the radius, so the circles fit even in a rectangle that is not
        // square.
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        // Only the alpha of color is used; the shapes bring their own hues.
        var alpha = node.Alpha * color.a;
        switch (kind)
        {
            case TouchControlsDial.Kind.Wheel:
                DrawWheel(c, radius, dial?.angle ?? 0, alpha);
                break;
            case TouchControlsDial.Kind.Joystick:
                DrawKnob(c, radius, dial?.knob ?? Vector2.Zero, alpha);
                break;
            default:
                DrawTilt(painter, r, owner?.tilt ?? 0, alpha);
                break;
        }
    }

    private static void DrawWheel(Vector2 c, float radius, float angle, float alpha)
    {
        var white = UiPainter.ToRaylib(new Color(1, 1, 1, 0.9f * alpha));
        var rimOuter = radius * 0.94f;
        var rimInner = radius * 0.76f;
        Raylib.DrawRing(c, rimInner, rimOuter, 0, 360, 64, white);
        // Spokes to the left, right and bottom of the hub, turned with the wheel (screen angles run clockwise).
        for (var i = 0; i < 3; i++)
        {
            var a = float.DegreesToRadians(angle + (i == 0 ? 180 : i == 1 ? 0 : 90));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(c + dir * radius * 0.2f, c + dir * rimInner, MathF.Max(3, radius * 0.13f), white);
        }
        Raylib.DrawCircleV(c, radius * 0.24f, white);
        Raylib.DrawCircleV(c, radius * 0.15f, UiPainter.ToRaylib(new Color(0.1f, 0.12f, 0.18f, 0.9f * alpha)));
        // Screen y grows downwards, so -90 degrees is the top of the rim. With the wheel turned by
        // 90 the mark sits at 0 degrees, on the right.
        var top = float.DegreesToRadians(angle - 90);
        var mark = c + new Vector2(MathF.Cos(top), MathF.Sin(top)) * (rimInner + rimOuter) * 0.5f;
        Raylib.DrawCircleV(mark, (rimOuter - rimInner) * 0.75f, UiPainter.ToRaylib(Accent.WithAlpha(alpha)));
    }

    private static void DrawKnob(Vector2 c, float radius, Vector2 knob, float alpha)
    {
        var guide = UiPainter.ToRaylib(new Color(1, 1, 1, 0.25f * alpha));
        Raylib.DrawRing(c, radius * 0.58f, radius * 0.62f, 0, 360, 48, guide);
        // The knob has y up and the screen y down, hence the sign change. At full deflection the
        // centre lies 0.6 of the radius out, on the guide ring, and the disc of 0.38 reaches 0.98,
        // just inside the control.
        var at = c + new Vector2(knob.X, -knob.Y) * radius * 0.6f;
        Raylib.DrawCircleV(at + new Vector2(0, radius * 0.05f), radius * 0.38f, UiPainter.ToRaylib(new Color(0, 0, 0, 0.3f * alpha)));
        Raylib.DrawCircleV(at, radius * 0.38f, UiPainter.ToRaylib(new Color(1, 1, 1, 0.92f * alpha)));
        Raylib.DrawCircleV(at, radius * 0.22f, UiPainter.ToRaylib(Accent.WithAlpha(alpha)));
    }

    private static void DrawTilt(UiPainter painter, ScreenRect r, float tilt, float alpha)
    {
        var trackHeight = r.height * 0.14f;
        var track = new ScreenRect(r.x + r.width * 0.1f, r.y + r.height * 0.62f - trackHeight * 0.5f, r.width * 0.8f, trackHeight);
        painter.FillRect(track, trackHeight * 0.5f, new Color(1, 1, 1, 0.25f * alpha));
        var cx = track.center.X;
        painter.FillRect(new ScreenRect(cx - 1.5f, track.y - trackHeight * 0.6f, 3, trackHeight * 2.2f), 0, new Color(1, 1, 1, 0.6f * alpha));
        // Full tilt puts the needle at an end of the track. In a gauge 460 wide starting at x 0,
        // the track is 368 wide around 230, so a tilt of 0.5 gives 230 + 92 = 322.
        var x = cx + Math.Clamp(tilt, -1f, 1f) * track.width * 0.5f;
        var needle = r.height * 0.2f;
        Raylib.DrawCircleV(new Vector2(x, track.center.Y), needle, UiPainter.ToRaylib(Accent.WithAlpha(alpha)));
        Raylib.DrawRing(new Vector2(x, track.center.Y), needle - 3, needle, 0, 360, 32, UiPainter.ToRaylib(new Color(1, 1, 1, 0.9f * alpha)));
    }
}
