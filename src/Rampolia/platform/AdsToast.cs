namespace Rampolia.Platform;

/// <summary>The platform's short message: shown for a moment at the bottom of the window, above everything else.</summary>
public static class AdsToast
{
    public static void Show(string text) => AdsSdk.Instance.ShowToast(text);
}
