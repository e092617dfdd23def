// The component keeps the name the scene and its bindings know it by.
#pragma warning disable CS8981

using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// The splash scene's controller: shows the consent object and the loading screen on a fixed timetable, then
/// loads the main menu. On demand it checks the connection, showing a popup while offline and otherwise
/// running a longer timetable with a fade. All waits are in game time, so an open consent dialog holds them.
/// </summary>
public sealed class splash : Component
{
    public GameObject fadePanel = null!;
    public GameObject Consent = null!;
    public GameObject loading = null!;
    public GameObject InternetConnectionPopup = null!;
    public GameObject connecting = null!;

    private const int MainMenuBuildIndex = 1;

    private bool _connecting;

    protected override void Start() => StartCoroutine(start());

    /// <summary>The start timetable.</summary>
    public IEnumerator start()
    {
        yield return new WaitForSeconds(1.5f);
        Consent.SetActive(true);
        loading.SetActive(true);
        StartCoroutine(PrepareMainMenu());
        yield return new WaitForSeconds(2f);
        LoadMainMenu();
    }

    // The menu is built while the loading screen shows, from its second frame on, so that screen is seen first and the
    // menu answers from the first frame it is shown in.
    private static IEnumerator PrepareMainMenu()
    {
        yield return null;
        SceneManager.PrepareScene(MainMenuBuildIndex);
    }

    /// <summary>The retry control of the connection popup.</summary>
    public void RetryConnection()
    {
        // A second press while the timetable runs would run it twice, fading out of step with it.
        if (_connecting) return;
        if (PlatformServices.Device.internetReachability != NetworkReachability.NotReachable) StartCoroutine(WaitforConnecting());
        else InternetConnectionPopup.SetActive(true);
    }

    /// <summary>The connected timetable.</summary>
    public IEnumerator WaitforConnecting()
    {
        _connecting = true;
        yield return new WaitForSeconds(1f);
        Fade(true);
        yield return new WaitForSeconds(2f);
        Fade(false);
        InternetConnectionPopup.SetActive(false);
        Consent.SetActive(true);
        loading.SetActive(true);
        connecting.SetActive(false);
        StartCoroutine(PrepareMainMenu());
        yield return new WaitForSeconds(2f);
        LoadMainMenu();
    }

    private void Fade(bool black) => fadePanel.GetComponent<PanelTween>()?.SetOpen(black);

    private static void LoadMainMenu()
    {
        Log.Info("Internet Is reachable");
        SceneManager.LoadScene(MainMenuBuildIndex);
    }
}
