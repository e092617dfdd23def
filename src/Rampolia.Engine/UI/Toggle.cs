namespace Rampolia.Engine.UI;

/// <summary>An on/off switch; its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Shown while on (the check mark or the knob's lit state).</summary>
    public Graphic? graphic;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
    }

    protected override void Awake()
    {
        base.Awake();
        SetIsOnWithoutNotify(_isOn);
    }

    protected internal override void OnPointerClick() => isOn = !isOn;
}
