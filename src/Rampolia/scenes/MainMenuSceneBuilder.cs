using Rampolia.Content;
using Rampolia.Engine.Core;

namespace Rampolia.Scenes;

/// <summary>Builds the MainMenu scene's objects.</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("MainMenuRoot");
        SoundBank.CreateSoundManager();
    }
}
