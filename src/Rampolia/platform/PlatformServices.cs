using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The platform back ends of the running game, made on first use: the analytics channels write JSON lines,
/// the device opens addresses only when there is a window to show them. Tests may set their own first.
/// </summary>
public static class PlatformServices
{
    public static IAnalyticsSdk AnalyticsSdk => EngineContext.Current.GetService<IAnalyticsSdk>() ?? InstallAnalytics(EngineContext.Current);

    public static IEngineAnalytics EngineAnalytics => EngineContext.Current.GetService<IEngineAnalytics>() ?? InstallAnalytics(EngineContext.Current);

    public static IDevice Device
    {
        get
        {
            var ctx = EngineContext.Current;
            if (ctx.GetService<IDevice>() is { } device) return device;
            var made = new DesktopDevice(ctx.IsWindowed ? DesktopDevice.StartProcess : DesktopDevice.LogOnly);
            made.OpenFailed += LinkToast.Show;
            ctx.SetService<IDevice>(made);
            return made;
        }
    }

    private static JsonLinesAnalytics InstallAnalytics(EngineContext ctx)
    {
        var analytics = new JsonLinesAnalytics(ctx);
        ctx.SetService<IAnalyticsSdk>(analytics);
        ctx.SetService<IEngineAnalytics>(analytics);
        return analytics;
    }
}
