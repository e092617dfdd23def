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
        if (!isPlayOnStart) return;
        // Without a delay the panel opens in its first frame, so it takes clicks and the focus as soon as it shows.
        if (delay > 0) Invoke(nameof(PlayAnim), delay);
        else PlayAnim();
    }

    /// <summary>Toggles the panel tween of this object: opens it when closed, closes it when open.</summary>
    public void PlayAnim() => GetComponent<PanelTween>()?.Toggle();
}
