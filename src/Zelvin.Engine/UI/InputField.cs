using System.Globalization;
using System.Numerics;
using System.Text;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// A single-line text entry. A tap gives it keyboard focus; while focused it takes the typed text (line breaks and
/// other control characters dropped), Backspace removes the last character, and Return or Escape, or a press
/// elsewhere, ends the edit. The character limit (0 for none) counts user-perceived characters, so an emoji or a
/// letter with combining marks is never split. The placeholder shows while the text is empty, and the caret, a
/// graphic placed after the last character, blinks while the field has focus.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [Serialized] private string _text = "";
    [Serialized] private int _characterLimit;
    [Serialized] private Text? _textComponent;
    [Serialized] private Graphic? _placeholder;
    [Serialized] private Graphic? _caret;
    [Serialized] private float _caretBlinkSeconds = 0.53f;
    [Serialized] private SceneEvent<string> _onValueChanged = new();
    [Serialized] private SceneEvent<string> _onEndEdit = new();

    public string Value
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Set(_text, notify: true);
        }
    }

    /// <summary>The text widget that shows the entered text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>The graphic (usually a hint text) shown while the field is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>The graphic shown after the text while the field has focus; its rectangle belongs to the text widget's.</summary>
    public Graphic? Caret
    {
        get => _caret;
        set
        {
            _caret = value;
            ShowCaret();
        }
    }

    /// <summary>How long the caret stays shown, and then hidden, in each blink.</summary>
    public float CaretBlinkSeconds
    {
        get => _caretBlinkSeconds;
        set => _caretBlinkSeconds = Math.Max(0.05f, value);
    }

    public SceneEvent<string> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new SceneEvent<string>();
    }

    /// <summary>Raised with the text when an edit ends.</summary>
    public SceneEvent<string> OnEndEdit
    {
        get => _onEndEdit;
        set => _onEndEdit = value ?? new SceneEvent<string>();
    }

    public bool IsFocused { get; private set; }

    private float _caretSince;

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Gives the field keyboard focus when it is interactable.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable)
        {
            return;
        }

        IsFocused = true;
        _caretSince = Time.Time;
        EventSystem.For(World!).SelectedObject = SceneObject;
        ShowCaret();
    }

    /// <summary>Ends the edit: the field loses focus and raises its end-edit event.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        ShowCaret();
        _onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>Shows the text when enabled.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
        ShowCaret();
    }

    /// <summary>Ends a running edit when disabled.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
    }

    /// <summary>Every frame while focused: takes this frame's typed text and editing keys.</summary>
    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var events = EventSystem.For(World!);
        if (!IsInteractable || events.SelectedObject != SceneObject)
        {
            DeactivateInputField();
            return;
        }

        var input = events.Input;
        var edited = new StringBuilder(_text).Append(Printable(input.TypedText)).ToString();
        if (input.GetKeyDown(Key.Backspace))
        {
            edited = WithoutLastCharacter(edited);
        }

        if (edited != _text)
        {
            // Typing keeps the caret shown; it blinks again once the player pauses.
            _caretSince = Time.Time;
        }

        Set(edited, notify: true);
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }

        ShowCaret();
    }

    private void Set(string value, bool notify)
    {
        var limited = Limit(value ?? "");
        if (limited == _text)
        {
            return;
        }

        _text = limited;
        ShowText();
        if (notify)
        {
            _onValueChanged.Invoke(limited);
        }
    }

    private string Limit(string value)
    {
        if (_characterLimit <= 0)
        {
            return value;
        }

        var info = new StringInfo(value);
        return info.LengthInTextElements <= _characterLimit ? value : info.SubstringByTextElements(0, _characterLimit);
    }

    private void ShowText()
    {
        if (_textComponent != null)
        {
            _textComponent.Value = _text;
        }

        if (_placeholder != null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    private void ShowCaret()
    {
        if (_caret == null)
        {
            return;
        }

        bool shown = IsFocused && World != null && (int)((Time.Time - _caretSince) / _caretBlinkSeconds) % 2 == 0;
        _caret.Enabled = shown;
        if (shown && _textComponent != null && _caret.Transform is RectTransform caret)
        {
            var box = _textComponent.RectTransform.Size;
            float width = Math.Min(_textComponent.PreferredWidth, box.X);
            caret.AnchorMin = Vector2.Zero;
            caret.AnchorMax = new Vector2(0f, 1f);
            caret.Pivot = new Vector2(0f, 0.5f);
            caret.AnchoredPosition = new Vector2(((box.X - width) * _textComponent.Alignment.HorizontalFraction()) + width, 0f);
        }
    }

    private static string Printable(string typed)
    {
        if (typed.Length == 0)
        {
            return typed;
        }

        var kept = new StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (!char.IsControl(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    private static string WithoutLastCharacter(string value)
    {
        var info = new StringInfo(value);
        return info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }
}
