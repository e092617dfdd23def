/*
 * Turns the state of AdsSdk into interface pieces and sends close requests back to it; it decides
 * nothing about ads itself. The constructor builds the card, banner and toast canvases hidden, and
 * the SDK then drives two entry points. Refresh follows a change of card, banners or toast and
 * switches canvases on or off, while Tick moves the countdown, progress bar and toast fade along
 * with real time. The fields starting with "_shown" remember what the card last displayed, so both
 * paths can skip work that is already done.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Splash;

namespace Rampolia.Platform;

/// <summary>
/// What the ad layer has on screen, built once from interface pieces on an object that outlives scene loads:
/// the full-window card (over everything, its veil catching every click), the banner strip along the bottom
/// edge and the toast. Text that changes while a card runs is only rebuilt when its second changes.
/// </summary>
internal sealed class AdsScreen
{
    /// <summary>
    /// Canvas orders stack banner, card, toast from low to high, so a toast stays readable over an
    /// open card.
    /// </summary>
    private const int BannerOrder = 20000;

    /// <summary>Height of the banner strip along the window's bottom, in interface reference units; screens keep their controls above it.</summary>
    public const float BannerHeight = 96;
    private const int CardOrder = 30000;
    private const int ToastOrder = 31000;
    private const float ToastFade = 0.25f;
    /// <summary>
    /// Highest index of the two label arrays; a longer countdown reads 60 until it drops below
    /// that.
    /// </summary>
    private const int MaxCountdown = 60;

    private static readonly Vector2 CardSize = new(1240, 700);

    private readonly AdsSdk _sdk;
    /// <summary>
    /// Labels made in advance and indexed by whole seconds left, so a running countdown builds no
    /// strings.
    /// </summary>
    private readonly string[] _closeIn = new string[MaxCountdown + 1];
    private readonly string[] _rewardIn = new string[MaxCountdown + 1];
    private readonly GameObject _cardCanvas;
    private readonly GameObject _bannerCanvas;
    private readonly GameObject _toastCanvas;
    /// <summary>
    /// Order matters: ShowCard tints the outline of entry 0, the card panel, and the fill colour of
    /// the rest.
    /// </summary>
    private readonly Image[] _accented;
    private readonly Text _headline;
    private readonly Text _line;
    private readonly Text _kind;
    private readonly Text _status;
    private readonly Button _close;
    private readonly Text _closeLabel;
    private readonly GameObject _footnote;
    private readonly GameObject _progressTrack;
    private readonly Image _progress;
    private readonly Text _toastText;
    private readonly CanvasGroup _toastGroup;
    private AdsCard? _shownCard;
    private bool _shownCompleted;
    /// <summary>
    /// The second last written to the status label; -1 means none yet, which makes the next tick
    /// write it.
    /// </summary>
    private int _shownSecond = -1;

    public AdsScreen(AdsSdk sdk)
    {
        _sdk = sdk;
        for (var s = 0; s <= MaxCountdown; s++)
        {
            _closeIn[s] = "Close in " + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _rewardIn[s] = "Reward in " + s.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        var root = new GameObject("HouseAds");
        EngineObject.DontDestroyOnLoad(root);

        _cardCanvas = RootCanvas("HouseAdCardCanvas", CardOrder, root);
        // Cancel and the close button share CloseCard, which checks CanClose, so cancelling an
        // interstitial during its delay does nothing.
        _cardCanvas.AddComponent<CancelAction>().onCancel.AddListener(sdk.CloseCard);
        Fill(Element(_cardCanvas, "HouseAdVeil", Place.Stretch()), new Color(0.01f, 0.02f, 0.04f, 0.82f), raycast: true);
        var card = Element(_cardCanvas, "HouseAdCard", Place.Centre(CardSize));
        var cardImage = Panel(card, Card, Rim, 34);
        var band = Element(card, "Band", Place.Top(CardSize.X, 96));
        var bandImage = Fill(band, Accent, 34);
        // Squares off the band's lower corners: this strip has no radius and, at 40 high, covers
        // the rounding of 34.
        var bandFoot = Fill(Element(band, "BandFoot", Place.Bottom(CardSize.X, 40)), Accent);
        var badge = Element(band, "Badge", Place.Left(78, 46).At(36, 0));
        Fill(badge, new Color(0.05f, 0.06f, 0.09f, 0.85f), 10);
        Label(badge, "Label", "AD", Place.Stretch(), 28, bold: true);
        _kind = Label(band, "Kind", "Rampolia", Place.Left(560, 60).At(136, 0), 36, bold: true, align: TextAnchor.MiddleLeft);
        _status = Label(band, "Status", "", Place.Right(460, 60).At(-40, 0), 34, bold: true, align: TextAnchor.MiddleRight);

        Fill(Element(card, "Ground", Place.Centre(540, 22).At(-300, -200)), new Color(0.20f, 0.16f, 0.13f), 11);
        var truck = TruckDrawing.Draw(card, "Truck", Place.Centre(TruckDrawing.Size).At(-300, -30), 0.95f, Accent, Color.white);
        _accented = [cardImage, bandImage, bandFoot, Body(truck, "Bed"), Body(truck, "Cab")];
        _headline = Label(card, "Headline", "", Place.Centre(620, 170).At(280, 110), 56, bold: true, align: TextAnchor.MiddleLeft);
        _line = Label(card, "Line", "", Place.Centre(620, 150).At(280, -50), 34, Muted, align: TextAnchor.MiddleLeft);

        _footnote = Label(card, "Footnote", "A house ad for this game: nothing leaves your computer.", Place.BottomLeft(760, 40).At(44, 62), 26,
            Muted, align: TextAnchor.MiddleLeft).gameObject;
        // Shares the lower left corner with the footnote; ShowCard activates one of the two,
        // depending on the kind.
        _progressTrack = Element(card, "Progress", Place.BottomLeft(820, 18).At(44, 74));
        Fill(_progressTrack, new Color(1, 1, 1, 0.12f), 9);
        _progress = Fill(Element(_progressTrack, "Fill", Place.Stretch()), Accent, 9);
        _progress.type = ImageType.Filled;
        _close = Button(card, "HouseAdClose", "Close", Place.BottomRight(300, 84).At(-40, 40), Neutral, sdk.CloseCard, 40, 42);
        _closeLabel = _close.GetComponentInChildren<Text>(includeInactive: true)!;
        _cardCanvas.SetActive(false);

        _bannerCanvas = RootCanvas("HouseAdBannerCanvas", BannerOrder, root);
        BuildBanner(_bannerCanvas);
        _bannerCanvas.SetActive(false);

        _toastCanvas = RootCanvas("HouseAdToastCanvas", ToastOrder, root);
        var toast = Element(_toastCanvas, "Toast", Place.Bottom(1000, 88).At(0, 150));
        Fill(toast, new Color(0.10f, 0.10f, 0.12f, 0.94f), 44, shadow: true);
        _toastGroup = toast.AddComponent<CanvasGroup>();
        // The toast lies above the card, so it must let clicks through to the buttons beneath.
        _toastGroup.blocksRaycasts = false;
        _toastText = Label(toast, "Label", "", Place.Stretch(12), 34);
        _toastCanvas.SetActive(false);
    }

    /// <summary>
    /// The part name must match a child made by TruckDrawing.Draw; a null child throws here, while
    /// the screen is being built.
    /// </summary>
    private static Image Body(GameObject truck, string part) => truck.transform.Find(part)!.gameObject.GetComponent<Image>()!;

    private static void BuildBanner(GameObject canvas)
    {
        var banner = Element(canvas, "HouseAdBanner", Place.Strip(0, BannerHeight));
        // Opaque, so the 3D view is not drawn under it.
        Fill(banner, Card.WithAlpha(1), raycast: true);
        // Starts at 96 - 4 = 92, so the accent line is the top edge of the strip.
        Fill(Element(banner, "Rim", Place.Strip(BannerHeight - 4, 4)), Accent);
        var badge = Element(banner, "Badge", Place.Left(66, 40).At(28, 0));
        Fill(badge, Accent, 9);
        Label(badge, "Label", "AD", Place.Stretch(), 24, bold: true);
        TruckDrawing.Draw(banner, "Truck", Place.Left(TruckDrawing.Size).At(116, 4), 0.15f, Accent, Color.white);
        Label(banner, "Text", "Rampolia  \u00b7  eight trucks, eighteen levels of stunts", Place.Centre(1300, 80), 36, bold: true);
    }

    /// <summary>
    /// Reads the SDK's current state, so callers change that state first. Repeated calls are
    /// harmless: the card is laid out again only when it differs from the shown one, so a toast
    /// arriving mid-card does not reset the countdown or hide the close button again.
    /// </summary>
    public void Refresh(AdsSdk sdk)
    {
        var card = sdk.OpenCard;
        if (card != _shownCard) ShowCard(card);
        _bannerCanvas.SetActive(sdk.VisibleBanners.Count > 0);
        var toast = sdk.ToastText is not null;
        if (toast) _toastText.text = sdk.ToastText!;
        _toastCanvas.SetActive(toast);
    }

    private void ShowCard(AdsCard? card)
    {
        // These three are reset before the final Tick, which reads them; a null card clears them
        // too, then only hides the canvas.
        _shownCard = card;
        _shownSecond = -1;
        _shownCompleted = false;
        _cardCanvas.SetActive(card is not null);
        if (card is null) return;
        var accent = UiPalette.FromHex((int)card.Creative.Accent);
        for (var i = 0; i < _accented.Length; i++)
        {
            if (i == 0) _accented[i].outlineColor = accent.WithAlpha(0.6f);
            else _accented[i].color = accent;
        }
        _progress.color = accent;
        _headline.text = Wrap(card.Creative.Headline, 16);
        _line.text = Wrap(card.Creative.Line, 34);
        var rewarded = card.Kind == AdsCardKind.Rewarded;
        _kind.text = rewarded ? "Rampolia  \u00b7  rewarded video" : "Rampolia";
        _progressTrack.SetActive(rewarded);
        _footnote.SetActive(!rewarded);
        _closeLabel.text = rewarded ? "Skip" : "Close";
        // A rewarded card can be skipped from the start; an interstitial's button stays hidden
        // until TickCard reaches second 0.
        _close.gameObject.SetActive(rewarded);
        // Nothing behind the card keeps the keyboard focus, so Enter cannot press a covered button.
        GraphicRaycaster.current.SetFocus(null);
        // Fills in the status at once, as the label still holds the previous card's text, such as
        // "Reward earned!".
        Tick(_sdk.Now);
    }

    /// <summary>
    /// Runs at the end of the SDK's own tick, after completion and toast expiry are settled for the
    /// frame, and once from ShowCard.
    /// </summary>
    public void Tick(double now)
    {
        if (_shownCard is { } card) TickCard(card, now);
        if (_sdk.ToastText is not null)
        {
            var left = (float)(_sdk.ToastUntil - now);
            var shown = (float)(_sdk.Settings.ToastSeconds - left);
            // The nearer end of the toast's life sets the alpha, giving a fade in and a fade out.
            // With 2.5 s in total, 0.1 s after the start or before the end gives 0.1 / 0.25 = 0.4;
            // in between it clamps to 1.
            _toastGroup.alpha = Math.Clamp(MathF.Min(shown, left) / ToastFade, 0, 1);
        }
    }

    private void TickCard(AdsCard card, double now)
    {
        var remaining = card.Remaining(now);
        // Rounds up, so 1.2 s left reads 2 and zero appears only when the time is really over; the
        // cap keeps the array index in range.
        var second = Math.Min(MaxCountdown, (int)Math.Ceiling(remaining));
        if (card.Kind == AdsCardKind.Rewarded)
        {
            // With 2 of 5 s left the bar is 0.6 full; a card without length counts as full, which
            // avoids dividing by zero.
            _progress.fillAmount = card.Length <= 0 ? 1 : (float)(1 - remaining / card.Length);
            // The SDK sets Completed before this tick; the flag limits the switch to the end state
            // to once per card.
            if (card.Completed && !_shownCompleted)
            {
                _shownCompleted = true;
                _status.text = "Reward earned!";
                _closeLabel.text = "Continue";
                GraphicRaycaster.current.SetFocus(_close, show: false);
            }
            // Completion also changes the second to 0, so without the first check "Reward in 0 s"
            // would overwrite "Reward earned!".
            if (!card.Completed && second != _shownSecond) _status.text = _rewardIn[second];
        }
        else if (second != _shownSecond)
        {
            _status.text = second > 0 ? _closeIn[second] : "";
            // Reached once per card, when the second changes to 0. A delay of zero works too,
            // because 0 differs from the initial -1 and the button appears immediately.
            if (second == 0)
            {
                _close.gameObject.SetActive(true);
                GraphicRaycaster.current.SetFocus(_close, show: false);
            }
        }
        _shownSecond = second;
    }
}
