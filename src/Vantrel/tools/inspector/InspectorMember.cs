using System.Globalization;
using System.Reflection;

namespace Vantrel.DevTools;

/// <summary>
/// One editable value of an object shown in the inspector: a public field or a read-write
/// property of a plain type (whole and decimal numbers, texts, flags, enumerations, vectors).
/// Values are shown and read in the invariant format, so a developer's locale never changes
/// what is typed into a stage.
/// </summary>
public sealed class InspectorMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private InspectorMember(object owner, string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Owner = owner;
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public object Owner { get; }
    public string Name { get; }
    public Type Type { get; }

    public bool IsFlag => Type == typeof(bool);
    public bool IsEnum => Type.IsEnum;
    public bool IsVector => Type == typeof(Vector3);

    /// <summary>The editable members of <paramref name="owner"/> in declaration order.</summary>
    public static List<InspectorMember> Of(object owner)
    {
        var list = new List<InspectorMember>();
        var type = owner.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var members = new List<(int Order, InspectorMember Member)>();
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && IsShown(f.FieldType)) members.Add((f.MetadataToken, new InspectorMember(owner, f.Name, f.FieldType, f, null)));
            foreach (var p in t.GetProperties(flags))
                if (p.CanRead && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0 && IsShown(p.PropertyType))
                    members.Add((p.MetadataToken, new InspectorMember(owner, p.Name, p.PropertyType, null, p)));
            members.Sort((a, b) => a.Order.CompareTo(b.Order));
            int at = 0;
            foreach (var (_, m) in members) list.Insert(at++, m);
        }
        return list;
    }

    private static bool IsShown(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool) || t.IsEnum || t == typeof(Vector3);

    public object? Get() => _field != null ? _field.GetValue(Owner) : _property!.GetValue(Owner);

    /// <summary>The value as shown: invariant numbers, enumeration names, "x, y, z" for vectors.</summary>
    public string Text() => Format(Get());

    public static string Format(object? value) => value switch
    {
        null => "",
        float f => f.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"{v.X}, {v.Y}, {v.Z}"),
        _ => value.ToString() ?? "",
    };

    /// <summary>Reads <paramref name="text"/> into a value of the member's type; false when it does not read.</summary>
    public bool TryParse(string text, out object? value)
    {
        value = null;
        text = text.Trim();
        if (Type == typeof(string)) { value = text; return true; }
        if (Type == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return false;
            value = i;
            return true;
        }
        if (Type == typeof(float))
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        if (Type == typeof(bool))
        {
            if (!bool.TryParse(text, out var b)) return false;
            value = b;
            return true;
        }
        if (Type.IsEnum)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                if (!Enum.IsDefined(Type, n)) return false;
                value = Enum.ToObject(Type, n);
                return true;
            }
            if (!Enum.TryParse(Type, text, ignoreCase: true, out var e) || !Enum.IsDefined(Type, e!)) return false;
            value = e;
            return true;
        }
        if (Type == typeof(Vector3))
        {
            var parts = text.Split(',');
            if (parts.Length != 3) return false;
            var axes = new float[3];
            for (int i = 0; i < 3; i++)
                if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out axes[i]) || !float.IsFinite(axes[i])) return false;
            value = new Vector3(axes[0], axes[1], axes[2]);
            return true;
        }
        return false;
    }

    /// <summary>Parses and sets; false (nothing changed) when the text does not read.</summary>
    public bool TrySet(string text)
    {
        if (!TryParse(text, out var value)) return false;
        Set(value);
        return true;
    }

    public void Set(object? value)
    {
        if (_field != null) _field.SetValue(Owner, value);
        else _property!.SetValue(Owner, value);
    }

    /// <summary>The next member of an enumeration (wrapping round), for a click on its button.</summary>
    public void CycleEnum()
    {
        if (!Type.IsEnum) return;
        var values = Enum.GetValues(Type);
        int at = Array.IndexOf(values, Get());
        Set(values.GetValue((at + 1) % values.Length));
    }
}
