/*
 * Assembles the complete playable truck, and a bare model of it for display. Build computes one
 * TruckShape and passes it to the physics layout, the cab collider, the models, the camera and the
 * effects, so they agree on the measurements. VehicleBuilder has to run first, because the later
 * steps look up its "Collider" child and its four wheels. The rest creates the game components and
 * fills their fields from the definition. Wheels are matched by index throughout, in the order FL,
 * FR, RL, RR.
 */
using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>
/// Turns a <see cref="TruckDefinition"/> into a truck template: the root tagged "Player" on layer 8 with the vehicle,
/// its rigid body and the game's truck components; "Collider" with the "Player"-tagged body colliders;
/// "Wheel Colliders"; the intact and the wrecked model; the end-of-level camera. The root's origin is the
/// ground under the truck at rest, so a truck placed at a point stands on it.
/// </summary>
public static class TruckTemplateBuilder
{
    /// <summary>Height above the start line the truck is created at; it settles onto its wheels.</summary>
    public const float SpawnLift = 0.2f;

    /// <summary>
    /// The number only goes into the template's name.
    /// </summary>
    public static GameObject Build(TruckDefinition definition, int number, Palette palette, EffectTemplates effects)
    {
        var root = GameObject.CreateTemplate($"Truck{number} {definition.Name}");
        root.tag = "Player";
        root.layer = GameLayers.Player;
        root.transform.localPosition = new Vector3(0f, SpawnLift, 0f);

        var shape = new TruckShape(definition);
        var vehicle = VehicleBuilder.Build<TruckWheel>(root, shape.Layout());
        // Both calls search for children that VehicleBuilder has just made, and would fail on a
        // null lookup if moved above it.
        Tune(vehicle, definition, palette);
        AddCabCollider(root, shape);

        var model = root.AddChild("Model");
        var looks = new TruckLooks(palette, definition, wrecked: false);
        TruckModel.Body(model, shape, looks);
        var wheelModels = TruckModel.Wheels(model, shape, looks);
        var wrecked = root.AddChild("Wrecked");
        // The wreck is built along with the intact model and kept inactive; finishCamera below
        // receives both.
        TruckModel.Wreck(wrecked, shape, new TruckLooks(palette, definition, wrecked: true), effects);
        wrecked.SetActive(false);

        var stunts = root.AddComponent<CarRotate>();
        ConfigureStunts(stunts, definition.Stunts, vehicle);
        var player = root.AddComponent<PlayerScript>();
        ConfigureLanding(player, definition.Landing, effects, root);
        // Needs the player component and the wheel models, so it comes after both exist.
        ConnectWheels(vehicle, player, wheelModels, definition.Landing);

        var dust = root.AddComponent<WheelDust>();
        dust.wheels = [vehicle.RL!, vehicle.RR!];
        // Listed in the same order as dust.wheels, RL then RR. Setting Y to 0 puts each puff on
        // the ground under its wheel instead of at the wheel's centre.
        dust.puffs = [effects.AddDust(root, shape.WheelCentre(2) with { Y = 0f }), effects.AddDust(root, shape.WheelCentre(3) with { Y = 0f })];

        var ends = root.AddComponent<finishCamera>();
        ends.notDestroyed = model;
        ends.Destroyed = wrecked;
        ends.endCamera = EndCamera(root, shape);

        var lights = root.AddComponent<TruckLights>();
        lights.body = model;
        lights.beams = HeadlightBeams(root, shape);

        var controls = root.AddComponent<StuntControls>();
        // The cooldown is the one stunt setting that goes here and not through ConfigureStunts.
        controls.nitroCooldown = definition.Stunts.NosCooldown;
        controls.flame = NitroFlames(root, shape, palette);
        SoundBank.AddEngineSound(root);
        return root;
    }

    /// <summary>
    /// The truck's intact model alone, wheels on the parent's ground (y = 0) and facing +Z, without physics or
    /// game components: what the garage shows.
    /// </summary>
    public static GameObject DisplayModel(GameObject parent, TruckDefinition definition, Palette palette)
    {
        var shape = new TruckShape(definition);
        var model = parent.AddChild("Model");
        var looks = new TruckLooks(palette, definition, wrecked: false);
        TruckModel.Body(model, shape, looks);
        // The returned transforms are dropped, since no suspension moves these wheels.
        TruckModel.Wheels(model, shape, looks);
        return model;
    }

    /// <summary>
    /// The pool the headlights throw on the road: a see-through glowing wedge from the bumper, widening and fading
    /// out over the next 34 m. Off until a dark level switches it on.
    /// </summary>
    private static GameObject HeadlightBeams(GameObject root, TruckShape shape)
    {
        const float reach = 34f;
        var front = shape.Length / 2f;
        // Half widths: the strip starts at 90% of the truck's width and ends 14 m wide. The middle
        // row is 40% of the way in both distance and width, so the edges stay straight; a truck 2
        // m wide gives 0.9 + 6.1 * 0.4 = 3.34 at 13.6 m.
        var near = shape.Width * 0.45f;
        var far = 7f;
        // Strongest just ahead, dying out towards the far edge.
        var mesh = MeshFactory.Strip("HeadlightBeams",
        [
            (new Vector3(-near, 0f, front), new Vector3(near, 0f, front), new Color(1f, 1f, 1f, 0.9f)),
            (new Vector3(-near - (far - near) * 0.4f, 0f, front + reach * 0.4f), new Vector3(near + (far - near) * 0.4f, 0f, front + reach * 0.4f), new Color(1f, 1f, 1f, 0.7f)),
            (new Vector3(-far, 0f, front + reach), new Vector3(far, 0f, front + reach), new Color(1f, 1f, 1f, 0f)),
        ]);
        // Raised 0.3 above the root's ground level so the flat strip does not coincide with the
        // road surface.
        var beams = root.AddChild("HeadlightBeams", new Vector3(0f, 0.3f, 0f));
        var r = beams.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material("HeadlightBeam", new Color(1f, 0.93f, 0.72f, 0.55f)) { emission = new Color(0.9f, 0.8f, 0.5f), specular = 0f };
        r.castShadows = false;
        beams.SetActive(false);
        return beams;
    }

    /// <summary>
    /// Copies the drive settings onto the vehicle and tags the body collider. It expects FL, FR, RL
    /// and RR to be set and "Collider/Body" to exist.
    /// </summary>
    private static void Tune(VehicleController vehicle, TruckDefinition definition, Palette palette)
    {
        var d = definition.Drive;
        vehicle.engineTorque = d.EngineTorque;
        vehicle.brakeTorque = d.BrakeTorque;
        vehicle.maxspeed = d.TopSpeed;
        vehicle.steerAngle = d.SteerAngle;
        vehicle.highspeedsteerAngle = d.HighSpeedSteerAngle;
        vehicle.highspeedsteerAngleAtspeed = d.HighSpeedSteerAt;
        vehicle.finalDrive = d.FinalDrive;
        // The spread builds a new collection, so later changes to the vehicle's ratios do not
        // reach the definition.
        vehicle.gearRatios = [.. d.Gears];
        // Four-wheel drive is expressed as switching on the front wheels.
        vehicle.frontWheelDrive = d.FourWheelDrive;
        vehicle.antiRoll = d.AntiRoll;
        vehicle.downForce = d.DownForce;
        vehicle.yawStability = d.YawStability;
        vehicle.groundMaterials = palette.GroundMaterials;
        foreach (var wheel in new[] { vehicle.FL, vehicle.FR, vehicle.RL, vehicle.RR })
        {
            // One grip value serves both directions.
            wheel!.forwardStiffness = definition.Wheels.Grip;
            wheel.sidewaysStiffness = definition.Wheels.Grip;
        }
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.drag = 0.05f;
        var collider = vehicle.transform.Find("Collider/Body")!.gameObject;
        collider.tag = "Player";
    }

    /// <summary>
    /// Gives the cab its own box, with the size and centre of the visible one. It sets tag and
    /// layer itself, as Tune only tags the "Body" collider.
    /// </summary>
    private static void AddCabCollider(GameObject root, TruckShape shape)
    {
        var cab = root.transform.Find("Collider")!.gameObject.AddChild("Cab", shape.CabCentre);
        cab.tag = "Player";
        cab.layer = GameLayers.Player;
        cab.AddComponent<BoxCollider>().size = shape.CabSize;
    }

    /// <summary>
    /// The names do not line up, so match by meaning: NosForce, the impulse vector, goes to
    /// _v3_NOSForce, while NosSpeed goes to _f_NosForce. The clutch's force and torque land in
    /// fields called speeds.
    /// </summary>
    private static void ConfigureStunts(CarRotate stunts, TruckStunts s, VehicleController vehicle)
    {
        stunts.speed = s.Speed;
        stunts._v3_AirRotateFactor = s.AirRotateFactor;
        stunts._f_FlipRate = s.FlipRate;
        stunts._f_FlipSpinUp = s.FlipSpinUp;
        stunts._v3_NOSForce = s.NosForce;
        stunts._f_NosForce = s.NosSpeed;
        stunts._instanceForceSpeed = s.ClutchForce;
        stunts._instanceRotateSpeed = s.ClutchTorque;
        stunts._whelli = s.Whelli;
        stunts._Distance = s.Distance;
        stunts._f_inclinationAngle = s.InclinationAngle;
        // Set for every truck; the definition has no say in it.
        stunts._isWhelingOnGearAllowed = true;
        stunts._FL = vehicle.FL!.gameObject;
        stunts._FR = vehicle.FR!.gameObject;
        stunts._RL = vehicle.RL!.gameObject;
        stunts._RR = vehicle.RR!.gameObject;
    }

    private static void ConfigureLanding(PlayerScript player, TruckLanding landing, EffectTemplates effects, GameObject root)
    {
        // Bumpiness needs at least two entries, minimum first; a shorter list throws here.
        player.carBumpinessMinMax = new Vector2(landing.Bumpiness[0], landing.Bumpiness[1]);
        player.percentageCurve = new ResponseCurve(landing.Curve);
        player.hardLandingMudParticle = effects.Mud;
        player.jumP_sound = SoundOn(root, "jumP_sound", SoundBank.LandingThud, loop: false, SoundBank.LandingVolume);
        player.mudSound = SoundOn(root, "MudSound", SoundBank.MudSplash, loop: false, SoundBank.MudVolume);
    }

    private static void ConnectWheels(VehicleController vehicle, PlayerScript player, Transform[] models, TruckLanding landing)
    {
        var wheels = new[] { vehicle.FL!, vehicle.FR!, vehicle.RL!, vehicle.RR! };
        for (var i = 0; i < 4; i++)
        {
            // The component is there because Build asks VehicleBuilder for TruckWheel wheels.
            var hooks = wheels[i].GetComponent<TruckWheel>()!;
            // The cast relies on WheelPosition numbering the wheels in this array's order.
            // TruckModel.Wheels returns its models in that order too; if either changed, a wheel
            // would drive the wrong model.
            hooks.wheelPosition = (WheelPosition)i;
            hooks.playerScript = player;
            hooks.sendHardLandingMessage = true;
            hooks.hardLandingThreshold = landing.Threshold;
            hooks.wheelModel = models[i];
        }
    }

    /// <summary>The end-of-level camera: in front of the truck and to its left, looking back at it.</summary>
    private static GameObject EndCamera(GameObject root, TruckShape shape)
    {
        // Scales with the truck so that larger ones still fit the view: width 2, roof 2 and length
        // 5 put it at (-4.8, 3.2, 7).
        var position = new Vector3(-shape.Width * 2.4f, shape.RoofHeight + 1.2f, shape.Length * 1.4f);
        var camera = root.AddChild("EndCamera", position);
        // Aims at a point half the roof height above the truck's origin. Position and rotation are
        // local to the root, so the view moves with the truck.
        camera.transform.localRotation = GameMath.LookRotation(new Vector3(0f, shape.RoofHeight * 0.5f, 0f) - position, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.depth = 10f;
        // Stays off here; finishCamera holds the reference to it.
        camera.SetActive(false);
        return camera;
    }

    private static NitroFlame NitroFlames(GameObject root, TruckShape shape, Palette palette)
    {
        var flame = root.AddComponent<NitroFlame>();
        var glow = palette.Glow(new Color(1f, 0.55f, 0.15f), 2.5f);
        var core = palette.Glow(new Color(0.55f, 0.75f, 1f), 3f);
        var list = new List<GameObject>();
        var trails = new List<ParticleSystem>();
        foreach (var side in new[] { -1f, 1f })
        {
            // One flame on each side, 0.15 behind the tail and just above the chassis underside.
            var at = new Vector3(side * shape.Width * 0.3f, shape.ChassisBottom + 0.1f, -shape.Length * 0.5f - 0.15f);
            // A cone built upwards, laid along -Z so it trails behind the bumper.
            var back = Euler.ToQuaternion(-90f, 0f, 0f);
            var outer = PartBuilder.Part(root, "NitroFlame", MeshFactory.Cone(0.16f, 1.1f, 10, Color.white), glow, at, back);
            // The core is a child of the outer cone with no offset, so it shares its place and
            // direction. Being thinner and shorter (0.7 against 1.1), it sits inside the glow.
            // Only the outer cone goes into the list.
            PartBuilder.Part(outer, "Core", MeshFactory.Cone(0.08f, 0.7f, 8, Color.white), core, Vector3.Zero);
            list.Add(outer);
            trails.Add(EffectTemplates.AddNitroTrail(root, at, back));
        }
        // Flames and trails share their indexes: 0 is left, 1 is right.
        flame.flames = list.ToArray();
        flame.trails = trails.ToArray();
        flame.whoosh = SoundOn(root, "NitroSound", SoundBank.NitroWhoosh, loop: false, SoundBank.NitroVolume);
        return flame;
    }

    /// <summary>
    /// Each sound gets its own child object and source, so its clip and volume are independent of
    /// the others. It stays silent until the component that receives the source plays it.
    /// </summary>
    private static AudioSource SoundOn(GameObject root, string name, AudioClip clip, bool loop, float volume)
    {
        var source = root.AddChild(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        source.volume = volume;
        return source;
    }
}
