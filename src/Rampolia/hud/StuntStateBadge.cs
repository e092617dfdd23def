using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;

namespace Rampolia.Hud;

/// <summary>
/// A word over the speedometer for what the truck is doing: a nitro burst, a wheelie, the nose down, a flip or
/// plain airtime; hidden while it just drives. The texts are fixed, so nothing is built per frame.
/// </summary>
public sealed class StuntStateBadge : Component
{
    private const string NoseDown = "NOSE DOWN";

    public GameManager gm = null!;
    public GameObject badge = null!;
    public Text label = null!;

    [NotCloned] private CarRotate? _stunts;
    [NotCloned] private StuntControls? _controls;
    [NotCloned] private RunClock? _clock;

    public string state => badge.activeSelf ? label.text : "";

    protected override void Start()
    {
        _stunts = gm.CurrentCar?.GetComponent<CarRotate>();
        _controls = gm.CurrentCar?.GetComponent<StuntControls>();
        _clock = RunClock.Current;
        // Holding its longest word once sizes the label's buffer, so no stunt of the run allocates when first shown.
        label.text = NoseDown;
    }

    protected override void Update()
    {
        var text = Current();
        badge.SetActive(text is not null);
        if (text is not null && !ReferenceEquals(label.text, text)) label.text = text;
    }

    private string? Current()
    {
        // On the line the truck only settles onto its wheels: nothing it does then is a stunt.
        if (_stunts is null || _clock is { Countdown: true }) return null;
        if (_controls is not null && _controls.NitroCharge < 0.2f) return "NITRO!";
        var air = _stunts.IsAirborne;
        if (air && _stunts.rotateangle != 0f) return "FLIP";
        if (_stunts.WheelieState > 0f) return air ? "FLIP" : "WHEELIE";
        if (_stunts.WheelieState < 0f) return air ? NoseDown : "STOPPIE";
        return air ? "AIRTIME" : null;
    }
}
