namespace Rampolia.Engine.Core;

public enum SceneState
{
    /// <summary>The builder is creating objects; nothing is awake yet.</summary>
    Building,

    /// <summary>Objects are awake and run every frame.</summary>
    Loaded,

    /// <summary>The scene has been left; its objects are destroyed.</summary>
    Unloaded,
}
