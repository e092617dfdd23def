using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>
/// Shows the on-screen driving controls (steering, pedals, gear, nitro, clutch, nose buttons) only when they are
/// wanted. In automatic mode they fade in as soon as the mouse or a touch presses on the driving area and fade out
/// again once keys or a pad drive; "always" and "never" hold them. Hidden controls still take a press, so the press
/// that brings them back also works the control under it. The rest of the HUD is not touched.
/// </summary>
public sealed class OnScreenControls : Component
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>The driving controls' objects; each gets a canvas group of its own so paths and layouts stay as built.</summary>
    public GameObject[] parts = [];

    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    [NotCloned] private CanvasGroup[] _groups = [];
    [NotCloned] private bool _pointerDriving;
    [NotCloned] private float _alpha;
    [NotCloned] private bool _cursorShown = true;

    public static OnScreenControls? Current => FindObjectOfType<OnScreenControls>();

    /// <summary>True while the controls are drawn (at any point of a fade but the very end of one out).</summary>
    public bool Shown => _alpha > 0 && gameObject.activeInHierarchy;

    /// <summary>Whether the controls are on their way in (or fully in) for the present mode and last input.</summary>
    public bool Wanted => SettingsStore.Current.OnScreenControls switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => _pointerDriving,
    };

    protected override void Start()
    {
        _groups = new CanvasGroup[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            _groups[i] = parts[i].GetComponent<CanvasGroup>() ?? parts[i].AddComponent<CanvasGroup>();
        _alpha = Wanted ? 1 : 0;
        Apply();
    }

    protected override void Update()
    {
        TrackLastInput();
        // The pointer gets out of the way while keys or a pad drive, and is back for a paused game or a moved mouse.
        if (Time.timeScale == 0 || Input.mouseDelta != System.Numerics.Vector2.Zero || Input.GetMouseButton(0)) CursorShown = true;
        else if (Input.anyKeyDown || PadMoved()) CursorShown = false;
        var target = Wanted ? 1f : 0f;
        _alpha = GameMath.MoveTowards(_alpha, target, Time.unscaledDeltaTime / FadeSeconds);
        Apply();
    }

    protected override void OnDisable() => CursorShown = true;

    /// <summary>Whether the mouse pointer is drawn over the level now.</summary>
    public bool CursorShown
    {
        get => _cursorShown;
        private set
        {
            if (value == _cursorShown) return;
            _cursorShown = value;
            EngineContext.Current.GetService<IDisplay>()?.ShowCursor(value);
        }
    }

    private void TrackLastInput()
    {
        if (Input.GetMouseButtonDown(0) && OnDrivingArea()) _pointerDriving = true;
        // A key pressed while a finger still holds a pedal does not pull the pedal away.
        else if (!Input.GetMouseButton(0) && (Input.anyKeyDown || PadMoved())) _pointerDriving = false;
    }

    // The open road or one of the controls themselves; a press on another control of the HUD (pause, a card's
    // buttons) is no wish to drive by mouse.
    private bool OnDrivingArea()
    {
        if (!Input.pointerOverUi) return true;
        var mouse = Input.mousePosition;
        foreach (var control in FindObjectsOfType<Selectable>())
            if (control.IsInteractable() && control.rectTransform is { } rect && rect.screenRect.Contains(mouse))
                return IsPart(control.transform);
        return true;
    }

    private bool IsPart(Transform t)
    {
        for (; t is not null; t = t.parent!)
            if (Array.IndexOf(parts, t.gameObject) >= 0) return true;
        return false;
    }

    private static bool PadMoved()
    {
        foreach (var axis in Axes)
            if (Input.GetAxis(axis) != 0) return true;
        return false;
    }

    private void Apply()
    {
        foreach (var group in _groups) group.alpha = _alpha;
    }
}
