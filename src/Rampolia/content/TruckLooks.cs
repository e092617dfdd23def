/*
 * Picks the materials that TruckModel puts on a truck's parts. The constructor fills the same set
 * of slots in one of two ways, from the definition's colours or as a burnt variant, so the model
 * code asks for Paint or Trim without knowing which truck it builds. Nothing changes after
 * construction; an intact truck and its wreck therefore need two instances.
 */
using Rampolia.Engine.Rendering;

namespace Rampolia.Content;

/// <summary>The materials of one truck model; a wreck gets burnt versions of the same parts.</summary>
internal sealed class TruckLooks
{
    public TruckLooks(Palette palette, TruckDefinition definition, bool wrecked)
    {
        Wrecked = wrecked;
        if (wrecked)
        {
            var soot = palette.Solid(new Color(0.13f, 0.12f, 0.11f), 0.05f);
            // Keeps 15% of the truck's own colour over a dark base, so wrecks still differ
            // slightly: white paint ends near 0.22 per channel, black at 0.07.
            Paint = palette.Solid(Palette.Parse(definition.Paint) * 0.15f + new Color(0.07f, 0.065f, 0.06f), 0.05f);
            Trim = soot;
            Accent = soot;
            Glass = palette.Solid(new Color(0.05f, 0.05f, 0.06f), 0.3f);
            Chrome = palette.Solid(new Color(0.25f, 0.24f, 0.22f), 0.1f);
            // Plain soot instead of a glow material, so the wreck's lamps stay dark.
            HeadLight = soot;
            TailLight = soot;
            Beacon = soot;
            Decal = soot;
            WheelTint = palette.Solid(new Color(0.3f, 0.28f, 0.26f), 0.02f);
            // A colour, not a material, because it is built into the wheel mesh.
            RimColour = new Color(0.2f, 0.2f, 0.2f);
            return;
        }
        Paint = palette.Solid(definition.Paint, 0.55f);
        Trim = palette.Solid(definition.Trim, 0.2f);
        Accent = palette.Solid(definition.Accent, 0.45f);
        Glass = palette.Solid(new Color(0.2f, 0.32f, 0.42f), 0.9f);
        Chrome = palette.Solid(new Color(0.78f, 0.8f, 0.82f), 0.9f);
        HeadLight = palette.Glow(new Color(1f, 0.96f, 0.8f), 1.2f);
        TailLight = palette.Glow(new Color(0.9f, 0.08f, 0.05f), 1f);
        Beacon = palette.Glow(definition.Body.Style == "tow" ? new Color(1f, 0.6f, 0.05f) : new Color(0.15f, 0.35f, 1f), 1.4f);
        Decal = palette.Solid(new Color(0.96f, 0.96f, 0.94f), 0.3f);
        // White leaves the wheel mesh's colours as they are.
        WheelTint = palette.Solid(Color.white, 0.1f);
        RimColour = Palette.Parse(definition.Accent);
    }

    public bool Wrecked { get; }
    public Material Paint { get; }
    public Material Trim { get; }
    public Material Accent { get; }
    public Material Glass { get; }
    public Material Chrome { get; }
    public Material HeadLight { get; }
    public Material TailLight { get; }
    /// <summary>Roof beacons: amber on a tow truck, blue on a fire engine.</summary>
    public Material Beacon { get; }
    /// <summary>White race-number roundels.</summary>
    public Material Decal { get; }
    /// <summary>Multiplies the wheel mesh's own tyre and rim colours.</summary>
    public Material WheelTint { get; }

    public Color RimColour { get; }
}
