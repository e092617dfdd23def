using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using static Rampolia.Look.Ui;

namespace Rampolia.Gameplay;

/// <summary>
/// The difference to the best run, shown under the level clock for a few seconds at each checkpoint and at the
/// finish: green and negative when ahead, red and positive when behind.
/// </summary>
public sealed class GhostSplitText : Component
{
    public const float ShowSeconds = 2.5f;

    private static readonly Color s_ahead = new(0.35f, 1f, 0.45f);
    private static readonly Color s_behind = new(1f, 0.42f, 0.3f);

    private Text _text = null!;
    private double _hideAt;

    public string Shown => _text.gameObject.activeSelf ? _text.text : "";

    public static GhostSplitText Create()
    {
        var canvasObject = RootCanvas("ghostCanvas", 5);
        var text = Label(canvasObject, "ghostSplitText", "", Place.Top(520, 90).At(0, -190), 60, bold: true);
        text.gameObject.SetActive(false);
        var split = canvasObject.AddComponent<GhostSplitText>();
        split._text = text;
        return split;
    }

    public void Show(float delta)
    {
        var tenths = (int)MathF.Round(delta * 10);
        _text.text = (tenths < 0 ? "-" : tenths > 0 ? "+" : "") + (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        _text.color = delta <= 0 ? s_ahead : s_behind;
        _text.gameObject.SetActive(true);
        _hideAt = Time.realtimeSinceStartup + ShowSeconds;
    }

    protected override void Update()
    {
        if (_text.gameObject.activeSelf && Time.realtimeSinceStartup >= _hideAt) _text.gameObject.SetActive(false);
    }
}
