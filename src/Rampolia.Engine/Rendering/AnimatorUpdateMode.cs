namespace Rampolia.Engine.Rendering;

/// <summary>Which clock an <see cref="Animator"/> follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at time scale 0.</summary>
    Normal,

    /// <summary>Real time: plays on while the game is paused (menus, pause panels).</summary>
    UnscaledTime,
}
