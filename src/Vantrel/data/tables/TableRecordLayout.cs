using System.Collections;
using System.Globalization;
using System.Reflection;
using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>What a cell of a record field converts to.</summary>
internal enum TableFieldKind
{
    Int32,
    Byte,
    Single,
    Boolean,
    Text,
    /// <summary>Enumerations have no cell form; their holder sets them after reading.</summary>
    Enumeration,
    /// <summary>A composite cell that fills one element record.</summary>
    Record,
    /// <summary>A composite cell that fills a list of element records.</summary>
    RecordList,
    /// <summary>A field the reader cannot bind (for instance a composite name on a number).</summary>
    Unsupported,
}

/// <summary>One public field of a record, as the reader binds it.</summary>
internal sealed class TableField
{
    private readonly FieldInfo _info;

    public TableField(FieldInfo info)
    {
        _info = info;
        Name = info.Name;
        FieldType = info.FieldType;
        Kind = KindOf(info.Name, info.FieldType, out var element);
        ElementType = element;
    }

    public string Name { get; }
    public Type FieldType { get; }
    public TableFieldKind Kind { get; }

    /// <summary>The element record type of a composite field.</summary>
    public Type? ElementType { get; }

    public bool IsComposite => Kind is TableFieldKind.Record or TableFieldKind.RecordList;

    public void Set(object record, object? value) => _info.SetValue(record, value);

    // A field named with an upper-case first letter holds a composite cell; any other first
    // character marks a plain scalar.
    private static TableFieldKind KindOf(string name, Type type, out Type? element)
    {
        element = null;
        bool composite = name.Length > 0 && char.IsUpper(name[0]);
        if (composite)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                element = type.GetGenericArguments()[0];
                return IsRecordType(element) ? TableFieldKind.RecordList : TableFieldKind.Unsupported;
            }
            if (IsRecordType(type))
            {
                element = type;
                return TableFieldKind.Record;
            }
            return TableFieldKind.Unsupported;
        }
        if (type == typeof(int)) return TableFieldKind.Int32;
        if (type == typeof(byte)) return TableFieldKind.Byte;
        if (type == typeof(float)) return TableFieldKind.Single;
        if (type == typeof(bool)) return TableFieldKind.Boolean;
        if (type == typeof(string)) return TableFieldKind.Text;
        if (type.IsEnum) return TableFieldKind.Enumeration;
        return TableFieldKind.Unsupported;
    }

    private static bool IsRecordType(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;
}

/// <summary>
/// The public fields of a record type in declaration order. Declaration order is read from
/// the metadata tokens, which the compiler hands out in source order, so the order holds on
/// every runtime (reflection's own listing order is not promised).
/// </summary>
internal sealed class TableRecordLayout
{
    private static readonly Dictionary<Type, TableRecordLayout> Cache = new();
    private static readonly object Gate = new();

    private readonly TableField[] _fields;

    private TableRecordLayout(Type type)
    {
        RecordType = type;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<TableField>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (!f.IsInitOnly) fields.Add(new TableField(f));
        }
        _fields = fields.ToArray();
    }

    public Type RecordType { get; }
    public IReadOnlyList<TableField> Fields => _fields;

    public static TableRecordLayout Of(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var layout))
            {
                layout = new TableRecordLayout(type);
                Cache.Add(type, layout);
            }
            return layout;
        }
    }

    /// <summary>The first field whose name equals <paramref name="name"/> exactly.</summary>
    public TableField? Find(string name)
    {
        foreach (var f in _fields)
            if (string.Equals(f.Name, name, StringComparison.Ordinal)) return f;
        return null;
    }

    public object CreateDefault() => Activator.CreateInstance(RecordType)!;
}

/// <summary>
/// Turns one cell into a field value. Numbers are read with the invariant culture, so a table
/// reads the same on a device set to a language that writes "0,5".
/// </summary>
internal static class CellConverter
{
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static bool TryConvert(TableField field, string cell, out object? value, out string error) =>
        TryConvert(field.Kind, field.FieldType, field.Name, cell, out value, out error);

    public static bool TryConvert(TableFieldKind kind, Type type, string name, string cell, out object? value, out string error)
    {
        value = null;
        error = "";
        switch (kind)
        {
            case TableFieldKind.Int32:
                if (int.TryParse(cell, IntegerStyle, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
                break;
            case TableFieldKind.Byte:
                if (byte.TryParse(cell, IntegerStyle, CultureInfo.InvariantCulture, out var b)) { value = b; return true; }
                break;
            case TableFieldKind.Single:
                if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; }
                break;
            case TableFieldKind.Boolean:
                var t = cell.Trim();
                if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
                if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
                break;
            case TableFieldKind.Text:
                value = cell;
                return true;
            case TableFieldKind.Enumeration:
                error = $"The field {name} is an enumeration ({type.Name}) and cannot be read from a cell.";
                return false;
            default:
                error = $"The field {name} of type {type.Name} cannot be read from a cell.";
                return false;
        }
        error = $"The text \"{LogText.Escape(cell)}\" is not a valid {type.Name} for the field {name}.";
        return false;
    }

    /// <summary>The integer id of a row's first cell (an optional sign and digits, blanks allowed).</summary>
    public static bool TryParseId(string cell, out int id) =>
        int.TryParse(cell, IntegerStyle, CultureInfo.InvariantCulture, out id);
}
