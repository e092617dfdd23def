using System.Collections;
using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// The truck's stunt handling on top of the vehicle physics: wheelies on the ground and spins high in the
/// air, self-levelling in the air, a push down while rising after a jump, manual air rotation, nitro bursts
/// and speed-ups, clutch drops and timed wheelies. Everything acts on the truck's rigid body; the vehicle
/// controller is only read.
/// </summary>
public sealed class CarRotate : Component
{
    // Continuous push while rising; at a 0.02 s step it is 18000 units of force each step.
    private const float RisePushDown = 900000f;
    private const float WheelieForwardForce = 5500f;
    // Spin limit in the air, above every flip rate and the wheelie's spin.
    private const float AirSpinLimit = 10f;

    public GameManager? _gm;
    public float speed;
    public float rotateangle;
    private VehicleController rcar = null!;
    private Rigidbody rgbody = null!;
    public float _instanceForceSpeed;
    public float _f_NosForce;
    public float _instanceRotateSpeed;
    public float _whelli;
    public Vector3 _v3_AirRotateFactor;
    public Vector3 _v3_NOSForce;
    public InputField? _ip_fakerotate;
    public float _Distance;
    public GameObject? _FR;
    public GameObject? _FL;
    public GameObject? _RR;
    public GameObject? _RL;
    private float _f_IsWhelling;
    public Slider? _rotatingSliderValue;
    public Text? _txt_SlideRotateValue;
    public Slider? _sli_engineSpeed;
    public Text? _txt_EngineSpeed;
    public GameObject? _go_StrainghtPAth;
    public GameObject? _go_Env;
    private int _i_pathCounter;
    public float _f_inclinationAngle;
    public float _f_heightPar = 6f;
    public Text? _txtHeightPAr;
    public GameObject[] _riders = [];
    public bool thisIsAI;
    public Transform? _tr_endRPob;
    public Slider? _dist_Slider;
    public bool _isWhelingOnGearAllowed;
    public bool _b_CanFreelyRotate;
    /// <summary>Pitch rate a held flip key spins up to, radians per second.</summary>
    public float _f_FlipRate = 9.5f;
    /// <summary>How fast a held flip key spins the truck up, radians per second squared.</summary>
    public float _f_FlipSpinUp = 60f;
    private float _f_Flip;
    private bool _b_BodyTouched;

    /// <summary>The wheelie state: 1 nose up, -1 nose down, 0 none.</summary>
    public float WheelieState => _f_IsWhelling;

    /// <summary>The flip key held: -1 back flip (nose up), 1 front flip, 0 none.</summary>
    public float FlipInput => _f_Flip;

    /// <summary>True while none of the four wheels touches the ground.</summary>
    public bool IsAirborne => NoWheelGrounded();

    protected override void OnEnable()
    {
        if (_gm is null) _gm = FindObjectOfType<GameManager>();
        if (!thisIsAI) SetCurrentPlayer();
    }

    protected override void Start()
    {
        rcar = GetComponent<VehicleController>()!;
        rgbody = GetComponent<Rigidbody>()!;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (rotateangle != 0 && !Grounded(WheelPosition.RL) && !Grounded(WheelPosition.FR))
            rgbody.AddTorque(transform.right * rotateangle * speed * dt, ForceMode.VelocityChange);
        if (!Grounded(WheelPosition.RL) && !Grounded(WheelPosition.FR) && rgbody.velocity.Y > 0)
            rgbody.AddForce(new Vector3(0f, -1f, 0f) * RisePushDown * dt, ForceMode.Force);
        // A held flip key owns the pitch in the air: the wheelie's spin and the levelling wait for its release.
        // A truck lying on its roof or side is not flying: it does not spin on the ground.
        var flipping = _f_Flip != 0f && NoWheelGrounded() && !_b_BodyTouched;
        _b_BodyTouched = false;
        if (flipping) SpinFlip(dt);
        else if (_f_IsWhelling == 1f || _f_IsWhelling == -1f) Whelling();
        if (!flipping && _f_IsWhelling == 0f && NoWheelGrounded())
        {
            var qx = PitchQx();
            if (qx > 0.1f) rgbody.angularVelocity = -_v3_AirRotateFactor * 0.25f;
            else if (qx < -0.1f) rgbody.angularVelocity = _v3_AirRotateFactor * 0.25f;
        }
        if (_tr_endRPob is not null && _dist_Slider is not null)
            _dist_Slider.value = Vector3.Distance(transform.position, _tr_endRPob.position);
        if (zameenKaPataLagao() >= 2f) _b_CanFreelyRotate = true;
        if (!NoWheelGrounded()) _b_CanFreelyRotate = false;
    }

    protected override void OnCollisionEnter(Collision collision) => _b_BodyTouched = true;

    protected override void OnCollisionStay(Collision collision) => _b_BodyTouched = true;

    public void WhellingSetVar(float _fRotationSpeed)
    {
        _f_IsWhelling = _fRotationSpeed;
        Log.Info("_f_IsWhelling : " + _fRotationSpeed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One wheelie step: a spin when high in the air, else a lift of the front or the rear.</summary>
    public void Whelling()
    {
        if (NoWheelGrounded() && _b_CanFreelyRotate)
        {
            rgbody.maxAngularVelocity = AirSpinLimit;
            if (_f_IsWhelling == 1f) rgbody.angularVelocity = -_v3_AirRotateFactor;
            else if (_f_IsWhelling == -1f) rgbody.angularVelocity = _v3_AirRotateFactor;
            else if (_f_IsWhelling == 0f) Log.Info("chor dia ghumana");
            return;
        }
        rgbody.maxAngularVelocity = 1f;
        var qx = PitchQx();
        var lift = transform.up * _whelli * Time.fixedDeltaTime;
        if (_f_IsWhelling == 1f)
        {
            if (qx > -_f_inclinationAngle && CurrentSpeed() < 5f)
            {
                rgbody.AddForceAtPosition(lift, Below(_FR), ForceMode.Force);
                rgbody.AddForceAtPosition(lift, Below(_FL), ForceMode.Force);
                rgbody.AddForce(transform.forward * WheelieForwardForce, ForceMode.Force);
            }
        }
        else if (_f_IsWhelling == -1f)
        {
            if (qx < _f_inclinationAngle)
            {
                Log.Info("in the car rotation");
                rgbody.AddForceAtPosition(lift, Below(_RR), ForceMode.Force);
                rgbody.AddForceAtPosition(lift, Below(_RL), ForceMode.Force);
            }
        }
    }

    /// <summary>Distance straight down to the ground under the truck, ignoring the truck's own layer; 0 when nothing is below.</summary>
    public float zameenKaPataLagao() =>
        Physics.Raycast(transform.position, new Vector3(0f, -1f, 0f), out var hit, float.PositiveInfinity, GameLayers.AllButPlayer) ? hit.distance : 0f;

    public void SetCurrentPlayer()
    {
        foreach (var rider in _riders) rider?.SetActive(false);
    }

    public void Rotate(float rot) => rotateangle = rot;

    /// <summary>Holds (-1 back, 1 front) or releases (0) the flip key; it spins the truck only in the air.</summary>
    public void Flip(float direction) => _f_Flip = Math.Clamp(direction, -1f, 1f);

    public void ActivateNOS() => rgbody.AddForce(_v3_NOSForce, ForceMode.Impulse);

    public void SpeedUpNOS(float _factor)
    {
        var v = rgbody.velocity;
        rgbody.velocity = new Vector3(v.X, v.Y, _f_NosForce * _factor);
        var now = rgbody.velocity;
        Log.Info("nos lag agaya : " + string.Create(CultureInfo.InvariantCulture, $"({now.X:F2}, {now.Y:F2}, {now.Z:F2})"));
    }

    public void ClutchPickDrop()
    {
        if (!Grounded(WheelPosition.RL)) return;
        rgbody.AddTorque(-transform.right * _instanceRotateSpeed * Time.fixedDeltaTime, ForceMode.Impulse);
        rgbody.AddForce(new Vector3(0f, 0f, 1f) * _instanceForceSpeed, ForceMode.Impulse);
    }

    public void GearUpForceFun(float _fwTime, float _f_rotdir)
    {
        if (_isWhelingOnGearAllowed) StartCoroutine(GearUpForce(_fwTime, _f_rotdir));
    }

    public void cameraWRTinAir() => zameenKaPataLagao();

    public void SliderChange(float value)
    {
        if (_dist_Slider is not null) _dist_Slider.value = value;
    }

    public void OnValSliderRotationChanged()
    {
        if (_rotatingSliderValue is null) return;
        speed = _rotatingSliderValue.value;
        if (_txt_SlideRotateValue is not null) _txt_SlideRotateValue.text = speed.ToString("F3", CultureInfo.InvariantCulture);
    }

    public void OnSliEngineVal()
    {
        if (_sli_engineSpeed is not null && _txt_EngineSpeed is not null)
            _txt_EngineSpeed.text = _sli_engineSpeed.value.ToString("F3", CultureInfo.InvariantCulture);
    }

    public void IncreaseHeightPar() => SetHeightPar(_f_heightPar + 0.5f);

    public void DecreaseHeightPar() => SetHeightPar(_f_heightPar - 0.5f);

    public void AssignFakeRotate()
    {
        if (_ip_fakerotate is not null && float.TryParse(_ip_fakerotate.text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
            _v3_AirRotateFactor = _v3_AirRotateFactor with { X = x };
    }

    public void StaticUnstaticVehicle() => rgbody.isKinematic = !rgbody.isKinematic;

    public void ChangePath()
    {
        _i_pathCounter++;
        var even = _i_pathCounter % 2 == 0;
        _go_StrainghtPAth?.SetActive(even);
        _go_Env?.SetActive(!even);
        var p = transform.position;
        transform.position = new Vector3(p.X, -34f, p.Z);
    }

    private IEnumerator GearUpForce(float _f_waitTime, float _f_SetRotateVar)
    {
        WhellingSetVar(_f_SetRotateVar);
        yield return new WaitForSeconds(_f_waitTime);
        WhellingSetVar(0f);
    }

    private void SetHeightPar(float value)
    {
        _f_heightPar = value;
        if (_txtHeightPAr is not null) _txtHeightPAr.text = _f_heightPar.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Brings the pitch rate about the truck's right axis towards the flip rate, keeping yaw and roll.</summary>
    private void SpinFlip(float dt)
    {
        rgbody.maxAngularVelocity = AirSpinLimit;
        var right = transform.right;
        var w = rgbody.angularVelocity;
        var pitch = Vector3.Dot(w, right);
        var target = _f_Flip * MathF.Min(_f_FlipRate, AirSpinLimit);
        var step = _f_FlipSpinUp * dt;
        var next = pitch + Math.Clamp(target - pitch, -step, step);
        rgbody.angularVelocity = w + right * (next - pitch);
    }

    /// <summary>
    /// The x component of the rotation with its scalar part kept positive: a quaternion and its negation are the
    /// same pose, and after a full flip the body's quaternion has turned into the negated form.
    /// </summary>
    private float PitchQx()
    {
        var q = rgbody.rotation;
        return q.W < 0f ? -q.X : q.X;
    }

    private float CurrentSpeed() => _gm?.CurrentCar?.GetComponent<VehicleController>()?.speed ?? 0f;

    private bool Grounded(WheelPosition wheel) => (wheel switch
    {
        WheelPosition.FL => rcar.FL,
        WheelPosition.FR => rcar.FR,
        WheelPosition.RL => rcar.RL,
        _ => rcar.RR,
    })!.isGrounded;

    private bool NoWheelGrounded() =>
        !Grounded(WheelPosition.RL) && !Grounded(WheelPosition.RR) && !Grounded(WheelPosition.FR) && !Grounded(WheelPosition.FL);

    /// <summary>The point <see cref="_Distance"/> below a wheel object, where the wheelie lift acts.</summary>
    private Vector3 Below(GameObject? wheel)
    {
        var p = wheel!.transform.position;
        return new Vector3(p.X, p.Y - _Distance, p.Z);
    }
}
