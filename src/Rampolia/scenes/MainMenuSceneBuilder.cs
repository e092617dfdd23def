using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Menu;
using Rampolia.Services;

namespace Rampolia.Scenes;

/// <summary>Builds the MainMenu scene's objects: the showroom with its turntable and trucks, and the menu over it.</summary>
public static partial class MainMenuSceneBuilder
{
    private const float TurntableRadius = 4f;
    private const float TurntableTop = 0.3f;

    // Left alone, the menu only turns the showroom slowly: at this rate it still reads as smooth and keeps the machine cool.
    private const int IdleFrameRate = 20;

    // The showroom's only motion is a slow turn and sway, which reads as smooth at this rate: the interface over it is
    // still drawn every frame.
    private const int ViewRefreshRate = 30;

    // Made once per process: the noise takes a moment and every visit to the menu shows the same ground.
    private static readonly Lazy<Texture> s_groundTexture = new(() =>
        TextureFactory.Ground(512, new Color(0.34f, 0.5f, 0.22f), new Color(0.52f, 0.41f, 0.29f), checkerCells: 2, lineStrength: 0.08f));

    public static void Build(Scene scene)
    {
        scene.idleFrameRate = IdleFrameRate;
        scene.viewRefreshRate = ViewRefreshRate;
        // The facade normally comes from the splash scene; this copy serves a menu started on its own and
        // destroys itself when one already lives.
        new GameObject("AdsManager").AddComponent<AdsManager>();
        SoundBank.CreateSoundManager(SoundBank.MenuMusic);
        // A run starts from the menu on the level chosen there: a player's level played before is not carried over.
        Gameplay.PlayedLevel.Choose(null);
        BuildMenu(BuildShowroom(scene));
    }

    private static Showroom BuildShowroom(Scene scene)
    {
        var light = SceneLighting.For(scene);
        light.sunDirection = new Vector3(1f, -2.2f, 2.5f);
        light.sunColor = new Color(0.95f, 0.86f, 0.72f);
        light.ambientSkyColor = new Color(0.4f, 0.46f, 0.58f);
        light.ambientGroundColor = new Color(0.26f, 0.23f, 0.18f);
        light.groundProbe = new ShowroomGround();
        light.skyTopColor = new Color(0.18f, 0.4f, 0.78f);
        light.skyHorizonColor = new Color(0.74f, 0.84f, 0.93f);
        light.fogColor = new Color(0.74f, 0.84f, 0.93f);
        light.fogStart = 40f;
        light.fogEnd = 260f;

        var root = new GameObject("Showroom");
        var ground = s_groundTexture.Value;
        AddMesh(root, "Ground", MeshFactory.Plane(new Vector2(600, 600), 1, 1, Color.white, null, 1f / 12f),
            new Material("Ground", Color.white) { mainTexture = ground, specular = 0.02f }, Vector3.Zero);

        var turntable = AddMesh(root, "Turntable", MeshFactory.Cylinder(TurntableRadius, TurntableTop, 48, Color.white),
            new Material("Turntable", new Color(0.32f, 0.33f, 0.36f)) { specular = 0.4f }, new Vector3(0, TurntableTop / 2, 0));
        AddMesh(turntable.gameObject, "TurntableRing", MeshFactory.Cylinder(4.15f, 0.18f, 48, Color.white),
            new Material("TurntableRing", new Color(0.95f, 0.55f, 0.1f)) { emission = new Color(0.25f, 0.1f, 0f) }, new Vector3(0, -0.08f, 0));

        var carPivot = new GameObject("carPivot", root.transform);
        carPivot.transform.localPosition = new Vector3(0, TurntableTop + 1.1f, 0);
        var platter = new GameObject("Platter", root.transform);
        platter.transform.localPosition = new Vector3(0, TurntableTop, 0);
        platter.transform.localEulerAngles = new Vector3(0, 155, 0);
        platter.AddComponent<Turntable>();
        var carPoint = new GameObject("carPoint", platter.transform);
        var trucks = GameContent.Current.Trucks;
        var count = Math.Min(trucks.Count, ProgressKeys.TruckCount);
        var cars = new List<GameObject>(count);
        var palette = new Palette();
        var names = new string[count];
        for (var k = 0; k < count; k++)
        {
            cars.Add(BuildTruckDisplay(carPoint, k, trucks[k], palette));
            names[k] = trucks[k].Name.ToUpperInvariant();
        }

        BuildScenery(root);

        var camera = BuildShowroomCamera();
        return new Showroom
        {
            CameraMain = camera,
            CarPivot = carPivot,
            CarPoint = carPoint,
            Cars = cars,
            TruckNames = names,
            StartMarker = Marker("startMarker", ShowroomStart, ShowroomFocus),
            // Only its distance from the start matters: it sets the pace of the glide back from the garage.
            EndMarker = Marker("endMarker", ShowroomStart + new Vector3(0, 0, -5), ShowroomFocus),
            EndMarker2 = Marker("endMarker2", ShowroomStart, ShowroomFocus),
            Campos = Marker("campos", GaragePose, GarageFocus).gameObject,
            GarageCamera = BuildGarageCamera(),
        };
    }

    private static readonly Vector3 ShowroomFocus = new(0, 1.1f, 0);
    private static readonly Vector3 ShowroomStart = new(6.5f, 3.2f, -7.5f);
    private static readonly Vector3 GarageFocus = new(0, 1.3f, 0);
    private static readonly Vector3 GaragePose = new(6.4f, 3.4f, -9.2f);

    private static Transform Marker(string name, Vector3 position, Vector3 lookAt)
    {
        var marker = new GameObject(name);
        marker.transform.position = position;
        marker.transform.LookAt(lookAt);
        return marker.transform;
    }

    /// <summary>The garage's own view ("cam"), shown with the truck selection over the showroom camera.</summary>
    private static GameObject BuildGarageCamera()
    {
        var cam = new GameObject("cam");
        cam.transform.position = GaragePose;
        cam.transform.LookAt(GarageFocus);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 46f;
        camera.depth = 1;
        cam.SetActive(false);
        return cam;
    }

    /// <summary>Truck k as the garage shows it: the gameplay truck's own model, hidden until browsed to, with a
    /// vehicle controller that takes no input (the follow camera is handed it) and no physics.</summary>
    private static GameObject BuildTruckDisplay(GameObject carPoint, int number, TruckDefinition definition, Palette palette)
    {
        var display = new GameObject("car" + number, carPoint.transform);
        TruckTemplateBuilder.DisplayModel(display, definition, palette);
        display.AddComponent<VehicleController>().canControl = false;
        display.SetActive(false);
        return display;
    }

    /// <summary>
    /// The showroom camera rig: "cameraMain" carries the animation player whose "cameraAnimation" sways
    /// slowly round the truck; the camera itself is its child.
    /// </summary>
    private static GameObject BuildShowroomCamera()
    {
        var rig = new GameObject("cameraMain");
        var eye = new GameObject("Main Camera", rig.transform);
        eye.AddComponent<Camera>().fieldOfView = 50f;
        var focus = new Vector3(0, 1.1f, 0);
        var stops = new[] { new Vector3(6.5f, 3.2f, -7.5f), new Vector3(-3.5f, 2.6f, -9f), new Vector3(8.5f, 4f, 1.5f) };
        var clip = new AnimationClip("cameraAnimation", loop: true);
        var position = new AnimationTrack("", TrackProperty.Position, smooth: true);
        var rotation = new AnimationTrack("", TrackProperty.Rotation, smooth: true);
        var previous = Vector3.Zero;
        for (var i = 0; i <= stops.Length; i++)
        {
            var p = stops[i % stops.Length];
            position.Key(i * 8f, p);
            var look = Euler.FromQuaternion(GameMath.LookRotation(focus - p, Vector3.UnitY));
            // Angles blend one by one: keep each key within half a turn of the last so the camera swings the short way.
            if (i > 0) look = Unwrapped(look, previous);
            rotation.Key(i * 8f, look);
            previous = look;
        }
        clip.Add(position).Add(rotation);
        rig.AddComponent<Animator>().AddState(clip);
        rig.AddComponent<FollowCamera>().enabled = false;
        return rig;
    }

    private static Vector3 Unwrapped(Vector3 angles, Vector3 near) =>
        new(Unwrapped(angles.X, near.X), Unwrapped(angles.Y, near.Y), Unwrapped(angles.Z, near.Z));

    private static float Unwrapped(float angle, float near) => angle + 360f * MathF.Round((near - angle) / 360f);

    private static void BuildScenery(GameObject root)
    {
        var ramp = new Material("Ramp", Color.white) { mainTexture = TextureFactory.Planks(128, 6, new Color(0.72f, 0.55f, 0.36f)), specular = 0.1f };
        var stripe = new Material("Stripe", new Color(0.95f, 0.8f, 0.1f));
        var trunk = new Material("Trunk", new Color(0.4f, 0.28f, 0.18f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.42f, 0.18f));
        var cone = new Material("Cone", new Color(1f, 0.45f, 0.05f)) { specular = 0.3f };
        var trunkMesh = MeshFactory.Cylinder(0.3f, 2f, 10, Color.white);
        var crownMesh = MeshFactory.Cone(1.8f, 4.5f, 14, Color.white);
        var coneMesh = MeshFactory.Cone(0.25f, 0.7f, 16, Color.white);

        AddMesh(root, "RampLeft", MeshFactory.Ramp(5, 2.2f, 8, Color.white), ramp, new Vector3(-12, 0, 10)).castShadows = true;
        AddMesh(root, "RampRight", MeshFactory.Ramp(5, 3.5f, 10, Color.white), ramp, new Vector3(14, 0, 16), new Vector3(0, -30, 0)).castShadows = true;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8 + 0.3f;
            var p = new Vector3(MathF.Cos(a) * 6.5f, 0, MathF.Sin(a) * 6.5f);
            AddMesh(root, "Cone" + i, coneMesh, cone, p).castShadows = true;
        }
        AddMesh(root, "Barrier", MeshFactory.Box(new Vector3(16, 0.8f, 0.4f), Color.white), stripe, new Vector3(0, 0.4f, 22)).castShadows = true;
        var rng = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var a = (float)(rng.NextDouble() * MathF.Tau);
            var d = 28f + (float)rng.NextDouble() * 90f;
            var p = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
            var s = 0.8f + (float)rng.NextDouble() * 0.8f;
            var tree = new GameObject("Tree" + i, root.transform);
            tree.transform.localPosition = p;
            tree.transform.localScale = new Vector3(s);
            AddMesh(tree, "Trunk", trunkMesh, trunk, new Vector3(0, 1, 0));
            AddMesh(tree, "Crown", crownMesh, leaves, new Vector3(0, 1.6f, 0)).castShadows = true;
        }
    }

    private static MeshRenderer AddMesh(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? euler = null)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = localPosition;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>The showroom's ground for shadows: flat, with the turntable's top within its radius.</summary>
    private sealed class ShowroomGround : IGroundProbe
    {
        public bool TryFindGround(Transform caster, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal)
        {
            var onTable = from.X * from.X + from.Z * from.Z < TurntableRadius * TurntableRadius;
            point = new Vector3(from.X, onTable ? TurntableTop : 0, from.Z);
            normal = Vector3.UnitY;
            return from.Y >= point.Y && from.Y - point.Y <= maxDistance;
        }
    }
}
