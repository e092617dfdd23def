namespace Rampolia.Platform;

/// <summary>Decides when the icon ad may show: told of the icon ad and its placeholder while it is enabled.</summary>
public interface IAdsIconAdWatcher
{
    void SetTarget(AdsIconAd obj, Engine.Core.Transform t);

    void RemoveTarget();
}
