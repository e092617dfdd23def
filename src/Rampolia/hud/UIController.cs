using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>
/// The gameplay scene's in-level interface: the level clock, the gear and pedal buttons, the wheelie and
/// control-scheme entry points, the level's sound toggles, pause and resume (UIController.Pause.cs) and the
/// end of a run with stars, coins, unlocking and the result buttons (UIController.Results.cs).
/// </summary>
public sealed partial class UIController : Component, ILevelResultFlow
{
    public GameManager gm = null!;
    public float _f_IsWhelling;
    public CarRotate cr = null!;
    public GameObject ReverseGearBtn = null!;
    public GameObject DriveGearBtn = null!;
    public GameObject _goAccelerateBtn = null!;
    public GameObject _goReverseBtn = null!;
    public bool _isReverse;
    public GameObject levelComplete = null!;
    public GameObject levelFail = null!;
    public GameObject controlsPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject loading = null!;
    public GameObject Resumebutton = null!;
    public GameObject Restartbutton = null!;
    public GameObject Mainmenubutton = null!;
    public AudioSource audioplay = null!;
    public GameObject star1 = null!;
    public bool isclaimReward;
    public GameObject star2 = null!;
    public GameObject star3 = null!;
    public Text timertext = null!;
    public TouchControls touchControls = null!;
    public Toggle bgSound = null!;
    public Toggle sfxSound = null!;
    public GameObject ReviveButton = null!;
    private bool ifDone;
    public Text rewtxt = null!;
    public int sec;
    public int minutes;
    public int hours;
    public float t;
    public bool isTimer;
    private float claimCoins;

    /// <summary>Shows the run's time on the complete panel, next to the stars it earned.</summary>
    public Text runTimeText = null!;

    /// <summary>The run's own time, which the clock shows and the stars are rated on.</summary>
    public RunClock runClock = null!;

    GameObject ILevelResultFlow.controlsPanel => controlsPanel;

    GameObject ILevelResultFlow.levelFail => levelFail;

    // The clock text is rebuilt only when the shown second changes, so a steady frame formats nothing.
    [NotCloned] private int _shownClock = -1;

    protected override void Start()
    {
        // Both crash flags: an explosive that went off in an earlier run must not leave this run's inert.
        CrashLatches.ClearForLevelStart();
        var levelNumber = RunChoice.LevelNumber(gm.levels.Length);
        gm.levelNo = levelNumber;
        Log.Info("level no: " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        cr = gm.CurrentCar!.GetComponent<CarRotate>()!;
        _isReverse = true;
        GearChange();
        SelectCarControls(Prefs.GetInt(ProgressKeys.CarControls, 0));
    }

    protected override void Update()
    {
        if (isclaimReward) CountReward();
        if (isTimer) RunClock();
        ReadDesktopKeys();
    }

    /// <summary>The clock shows the run's own time, from the go on.</summary>
    private void RunClock()
    {
        t = (float)runClock.Seconds;
        (hours, minutes, sec) = LevelClock.Split(t);
        var shown = (hours * 60 + minutes) * 60 + sec;
        if (shown == _shownClock) return;
        _shownClock = shown;
        timertext.text = LevelClock.Text(hours, minutes, sec);
    }

    public void GearChange()
    {
        var old = _isReverse;
        _isReverse = !_isReverse;
        DriveGearBtn.SetActive(old);
        ReverseGearBtn.SetActive(_isReverse);
        _goAccelerateBtn.SetActive(!_isReverse);
        _goReverseBtn.SetActive(_isReverse);
    }

    /// <summary>Wheelie controls: 1 nose up, -1 nose down, 0 release. A truck held on the line does no wheelie.</summary>
    public void Whelling(float _fWhellingForce)
    {
        if (_fWhellingForce != 0 && runClock.Countdown) return;
        cr.WhellingSetVar(_fWhellingForce);
    }

    public void WhellingSetVar(float _fRotationSpeed)
    {
        _f_IsWhelling = _fRotationSpeed;
        Log.Info("_f_IsWhelling : " + _fRotationSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>0 steering buttons, 1 tilt, 2 steering wheel, 3 joystick; any other value keeps the layout.</summary>
    public void SelectCarControls(int controlNo)
    {
        if (controlNo is >= 0 and <= 3) touchControls.SetLayout((TouchControlLayout)controlNo);
        PlayClick();
    }

    public void bGToggle()
    {
        PlayClick();
        Sounds.CheckSoundsbfx(bgSound.isOn ? 0 : 1);
    }

    public void sfxToggle()
    {
        PlayClick();
        Sounds.checkSoundsSfx(sfxSound.isOn ? 0 : 1);
    }

    private static SoundManager Sounds => FindObjectOfType<SoundManager>()!;

    private static void PlayClick() => Sounds.PlayClickSound();

    private void SendLevelProgression(string step) => Analytics.LevelProgression(step, gm.levelNo);
}
