namespace Rampolia.Engine.Core;

/// <summary>Loads scenes by build index or name. A load happens at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => EngineContext.Current.RequestLoad(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void LoadScene(string name)
    {
        var ctx = EngineContext.Current;
        ctx.RequestLoad(ctx.Scenes.IndexOf(name), name);
    }

    /// <summary>
    /// Builds the scene now, asleep, so that loading it later only wakes its objects: for a loading screen, which has
    /// the time. Building again what is already prepared does nothing; loading another scene drops it.
    /// </summary>
    public static void PrepareScene(int buildIndex) => EngineContext.Current.PrepareScene(buildIndex);

    public static Scene GetActiveScene() =>
        EngineContext.Current.ActiveScene ?? throw new InvalidOperationException("no scene is loaded yet");

    public static int sceneCountInBuildSettings => EngineContext.Current.Scenes.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => EngineContext.Current.SceneLoaded += value;
        remove => EngineContext.Current.SceneLoaded -= value;
    }
}
