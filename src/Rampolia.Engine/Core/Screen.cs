namespace Rampolia.Engine.Core;

/// <summary>The window's size in pixels (1280x720 in the headless hosts unless set).</summary>
public static class Screen
{
    public static int width => EngineContext.Current.Input.ScreenWidth;

    public static int height => EngineContext.Current.Input.ScreenHeight;
}
