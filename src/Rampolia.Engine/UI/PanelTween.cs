using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Opens and closes a panel or button group with an animation. <see cref="Toggle"/> activates the object and plays
/// the opening when it is closed, and plays the closing and then deactivates the object when it is open.
/// Runs on real time by default, so it animates while the game is paused at time scale 0.
/// </summary>
public sealed class PanelTween : Component
{
    public TweenStyle style = TweenStyle.Scale;

    /// <summary>Seconds for a full opening or closing.</summary>
    public float duration = 0.3f;

    public bool useRealTime = true;

    /// <summary>Where a sliding panel starts from, in canvas units relative to its place.</summary>
    public Vector2 slideOffset = new(0, -240);

    /// <summary>Whether the panel starts shown in its open pose.</summary>
    public bool startOpen;

    [NotCloned] private float _progress;
    [NotCloned] private bool _opening;
    [NotCloned] private bool _initialised;
    [NotCloned] private Vector2 _restPosition;
    [NotCloned] private Vector3 _restScale;
    [NotCloned] private CanvasGroup? _group;
    [NotCloned] private bool _groupBlocks;

    /// <summary>True once opening has been asked for, until closing is (the animation may still be running).</summary>
    public bool IsOpen => _opening;

    /// <summary>True while an opening or closing is under way.</summary>
    public bool IsAnimating => _opening ? _progress < 1 : _progress > 0;

    protected override void Awake() => Initialise();

    public void Toggle()
    {
        if (_opening) Close();
        else Open();
    }

    /// <summary>Opens or closes by intent: asking for the state it is already going to does nothing.</summary>
    public void SetOpen(bool open)
    {
        if (open) Open();
        else Close();
    }

    public void Open()
    {
        Initialise();
        _opening = true;
        gameObject.SetActive(true);
        Apply();
    }

    public void Close()
    {
        Initialise();
        _opening = false;
        if (_progress <= 0) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsAnimating) return;
        var dt = useRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var step = duration <= 0 ? 1 : dt / duration;
        _progress = Math.Clamp(_progress + (_opening ? step : -step), 0f, 1f);
        Apply();
        if (!_opening && _progress <= 0) gameObject.SetActive(false);
    }

    // Deactivated from outside mid-way: finish the move so the next showing starts from a settled pose.
    protected override void OnDisable()
    {
        _progress = _opening ? 1 : 0;
        Apply();
    }

    private void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        _restScale = transform.localScale;
        _restPosition = GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _groupBlocks = _group.blocksRaycasts;
        _opening = startOpen;
        _progress = startOpen ? 1 : 0;
        Apply();
    }

    private void Apply()
    {
        var p = _progress;
        var eased = _opening ? EaseOutBack(p) : EaseOutCubic(p);
        if (style == TweenStyle.Scale)
            transform.localScale = _restScale * MathF.Max(0.001f, 0.6f + 0.4f * eased);
        if (style == TweenStyle.Slide && GetComponent<RectTransform>() is { } rt)
            rt.anchoredPosition = _restPosition + slideOffset * (1 - eased);
        if (_group is null) return;
        _group.alpha = EaseOutCubic(p);
        // A closed panel that is still active is invisible and must not swallow clicks.
        _group.blocksRaycasts = _groupBlocks && (_opening || p > 0);
    }

    private static float EaseOutCubic(float t) => 1 - MathF.Pow(1 - t, 3);

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }
}
