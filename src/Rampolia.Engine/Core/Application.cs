namespace Rampolia.Engine.Core;

/// <summary>Application-level requests from game code.</summary>
public static class Application
{
    /// <summary>Ends the game after the current frame; preferences are flushed on the way out.</summary>
    public static void Quit()
    {
        var ctx = EngineContext.Current;
        Log.Info("Application quit requested");
        ctx.QuitRequested = true;
    }

    public static string dataPath => EngineContext.Current.DataDirectory;

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>False in the headless and test hosts.</summary>
    public static bool isWindowed => EngineContext.Current.IsWindowed;

    public static bool isFocused => EngineContext.Current.IsFocused;

    /// <summary>True while a recorded run is played back instead of being played.</summary>
    public static bool isPlayingBack => EngineContext.Current.IsPlayingBack;
}
