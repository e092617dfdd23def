using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Services;

/// <summary>
/// The best time of one level with the equipped truck, under the stars of its level button. It reads the records
/// each time the level selection opens, since the truck may have changed in the garage just before.
/// </summary>
public sealed class RecordsBestTime : Component
{
    public int level;
    public Text label = null!;

    /// <summary>Adds the time's label under a level button's stars.</summary>
    public static RecordsBestTime AddTo(GameObject levelButton, int level)
    {
        var go = new GameObject("bestTime", levelButton.transform);
        go.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0f), new Vector2(220, 34), new Vector2(0, -20));
        var text = go.AddComponent<Text>();
        text.fontSize = 28;
        text.bold = true;
        text.shadow = true;
        text.color = new Color(0.93f, 0.96f, 1f);
        var time = go.AddComponent<RecordsBestTime>();
        time.level = level;
        time.label = text;
        return time;
    }

    protected override void OnEnable()
    {
        var truck = Math.Clamp(Prefs.GetInt(ProgressKeys.CarNo, 0), 0, ProgressKeys.TruckCount - 1);
        var best = RecordsStore.Current.Best(level, truck);
        label.text = best is null ? "" : RunTime.Short(best.Time);
    }
}
