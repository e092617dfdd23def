namespace Rampolia.Gameplay;

/// <summary>Which of the truck's four wheels a wheel is: front-left, front-right, rear-left, rear-right.</summary>
public enum WheelPosition
{
    FL = 0,
    FR = 1,
    RL = 2,
    RR = 3,
}
