using Vantrel.Engine.Events;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// A control the player presses: it can be switched off (<see cref="Interactable"/>, also through
/// a canvas group) and tints its target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : UiComponent
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetSet;
    private Color _normalTint = Color.White;
    private Color _pressedTint = new(0.78f, 0.78f, 0.78f);
    private Color _disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            Ui.NoteVisualsChanged();
        }
    }

    /// <summary>Usable now: interactable itself and not inside a group that forbids it.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && Rect.GroupInteractable;

    public bool IsPressed { get; private set; }

    /// <summary>The graphic that shows the press (this object's own graphic unless set).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet) { _targetSet = true; Bind(Object.GetComponent<Graphic>()); }
            return _target;
        }
        set { _targetSet = true; Bind(value); }
    }

    public Color NormalTint { get => _normalTint; set { _normalTint = value; Ui.NoteVisualsChanged(); } }
    public Color PressedTint { get => _pressedTint; set { _pressedTint = value; Ui.NoteVisualsChanged(); } }
    public Color DisabledTint { get => _disabledTint; set { _disabledTint = value; Ui.NoteVisualsChanged(); } }

    internal Color CurrentTint => !IsInteractable ? _disabledTint : IsPressed ? _pressedTint : _normalTint;

    private void Bind(Graphic? g)
    {
        if (_target != null && _target.Tinter == this) _target.Tinter = null;
        _target = g;
        if (g != null) g.Tinter = this;
        if (IsAttached) Ui.NoteVisualsChanged();
    }

    protected override void OnWidgetCreate() => _ = TargetGraphic;

    protected override void OnWidgetDisabled() => IsPressed = false;

    protected internal override void OnPointerDown(in PointerInfo p)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        Ui.NoteVisualsChanged();
        OnPressed(p);
    }

    protected internal override void OnPointerUp(in PointerInfo p)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Ui.NoteVisualsChanged();
    }

    protected virtual void OnPressed(in PointerInfo p) { }
}

/// <summary>A push button: listeners of <see cref="Clicked"/> run when a press is released on it.</summary>
public sealed class Button : Selectable
{
    public GameEvent Clicked { get; } = new();

    /// <summary>Presses the button from code (the same as a tap when it is usable).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked.Raise();
    }

    protected internal override void OnPointerClick(in PointerInfo p) => Click();
}

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state when it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public GameEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (value == null) return;
            value.Add(this);
            if (_isOn) value.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    internal void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (on) _group?.TurnedOn(this);
        ShowCheckmark();
        if (notify) ValueChanged.Raise(on);
    }

    private void ShowCheckmark()
    {
        if (_checkmark != null && !_checkmark.IsDestroyed) _checkmark.Enabled = _isOn;
    }

    protected internal override void OnPointerClick(in PointerInfo p)
    {
        if (!IsInteractable) return;
        // In a group that must keep one on, tapping the one that is on leaves it on.
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroyed() => _group?.Remove(this);
}

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : UiComponent
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>False (the default): the toggle that is on stays on when tapped again.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyOn => ActiveToggle != null;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    public void SetAllOff()
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].Set(false, true);
    }

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != on && t.IsOn) t.Set(false, true);
        }
    }
}
