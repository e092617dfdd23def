using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Platform;

/// <summary>
/// The keys and gamepad inputs bound to each driving action, kept in settings.json ("bind." keys, one text per
/// action: "W,Up,RightTrigger+"). The vehicle reads its pedals and steering through it, the truck its stunt keys
/// and the level its shortcuts. Binding an input another action already has swaps the two, so no input ever drives
/// two actions, and the swap is reported for the player to see.
/// </summary>
public sealed class ControlsBindings : IDriveDevices
{
    private const string KeyPrefix = "bind.";

    private static readonly ControlsAction[] s_actions = Enum.GetValues<ControlsAction>();
    private static readonly string[] s_storeKeys = Array.ConvertAll(s_actions, a => KeyPrefix + a.ToString().ToLowerInvariant());

    /// <summary>Works with a common pad out of the box: triggers drive, the left stick steers, face buttons do stunts.</summary>
    private static readonly ControlsBinding[] s_defaults =
    [
        new(Key.W, Key.Up, ControlsPad.Of(GamepadAxis.RightTrigger, 1)),
        new(Key.S, Key.Down, ControlsPad.Of(GamepadAxis.LeftTrigger, 1)),
        new(Key.A, Key.Left, ControlsPad.Of(GamepadAxis.LeftX, -1)),
        new(Key.D, Key.Right, ControlsPad.Of(GamepadAxis.LeftX, 1)),
        new(Key.LeftShift, Key.RightShift, ControlsPad.Of(GamepadButton.FaceRight)),
        new(Key.Space, Key.None, ControlsPad.Of(GamepadButton.FaceDown)),
        new(Key.LeftControl, Key.RightControl, ControlsPad.Of(GamepadButton.FaceUp)),
        new(Key.Q, Key.None, ControlsPad.Of(GamepadButton.LeftBumper)),
        new(Key.E, Key.None, ControlsPad.Of(GamepadButton.RightBumper)),
        new(Key.X, Key.None, ControlsPad.Of(GamepadButton.FaceLeft)),
        new(Key.C, Key.None, ControlsPad.Of(GamepadButton.RightStick)),
        new(Key.Backspace, Key.None, ControlsPad.Of(GamepadButton.Select)),
        new(Key.R, Key.None, ControlsPad.Of(GamepadButton.DpadDown)),
        new(Key.Escape, Key.None, ControlsPad.Of(GamepadButton.Start)),
    ];

    private static readonly string[] s_labels =
    [
        "THROTTLE", "BRAKE / REVERSE", "STEER LEFT", "STEER RIGHT", "NITRO", "WHEELIE", "NOSE DOWN",
        "FLIP BACK", "FLIP FORWARD", "CLUTCH DROP", "CHANGE CAMERA", "RESET TRUCK", "RESTART LEVEL", "PAUSE",
    ];

    private readonly ControlsBinding[] _bindings = new ControlsBinding[s_actions.Length];
    private readonly bool[] _held = new bool[s_actions.Length];
    private readonly bool[] _wasHeld = new bool[s_actions.Length];
    private readonly bool[] _blocked = new bool[s_actions.Length];
    private readonly IBindingsStore _settings;
    private readonly EngineContext _context;

    private ControlsBindings(EngineContext context, IBindingsStore settings)
    {
        _context = context;
        _settings = settings;
        Load(context.Logger);
        _settings.Replaced += () => Load(context.Logger);
        context.SetService<IDriveDevices>(this);
        context.BeforeUpdate += Poll;
    }

    public static IReadOnlyList<ControlsAction> Actions => s_actions;

    /// <summary>Gives the running game its bindings, kept in <paramref name="settings"/>; the vehicle reads through them from then on.</summary>
    public static ControlsBindings Install(EngineContext context, IBindingsStore settings)
    {
        var bindings = new ControlsBindings(context, settings);
        context.SetService(bindings);
        return bindings;
    }

    /// <summary>The bindings of the running game.</summary>
    public static ControlsBindings Of(EngineContext context) =>
        context.GetService<ControlsBindings>() ?? throw new InvalidOperationException("the game has no controls bindings yet: call ControlsBindings.Install at start-up");

    public static ControlsBindings Current => Of(EngineContext.Current);

    public static ControlsBinding Default(ControlsAction action) => s_defaults[(int)action];

    /// <summary>The action's name on the controls screen.</summary>
    public static string Label(ControlsAction action) => s_labels[(int)action];

    public ControlsBinding this[ControlsAction action] => _bindings[(int)action];

    /// <summary>Held this frame on any of its inputs.</summary>
    public bool Held(ControlsAction action) => _held[(int)action];

    /// <summary>Pressed in this frame (held now, not in the last one).</summary>
    public bool Pressed(ControlsAction action) => _held[(int)action] && !_wasHeld[(int)action];

    /// <summary>0..1, analogue on a stick or trigger.</summary>
    public float Value(ControlsAction action)
    {
        var b = _bindings[(int)action];
        return Input.GetKey(b.Key) || Input.GetKey(b.AltKey) ? 1f : b.Pad.Value();
    }

    public DriveAxes ReadDriveAxes()
    {
        var keys = KeyValue(ControlsAction.SteerRight) - KeyValue(ControlsAction.SteerLeft);
        var pad = _bindings[(int)ControlsAction.SteerRight].Pad.Value() - _bindings[(int)ControlsAction.SteerLeft].Pad.Value();
        var steer = RampKeySteer(keys);
        return new DriveAxes(Value(ControlsAction.Throttle), Value(ControlsAction.Brake), MathF.Abs(pad) > MathF.Abs(steer) ? pad : steer);
    }

    // A key is all or nothing: its steering comes in over about 1.2 s and goes back out in a quarter, so a tap
    // nudges the truck instead of throwing the wheels to full lock. A stick steers as far as it is pushed.
    private const float KeySteerIn = 0.8f;
    private const float KeySteerOut = 4f;

    private float _keySteer;
    private double _keySteerAt;

    private float RampKeySteer(float target)
    {
        var now = Time.timeAsDouble;
        var dt = (float)Math.Clamp(now - _keySteerAt, 0, TimeState.MaxFrameDelta);
        _keySteerAt = now;
        var rate = target != 0 && target * _keySteer >= 0 ? KeySteerIn : KeySteerOut;
        _keySteer = GameMath.MoveTowards(_keySteer, target, rate * dt);
        return _keySteer;
    }

    private float KeyValue(ControlsAction action)
    {
        var b = _bindings[(int)action];
        return Input.GetKey(b.Key) || Input.GetKey(b.AltKey) ? 1f : 0f;
    }

    /// <summary>The inputs of an action as the player reads them: "W / ↑", with the pad's when one is connected.</summary>
    public string Describe(ControlsAction action)
    {
        var b = _bindings[(int)action];
        var text = b.Key == Key.None ? "" : KeyName(b.Key);
        if (b.AltKey != Key.None) text = text.Length == 0 ? KeyName(b.AltKey) : text + " / " + KeyName(b.AltKey);
        if (Input.gamepadConnected && !b.Pad.IsNone) text = text.Length == 0 ? b.Pad.DisplayName() : text + " / " + b.Pad.DisplayName();
        return text.Length == 0 ? "—" : text;
    }

    /// <summary>Binds a key to a key slot; returns what the player should be told when another action gave it up.</summary>
    public string? Bind(ControlsAction action, ControlsSlot slot, Key key)
    {
        if (slot == ControlsSlot.Pad) throw new ArgumentException("a key goes in a key slot", nameof(slot));
        var mine = _bindings[(int)action];
        var previous = slot == ControlsSlot.AltKey ? mine.AltKey : mine.Key;
        if (previous == key) return null;
        string? report = null;
        for (var i = 0; i < _bindings.Length; i++)
        {
            var other = _bindings[i];
            if (i == (int)action || !other.Uses(key)) continue;
            var otherSlot = other.Key == key ? ControlsSlot.Key : ControlsSlot.AltKey;
            _bindings[i] = other.With(otherSlot, previous);
            report = Swapped(KeyName(key), s_actions[i], previous == Key.None ? null : KeyName(previous));
        }
        // Both key slots of one action holding the same key would waste one: the other slot takes the old key.
        if (mine.Uses(key)) mine = mine.With(slot == ControlsSlot.Key ? ControlsSlot.AltKey : ControlsSlot.Key, previous);
        _bindings[(int)action] = mine.With(slot, key);
        SaveAll();
        return report;
    }

    /// <summary>Binds a gamepad input; as <see cref="Bind(ControlsAction, ControlsSlot, Key)"/> for conflicts.</summary>
    public string? Bind(ControlsAction action, ControlsPad pad)
    {
        var previous = _bindings[(int)action].Pad;
        if (previous == pad) return null;
        string? report = null;
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (i == (int)action || pad.IsNone || _bindings[i].Pad != pad) continue;
            _bindings[i] = _bindings[i] with { Pad = previous };
            report = Swapped(pad.DisplayName(), s_actions[i], previous.IsNone ? null : previous.DisplayName());
        }
        _bindings[(int)action] = _bindings[(int)action] with { Pad = pad };
        SaveAll();
        return report;
    }

    public void ResetToDefaults()
    {
        Array.Copy(s_defaults, _bindings, _bindings.Length);
        foreach (var key in s_storeKeys) _settings.DeleteKey(key);
    }

    /// <summary>A key's name as printed on it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.KeypadEnter => "Keypad Enter",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        _ => key.ToString(),
    };

    private static string Swapped(string input, ControlsAction other, string? given) =>
        $"{input} was on {Label(other)}; " + (given is null ? $"{Label(other)} has no input there now." : $"{Label(other)} now uses {given}.");

    /// <summary>
    /// Something else took this frame's input (a rebinding prompt, a screen closed with Esc): every action and key
    /// held now reads as released until let go, so the key just bound does not also drive, restart or pause.
    /// </summary>
    public void ConsumeHeld()
    {
        _context.Input.SuppressHeldKeys();
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (!_held[i] && !HeldNow(i)) continue;
            _blocked[i] = true;
            _held[i] = false;
        }
    }

    private void Poll()
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            _wasHeld[i] = _held[i];
            var now = HeldNow(i);
            if (!now) _blocked[i] = false;
            _held[i] = now && !_blocked[i];
        }
    }

    private bool HeldNow(int i)
    {
        var b = _bindings[i];
        return Input.GetKey(b.Key) || Input.GetKey(b.AltKey) || b.Pad.Value() >= ControlsPad.PressThreshold;
    }

    private void Load(Logger log)
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            _bindings[i] = s_defaults[i];
            var text = _settings.GetText(s_storeKeys[i]);
            if (text.Length == 0) continue;
            if (TryParse(text, out var binding)) _bindings[i] = binding;
            else log.Write(LogLevel.Warning, $"Settings: the binding {s_storeKeys[i]} = \"{text}\" cannot be read; the default is used.");
        }
    }

    private static bool TryParse(string text, out ControlsBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3 || !TryKey(parts[0], out var key) || !TryKey(parts[1], out var alt)
            || !ControlsPad.TryParse(parts[2], out var pad)) return false;
        binding = new ControlsBinding(key, alt, pad);
        return true;
    }

    private static bool TryKey(string text, out Key key)
    {
        key = Key.None;
        return text.Length == 0 || !char.IsDigit(text[0]) && Enum.TryParse(text, out key) && Enum.IsDefined(key);
    }

    private void SaveAll()
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            if (b == s_defaults[i]) _settings.DeleteKey(s_storeKeys[i]);
            else _settings.SetText(s_storeKeys[i], Text(b.Key) + "," + Text(b.AltKey) + "," + b.Pad.Serialize());
        }
    }

    private static string Text(Key key) => key == Key.None ? "" : key.ToString();
}
