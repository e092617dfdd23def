/*
 * Drives real gameplay on a test host and checks which clips start, at what pitch, and how the
 * engine layers respond. Listen swaps in a recording audio back end, whose list of starts the
 * tests inspect after advancing the game. Engine tests also read the layers' own volume and
 * playing state, since a continuous loop's changes do not show up as new starts.
 */
using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Tests.Gameplay;
using Rampolia.Tests.Hud;

namespace Rampolia.Tests.Sound;

/// <summary>What the game plays, heard through a back end that writes down every start with its pitch.</summary>
public class GameSoundTests
{
    /// <summary>
    /// Only Play keeps anything; the other calls are accepted and ignored. The list holds starts in
    /// the order they happened, which the star test relies on.
    /// </summary>
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<(string Clip, float Pitch)> Started = new();

        /// <summary>
        /// A source without a clip is recorded under an empty name, so it cannot break a test
        /// looking for another sound.
        /// </summary>
        public void Play(AudioSource source, float volume, float pitch) => Started.Add((source.clip?.name ?? "", pitch));

        public void Stop(AudioSource source) { }

        public void Update(AudioSource source, float volume, float pitch) { }

        public void Release(AudioSource source) { }

        public void Dispose() { }
    }

    /// <summary>
    /// Call this before the action under test, because sounds started earlier are not in the new
    /// recorder's list.
    /// </summary>
    private static Recorder Listen(TestHost host)
    {
        var recorder = new Recorder();
        AudioSystem.Install(host.Context, recorder);
        return recorder;
    }

    [Fact]
    public void ThreeStars_EachRingAStepHigherThanTheLast()
    {
        using var host = HudFixture.Level();
        var heard = Listen(host);
        host.RunClockTo(12);
        host.Complete();
        host.Advance(1.2);
        var stars = heard.Started.Where(s => s.Clip == "star chime").Select(s => s.Pitch).ToList();
        Assert.Equal(3, stars.Count);
        Assert.Equal(1f, stars[0]);
        // Each chime must be over 10 percent higher than the one before, so from 1 the second
        // exceeds 1.1 and the third 1.21.
        Assert.True(stars[1] > stars[0] * 1.1f && stars[2] > stars[1] * 1.1f, string.Join(", ", stars));
    }

    [Fact]
    public void AHardLandingOnDirt_LayersTheMudSplashOnTheThud()
    {
        using var run = new GameplayFixture();
        var heard = Listen(run.Host);
        run.Player.TriggerHardLanding(new WheelHit { point = run.Truck.transform.position, force = 1e6f });
        Assert.Contains(("landing thud", 1f), heard.Started);
        Assert.Contains(("mud splash", 1f), heard.Started);
    }

    [Fact]
    public void TheEngine_DiesWhenAnExplosiveWrecksTheTruck()
    {
        using var run = new GameplayFixture(level: 2);
        var engine = run.Truck.GetComponent<EngineSound>()!;
        // One frame lets the engine loops start, so that their silence after the wreck means
        // something.
        run.Host.Step();
        Assert.All(engine.layers, l => Assert.True(l.isPlaying));
        var barrel = run.Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<explosion>()).First().transform.position;
        // The truck starts 8 units short of the explosive on the z axis, moving towards it at 10
        // units a second. That is about 0.8 seconds of travel, well inside the 3 second limit.
        run.Place(new Vector3(barrel.X, 0.05f, barrel.Z - 8f), velocity: new Vector3(0f, 0f, 10f));
        Assert.True(run.Host.RunUntil(() => !run.Vehicle.canControl, 3), "the truck never reached the explosive");
        // Losing control ends the wait; one more frame gives the engine sound time to react to it.
        run.Host.Step();
        Assert.All(engine.layers, l => Assert.False(l.isPlaying));
    }

    [Fact]
    public void AGearChange_Clunks_AndLiftsTheLoadForAMoment()
    {
        using var run = new GameplayFixture();
        var engine = run.Truck.GetComponent<EngineSound>()!;
        var heard = Listen(run.Host);
        run.Host.Hold(Key.W);
        var gear = run.Vehicle.currentGear;
        var onLoadBefore = 0f;
        Assert.True(run.Host.RunUntil(() =>
        {
            // Refreshed on each check until the gear changes, so it ends up holding the on-load
            // volume from just before the shift. Layers 0 and 2 are the low and high on-load
            // loops.
            if (run.Vehicle.currentGear == gear) onLoadBefore = engine.layers[0].volume + engine.layers[2].volume;
            return run.Vehicle.currentGear != gear;
        }, 20), "the truck never changed gear on full throttle");
        // Measured a few frames into the shift, while the load is still lifted; half a second
        // later it must have risen again.
        run.Host.Step(4);
        Assert.Contains(heard.Started, s => s.Clip == "gear shift");
        var onLoad = engine.layers[0].volume + engine.layers[2].volume;
        Assert.True(onLoad < onLoadBefore * 0.8f, $"on-load loops at {onLoad:0.00} during the shift, {onLoadBefore:0.00} before");
        run.Host.Advance(0.5);
        Assert.True(engine.layers[0].volume + engine.layers[2].volume > onLoad, "the load comes back after the shift");
    }
}
