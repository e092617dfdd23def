using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Content;

/// <summary>The visible truck: chassis, hood, cab with windows, open bed, bumpers, lamps, trim and wheels; and its wreck.</summary>
internal static class TruckModel
{
    private static readonly Color TyreColour = new(0.14f, 0.14f, 0.15f);

    public static void Body(GameObject model, TruckShape s, TruckLooks looks)
    {
        var w = s.Width;
        var halfL = s.Length / 2f;
        var chassisH = s.ChassisTop - s.ChassisBottom;
        PartBuilder.Box(model, "Chassis", new Vector3(w, chassisH, s.Length), looks.Paint, new Vector3(0f, s.ChassisBottom + chassisH / 2f, 0f), shadow: true);
        PartBuilder.Box(model, "Frame", new Vector3(w * 0.7f, 0.2f, s.Length * 0.92f), looks.Trim, new Vector3(0f, s.ChassisBottom - 0.08f, 0f));

        // Hood, a little raised, with a grille and headlamps in its nose.
        var hoodZ = s.CabFront + s.HoodLength / 2f;
        PartBuilder.Box(model, "Hood", new Vector3(w * 0.96f, 0.22f, s.HoodLength), looks.Paint, new Vector3(0f, s.ChassisTop + 0.11f, hoodZ));
        PartBuilder.Box(model, "Grille", new Vector3(w * 0.56f, chassisH * 0.6f, 0.06f), looks.Chrome, new Vector3(0f, s.ChassisBottom + chassisH * 0.55f, halfL + 0.02f));
        foreach (var side in Sides)
        {
            PartBuilder.Box(model, "HeadLamp", new Vector3(w * 0.16f, 0.16f, 0.06f), looks.HeadLight, new Vector3(side * w * 0.36f, s.ChassisBottom + chassisH * 0.62f, halfL + 0.03f));
            PartBuilder.Box(model, "TailLamp", new Vector3(w * 0.12f, 0.2f, 0.06f), looks.TailLight, new Vector3(side * w * 0.42f, s.ChassisTop + 0.08f, -halfL - 0.03f));
        }

        // Cab with glass on four sides and a light bar on the roof.
        var cab = s.CabSize;
        var cabC = s.CabCentre;
        PartBuilder.Box(model, "Cab", cab, looks.Paint, cabC, shadow: true);
        PartBuilder.Box(model, "Roof", new Vector3(cab.X * 1.02f, 0.06f, cab.Z * 1.02f), looks.Trim, new Vector3(0f, s.RoofHeight + 0.03f, cabC.Z));
        var glassH = cab.Y * 0.5f;
        var glassY = s.RoofHeight - glassH / 2f - 0.08f;
        PartBuilder.Box(model, "Windscreen", new Vector3(cab.X * 0.86f, glassH, 0.04f), looks.Glass, new Vector3(0f, glassY, s.CabFront + 0.02f));
        PartBuilder.Box(model, "RearWindow", new Vector3(cab.X * 0.7f, glassH * 0.8f, 0.04f), looks.Glass, new Vector3(0f, glassY, s.CabBack - 0.02f));
        foreach (var side in Sides)
            PartBuilder.Box(model, "SideWindow", new Vector3(0.04f, glassH, cab.Z * 0.7f), looks.Glass, new Vector3(side * (cab.X / 2f + 0.02f), glassY, cabC.Z + cab.Z * 0.05f));
        PartBuilder.Box(model, "LightBar", new Vector3(cab.X * 0.8f, 0.1f, 0.18f), looks.Accent, new Vector3(0f, s.RoofHeight + 0.11f, s.CabFront - 0.25f));
        for (var i = 0; i < 4; i++)
            PartBuilder.Box(model, "RoofLamp", new Vector3(0.16f, 0.12f, 0.06f), looks.HeadLight, new Vector3((i - 1.5f) * cab.X * 0.2f, s.RoofHeight + 0.12f, s.CabFront - 0.15f));

        // Open bed: side walls and tailgate on the chassis behind the cab.
        var wall = s.BedLength > 0.3f ? s.BedWall : 0f;
        if (wall > 0)
        {
            var bedZ = (s.CabBack - halfL) / 2f;
            foreach (var side in Sides)
                PartBuilder.Box(model, "BedWall", new Vector3(0.08f, wall, s.BedLength), looks.Paint, new Vector3(side * (w / 2f - 0.04f), s.ChassisTop + wall / 2f, bedZ));
            PartBuilder.Box(model, "Tailgate", new Vector3(w, wall, 0.08f), looks.Paint, new Vector3(0f, s.ChassisTop + wall / 2f, -halfL + 0.04f));
            PartBuilder.Box(model, "BedFloor", new Vector3(w - 0.16f, 0.03f, s.BedLength - 0.1f), looks.Trim, new Vector3(0f, s.ChassisTop + 0.015f, bedZ));
        }

        // Bumpers, a racing stripe and wheel arches.
        PartBuilder.Box(model, "FrontBumper", new Vector3(w + 0.1f, 0.24f, 0.22f), looks.Trim, new Vector3(0f, s.ChassisBottom + 0.06f, halfL + 0.08f));
        PartBuilder.Box(model, "RearBumper", new Vector3(w + 0.06f, 0.2f, 0.2f), looks.Trim, new Vector3(0f, s.ChassisBottom + 0.06f, -halfL - 0.07f));
        foreach (var side in Sides)
        {
            PartBuilder.Box(model, "Stripe", new Vector3(0.02f, 0.12f, s.Length * 0.9f), looks.Accent, new Vector3(side * (w / 2f + 0.01f), s.ChassisBottom + chassisH * 0.6f, 0f));
            foreach (var end in Sides)
            {
                var wheelZ = s.WheelCentre(end > 0 ? 0 : 2).Z;
                PartBuilder.Box(model, "Arch", new Vector3(0.18f, 0.12f, s.WheelRadius * 2.3f), looks.Trim, new Vector3(side * (w / 2f + 0.06f), s.ChassisBottom + 0.04f, wheelZ));
            }
        }
        PartBuilder.Part(model, "Exhaust", MeshFactory.Cylinder(0.07f, 1.0f, 10, Color.white), looks.Chrome,
            new Vector3(w * 0.42f, s.RoofHeight - 0.2f, s.CabBack - 0.1f));
    }

    /// <summary>The four visible wheels at rest (FL, FR, RL, RR); the wheel components move them with the suspension.</summary>
    public static Transform[] Wheels(GameObject model, TruckShape s, TruckLooks looks)
    {
        var mesh = MeshFactory.Wheel(s.WheelRadius, s.WheelWidth, 18, TyreColour, looks.RimColour);
        var result = new Transform[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (var i = 0; i < 4; i++)
            result[i] = PartBuilder.Part(model, names[i], mesh, looks.WheelTint, s.WheelCentre(i), shadow: true).transform;
        return result;
    }

    /// <summary>The wreck: the same body burnt and bent, the hood torn up, one wheel gone, smoke and flames rising.</summary>
    public static void Wreck(GameObject wrecked, TruckShape s, TruckLooks looks, EffectTemplates effects)
    {
        var bent = wrecked.AddChild("Bent");
        bent.transform.localRotation = Euler.ToQuaternion(4f, 3f, -5f);
        bent.transform.localPosition = new Vector3(0f, -0.12f, 0f);
        Body(bent, s, looks);
        var hood = bent.transform.Find("Hood")!;
        hood.localRotation = Euler.ToQuaternion(-35f, 8f, 0f);
        hood.localPosition += new Vector3(0f, 0.35f, -0.2f);
        var mesh = MeshFactory.Wheel(s.WheelRadius, s.WheelWidth, 14, TyreColour, looks.RimColour);
        for (var i = 0; i < 3; i++)
            PartBuilder.Part(wrecked, "BurntWheel", mesh, looks.WheelTint, s.WheelCentre(i) + new Vector3(0f, -0.08f, 0f), Euler.ToQuaternion(0f, 0f, i == 1 ? 12f : 0f));
        PartBuilder.Part(wrecked, "LooseWheel", mesh, looks.WheelTint,
            s.WheelCentre(3) + new Vector3(0.9f, -s.WheelRadius + s.WheelWidth / 2f, -0.6f), Euler.ToQuaternion(0f, 30f, 90f));
        effects.AddSmoke(wrecked, new Vector3(0f, s.ChassisTop, s.CabFront));
    }


    private static readonly float[] Sides = [-1f, 1f];
}
