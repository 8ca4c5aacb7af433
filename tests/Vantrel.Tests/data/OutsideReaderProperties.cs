using CsCheck;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;
using Vantrel.Tests.Battle.Stage;
using Vantrel.Tests.Data.Save;

namespace Vantrel.Tests.Data;

/// <summary>
/// The readers of what comes from outside the program, fed thousands of generated inputs:
/// nothing they are given throws out of them, and every line they log about it names the file.
/// </summary>
[Collection(TableHoldersCollection.Name)]
public sealed class OutsideReaderProperties
{
    // Texts built from the pieces that matter to the readers (separators, line ends of every
    // kind, comment marks, numbers at their limits, control and non-ASCII characters), so the
    // generated inputs hit the readers' branches instead of being plain noise.
    private static readonly string[] TablePieces =
    {
        "\t", "\r", "\n", "\r\n", "#", ";", ",", "\"", "id", "name", "speed", "on", "level", "Pairs", "Single",
        "alpha", "beta", "gamma", "delta", "0", "1", "-7", "2147483647", "2147483648", "255", "256", "1.5", "1,5", "1e39",
        "NaN", "true", "FALSE", " ", "\0", "\u0001", "\uFEFF", "中文", "\uD800", "x",
    };

    private static readonly Gen<string> TableText =
        Gen.OneOf(
            Gen.OneOf(TablePieces).Array[0, 60].Select(p => string.Concat(p)),
            Gen.Char.Array[0, 200].Select(c => new string(c)));

    [Fact]
    public void Tables_of_any_text_read_without_throwing_and_every_line_names_the_table()
    {
        using var log = new LogCapture();
        try
        {
            TableText.Sample(text =>
            {
                log.TakeNew();
                ReadTable.LoadText = path => path == "Form/probe" ? text : null;
                _ = ReadTable.ReadFormData<ProbeRow>("probe");
                _ = ReadTable.ReadFormData<CompositeRow>("probe");
                _ = ReadTable.ReadConstFormData<ProbeConstants>("probe");
                foreach (var line in log.TakeNew())
                {
                    Assert.Contains("probe", line);
                    Assert.DoesNotContain('\0', line);
                    Assert.DoesNotContain('\r', line);
                }
            }, iter: 3000, threads: 1);
        }
        finally { ReadTable.LoadText = null; }
    }

    private static readonly string[] StagePieces =
    {
        "[StageID:1001]", "[StageType:4]", "[StageType:99]", "[StageMapType:pkScene_meadow]", "[Condition:5]", "[Condition:-1]",
        "[NeedScore1:10]", "[NeedScore2:2147483648]", "[NeedScore3:30]", "[WindForce:2]", "[TargetData:", "[Other:]", "]", ",", "(", ")",
        "PrefabName=pkTarget_face10;", "PosX=0.5;", "PosZ=1e39;", "TargerID=1;", "TargetType=1;", "TargetType=42;", "FatherAndSonID=1;",
        "MoveData=", "<Animation_Pos_Type'1/AP_Time'2/AP_PosX'1.5/>|", "<Animation_Pos_Type'x/>|", "MoveCircle=1;", ";", "=", "'", "/", "<", ">",
        "|", "\n", "\0", "中", " ",
    };

    private static readonly Gen<string> StagePlain = Gen.OneOf(StagePieces).Array[0, 40].Select(p => string.Concat(p));

    [Fact]
    public void Stage_files_of_any_content_load_or_are_refused_by_name()
    {
        using var log = new LogCapture();
        using var stages = new StageDataManager(StageFiles.TestKey, _ => null);
        // The envelope as the game reads it: enciphered generated stage text, or raw text and bytes.
        var envelope = Gen.OneOf(
            StagePlain.Select(p => stages.ConductEncryption(p) ?? ""),
            StagePlain.Select(p => (stages.ConductEncryption(p) ?? "") is var e && e.Length > 8 ? e[..^5] + "!" + e[^4..] : e),
            Gen.Byte.Array[0, 300].Select(Convert.ToBase64String),
            Gen.Char.Array[0, 300].Select(c => new string(c)));
        envelope.Sample(text =>
        {
            log.TakeNew();
            using var manager = new StageDataManager(StageFiles.TestKey, path => path == "StageData/4242" ? text : null);
            var stage = manager.LoadStageData("4242", null);
            var lines = log.TakeNew();
            if (stage == null) Assert.Contains(lines, l => l.Contains("StageData/4242", StringComparison.Ordinal));
            foreach (var line in lines)
            {
                Assert.Contains("StageData/4242", line);
                Assert.DoesNotContain('\0', line);
            }
        }, iter: 3000, threads: 1);
    }

    // Save values as another build, another program or a damaged disk may leave them: any type
    // under any of the save's keys, numbers at their limits, dates out of the calendar.
    private static readonly string[] SaveTexts =
    {
        "", "true", "false", "9999-12-31 23:59:59", "0001-01-01 00:00:00", "2024-03-14 11:50:00", "not a date", "1;2;3", "1,2,3",
        "1001:3;1002:x", ";;", "-1", "2147483648", "\0", "中文", new string('9', 500),
    };

    private static readonly Gen<Action<MemoryPreferenceStore>> SaveEntry =
        Gen.OneOf(typeof(SaveKeys).GetFields().Select(f => (string)f.GetValue(null)!).ToArray()).SelectMany(key =>
            Gen.OneOf(
                Gen.OneOf(Gen.Int, Gen.OneOf(int.MinValue, int.MaxValue, -1, 0, 999999)).Select(v => (Action<MemoryPreferenceStore>)(s => s.SetInt(key, v))),
                Gen.Float.Select(v => (Action<MemoryPreferenceStore>)(s => s.SetFloat(key, v))),
                Gen.OneOf(Gen.OneOf(SaveTexts), Gen.String[0, 40]).Select(v => (Action<MemoryPreferenceStore>)(s => s.SetString(key, v)))));

    [Fact]
    public void Saves_holding_any_values_load_and_answer_without_throwing()
    {
        SaveEntry.Array[0, 12].Sample(entries =>
        {
            var store = new MemoryPreferenceStore();
            foreach (var put in entries) put(store);
            using var rig = new SaveRig(store);
            Assert.NotNull(rig.Save.playerData);
            var (_, seconds) = rig.Save.RewardStatus();
            Assert.True(seconds >= 0);
            rig.Host.StepSeconds(0.2f);
            Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.Text.Contains('\0'));
        }, iter: 1500, threads: 1);
    }
}
