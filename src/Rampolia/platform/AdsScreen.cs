namespace Rampolia.Platform;

/// <summary>Draws what the ad layer has on screen: the open card, banners and the toast.</summary>
internal sealed class AdsScreen(AdsSdk sdk)
{
    private readonly AdsSdk _sdk = sdk;

    public void Refresh(AdsSdk sdk)
    {
    }

    public void Tick(double now)
    {
    }
}
