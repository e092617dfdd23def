/*
 * Checks when IdleRate lowers the frame rate. Next is given the time in seconds by the test, so no
 * real waiting is involved; it returns 0 while the scene runs at full rate and the scene's
 * idleFrameRate once input has been still for AfterSeconds.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Xunit;

namespace Rampolia.Engine.Tests.Core;

public sealed class IdleRateTests
{
    [Fact]
    public void CalmScene_SlowsAfterStillDevices_AndInputRestoresAtOnce()
    {
        using var host = EngineFixture.Loaded(s => s.idleFrameRate = 20);
        var idle = new IdleRate();
        var input = host.Context.Input;

        Assert.Equal(0, idle.Next(host.Context, 0));
        Assert.Equal(0, idle.Next(host.Context, IdleRate.AfterSeconds - 0.1));
        Assert.Equal(20, idle.Next(host.Context, IdleRate.AfterSeconds + 0.1));

        input.SetKey(Key.Space, true);
        Assert.Equal(0, idle.Next(host.Context, 10));
        input.SetKey(Key.Space, false);
        input.MouseDelta = new System.Numerics.Vector2(3, 0);
        // Mouse movement counts as input as well and restarts the wait at 11, so the two checks
        // below measure from there.
        Assert.Equal(0, idle.Next(host.Context, 11));
        input.MouseDelta = default;
        Assert.Equal(0, idle.Next(host.Context, 11 + IdleRate.AfterSeconds - 0.1));
        Assert.Equal(20, idle.Next(host.Context, 11 + IdleRate.AfterSeconds + 0.1));
    }

    [Fact]
    public void SceneWithoutIdleRate_NeverSlows_AndALoadedSceneStartsAwake()
    {
        using var host = EngineFixture.Host(("Calm", s => s.idleFrameRate = 20), ("Busy", _ => { }));
        var idle = new IdleRate();
        host.LoadScene("Busy");
        Assert.Equal(0, idle.Next(host.Context, 0));
        Assert.Equal(0, idle.Next(host.Context, 100));

        host.LoadScene("Calm");
        // No device has moved since time 0, yet the wait starts afresh at 101, because loading a
        // scene counts as activity.
        Assert.Equal(0, idle.Next(host.Context, 101));
        Assert.Equal(20, idle.Next(host.Context, 101 + IdleRate.AfterSeconds + 0.1));
    }
}
