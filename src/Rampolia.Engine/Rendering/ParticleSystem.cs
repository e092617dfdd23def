using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles: a burst when played, then a steady rate while it plays; each
/// particle falls with <see cref="gravity"/>, slows with <see cref="drag"/> and changes colour and size
/// over its life. Simulated in every host (headless too); the window draws live particles as soft
/// camera-facing quads or small tumbling cubes. Mud spray, dust, nitro flames, fireballs and debris are
/// templates of it.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds one cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>Particles emitted at once when the system starts playing (and at each loop).</summary>
    public int burstCount;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;

    public int maxParticles = 200;
    public float lifetime = 1.5f;

    /// <summary>Random share by which a particle's lifetime, speed and size may vary (0..1).</summary>
    public float randomness = 0.3f;

    public float startSpeed = 3f;
    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle in degrees of the cone particles leave in.</summary>
    public float spread = 20f;

    /// <summary>Radius around the object within which particles are born.</summary>
    public float shapeRadius = 0.1f;

    /// <summary>Acceleration in metres per second squared, world frame.</summary>
    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Share of velocity lost per second (air resistance).</summary>
    public float drag;

    public float startSize = 0.3f;

    /// <summary>Colours spaced evenly over a particle's life, blended between; alpha fades it.</summary>
    public Color[] colorOverLife = [Color.white, Color.white.WithAlpha(0)];

    /// <summary>Size multipliers spaced evenly over a particle's life.</summary>
    public float[] sizeOverLife = [1f, 1f];

    /// <summary>Particles keep their world place when the object moves (a trail); off, they move with it.</summary>
    public bool worldSpace = true;

    /// <summary>Adds light instead of covering (flames, sparks, fireballs).</summary>
    public bool additive;

    /// <summary>Draws small tumbling cubes (debris) instead of soft quads.</summary>
    public bool cubes;

    /// <summary>Destroys the object once the system has stopped and its last particle has died.</summary>
    public bool destroyWhenDone;

    [NotCloned] private Particle[]? _particles;
    [NotCloned] private int _count;
    [NotCloned] private float _time;
    [NotCloned] private float _emitDebt;
    [NotCloned] private bool _playing;
    [NotCloned] private uint _random;

    public bool isPlaying => _playing;

    public int particleCount => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> particles => _particles is null ? default : _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle: emits the burst, then the rate.</summary>
    public void Play()
    {
        _playing = true;
        _time = 0;
        _emitDebt = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (fewer at a lower quality), whether playing or not (up to the maximum).</summary>
    public void Emit(int count)
    {
        count = RenderQuality.current.Share(count);
        var buffer = Buffer();
        var t = transform;
        var origin = t.position;
        var rot = t.rotation;
        for (var i = 0; i < count && _count < buffer.Length; i++)
        {
            var dir = shape == ParticleShape.Sphere ? RandomUnit() : ConeDirection();
            var offset = RandomUnit() * (shapeRadius * Next01());
            ref var p = ref buffer[_count++];
            p.lifetime = MathF.Max(0.01f, lifetime * Vary());
            p.age = 0;
            p.size = startSize * Vary();
            p.velocity = dir * (startSpeed * Vary());
            p.position = offset;
            if (worldSpace)
            {
                p.velocity = Vector3.Transform(p.velocity, rot);
                p.position = origin + Vector3.Transform(offset, rot);
            }
            p.axis = RandomUnit();
            p.angle = Next01() * MathF.Tau;
            p.spin = (Next01() - 0.5f) * 12f;
        }
    }

    /// <summary>The colour of a particle at a point of its life.</summary>
    public Color ColorAt(float life01) => Sample(colorOverLife, life01, Color.white);

    public float SizeAt(in Particle p) => p.size * SampleSize(p.Life01);

    protected override void Awake()
    {
        _random = (uint)EngineContext.Current.Random.Range(1, int.MaxValue);
        Buffer();
    }

    protected override void OnEnable()
    {
        EngineContext.Current.Registry<ParticleSystem>().Add(this);
        if (playOnAwake && !_playing && _count == 0) Play();
    }

    protected override void OnDisable() => EngineContext.Current.Registry<ParticleSystem>().Remove(this);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (_playing)
        {
            _time += dt;
            _emitDebt += emissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
            if (_time >= duration)
            {
                if (loop)
                {
                    _time -= duration;
                    Emit(burstCount);
                }
                else
                {
                    _playing = false;
                }
            }
        }
        if (destroyWhenDone && !_playing && _count == 0) Destroy(gameObject);
    }

    private void Simulate(float dt)
    {
        var buffer = _particles!;
        var damping = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1f;
        var g = gravity * dt;
        if (!worldSpace) g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Keep the order oldest-first: newer particles slide down one place.
                Array.Copy(buffer, i + 1, buffer, i, _count - i - 1);
                _count--;
                continue;
            }
            // Average of the velocities at both ends of the step: exact for constant gravity.
            p.position += (p.velocity + g * 0.5f) * dt;
            p.velocity = (p.velocity + g) * damping;
            p.angle += p.spin * dt;
            i++;
        }
    }

    private Particle[] Buffer()
    {
        var max = Math.Max(1, maxParticles);
        if (_particles is null || _particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            if (old is not null)
            {
                _count = Math.Min(_count, max);
                Array.Copy(old, _particles, _count);
            }
        }
        return _particles;
    }

    private float SampleSize(float t)
    {
        var keys = sizeOverLife;
        if (keys is null || keys.Length == 0) return 1;
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0, 1) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    private static Color Sample(Color[]? keys, float t, Color fallback)
    {
        if (keys is null || keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0, 1) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    private float Vary() => 1f + (Next01() * 2 - 1) * Math.Clamp(randomness, 0, 1);

    private Vector3 ConeDirection()
    {
        var half = float.DegreesToRadians(Math.Clamp(spread, 0, 180));
        // Uniform over the cone's cap: cos(theta) evenly between cos(half) and 1.
        var cos = 1 - Next01() * (1 - MathF.Cos(half));
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var phi = Next01() * MathF.Tau;
        return new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos);
    }

    private Vector3 RandomUnit()
    {
        var z = Next01() * 2 - 1;
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var phi = Next01() * MathF.Tau;
        return new Vector3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, z);
    }

    private float Next01()
    {
        // xorshift32: each system has its own stream, so effects never shift the game's random numbers.
        var x = _random == 0 ? 0x9E3779B9u : _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }
}
