/*
 * Runs a particle system inside a loaded test host and checks emission, motion, lifetime, quality
 * scaling and the end of an effect. Setup builds one object with the system, lets the test
 * configure it while the scene loads, and returns the host with the system. A test then moves the
 * host's clock or calls Emit, Stop and Clear directly, and reads the live particles back. The test
 * owns the returned host and disposes it through a using variable.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (TestHost Host, ParticleSystem Ps) Setup(Action<ParticleSystem> configure)
    {
        ParticleSystem ps = null!;
        var host = EngineFixture.Loaded(_ =>
        {
            var go = new GameObject("mud");
            go.transform.eulerAngles = new Vector3(-90, 0, 0); // +Z turned to point up
            ps = go.AddComponent<ParticleSystem>();
            configure(ps);
        });
        return (host, ps);
    }

    [Fact]
    public void Burst_RisesThenFallsUnderGravity_AndDiesAtTheEndOfItsLifetime()
    {
        var (host, ps) = Setup(p =>
        {
            p.burstCount = 20;
            p.emissionRate = 0;
            p.loop = false;
            p.lifetime = 1f;
            p.randomness = 0;
            p.spread = 0;
            p.shapeRadius = 0;
            p.startSpeed = 5;
        });
        using var h = host;
        // The burst is already out once the scene has loaded, before the clock is advanced.
        Assert.Equal(20, ps.particleCount);
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.velocity.Y > 4.99f));
        host.Advance(0.75f);
        // v = 5 - 9.81 t: falling by now, about 5 t - 4.9 t^2 = 0.99 m up.
        Assert.All(ps.particles.ToArray(), p =>
        {
            Assert.True(p.velocity.Y < 0);
            Assert.Equal(0.99f, p.position.Y, 1);
        });
        // The total is now 1.05 s, just past the 1 s lifetime, and with loop off nothing replaces
        // the dead particles.
        host.Advance(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_EmitsPerSecond_UpToTheMaximum_AndStopLetsParticlesFinish()
    {
        var (host, ps) = Setup(p =>
        {
            p.emissionRate = 30;
            p.lifetime = 10;
            p.maxParticles = 50;
        });
        using var h = host;
        host.Advance(1);
        Assert.InRange(ps.particleCount, 29, 31);
        // Three seconds at 30 per second would give 90, and none has reached its 10 s lifetime, so
        // only maxParticles holds the count at 50.
        host.Advance(2);
        Assert.Equal(50, ps.particleCount);
        ps.Stop();
        ps.Emit(5);
        Assert.Equal(50, ps.particleCount);
        ps.Clear();
        // The system is still stopped here, so Emit works without playing; the earlier Emit(5)
        // added nothing because the pool was full.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.35f, 7)]
    [InlineData(0.01f, 2)] // the density never drops below a tenth
    public void ALowerParticleQuality_EmitsAShare_ButNeverNoneOfAnEmission(float density, int ofTwenty)
    {
        var (host, ps) = Setup(p =>
        {
            p.emissionRate = 0;
            p.playOnAwake = false;
        });
        using var h = host;
        // Density scales the request: 20 × 0.35 gives 7, while 0.01 is raised to 0.1 and gives 2.
        RenderQuality.Of(host.Context).particleDensity = density;
        ps.Emit(20);
        Assert.Equal(ofTwenty, ps.particleCount);
        ps.Clear();
        ps.Emit(1);
        Assert.Equal(1, ps.particleCount);
    }

    [Fact]
    public void ColourAndSizeOverLife_BlendBetweenEvenlySpacedKeys()
    {
        var (host, ps) = Setup(p =>
        {
            p.colorOverLife = [Color.white, Color.red, Color.black.WithAlpha(0)];
            p.sizeOverLife = [1f, 3f];
        });
        using var h = host;
        // Three keys lie at 0, 0.5 and 1, so 0.25 is halfway between white and red.
        Assert.Equal(Color.red, ps.ColorAt(0.5f));
        Assert.Equal(Color.Lerp(Color.white, Color.red, 0.5f), ps.ColorAt(0.25f));
        Assert.Equal(0f, ps.ColorAt(1f).a);
        var p = new Particle { size = 2, lifetime = 1, age = 0.5f };
        // Halfway through life the curve gives 2, which multiplies the particle's own size of 2.
        Assert.Equal(4f, ps.SizeAt(p), 4);
    }

    [Fact]
    public void DestroyWhenDone_RemovesTheEffectObject_AndTimeScaleZeroFreezesIt()
    {
        var (host, ps) = Setup(p =>
        {
            p.burstCount = 5;
            p.emissionRate = 0;
            p.loop = false;
            p.lifetime = 0.5f;
            p.duration = 0.1f;
            p.destroyWhenDone = true;
        });
        using var h = host;
        Time.timeScale = 0;
        // Two seconds would outlast the 0.5 s lifetime four times over if the particles aged.
        host.Advance(2);
        Assert.Equal(5, ps.particleCount);
        Time.timeScale = 1;
        host.Advance(1);
        Assert.False(ps.gameObject);
    }
}
