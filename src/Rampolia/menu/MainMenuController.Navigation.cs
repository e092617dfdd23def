/*
 * Moves the player between the main panel, the garage, the level selection and the gameplay scene,
 * and steers the showroom camera on the way. Button handlers do their bookkeeping at once, then
 * start a coroutine that swaps panels between timed fades. The animator, the follow camera,
 * GlideCamera and PullCameraToGarage can all move the camera; control passes between them through
 * the components' enabled flags and through isLerping, isCampos, endTarget and startTime.
 */
using System.Collections;
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Services;

namespace Rampolia.Menu;

// Panels, the moves between them with their fades, the showroom camera and the loading of a level.
public sealed partial class MainMenuController
{
    public GameObject mainMenu = null!;
    public GameObject CarSelect = null!;
    public GameObject cam = null!;
    public GameObject levelSelect = null!;
    public GameObject loading = null!;
    public GameObject fadepanel = null!;

    // The main panel's button groups, always shown or hidden together in this order.
    public PanelTween exitbtnanim = null!;
    public PanelTween moregamesanim = null!;
    public PanelTween privacybtnanim = null!;
    public PanelTween ratebtnanim = null!;
    public PanelTween bottomanim = null!;
    public PanelTween dailyanim = null!;

    public GameObject cameraMain = null!;
    public Transform startMarker = null!;
    public Transform endMarker = null!;
    public Transform endMarker2 = null!;
    public GameObject carPivot = null!;
    public GameObject campos = null!;

    public bool isLerping;
    public bool isCampos;
    public float speed = 1;
    public float startTime;
    public float journeyLength;
    /// <summary>
    /// The marker that decides how GlideCamera turns the camera and when it stops: endMarker after
    /// PLAY, endMarker2 on the way back from the garage. It must be set before GlideCamera runs,
    /// which reads it without a null check.
    /// </summary>
    public Transform? endTarget;
    public float distCovered;
    /// <summary>
    /// The chosen level, counted from 1; at 0 Startlevel does nothing. The loading coroutines only
    /// log it, while LevelSelect and ContinueLastLevel store the same number under LevelNo.
    /// </summary>
    public int lvnum;

    private Animator CameraAnimator => cameraMain.GetComponent<Animator>()!;

    private FollowCamera FollowCamera => cameraMain.GetComponent<FollowCamera>()!;

    public void PlayButton()
    {
        Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.Play);
        startTime = Time.time;
        endTarget = endMarker;
        // The animator and the follow camera are both switched off here so that neither competes
        // with the pull towards the garage.
        CameraAnimator.enabled = false;
        checkCarButtonMode();
        PlayClick();
        CameraAnimator.enabled = false;
        FollowCamera.enabled = false;
        isCampos = true;
        StartCoroutine(playclicked());
        FollowCamera.playerCar = cars[currentCar].GetComponent<VehicleController>();
    }

    /// <summary>
    /// CONTINUE: the stored level with the equipped truck, straight behind the loading screen, without the staged
    /// waits of the way through the garage. A second press while it loads does nothing.
    /// </summary>
    public void ContinueLastLevel()
    {
        // With no stored choice the pattern fails on null and the method returns before any
        // preference is written.
        if (loading.activeSelf || ContinueChoice.Stored() is not var (level, truck)) return;
        Gameplay.PlayedLevel.Choose(null);
        RampoliaGame.LevelPicked();
        RampoliaGame.TruckPicked();
        Prefs.SetInt(ProgressKeys.LevelNo, level);
        Prefs.SetInt(ProgressKeys.CarNo, truck);
        Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.Continue);
        Analytics.LevelProgression(AnalyticsEvents.Started, level);
        lvnum = level;
        PlayClick();
        // Switched on in this call and not in the coroutine, so the check at the top already sees
        // it on the next press.
        loading.SetActive(true);
        StartCoroutine(continueLoading());
    }

    public void backFromCarSelect()
    {
        Analytics.LogEvent(AnalyticsEvents.LevelDesignEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.BackTruckSelection);
        mainMenu.SetActive(true);
        CarSelect.SetActive(false);
        cam.SetActive(false);
        ShowMenuButtons(true);
        isLerping = true;
        endTarget = endMarker2;
        // GlideCamera measures its progress from this moment; a stale time would start the glide
        // with a large fraction.
        startTime = Time.time;
        cameraMain.GetComponentInChildren<Camera>()!.fieldOfView = 60;
        FollowCamera.enabled = false;
        StartCoroutine(WaitForAnimator());
        PlayClick();
    }

    public void backFromLevelSelect()
    {
        // The move to the level selection opened the groups behind the hidden main panel; hide them again, as they
        // are in the garage, so that leaving the garage shows them.
        ShowMenuButtons(false);
        Analytics.LogEvent(AnalyticsEvents.LevelDesignEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.BackLevelSelection);
        StartCoroutine(backcarsel());
        // Equipping or buying may have changed CarNo since the garage closed, so the button is
        // refreshed now, about two seconds before backcarsel shows it again.
        checkCarButtonMode();
        PlayClick();
    }

    /// <summary>
    /// Takes one step of the glide. The fraction is the distance covered over journeyLength, so 2
    /// seconds at speed 1 over a length of 10 give 0.2; it grows with time and is applied to the
    /// camera's current pose. journeyLength must not be zero, since float division then yields
    /// infinity or NaN and throws nothing.
    /// </summary>
    private void GlideCamera()
    {
        var camera = cameraMain.transform;
        distCovered = (Time.time - startTime) * speed;
        var fraction = distCovered / journeyLength;
        camera.position = GameMath.MoveTowards(camera.position, startMarker.position, fraction);
        // Markers are compared by position, not by reference. For endMarker the camera faces the
        // pivot and is put straight on startMarker, overriding the gradual move above; otherwise
        // it keeps moving and turns towards endMarker2.
        if (GameMath.Approximately(endTarget!.position, endMarker.position))
        {
            camera.LookAt(carPivot.transform.position);
            camera.position = startMarker.position;
        }
        else
        {
            camera.rotation = GameMath.Lerp(camera.rotation, endMarker2.localRotation, fraction);
        }
        if (GameMath.Approximately(camera.position, endTarget.position)) isLerping = false;
    }

    /// <summary>
    /// Both steps scale with frame time: a frame of 0.02 s allows 0.04 units of travel and 0.06 of
    /// the turn still left, so the travel is even while the turn slows near its goal.
    /// </summary>
    private void PullCameraToGarage()
    {
        var camera = cameraMain.transform;
        var step = Time.deltaTime;
        camera.position = GameMath.MoveTowards(camera.position, campos.transform.position, 2 * step);
        camera.rotation = GameMath.Lerp(camera.rotation, campos.transform.rotation, 3 * step);
    }

    // Shown or hidden by intent, never toggled: two sequences running at once then agree on the end state.
    private void ShowMenuButtons(bool shown)
    {
        foreach (var group in (ReadOnlySpan<PanelTween>)[exitbtnanim, moregamesanim, privacybtnanim, ratebtnanim, bottomanim, dailyanim])
            group.SetOpen(shown);
    }

    /// <summary>Fades the screen to black (<paramref name="black"/>) or back from it.</summary>
    private void Fade(bool black) => fadepanel.GetComponent<PanelTween>()!.SetOpen(black);

    /// <summary>
    /// Waits in real time, so a time scale of zero does not hold it up, then gives the camera to
    /// the animator with the follow camera off.
    /// </summary>
    private IEnumerator waitForCamera()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        CameraAnimator.enabled = true;
        FollowCamera.enabled = false;
    }

    /// <summary>
    /// Goes from the main panel to the garage in about 2 seconds of game time. The loading screen
    /// bridges the swap: it is up before the interstitial is requested and leaves once the garage
    /// is on.
    /// </summary>
    private IEnumerator playclicked()
    {
        ShowMenuButtons(false);
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        loading.SetActive(true);
        mainMenu.SetActive(false);
        ShowInterstitial(AdPlacement.MidScene1);
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        cam.SetActive(true);
        CarSelect.SetActive(true);
        loading.SetActive(false);
    }

    private IEnumerator continueLoading()
    {
        Log.Info("Continue: level " + lvnum.ToString(CultureInfo.InvariantCulture));
        // One frame, so the loading screen is on view while the level is built.
        yield return null;
        SceneManager.LoadScene(RampoliaGame.GameplayScene);
    }

    /// <summary>
    /// Goes from the garage to the level selection in about 4 seconds, after a purchase as well as
    /// for a truck already owned. It opens the menu groups while the main panel is hidden, which is
    /// why backFromLevelSelect closes them again.
    /// </summary>
    private IEnumerator carselected()
    {
        Analytics.LogEvent(AnalyticsEvents.LevelDesignEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.TruckSelect);
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        loading.SetActive(true);
        CarSelect.SetActive(false);
        ShowMenuButtons(true);
        yield return new WaitForSeconds(2);
        ShowInterstitial(AdPlacement.SelectionScene);
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        levelSelect.SetActive(true);
        cam.SetActive(false);
        loading.SetActive(false);
    }

    /// <summary>
    /// Panels change only after the second wait, when the fade to black has had its second, so the
    /// swap stays out of sight.
    /// </summary>
    private IEnumerator backcarsel()
    {
        yield return new WaitForSeconds(1);
        Fade(true);
        yield return new WaitForSeconds(1);
        CarSelect.SetActive(true);
        cam.SetActive(true);
        levelSelect.SetActive(false);
        Fade(false);
    }

    /// <summary>
    /// Ends the glide after one second whether or not it has arrived. The flag is cleared before
    /// the animator is enabled, so the two do not move the camera together.
    /// </summary>
    private IEnumerator WaitForAnimator()
    {
        yield return new WaitForSeconds(1);
        isLerping = false;
        CameraAnimator.enabled = true;
        FollowCamera.enabled = false;
        CameraAnimator.Play("cameraAnimation", -1, 0);
    }

    /// <summary>
    /// Goes from the level selection to gameplay in about 6 seconds. The wait after the
    /// interstitial runs in real time, so a stopped time scale cannot stall that step; the others
    /// count game time.
    /// </summary>
    private IEnumerator WaitForLoading()
    {
        Log.Info("Level no " + lvnum.ToString(CultureInfo.InvariantCulture));
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        loading.SetActive(true);
        yield return new WaitForSeconds(2);
        ShowInterstitial(AdPlacement.Gameplay);
        yield return new WaitForSecondsRealtime(2);
        Fade(true);
        yield return new WaitForSeconds(1);
        Fade(false);
        SceneManager.LoadScene(RampoliaGame.GameplayScene);
    }
}
