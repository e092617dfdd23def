using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Hud;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Menu;

/// <summary>
/// The main menu scene's controller: the main panel, the garage, the level selection, the settings and exit
/// panels, the loading and fade panels and the showroom camera. Split by concern over partial files; this one
/// holds the opening flags, the creation steps and the per-frame and per-physics-step work.
/// </summary>
public sealed partial class MainMenuController : Component
{
    /// <summary>How the next menu opens: true on the main panel, false straight on the truck selection.
    /// Kept for the running game, so it survives scene loads; the level's result buttons set it.</summary>
    public static bool isMainMenu
    {
        get => Opening.Current.MainPanel;
        set => Opening.Current.MainPanel = value;
    }

    /// <summary>When true the main panel's button groups animate in on opening and on leaving the level
    /// selection. Kept for the running game like <see cref="isMainMenu"/>.</summary>
    public static bool anim
    {
        get => Opening.Current.Animate;
        set => Opening.Current.Animate = value;
    }

    protected override void Start()
    {
        if (anim) ShowMenuButtons(true);
        ShowStars();
        SelectFirstLaunchControls();
        if (AdsManager.Instance) AdsManager.Instance!.SHOW_BANNER(AdPlacement.MainMenu);
        Time.timeScale = 1;

        currentCar = StoredChoice.Truck(cars.Count);
        checkCar();

        unlockLevels = ReadUnlockIndex();
        TotalCoins = Prefs.GetInt(ProgressKeys.Coins, 0);
        checkLevels();
        UpdateCoins();

        Log.Info("Level check value " + Prefs.GetInt(ProgressKeys.LevelNo, 0).ToString(CultureInfo.InvariantCulture));

        endTarget = endMarker;
        CameraAnimator.enabled = true;
        FollowCamera.enabled = false;
        journeyLength = Vector3.Distance(startMarker.position, endTarget.position);

        CheckControls();

        if (isMainMenu)
        {
            StartCoroutine(waitForCamera());
            mainMenu.SetActive(true);
        }
        else
        {
            CarSelect.SetActive(true);
            cam.SetActive(true);
            mainMenu.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (isLerping) GlideCamera();
        if (meterLerp) FillMeters();
    }

    protected override void FixedUpdate()
    {
        if (isCampos) PullCameraToGarage();
    }

    /// <summary>How the menu opens next, for one run of the game across scene loads.</summary>
    private sealed class Opening
    {
        public bool MainPanel = true;
        public bool Animate = true;

        public static Opening Current => EngineContext.Current.GetOrAddService(static _ => new Opening());
    }

    // The scene's sound manager is looked up at each use, as every caller of it does.
    private static SoundManager? Sound => FindObjectOfType<SoundManager>();

    private static void PlayClick() => Sound?.PlayClickSound();

    private static void ShowInterstitial(AdPlacement placement)
    {
        if (AdsManager.Instance) AdsManager.Instance!.SHOW_INTERTITIAL(placement);
    }

    private static void OpenLink(string address) => PlatformServices.Device.OpenURL(address);
}
