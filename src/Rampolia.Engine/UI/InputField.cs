using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// A one-line text entry. A click or Enter starts editing; typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret; Enter, Esc or a click elsewhere ends editing and raises
/// <see cref="onEndEdit"/> with the text. What the text means is the listener's business.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private int _caret;
    private Key _repeatKey;
    private float _repeatAt;

    /// <summary>Shows the text; the field keeps it in step.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int characterLimit;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            SetTextWithoutNotify(v);
            onValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
    }

    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        _caret = _text.Length;
        GraphicRaycaster.current.BeginEditing(this);
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        _repeatKey = Key.None;
        GraphicRaycaster.current.EndEditing(this);
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnPointerClick() => ActivateInputField();

    /// <summary>Reads this frame's typing and editing keys; the raycaster calls it while the field is focused.</summary>
    internal void ProcessEditing()
    {
        var typed = Input.typedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c) || (characterLimit > 0 && _text.Length >= characterLimit)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
            Refresh();
            onValueChanged.Invoke(_text);
        }
        if (Pressed(Key.Backspace) && _caret > 0) Remove(_caret - 1);
        if (Pressed(Key.Delete) && _caret < _text.Length) Remove(_caret);
        if (Pressed(Key.Left)) caretPosition = _caret - 1;
        if (Pressed(Key.Right)) caretPosition = _caret + 1;
        if (Input.GetKeyDown(Key.Home)) _caret = 0;
        if (Input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    // A key counts on its press and then repeats while held, as text editors do.
    private bool Pressed(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = Time.realtimeSinceStartup + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !Input.GetKey(key) || Time.realtimeSinceStartup < _repeatAt) return false;
        _repeatAt += RepeatInterval;
        return true;
    }

    private void Remove(int index)
    {
        _text = _text.Remove(index, 1);
        _caret = Math.Min(index, _text.Length);
        Refresh();
        onValueChanged.Invoke(_text);
    }

    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = _text;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !isFocused;
    }

    /// <summary>Where the caret sits in the shown text, in UTF-8 bytes.</summary>
    internal int CaretByteOffset() => System.Text.Encoding.UTF8.GetByteCount(_text.AsSpan(0, _caret));
}
