using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;

namespace Rampolia.TestSupport;

/// <summary>
/// A player who knows nothing: each frame it may click a button it can see, click anywhere, press or hold a
/// key, or push the pad's sticks and triggers. Its mood changes every few seconds, from idle through driving to
/// hammering the interface, so both long drives and quick panel changes happen.
/// </summary>
public sealed class MonkeyBot
{
    private static readonly Key[] s_keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space, Key.Q, Key.E,
        Key.Escape, Key.Enter, Key.Tab, Key.Backspace, Key.KeypadEnter, Key.One, Key.X, Key.Delete,
    ];

    private static readonly Key[] s_driving = [Key.W, Key.Up, Key.A, Key.D, Key.Left, Key.Right, Key.LeftShift, Key.Space, Key.Q, Key.E, Key.S];

    // What a player heading for a race presses: into the garage, a truck, a level, the start, the next race.
    private static readonly string[] s_forward =
        ["selectbtn", "LevelButton", "buyButtonCar", "PlayButton", "Next", "Restart", "Resume", "Revive", "Yes", "closeSplash", "closeNoCoinsPopUp", "adclose"];

    private static readonly GamepadAxis[] s_axes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();

    private readonly Random _rng;
    private readonly List<(Key Key, int Until)> _heldKeys = new();
    private readonly List<Selectable> _visible = new();
    private int _frame;
    private int _moodUntil;
    private float _clickChance;
    private float _keyChance;
    private bool _driving;
    private bool _forward;

    public MonkeyBot(int seed) => _rng = new Random(seed);

    public long Clicks { get; private set; }

    public long KeyPresses { get; private set; }

    public void Act(TestHost host)
    {
        var input = host.Input;
        _frame++;
        if (_frame >= _moodUntil) ChangeMood(input, host.Context.ActiveScene?.name == RampoliaGame.GameplayScene);
        for (var i = _heldKeys.Count - 1; i >= 0; i--)
        {
            if (_heldKeys[i].Until > _frame) continue;
            input.Release(_heldKeys[i].Key);
            _heldKeys.RemoveAt(i);
        }
        if (_rng.NextSingle() < _clickChance && !input.HasPendingMouse) ClickSomething(host);
        if (_rng.NextSingle() < _keyChance)
        {
            var keys = _driving && _rng.Next(3) > 0 ? s_driving : s_keys;
            var key = keys[_rng.Next(keys.Length)];
            input.Hold(key);
            _heldKeys.Add((key, _frame + (_driving ? _rng.Next(10, 240) : _rng.Next(1, 8))));
            KeyPresses++;
        }
        if (_rng.NextSingle() < 0.01f) input.SetAxis(s_axes[_rng.Next(s_axes.Length)], _rng.NextSingle() * 2f - 1f);
        if (_rng.NextSingle() < 0.004f)
        {
            var b = s_buttons[_rng.Next(s_buttons.Length)];
            if (b != default) input.Hold(b);
        }
    }

    /// <summary>Lets go of every key, button and stick.</summary>
    public void ReleaseAll(VirtualInput input)
    {
        input.ReleaseAll();
        _heldKeys.Clear();
    }

    /// <summary>The controls a click would reach now: active, interactable and on top at their centre.</summary>
    public List<Selectable> VisibleControls(TestHost host) => ReachableControls.Find(host, _visible);

    // In a level it mostly drives, or the interface would send it back to the menu within seconds.
    private void ChangeMood(VirtualInput input, bool inLevel)
    {
        var mood = inLevel ? (_rng.Next(3) > 0 ? 1 : _rng.Next(5)) : (_rng.Next(3) == 0 ? 4 : _rng.Next(5));
        _moodUntil = _frame + _rng.Next(120, 900);
        _driving = mood is 1 or 4;
        _forward = mood == 4;
        (_clickChance, _keyChance) = mood switch
        {
            0 => (0.01f, 0.005f),  // idle: watch what the game does on its own
            1 => (0.02f, 0.08f),   // driving
            2 => (0.12f, 0.03f),   // hammering the interface
            4 => (0.04f, 0.06f),   // heading for a race and driving it
            _ => (0.05f, 0.05f),
        };
        if (_rng.Next(4) == 0) ReleaseAll(input);
    }

    private Selectable? Forward(List<Selectable> controls)
    {
        // The step furthest along the way to a race first.
        var start = _rng.Next(controls.Count);
        foreach (var word in s_forward)
            for (var i = 0; i < controls.Count; i++)
            {
                var c = controls[(start + i) % controls.Count];
                if (c.name.StartsWith(word, StringComparison.Ordinal)) return c;
            }
        return null;
    }

    private void ClickSomething(TestHost host)
    {
        Clicks++;
        var controls = VisibleControls(host);
        if (controls.Count > 0 && _rng.Next(6) > 0)
        {
            var pick = controls[_rng.Next(controls.Count)];
            if (_forward) pick = Forward(controls) ?? pick;
            host.Input.Click(pick.rectTransform!.screenRect.center);
            return;
        }
        host.Input.Click(new Vector2(_rng.Next(Math.Max(1, Screen.width)), _rng.Next(Math.Max(1, Screen.height))));
    }
}
