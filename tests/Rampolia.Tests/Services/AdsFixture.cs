using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

/// <summary>A game whose loaded scene holds the ad facade (and what <c>scene</c> adds), with the ad layer set up as the test needs.</summary>
public static class AdsFixture
{
    public const string SceneName = "AdsOnly";

    public static TestHost Host(Action<AdsSdkSettings>? setup = null, string? dataDirectory = null, IAnalyticsSdk? analytics = null, Action? scene = null, Action<EngineContext>? configure = null)
    {
        var host = new TestHost(ctx =>
        {
            RampoliaGame.Configure(ctx);
            configure?.Invoke(ctx);
            ctx.Scenes.Register(SceneName, _ =>
            {
                new GameObject("AdsManager").AddComponent<AdsManager>();
                scene?.Invoke();
            });
        }, dataDirectory);
        if (analytics is not null) host.Context.SetService(analytics);
        var settings = AdsSdk.Instance.Settings;
        settings.InterstitialInterval = 0;
        setup?.Invoke(settings);
        host.LoadScene(SceneName);
        return host;
    }

    /// <summary>Runs until the layer's initialisation and first loads are over.</summary>
    public static TestHost Ready(this TestHost host)
    {
        var s = AdsSdk.Instance.Settings;
        host.Advance(s.InitSeconds + s.LoadSeconds + 0.1);
        return host;
    }

    public static AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("no ad facade");

    public static AdsSdk Sdk => AdsSdk.Instance;
}
