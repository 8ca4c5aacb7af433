/*
 * Runs the battle test scene headless and checks that it reaches play by itself and that its
 * tuning panel applies, limits or rejects typed values. Scene only loads the scene; each test then
 * steps frames until the static instances it needs exist. Those instances are shared by the whole
 * process, so the class sits in the battle collection to keep other battle tests from running
 * beside it. A confirmation travels from the panel's text boxes to the player's battle attributes
 * or to BattleConfig.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.DevTools;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.DevTools;

/// <summary>The battle test scene with its tuning panel, headless.</summary>
[Collection(BattleCollection.Name)]
public sealed class TuningPanelTests
{
    /// <summary>
    /// Settings point at the test data folder and preferences live in memory, so a run leaves a
    /// player's own data alone. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Scene()
    {
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        settings.Set("storage.dataFolder", Vantrel.Tests.Frame.FrameTestGame.TestDataFolder);
        var host = new HeadlessHost(new WorldServices { Settings = settings, ResourceRoot = AppContext.BaseDirectory, Preferences = new Vantrel.Engine.Storage.MemoryPreferenceStore() }, 540, 960);
        Assert.True(DeveloperScenes.Register(host.World, "battle-test", new DeveloperScenes.Options()));
        host.World.Scenes.LoadNow("battle-test");
        return host;
    }

    [Fact]
    public void The_test_scene_plays_the_first_arenas_battle_without_start_up_or_menu()
    {
        using var host = Scene();
        // Gives up after 600 frames and shows the log as the failure message.
        Assert.True(host.StepUntil(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing, 600),
            string.Join("\n", host.LogLines.Lines.Select(l => l.Text)));
        var arena = PvpFieldInfoC.mPvpFields[TestBattleStart.ArenaId];
        Assert.Equal(arena.stageID.ToString(System.Globalization.CultureInfo.InvariantCulture), GameDataCenter.Instance!.CurStageData!.StageSceneName);
        Assert.NotNull(BattleManager.Instance!.CurModel);
        // The main menu's absence shows that the battle was entered directly.
        Assert.Null(host.World.FindObject("pkUIMainMenuPanelNew"));
    }

    /// <summary>
    /// Each row holds a box, its typed text, where the result is read, and the expected value.
    /// Arrow speed stays within 10 to 100, wind resistance within 0 to 1 and falls as the typed
    /// number rises, and touch speed within 0.01 to 1. Draw speed has a floor of 0.1: "0" leaves it
    /// at 1, and "-95" stops at the floor.
    /// </summary>
    public static TheoryData<string, string, Func<BattleAttributeInfo, float>, float> Clamps() => new()
    {
        { nameof(TouchUITest.mBowPower), "100", a => a.CurArrowFlySpeed, 40f },
        { nameof(TouchUITest.mBowPower), "500", a => a.CurArrowFlySpeed, 100f },
        { nameof(TouchUITest.mBowPower), "-100", a => a.CurArrowFlySpeed, 10f },
        { nameof(TouchUITest.mBowSpeed), "-95", a => a.CurDrawBowSpeed, 0.1f },
        { nameof(TouchUITest.mBowSpeed), "0", a => a.CurDrawBowSpeed, 1f },
        { nameof(TouchUITest.mArrowWindResisit), "150", a => a.CurWindResist, 0f },
        { nameof(TouchUITest.mArrowWindResisit), "-20", a => a.CurWindResist, 1f },
        { nameof(TouchUITest.mCameraInput), "5", _ => BattleConfig.Instance!.mTouchMoveSpeed, 1f },
        { nameof(TouchUITest.mCameraInput), "-1", _ => BattleConfig.Instance!.mTouchMoveSpeed, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_confirmed_value_reaches_the_shooter_within_its_limits(string box, string text, Func<BattleAttributeInfo, float> read, float expected)
    {
        using var host = Scene();
        Assert.True(host.StepUntil(() => BattleConfig.Instance != null && TouchUITest.Instance != null, 600));
        // One more frame after the instances appear, before the boxes' starting texts are read.
        host.Step();
        var panel = TouchUITest.Instance!;
        Assert.Equal("30", panel.mAimValue!.Text);
        Assert.Equal("40", panel.mCameraSet2!.Text);
        ((InputField)typeof(TouchUITest).GetField(box)!.GetValue(panel)!).Text = text;
        // Counts notifications: one confirmation raises the event once, however many boxes it
        // reads.
        int raised = 0;
        panel.EChangeAttribute += () => raised++;
        panel.OpenSeting();
        panel.ConfirmSeting();
        Assert.Equal(expected, read(GameDataCenter.Instance!.mPlayerBattleAttributeInfo), 3);
        Assert.Equal(1, raised);
        Assert.False(panel.mSetingPanel!.ActiveSelf);
    }

    /// <summary>
    /// Confirming is all or nothing. The valid "300" must not reach the arrow speed when "fast" in
    /// another box cannot be read, and the panel stays open with the bad box tinted so the user can
    /// correct it.
    /// </summary>
    [Fact]
    public void A_box_that_does_not_read_stops_the_whole_confirmation_and_is_marked()
    {
        using var host = Scene();
        Assert.True(host.StepUntil(() => BattleConfig.Instance != null && TouchUITest.Instance != null, 600));
        host.Step();
        var panel = TouchUITest.Instance!;
        var attributes = GameDataCenter.Instance!.mPlayerBattleAttributeInfo;
        float speed = attributes.CurArrowFlySpeed;
        panel.mBowPower!.Text = "300";
        panel.mCameraTimer!.Text = "fast";
        panel.OpenSeting();
        panel.ConfirmSeting();
        Assert.Equal(speed, attributes.CurArrowFlySpeed);
        Assert.True(panel.mSetingPanel!.ActiveSelf);
        Assert.NotEqual(Vantrel.Engine.Rendering.Color.White, panel.mCameraTimer.Object.GetComponent<Image>()!.Color);

        // The first argument is a time, 30 / 20 = 1.5, and the second a distance; the label shows
        // them in that order.
        panel.SetCurArrowFlyTimer(30f / 20f, 30f);
        Assert.Equal("1.5距离：30", panel.mArrowFlyTimer!.Text);
    }
}
