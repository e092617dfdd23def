namespace Rampolia.Gameplay;

/// <summary>The running game's choice of a player's level, set from the menu and the editor.</summary>
public sealed class PlayedLevelChoice
{
    public PlayedLevel? Level { get; set; }
}
