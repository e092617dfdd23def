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

    protected override void Start() => StartCoroutine(start());

    /// <summary>The start timetable.</summary>
    public IEnumerator start()
    {
        yield return new WaitForSeconds(1.5f);
        Consent.SetActive(true);
        loading.SetActive(true);
        yield return new WaitForSeconds(2f);
        LoadMainMenu();
    }

    /// <summary>The retry control of the connection popup.</summary>
    public void RetryConnection()
    {
        if (PlatformServices.Device.internetReachability != NetworkReachability.NotReachable) StartCoroutine(WaitforConnecting());
        else InternetConnectionPopup.SetActive(true);
    }

    /// <summary>The connected timetable.</summary>
    public IEnumerator WaitforConnecting()
    {
        yield return new WaitForSeconds(1f);
        ToggleFade();
        yield return new WaitForSeconds(2f);
        ToggleFade();
        InternetConnectionPopup.SetActive(false);
        Consent.SetActive(true);
        loading.SetActive(true);
        connecting.SetActive(false);
        yield return new WaitForSeconds(2f);
        LoadMainMenu();
    }

    private void ToggleFade() => fadePanel.GetComponent<PanelTween>()?.Toggle();

    private static void LoadMainMenu()
    {
        Log.Info("Internet Is reachable");
        SceneManager.LoadScene(MainMenuBuildIndex);
    }
}
