using System.Globalization;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;

namespace Rampolia.Hud;

/// <summary>
/// The start of a run: the level's name and a big 3-2-1 while the truck is held on the line, a beep on each number,
/// then "GO!" with a chime for a moment after the go. The texts are fixed, so nothing is built per frame.
/// </summary>
public sealed class StartCountdown : Component
{
    public const float GoShownSeconds = 0.8f;

    private static readonly string[] s_numbers = ["GO!", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public RunClock clock = null!;
    public GameManager gm = null!;

    /// <summary>The levels' names by level index, for the title.</summary>
    public string[] levelNames = [];

    /// <summary>The holder of the number and the level's name; hidden once the go has been shown.</summary>
    public GameObject panel = null!;
    public Text number = null!;
    public Text levelTitle = null!;
    public AudioSource? beepSound;
    public AudioSource? goSound;

    [NotCloned] private int _shown = -1;
    [NotCloned] private double _goSince = -1;

    /// <summary>What the countdown shows now: "3", "2", "1", "GO!", or "" once it is gone.</summary>
    public string shown => panel.activeSelf ? number.text : "";

    protected override void Awake()
    {
        // The level run has made the level by now and still holds its 0-based index.
        var index = gm.levelNo;
        // A player's level has a name and no number.
        if (PlayedLevel.Current is { } played)
        {
            levelTitle.text = played.Definition.Name.ToUpperInvariant();
            return;
        }
        var name = index >= 0 && index < levelNames.Length ? levelNames[index] : "";
        levelTitle.text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture) + "  ·  " + name.ToUpperInvariant();
    }

    protected override void Start()
    {
        if (clock.Countdown) return;
        panel.SetActive(false);
        enabled = false;
    }

    protected override void Update()
    {
        var left = clock.CountdownLeft;
        var n = left > 0 ? Math.Clamp((int)Math.Ceiling(left - 1e-6), 1, s_numbers.Length - 1) : 0;
        if (n != _shown)
        {
            _shown = n;
            number.text = s_numbers[n];
            levelTitle.gameObject.SetActive(n > 0);
            SoundManager.PlayEffect(n > 0 ? beepSound : goSound);
            if (n == 0)
            {
                _goSince = Time.realtimeSinceStartupAsDouble;
            }
        }
        if (n == 0 && Time.realtimeSinceStartupAsDouble - _goSince >= GoShownSeconds)
        {
            panel.SetActive(false);
            enabled = false;
        }
    }
}
