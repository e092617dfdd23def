using Rampolia.Engine.Rendering;

namespace Rampolia.Look;

/// <summary>
/// The colours of the game's interface, one set for each family of screens: the splash and the house ads,
/// the menus (main menu, garage, levels, settings), and the level's own interface.
/// </summary>
public static class UiPalette
{
    /// <summary>The splash, its consent dialog and the house ads.</summary>
    public static class Splash
    {
        public static readonly Color Card = new(0.09f, 0.11f, 0.16f, 0.97f);
        public static readonly Color Rim = new(1f, 1f, 1f, 0.14f);
        public static readonly Color Veil = new(0.02f, 0.03f, 0.05f, 0.72f);
        public static readonly Color Muted = new(0.76f, 0.80f, 0.88f);
        public static readonly Color Accent = new(0.95f, 0.55f, 0.12f);
        public static readonly Color Go = new(0.22f, 0.70f, 0.34f);
        public static readonly Color Neutral = new(0.30f, 0.35f, 0.45f);
        public static readonly Color Title = new(1f, 0.62f, 0.15f);
    }

    /// <summary>The main menu's panels and the settings screens.</summary>
    public static class Menus
    {
        public static readonly Color Ink = FromHex(0x0f1724);
        public static readonly Color Card = FromHex(0x182235, 0.92f);
        public static readonly Color CardLight = FromHex(0x24324d);
        public static readonly Color CardRim = new(1, 1, 1, 0.08f);
        public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.72f);
        public static readonly Color Accent = FromHex(0xf28c28);
        public static readonly Color Go = FromHex(0x3dbe4b);
        public static readonly Color Blue = FromHex(0x2f7fd8);
        public static readonly Color Danger = FromHex(0xd8423a);
        public static readonly Color Gold = FromHex(0xf6c431);
        public static readonly Color TextLight = FromHex(0xf4f6fb);
        public static readonly Color TextMuted = FromHex(0xa9b4c8);
    }

    /// <summary>The level's interface: readouts, controls and the pause, complete and fail panels.</summary>
    public static class Driving
    {
        public static readonly Color Ink = new(0.06f, 0.07f, 0.10f, 0.78f);
        public static readonly Color CardColour = new(0.10f, 0.12f, 0.17f, 0.94f);
        public static readonly Color Veil = new(0.02f, 0.03f, 0.05f, 0.62f);
        public static readonly Color Rim = new(1f, 1f, 1f, 0.16f);
        public static readonly Color Gold = new(1f, 0.78f, 0.16f);
        public static readonly Color Go = new(0.22f, 0.74f, 0.33f);
        public static readonly Color Stop = new(0.88f, 0.26f, 0.22f);
        public static readonly Color Accent = new(1f, 0.55f, 0.10f);
        public static readonly Color Cool = new(0.20f, 0.55f, 0.95f);
        public static readonly Color Muted = new(0.78f, 0.82f, 0.90f);
    }

    public static Color FromHex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);
}
