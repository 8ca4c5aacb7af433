using Vantrel.Battle;
using Vantrel.Engine.UI;

namespace Vantrel.DevTools;

// The field area: the globals, then the selected object's transform and editor components.
public sealed partial class Inspector
{
    /// <summary>The selection's transform as three editable vectors.</summary>
    public sealed class TransformValues
    {
        private readonly Transform _t;
        public TransformValues(Transform t) => _t = t;
        public Vector3 Position { get => _t.LocalPosition; set => _t.LocalPosition = value; }
        public Vector3 Rotation { get => _t.LocalEulerAngles; set => _t.LocalEulerAngles = value; }
        public Vector3 Scale { get => _t.LocalScale; set => _t.LocalScale = value; }
    }

    /// <summary>The field rows now shown whose owner has <paramref name="title"/> and whose member is <paramref name="member"/>.</summary>
    public MemberRow? Row(string title, string member)
    {
        foreach (var r in _rows) if (r.Title == title && r.Member.Name == member) return r;
        return null;
    }

    /// <summary>Lays the field area out anew (after a selection or an operation that changed what is there).</summary>
    public void RebuildFields()
    {
        if (_fieldsContent == null) return;
        _rows.Clear();
        _globalOwners.Clear();
        ClearChildren(_fieldsContent.Object);
        // The selection first, where the designer works most; what is always there below it.
        _fieldsContent.AnchoredPosition = Vector2.Zero;
        if (Selected != null && !SceneObject.IsGone(Selected))
        {
            Section(Selected.Name, new TransformValues(Selected.Transform), "Transform");
            foreach (var c in Selected.Components)
            {
                if (c.GetType().Namespace != typeof(Inspector).Namespace || c is Inspector) continue;
                Section(c.GetType().Name, c);
                if (c is NewAnimationEditor motion)
                    for (int i = 0; i < motion.OnceAnimationList.Count; i++) Section($"Step {i + 1}", motion.OnceAnimationList[i]);
            }
        }
        foreach (var source in _globals)
            foreach (var (title, owner) in source())
            {
                _globalOwners.Add(owner);
                Section(title, owner);
            }
    }

    private readonly List<object> _globalOwners = new();

    // A load replaces the stage record: the rows must follow the new one.
    private bool GlobalsUnchanged()
    {
        int i = 0;
        foreach (var source in _globals)
            foreach (var (_, owner) in source())
                if (i >= _globalOwners.Count || !ReferenceEquals(_globalOwners[i++], owner)) return false;
        return i == _globalOwners.Count;
    }

    private void Section(string title, object owner, string? heading = null)
    {
        var head = UiBuild.Label(_fieldsContent.Object, "Heading", heading == null ? title : title + " · " + heading, 15f, Color.Hex("FFD34D"));
        head.Rect.SizeDelta = new Vector2(0, 22);
        head.Alignment = Alignment.MiddleLeft;
        foreach (var m in InspectorMember.Of(owner)) if (!Hidden.Contains(m.Name)) _rows.Add(new MemberRow(this, _fieldsContent.Object, title, m));
    }

    /// <summary>One editable value: its name at the left, its box, switch or choice at the right.</summary>
    public sealed class MemberRow
    {
        private readonly InputField? _field;
        private readonly Toggle? _toggle;
        private readonly Button? _choice;
        private readonly Image? _box;

        public MemberRow(Inspector inspector, SceneObject parent, string title, InspectorMember member)
        {
            Title = title;
            Member = member;
            var row = UiBuild.Rect(parent, member.Name);
            row.SizeDelta = new Vector2(0, 26);
            var name = UiBuild.Label(row.Object, "Name", member.Name, 13f, RowText);
            name.Rect.Place(new Vector2(0, 0), new Vector2(0.42f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            name.Alignment = Alignment.MiddleLeft;
            name.Wrap = false;
            var slot = UiBuild.Rect(row.Object, "Value");
            slot.Place(new Vector2(0.42f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            if (member.IsFlag)
            {
                _toggle = UiBuild.Toggle(slot.Object, "Switch", "", on: member.Get() is true);
                _toggle.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 26));
                _toggle.Object.Find("Background")?.GetComponent<UiRect>()?.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(24, 24));
                _toggle.ValueChanged.Add(on => { member.Set(on); inspector.Say($"{member.Name} = {on}"); });
            }
            else if (member.IsEnum)
            {
                _choice = UiBuild.Button(slot.Object, "Choice", member.Text(), Color.Hex("5A6270"), RowText, 13f);
                _choice.Rect.Stretch();
                _choice.Clicked.Add(() => { member.CycleEnum(); Refresh(); inspector.Say($"{member.Name} = {member.Text()}"); });
            }
            else
            {
                _field = UiBuild.InputField(slot.Object, "Box", "", 13f);
                _field.Rect.Stretch();
                _field.SetTextWithoutNotify(member.Text());
                _box = _field.Object.GetComponent<Image>();
                _field.EndEdit.Add(text => Commit(inspector, text));
            }
        }

        public string Title { get; }
        public InspectorMember Member { get; }

        /// <summary>The value's box, for a value that is typed (none for switches and choices).</summary>
        public InputField? Box => _field;

        /// <summary>True while the last typed value was refused.</summary>
        public bool Refused { get; private set; }

        /// <summary>Types <paramref name="text"/> into the row as a person would and ends the edit; false when it was refused.</summary>
        public bool Type(string text)
        {
            if (_field == null) return false;
            _field.Focus();
            _field.Text = text;
            _field.Unfocus();
            return !Refused;
        }

        private void Commit(Inspector inspector, string text)
        {
            Refused = !Member.TrySet(text);
            if (_box != null) _box.Color = Refused ? BadValue : Color.White;
            inspector.Say(Refused ? $"{Member.Name}: '{text}' does not read as {Member.Type.Name}" : $"{Member.Name} = {Member.Text()}");
            if (!Refused) _field!.SetTextWithoutNotify(Member.Text());
        }

        public void Refresh()
        {
            if (_toggle != null) _toggle.SetIsOnWithoutNotify(Member.Get() is true);
            else if (_choice != null && _choice.Object.Find("Text")?.GetComponent<Label>() is { } l) l.Text = Member.Text();
            else if (_field != null && !_field.IsFocused && !Refused) _field.SetTextWithoutNotify(Member.Text());
        }
    }
}
