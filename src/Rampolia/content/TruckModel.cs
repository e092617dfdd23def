/*
 * Assembles a truck out of simple boxes, cylinders and wheel meshes, placed by TruckShape's
 * measurements and coloured by TruckLooks. Body collects loose parts under a temporary template,
 * lets an optional callback move them, and then merges them into the target; Parts chooses which
 * helpers run for the body style. Wheels stay separate objects so that they can move. Wreck reuses
 * Body with burnt looks and a callback that lifts the hood, then adds its own wheels and smoke.
 * The helpers keep no state and only append parts to the object they are given.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Content;

/// <summary>
/// The visible truck: a chassis with bumpers, lamps and arches that every truck shares, the cab and rear of its
/// body style, and the wheels; and its wreck.
/// </summary>
internal static class TruckModel
{
    private static readonly Color TyreColour = new(0.14f, 0.14f, 0.15f);
    /// <summary>
    /// Serves as left/right for X offsets and, in loops over "end", as rear/front.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>The body, its parts merged per material; <paramref name="bend"/> may move the parts (by name) before they are merged.</summary>
    public static void Body(GameObject model, TruckShape s, TruckLooks looks, Action<GameObject>? bend = null)
    {
        // The loose parts get their own template, because the bend callback finds them by name and
        // that has to happen before Merge combines them.
        var parts = GameObject.CreateTemplate("Parts");
        Parts(parts, s, looks);
        bend?.Invoke(parts);
        PartBuilder.Merge(parts, model);
    }

    private static void Parts(GameObject model, TruckShape s, TruckLooks looks)
    {
        // The chassis comes first for every style; the cases below only add to it.
        Chassis(model, s, looks);
        // A style name without a case of its own gets the plain pickup from the default branch.
        // "fire" and "buggy" skip Hood, Cab or Bed helpers that do not suit them; the buggy makes
        // its own "Hood" part, while the fire engine has none.
        switch (s.Style)
        {
            case "buggy":
                Buggy(model, s, looks);
                return;
            case "fire":
                Cab(model, s, looks, roofBar: false);
                FireBody(model, s, looks);
                return;
            case "rally":
                Hood(model, s, looks, scoop: true);
                Cab(model, s, looks, roofBar: false);
                RallyKit(model, s, looks);
                return;
            case "tow":
                Hood(model, s, looks, scoop: false);
                Cab(model, s, looks, roofBar: true);
                Bed(model, s, looks);
                TowBoom(model, s, looks);
                return;
            case "offroad":
                Hood(model, s, looks, scoop: false);
                Cab(model, s, looks, roofBar: false);
                Bed(model, s, looks);
                OffroadKit(model, s, looks);
                return;
            case "trophy":
                Hood(model, s, looks, scoop: true);
                Cab(model, s, looks, roofBar: true);
                Bed(model, s, looks);
                TrophyKit(model, s, looks);
                return;
            case "monster":
                Hood(model, s, looks, scoop: true);
                Cab(model, s, looks, roofBar: true);
                Bed(model, s, looks);
                MonsterFrame(model, s, looks);
                return;
            default:
                Hood(model, s, looks, scoop: false);
                Cab(model, s, looks, roofBar: true);
                Bed(model, s, looks);
                return;
        }
    }

    /// <summary>The four visible wheels at rest (FL, FR, RL, RR); the wheel components move them with the suspension.</summary>
    public static Transform[] Wheels(GameObject model, TruckShape s, TruckLooks looks)
    {
        // One mesh serves all four wheels; only their positions differ.
        var mesh = MeshFactory.Wheel(s.WheelRadius, s.WheelWidth, 18, TyreColour, looks.RimColour);
        var result = new Transform[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        // The index must keep the order FL, FR, RL, RR: WheelCentre derives the position from it,
        // and ConnectWheels in TruckTemplateBuilder pairs the returned array with the physics
        // wheels by the same index.
        for (var i = 0; i < 4; i++)
            result[i] = PartBuilder.Part(model, names[i], mesh, looks.WheelTint, s.WheelCentre(i), shadow: true).transform;
        return result;
    }

    /// <summary>The wreck: the same body burnt and bent, the hood torn up, one wheel gone, smoke and flames rising.</summary>
    public static void Wreck(GameObject wrecked, TruckShape s, TruckLooks looks, EffectTemplates effects)
    {
        // Tilt and sag apply to this child alone. The wheels and smoke below are added to the
        // wreck itself, so they stay level with the ground.
        var bent = wrecked.AddChild("Bent");
        bent.transform.localRotation = Euler.ToQuaternion(4f, 3f, -5f);
        bent.transform.localPosition = new Vector3(0f, -0.12f, 0f);
        Body(bent, s, looks, parts =>
        {
            // A fire engine has no part called "Hood", so its body is tilted but nothing is torn
            // up. Renaming that part in Hood or Buggy would silently end the effect.
            if (parts.transform.Find("Hood") is not { } hood) return;
            // The rotation replaces whatever the part had, such as the buggy's 8 degree slope,
            // while the shift below is added to its position.
            hood.localRotation = Euler.ToQuaternion(-35f, 8f, 0f);
            hood.localPosition += new Vector3(0f, 0.35f, -0.2f);
        });
        var mesh = MeshFactory.Wheel(s.WheelRadius, s.WheelWidth, 14, TyreColour, looks.RimColour);
        // Wheels 0 to 2 (FL, FR, RL) stay on, sunk by 0.08 to follow the sagging body; only the
        // front right one leans, by 12 degrees.
        for (var i = 0; i < 3; i++)
            PartBuilder.Part(wrecked, "BurntWheel", mesh, looks.WheelTint, s.WheelCentre(i) + new Vector3(0f, -0.08f, 0f), Euler.ToQuaternion(0f, 0f, i == 1 ? 12f : 0f));
        // The rear right wheel lies flat beside the truck. WheelCentre's height is the wheel
        // radius, so subtracting the radius and adding half the width leaves its centre at half
        // its width, which rests it on the ground.
        PartBuilder.Part(wrecked, "LooseWheel", mesh, looks.WheelTint,
            s.WheelCentre(3) + new Vector3(s.Width * 0.5f + s.WheelRadius, -s.WheelRadius + s.WheelWidth / 2f, -0.6f), Euler.ToQuaternion(0f, 30f, 90f));
        effects.AddSmoke(wrecked, new Vector3(0f, s.ChassisTop, s.CabFront));
    }

    /// <summary>What every truck has: the chassis slab and frame, bumpers, grille, lamps, side stripe and wheel arches.</summary>
    private static void Chassis(GameObject model, TruckShape s, TruckLooks looks)
    {
        // Heights below are fractions of chassisH above ChassisBottom, and halfL marks the front
        // (+) and rear (-) faces.
        var w = s.Width;
        var halfL = s.Length / 2f;
        var chassisH = s.ChassisTop - s.ChassisBottom;
        // A buggy's tub is narrower than its track, so its wheels stand clear of the body.
        var bodyW = s.Style == "buggy" ? w * 0.8f : w;
        PartBuilder.Box(model, "Chassis", new Vector3(bodyW, chassisH, s.Length), looks.Paint, new Vector3(0f, s.ChassisBottom + chassisH / 2f, 0f), shadow: true);
        PartBuilder.Box(model, "Frame", new Vector3(w * 0.7f, 0.2f, s.Length * 0.92f), looks.Trim, new Vector3(0f, s.ChassisBottom - 0.08f, 0f));
        // Centred 0.02 ahead of the front face and 0.06 thick, so it runs from 0.01 inside to 0.05
        // outside. The overlap leaves no gap, and the visible face does not coincide with the
        // chassis.
        PartBuilder.Box(model, "Grille", new Vector3(bodyW * 0.56f, chassisH * 0.6f, 0.06f), looks.Chrome, new Vector3(0f, s.ChassisBottom + chassisH * 0.55f, halfL + 0.02f));
        foreach (var side in Sides)
        {
            // The lamp spans 0.28 to 0.44 of the body width from the middle. Its inner edge meets
            // the grille, whose half width is also 0.28, so changing one width means changing the
            // other.
            PartBuilder.Box(model, "HeadLamp", new Vector3(bodyW * 0.16f, 0.16f, 0.06f), looks.HeadLight, new Vector3(side * bodyW * 0.36f, s.ChassisBottom + chassisH * 0.62f, halfL + 0.03f));
            PartBuilder.Box(model, "TailLamp", new Vector3(bodyW * 0.12f, 0.2f, 0.06f), looks.TailLight, new Vector3(side * bodyW * 0.42f, s.ChassisTop - 0.12f, -halfL - 0.03f));
            // Its centre is half its 0.02 thickness outside the body, so the inner face touches
            // the paint.
            PartBuilder.Box(model, "Stripe", new Vector3(0.02f, 0.12f, s.Length * 0.9f), looks.Accent, new Vector3(side * (bodyW / 2f + 0.01f), s.ChassisBottom + chassisH * 0.6f, 0f));
            foreach (var end in Sides)
            {
                // Only Z is read, so the left wheel of each axle (0 front, 2 rear) stands for
                // both.
                var wheelZ = s.WheelCentre(end > 0 ? 0 : 2).Z;
                // The buggy's arches sit right over its wheels, using wheel 1 because its X is the
                // positive half track. Other styles place them against the body side.
                var archX = s.Style == "buggy" ? s.WheelCentre(1).X : w / 2f + 0.06f;
                // The height is the larger of just above the chassis underside and 0.08 above the
                // tyre. With radius 0.4 and underside 0.6 that is max(0.64, 0.88) = 0.88, so the
                // 0.12 thick arch clears the tyre by 0.02.
                PartBuilder.Box(model, "Arch", new Vector3(s.Style == "buggy" ? s.WheelWidth + 0.1f : 0.18f, 0.12f, s.WheelRadius * 2.3f), looks.Trim,
                    new Vector3(side * archX, MathF.Max(s.ChassisBottom + 0.04f, s.WheelRadius * 2f + 0.08f), wheelZ));
            }
        }
        // The choice affects the front bumper only; the rear one keeps the trim material.
        var bumper = s.Style == "offroad" || s.Style == "monster" ? looks.Chrome : looks.Trim;
        PartBuilder.Box(model, "FrontBumper", new Vector3(w + 0.1f, 0.24f, 0.22f), bumper, new Vector3(0f, s.ChassisBottom + 0.06f, halfL + 0.08f));
        PartBuilder.Box(model, "RearBumper", new Vector3(w + 0.06f, 0.2f, 0.2f), looks.Trim, new Vector3(0f, s.ChassisBottom + 0.06f, -halfL - 0.07f));
    }

    /// <summary>The hood on the chassis in front of the cab; a scoop in the accent colour on the sporty ones.</summary>
    private static void Hood(GameObject model, TruckShape s, TruckLooks looks, bool scoop)
    {
        // CabFront is half the length minus HoodLength, so the hood ends at the truck's front
        // face: length 5 and hood 1.1 give a cab front of 1.4, a centre of 1.95 and an end at 2.5.
        var hoodZ = s.CabFront + s.HoodLength / 2f;
        // Half its 0.22 height above ChassisTop makes the hood rest on the chassis. The scoop
        // starts exactly at the hood's top: 0.3 minus half of 0.16 is 0.22.
        PartBuilder.Box(model, "Hood", new Vector3(s.Width * 0.96f, 0.22f, s.HoodLength), looks.Paint, new Vector3(0f, s.ChassisTop + 0.11f, hoodZ));
        if (scoop)
            PartBuilder.Box(model, "Scoop", new Vector3(s.Width * 0.3f, 0.16f, s.HoodLength * 0.45f), looks.Accent, new Vector3(0f, s.ChassisTop + 0.3f, hoodZ - s.HoodLength * 0.1f));
    }

    /// <summary>The cab with glass on four sides; a light bar with lamps on its roof when asked.</summary>
    private static void Cab(GameObject model, TruckShape s, TruckLooks looks, bool roofBar)
    {
        // CabSize and CabCentre also size the cab's collider in TruckTemplateBuilder, so the
        // visible box and the solid one share their measurements.
        var cab = s.CabSize;
        var cabC = s.CabCentre;
        PartBuilder.Box(model, "Cab", cab, looks.Paint, cabC, shadow: true);
        PartBuilder.Box(model, "Roof", new Vector3(cab.X * 1.02f, 0.06f, cab.Z * 1.02f), looks.Trim, new Vector3(0f, s.RoofHeight + 0.03f, cabC.Z));
        var glassH = cab.Y * 0.5f;
        // Keeps the top edge of the glass 0.08 below the roof whatever the cab's height. A cab 0.8
        // high gets 0.4 of glass, from 0.48 to 0.08 below the roof.
        var glassY = s.RoofHeight - glassH / 2f - 0.08f;
        PartBuilder.Box(model, "Windscreen", new Vector3(cab.X * 0.86f, glassH, 0.04f), looks.Glass, new Vector3(0f, glassY, s.CabFront + 0.02f));
        PartBuilder.Box(model, "RearWindow", new Vector3(cab.X * 0.7f, glassH * 0.8f, 0.04f), looks.Glass, new Vector3(0f, glassY, s.CabBack - 0.02f));
        // The shift of 5% of the cab length leaves a wider pillar behind the window (20%) than in
        // front of it (10%).
        foreach (var side in Sides)
            PartBuilder.Box(model, "SideWindow", new Vector3(0.04f, glassH, cab.Z * 0.7f), looks.Glass, new Vector3(side * (cab.X / 2f + 0.02f), glassY, cabC.Z + cab.Z * 0.05f));
        if (!roofBar) return;
        PartBuilder.Box(model, "LightBar", new Vector3(cab.X * 0.8f, 0.1f, 0.18f), looks.Accent, new Vector3(0f, s.RoofHeight + 0.11f, s.CabFront - 0.25f));
        // The factors -1.5, -0.5, 0.5 and 1.5 put the lamps at -0.3, -0.1, 0.1 and 0.3 of the cab
        // width, inside the bar's 0.4 on either side. They protrude 0.04 from the bar's front
        // face.
        for (var i = 0; i < 4; i++)
            PartBuilder.Box(model, "RoofLamp", new Vector3(0.16f, 0.12f, 0.06f), looks.HeadLight, new Vector3((i - 1.5f) * cab.X * 0.2f, s.RoofHeight + 0.12f, s.CabFront - 0.15f));
    }

    /// <summary>The open bed behind the cab: side walls, tailgate and floor, and an exhaust stack at the cab's back.</summary>
    private static void Bed(GameObject model, TruckShape s, TruckLooks looks)
    {
        var w = s.Width;
        // A bed of 0.3 or shorter gets no walls, tailgate or floor. BedLength is what the hood and
        // cab leave over: length 5, hood 1.1 and cab 3.7 leave 0.2, so only the exhaust below is
        // added.
        var wall = s.BedLength > 0.3f ? s.BedWall : 0f;
        if (wall > 0)
        {
            var bedZ = BedCentreZ(s);
            // Moving each wall inwards by half its thickness keeps its outer face flush with the
            // truck's side.
            foreach (var side in Sides)
                PartBuilder.Box(model, "BedWall", new Vector3(0.08f, wall, s.BedLength), looks.Paint, new Vector3(side * (w / 2f - 0.04f), s.ChassisTop + wall / 2f, bedZ));
            PartBuilder.Box(model, "Tailgate", new Vector3(w, wall, 0.08f), looks.Paint, new Vector3(0f, s.ChassisTop + wall / 2f, -s.Length / 2f + 0.04f));
            // The width leaves out both 0.08 walls, so the floor fits between them.
            PartBuilder.Box(model, "BedFloor", new Vector3(w - 0.16f, 0.03f, s.BedLength - 0.1f), looks.Trim, new Vector3(0f, s.ChassisTop + 0.015f, bedZ));
        }
        // The white mesh colour lets the chrome material show unchanged, as for the other
        // cylinders here.
        PartBuilder.Part(model, "Exhaust", MeshFactory.Cylinder(0.07f, 1.0f, 10, Color.white), looks.Chrome,
            new Vector3(w * 0.42f, s.RoofHeight - 0.2f, s.CabBack - 0.1f));
    }

    /// <summary>A towing boom rising from the bed to a hook behind the truck, and an amber beacon on the cab.</summary>
    private static void TowBoom(GameObject model, TruckShape s, TruckLooks looks)
    {
        var baseZ = BedCentreZ(s);
        // Below the roof line, so the chase camera looks over it at the road.
        var top = s.RoofHeight - 0.15f;
        // Runs from the chassis top to the boom's upper end: the height is the difference of the
        // two levels, the centre their mean.
        PartBuilder.Box(model, "BoomPost", new Vector3(0.26f, top - s.ChassisTop, 0.26f), looks.Accent, new Vector3(0f, (top + s.ChassisTop) / 2f, baseZ));
        // Reaches from the post to 0.6 behind the tail. Length 5 with the post at -1.5 gives -1.5
        // + 2.5 + 0.6 = 1.6.
        var reach = baseZ + s.Length / 2f + 0.6f;
        // Tilted down towards the back: its front end sits on the post.
        PartBuilder.Box(model, "Boom", new Vector3(0.22f, 0.22f, reach), looks.Accent,
            new Vector3(0f, top - reach * 0.17f, baseZ - reach * 0.47f), Euler.ToQuaternion(-20f, 0f, 0f));
        // The tip follows from the 20 degree tilt: cos 20 is about 0.94 and sin 20 about 0.34, and
        // the boom's centre uses half of each (0.47 and 0.17). Change the angle and all four
        // factors must change, or the boom leaves its post and the cable its tip. With a reach of
        // 1.6 from -1.5 the tip is at about -3.0.
        var tipZ = baseZ - reach * 0.94f;
        var tipY = top - reach * 0.34f;
        // The 0.7 cable hangs from the tip, so its centre is 0.35 lower; the hook's centre is 0.05
        // below the cable's end.
        PartBuilder.Box(model, "Cable", new Vector3(0.03f, 0.7f, 0.03f), looks.Trim, new Vector3(0f, tipY - 0.35f, tipZ));
        PartBuilder.Part(model, "Hook", MeshFactory.Cylinder(0.14f, 0.08f, 10, Color.white), looks.Chrome, new Vector3(0f, tipY - 0.75f, tipZ), Euler.ToQuaternion(0f, 0f, 90f));
        PartBuilder.Part(model, "Beacon", MeshFactory.Cylinder(0.12f, 0.16f, 10, Color.white), looks.Beacon, new Vector3(0f, s.RoofHeight + 0.14f, s.CabCentre.Z - 0.2f));
    }

    /// <summary>An open tub under a roll cage of tubes with two seats, and the engine with its pipes at the back.</summary>
    private static void Buggy(GameObject model, TruckShape s, TruckLooks looks)
    {
        var cab = s.CabSize;
        var c = s.CabCentre;
        var nose = s.CabFront + s.HoodLength / 2f;
        // Keeps the name "Hood" so that Wreck can tear it up too. The tilt lowers the nose.
        PartBuilder.Box(model, "Hood", new Vector3(s.Width * 0.7f, 0.18f, s.HoodLength), looks.Paint, new Vector3(0f, s.ChassisTop + 0.06f, nose), Euler.ToQuaternion(8f, 0f, 0f));
        foreach (var side in Sides)
        {
            var x = side * cab.X * 0.42f;
            PartBuilder.Box(model, "CagePost", new Vector3(0.08f, cab.Y, 0.08f), looks.Trim, new Vector3(x, c.Y, s.CabBack + 0.1f));
            // Leans back by 14 degrees; the extra 2% of length makes up for most of the height
            // lost, as 1.02 times cos 14 is about 0.99.
            PartBuilder.Box(model, "CageFront", new Vector3(0.08f, cab.Y * 1.02f, 0.08f), looks.Trim, new Vector3(x, c.Y, s.CabFront - 0.15f), Euler.ToQuaternion(-14f, 0f, 0f));
            PartBuilder.Box(model, "CageRail", new Vector3(0.08f, 0.08f, cab.Z), looks.Trim, new Vector3(x, s.RoofHeight, c.Z));
            // Each seat spans 0.07 to 0.37 of the cab width from the middle, leaving a gap between
            // the two and staying inside the cage posts at 0.42.
            PartBuilder.Box(model, "Seat", new Vector3(cab.X * 0.3f, 0.6f, 0.16f), looks.Trim, new Vector3(side * cab.X * 0.22f, s.ChassisTop + 0.3f, s.CabBack + 0.35f));
        }
        PartBuilder.Box(model, "CageTop", new Vector3(cab.X * 0.9f, 0.08f, 0.08f), looks.Trim, new Vector3(0f, s.RoofHeight, s.CabBack + 0.1f));
        PartBuilder.Box(model, "CageBrow", new Vector3(cab.X * 0.9f, 0.08f, 0.08f), looks.Trim, new Vector3(0f, s.RoofHeight, s.CabFront - 0.05f));
        PartBuilder.Box(model, "LightBar", new Vector3(cab.X * 0.7f, 0.1f, 0.14f), looks.Accent, new Vector3(0f, s.RoofHeight + 0.09f, s.CabFront - 0.05f));
        // The minimum keeps the engine visible on a short tail: a BedLength of 0.3 would give
        // 0.24, so 0.4 is used.
        PartBuilder.Box(model, "Engine", new Vector3(s.Width * 0.5f, 0.45f, MathF.Max(0.4f, s.BedLength * 0.8f)), looks.Chrome, new Vector3(0f, s.ChassisTop + 0.22f, BedCentreZ(s)));
        // Tilted 60 degrees from upright, the pipes point backwards and slightly up.
        foreach (var side in Sides)
            PartBuilder.Part(model, "Pipe", MeshFactory.Cylinder(0.06f, 0.8f, 8, Color.white), looks.Chrome,
                new Vector3(side * 0.25f, s.ChassisTop + 0.5f, -s.Length / 2f + 0.1f), Euler.ToQuaternion(-60f, 0f, 0f));
    }

    /// <summary>A fire engine's equipment box with shutter lines, a ladder on top and red-and-blue beacons.</summary>
    private static void FireBody(GameObject model, TruckShape s, TruckLooks looks)
    {
        // The box takes its height from BedWall, the value that sets wall height on the pickups.
        var boxH = s.BedWall;
        var boxL = s.BedLength - 0.1f;
        // Together with the 0.1 taken off the length, this shift keeps the box's rear flush with
        // the tail and puts the whole gap behind the cab.
        var z = BedCentreZ(s) - 0.05f;
        var y = s.ChassisTop + boxH / 2f;
        PartBuilder.Box(model, "EquipmentBox", new Vector3(s.Width, boxH, boxL), looks.Paint, new Vector3(0f, y, z), shadow: true);
        foreach (var side in Sides)
        {
            PartBuilder.Box(model, "Band", new Vector3(0.03f, 0.14f, boxL), looks.Accent, new Vector3(side * (s.Width / 2f + 0.01f), s.ChassisTop + boxH * 0.25f, z));
            // Each shutter fills a third of the box less 0.2. A box 3 long gets shutters of 0.8
            // centred at -1, 0 and 1 from its middle; the box must be longer than 0.6 for the
            // width to stay positive.
            for (var i = 0; i < 3; i++)
                PartBuilder.Box(model, "Shutter", new Vector3(0.03f, boxH * 0.55f, boxL / 3f - 0.2f), looks.Chrome,
                    new Vector3(side * (s.Width / 2f + 0.01f), s.ChassisTop + boxH * 0.62f, z + (i - 1) * boxL / 3f));
        }
        // The back: a chrome shutter over the hose bay and a step below it.
        PartBuilder.Box(model, "RearShutter", new Vector3(s.Width * 0.7f, boxH * 0.75f, 0.04f), looks.Chrome, new Vector3(0f, s.ChassisTop + boxH * 0.5f, z - boxL / 2f - 0.02f));
        PartBuilder.Box(model, "RearStep", new Vector3(s.Width * 0.8f, 0.08f, 0.35f), looks.Trim, new Vector3(0f, s.ChassisBottom + 0.05f, -s.Length / 2f - 0.15f));
        var ladderY = s.ChassisTop + boxH + 0.12f;
        var ladderL = boxL + s.CabSize.Z * 0.6f;
        // The ladder is longer than the box by 0.6 of the cab length. Moving it forward by half of
        // that keeps its rear end over the box's rear and lets the excess reach over the cab.
        var ladderZ = z + s.CabSize.Z * 0.3f;
        foreach (var side in Sides)
            PartBuilder.Box(model, "LadderRail", new Vector3(0.07f, 0.09f, ladderL), looks.Chrome, new Vector3(side * 0.4f, ladderY, ladderZ));
        // Each rung sits in the middle of one of nine equal slots: a ladder of 4.5 has them at
        // 0.25, 0.75 and so on to 4.25 from its rear end.
        for (var i = 0; i < 9; i++)
            PartBuilder.Box(model, "Rung", new Vector3(0.8f, 0.05f, 0.05f), looks.Chrome, new Vector3(0f, ladderY, ladderZ - ladderL / 2f + (i + 0.5f) * ladderL / 9f));
        // The left beacon borrows the red tail light material, and the right one uses Beacon,
        // which is blue for this style.
        foreach (var side in Sides)
            PartBuilder.Box(model, "Beacon", new Vector3(0.3f, 0.14f, 0.2f), side < 0 ? looks.TailLight : looks.Beacon,
                new Vector3(side * s.CabSize.X * 0.32f, s.RoofHeight + 0.1f, s.CabCentre.Z));
    }

    /// <summary>A rally car's rear wing on struts, a roof vent and a racing number roundel on each door.</summary>
    private static void RallyKit(GameObject model, TruckShape s, TruckLooks looks)
    {
        var back = -s.Length / 2f + 0.25f;
        // The wing stays at least 0.5 above the chassis under a low roof: a cab 0.4 high would put
        // it at 0.35, so 0.5 wins; a cab 0.7 high gives 0.65.
        var wingY = MathF.Max(s.RoofHeight - 0.05f, s.ChassisTop + 0.5f);
        foreach (var side in Sides)
            PartBuilder.Box(model, "WingStrut", new Vector3(0.06f, wingY - s.ChassisTop, 0.14f), looks.Trim, new Vector3(side * s.Width * 0.3f, (wingY + s.ChassisTop) / 2f, back));
        PartBuilder.Box(model, "Wing", new Vector3(s.Width * 0.95f, 0.06f, 0.45f), looks.Accent, new Vector3(0f, wingY, back - 0.05f), Euler.ToQuaternion(-6f, 0f, 0f));
        PartBuilder.Box(model, "RoofVent", new Vector3(0.4f, 0.1f, 0.4f), looks.Accent, new Vector3(0f, s.RoofHeight + 0.08f, s.CabCentre.Z + 0.2f));
        // A flat cylinder turned on its side, so its round face looks outwards, 0.02 clear of the
        // cab.
        foreach (var side in Sides)
            PartBuilder.Part(model, "Roundel", MeshFactory.Cylinder(0.3f, 0.02f, 16, Color.white), looks.Decal,
                new Vector3(side * (s.CabSize.X / 2f + 0.03f), s.ChassisTop + s.CabSize.Y * 0.3f, s.CabCentre.Z), Euler.ToQuaternion(0f, 0f, 90f));
        PartBuilder.Box(model, "Splitter", new Vector3(s.Width, 0.05f, 0.3f), looks.Trim, new Vector3(0f, s.ChassisBottom - 0.02f, s.Length / 2f + 0.1f));
    }

    /// <summary>An off-roader's snorkel, roof rack with jerry cans, spare tyre on the tailgate and a bull bar.</summary>
    private static void OffroadKit(GameObject model, TruckShape s, TruckLooks looks)
    {
        var cab = s.CabSize;
        // Extends from the chassis top to 0.2 above the roof, on the right side.
        PartBuilder.Box(model, "Snorkel", new Vector3(0.12f, cab.Y + 0.2f, 0.12f), looks.Trim, new Vector3(s.Width / 2f + 0.08f, s.ChassisTop + cab.Y / 2f + 0.1f, s.CabFront + 0.1f));
        // Occupies 0.10 to 0.18 above the roof, where a light bar would be in the way; Parts asks
        // for none on this style. The jerry cans start at 0.18, on top of the rack.
        PartBuilder.Box(model, "RoofRack", new Vector3(cab.X * 0.95f, 0.08f, cab.Z * 0.95f), looks.Trim, new Vector3(0f, s.RoofHeight + 0.14f, s.CabCentre.Z));
        for (var i = 0; i < 2; i++)
            PartBuilder.Box(model, "JerryCan", new Vector3(0.3f, 0.3f, 0.45f), looks.Accent, new Vector3((i - 0.5f) * 0.5f, s.RoofHeight + 0.33f, s.CabCentre.Z));
        var spare = MeshFactory.Wheel(s.WheelRadius * 0.85f, s.WheelWidth * 0.8f, 16, TyreColour, looks.RimColour);
        // Turned to face backwards. The spare is 0.8 of a wheel's width, so 0.4 is its half width
        // and the last 0.05 is the gap to the tail.
        PartBuilder.Part(model, "SpareTyre", spare, looks.WheelTint, new Vector3(0f, s.ChassisTop + s.WheelRadius * 0.6f, -s.Length / 2f - s.WheelWidth * 0.4f - 0.05f), Euler.ToQuaternion(0f, 90f, 0f));
        foreach (var side in Sides)
            PartBuilder.Box(model, "BullBar", new Vector3(0.08f, 0.6f, 0.08f), looks.Chrome, new Vector3(side * s.Width * 0.3f, s.ChassisBottom + 0.3f, s.Length / 2f + 0.22f));
        PartBuilder.Box(model, "BullBarTop", new Vector3(s.Width * 0.68f, 0.08f, 0.08f), looks.Chrome, new Vector3(0f, s.ChassisBottom + 0.6f, s.Length / 2f + 0.22f));
    }

    /// <summary>A desert racer's flared fenders, a spare tyre lying in the bed and a cage over it.</summary>
    private static void TrophyKit(GameObject model, TruckShape s, TruckLooks looks)
    {
        foreach (var side in Sides)
            foreach (var wheel in new[] { 0, 2 })
            {
                // Adds 1 to the left wheel's index for the right side, giving 0 or 1 in front and
                // 2 or 3 at the back. The tilt below is mirrored by side, so both outer edges
                // slope down.
                var c = s.WheelCentre(wheel + (side > 0 ? 1 : 0));
                PartBuilder.Box(model, "Fender", new Vector3(s.WheelWidth + 0.2f, 0.1f, s.WheelRadius * 2.4f), looks.Paint,
                    new Vector3(c.X, s.WheelRadius * 2f + 0.12f, c.Z), Euler.ToQuaternion(0f, 0f, side * -8f));
            }
        var bedZ = BedCentreZ(s);
        var spare = MeshFactory.Wheel(s.WheelRadius * 0.9f, s.WheelWidth * 0.8f, 16, TyreColour, looks.RimColour);
        // Lying flat, its underside is 0.05 above the chassis top, just over the 0.03 thick bed
        // floor.
        PartBuilder.Part(model, "SpareTyre", spare, looks.WheelTint, new Vector3(0f, s.ChassisTop + s.WheelWidth * 0.4f + 0.05f, bedZ), Euler.ToQuaternion(0f, 0f, 90f));
        foreach (var side in Sides)
            PartBuilder.Box(model, "BedCage", new Vector3(0.07f, 0.07f, s.BedLength * 0.9f), looks.Trim,
                new Vector3(side * s.Width * 0.35f, s.RoofHeight - 0.15f, bedZ), Euler.ToQuaternion(-10f, 0f, 0f));
    }

    /// <summary>A monster truck's exposed frame rails and long shocks from the body down to the axles.</summary>
    private static void MonsterFrame(GameObject model, TruckShape s, TruckLooks looks)
    {
        // The distance from axle height to the chassis underside, which the shocks have to bridge.
        var drop = s.ChassisBottom - s.WheelRadius;
        for (var i = 0; i < 4; i++)
        {
            var c = s.WheelCentre(i);
            // The shocks stand inboard of the wheels, at 55% of the half track. Each is shifted
            // 0.3 towards the truck's middle and leans its top inwards, and its extra 0.2 of
            // length lets both ends run into what they join.
            var x = c.X * 0.55f;
            PartBuilder.Part(model, "Shock", MeshFactory.Cylinder(0.08f, drop + 0.2f, 8, Color.white), looks.Accent,
                new Vector3(x, c.Y + drop / 2f, c.Z + (i < 2 ? -0.3f : 0.3f)), Euler.ToQuaternion(0f, 0f, c.X < 0 ? -12f : 12f));
        }
        // Twice the X of wheel 1, the right-hand one, is the full track, so each axle runs from
        // wheel centre to wheel centre.
        foreach (var end in Sides)
            PartBuilder.Part(model, "Axle", MeshFactory.Cylinder(0.1f, s.WheelCentre(1).X * 2f, 8, Color.white), looks.Trim,
                new Vector3(0f, s.WheelRadius, s.WheelCentre(end > 0 ? 0 : 2).Z), Euler.ToQuaternion(0f, 0f, 90f));
    }

    /// <summary>
    /// The midpoint between the cab's back and the tail: a cab back of -0.4 on a truck 5 long gives
    /// (-0.4 - 2.5) / 2 = -1.45.
    /// </summary>
    private static float BedCentreZ(TruckShape s) => (s.CabBack - s.Length / 2f) / 2f;
}
