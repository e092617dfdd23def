using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The ad layer's icon ad: a small house-ad tile over its placeholder, the object's first child. While enabled
/// it hands itself and the placeholder to the scene's watcher, which shows the tile only while nothing covers it.
/// </summary>
public sealed class AdsIconAd : Component
{
    public bool IsShowing { get; private set; }

    protected override void OnEnable()
    {
        AdsSdk.Instance.IconAd = this;
        if (transform.childCount > 0) FindObjectOfType<IAdsIconAdWatcher>()?.SetTarget(this, transform.GetChild(0));
    }

    protected override void OnDisable()
    {
        if (AdsSdk.Instance.IconAd == this) AdsSdk.Instance.IconAd = null;
        FindObjectOfType<IAdsIconAdWatcher>()?.RemoveTarget();
        HideIconAd();
    }

    public void ShowIconAd() => IsShowing = true;

    public void HideIconAd() => IsShowing = false;
}
