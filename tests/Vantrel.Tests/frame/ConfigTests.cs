/*
 * Checks how Config.ReadSettings turns settings into developer switches, depending on the
 * developer build flag. Each test feeds a new Config from JSON text or the shipped file and
 * compares its fields with the expected values.
 */
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Tests.Frame;

/// <summary>The developer switches: off by default, read from "developer.*" settings only in a developer build.</summary>
public sealed class ConfigTests
{
    /// <summary>
    /// Every value here differs from the switched-off one, so a switch that was not read cannot
    /// pass as read.
    /// </summary>
    private const string AllOn =
        "{\"developer\":{\"mTest\":true,\"mDebugerGUI\":true,\"mJumpTutorailStage\":true,\"mCurTestRvState\":4,\"TestStageID\":5,\"mBattleWall\":11}}";

    [Theory]
    [InlineData(true, true, ETestAdsState.LoadRvSucceed, 5)]
    [InlineData(false, false, ETestAdsState.Non, -1)]
    public void Settings_turn_switches_on_only_in_a_developer_build(bool developerBuild, bool on, ETestAdsState rv, int stage)
    {
        using var host = new HeadlessHost();
        var c = new Config();
        c.ReadSettings(Settings.FromJson(AllOn), developerBuild);
        Assert.Equal((on, on, on, rv, stage), (c.mTest, c.mDebugerGUI, c.mJumpTutorailStage, c.mCurTestRvState, c.TestStageID));
        // This value is taken over in both builds, unlike the switches above.
        Assert.Equal(11, c.mBattleWall);
        Assert.Equal(developerBuild ? 0 : 1, host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_settings_leave_every_switch_off()
    {
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName));
        // Without this, a missing file could pass the test with defaults alone.
        Assert.True(settings.LoadedFromFile);
        var c = new Config();
        c.ReadSettings(settings, developerBuild: true);
        Assert.Equal((false, false, false, ETestAdsState.Non, -1), (c.mTest, c.mDebugerGUI, c.mJumpTutorailStage, c.mCurTestRvState, c.TestStageID));
    }

    [Fact]
    public void An_unknown_ad_answer_reads_as_none()
    {
        var c = new Config();
        c.ReadSettings(Settings.FromJson("{\"developer\":{\"mCurTestRvState\":42}}"), developerBuild: true);
        // 42 matches no ad state, so it must fall back to Non rather than be cast as it is.
        Assert.Equal(ETestAdsState.Non, c.mCurTestRvState);
    }
}
