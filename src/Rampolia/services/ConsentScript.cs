using Rampolia.Engine.Core;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// The privacy consent dialog of the splash scene: shown while no answer is stored, holding game time at 0
/// until the player answers, and recording the answer in the preference store.
/// </summary>
public sealed class ConsentScript : Component
{
    /// <summary>Address of the privacy page, opened in the browser.</summary>
    public string PrivacyPolicy = "";

    /// <summary>The dialog with its buttons.</summary>
    public GameObject dialog = null!;

    /// <summary>True while the dialog is due: no Yes or No yet and the privacy page never opened.</summary>
    public static bool showConsent() => Prefs.GetInt(ProgressKeys.ShowConsent, 0) == 0;

    /// <summary>True when the player pressed Yes.</summary>
    public static bool getuserconsent() => Prefs.GetInt(ProgressKeys.SetConsent, 0) != 0;

    // Shown exactly while an answer is due, wherever the splash was opened from, from the first frame the
    // consent object is up (its start comes a frame later).
    protected override void Awake() => dialog.SetActive(showConsent());

    protected override void Start()
    {
        var due = showConsent();
        Time.timeScale = due ? 0 : 1;
        dialog.SetActive(due);
        if (Prefs.GetInt(ProgressKeys.ComingFromOtherScene, 0) == 0)
        {
            if (!due) Log.Info(Prefs.GetInt(ProgressKeys.SetConsent, 0) == 1 ? "Consent Given as True" : "Consent Given as False");
            Log.Info("Initailizing start called...");
        }
        if (Prefs.GetInt(ProgressKeys.ComingFromOtherScene, 0) == 1) Prefs.SetInt(ProgressKeys.ComingFromOtherScene, 0);
    }

    public void Yes() => Answer(1, showConsent: 1, "Consent: Yes pressed Consent Given ");

    public void No() => Answer(0, showConsent: 1, "Consent: No pressed Consent Given ");

    public void Decline() => Answer(0, showConsent: null, "Consent: Decline pressed Consent Given ");

    public void openPrivacyPolicy()
    {
        Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        PlatformServices.Device.OpenURL(PrivacyPolicy);
    }

    public void ShowConsentDialog() => dialog.SetActive(true);

    protected override void OnApplicationQuit()
    {
        if (Prefs.GetInt(ProgressKeys.ComingFromOtherScene, 0) == 1) Prefs.SetInt(ProgressKeys.ComingFromOtherScene, 0);
    }

    private void Answer(int consent, int? showConsent, string line)
    {
        Time.timeScale = 1;
        dialog.SetActive(false);
        Store(consent, showConsent, line);
    }

    /// <summary>
    /// The answer changed later, on the settings' privacy page; the dialog is then not due again. True when
    /// withdrawing consent deleted what the ad layer had kept.
    /// </summary>
    public static bool Change(bool consent) =>
        Store(consent ? 1 : 0, showConsent: 1, consent ? "Consent: given in the settings, Consent Given " : "Consent: withdrawn in the settings, Consent Given ");

    private static bool Store(int consent, int? showConsent, string line)
    {
        if (showConsent is { } shown) Prefs.SetInt(ProgressKeys.ShowConsent, shown);
        Prefs.SetInt(ProgressKeys.SetConsent, consent);
        Log.Info(line + Prefs.GetInt(ProgressKeys.SetConsent, 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The ad layer forgets its history itself when it hears of a refusal; also when none runs to hear of it.
        var forgot = consent == 0 && Prefs.HasKey(AdsSdk.SeenKey);
        AdsManager.ApplyStoredConsent();
        if (consent == 0) AdsSdk.ForgetSeen();
        return forgot;
    }
}
