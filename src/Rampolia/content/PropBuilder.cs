/*
 * Builds a level's scenery, loose objects, obstacles and explosives out of primitive meshes and
 * palette materials, as children of the object the caller passes in. Scatter turns the level's
 * terrain settings into random placements and, itself or through City, hands each one to Prop,
 * which also builds a single object from its definition. Obstacle and Explosive both get a root
 * with renderer and collider from Solid, then choose the mesh by kind and add a crash component.
 * Loose builds objects with rigid bodies through LooseOne. The class holds no state between calls;
 * within Scatter, one Random runs through the whole layout, so the order of draws decides the
 * result.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>The models of scenery, obstacles and explosives. Each stands with its base on its "at" point.</summary>
internal static class PropBuilder
{
    /// <summary>
    /// Trees and rocks on the hills beside the corridor, placed by the level's seed, in the kinds of the level's
    /// theme: a city gets rows of buildings along the corridor and street lamps at its edges instead.
    /// </summary>
    public static void Scatter(GameObject parent, LevelTerrain definition, string theme, TerrainShape shape, Palette palette)
    {
        // The seed fixes the layout: the same definition and terrain shape give the same scenery
        // on each run. Adding, removing or reordering a draw below shifts what follows it and so
        // changes existing levels.
        var random = new Random(definition.Seed);
        var scenery = parent.AddChild("Scenery");
        if (theme == "city")
        {
            City(scenery, definition, shape, palette, random);
            return;
        }
        // One loop serves both groups: the first Trees indices make trees, the rest rocks. With 10
        // trees and 5 rocks, 0 to 9 are trees and 10 to 14 rocks.
        for (var i = 0; i < definition.Trees + definition.Rocks; i++)
        {
            var side = random.Next(2) == 0 ? -1f : 1f;
            // Keeps objects at least 4 m outside the corridor and 4 m inside the terrain's edge.
            // Width 120 and Corridor 12 give 16 + [0, 1) * 40, so 16 to 56 m on either side. Width
            // / 2 must exceed Corridor + 8, or the span turns negative and objects move in towards
            // the corridor.
            var x = side * (definition.Corridor + 4f + (float)random.NextDouble() * (definition.Width / 2f - definition.Corridor - 8f));
            var z = shape.StartZ + (float)random.NextDouble() * (shape.EndZ - shape.StartZ);
            // The base goes 0.1 below the sampled height, so that a slope shows less of a gap
            // under the downhill side.
            var at = new Vector3(x, shape.Height(x, z) - 0.1f, z);
            var scale = 0.7f + (float)random.NextDouble() * 0.8f;
            var kind = i < definition.Trees ? TreeKind(theme, random) : "rock";
            // Scales run from 0.7 to 1.5; canyon rocks end up between about 1.5 and 3.3.
            if (theme == "canyon" && kind == "rock") scale *= 2.2f;
            Prop(scenery, new LevelObject { Kind = kind, At = at, Yaw = (float)random.NextDouble() * 360f, Size = Vector3.One * scale }, palette, scaled: true);
        }
    }

    /// <summary>
    /// Draws from the random sequence only in the last arm, where one in three is a "tree". The
    /// same seed therefore gives different positions under a desert theme than under a default one,
    /// not just different models.
    /// </summary>
    private static string TreeKind(string theme, Random random) => theme switch
    {
        "desert" or "canyon" => "cactus",
        "snow" => "snowpine",
        _ => random.Next(3) == 0 ? "tree" : "pine",
    };

    /// <summary>Blocks of lit buildings on both sides of the corridor and a lamp every 24 m along its edges.</summary>
    private static void City(GameObject scenery, LevelTerrain definition, TerrainShape shape, Palette palette, Random random)
    {
        // Both sides draw from the same sequence one after the other, so the second row of
        // buildings continues the numbers of the first and does not mirror it.
        foreach (var side in new[] { -1f, 1f })
        {
            // Lamps keep 6 m from both ends and stand at height 0, not at the terrain's height.
            // From 0 to 100 they stand at z = 6, 30, 54 and 78. The opposite yaws turn the arm,
            // modelled along +Z, opposite ways on the two sides.
            for (var z = shape.StartZ + 6f; z < shape.EndZ - 6f; z += 24f)
                Prop(scenery, new LevelObject { Kind = "lamp", At = new Vector3(side * (definition.Corridor - 1f), 0f, z), Yaw = side < 0 ? 90f : -90f }, palette);
            var along = shape.StartZ;
            // The test looks at where a building begins, so the last one may reach past EndZ by up
            // to its own depth.
            while (along < shape.EndZ)
            {
                // Drawn ahead of the size because three things need it: the building's Z size, its
                // centre and the step to the next one.
                var depth = 10f + (float)random.NextDouble() * 8f;
                var size = new Vector3(10f + (float)random.NextDouble() * 8f, 12f + (float)random.NextDouble() * 26f, depth);
                // Their fronts stand 9 m or more beyond the corridor: room for the lamps and for the balloon some levels show.
                var x = side * (definition.Corridor + 9f + size.X / 2f + (float)random.NextDouble() * 4f);
                // The model is centred on its point, hence the half depth added to z. Size is in
                // metres here, so scaled stays false.
                Prop(scenery, new LevelObject { Kind = "building", At = new Vector3(x, shape.Height(x, along) - 0.1f, along + depth / 2f), Size = size }, palette);
                // Stepping by the full depth plus 3 to 8 m keeps neighbours on one side from
                // overlapping. A building 12 m deep starting at 0 has its centre at 6, and the
                // next starts between 15 and 20.
                along += depth + 3f + (float)random.NextDouble() * 5f;
            }
        }
    }

    /// <summary>A scenery object; <paramref name="scaled"/> reads <see cref="LevelObject.Size"/> as a scale factor.</summary>
    public static GameObject Prop(GameObject parent, LevelObject definition, Palette palette, bool scaled = false)
    {
        var go = parent.AddChild(definition.Kind, definition.At);
        go.transform.localRotation = PartBuilder.Yaw(definition.Yaw);
        // Scaling the root scales the parts and their offsets together. Don't combine it with
        // "building", which reads Size itself and would have it applied twice.
        if (scaled) go.transform.localScale = definition.Size;
        switch (definition.Kind)
        {
            case "tree":
                // Cylinders and boxes are placed by their centre, so half the height as y puts the
                // foot on the ground: a 2.4 m trunk at 1.2 spans 0 to 2.4.
                PartBuilder.Part(go, "Trunk", MeshFactory.Cylinder(0.22f, 2.4f, 8, Color.white), palette.Solid("#6b4a2f"), new Vector3(0, 1.2f, 0));
                PartBuilder.Part(go, "Crown", MeshFactory.Sphere(1.6f, 6, 10, Color.white), palette.Solid("#3f7a32"), new Vector3(0, 3.3f, 0), shadow: true);
                PartBuilder.Part(go, "Crown2", MeshFactory.Sphere(1.1f, 5, 8, Color.white), palette.Solid("#4c8a3a"), new Vector3(0.7f, 4.1f, 0.3f));
                break;
            case "pine":
                PartBuilder.Part(go, "Trunk", MeshFactory.Cylinder(0.18f, 1.6f, 8, Color.white), palette.Solid("#5a3d26"), new Vector3(0, 0.8f, 0));
                PartBuilder.Part(go, "Needles", MeshFactory.Cone(1.5f, 3.6f, 10, Color.white), palette.Solid("#2f5e34"), new Vector3(0, 1.2f, 0), shadow: true);
                PartBuilder.Part(go, "Top", MeshFactory.Cone(1.05f, 2.4f, 10, Color.white), palette.Solid("#386b3b"), new Vector3(0, 3.2f, 0));
                break;
            case "rock":
                // Centred only 0.35 above the base while flattened to a half height of about 0.8,
                // the stone reaches below the ground and looks embedded in it.
                PartBuilder.Part(go, "Stone", MeshFactory.Sphere(1f, 5, 7, Color.white), palette.Solid("#8a867e"), new Vector3(0, 0.35f, 0),
                    Euler.ToQuaternion(12f, 30f, 8f)).transform.localScale = new Vector3(1.4f, 0.8f, 1.1f);
                break;
            case "flag":
                PartBuilder.Part(go, "Pole", MeshFactory.Cylinder(0.05f, 4f, 6, Color.white), palette.Solid("#d8d8d8", 0.6f), new Vector3(0, 2f, 0));
                // Half the cloth's 1.3 m length is 0.65, so an offset of 0.66 makes it start at
                // the pole and fly to one side.
                PartBuilder.Box(go, "Cloth", new Vector3(0.04f, 0.8f, 1.3f), palette.Solid("#e0402a"), new Vector3(0, 3.55f, 0.66f));
                break;
            case "sign":
                PartBuilder.Box(go, "PostL", new Vector3(0.15f, 2.4f, 0.15f), palette.Solid("#6b4a2f"), new Vector3(-1.2f, 1.2f, 0));
                PartBuilder.Box(go, "PostR", new Vector3(0.15f, 2.4f, 0.15f), palette.Solid("#6b4a2f"), new Vector3(1.2f, 1.2f, 0));
                PartBuilder.Box(go, "Board", new Vector3(3f, 1.2f, 0.1f), palette.Solid("#f2c230", 0.3f), new Vector3(0, 2.1f, 0));
                // At 0.12 deep against the board's 0.1, the arrow stands out 1 cm on both faces,
                // so it shows from either side without its surface flickering against the board.
                PartBuilder.Box(go, "Arrow", new Vector3(1.8f, 0.3f, 0.12f), palette.Solid("#222222"), new Vector3(0, 2.1f, 0));
                break;
            case "tyres":
                // A step of 0.33 for tyres 0.32 high leaves a 1 cm seam; the centres lie at 0.16,
                // 0.49 and 0.82.
                for (var i = 0; i < 3; i++)
                    PartBuilder.Part(go, "Tyre", MeshFactory.Cylinder(0.55f, 0.32f, 12, Color.white), palette.Solid("#1f1f22"), new Vector3(0, 0.16f + i * 0.33f, 0));
                break;
            case "cone":
                PartBuilder.Part(go, "Cone", MeshFactory.Cone(0.28f, 0.75f, 10, Color.white), palette.Solid("#f06a1e", 0.3f), Vector3.Zero);
                // The cone has narrowed to a radius of about 0.14 at this height, so a band of
                // 0.19 stands clear of it.
                PartBuilder.Part(go, "Band", MeshFactory.Cylinder(0.19f, 0.1f, 10, Color.white), palette.Solid("#f4f4f4"), new Vector3(0, 0.38f, 0));
                break;
            case "snowpine":
                PartBuilder.Part(go, "Trunk", MeshFactory.Cylinder(0.18f, 1.6f, 8, Color.white), palette.Solid("#5a3d26"), new Vector3(0, 0.8f, 0));
                PartBuilder.Part(go, "Needles", MeshFactory.Cone(1.5f, 3.6f, 10, Color.white), palette.Solid("#2c4f3a"), new Vector3(0, 1.2f, 0), shadow: true);
                // The snow starts at 2.9, where the needles have narrowed to about 0.8, and ends
                // at 5.1, above their tip at 4.8. That makes it cover the upper part of the tree.
                PartBuilder.Part(go, "Snow", MeshFactory.Cone(1.1f, 2.2f, 10, Color.white), palette.Solid("#f2f6fa", 0.4f), new Vector3(0, 2.9f, 0));
                break;
            case "cactus":
                var green = palette.Solid("#4f8a3c", 0.2f);
                PartBuilder.Part(go, "Stem", MeshFactory.Capsule(0.35f, 3.4f, 4, 10, Color.white), green, new Vector3(0, 1.7f, 0), shadow: true);
                PartBuilder.Part(go, "ArmL", MeshFactory.Capsule(0.22f, 1.3f, 4, 8, Color.white), green, new Vector3(-0.6f, 2.1f, 0));
                PartBuilder.Part(go, "ArmR", MeshFactory.Capsule(0.22f, 1.0f, 4, 8, Color.white), green, new Vector3(0.6f, 1.7f, 0));
                // The elbows bridge the stem and the arms: the left one spans x from -0.6, the
                // arm's centre line, to -0.1, inside the stem.
                PartBuilder.Box(go, "ElbowL", new Vector3(0.5f, 0.3f, 0.3f), green, new Vector3(-0.35f, 1.55f, 0));
                PartBuilder.Box(go, "ElbowR", new Vector3(0.5f, 0.3f, 0.3f), green, new Vector3(0.35f, 1.3f, 0));
                break;
            case "lamp":
                PartBuilder.Part(go, "Pole", MeshFactory.Cylinder(0.09f, 6f, 8, Color.white), palette.Solid("#3a3d42", 0.5f), new Vector3(0, 3f, 0));
                PartBuilder.Box(go, "Arm", new Vector3(0.08f, 0.08f, 1.6f), palette.Solid("#3a3d42", 0.5f), new Vector3(0, 5.95f, 0.75f));
                PartBuilder.Box(go, "Head", new Vector3(0.45f, 0.14f, 0.7f), palette.Glow(new Color(1f, 0.86f, 0.55f), 1.6f), new Vector3(0, 5.85f, 1.45f));
                // The light on the ground is a flat disc below the head, lifted 5 cm so that it
                // doesn't coincide with level ground.
                PartBuilder.Part(go, "Pool", MeshFactory.Disc(3.2f, 20, Color.white), palette.LightPool, new Vector3(0, 0.05f, 1.6f));
                break;
            // A zero Size means 12 by 20 by 12 m.
            case "building":
                // Unit boxes scaled to size: every building then shares one mesh and is drawn in one batch.
                var size = definition.Size == Vector3.Zero ? new Vector3(12f, 20f, 12f) : definition.Size;
                PartBuilder.Box(go, "Block", Vector3.One, palette.Windows, new Vector3(0, size.Y / 2f, 0)).transform.localScale = size;
                // Half the 0.6 m thickness sets the roof right on the block. For a height of 20 it
                // spans 20 to 20.6, and the beacon, centred at 20.8, stands on it.
                PartBuilder.Box(go, "Roof", Vector3.One, palette.Solid("#23252b"), new Vector3(0, size.Y + 0.3f, 0)).transform.localScale = new Vector3(size.X + 0.4f, 0.6f, size.Z + 0.4f);
                PartBuilder.Box(go, "Beacon", new Vector3(0.4f, 0.4f, 0.4f), palette.Glow(new Color(1f, 0.1f, 0.08f), 2f), new Vector3(0, size.Y + 0.8f, 0));
                break;
            case "windmill":
                PartBuilder.Part(go, "Tower", MeshFactory.Cylinder(1.2f, 9f, 10, Color.white), palette.Solid("#e8e2d4"), new Vector3(0, 4.5f, 0), shadow: true);
                PartBuilder.Part(go, "Cap", MeshFactory.Cone(1.5f, 1.6f, 10, Color.white), palette.Solid("#8a3b2a"), new Vector3(0, 9f, 0));
                // The sails hang under their own object so that they can turn while the tower
                // stands still. At z = -1.5 they clear the tower's radius of 1.2.
                var hub = go.AddChild("Hub", new Vector3(0, 8.6f, -1.5f));
                // One rotation turns both the sail's offset and its box, giving four blades a
                // quarter turn apart. Each runs from 0.1 to 4.3 m from the hub, which leaves the
                // tips 4.3 m above the ground.
                for (var i = 0; i < 4; i++)
                    PartBuilder.Box(hub, "Sail", new Vector3(0.8f, 4.2f, 0.08f), palette.Solid("#f4efe4"), Vector3.Transform(new Vector3(0, 2.2f, 0), Euler.ToQuaternion(0f, 0f, i * 90f)),
                        Euler.ToQuaternion(0f, 0f, i * 90f));
                var turn = hub.AddComponent<Animator>();
                // One revolution takes 8 seconds. The last key, 360 degrees, is the same pose as
                // the first, so the loop restarts without a jump.
                turn.AddState(new AnimationClip("Turn", loop: true).Rotation("", (0f, Vector3.Zero), (4f, new Vector3(0f, 0f, 180f)), (8f, new Vector3(0f, 0f, 360f))));
                break;
            case "hazard":
                // A warning board: black and yellow chevrons ahead of an explosive stretch.
                PartBuilder.Box(go, "Post", new Vector3(0.12f, 1.6f, 0.12f), palette.Solid("#3a3d42"), new Vector3(0, 0.8f, 0));
                // The 45 degree roll stands the board on its corner as a diamond. The mark and dot
                // are not rolled, so they form an upright exclamation mark, 1 cm proud of each
                // face.
                PartBuilder.Box(go, "Board", new Vector3(1.3f, 1.1f, 0.06f), palette.Solid("#f2c230", 0.3f), new Vector3(0, 1.9f, 0), PartBuilder.Yaw(0f) * Euler.ToQuaternion(0f, 0f, 45f));
                PartBuilder.Box(go, "Mark", new Vector3(0.16f, 0.55f, 0.08f), palette.Solid("#111111"), new Vector3(0, 2.0f, 0));
                PartBuilder.Box(go, "Dot", new Vector3(0.16f, 0.16f, 0.08f), palette.Solid("#111111"), new Vector3(0, 1.6f, 0));
                break;
            case "fence":
                // Posts stand at -4, -2, 0, 2 and 4; the 8.2 m rails reach just past the outer
                // ones.
                for (var i = -2; i <= 2; i++)
                    PartBuilder.Box(go, "Post", new Vector3(0.12f, 1.2f, 0.12f), palette.Solid("#7a5a3c"), new Vector3(i * 2f, 0.6f, 0));
                PartBuilder.Box(go, "Rail", new Vector3(8.2f, 0.12f, 0.06f), palette.Solid("#8d6b48"), new Vector3(0, 0.9f, 0));
                PartBuilder.Box(go, "Rail2", new Vector3(8.2f, 0.12f, 0.06f), palette.Solid("#8d6b48"), new Vector3(0, 0.45f, 0));
                break;
        }
        // A kind that matches no case still returns an object, placed and turned but without
        // parts.
        return go;
    }

    /// <summary>A loose thing with its own light rigid body: the truck shoves boxes aside and sets barrels rolling.</summary>
    public static GameObject Loose(GameObject parent, LevelObject definition, Palette palette)
    {
        if (definition.Kind != "stack") return LooseOne(parent, definition.Kind, definition.At, definition.Yaw, palette);
        // Three, two and one boxes on top of each other, across the course.
        var stack = parent.AddChild("stack", definition.At);
        // The yaw belongs to the stack's root, so the boxes below use local offsets and a yaw of
        // 0, and the pile turns as a whole.
        stack.transform.localRotation = PartBuilder.Yaw(definition.Yaw);
        // Subtracting (2 - row) / 2 centres each row: x is -1.25, 0, 1.25, then -0.625, 0.625,
        // then 0. The steps of 1.25 and 1.21 exceed the 1.2 m box, so the bodies start without
        // overlapping and physics has no reason to push them apart.
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 3 - row; i++)
                LooseOne(stack, "box", new Vector3((i - (2 - row) / 2f) * 1.25f, row * 1.21f, 0f), 0f, palette);
        // The returned root has no rigid body; each box carries its own and moves independently.
        return stack;
    }

    private static GameObject LooseOne(GameObject parent, string kind, Vector3 at, float yaw, Palette palette)
    {
        // Any kind other than "barrel" is built as a box, though the object keeps the name it was
        // given. The lift that follows is half the standing height: 0.45, the radius, for a lying
        // barrel and 0.6 for a box.
        var barrel = kind == "barrel";
        var go = parent.AddChild(kind, at + new Vector3(0f, barrel ? 0.45f : 0.6f, 0f));
        go.transform.localRotation = PartBuilder.Yaw(yaw);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.castShadows = true;
        var body = go.AddComponent<Rigidbody>();
        if (barrel)
        {
            // Lying across the course, so a truck driving into it sets it rolling ahead.
            renderer.mesh = MeshFactory.Cylinder(0.45f, 1.2f, 14, Color.white);
            renderer.sharedMaterial = palette.Solid("#2f6fb0", 0.5f);
            // Multiplying on the right applies the tilt before the yaw: the barrel is laid down
            // first, then turned about the vertical.
            go.transform.localRotation *= Euler.ToQuaternion(0f, 0f, 90f);
            // The hoops' y offsets run along the barrel's own axis, now horizontal, because
            // children follow the turned root.
            PartBuilder.Part(go, "Hoop", MeshFactory.Cylinder(0.47f, 0.1f, 14, Color.white), palette.Solid("#d8d8d8", 0.6f), new Vector3(0f, 0.3f, 0f));
            PartBuilder.Part(go, "Hoop2", MeshFactory.Cylinder(0.47f, 0.1f, 14, Color.white), palette.Solid("#d8d8d8", 0.6f), new Vector3(0f, -0.3f, 0f));
            // A round collider lets the barrel roll. It sits on the turned object, so it lies down
            // with the mesh.
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.45f;
            capsule.height = 1.2f;
            body.mass = 70f;
        }
        else
        {
            renderer.mesh = MeshFactory.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.white);
            renderer.sharedMaterial = palette.Solid("#c89a5a");
            // The slats stick out 1 cm per side and are left out of the collider. Being 1.22 wide,
            // they still fit the stack's spacing of 1.25.
            PartBuilder.Box(go, "Slat", new Vector3(1.22f, 0.16f, 1.22f), palette.Solid("#8d6534"), new Vector3(0f, 0.3f, 0f));
            PartBuilder.Box(go, "Slat2", new Vector3(1.22f, 0.16f, 1.22f), palette.Solid("#8d6534"), new Vector3(0f, -0.3f, 0f));
            go.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
            body.mass = 45f;
        }
        body.drag = 0.1f;
        body.angularDrag = 0.4f;
        return go;
    }

    /// <summary>An obstacle: its main mesh on its root (the one that flashes), a solid collider and the crash component.</summary>
    public static GameObject Obstacle(GameObject parent, LevelObject definition, Palette palette, Material warning)
    {
        // Only an all-zero Size selects the default; if a single component is zero, the vector is
        // used as given.
        var size = definition.Size == Vector3.Zero ? DefaultSize(definition.Kind) : definition.Size;
        var (go, renderer) = Solid(parent, definition, size);
        switch (definition.Kind)
        {
            case "barrier":
                renderer.mesh = MeshFactory.Box(size, Color.white);
                renderer.sharedMaterial = palette.Solid("#b9b6ad");
                // Stripe positions and widths are fractions of the size, so they follow any
                // barrier: at 3 m wide, the centres are -0.99, 0 and 0.99. The extra 0.02 of depth
                // lifts them off both faces.
                for (var i = 0; i < 3; i++)
                    PartBuilder.Box(go, "Stripe", new Vector3(size.X * 0.16f, size.Y * 0.5f, size.Z + 0.02f), palette.Solid("#d6322a", 0.3f),
                        new Vector3((i - 1) * size.X * 0.33f, size.Y * 0.1f, 0));
                break;
            case "crate":
                renderer.mesh = MeshFactory.Box(size, Color.white);
                renderer.sharedMaterial = palette.Solid("#a8773f");
                PartBuilder.Box(go, "Band", new Vector3(size.X + 0.04f, size.Y * 0.15f, size.Z + 0.04f), palette.Solid("#6e4a2a"), Vector3.Zero);
                // The upper crate's centre lies 0.85 of the height above the lower one's; minus
                // its own half height of 0.35, its underside is at 0.5, exactly the lower crate's
                // top.
                PartBuilder.Box(go, "Upper", size * 0.7f, palette.Solid("#b88548"), new Vector3(0.1f, size.Y * 0.85f, -0.1f), PartBuilder.Yaw(20f));
                break;
            case "boulder":
                renderer.mesh = MeshFactory.Sphere(0.5f, 6, 9, Color.white);
                renderer.sharedMaterial = palette.Solid("#7d786f");
                // The sphere has a diameter of 1, so the root's scale is its size in metres. Solid
                // gives boulders a collider in the same unit space; change the two together.
                go.transform.localScale = size;
                break;
            case "pipe":
                renderer.mesh = MeshFactory.Cylinder(size.Y / 2f, size.X, 14, Color.white);
                renderer.sharedMaterial = palette.Solid("#6c7278", 0.5f);
                break;
            // Takes "wreck" and any kind not named above.
            default:
                renderer.mesh = MeshFactory.Box(new Vector3(size.X, size.Y * 0.55f, size.Z), Color.white);
                renderer.sharedMaterial = palette.Solid("#8a4b2c", 0.1f);
                PartBuilder.Box(go, "Cabin", new Vector3(size.X * 0.85f, size.Y * 0.45f, size.Z * 0.5f), palette.Solid("#6d3b24"), new Vector3(0, size.Y * 0.45f, -size.Z * 0.05f));
                // Wider than the cabin but shorter, so the glass shows only on the two sides.
                PartBuilder.Box(go, "Windows", new Vector3(size.X * 0.87f, size.Y * 0.25f, size.Z * 0.4f), palette.Solid("#2b3036", 0.5f), new Vector3(0, size.Y * 0.5f, -size.Z * 0.05f));
                break;
        }
        // The cylinder was built upright with size.X as its length, so it has to be laid down, and
        // its collider swapped to match.
        if (definition.Kind == "pipe") LayOnSide(go, size);
        var crash = go.AddComponent<obstacles>();
        crash.materialCollision = warning;
        return go;
    }

    /// <summary>An explosive: a fuel barrel or gas tank with hazard markings, a solid collider and the crash component.</summary>
    public static GameObject Explosive(GameObject parent, LevelObject definition, Palette palette, GameObject fireball)
    {
        var size = definition.Size == Vector3.Zero ? DefaultSize(definition.Kind) : definition.Size;
        var (go, renderer) = Solid(parent, definition, size);
        var hazard = palette.Solid("#f2c230", 0.3f);
        if (definition.Kind == "tank")
        {
            renderer.mesh = MeshFactory.Capsule(size.Y / 2f, size.X, 6, 14, Color.white);
            renderer.sharedMaterial = palette.Solid("#e8e4dc", 0.5f);
            // The band and lamp that follow are placed in the turned frame, where the tank's
            // length is local Y. That is why the band, a plain cylinder, rings the tank with no
            // rotation of its own.
            LayOnSide(go, size);
            PartBuilder.Part(go, "Band", MeshFactory.Cylinder(size.Y / 2f + 0.02f, 0.3f, 14, Color.white), palette.Solid("#c8302a", 0.4f), Vector3.Zero);
            // A warning lamp on top (the tank lies along its own y after the turn, so "up" is its -x).
            PartBuilder.Part(go, "WarningLamp", MeshFactory.Sphere(0.16f, 4, 8, Color.white), palette.Glow(new Color(1f, 0.55f, 0.05f), 1.8f), new Vector3(-size.Y / 2f - 0.1f, 0f, 0f));
        }
        else
        {
            // Every kind but "tank" becomes an upright barrel with size.X as its diameter; size.Z
            // affects only the collider.
            renderer.mesh = MeshFactory.Cylinder(size.X / 2f, size.Y, 14, Color.white);
            renderer.sharedMaterial = palette.Solid("#c8302a", 0.45f);
            PartBuilder.Part(go, "Band", MeshFactory.Cylinder(size.X / 2f + 0.015f, size.Y * 0.18f, 14, Color.white), hazard, new Vector3(0, size.Y * 0.15f, 0));
            PartBuilder.Part(go, "Lid", MeshFactory.Cylinder(size.X / 2f - 0.04f, 0.04f, 14, Color.white), palette.Solid("#9b241f", 0.4f), new Vector3(0, size.Y / 2f + 0.02f, 0));
        }
        var blast = go.AddComponent<explosion>();
        blast.fireball = fireball;
        return go;
    }

    /// <summary>The root of a crash object: at its base point raised to its centre, with a renderer and a solid box collider.</summary>
    private static (GameObject Go, MeshRenderer Renderer) Solid(GameObject parent, LevelObject definition, Vector3 size)
    {
        // Meshes and collider are centred on the root, so half the height rests them on the given
        // point. This also holds for pipes and tanks, whose size.Y is the diameter.
        var go = parent.AddChild(definition.Kind, definition.At + new Vector3(0f, size.Y / 2f, 0f));
        go.transform.localRotation = PartBuilder.Yaw(definition.Yaw);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.castShadows = true;
        var box = go.AddComponent<BoxCollider>();
        // A boulder's root is later scaled to its size, so its box is given in unit space: 0.9
        // becomes 2.34 by 1.8 by 2.16 m at the default size, slightly inside the round outline.
        box.size = definition.Kind == "boulder" ? Vector3.One * 0.9f : size;
        return (go, renderer);
    }

    /// <summary>Turns a round body built along Y to lie along X; its box, in the turned frame, swaps the two sizes.</summary>
    private static void LayOnSide(GameObject go, Vector3 size)
    {
        // Call once, after Solid: it builds on the yaw set there and needs the collider added
        // there. A second call would stand the body up again.
        go.transform.localRotation *= Euler.ToQuaternion(0f, 0f, 90f);
        // A 4 by 1.2 by 1.2 pipe gets a local box of 1.2 by 4 by 1.2, which the turn brings back
        // to 4 m long and 1.2 m high.
        go.GetComponent<BoxCollider>()!.size = new Vector3(size.Y, size.X, size.Z);
    }

    /// <summary>
    /// Sizes in metres for definitions that give none, with Y as the height. For pipes and tanks, X
    /// is the length and Y the diameter. An unknown kind gets a 1 m cube.
    /// </summary>
    internal static Vector3 DefaultSize(string kind) => kind switch
    {
        "barrier" => new Vector3(3f, 1.1f, 0.7f),
        "crate" => new Vector3(1.6f, 1.6f, 1.6f),
        "boulder" => new Vector3(2.6f, 2f, 2.4f),
        "pipe" => new Vector3(4f, 1.2f, 1.2f),
        "wreck" => new Vector3(1.9f, 1.5f, 4.2f),
        "barrel" => new Vector3(0.9f, 1.2f, 0.9f),
        "tank" => new Vector3(2.4f, 1.1f, 1.1f),
        _ => Vector3.One,
    };
}
