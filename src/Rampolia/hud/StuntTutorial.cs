using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>
/// A short stunt tutorial on the first run of level 1: throttle, wheelie, air rotation and levelling, each prompt
/// moving on when the player has done it. Enter or the skip button ends it. Once finished or skipped it is never
/// shown again (settings.json). It sits in the driving controls, so pause and the result screens hide it.
/// </summary>
public sealed class StuntTutorial : Component
{
    public enum Step { Throttle, Wheelie, AirRotation, Levelling, Done }

    private const float DoneShownSeconds = 2.5f;

    public GameManager gm = null!;
    public GameObject panel = null!;
    public Text stepText = null!;
    public Text promptText = null!;

    [NotCloned] private CarRotate? _stunts;
    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private float _progress;
    [NotCloned] private bool _wasAirborne;

    public Step step { get; private set; }

    /// <summary>True while a prompt is on screen.</summary>
    public bool isShowing => panel.activeSelf;

    /// <summary>Whether this run offers the tutorial: the first level, never finished or skipped, a player at the wheel.</summary>
    public static bool IsDue(GameManager gm) =>
        RunChoice.LevelIndex(gm.levels.Length) == 0 && !SettingsStore.Current.TutorialDone
        && !RampoliaGame.Launch.Autopilot && !EngineContext.Current.IsPlayingBack;

    protected override void Start()
    {
        if (!IsDue(gm))
        {
            panel.SetActive(false);
            enabled = false;
            return;
        }
        _stunts = gm.CurrentCar?.GetComponent<CarRotate>();
        _vehicle = gm.CurrentCar?.GetComponent<VehicleController>();
        Show(Step.Throttle);
    }

    protected override void Update()
    {
        if (_stunts is null || _vehicle is null) return;
        if (step == Step.Done)
        {
            _progress += Time.unscaledDeltaTime;
            if (_progress >= DoneShownSeconds) Close();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Skip();
            return;
        }
        var airborne = _stunts.IsAirborne;
        var doing = step switch
        {
            Step.Throttle => _vehicle.appliedInput.Throttle > 0.5f,
            Step.Wheelie => _stunts.WheelieState > 0f,
            Step.AirRotation => airborne && _stunts.rotateangle != 0f,
            _ => _wasAirborne && !airborne,
        };
        _wasAirborne = airborne;
        if (!doing) return;
        _progress += Time.deltaTime;
        if (step == Step.Levelling || _progress >= HoldSeconds(step)) Show(step + 1);
    }

    /// <summary>Ends the tutorial for good.</summary>
    public void Skip()
    {
        SettingsStore.Current.TutorialDone = true;
        Close();
    }

    private static float HoldSeconds(Step s) => s switch { Step.Throttle => 0.6f, Step.Wheelie => 0.5f, _ => 0.25f };

    private void Show(Step next)
    {
        step = next;
        _progress = 0;
        _wasAirborne = _stunts!.IsAirborne;
        if (next == Step.Done) SettingsStore.Current.TutorialDone = true;
        var keys = ControlsBindings.Current;
        stepText.text = next == Step.Done ? "TUTORIAL" : "TUTORIAL  " + ((int)next + 1) + " / 4";
        promptText.text = next switch
        {
            Step.Throttle => "Hold " + keys.Describe(ControlsAction.Throttle) + " to drive forward",
            Step.Wheelie => "Hold " + keys.Describe(ControlsAction.Wheelie) + " to pull a wheelie",
            Step.AirRotation => "Take a jump and flip with " + keys.Describe(ControlsAction.SpinBack) + " or " + keys.Describe(ControlsAction.SpinForward),
            Step.Levelling => "Let go in the air: the truck levels itself. Land it on its wheels",
            _ => "Nice driving! You have the moves",
        };
        panel.SetActive(true);
    }

    private void Close()
    {
        panel.SetActive(false);
        enabled = false;
    }
}
