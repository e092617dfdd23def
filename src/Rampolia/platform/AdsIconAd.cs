using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Splash;

namespace Rampolia.Platform;

/// <summary>
/// The ad layer's icon ad: a small house-ad tile drawn inside its placeholder, the object's first child. While
/// enabled it shows itself and hands itself and the placeholder to the scene's watcher, which hides the tile
/// whenever another interface element covers the placeholder.
/// </summary>
public sealed class AdsIconAd : Component
{
    public const string PlaceholderName = "IconAdPlaceholder";

    public bool IsShowing { get; private set; }

    /// <summary>Builds an icon ad at <paramref name="place"/> in <paramref name="parent"/>, as big as the place is high.</summary>
    public static AdsIconAd Create(GameObject parent, Place place)
    {
        var size = place.Size.Y;
        var root = Element(parent, "IconAd", place);
        // The placeholder is what the watcher's ray must hit: nearly invisible, but it catches rays.
        var placeholder = Element(root, PlaceholderName, Place.Stretch());
        Fill(placeholder, new Color(1, 1, 1, 0.01f), size * 0.18f, raycast: true);
        var tile = Element(placeholder, "IconAdTile", Place.Stretch());
        Fill(tile, Accent, size * 0.18f, shadow: true);
        TruckDrawing.Draw(tile, "Truck", Place.Point(0.5f, 0.58f, TruckDrawing.Size), size / 700f, new Color(0.10f, 0.12f, 0.17f), Color.white);
        Label(tile, "Name", "Rampolia", Place.Bottom(size, size * 0.28f).At(0, size * 0.06f), size * 0.15f, bold: true);
        var badge = Element(tile, "Badge", Place.TopRight(size * 0.3f, size * 0.17f).At(-size * 0.06f, -size * 0.06f));
        Fill(badge, new Color(0.05f, 0.06f, 0.09f, 0.85f), size * 0.05f);
        Label(badge, "Label", "AD", Place.Stretch(), size * 0.11f, bold: true);
        tile.SetActive(false);
        return root.AddComponent<AdsIconAd>();
    }

    private GameObject? Tile => transform.childCount > 0 && transform.GetChild(0).childCount > 0 ? transform.GetChild(0).GetChild(0).gameObject : null;

    protected override void OnEnable()
    {
        AdsSdk.Instance.IconAd = this;
        ShowIconAd();
        if (transform.childCount > 0) FindObjectOfType<IAdsIconAdWatcher>()?.SetTarget(this, transform.GetChild(0));
    }

    protected override void OnDisable()
    {
        if (AdsSdk.Instance.IconAd == this) AdsSdk.Instance.IconAd = null;
        FindObjectOfType<IAdsIconAdWatcher>()?.RemoveTarget();
        HideIconAd();
    }

    public void ShowIconAd() => SetShowing(true);

    public void HideIconAd() => SetShowing(false);

    private void SetShowing(bool showing)
    {
        IsShowing = showing;
        Tile?.SetActive(showing);
    }
}
