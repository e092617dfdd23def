using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Hud;

/// <summary>Plays the panel tween of its own object once, <see cref="delay"/> game seconds after it starts, or whenever called.</summary>
public sealed class PlayUIAnim : Component
{
    /// <summary>Seconds of game time between the start and the animation.</summary>
    public float delay;

    /// <summary>Play the animation by itself after the start.</summary>
    public bool isPlayOnStart;

    protected override void Start()
    {
        if (isPlayOnStart) Invoke(nameof(PlayAnim), delay);
    }

    /// <summary>Toggles the panel tween of this object: opens it when closed, closes it when open.</summary>
    public void PlayAnim() => GetComponent<PanelTween>()?.Toggle();
}
