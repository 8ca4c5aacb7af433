using Vantrel.Engine.Events;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.UI;

public enum InputContent : byte
{
    Standard,
    /// <summary>Digits, with a minus sign first.</summary>
    Integer,
    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    Decimal,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text box: a tap focuses it, typed characters go in at the caret (up to the
/// character limit), Backspace and Delete remove, the arrows, Home and End move the caret, and
/// Enter, Escape or a tap elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, ITextTarget
{
    private string _text = "";
    private int _limit;
    private int _caret;
    private Label? _label;
    private Label? _placeholder;
    private InputContent _content;
    private Color _caretColor = new(0.1f, 0.1f, 0.1f);

    /// <summary>Raised with the text whenever it changes.</summary>
    public GameEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public GameEvent<string> EndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>The most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text[.._limit], true);
        }
    }

    public InputContent ContentType { get => _content; set => _content = value; }

    /// <summary>The label that shows the text (its colour tags are switched off).</summary>
    public Label? TextComponent
    {
        get => _label;
        set { _label = value; if (value != null) value.RichText = false; ShowText(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; ShowText(); }
    }

    public Color CaretColor
    {
        get => _caretColor;
        set { _caretColor = value; if (_label != null) _label.CaretColor = value; }
    }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); ShowText(); }
    }

    public bool IsFocused => IsAttached && Ui.FocusedField == this;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable) return;
        _caret = _text.Length;
        Ui.Focus(this);
        ShowText();
    }

    /// <summary>Ends editing (raises <see cref="EndEdit"/> when it was being edited).</summary>
    public void Unfocus() => Ui.EndEditIfFocused(this);

    protected internal override void OnPointerClick(in PointerInfo p) => Focus();

    protected override void OnWidgetDisabled()
    {
        base.OnWidgetDisabled();
        Ui.EndEditIfFocused(this);
    }

    internal void FinishEdit()
    {
        ShowText();
        EndEdit.Raise(_text);
    }

    internal void SetCaretShown(bool shown)
    {
        if (_label == null) return;
        bool focused = IsFocused;
        int index = focused ? _caret : -1;
        if (_label.CaretShown == shown && _label.CaretIndex == index) return;
        _label.CaretShown = shown;
        _label.CaretIndex = index;
        _label.CaretColor = _caretColor;
        Ui.NoteVisualsChanged();
    }

    internal void TakeKeys(InputState input)
    {
        // A frame does not keep the order of keys and characters: editing keys go first, then
        // the typed characters, and Enter last so that what was typed is part of the edit.
        if (input.IsKeyPressed(Key.Backspace) && _caret > 0)
        {
            _caret--;
            SetText(_text.Remove(_caret, 1), true, keepCaret: true);
        }
        if (input.IsKeyPressed(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true, keepCaret: true);
        if (input.IsKeyPressed(Key.Left)) CaretPosition = _caret - 1;
        if (input.IsKeyPressed(Key.Right)) CaretPosition = _caret + 1;
        if (input.IsKeyPressed(Key.Home)) CaretPosition = 0;
        if (input.IsKeyPressed(Key.End)) CaretPosition = _text.Length;
        var typed = input.TypedChars;
        for (int i = 0; i < typed.Length; i++) Insert(typed[i]);
        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.KeypadEnter) || input.IsKeyPressed(Key.Escape)) Unfocus();
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || char.IsLowSurrogate(c)) return;
        if (_limit > 0 && _text.Length >= _limit) return;
        if (!Accepts(c)) return;
        var next = _text.Insert(_caret, c.ToString());
        _caret++;
        SetText(next, true, keepCaret: true);
    }

    private bool Accepts(char c) => _content switch
    {
        InputContent.Integer => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        InputContent.Decimal => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.')),
        InputContent.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) return;
        _text = value;
        _caret = keepCaret ? Math.Clamp(_caret, 0, _text.Length) : _text.Length;
        ShowText();
        if (notify) ValueChanged.Raise(_text);
    }

    private void ShowText()
    {
        if (_label != null && !_label.IsDestroyed)
        {
            _label.Text = _text;
            if (IsFocused) { _label.CaretIndex = _caret; Ui.NoteVisualsChanged(); }
        }
        if (_placeholder != null && !_placeholder.IsDestroyed) _placeholder.Enabled = _text.Length == 0;
    }
}
