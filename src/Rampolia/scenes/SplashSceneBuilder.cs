using Rampolia.Engine.Core;

namespace Rampolia.Scenes;

/// <summary>Builds the Splash scene's objects.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("SplashRoot");
    }
}
