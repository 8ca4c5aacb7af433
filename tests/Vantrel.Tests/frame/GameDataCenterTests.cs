/*
 * These tests cover how the shared state object derives values from what is assigned to it:
 * campaign and level from a stage id, stage and model type from a chosen arena, and the account
 * record. Each test assigns through a property and reads back the properties that depend on it.
 * Two of them pin what survives a null assignment, since the model type and the account record
 * outlive it while the stage does not.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

/// <summary>The shared game state: the campaign read from a stage id, the arena's stage, the account record.</summary>
public sealed class GameDataCenterTests
{
    /// <summary>
    /// The campaign's base is taken off the id: 1999 gives Arena level 999, 2100 gives Adventure
    /// level 100. Ids under 1000 still select Arena but yield level -1, so 0 and 999 give the same
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(1999, NowPveNewMode.Arena, 999)]
    [InlineData(2000, NowPveNewMode.Adventure, 0)]
    [InlineData(2100, NowPveNewMode.Adventure, 100)]
    [InlineData(1000, NowPveNewMode.Arena, 0)]
    [InlineData(1001, NowPveNewMode.Arena, 1)]
    [InlineData(999, NowPveNewMode.Arena, -1)]
    [InlineData(0, NowPveNewMode.Arena, -1)]
    public void A_stage_id_names_its_campaign_and_level(int id, NowPveNewMode campaign, int level)
    {
        var data = new GameDataCenter { mCurPveMode = NowPveNewMode.None };
        data.CurStageID = id;
        Assert.Equal(id, data.CurStageID);
        Assert.Equal(campaign, data.CurPveMode);
        Assert.Equal(level, data.GetNowPVELevelID());
    }

    [Fact]
    public void Choosing_an_arena_makes_its_stage_and_mode_current()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        var data = game.World.CreateObject("data").AddComponent<GameDataCenter>();
        var expected = StageDataManager.Instance!.LoadStageData("3001", null)!;
        // Starts from a different model type, so the later PvpLimit can only have come from the
        // arena's stage.
        data.mModelType = ModelType.PvpRound;
        data.mCurStageData = null;

        var arena = new PvpFieldData { id = 1, stageID = 3001 };
        data.CurPVPFieldData = arena;

        Assert.Same(arena, data.CurPVPFieldData);
        Assert.Equal("3001", data.CurStageData!.StageSceneName);
        Assert.Equal(expected.mModleType, data.CurModelType);
        Assert.Equal(ModelType.PvpLimit, data.CurModelType);
    }

    [Fact]
    public void A_stage_that_failed_to_load_leaves_the_mode_as_it_was()
    {
        var data = new GameDataCenter();
        // Gives the mode a known value first; the null that follows clears the stage but must not
        // touch it.
        data.CurStageData = new NewStageData { mModleType = ModelType.PveLimit };
        data.CurStageData = null;
        Assert.Null(data.CurStageData);
        Assert.Equal(ModelType.PveLimit, data.CurModelType);
    }

    [Fact]
    public void An_absent_account_record_is_refused_and_the_last_one_kept()
    {
        using var host = new HeadlessHost();
        var data = host.World.CreateObject("data").AddComponent<GameDataCenter>();
        var record = new MsgAccountInfo { uid = "u1", sync = "1710000000" };
        data.AccountInfo = record;
        data.AccountInfo = null;
        Assert.Same(record, data.AccountInfo);
        // Single also proves that storing the valid record logged nothing.
        Assert.Equal("MsgAccountInfo is null", host.LogLines.Lines.Single().Text);
    }
}
