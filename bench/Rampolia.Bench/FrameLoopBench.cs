using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>
/// One frame of a scene of 1,000 objects whose components do a little work every frame and physics step, a
/// tenth of them with a looping sound whose pitch they change. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    public const int ObjectCount = 1000;

    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(ctx => ctx.Scenes.Register("Bench", Build));
        _host.LoadScene("Bench").Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static void Build(Scene scene)
    {
        for (var i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("Spinner" + i);
            go.transform.localPosition = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<Spinner>().speed = 10 + i % 7;
            if (i % 10 != 0) continue;
            var source = go.AddComponent<AudioSource>();
            source.clip = SoundBank.EngineLoop;
            source.loop = true;
        }
    }

    private sealed class Spinner : Component
    {
        public float speed;
        private float _travelled;
        private AudioSource? _sound;

        protected override void Start() => _sound = GetComponent<AudioSource>();

        protected override void Update()
        {
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.deltaTime * 0.01f);
            if (_sound is not null) _sound.pitch = EngineMix.At(900f + 5600f * MathF.Abs(MathF.Sin(_travelled)), 1f).LowPitch;
        }

        protected override void FixedUpdate() => _travelled += speed * Time.fixedDeltaTime;
    }
}
