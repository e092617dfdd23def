using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Services;

/// <summary>Fills a bar over the seconds of game time the splash waits after showing it, so it moves with the timetable.</summary>
public sealed class LoadingBar : Component
{
    public Image fill = null!;

    /// <summary>Game seconds from showing the bar to loading the menu.</summary>
    public float duration = 2f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0;
        fill.fillAmount = 0;
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        var t = duration <= 0 ? 1 : Math.Clamp(_elapsed / duration, 0f, 1f);
        fill.fillAmount = 1 - (1 - t) * (1 - t);
    }
}
