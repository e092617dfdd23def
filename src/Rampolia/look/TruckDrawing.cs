using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using static Rampolia.Look.Ui;

namespace Rampolia.Look;

/// <summary>A monster truck seen from the side, drawn from rounded shapes: big wheels, a raised chassis, a bed and a cab with a window.</summary>
public static class TruckDrawing
{
    /// <summary>The drawing's size at scale 1.</summary>
    public static readonly Vector2 Size = new(560, 320);

    /// <summary>Draws the truck at <paramref name="place"/> (whose size is the drawing's own), scaled by <paramref name="scale"/>.</summary>
    public static GameObject Draw(GameObject parent, string name, Place place, float scale, Color body, Color trim)
    {
        var truck = Element(parent, name, place with { Size = Size });
        truck.transform.localScale = new Vector3(scale, scale, 1);
        var tyre = new Color(0.07f, 0.07f, 0.09f);
        var steel = new Color(0.55f, 0.58f, 0.64f);
        Fill(Element(truck, "Exhaust", Place.Centre(16, 90).At(70, 70)), steel, 6);
        Fill(Element(truck, "Chassis", Place.Centre(430, 34).At(0, -40)), new Color(0.16f, 0.17f, 0.20f), 12);
        Fill(Element(truck, "Bed", Place.Centre(290, 96).At(-95, 20)), body, 16, shadow: true);
        Fill(Element(truck, "BedStripe", Place.Centre(290, 18).At(-95, 8)), trim, 6);
        Fill(Element(truck, "Cab", Place.Centre(190, 150).At(140, 48)), body, 26, shadow: true);
        Fill(Element(truck, "Window", Place.Centre(104, 62).At(160, 76)), new Color(0.62f, 0.82f, 0.96f), 14);
        Fill(Element(truck, "Bumper", Place.Centre(40, 30).At(250, -10)), steel, 8);
        Fill(Element(truck, "Light", Place.Centre(22, 22).At(228, 28)), new Color(1f, 0.93f, 0.55f), 11);
        foreach (var x in new[] { -150f, 150f })
        {
            var wheel = Element(truck, x < 0 ? "RearWheel" : "FrontWheel", Place.Centre(180, 180).At(x, -90));
            Fill(wheel, tyre, 90, shadow: true);
            Fill(Element(wheel, "Rim", Place.Centre(84, 84)), steel, 42);
            Fill(Element(wheel, "Hub", Place.Centre(30, 30)), trim, 15);
        }
        return truck;
    }
}
