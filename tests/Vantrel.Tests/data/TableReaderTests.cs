/*
 * Feeds small table texts to ReadTable through its static LoadText hook and compares both the
 * parsed result and the exact log lines. The public row classes give the reader one field of each
 * kind it must convert, and the Cases dictionary holds the fixtures by name. The theory looks a
 * case up, reads it with the method its Kind selects, and flattens the result to a string through
 * Dump, Composite or Constants. Two separate facts cover column binding and a source that throws.
 * LoadText and the current culture are shared state, so each test puts back what it changed in a
 * finally block.
 */
using System.Globalization;
using Vantrel.Data;

namespace Vantrel.Tests.Data;

/// <summary>
/// The reader matches header cells to these field names exactly, including case: a header "Id" or
/// "name " fills nothing. Renaming a field therefore breaks the fixtures.
/// </summary>
public sealed class ProbeRow
{
    /// <summary>
    /// Filled from the column headed "id", while the dictionary key comes from the row's first
    /// cell. The two can differ, as in "5:0|y|0|False|0", where the header says "Id".
    /// </summary>
    public int id;
    public string name = "";
    public float speed;
    public bool on;
    /// <summary>
    /// The byte gives the reader a range limit to enforce: "+200" reads as 200, while "256" is
    /// refused and ends the table.
    /// </summary>
    public byte level;
}

public sealed class DayRow
{
    public int id;
    /// <summary>
    /// A blank cell is skipped and leaves the default, Sunday (0). A cell with text is refused even
    /// when it names a day, and the table ends at that row.
    /// </summary>
    public DayOfWeek day;
}

/// <summary>
/// Values bind by position in declaration order, not by name: "5,6" puts 5 in a and 6 in b.
/// Swapping the fields would change the expected results and the field names in the log.
/// </summary>
public sealed class PairRecord
{
    public int a;
    public int b;
}

public sealed class CompositeRow
{
    public int id;
    /// <summary>
    /// The cell is split into groups at ';' and into values at ','. In "1,2;x,4;5,6" the bad x
    /// leaves a at 0 and reading goes on, giving [1,2][0,4][5,6]. A group with too many values is
    /// dropped along with those after it.
    /// </summary>
    public List<PairRecord>? Pairs;
    /// <summary>
    /// Stays null when the table has no such column, which is how Composite tells the two forms
    /// apart. Once a cell is read the record exists, even if its value was bad: "q" gives S[0,0].
    /// </summary>
    public PairRecord? Single;
}

/// <summary>
/// Fields are filled in declaration order, each from the row bearing its name. With rows gamma,
/// alpha, beta and a bad alpha, the read stops at alpha, so gamma stays 0 although its row comes
/// first in the text.
/// </summary>
public sealed class ProbeConstants
{
    public int alpha;
    public int beta;
    public float gamma;
    public string delta = "";
}

/// <summary>The reader's cases: each fixture text, what it reads as and every line it logs.</summary>
[Collection(TableHoldersCollection.Name)]
public class TableReaderTests
{
    private enum Kind { Rows, Days, Composite, Constants }

    /// <summary>
    /// Text is null for a missing table, which differs from an empty one. Log lists every expected
    /// line in order, and Culture is null when the current culture should stay.
    /// </summary>
    private sealed record Case(Kind Kind, string? Text, string Expected, string[] Log, string? Culture = null);

    /// <summary>
    /// Takes the column and the row id. The column is the last one being handled, so a duplicate id
    /// in an id/name table is reported under name. The spacing is part of the compared text.
    /// </summary>
    private const string TableLine = "表名： probe      读{0} 列       ID：   {1}      数据出错！";

    /// <summary>
    /// An expected row reads key:id|name|speed|on|level, so "1:1|a|0|False|0" is key 1 with
    /// defaults after the name. When a row fails with a bad scalar cell, too many cells or a
    /// repeated key, the rows before it stay and it and the later ones are lost. In the binary case
    /// the log shows 120 characters, 8 for the two escapes and 112 nines, which leaves 88 of the
    /// 200 nines for the "more" count.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["CR row ends"] = new(Kind.Rows, "id\tname\r1\ta\r2\tb", "1:1|a|0|False|0 ; 2:2|b|0|False|0", []),
        ["CR LF reads like CR and a final line end adds no row"] = new(Kind.Rows, "id\tname\r\n1\ta\r\n2\tb\r\n",
            "1:1|a|0|False|0 ; 2:2|b|0|False|0", []),
        ["LF row ends read like CR"] = new(Kind.Rows, "id\tname\n1\ta\n2\tb\n", "1:1|a|0|False|0 ; 2:2|b|0|False|0", []),
        ["mixed CR, LF and CR LF ends in one file"] = new(Kind.Rows, "id\tname\r1\ta\n2\tb\r\n3\tc", "1:1|a|0|False|0 ; 2:2|b|0|False|0 ; 3:3|c|0|False|0", []),
        ["an empty table is named"] = new(Kind.Rows, "", "", ["E Form/probe: the table has no rows at all; everything that needs its rows goes without."]),
        ["a header-only table is named"] = new(Kind.Rows, "id\tname\n", "", ["E Form/probe: the table has a header and no rows; everything that needs its rows goes without."]),
        ["raw binary in a cell is escaped and cut in the log"] = new(Kind.Rows, "id\tspeed\r\n1\t\u0001\u0000" + new string('9', 200),
            "", ["E Form/probe line 2: The text \"\\u0001\\0" + new string('9', 112) + "…(88 more)\" is not a valid Single for the field speed.", "E " + string.Format(TableLine, "speed", 1)]),
        ["a byte-order mark is not part of the first name"] = new(Kind.Rows, "\uFEFFid\tname\r\n4\td", "4:4|d|0|False|0", []),
        ["blank rows are dropped"] = new(Kind.Rows, "id\tname\r\n\r\n1\ta\r\n\r\n\r\n", "1:1|a|0|False|0", []),
        ["header with an empty first cell is dropped"] = new(Kind.Rows, "\tname\r\nid\tname\r\n1\ta",
            "1:1|a|0|False|0", []),
        ["comment rows anywhere after the header; #12 is no id"] = new(Kind.Rows,
            "id\tname\r\n#12\tx\r\n1\ta\r\n# note\tmore\tcells\r\n2\tb", "1:1|a|0|False|0 ; 2:2|b|0|False|0", []),
        ["scalar forms: blanks, signs, exponent, any-case flags"] = new(Kind.Rows,
            "id\tname\tspeed\ton\tlevel\r\n -7 \t a b \t-2.5e1\tTRUE\t+200", "-7:-7| a b |-25|True|200", []),
        ["numbers use '.' whatever the culture"] = new(Kind.Rows, "id\tspeed\r\n1\t0.5\r\n2\t1,5",
            "1:1||0.5|False|0", ["E Form/probe line 3: The text \"1,5\" is not a valid Single for the field speed.", "E " + string.Format(TableLine, "speed", 2)],
            Culture: "de-DE"),
        ["a row shorter than the header keeps the other defaults"] = new(Kind.Rows,
            "id\tname\tspeed\ton\tlevel\r\n1\ta", "1:1|a|0|False|0", []),
        ["empty cells keep the defaults"] = new(Kind.Rows, "id\tname\tspeed\ton\tlevel\r\n1\t\t\t\t", "1:1||0|False|0", []),
        ["header names bind exactly: Id and 'name ' bind nothing"] = new(Kind.Rows, "Id\tname \tname\r\n5\tx\ty",
            "5:0|y|0|False|0", []),
        ["a second row of an id ends the table"] = new(Kind.Rows, "id\tname\r\n1\ta\r\n1\tb\r\n2\tc", "1:1|a|0|False|0",
            ["E Form/probe line 3: An item with the same key has already been added. Key: 1", "E " + string.Format(TableLine, "name", 1)]),
        ["a first cell that is no integer is stored under id 0"] = new(Kind.Rows, "id\tname\r\nabc\tx\r\n2\tb",
            "0:0|x|0|False|0 ; 2:2|b|0|False|0", ["E 数据表的首列 必须为 int 类型 并保持唯一性！ (Form/probe line 2: \"abc\")"]),
        ["two such rows collide on id 0"] = new(Kind.Rows, "id\tname\r\nabc\tx\r\ndef\ty\r\n3\tz", "0:0|x|0|False|0",
            ["E 数据表的首列 必须为 int 类型 并保持唯一性！ (Form/probe line 2: \"abc\")", "E 数据表的首列 必须为 int 类型 并保持唯一性！ (Form/probe line 3: \"def\")",
             "E Form/probe line 3: An item with the same key has already been added. Key: 0", "E " + string.Format(TableLine, "name", 0)]),
        ["a trailing tab ends the table at that row"] = new(Kind.Rows, "id\tname\r\n1\ta\r\n2\tb\t\r\n3\tc", "1:1|a|0|False|0",
            ["E Form/probe line 3: The row has 3 cells but the header has 2 columns.", "E " + string.Format(TableLine, "name", 2)]),
        ["a cell that does not convert ends the table"] = new(Kind.Rows, "id\tspeed\r\n1\t1.5\r\n2\tfast\r\n3\t2",
            "1:1||1.5|False|0", ["E Form/probe line 3: The text \"fast\" is not a valid Single for the field speed.", "E " + string.Format(TableLine, "speed", 2)]),
        ["a byte above 255 does not convert"] = new(Kind.Rows, "id\tlevel\r\n4\t256", "",
            ["E Form/probe line 2: The text \"256\" is not a valid Byte for the field level.", "E " + string.Format(TableLine, "level", 4)]),
        ["a missing table reads as no rows"] = new(Kind.Rows, null, "", ["E 查无此表：  Form/probe"]),
        ["an enumeration cannot be read from a cell"] = new(Kind.Days, "id\tday\r\n1\t\r\n2\tMonday", "1:Sunday",
            ["E Form/probe line 3: The field day is an enumeration (DayOfWeek) and cannot be read from a cell.", "E " + string.Format(TableLine, "day", 2)]),

        ["composite list: a bad value keeps its default and the groups go on"] = new(Kind.Composite,
            "id\tPairs\r\n1\t1,2;x,4;5,6", "1:[1,2][0,4][5,6]",
            ["I Form/probe line 2: The text \"x\" is not a valid Int32 for the field a.", "I 表名：probe\tID：1\t 列:Pairs\t  第2组，第1个数据，应为Int32"]),
        ["composite record: quotes are removed"] = new(Kind.Composite, "id\tSingle\r\n1\t\"3\",\"4\"", "1:S[3,4]", []),
        ["composite record: a bad value is named by its place"] = new(Kind.Composite, "id\tSingle\r\n1\t7,y", "1:S[7,0]",
            ["I Form/probe line 2: The text \"y\" is not a valid Int32 for the field b.", "I 表名：probe\tID：1\t 列:Single\t  第2个数据，应为Int32"]),
        ["composite list: a group with too many values drops it and every later group"] = new(Kind.Composite,
            "id\tPairs\r\n1\t1,2;3,4,5;6,7", "1:[1,2]", ["I Form/probe line 2: PairRecord has 2 fields but the group \"3,4,5\" has 3 values."]),
        ["composite record: too many values keep what was filled"] = new(Kind.Composite, "id\tSingle\r\n1\t8,9,10", "1:S[8,9]",
            ["I Form/probe line 2: PairRecord has 2 fields but the group \"8,9,10\" has 3 values."]),
        ["composite list with one group is a list of one"] = new(Kind.Composite, "id\tPairs\r\n1\t4,5", "1:[4,5]", []),
        ["composite cells never stop the table"] = new(Kind.Composite, "id\tSingle\r\n1\tq\r\n2\t1,2", "1:S[0,0] ; 2:S[1,2]",
            ["I Form/probe line 2: The text \"q\" is not a valid Int32 for the field a.", "I 表名：probe\tID：1\t 列:Single\t  第1个数据，应为Int32"]),

        ["constants: by name, comments skipped, later cells ignored"] = new(Kind.Constants,
            "# a note\r\nbeta\t2\tnote\r\nunknown\t7\r\nalpha\t1\r\ngamma\t0.25\r\ndelta\thello world\r\n",
            "alpha=1 beta=2 gamma=0.25 delta=hello world", []),
        ["constants: the first row of a name wins"] = new(Kind.Constants, "alpha\t1\r\nalpha\t9", "alpha=1 beta=0 gamma=0 delta=", []),
        ["constants: a name without a value ends the read there"] = new(Kind.Constants, "alpha\t1\r\nbeta\r\ngamma\t3",
            "alpha=1 beta=0 gamma=0 delta=", ["E Form/probe line 2: The row beta has no value.", "E 表明：probe， 读取：beta行 数据出错"]),
        ["constants: a bad value leaves it and every later field at 0"] = new(Kind.Constants, "gamma\t2\r\nalpha\tx\r\nbeta\t2",
            "alpha=0 beta=0 gamma=0 delta=", ["E Form/probe line 2: The text \"x\" is not a valid Int32 for the field alpha.", "E 表明：probe， 读取：alpha行 数据出错"]),
        ["constants: a missing table gives the defaults"] = new(Kind.Constants, null, "alpha=0 beta=0 gamma=0 delta=",
            ["E 查无此表：  Form/probe"]),
    };

    /// <summary>
    /// Passes just the names, because Case is private and cannot appear in a public method's
    /// signature. The name also identifies the case in the test results.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Reads_each_fixture_as_expected(string name)
    {
        var c = Cases[name];
        using var log = new LogCapture();
        var culture = CultureInfo.CurrentCulture;
        // Under de-DE a culture-dependent parser would take "1,5" as one and a half. The case
        // expects it to be refused and "0.5" to be read.
        if (c.Culture != null) CultureInfo.CurrentCulture = new CultureInfo(c.Culture);
        try
        {
            // Answers for one path, so the test also proves that the table name "probe" is turned
            // into "Form/probe".
            ReadTable.LoadText = path => path == "Form/probe" ? c.Text : null;
            // Numbers are written with the invariant culture; otherwise the de-DE case would print
            // 0,5 and miss its expected text.
            string actual = c.Kind switch
            {
                Kind.Rows => Dump(ReadTable.ReadFormData<ProbeRow>("probe"),
                    r => string.Create(CultureInfo.InvariantCulture, $"{r.id}|{r.name}|{r.speed}|{r.on}|{r.level}")),
                Kind.Days => Dump(ReadTable.ReadFormData<DayRow>("probe"), r => r.day.ToString()),
                Kind.Composite => Dump(ReadTable.ReadFormData<CompositeRow>("probe"), Composite),
                _ => Constants(ReadTable.ReadConstFormData<ProbeConstants>("probe")),
            };
            Assert.Equal(c.Expected, actual);
            // Compared as a whole and in order, so an extra line fails even if the rows are right.
            // An empty list asserts silence.
            Assert.Equal(c.Log, log.Lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            ReadTable.LoadText = null;
        }
    }

    [Fact]
    public void Record_fields_bind_in_declaration_order_by_exact_name()
    {
        // Column order differs from field order; binding goes by the header's names.
        using var log = new LogCapture();
        // The first column is level, so its 3 becomes the key while the field id gets 9 from the
        // third column.
        ReadTable.LoadText = _ => "level\ton\tid\tname\r\n3\tfalse\t9\tz\r\n";
        try
        {
            var map = ReadTable.ReadFormData<ProbeRow>("probe");
            var row = Assert.Single(map);
            Assert.Equal(3, row.Key); // the key is column one's integer, whatever its name
            Assert.Equal((9, "z", (byte)3), (row.Value.id, row.Value.name, row.Value.level));
            Assert.Empty(log.Lines);
        }
        finally { ReadTable.LoadText = null; }
    }

    [Fact]
    public void A_source_that_throws_reads_as_a_missing_table()
    {
        using var log = new LogCapture();
        ReadTable.LoadText = _ => throw new IOException("disk gone");
        try
        {
            Assert.Empty(ReadTable.ReadFormData<ProbeRow>("probe"));
            // The reader catches the exception, logs its message with the path, and then goes on
            // as if the source had returned null, which adds the usual missing-table line.
            Assert.Equal(["E Form/probe: disk gone", "E 查无此表：  Form/probe"], log.Lines);
        }
        finally { ReadTable.LoadText = null; }
    }

    /// <summary>
    /// Prints the key apart from the row's fields so that a mismatch between them shows. An empty
    /// map gives "", the expected text of the cases that read no rows.
    /// </summary>
    private static string Dump<T>(Dictionary<int, T> map, Func<T, string> row) =>
        string.Join(" ; ", map.Select(p => p.Key + ":" + row(p.Value)));

    /// <summary>
    /// Pairs takes precedence if both are set, and "-" marks a row where neither was filled. The S
    /// prefix keeps a single record distinct from a list of one.
    /// </summary>
    private static string Composite(CompositeRow r)
    {
        if (r.Pairs != null) return string.Concat(r.Pairs.Select(p => $"[{p.a},{p.b}]"));
        return r.Single != null ? $"S[{r.Single.a},{r.Single.b}]" : "-";
    }

    private static string Constants(ProbeConstants c) =>
        string.Create(CultureInfo.InvariantCulture, $"alpha={c.alpha} beta={c.beta} gamma={c.gamma} delta={c.delta}");
}
