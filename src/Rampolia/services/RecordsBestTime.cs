using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using static Rampolia.Look.Ui;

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
        var text = Label(levelButton, "bestTime", "", Place.Bottom(220, 34).At(0, -20), 28, new Color(0.93f, 0.96f, 1f), bold: true);
        var time = text.gameObject.AddComponent<RecordsBestTime>();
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
