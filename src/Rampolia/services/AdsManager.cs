using Rampolia.Engine.Core;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// The one way into the ad layer. Keeps an interstitial and a rewarded video loaded, shows interstitials and
/// banners at placements, runs rewarded videos for a listener, and shows a toast when none is ready.
/// One live instance, made by the first scene and kept across scene loads; later copies destroy themselves.
/// </summary>
public sealed class AdsManager : Component
{
    public const string Tag = "[AdsManager] ";
    public const string NoVideoToast = "No Video is Availble, Please Try Later.";

    /// <summary>The banner view last shown through <see cref="SHOW_BANNER"/>.</summary>
    public AdsBannerView? bannerView;

    /// <summary>The live facade; none until the first one is created.</summary>
    public static AdsManager? Instance
    {
        get => Shared.Current.Instance;
        private set => Shared.Current.Instance = value;
    }

    /// <summary>Receives the next rewarded completion; set by <see cref="CallRewardedAd"/>, never cleared.</summary>
    public static IRewardedVideoListener? RewardedcallbackObj
    {
        get => Shared.Current.Listener;
        private set => Shared.Current.Listener = value;
    }

    private static AdsSdk Sdk => AdsSdk.Instance;

    private bool IsLiveFacade => Instance == this;

    private static bool StoredConsent => Prefs.GetInt(ProgressKeys.SetConsent, 0) == 1;

    protected override void Awake()
    {
        if (Instance)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (!IsLiveFacade) return;
        var sdk = Sdk;
        sdk.InterstitialFailedToLoad += LOAD_INTERSTITIAL;
        sdk.InterstitialClosed += LOAD_INTERSTITIAL;
        sdk.InitializationSucceeded += InitialiseAds;
    }

    protected override void Start()
    {
        if (!IsLiveFacade) return;
        // Personalised ads only with the player's stored Yes; no answer or any other value means no consent.
        Sdk.Initialize(StoredConsent);
        StartCoroutine(CheckAnalyticsDependencies());
    }

    // The check runs on another thread; its outcome is read back here on the main thread.
    private System.Collections.IEnumerator CheckAnalyticsDependencies()
    {
        var analytics = PlatformServices.AnalyticsSdk;
        var check = analytics.CheckAndFixDependenciesAsync();
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available) _ = analytics.DefaultInstance;
        else Log.Error(Tag + $"Could not resolve all analytics dependencies: {status}");
    }

    public void LOAD_INTERSTITIAL() => Sdk.LoadInterstitial();

    public void LOAD_REWARDED() => Sdk.LoadRewardedVideo();

    public void InitialiseAds()
    {
        LOAD_INTERSTITIAL();
        LOAD_REWARDED();
    }

    public void SHOW_INTERTITIAL(AdPlacement placeHolder)
    {
        var sdk = Sdk;
        if (sdk.IsInterstitialAvailable((int)placeHolder)) sdk.ShowInterstitial((int)placeHolder);
    }

    public void SHOW_REWARDED(AdPlacement placeHolder)
    {
        var sdk = Sdk;
        if (sdk.IsRewardedVideoAvailable((int)placeHolder)) sdk.ShowRewardedVideo((int)placeHolder);
    }

    public void CallRewardedAd(Component? callingScript)
    {
        log("Rewarded Button Clicked... showRewardedVideo");
        var sdk = Sdk;
        if (sdk.IsRewardedVideoAvailable((int)AdPlacement.onReward))
        {
            if (callingScript is not null) RewardedcallbackObj = callingScript as IRewardedVideoListener;
            sdk.RewardedVideoCompleted -= internalRewardedComplete;
            sdk.RewardedVideoCompleted += internalRewardedComplete;
            SHOW_REWARDED(AdPlacement.onReward);
            return;
        }
        LOAD_REWARDED();
        log("Rewarded Button Clicked... NotRewardedVideoAvailable 4");
        AdsToast.Show(NoVideoToast);
    }

    public void internalRewardedComplete()
    {
        log("Rewarded Video Complete User Shall be rewarded");
        if (RewardedcallbackObj is not { } listener)
        {
            log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
            return;
        }
        listener.RewardedVideoComplete();
        LOAD_REWARDED();
    }

    public void SHOW_BANNER(AdPlacement placeHolder)
    {
        var sdk = Sdk;
        if (bannerView is not null)
        {
            sdk.HideBanner(bannerView);
            bannerView = null;
        }
        var view = new AdsBannerView(AdsBannerType.Default);
        view.Identifier = view.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        bannerView = view;
        sdk.ShowBanner(view, (int)placeHolder);
    }

    public void HIDE_BANNER()
    {
        if (bannerView is not null) Sdk.HideBanner(bannerView);
    }

    public void HIDE_ALL_ADS() => Sdk.HideAllAds();

    public void ShowIconAd() => Sdk.IconAd?.ShowIconAd();

    public void HideIconAd() => Sdk.IconAd?.HideIconAd();

    public void CallInterstitialAd(AdPlacement placeHolder) => SHOW_INTERTITIAL(placeHolder);

    public void CallBannerAd(AdPlacement placeHolder) => SHOW_BANNER(placeHolder);

    public void AnalyticsCall() => Analytics.LogEvent(AnalyticsEvents.TestEvents, AnalyticsEvents.Test, AnalyticsEvents.TestValue);

    public void log(string msg) => Log.Info(Tag + msg);

    /// <summary>The player answered the consent dialog: later ads follow the stored answer at once.</summary>
    internal static void ApplyStoredConsent()
    {
        if (Instance) Sdk.SetUserConsent(StoredConsent);
    }

    /// <summary>What the facade shares across scenes within one run of the game.</summary>
    private sealed class Shared
    {
        public AdsManager? Instance;
        public IRewardedVideoListener? Listener;

        public static Shared Current => EngineContext.Current.GetOrAddService(static _ => new Shared());
    }
}
