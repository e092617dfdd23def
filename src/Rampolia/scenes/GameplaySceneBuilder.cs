using Rampolia.Content;
using Rampolia.Engine.Core;

namespace Rampolia.Scenes;

/// <summary>Builds the Gameplay scene's objects.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("GameplayRoot");
        SoundBank.CreateSoundManager();
    }
}
