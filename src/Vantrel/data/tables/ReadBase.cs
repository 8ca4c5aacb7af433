using System.Collections;
using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>
/// The reader's buffers and the composite-cell readers. A table is read from start to end
/// before the next, and each thread has its own buffers (the tables are read on a worker at
/// start-up while the game's thread may read another).
/// </summary>
public abstract class ReadBase
{
    /// <summary>The kept rows of the table being read, header first; cleared at every read.</summary>
    public static List<string[]> mlsData => _rows ??= new();
    [ThreadStatic] private static List<string[]>? _rows;

    /// <summary>The cells of the row being split.</summary>
    public static string[] array { get => _cells ?? Array.Empty<string>(); set => _cells = value; }
    [ThreadStatic] private static string[]? _cells;

    /// <summary>
    /// Reads a composite cell into a list of element records: one record per ";" group, the
    /// group's "," values bound to the element's fields by position.
    /// </summary>
    public static IList GetTList(Type listType, string cell, string logPrefix)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        var elementType = listType.GetGenericArguments()[0];
        var layout = TableRecordLayout.Of(elementType);
        var groups = cell.Split(';');
        for (int g = 0; g < groups.Length; g++)
        {
            var record = layout.CreateDefault();
            if (!FillGroup(layout, record, groups[g], logPrefix, g))
                break; // this group and every later one are dropped
            list.Add(record);
        }
        return list;
    }

    /// <summary>Reads a composite cell into one element record (values bound by position).</summary>
    public static object GetTClasee(Type recordType, string cell, string logPrefix)
    {
        var layout = TableRecordLayout.Of(recordType);
        var record = layout.CreateDefault();
        FillGroup(layout, record, cell, logPrefix, -1);
        return record;
    }

    // Binds the values of one group; false when the group has more values than the record has
    // fields (the record keeps what was bound before that value).
    private static bool FillGroup(TableRecordLayout layout, object record, string group, string logPrefix, int groupIndex)
    {
        var values = group.Replace("\"", "", StringComparison.Ordinal).Split(',');
        var fields = layout.Fields;
        for (int k = 0; k < values.Length; k++)
        {
            if (k >= fields.Count)
            {
                Log.Info($"{Where}: {layout.RecordType.Name} has {fields.Count} fields but the group \"{LogText.Escape(group)}\" has {values.Length} values.");
                return false;
            }
            var field = fields[k];
            var text = values[k];
            if (text.Length == 0) continue;
            if (field.IsComposite)
            {
                Log.Info($"{Where}: the field {field.Name} of {layout.RecordType.Name} is composite and cannot sit inside a composite cell.");
                LogValueFailure(logPrefix, groupIndex, k, field.FieldType);
                continue;
            }
            if (CellConverter.TryConvert(field, text, out var value, out var error))
            {
                field.Set(record, value);
                continue;
            }
            Log.Info($"{Where}: {error}");
            LogValueFailure(logPrefix, groupIndex, k, field.FieldType);
        }
        return true;
    }

    private static void LogValueFailure(string logPrefix, int groupIndex, int valueIndex, Type fieldType)
    {
        Log.Info(groupIndex >= 0
            ? logPrefix + string.Format("  第{0}组，第{1}个数据，应为{2}", groupIndex + 1, valueIndex + 1, fieldType.Name)
            : logPrefix + string.Format("  第{0}个数据，应为{1}", valueIndex + 1, fieldType.Name));
    }

    /// <summary>The 1-based line of the file each kept row of <see cref="mlsData"/> came from, for messages.</summary>
    public static List<int> mlsLines => _lines ??= new();
    [ThreadStatic] private static List<int>? _lines;

    /// <summary>The line of the row being read, named in every message about it.</summary>
    [ThreadStatic] protected static int mRowLine;

    /// <summary>Where the row being read sits, for the start of a log line: "Form/bow line 7".</summary>
    internal static string Where => $"{ReadTable.TablePath}{ReadTable.mfileName} line {mRowLine}";

    /// <summary>
    /// Cuts a table text into <see cref="mlsData"/>: rows at every line end (CR, LF or CR LF:
    /// files saved by any editor read alike), cells at every tab; rows whose first cell is empty
    /// are dropped.
    /// </summary>
    protected static void SplitRows(string text)
    {
        mlsData.Clear();
        mlsLines.Clear();
        // An editor may save a byte-order mark; it would otherwise become part of the first name.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Contains('\n')) text = text.Replace("\r\n", "\r", StringComparison.Ordinal).Replace('\n', '\r');
        var pieces = text.Split('\r');
        for (int line = 0; line < pieces.Length; line++)
        {
            array = pieces[line].Split('\t');
            if (array[0].Length == 0) continue;
            mlsData.Add(array);
            mlsLines.Add(line + 1);
        }
    }
}
