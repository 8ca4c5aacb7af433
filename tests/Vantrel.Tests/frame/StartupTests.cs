using System.Text.RegularExpressions;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

/// <summary>
/// Start-up in state Login, frame by frame, and where it ends. The battle and the lobby's
/// screens arrive with their own work: these runs stop at the state change that start-up
/// asks for (and at the start of the battle's mode, which the fixture's test mode records).
/// </summary>
public sealed class StartupTests
{
    private static bool IsTotalLine(string text) => Regex.IsMatch(text, @"^total: \d+ ms$");

    [Fact]
    public void Login_runs_its_four_steps_one_per_frame()
    {
        using var game = new FrameTestGame();
        var lines = game.Host.LogLines;

        game.Step();
        Assert.Equal(EGameStateType.Login, game.Current);
        Assert.True(game.Logged("进入 Login state"));
        Assert.Null(game.One<pkLoading>());
        Assert.Equal(60, game.World.Platform.App.TargetFrameRate);

        game.Step();
        var loading = game.One<pkLoading>()!;
        Assert.Equal("Connecting..", loading.LoadingText!.Text);
        Assert.DoesNotContain(lines.Lines, l => IsTotalLine(l.Text));

        game.Step();
        Assert.Single(lines.Lines, l => IsTotalLine(l.Text));
        Assert.Null(SaveManager.inst);
        Assert.False(game.Logged("Clear timer: 18"));

        game.Step();
        Assert.True(game.Logged("Clear timer: 18"));
        Assert.Equal(18, Config.Instance!.mPrefabLifeTimer);
        var services = game.Game.Object.Components.Select(c => c.GetType().Name).ToArray();
        Assert.Equal(
            new[] { "StateMachine", "GameMain", "GameDotting", "SaveManager", "AudioManager", "GameDataCenter", "GameServer", "VibratorManager", "NumberManager" },
            services);
        Assert.Equal(EGameStateType.Login, game.Game.CurGameStateType);

        // The fourth step pre-creates the main menu at once; the mode choice and the ad-flow
        // object wait for the loader's next frame, and start-up ends when the mode choice exists.
        game.Step();
        Assert.Single(game.All<Vantrel.Screens.Lobby.UIMainMenuPanelNew>());
        Assert.Equal(EGameStateType.Login, game.Game.CurGameStateType);
        Assert.True(game.Host.StepUntil(() => game.Game.CurGameStateType != EGameStateType.Login, 3));
        Assert.NotNull(AdsLogic.Instance);

        // The lines in the order they were written.
        var texts = lines.Lines.Select(l => l.Text).ToList();
        int enter = texts.IndexOf("进入 Login state"), total = texts.FindIndex(IsTotalLine), clear = texts.IndexOf("Clear timer: 18");
        Assert.True(enter >= 0 && enter < total && total < clear);
    }

    [Fact]
    public void Tables_are_read_ahead_and_put_in_place_at_their_step_a_broken_one_logged_by_name()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.World.Resources.RegisterText("Form/coin", "id\tname\r\n");
        game.World.Resources.RegisterText("Form/levelUp", "level\texp\trewardId\tnumber\r\n1\t0\t11001\t100\r\n");
        LevelUpC.mLevel = new();
        bool Broken(string l) => l.StartsWith("Form/coin: the table has a header and no rows", StringComparison.Ordinal);

        game.Step(2);
        // Read on a worker by now or not: nothing of it shows before the reading step.
        var lines = game.Host.LogLines;
        Assert.DoesNotContain(lines.Lines, l => Broken(l.Text) || IsTotalLine(l.Text));
        Assert.Empty(LevelUpC.mLevel);

        game.Step();
        var texts = lines.Lines.Select(l => l.Text).ToList();
        int broken = texts.FindIndex(Broken), level = texts.FindIndex(l => l.StartsWith("levelUp: level 1 needs 0", StringComparison.Ordinal));
        Assert.True(broken >= 0 && broken < level && level < texts.FindIndex(IsTotalLine));
        Assert.Equal(1, LevelUpC.mLevel[1].exp);
        Assert.NotEmpty(BowC.mBows); // the other tables are the shipped ones

        game.RunStartUp();
        Assert.Equal(EGameStateType.LobbyFinish, game.Game.CurGameStateType);
    }

    [Theory]
    [InlineData(false, false, EGameStateType.BattleResourceLoading)]
    [InlineData(true, false, EGameStateType.LobbyFinish)]
    [InlineData(false, true, EGameStateType.LobbyFinish)]
    public void Start_up_ends_in_the_tutorial_stage_or_the_lobby(bool passedTutorial, bool jumpSwitch, EGameStateType ends)
    {
        var settings = jumpSwitch ? new Dictionary<string, string> { ["developer.mJumpTutorailStage"] = "true" } : null;
        using var game = new FrameTestGame(passedTutorial, settings);
        game.RunStartUp();
        var data = GameDataCenter.Instance!;
        var entered = game.Entered.Select(s => s.Name).ToArray();
        var loading = game.One<pkLoading>()!;

        if (ends == EGameStateType.BattleResourceLoading)
        {
            // First run: stage 1000 of "Classic", straight into the battle, no busy overlay and no lobby.
            Assert.Equal(new[] { "Login", "BattleResourceLoading" }, entered);
            Assert.Equal(1000, data.mPveLevelID);
            Assert.Equal(NowPveNewMode.Arena, data.mCurPveMode);
            Assert.NotNull(data.CurStageData);
            Assert.Equal(data.CurStageData!.mModleType, data.CurModelType);
            Assert.Equal(0, pkUIWaittingPanel.Instance.mReferenceCount);
            Assert.True(game.World.Input.MultiTouchEnabled);
            // The battle manager was asked to start once: it starts the stage's mode.
            Assert.True(game.Host.StepUntil(() => game.BattleStarts.Count > 0, 10), "the battle manager did not start the mode");
            Assert.Same(data.CurStageData, Assert.Single(game.BattleStarts));
            Assert.IsType<FrameTestMode>(Vantrel.Battle.BattleManager.Instance!.CurModel);
            Assert.Equal(new[] { "Login", "BattleResourceLoading" }, game.Entered.Select(s => s.Name));
            Assert.True(loading.Object.ActiveInHierarchy, "the loading panel waits for the battle's set-up");
        }
        else
        {
            Assert.Equal(new[] { "Login", "Lobby", "LobbyFinish" }, entered);
            Assert.Equal(0, data.mPveLevelID);
            Assert.Null(data.CurStageData);
            // The overlay was held for the lobby and let go once the lobby was up.
            Assert.Equal(0, pkUIWaittingPanel.Instance.mReferenceCount);
            Assert.True(game.Logged("关闭 当前 waiting 引用数量：0"));
            Assert.False(game.World.Input.MultiTouchEnabled);
            Assert.Equal(MainMenuType.Mode, game.One<Vantrel.Screens.Lobby.UIMainMenuPanelNew>()!.NowType);
            Assert.NotNull(NewUIManager.Instance!.CurFullActiveUI?.GetComponent<Vantrel.Screens.Lobby.UIModeChoosePanel>());
            Assert.False(loading.Object.ActiveInHierarchy, "the loading panel closes itself in the lobby");
        }
    }

    [Fact]
    public void The_lobby_reuses_the_pre_created_main_menu_and_is_up_within_its_entry()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        int lobby = game.Entered.Select(s => s.Name).ToList().IndexOf("Lobby");
        // Lobby and LobbyFinish in consecutive evaluations: the menu's callback ran inside Lobby's entry.
        Assert.Equal("LobbyFinish", game.Entered[lobby + 1].Name);
        Assert.Single(game.All<Vantrel.Screens.Lobby.UIMainMenuPanelNew>());
    }

    [Fact]
    public void The_atlases_painted_first_are_those_the_loading_screen_and_the_lobby_show()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        var shown = new HashSet<string>();
        void Look()
        {
            foreach (var image in game.All<Vantrel.Engine.UI.Image>())
                if (image.Object.ActiveInHierarchy && image.Sprite?.Texture is { } t && game.World.Resources.HasAtlas(t.Name)) shown.Add(t.Name);
        }
        for (int i = 0; i < 600 && game.Current != EGameStateType.LobbyFinish; i++) { game.Step(); Look(); }
        Assert.Equal(EGameStateType.LobbyFinish, game.Current);
        for (int i = 0; i < 30; i++) { game.Step(); Look(); }
        Assert.Equal(Vantrel.Content.Lobby.MenuPanels.FirstScreenAtlases.Order(), shown.Order());
    }
}
