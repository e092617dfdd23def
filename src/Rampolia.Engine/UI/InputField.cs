using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.UI;

/// <summary>
/// A one-line text entry with the usual desktop keys. A click or Enter starts editing; typed characters go in at
/// the caret (over the selection), Backspace and Delete remove, Left/Right/Home/End move the caret and Ctrl+Left/Right
/// by words, Shift with any of them selects, Ctrl+A selects all, Ctrl+Backspace and Ctrl+Delete remove a word, and
/// Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the desktop's clipboard (one kept in the game where there
/// is no window). Enter, Esc or a click elsewhere ends editing and raises <see cref="onEndEdit"/> with the text.
/// What the text means is the listener's business.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private int _caret;
    private int _anchor;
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
        set => _anchor = _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The selected part, from <see cref="selectionStart"/> up to <see cref="selectionEnd"/> (equal when none).</summary>
    public int selectionStart => Math.Min(_anchor, _caret);

    public int selectionEnd => Math.Max(_anchor, _caret);

    public string selectedText => _text[selectionStart..selectionEnd];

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
        _anchor = Math.Min(_anchor, _text.Length);
        Refresh();
    }

    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        _anchor = _caret = _text.Length;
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
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var typed = Input.typedCharacters;
        for (var i = 0; i < typed.Count; i++) Insert(typed[i].ToString());
        if (ctrl && Input.GetKeyDown(Key.A)) (_anchor, _caret) = (0, _text.Length);
        if (ctrl && Input.GetKeyDown(Key.C) && _caret != _anchor) Clipboard = selectedText;
        if (ctrl && Input.GetKeyDown(Key.X) && _caret != _anchor)
        {
            Clipboard = selectedText;
            Replace("");
        }
        if (ctrl && Pressed(Key.V)) Insert(Clipboard);
        if (Pressed(Key.Backspace)) Erase(ctrl ? WordBefore(_caret) : _caret - 1);
        if (Pressed(Key.Delete)) Erase(ctrl ? WordAfter(_caret) : _caret + 1);
        if (Pressed(Key.Left)) Move(ctrl ? WordBefore(_caret) : _caret != _anchor && !shift ? selectionStart : _caret - 1, shift);
        if (Pressed(Key.Right)) Move(ctrl ? WordAfter(_caret) : _caret != _anchor && !shift ? selectionEnd : _caret + 1, shift);
        if (Input.GetKeyDown(Key.Home)) Move(0, shift);
        if (Input.GetKeyDown(Key.End)) Move(_text.Length, shift);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    private void Move(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!select) _anchor = _caret;
    }

    // Removes the selection, or else the text between the caret and `to`.
    private void Erase(int to)
    {
        if (_caret == _anchor) _anchor = Math.Clamp(to, 0, _text.Length);
        if (_caret != _anchor) Replace("");
    }

    // Typed or pasted text on one line, without control characters, cut to what the limit leaves room for.
    private void Insert(string value)
    {
        var clean = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
            if (c is '\n' or '\t') clean.Append(' ');
            else if (!char.IsControl(c)) clean.Append(c);
        var room = characterLimit > 0 ? characterLimit - (_text.Length - (selectionEnd - selectionStart)) : int.MaxValue;
        if (room <= 0 || clean.Length == 0) return;
        var s = clean.ToString();
        if (s.Length > room) s = s[..(char.IsHighSurrogate(s[room - 1]) ? room - 1 : room)];
        Replace(s);
    }

    private void Replace(string with)
    {
        var start = selectionStart;
        _text = _text[..start] + with + _text[selectionEnd..];
        _anchor = _caret = start + with.Length;
        Refresh();
        onValueChanged.Invoke(_text);
    }

    // Word jumps stop at the start of a word, as desktop fields do: spaces, then the word's characters.
    private int WordBefore(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int WordAfter(int i)
    {
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    private static string Clipboard
    {
        get => EngineContext.Current.GetService<IDisplay>()?.GetClipboardText() ?? GameClipboard.Current.Text;
        set
        {
            if (EngineContext.Current.GetService<IDisplay>() is { } display) display.SetClipboardText(value);
            else GameClipboard.Current.Text = value;
        }
    }

    /// <summary>The clipboard of a run without a window, so copy and paste still work between its fields.</summary>
    private sealed class GameClipboard
    {
        public string Text = "";

        public static GameClipboard Current => EngineContext.Current.GetOrAddService(static _ => new GameClipboard());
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

    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = _text;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !isFocused;
    }

    /// <summary>Where the caret sits in the shown text, in UTF-8 bytes.</summary>
    internal int CaretByteOffset() => ByteOffset(_caret);

    /// <summary>Where a character index falls in the shown text, in UTF-8 bytes.</summary>
    internal int ByteOffset(int index) => System.Text.Encoding.UTF8.GetByteCount(_text.AsSpan(0, index));
}
