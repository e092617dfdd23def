using Rampolia.Engine.Physics;

namespace Rampolia.Gameplay;

/// <summary>The game's physics layers. Layer 8 holds the truck's own colliders, which the ground probe skips.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int DriveableArea = 9;

    /// <summary>Every layer but the truck's own: what a probe from the truck looks for.</summary>
    public const int AllButPlayer = ~(1 << Player);

    public const string PlayerName = "Player";
    public const string DriveableAreaName = "DriveableArea";

    /// <summary>Names the layers in the running game's physics settings; the game's set-up calls it once.</summary>
    public static void Define()
    {
        LayerMask.Define(Player, PlayerName);
        LayerMask.Define(DriveableArea, DriveableAreaName);
    }
}
