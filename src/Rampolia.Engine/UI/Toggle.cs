namespace Rampolia.Engine.UI;

/// <summary>An on/off switch; its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Shown while on (the check mark or the switch's lit state); a graphic on its own object is shown
    /// and hidden with that object, children and all.</summary>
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
        if (graphic is null) return;
        if (graphic.gameObject == gameObject) graphic.enabled = value;
        else graphic.gameObject.SetActive(value);
    }

    protected override void Awake()
    {
        base.Awake();
        SetIsOnWithoutNotify(_isOn);
    }

    protected internal override void OnPointerClick() => isOn = !isOn;
}
