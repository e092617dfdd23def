using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.Tests;

/// <summary>Builds test hosts whose scenes are given as builders.</summary>
public static class EngineFixture
{
    /// <summary>A host with the given scenes registered in order (build index = position).</summary>
    public static TestHost Host(params (string Name, Action<Scene> Build)[] scenes) =>
        new(ctx =>
        {
            foreach (var (name, build) in scenes) ctx.Scenes.Register(name, build);
        });

    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static TestHost Loaded(Action<Scene> build)
    {
        var host = Host(("Test", build));
        host.LoadScene("Test");
        return host;
    }
}
