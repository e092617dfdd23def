using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>
/// Ground contact and hard landings of the truck. While all four wheels stand on driveable ground the heading
/// turns gently back to the world forward axis; a hard landing kicks the truck up with mud and sound, then
/// further hard landings are ignored for a moment. The wheels write the contact flags and report landings.
/// </summary>
public sealed class PlayerScript : Component
{
    public AudioSource? jumP_sound;

    /// <summary>The splash layered on the landing: hard landings are only reported on dirt.</summary>
    public AudioSource? mudSound;
    public bool isDead;
    public Vector2 carBumpinessMinMax = new(2000f, 5000f);
    public bool allWheelsHitting;
    public bool FLWheelHitting;
    public bool FRWheelHitting;
    public bool RLWheelHitting;
    public bool RRWheelHitting;
    public GameObject? hardLandingMudParticle;
    private Rigidbody? rb;

    // One burst is kept and thrown again at each hard landing, so a landing builds and destroys no objects.
    private GameObject? _mud;
    private GameObject? _mudTemplate;
    private ParticleSystem[] _mudSystems = [];
    public bool hardLandingTriggered;
    public ResponseCurve percentageCurve = ResponseCurve.Linear();
    // Game seconds until another hard landing counts; a countdown rather than a coroutine, so a landing allocates nothing.
    private float _landingLockout;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    // The burst is built with the truck, so the first landing of a run builds nothing either.
    protected override void Start()
    {
        if (hardLandingMudParticle is null) return;
        BuildMud(transform.position, Quaternion.Identity);
        foreach (var p in _mudSystems)
        {
            p.Stop();
            p.Clear();
        }
    }

    protected override void FixedUpdate()
    {
        if (hardLandingTriggered && (_landingLockout -= Time.fixedDeltaTime) <= 0) hardLandingTriggered = false;
        if (isDead) return;
        if (!FLWheelHitting || !FRWheelHitting || !RLWheelHitting || !RRWheelHitting)
        {
            allWheelsHitting = false;
            return;
        }
        allWheelsHitting = true;
        var e = transform.eulerAngles;
        transform.rotation = GameMath.Lerp(transform.rotation, Euler.ToQuaternion(e.X, 0f, e.Z), Time.fixedDeltaTime);
    }

    /// <summary>Sets or clears the contact flag of one wheel.</summary>
    public void SetWheelHitting(WheelPosition wheel, bool hitting)
    {
        switch (wheel)
        {
            case WheelPosition.FL: FLWheelHitting = hitting; break;
            case WheelPosition.FR: FRWheelHitting = hitting; break;
            case WheelPosition.RL: RLWheelHitting = hitting; break;
            case WheelPosition.RR: RRWheelHitting = hitting; break;
        }
    }

    public void TriggerHardLanding(WheelHit hitInfo)
    {
        if (hardLandingTriggered) return;
        hardLandingTriggered = true;
        var v = MathF.Abs(rb!.velocity.Y);
        if (hardLandingMudParticle is not null) ThrowMud(hitInfo.point + new Vector3(0f, 0f, 1.5f), Euler.ToQuaternion(-90f, 0f, 0f));
        var kick = CalculateValueByPercentageWithCurve(v, 4f, 9f, carBumpinessMinMax.X, carBumpinessMinMax.Y);
        rb.AddForceAtPosition(new Vector3(0f, kick, 0f), hitInfo.point, ForceMode.Impulse);
        SoundManager.PlayEffect(jumP_sound);
        SoundManager.PlayEffect(mudSound);
        _landingLockout = CalculateValueByPercentageWithCurve(v, 6f, 12f, 0.1f, 0.3f) + 1.2f;
    }

    public float CalculateValueByPercentageWithCurve(float val, float minInput, float maxInput, float minOutput, float maxOutput) =>
        minOutput + (maxOutput - minOutput) * percentageCurve.Evaluate((val - minInput) / (maxInput - minInput));

    private void ThrowMud(Vector3 at, Quaternion rotation)
    {
        if (_mud is null || _mud.IsDestroyed || !ReferenceEquals(_mudTemplate, hardLandingMudParticle))
        {
            BuildMud(at, rotation);
            return;
        }
        _mud.transform.SetPositionAndRotation(at, rotation);
        foreach (var p in _mudSystems)
        {
            p.Clear();
            p.Play();
        }
    }

    private void BuildMud(Vector3 at, Quaternion rotation)
    {
        if (_mud is { IsDestroyed: false }) Destroy(_mud);
        _mudTemplate = hardLandingMudParticle;
        _mud = Instantiate(hardLandingMudParticle!, at, rotation);
        _mudSystems = _mud.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var p in _mudSystems) p.destroyWhenDone = false;
    }

    protected override void OnDestroy()
    {
        if (_mud is { IsDestroyed: false }) Destroy(_mud);
    }
}
