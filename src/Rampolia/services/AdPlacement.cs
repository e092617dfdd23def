namespace Rampolia.Services;

/// <summary>Where in the game an ad is asked for; the ad layer receives the number.</summary>
public enum AdPlacement
{
    MainMenu = 1,
    SelectionScene = 2,
    OnSuccess = 4,
    OnFailure = 5,
    OnPause = 6,
    Gameplay = 8,
    MidScene1 = 9,
    AppExit = 12,
    onReward = 15,
}
