using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Hud;
using Rampolia.Platform;

namespace Rampolia.Menu;

/// <summary>
/// The bindings screen: every action with its two keys and its pad input. Choosing a cell waits for the next key
/// (or pad button or stick move, for the pad column) and binds it; an input taken from another action is swapped
/// and the message line says so. Esc cancels a wait, and so does six seconds without input.
/// </summary>
public sealed class SettingsControlsScreen : Component
{
    public const int Columns = 3;
    private const float CaptureSeconds = 6f;
    private const float StickThreshold = 0.6f;

    private static readonly Key[] s_keys = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.None);

    public const string Hint = "Choose an input to change it, then press the new key or pad button.";

    /// <summary>The cell captions, three per action in the order of <see cref="ControlsBindings.Actions"/>.</summary>
    public Text[] cellTexts = [];
    public Text message = null!;
    public GameObject settingsScreen = null!;

    [NotCloned] private int _capturing = -1;
    [NotCloned] private int _captureFrame;
    [NotCloned] private double _captureStarted;
    [NotCloned] private Action? _hook;

    /// <summary>The cell waiting for an input, or -1.</summary>
    public int capturing => _capturing;

    protected override void OnEnable()
    {
        Refresh();
        message.text = Hint;
        _hook ??= Capture;
        EngineContext.Current.BeforeUpdate += _hook;
    }

    protected override void OnDisable()
    {
        StopCapture();
        if (_hook is not null) EngineContext.Current.BeforeUpdate -= _hook;
    }

    /// <summary>Waits for the input to bind in a cell (action × 3 + slot).</summary>
    public void Rebind(int cell)
    {
        if (_capturing >= 0 || cell < 0 || cell >= cellTexts.Length) return;
        _capturing = cell;
        _captureFrame = Time.frameCount;
        _captureStarted = Time.realtimeSinceStartup;
        GraphicRaycaster.current.capturingInput = true;
        var (action, slot) = Cell(cell);
        cellTexts[cell].text = "…";
        message.text = (slot == ControlsSlot.Pad ? "Press a pad button or move a stick for " : "Press a key for ")
                       + ControlsBindings.Label(action) + "   (Esc cancels)";
        Click();
    }

    public void ResetToDefaults()
    {
        StopCapture();
        ControlsBindings.Current.ResetToDefaults();
        Refresh();
        message.text = "All controls are back to their defaults.";
        Click();
    }

    public void Back()
    {
        if (_capturing >= 0)
        {
            Finish("Cancelled: the binding is unchanged.");
            return;
        }
        ControlsBindings.Current.ConsumeHeld();
        gameObject.SetActive(false);
        settingsScreen.SetActive(true);
        Click();
    }

    private static (ControlsAction Action, ControlsSlot Slot) Cell(int cell) => ((ControlsAction)(cell / Columns), (ControlsSlot)(cell % Columns));

    private void Refresh()
    {
        var bindings = ControlsBindings.Current;
        for (var i = 0; i < cellTexts.Length; i++)
        {
            var (action, slot) = Cell(i);
            var b = bindings[action];
            cellTexts[i].text = slot switch
            {
                ControlsSlot.Key => ControlsBindings.KeyName(b.Key),
                ControlsSlot.AltKey => ControlsBindings.KeyName(b.AltKey),
                _ => b.Pad.DisplayName(),
            };
        }
    }

    // Runs after the interface and the bindings have read the frame, so it can take the input from both.
    private void Capture()
    {
        if (_capturing < 0 || Time.frameCount == _captureFrame) return;
        var (action, slot) = Cell(_capturing);
        var bindings = ControlsBindings.Current;
        if (Input.GetKeyDown(Key.Escape))
        {
            Finish("Cancelled: the binding is unchanged.");
            return;
        }
        if (slot == ControlsSlot.Pad)
        {
            if (TryPad(out var pad)) Finish(bindings.Bind(action, pad) ?? Bound(action, pad.DisplayName()));
        }
        else
        {
            foreach (var key in s_keys)
            {
                if (!Input.GetKeyDown(key)) continue;
                Finish(bindings.Bind(action, slot, key) ?? Bound(action, ControlsBindings.KeyName(key)));
                return;
            }
        }
        if (_capturing >= 0 && Time.realtimeSinceStartup - _captureStarted > CaptureSeconds)
            Finish("No input came: the binding is unchanged.");
    }

    private static bool TryPad(out ControlsPad pad)
    {
        for (var b = GamepadButton.DpadUp; b <= GamepadButton.RightStick; b++)
        {
            if (!Input.GetButtonDown(b)) continue;
            pad = ControlsPad.Of(b);
            return true;
        }
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
        {
            var v = Input.GetAxis(a);
            if (MathF.Abs(v) < StickThreshold) continue;
            pad = ControlsPad.Of(a, v > 0 ? 1 : -1);
            return true;
        }
        pad = ControlsPad.None;
        return false;
    }

    private static string Bound(ControlsAction action, string input) => ControlsBindings.Label(action) + " now uses " + input + ".";

    private void Finish(string text)
    {
        StopCapture();
        ControlsBindings.Current.ConsumeHeld();
        Refresh();
        message.text = text;
    }

    private void StopCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        GraphicRaycaster.current.capturingInput = false;
    }

    private static void Click() => FindObjectOfType<SoundManager>()?.PlayClickSound();
}
