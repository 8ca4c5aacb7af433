using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>
/// Reads the tab-separated configuration tables shipped under "Form/": row tables into a map
/// from the integer id of column one to a record, the constants table into one record.
/// Records are plain classes whose public fields are bound to the columns by exact name.
/// Failures are logged and the read goes on or stops as each case allows; nothing is thrown.
/// </summary>
public abstract class ReadTable : ReadBase
{
    public const string TablePath = "Form/";

    /// <summary>The name of the table being read, used in every message.</summary>
    public static string mfileName { get => _fileName ?? ""; set => _fileName = value; }
    [ThreadStatic] private static string? _fileName;

    /// <summary>
    /// Where table texts come from: a resource path without extension ("Form/bow") to the text,
    /// or null when there is no such resource. With no source every table reads as missing.
    /// </summary>
    public static Func<string, string?>? LoadText { get; set; }

    /// <summary>A text source for this thread alone, ahead of <see cref="LoadText"/> (a worker reading the tables).</summary>
    [ThreadStatic] internal static Func<string, string?>? ThreadLoadText;

    internal const string FirstColumnNotIntMessage = "数据表的首列 必须为 int 类型 并保持唯一性！";

    /// <summary>Reads a row table; an empty map when the resource is missing.</summary>
    public static Dictionary<int, T> ReadFormData<T>(string tableName) where T : class, new()
    {
        if (!Load(tableName)) return new Dictionary<int, T>();
        if (mlsData.Count <= 1)
            Log.Error($"{TablePath}{tableName}: the table has {(mlsData.Count == 0 ? "no rows at all" : "a header and no rows")}; everything that needs its rows goes without.");
        return DeserializeStringToObjects<T>(mlsData);
    }

    /// <summary>Reads the constants table; a default record when the resource is missing.</summary>
    public static T ReadConstFormData<T>(string tableName) where T : class, new()
    {
        if (!Load(tableName)) return new T();
        if (mlsData.Count == 0) Log.Error($"{TablePath}{tableName}: the table has no rows; every constant keeps its default.");
        return DeserializeStringToClass<T>(mlsData);
    }

    /// <summary>True when the cell holds more than one ";" group.</summary>
    public static bool IsList(string cell) => cell.Contains(';');

    /// <summary>The row-table body: the header is rows[0], every later row one record.</summary>
    public static Dictionary<int, T> DeserializeStringToObjects<T>(List<string[]> rows) where T : class, new()
    {
        var map = new Dictionary<int, T>();
        if (rows.Count == 0) return map;

        var layout = TableRecordLayout.Of(typeof(T));
        var header = rows[0];
        var columns = new TableField?[header.Length];
        for (int j = 0; j < header.Length; j++) columns[j] = layout.Find(header[j]);

        int lastId = 0;
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            array = row;
            mRowLine = LineOf(rows, i);
            bool idRead = CellConverter.TryParseId(row[0], out int key);
            if (idRead) lastId = key;
            else if (row[0].StartsWith('#')) continue;
            else
            {
                Log.Error($"{FirstColumnNotIntMessage} ({Where}: \"{LogText.Escape(row[0])}\")");
                key = 0;
            }

            var record = new T();
            string fieldName = "";
            string? failure = null;
            for (int j = 0; j < row.Length; j++)
            {
                if (j >= header.Length)
                {
                    failure = $"The row has {row.Length} cells but the header has {header.Length} columns.";
                    break;
                }
                fieldName = header[j];
                var field = columns[j];
                if (field == null) continue;
                // A first cell that is no integer was reported above; its row is kept under id 0,
                // so the id field keeps 0 as well instead of failing on the same text again.
                if (j == 0 && !idRead) continue;
                if (!BindCell(field, record, row[j], lastId, out failure)) break;
            }

            if (failure == null && !map.TryAdd(key, record))
                failure = $"An item with the same key has already been added. Key: {key}";
            if (failure != null)
            {
                Log.Error($"{Where}: {failure}");
                Log.Error("表名： " + mfileName + "      读" + fieldName + " 列       ID：   " + lastId + "      数据出错！");
                break; // the rows stored so far stay; this row and every later one are dropped
            }
        }
        return map;
    }

    /// <summary>The constants body: every kept row is a field name and its value.</summary>
    public static T DeserializeStringToClass<T>(List<string[]> rows) where T : class, new()
    {
        var record = new T();
        var layout = TableRecordLayout.Of(typeof(T));
        foreach (var field in layout.Fields)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row[0].StartsWith('#')) continue;
                if (!string.Equals(row[0], field.Name, StringComparison.Ordinal)) continue;
                mRowLine = LineOf(rows, i);
                string? failure = row.Length < 2
                    ? $"The row {field.Name} has no value."
                    : (BindCell(field, record, row[1], 0, out var error) ? null : error);
                if (failure != null)
                {
                    Log.Error($"{Where}: {failure}");
                    Log.Error("表明：" + mfileName + "， 读取：" + field.Name + "行 数据出错");
                    return record; // this and every later field keep their defaults
                }
                break; // a later row of the same name is ignored
            }
        }
        return record;
    }

    // Sets one field from one cell. An empty cell keeps the default. Composite cells log their
    // own problems and never stop the table; a scalar that does not convert does.
    private static bool BindCell(TableField field, object record, string cell, int lastId, out string? failure)
    {
        failure = null;
        if (cell.Length == 0) return true;
        if (field.IsComposite)
        {
            string prefix = string.Format("表名：{0}\tID：{1}\t 列:{2}\t", mfileName, lastId, field.Name);
            if (field.Kind == TableFieldKind.RecordList)
            {
                field.Set(record, GetTList(field.FieldType, cell, prefix));
            }
            else
            {
                if (IsList(cell))
                {
                    Log.Info($"{Where}: the field {field.Name} holds one record but the cell \"{LogText.Escape(cell)}\" has several groups; the first is read.");
                    cell = cell[..cell.IndexOf(';')];
                }
                field.Set(record, GetTClasee(field.FieldType, cell, prefix));
            }
            return true;
        }
        if (!CellConverter.TryConvert(field, cell, out var value, out var error))
        {
            failure = error;
            return false;
        }
        field.Set(record, value);
        return true;
    }

    // The file line of kept row i; rows handed in by a caller (not split here) count from 1.
    private static int LineOf(List<string[]> rows, int i) =>
        ReferenceEquals(rows, mlsData) && i < mlsLines.Count ? mlsLines[i] : i + 1;

    private static bool Load(string tableName)
    {
        mfileName = tableName;
        mlsData.Clear();
        string path = TablePath + tableName;
        string? text = null;
        var source = ThreadLoadText ?? LoadText;
        if (source != null)
        {
            try { text = source(path); }
            catch (Exception e) { Log.Error($"{path}: {LogText.Escape(e.Message, 300)}"); }
        }
        if (text == null)
        {
            Log.Error("查无此表：  " + path);
            return false;
        }
        SplitRows(text);
        return true;
    }
}
