using System.Globalization;
using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The desktop ad mediation layer: a simulated SDK that serves the game's own house ads inside the window and
/// never touches the network. Loads take a short real-time delay and fill by <see cref="AdsSdkSettings"/>;
/// failed loads back off so a layer that never fills does not spin. An open interstitial or rewarded card takes
/// the keyboard and sits above every other interface layer; the game's time scale is left alone.
/// One instance per running game; it advances itself before each frame's updates.
/// </summary>
public sealed class AdsSdk
{
    private const string Tag = "[HouseAds] ";

    /// <summary>The layer's own key: how often each creative was shown, kept only with the player's consent.</summary>
    internal const string SeenKey = "HouseAds.Seen";

    private readonly EngineContext _ctx;
    private readonly AdLoader _interstitial;
    private readonly AdLoader _rewarded;
    private readonly List<AdsBannerView> _banners = new(1);
    private AdsScreen? _screen;
    private double _initDoneAt = double.NaN;
    private double _lastInterstitialClosedAt = double.NegativeInfinity;
    private int _rotation;
    private int _dismissedFrame = -1;

    private AdsSdk(EngineContext ctx)
    {
        _ctx = ctx;
        _interstitial = new AdLoader("Interstitial");
        _rewarded = new AdLoader("Rewarded video");
        ctx.BeforeUpdate += Tick;
    }

    /// <summary>The layer of the running game, made on first use.</summary>
    public static AdsSdk Instance => EngineContext.Current.GetOrAddService(static ctx => new AdsSdk(ctx));

    public AdsSdkSettings Settings { get; } = new();

    public event Action? InterstitialFailedToLoad;

    public event Action? InterstitialClosed;

    public event Action? InitializationSucceeded;

    public event Action? RewardedVideoCompleted;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the player allowed personalised ads; null before Initialise.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>The interstitial or rewarded card on screen, if any.</summary>
    public AdsCard? OpenCard { get; private set; }

    /// <summary>The banners on screen (the game keeps at most one).</summary>
    public IReadOnlyList<AdsBannerView> VisibleBanners => _banners;

    /// <summary>The icon-ad component of the interface, registered while it is enabled.</summary>
    public AdsIconAd? IconAd { get; internal set; }

    /// <summary>Load attempts finished so far (filled or not), for each kind.</summary>
    public int InterstitialAttempts => _interstitial.Attempts;

    public int RewardedAttempts => _rewarded.Attempts;

    internal double Now => _ctx.Time.Realtime;

    public void Initialize(bool userConsent)
    {
        if (IsInitialized || !double.IsNaN(_initDoneAt))
        {
            SetUserConsent(userConsent);
            return;
        }
        UserConsent = userConsent;
        if (!userConsent) ForgetSeen();
        _initDoneAt = Now + Settings.InitSeconds;
        LogConsent(userConsent ? "Initialising with user consent: house ads may be personalised." : "Initialising without user consent: non-personalised house ads only, nothing about the player is kept.");
    }

    /// <summary>The player's answer changed after initialisation; later ads follow it.</summary>
    public void SetUserConsent(bool userConsent)
    {
        if (UserConsent == userConsent) return;
        UserConsent = userConsent;
        LogConsent(userConsent ? "User consent given: house ads may be personalised." : "User consent withdrawn: non-personalised house ads only.");
        if (!userConsent) ForgetSeen();
    }

    /// <summary>
    /// Deletes the record of which house ads the player has seen, which is kept only with consent; true when there
    /// was one. The log says so, since without consent the layer promises to keep nothing.
    /// </summary>
    public static bool ForgetSeen()
    {
        if (!Prefs.HasKey(SeenKey)) return false;
        Prefs.DeleteKey(SeenKey);
        LogConsent("Without consent nothing is kept: the record of house ads seen is deleted.");
        return true;
    }

    private static void LogConsent(string text) => Log.Info(Tag + text);

    public void LoadInterstitial() => _interstitial.Request();

    public void LoadRewardedVideo() => _rewarded.Request();

    public bool IsInterstitialAvailable(int placement) =>
        _interstitial.IsReady && OpenCard is null && Settings.InterstitialPlacements.Contains(placement)
        && Now - _lastInterstitialClosedAt >= Settings.InterstitialInterval;

    public bool IsRewardedVideoAvailable(int placement) =>
        _rewarded.IsReady && OpenCard is null && Settings.RewardedPlacements.Contains(placement);

    public void ShowInterstitial(int placement) => Show(AdsCardKind.Interstitial, placement);

    public void ShowRewardedVideo(int placement) => Show(AdsCardKind.Rewarded, placement);

    private void Show(AdsCardKind kind, int placement)
    {
        var interstitial = kind == AdsCardKind.Interstitial;
        var what = interstitial ? "interstitial" : "rewarded video";
        if (!(interstitial ? IsInterstitialAvailable(placement) : IsRewardedVideoAvailable(placement)))
        {
            Log.Info(Tag + $"No {what} to show at placement {placement}.");
            return;
        }
        (interstitial ? _interstitial : _rewarded).Consume();
        OpenCard = new AdsCard(kind, placement, NextCreative(), Now, interstitial ? Settings.InterstitialCloseDelay : Settings.RewardedSeconds);
        Log.Info(Tag + $"Showing {what} \"{OpenCard.Creative.Headline}\" at placement {placement}.");
        Screen.Refresh(this);
    }

    /// <summary>Closes the open card (its close button, Esc, or the end card's timeout). An interstitial only once its delay is over.</summary>
    public void CloseCard()
    {
        if (OpenCard is { } card && card.CanClose(Now)) Dismiss(card);
    }

    private void Dismiss(AdsCard card)
    {
        OpenCard = null;
        _dismissedFrame = _ctx.Time.FrameCount;
        Screen.Refresh(this);
        if (card.Kind == AdsCardKind.Interstitial)
        {
            _lastInterstitialClosedAt = Now;
            Raise(InterstitialClosed, "interstitial closed");
        }
        else if (!card.Completed)
        {
            Log.Info(Tag + "Rewarded video closed before its end: no reward.");
        }
    }

    public void ShowBanner(AdsBannerView view, int placement)
    {
        if (!Settings.BannerPlacements.Contains(placement))
        {
            Log.Info(Tag + $"No banner is set up at placement {placement}.");
            return;
        }
        view.Placement = placement;
        view.IsShowing = true;
        if (!_banners.Contains(view)) _banners.Add(view);
        Screen.Refresh(this);
    }

    public void HideBanner(AdsBannerView view)
    {
        view.IsShowing = false;
        if (_banners.Remove(view)) Screen.Refresh(this);
    }

    /// <summary>Hides banners and the icon ad and closes an open card (without reward).</summary>
    public void HideAllAds()
    {
        for (var i = _banners.Count - 1; i >= 0; i--) HideBanner(_banners[i]);
        IconAd?.HideIconAd();
        if (OpenCard is { } card) Dismiss(card);
    }

    /// <summary>The toast on screen, if any.</summary>
    public string? ToastText { get; private set; }

    /// <summary>Real time at which the toast goes away.</summary>
    public double ToastUntil { get; private set; }

    /// <summary>Shows a short message in the window (the platform's toast); a new one replaces the old.</summary>
    public void ShowToast(string text)
    {
        ToastText = text;
        ToastUntil = Now + Settings.ToastSeconds;
        Log.Info(Tag + $"Toast: {text}");
        Screen.Refresh(this);
    }

    private AdsScreen Screen => _screen ??= new AdsScreen(this);

    private void Tick()
    {
        var now = Now;
        if (!IsInitialized && !double.IsNaN(_initDoneAt) && now >= _initDoneAt)
        {
            IsInitialized = true;
            Log.Info(Tag + "Initialisation succeeded.");
            Raise(InitializationSucceeded, "initialisation succeeded");
        }
        if (IsInitialized)
        {
            if (_interstitial.Advance(now, Settings.InterstitialFill, Settings) == LoadOutcome.Failed)
                Raise(InterstitialFailedToLoad, "interstitial failed to load");
            _rewarded.Advance(now, Settings.RewardedFill, Settings);
        }
        if (OpenCard is { } card) TickCard(card, now);
        // The card is modal: keys and pad buttons pressed while it is up, or that closed it this frame, never reach
        // the game; the bindings drop them too, whether they read this frame's input before this or after.
        if (OpenCard is not null || _dismissedFrame == _ctx.Time.FrameCount)
        {
            _ctx.Input.SuppressHeldKeys();
            _ctx.GetService<ControlsBindings>()?.ConsumeHeld();
        }
        if (ToastText is not null && now >= ToastUntil)
        {
            ToastText = null;
            Screen.Refresh(this);
        }
        _screen?.Tick(now);
    }

    private void TickCard(AdsCard card, double now)
    {
        if (card.Kind == AdsCardKind.Rewarded && !card.Completed && card.Remaining(now) <= 0)
        {
            card.Completed = true;
            card.CompletedAt = now;
            Log.Info(Tag + "Rewarded video completed.");
            Raise(RewardedVideoCompleted, "rewarded video completed");
        }
        if (OpenCard != card) return;
        var closeKey = Input.GetKeyDown(Key.Escape) || (card.Completed || card.Kind == AdsCardKind.Interstitial) && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter));
        var endCardOver = card.Completed && now - card.CompletedAt >= Settings.RewardedEndCardSeconds;
        if (closeKey || endCardOver) CloseCard();
    }

    private AdsHouseCreative NextCreative()
    {
        var creatives = Settings.Creatives;
        if (UserConsent != true) return creatives[_rotation++ % creatives.Count];
        // With consent the layer remembers what the player has seen and shows the least seen one next.
        var seen = ReadSeen(creatives.Count);
        var pick = 0;
        for (var i = 1; i < seen.Length; i++)
            if (seen[i] < seen[pick]) pick = i;
        seen[pick]++;
        Prefs.SetString(SeenKey, string.Join(',', seen));
        return creatives[pick];
    }

    private static int[] ReadSeen(int count)
    {
        var seen = new int[count];
        var stored = Prefs.GetString(SeenKey, "");
        if (stored.Length == 0) return seen;
        var parts = stored.Split(',');
        for (var i = 0; i < parts.Length && i < count; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out seen[i]))
            {
                Log.Warning(Tag + $"Stored \"{SeenKey}\" = \"{stored}\" is not a list of counts; starting the history afresh.");
                return new int[count];
            }
        }
        return seen;
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Log.Error(Tag + $"A handler of \"{what}\" failed: {e}");
        }
    }

    private enum LoadOutcome
    {
        None,
        Filled,
        Failed,
    }

    /// <summary>
    /// One kind of ad's load: a request starts a load on the next tick, at most one is in flight, and after a
    /// failure the next one waits out a growing back-off.
    /// </summary>
    private sealed class AdLoader(string kind)
    {
        private bool _requested;
        private bool _loading;
        private double _doneAt;
        private double _retryAt;
        private int _failStreak;

        public bool IsReady { get; private set; }

        public int Attempts { get; private set; }

        public void Request()
        {
            if (!IsReady && !_loading) _requested = true;
        }

        public void Consume() => IsReady = false;

        public LoadOutcome Advance(double now, AdFill fill, AdsSdkSettings settings)
        {
            if (!_loading)
            {
                if (!_requested || now < _retryAt) return LoadOutcome.None;
                _requested = false;
                _loading = true;
                _doneAt = now + settings.LoadSeconds;
            }
            if (now < _doneAt) return LoadOutcome.None;
            _loading = false;
            Attempts++;
            if (fill.Fills(Attempts))
            {
                IsReady = true;
                _failStreak = 0;
                Log.Info(Tag + $"{kind} loaded.");
                return LoadOutcome.Filled;
            }
            _failStreak++;
            var wait = Math.Min(settings.MaxRetrySeconds, Math.Pow(2, _failStreak - 1));
            _retryAt = now + wait;
            Log.Info(Tag + $"{kind} not filled (attempt {Attempts}); the next load waits {wait.ToString("0.#", CultureInfo.InvariantCulture)} s.");
            return LoadOutcome.Failed;
        }
    }
}
