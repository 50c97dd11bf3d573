using Linebrawl.Platform.Core;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>A one-line text field: a click gives it the keyboard; typing, Backspace, and Enter (or a click elsewhere) ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is shown, then hidden (real time).</summary>
    public const float CaretBlink = 0.53f;

    string _text = "";
    float _blinkStart;

    /// <summary>Raised when the field gets the keyboard.</summary>
    public SceneEvent OnSelect { get; } = new();

    /// <summary>Raised with the text after each change.</summary>
    public SceneEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the edit ends.</summary>
    public SceneEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>The label shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>The most characters the field takes (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..WholeCharacters(v, CharacterLimit)];
            if (v == _text) return;
            _text = v;
            ShowText();
            OnValueChanged.Raise(v);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) EndEdit();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable) Focus();
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus()
    {
        if (IsFocused) return;
        var system = Engine.GetSystem<CanvasSystem>();
        if (system.Focused != null && system.Focused != this) system.Focused.EndEdit();
        system.Focused = this;
        IsFocused = true;
        _blinkStart = (float)Time.UnscaledTime;
        ShowText();
        OnSelect.Raise();
    }

    /// <summary>Takes the keyboard away and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var system = Engine.FindSystem<CanvasSystem>();
        if (system != null && system.Focused == this) system.Focused = null;
        ShowText();
        OnEndEdit.Raise(_text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = Input;
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var added = 0;
            Span<char> keep = stackalloc char[typed.Length];
            foreach (var ch in typed)
                if (!char.IsControl(ch)) keep[added++] = ch;
            if (added > 0) Text = string.Concat(_text.AsSpan(), keep[..added]);
            _blinkStart = (float)Time.UnscaledTime;
        }
        if (input.KeyPressed(Key.Backspace) && _text.Length > 0)
        {
            Text = _text[..WholeCharacters(_text, _text.Length - 1)];
            _blinkStart = (float)Time.UnscaledTime;
        }
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Escape))
        {
            EndEdit();
            return;
        }
        if (TextLabel != null)
            TextLabel.ShowCaret = ((float)Time.UnscaledTime - _blinkStart) % (2f * CaretBlink) < CaretBlink;
    }

    // The first `length` characters of the text, one fewer when that would cut a character outside the
    // basic plane (two UTF-16 units) in half.
    static int WholeCharacters(string text, int length) =>
        length > 0 && char.IsHighSurrogate(text[length - 1]) && length < text.Length && char.IsLowSurrogate(text[length])
            ? length - 1
            : length;

    void ShowText()
    {
        if (TextLabel != null)
        {
            TextLabel.Text = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
            TextLabel.ShowCaret = IsFocused;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
