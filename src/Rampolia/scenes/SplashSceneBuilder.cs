using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Scenes;

/// <summary>Builds the splash scene (build index 0): the ad facade, the consent dialog and the loading timetable.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("AdsManager").AddComponent<AdsManager>();
    }
}
