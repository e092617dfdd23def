using Rampolia.Engine.Core;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Scenes;

/// <summary>Builds the splash scene (build index 0): the ad facade, the consent dialog and the loading timetable.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("AdsManager").AddComponent<AdsManager>();
        var root = new GameObject("splash");
        var controller = root.AddComponent<splash>();
        controller.fadePanel = new GameObject("fadePanel", root.transform);
        controller.Consent = Hidden("Consent", root.transform);
        var consent = controller.Consent.AddComponent<ConsentScript>();
        consent.PrivacyPolicy = LinkSettings.Current.PrivacyLink;
        consent.dialog = new GameObject("dialog", controller.Consent.transform);
        controller.loading = Hidden("loading", root.transform);
        controller.InternetConnectionPopup = Hidden("InternetConnectionPopup", root.transform);
        controller.connecting = Hidden("connecting", root.transform);
    }

    private static GameObject Hidden(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }
}
