/*
 * Tests the plain stage text without the cipher: StringToData reads it and StageTextWriter writes
 * it back. Small builders nest the text, with steps inside a target's pairs, pairs inside Target
 * and targets inside Stage, so that a case shows only what is special about it. Two tables, Reads
 * and Fails, hold the cases by name. The theories receive only the name and look up the text, and
 * for Reads also its check. A good read replaces the manager's kept stage and a bad one must leave
 * it.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;

namespace Vantrel.Tests.Battle.Stage;

public class StageTextTests
{
    /// <summary>
    /// The pairs of a plain target, without MoveData and MoveCircle, so that a case can add its
    /// own. Key order and number format are those the writer produces, which the canonical text
    /// test depends on.
    /// </summary>
    private const string Face =
        "PrefabName=pkTarget_face10;PosX=0.5;PosY=1.3;PosZ=10;RotX=0;RotY=0;RotZ=0;ScaX=1;ScaY=1;ScaZ=1;" +
        "TargerID=1;TargetScore=9999;IsPierce=False;TargetType=1;DeathType=0;FatherAndSonID=0;MoveType=0;";

    /// <summary>
    /// One motion step. An apostrophe parts key from value, a slash ends each pair, and the angle
    /// brackets with the bar close the step, so a list of steps is made by joining such strings.
    /// </summary>
    private const string Step =
        "<Animation_Pos_Type'1/AP_Time'2/AP_PosX'1.5/AP_PosY'0/AP_PosZ'0/AP_Jump_Height'0/AP_Jump_Number'0/" +
        "Animation_Rot_Type'1/AR_Time'0.5/AR_RotX'0/AR_RotY'90/AR_RotZ'0/Animation_Sca_Type'0/AS_Time'1/AS_ScaX'0/AS_ScaY'0/AS_ScaZ'0/>|";

    /// <summary>
    /// Extra items go after the standard ones. A repeated key therefore overrides them:
    /// [Condition:5] followed by [Condition:40] reads as 40.
    /// </summary>
    private static string Stage(string targets, string items = "") =>
        "[StageID:1001],[StageType:4],[StageMapType:pkScene_meadow],[Condition:5],[NeedScore1:10],[NeedScore2:20]," +
        "[NeedScore3:30],[WindForce:2],[TargetData:" + targets + "],[Other:]," + items;

    /// <summary>
    /// The space after the bracket is part of the written form, and the canonical text test would
    /// fail without it.
    /// </summary>
    private static string Target(string pairs) => "(" + pairs + ") ";

    /// <summary>Texts that read, with what they must read as.</summary>
    private static readonly Dictionary<string, (string Text, Action<NewStageData> Check)> Reads = new()
    {
        ["one target, no steps: empty step list and once"] = (Stage(Target(Face + "MoveData=;MoveCircle=;")), s =>
        {
            var t = Assert.Single(s.mTargets);
            // MoveData is present but empty, which gives an empty list. Where the key is missing
            // altogether, as in the next case, the list stays null.
            Assert.NotNull(t.mOnceAnimationList);
            Assert.Empty(t.mOnceAnimationList);
            Assert.Equal(CircleType.once, t.mCircleType);
            Assert.Equal("pkTarget_face10", t.mPrefabName);
            Assert.Equal(new Vector3(0.5f, 1.3f, 10), t.mLocalPosition);
            Assert.Equal((ModelType.PveNormal, 5, 10, 20, 30, 2), (s.mModleType, s.Condition, s.NeedScore1, s.NeedScore2, s.NeedScore3, s.WindLevel));
        }),
        ["no scale keys: scale zero"] = (Stage(Target("PrefabName=a;PosX=1;TargerID=3;")), s =>
        {
            // Missing numbers read as zero, and scale is no exception: it does not fall back to
            // one.
            Assert.Equal(Vector3.Zero, s.mTargets[0].mLocalScale);
            Assert.Equal(new Vector3(1, 0, 0), s.mTargets[0].mLocalPosition);
            Assert.Null(s.mTargets[0].mOnceAnimationList);
        }),
        ["MoveCircle 1: loop, with its steps in order"] = (Stage(Target(Face + "MoveData=" + Step + Step.Replace("'1.5/", "'-1.5/") + ";MoveCircle=1;")), s =>
        {
            // The replacement changes only AP_PosX, from 1.5 to -1.5, so the two steps can be told
            // apart and their order checked.
            var t = s.mTargets[0];
            Assert.Equal(CircleType.Loop, t.mCircleType);
            Assert.Equal(2, t.mOnceAnimationList!.Count);
            var first = t.mOnceAnimationList[0];
            // In the step text the position kind 1 reads as PingYi and the rotation kind 1 as
            // ZhouXuanZhuan. The times are separate: 2 seconds for the shift and 0.5 for the turn.
            Assert.Equal((Animation_Pos_Type.PingYi, 2f, new Vector3(1.5f, 0, 0)), (first.animation_Pos_Type, first.AP_Time, first.AP_Pos));
            Assert.Equal((Animation_Rot_Type.ZhouXuanZhuan, 0.5f, new Vector3(0, 90, 0)), (first.animation_Rot_Type, first.AR_Time, first.AR_Rot));
            Assert.Equal(-1.5f, t.mOnceAnimationList[1].AP_Pos.X);
        }),
        ["MoveCircle empty: once"] = (Stage(Target(Face + "MoveData=" + Step + ";MoveCircle=;")), s =>
            Assert.Equal(CircleType.once, s.mTargets[0].mCircleType)),
        ["trailing comma and trailing space ignored"] = (Stage(Target(Face) + "  ") + ",,", s => Assert.Single(s.mTargets)),
        ["IsPierce in lower case"] = (Stage(Target("PrefabName=a;IsPierce=true;")), s => Assert.True(s.mTargets[0].mIsPierce)),
        ["IsPierce in capitals"] = (Stage(Target("PrefabName=a;IsPierce=TRUE;")), s => Assert.True(s.mTargets[0].mIsPierce)),
        ["empty TargetData: no targets"] = (Stage(""), s => Assert.Empty(s.mTargets)),
        ["same key twice in a target: the second wins"] = (Stage(Target("PrefabName=a;PosZ=4;PosZ=9;PrefabName=b;")), s =>
            Assert.Equal(("b", 9f), (s.mTargets[0].mPrefabName, s.mTargets[0].mLocalPosition.Z))),
        ["same item twice: the later wins"] = (Stage(Target(Face), "[Condition:40],[StageMapType:pkScene_forest],"), s =>
            Assert.Equal((40, "pkScene_forest"), (s.Condition, s.newStageMapName))),
        ["unknown keys and bare unknown pieces are skipped"] = (Stage(Target("Colour=red;Shiny;" + Face + "MoveData=<Sparkle'1/Glow/AP_Time'3/>|;"), "[Music:loud],[Extra],"), s =>
            Assert.Equal(3f, s.mTargets[0].mOnceAnimationList![0].AP_Time)),
        ["further pieces after a value are ignored"] = (Stage(Target("PrefabName=a=b;")) + "[StageMapType:pkScene_canyon:x],", s =>
            Assert.Equal(("a", "pkScene_canyon"), (s.mTargets[0].mPrefabName, s.newStageMapName))),
        ["exponents and signs read as floats"] = (Stage(Target("PosX=-2.5E-1;PosZ=1.5e1;ScaY=+2;")), s =>
            Assert.Equal(new Vector3(-0.25f, 0, 15), s.mTargets[0].mLocalPosition)),
        ["enumerations outside their members are kept as read"] = (Stage(Target("TargetType=42;DeathType=-1;")) + "[StageType:99],", s =>
            Assert.Equal(((TargetType)42, (TargetDeathType)(-1), (ModelType)99), (s.mTargets[0].mTargetType, s.mTargets[0].mDeathType, s.mModleType))),
        ["CanShootNumber is accepted"] = (Stage(Target("CanShootNumber=3;")), s => Assert.Equal(3, s.mTargets[0].mCanShootNumber)),
        ["several targets keep file order and parents"] = (Stage(Target("PrefabName=cart;TargerID=1;") + Target("PrefabName=bottle;TargerID=2;FatherAndSonID=1;")), s =>
            Assert.Equal(new[] { ("cart", 0), ("bottle", 1) }, s.mTargets.Select(t => (t.mPrefabName!, t.mFatherNodeID)))),
    };

    /// <summary>Texts that must not deliver a stage.</summary>
    private static readonly Dictionary<string, string> Fails = new()
    {
        ["known item key without a value"] = Stage(Target(Face)) + "[Condition],",
        ["item integer that does not read"] = Stage(Target(Face)) + "[NeedScore1:ten],",
        ["empty item integer"] = Stage(Target(Face)) + "[WindForce:],",
        ["known target key without a value"] = Stage(Target("PrefabName=a;PosX;")),
        ["target float that does not read"] = Stage(Target("PosX=abc;")),
        ["empty target float"] = Stage(Target("PosX=;")),
        ["target integer that does not read"] = Stage(Target("TargerID=1.5;")),
        ["boolean that does not read"] = Stage(Target("IsPierce=yes;")),
        ["MoveCircle that does not read"] = Stage(Target("MoveCircle=loop;")),
        ["known step key without a value"] = Stage(Target("MoveData=<AP_Time/>|;")),
        ["step float that does not read"] = Stage(Target("MoveData=<AP_Time'soon/>|;")),
        ["empty step integer"] = Stage(Target("MoveData=<AP_Jump_Number'/>|;")),
        ["float that is not a number"] = Stage(Target("PosY=NaN;")),
        ["float that is infinite"] = Stage(Target("MoveData=<AP_PosX'Infinity/>|;")),
        ["no TargetData item"] = "[StageID:1001],[StageType:4],[Condition:5],[Other:],",
        ["empty text"] = "",
    };

    /// <summary>
    /// Only the names are handed to the runner; a new entry in the table becomes a test case
    /// without further work.
    /// </summary>
    public static TheoryData<string> ReadCases() => new(Reads.Keys);
    public static TheoryData<string> FailCases() => new(Fails.Keys);

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Stage_text_reads(string name)
    {
        using var host = new HeadlessHost();
        // The loader is not needed, since the text goes straight to StringToData.
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        var (text, check) = Reads[name];

        var stage = manager.StringToData(text, null);

        Assert.NotNull(stage);
        Assert.Same(stage, manager.mPveStageData);
        check(stage);
        // A text may contain skipped or unknown pieces and still read, but it must do so without
        // an error line.
        Assert.Equal(0, host.LogLines.Count(Vantrel.Engine.Platform.LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(FailCases))]
    public void Damaged_stage_text_delivers_nothing_and_keeps_the_last_stage(string name)
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        // A good read first, so that there is a kept stage which the damaged text could wrongly
        // replace.
        var previous = manager.StringToData(Stage(Target(Face)), null);
        Assert.NotNull(previous);

        Assert.Null(manager.StringToData(Fails[name], null));

        Assert.Same(previous, manager.mPveStageData);
        // The caller gets only null, so the log line is what tells damage apart.
        Assert.True(host.LogLines.Contains("Stage text damaged"), "no error line for " + name);
    }

    [Fact]
    public void Canonical_text_is_written_back_unchanged()
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        // Covers both forms of a target: one with two steps that loops, and one with empty
        // MoveData and MoveCircle. The second gets the id 2 so that the two targets differ.
        string canonical = Stage(Target(Face + "MoveData=" + Step + Step + ";MoveCircle=1;") + Target(Face.Replace("TargerID=1", "TargerID=2") + "MoveData=;MoveCircle=;"));

        var stage = manager.StringToData(canonical, null)!;

        Assert.True(StageTextWriter.TryWrite(stage, out var written, out _));
        // Compared character by character, so key order, number format, separators and the space
        // after each target must all survive reading and writing.
        Assert.Equal(canonical, written);
    }

    [Fact]
    public void Writer_refuses_names_that_would_read_back_differently()
    {
        // The semicolon ends a pair in target text, so this name would read back as "bad name",
        // with the x skipped as an unknown piece. Writing has to fail here, because the loss would
        // not show on reading.
        var stage = new NewStageData { StageSceneName = "1001", mTargets = { new TargetData { mPrefabName = "bad name;x" } } };
        Assert.False(StageTextWriter.TryWrite(stage, out _, out var error));
        Assert.Contains("separator", error);
    }

    [Fact]
    public void ReadTargetData_parses_the_kept_target_text_when_the_list_is_empty()
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        // Both targets carry the id 1; the reader does not reject that, so the count of two below
        // holds.
        var stage = manager.StringToData(Stage(Target(Face) + Target(Face)), null)!;
        // Empties only the list. The stage still keeps its target text, from which the next call
        // fills the list again.
        stage.mTargets.Clear();

        stage.ReadTargetData();

        Assert.Equal(2, stage.mTargets.Count);
    }
}
