using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>
/// The particle effects of the game: the mud burst of a hard landing, the fireball and debris of an explosive,
/// and the smoke of a wreck. Burst effects are templates that destroy their copy once the last particle is gone.
/// </summary>
public sealed class EffectTemplates
{
    public EffectTemplates(Color soil)
    {
        Mud = BuildMud(soil);
        Fireball = BuildFireball();
        Sparks = BuildSparks();
    }

    /// <summary>Sparks and bits of bodywork flying off where the truck hits an obstacle.</summary>
    public GameObject Sparks { get; }

    /// <summary>Clods and spray thrown along its +Z (created turned so that +Z points up).</summary>
    public GameObject Mud { get; }

    /// <summary>Flames, smoke and tumbling debris of an explosive going off, with its bang.</summary>
    public GameObject Fireball { get; }

    /// <summary>Adds a column of smoke with a few flames at its foot to a model.</summary>
    public void AddSmoke(GameObject parent, Vector3 at)
    {
        var smoke = Emitter(parent, "Smoke", at, rate: 14f, lifetime: 2.6f, speed: 1.6f, spread: 12f, radius: 0.4f, size: 0.7f,
            gravity: new Vector3(0.3f, 0.6f, 0f), max: 60);
        smoke.drag = 0.4f;
        smoke.colorOverLife = [new Color(0.2f, 0.19f, 0.18f, 0.75f), new Color(0.35f, 0.34f, 0.33f, 0.45f), new Color(0.5f, 0.5f, 0.5f, 0f)];
        smoke.sizeOverLife = [0.6f, 1.6f, 2.6f];

        var fire = Emitter(parent, "Fire", at, rate: 24f, lifetime: 0.6f, speed: 1.4f, spread: 18f, radius: 0.35f, size: 0.45f,
            gravity: new Vector3(0f, 1.5f, 0f), max: 40);
        fire.additive = true;
        fire.colorOverLife = [new Color(1f, 0.8f, 0.3f, 0.9f), new Color(1f, 0.35f, 0.08f, 0.6f), new Color(0.4f, 0.1f, 0.02f, 0f)];
        fire.sizeOverLife = [1f, 0.7f, 0.2f];
    }

    /// <summary>Glowing exhaust puffs blown out along the given turn's +Y (the flame cone's axis), played by a nitro burst.</summary>
    public static ParticleSystem AddNitroTrail(GameObject parent, Vector3 at, Quaternion flame)
    {
        var trail = Emitter(parent, "NitroTrail", at, rate: 110f, lifetime: 0.35f, speed: 7f, spread: 8f, radius: 0.06f, size: 0.24f,
            gravity: Vector3.Zero, max: 80);
        // The cone's axis is its +Y; particles leave along their object's +Z.
        trail.transform.localRotation = flame * Up;
        trail.playOnAwake = false;
        trail.additive = true;
        trail.colorOverLife = [new Color(0.7f, 0.85f, 1f), new Color(1f, 0.6f, 0.2f, 0.8f), new Color(1f, 0.3f, 0.05f, 0f)];
        trail.sizeOverLife = [0.6f, 1.2f, 1.8f];
        return trail;
    }

    /// <summary>A soft puff of dust rising from the ground behind a wheel; it emits nothing until its rate is set.</summary>
    public ParticleSystem AddDust(GameObject parent, Vector3 at)
    {
        var dust = Emitter(parent, "Dust", at, rate: 0f, lifetime: 1.3f, speed: 1.8f, spread: 40f, radius: 0.25f, size: 0.8f,
            gravity: new Vector3(0f, 0.25f, 0f), max: 48);
        dust.drag = 1.2f;
        dust.colorOverLife = [new Color(0.7f, 0.62f, 0.5f, 0.5f), new Color(0.75f, 0.68f, 0.56f, 0.28f), new Color(0.8f, 0.74f, 0.62f, 0f)];
        dust.sizeOverLife = [0.6f, 1.6f, 2.4f];
        return dust;
    }

    /// <summary>A looping emitter on a new child of <paramref name="parent"/>, pointing up.</summary>
    private static ParticleSystem Emitter(GameObject parent, string name, Vector3 at, float rate, float lifetime, float speed, float spread,
        float radius, float size, Vector3 gravity, int max)
    {
        var p = parent.AddChild(name, at).AddComponent<ParticleSystem>();
        p.transform.localRotation = Up;
        p.loop = true;
        p.emissionRate = rate;
        p.lifetime = lifetime;
        p.startSpeed = speed;
        p.spread = spread;
        p.shapeRadius = radius;
        p.startSize = size;
        p.gravity = gravity;
        p.maxParticles = max;
        return p;
    }

    /// <summary>Turns an effect's +Z upwards.</summary>
    private static readonly Quaternion Up = Euler.ToQuaternion(-90f, 0f, 0f);

    private static GameObject BuildMud(Color soil)
    {
        var root = GameObject.CreateTemplate("MudBurst");
        var clods = root.AddComponent<ParticleSystem>();
        Burst(clods, count: 36, speed: 7f, spread: 38f, lifetime: 1.1f, size: 0.22f);
        clods.cubes = true;
        clods.colorOverLife = [soil * 0.8f, soil * 0.7f, (soil * 0.6f).WithAlpha(0f)];

        var spray = root.AddChild("Spray").AddComponent<ParticleSystem>();
        Burst(spray, count: 24, speed: 4.5f, spread: 55f, lifetime: 0.9f, size: 0.6f, removesItself: false);
        spray.drag = 1.2f;
        spray.colorOverLife = [soil.WithAlpha(0.8f), (soil * 1.2f).WithAlpha(0.4f), soil.WithAlpha(0f)];
        spray.sizeOverLife = [0.6f, 1.4f, 2f];
        return root;
    }

    private static GameObject BuildFireball()
    {
        // The smoke lives longest, so it is the root that removes the whole effect when it is gone.
        var root = GameObject.CreateTemplate("Fireball");
        var smoke = root.AddComponent<ParticleSystem>();
        Burst(smoke, count: 30, speed: 4f, spread: 0f, lifetime: 2.6f, size: 1.8f);
        smoke.shape = ParticleShape.Sphere;
        smoke.gravity = new Vector3(0f, 1.2f, 0f);
        smoke.drag = 1.5f;
        smoke.colorOverLife = [new Color(0.15f, 0.13f, 0.12f, 0.8f), new Color(0.3f, 0.3f, 0.3f, 0.5f), new Color(0.5f, 0.5f, 0.5f, 0f)];
        smoke.sizeOverLife = [0.6f, 1.6f, 2.5f];

        var flames = root.AddChild("Flames").AddComponent<ParticleSystem>();
        Burst(flames, count: 70, speed: 9f, spread: 0f, lifetime: 0.9f, size: 1.3f, removesItself: false);
        flames.shape = ParticleShape.Sphere;
        flames.shapeRadius = 0.6f;
        flames.gravity = new Vector3(0f, 2f, 0f);
        flames.drag = 2.5f;
        flames.additive = true;
        flames.colorOverLife = [new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.1f, 0.8f), new Color(0.5f, 0.12f, 0.03f, 0f)];
        flames.sizeOverLife = [0.5f, 1.6f, 2.2f];

        var debris = root.AddChild("Debris").AddComponent<ParticleSystem>();
        Burst(debris, count: 28, speed: 12f, spread: 0f, lifetime: 2f, size: 0.3f, removesItself: false);
        debris.shape = ParticleShape.Sphere;
        debris.cubes = true;
        debris.colorOverLife = [new Color(0.25f, 0.2f, 0.18f), new Color(0.18f, 0.16f, 0.15f), new Color(0.1f, 0.1f, 0.1f, 0f)];

        var bang = root.AddComponent<AudioSource>();
        bang.clip = SoundBank.Explosion;
        bang.volume = SoundBank.ExplosionVolume;
        bang.playOnAwake = false;
        root.AddComponent<EffectSound>().source = bang;
        return root;
    }

    private static GameObject BuildSparks()
    {
        var root = GameObject.CreateTemplate("HitSparks");
        var sparks = root.AddComponent<ParticleSystem>();
        Burst(sparks, count: 80, speed: 11f, spread: 0f, lifetime: 0.6f, size: 0.2f);
        sparks.shape = ParticleShape.Sphere;
        sparks.shapeRadius = 0.3f;
        sparks.gravity = new Vector3(0f, -14f, 0f);
        sparks.additive = true;
        sparks.colorOverLife = [new Color(1f, 1f, 0.85f), new Color(1f, 0.7f, 0.2f), new Color(1f, 0.3f, 0.05f, 0f)];
        sparks.sizeOverLife = [1f, 0.7f, 0.3f];

        var debris = root.AddChild("Debris").AddComponent<ParticleSystem>();
        Burst(debris, count: 18, speed: 6.5f, spread: 0f, lifetime: 1.4f, size: 0.22f, removesItself: false);
        debris.shape = ParticleShape.Sphere;
        debris.shapeRadius = 0.4f;
        debris.cubes = true;
        debris.gravity = new Vector3(0f, -9.81f, 0f);
        debris.colorOverLife = [new Color(0.55f, 0.55f, 0.58f), new Color(0.35f, 0.35f, 0.38f), new Color(0.2f, 0.2f, 0.2f, 0f)];
        return root;
    }

    private static void Burst(ParticleSystem p, int count, float speed, float spread, float lifetime, float size, bool removesItself = true)
    {
        p.loop = false;
        p.duration = 0.1f;
        p.burstCount = count;
        p.emissionRate = 0f;
        p.maxParticles = count;
        p.startSpeed = speed;
        p.spread = spread;
        p.lifetime = lifetime;
        p.startSize = size;
        p.destroyWhenDone = removesItself;
    }
}
