using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls: steering by two buttons, by tilt (on the desktop A/D, the arrows or the left
/// stick, shown on a tilt gauge), by a steering wheel dragged round that springs back, or by a joystick.
/// Throttle and brake come from pedal buttons of the scene through <see cref="SetThrottle"/> and
/// <see cref="SetBrake"/>. The controls lay themselves out in the lower left of the interface they sit in (or of
/// a canvas of their own) and work with the mouse through the raycaster; they hide with their object.
/// </summary>
public sealed class TouchControls : Component, IDriveInputSource
{
    /// <summary>How far the wheel turns each way, in degrees, for full steering.</summary>
    public float maxWheelAngle = 120;

    /// <summary>Degrees per second the released wheel turns back towards straight.</summary>
    public float wheelReturnSpeed = 600;

    /// <summary>How fast the tilt follows the keys or stick, in full swings per second, as a device is tilted.</summary>
    public float tiltSpeed = 3.5f;

    [NotCloned] private TouchControlLayout _layout = TouchControlLayout.SteeringButtons;
    [NotCloned] private float _throttle;
    [NotCloned] private float _brake;
    [NotCloned] private bool _left;
    [NotCloned] private bool _right;
    [NotCloned] private float _tilt;
    [NotCloned] private GameObject? _buttons;
    [NotCloned] private GameObject? _tiltGauge;
    [NotCloned] private TouchControlsDial? _wheel;
    [NotCloned] private TouchControlsDial? _joystick;

    public TouchControlLayout layout => _layout;

    /// <summary>The current steering, -1 (left) .. 1 (right), from the active layout.</summary>
    public float steer => _layout switch
    {
        TouchControlLayout.SteeringButtons => (_right ? 1 : 0) - (_left ? 1 : 0),
        TouchControlLayout.Tilt => _tilt,
        TouchControlLayout.SteeringWheel => _wheel is null ? 0 : _wheel.angle / maxWheelAngle,
        _ => _joystick?.knob.X ?? 0,
    };

    /// <summary>The tilt as the gauge shows it, -1 .. 1.</summary>
    public float tilt => _tilt;

    /// <summary>Shows one layout; a value that is not a layout leaves the controls as they are.</summary>
    public void SetLayout(TouchControlLayout value)
    {
        if (value is < TouchControlLayout.SteeringButtons or > TouchControlLayout.Joystick) return;
        _layout = value;
        ShowLayout();
    }

    public void SetThrottle(float value) => _throttle = Clamp01(value);

    public void SetBrake(float value) => _brake = Clamp01(value);

    public DriveAxes ReadDriveAxes()
    {
        var throttle = _throttle;
        var brake = _brake;
        if (_layout == TouchControlLayout.Joystick && _joystick is not null)
        {
            // Pushing the stick well up or down drives too; a little vertical wobble while steering does not.
            var y = _joystick.knob.Y;
            throttle = MathF.Max(throttle, Clamp01((y - 0.3f) / 0.7f));
            brake = MathF.Max(brake, Clamp01((-y - 0.3f) / 0.7f));
        }
        return new DriveAxes(throttle, brake, Math.Clamp(steer, -1f, 1f));
    }

    protected override void Awake()
    {
        Build();
        ShowLayout();
    }

    protected override void OnEnable() => EngineContext.Current.Registry<IDriveInputSource>().Add(this);

    protected override void OnDisable()
    {
        EngineContext.Current.Registry<IDriveInputSource>().Remove(this);
        _throttle = _brake = _tilt = 0;
        _left = _right = false;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (_layout == TouchControlLayout.Tilt)
        {
            var target = Math.Clamp(DesktopTilt(), -1f, 1f);
            _tilt = GameMath.MoveTowards(_tilt, target, tiltSpeed * dt);
        }
        _wheel?.Settle(wheelReturnSpeed * dt);
        _joystick?.Settle(8 * dt);
    }

    private static float DesktopTilt()
    {
        var keys = (Input.GetKey(Key.D) || Input.GetKey(Key.Right) ? 1 : 0) - (Input.GetKey(Key.A) || Input.GetKey(Key.Left) ? 1 : 0);
        return keys + Input.GetAxis(GamepadAxis.LeftX);
    }

    private void ShowLayout()
    {
        _buttons?.SetActive(_layout == TouchControlLayout.SteeringButtons);
        _tiltGauge?.SetActive(_layout == TouchControlLayout.Tilt);
        _wheel?.gameObject.SetActive(_layout == TouchControlLayout.SteeringWheel);
        _joystick?.gameObject.SetActive(_layout == TouchControlLayout.Joystick);
    }

    // Builds the controls once; a copy of built controls finds its copied parts instead.
    private void Build()
    {
        var rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>().Stretch();
        if (GetComponentInParent<Canvas>() is null) gameObject.AddComponent<Canvas>().keyboardNavigation = false;
        _buttons = transform.Find("TouchSteering")?.gameObject ?? BuildButtons(rt);
        var left = _buttons.transform.Find("TouchSteerLeft")!.gameObject.GetComponent<Button>()!;
        var right = _buttons.transform.Find("TouchSteerRight")!.gameObject.GetComponent<Button>()!;
        left.onPointerDown.AddListener(() => _left = true);
        left.onPointerUp.AddListener(() => _left = false);
        right.onPointerDown.AddListener(() => _right = true);
        right.onPointerUp.AddListener(() => _right = false);
        _tiltGauge = transform.Find("TouchTilt")?.gameObject ?? BuildTiltGauge(rt);
        _tiltGauge.GetComponent<TouchControlsFace>()!.owner = this;
        _wheel = transform.Find("TouchWheel")?.gameObject.GetComponent<TouchControlsDial>() ?? BuildDial(rt, "TouchWheel", TouchControlsDial.Kind.Wheel, 340, new Vector2(70, 50));
        _joystick = transform.Find("TouchJoystick")?.gameObject.GetComponent<TouchControlsDial>() ?? BuildDial(rt, "TouchJoystick", TouchControlsDial.Kind.Joystick, 300, new Vector2(90, 70));
        _wheel.owner = _joystick.owner = this;
    }

    private static readonly Color Plate = new(0.05f, 0.07f, 0.12f, 0.42f);
    private static readonly Color Rim = new(1, 1, 1, 0.55f);

    private static GameObject BuildButtons(RectTransform parent)
    {
        var group = new GameObject("TouchSteering", parent.transform);
        group.AddComponent<RectTransform>().Stretch();
        SteerButton(group, "TouchSteerLeft", new Vector2(70, 70), "\u25C0");
        SteerButton(group, "TouchSteerRight", new Vector2(300, 70), "\u25B6");
        return group;
    }

    private static void SteerButton(GameObject group, string name, Vector2 position, string arrow)
    {
        var go = new GameObject(name, group.transform);
        go.AddComponent<RectTransform>().Pin(Vector2.Zero, new Vector2(200, 200), position);
        Plated(go, 44);
        go.AddComponent<Button>();
        var label = new GameObject("Arrow", go.transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = arrow;
        text.fontSize = 88;
        text.bold = true;
        text.shadow = true;
    }

    private static GameObject BuildTiltGauge(RectTransform parent)
    {
        var go = new GameObject("TouchTilt", parent.transform);
        go.AddComponent<RectTransform>().Pin(Vector2.Zero, new Vector2(460, 150), new Vector2(70, 70));
        Plated(go, 36).raycastTarget = false;
        var face = go.AddComponent<TouchControlsFace>();
        face.kind = TouchControlsDial.Kind.Tilt;
        var caption = new GameObject("Caption", go.transform);
        caption.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 1), new Vector2(400, 46), new Vector2(0, -12));
        var text = caption.AddComponent<Text>();
        text.text = "TILT";
        text.fontSize = 30;
        text.bold = true;
        text.color = new Color(1, 1, 1, 0.8f);
        return go;
    }

    private TouchControlsDial BuildDial(RectTransform parent, string name, TouchControlsDial.Kind kind, float size, Vector2 position)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(Vector2.Zero, new Vector2(size, size), position);
        Plated(go, size / 2);
        var dial = go.AddComponent<TouchControlsDial>();
        dial.kind = kind;
        // Pressing a dial should not flash it darker like a button: it shows its state by moving.
        dial.pressedColor = dial.highlightedColor = Color.white;
        var face = go.AddComponent<TouchControlsFace>();
        face.kind = kind;
        face.dial = dial;
        return dial;
    }

    private static Image Plated(GameObject go, float radius)
    {
        var image = go.AddComponent<Image>();
        image.color = Plate;
        image.cornerRadius = radius;
        image.outlineColor = Rim;
        image.outlineWidth = 3;
        return image;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
}
