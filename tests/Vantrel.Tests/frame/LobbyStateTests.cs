/*
 * These tests cover the lobby's choice of opening screen, the map opening built from the last
 * level played, and the low-memory notice with its account tag. The lobby tests drive a whole game
 * through start-up, because the panels and services they inspect are created there. The map and
 * tag tests call their functions directly. A recurring rule is that the account id itself stays
 * out of reports, with a short tag standing in for it.
 */
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

/// <summary>What the lobby opens for the mode chosen last, and what start-up's low-memory handler reports.</summary>
public sealed class LobbyStateTests
{
    /// <summary>
    /// Non, Mode and Equipment all land on the mode choice; the two PVP and two PVE modes open a
    /// screen of their own instead.
    /// </summary>
    [Theory]
    [InlineData(MainMenuType.Non, true, null)]
    [InlineData(MainMenuType.Mode, true, null)]
    [InlineData(MainMenuType.Equipment, true, null)]
    [InlineData(MainMenuType.PVPRound, false, null)]
    [InlineData(MainMenuType.PVPLimit, false, null)]
    [InlineData(MainMenuType.PVEArenaGame, false, null)]
    [InlineData(MainMenuType.PVEAdventure, false, null)]
    public void Coming_back_to_the_lobby_opens_the_last_mode_s_screen(MainMenuType mode, bool modeChoice, string? screenCall)
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        // Plays a battle first, so that the lobby is entered as a return visit and not as the end
        // of start-up.
        game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        // The mode has to be set before the state change, because entering the lobby reads it to
        // pick the screen.
        GameDataCenter.Instance!.NowMainMode = mode;
        int screenCalls = screenCall == null ? 0 : game.Count(screenCall);

        game.Go(EGameStateType.Lobby);
        // One step is enough to go on from Lobby to LobbyFinish.
        game.Step();

        Assert.Equal(EGameStateType.LobbyFinish, game.Current);
        var menu = game.All<Vantrel.Screens.Lobby.UIMainMenuPanelNew>().Single(m => m.Object.ActiveInHierarchy);
        // The mode choice comes with the settings button; another mode's screen with the return button.
        Assert.Equal(!modeChoice, menu.Btn_Retrun!.ActiveSelf);
        Assert.Equal(modeChoice, menu.BtnSetting!.ActiveSelf);
        if (modeChoice) Assert.NotNull(NewUIManager.Instance!.CurFullActiveUI?.GetComponent<Vantrel.Screens.Lobby.UIModeChoosePanel>());
        if (screenCall != null) Assert.Equal(screenCalls + 1, game.Count(screenCall));
        // A head-to-head mode lands on its arena menu.
        if (mode is MainMenuType.PVPLimit or MainMenuType.PVPRound)
            Assert.Equal(mode, NewUIManager.Instance!.CurFullActiveUI?.GetComponent<Vantrel.Screens.Versus.UIPVPMenuPanel>()?.NowMode);
        // The menu music plays: one track, the earlier visit's given back (the battle's voice
        // cues may still be sounding; they are not music).
        var music = AudioManager.inst!.BGM!;
        Assert.True(music.ActiveInHierarchy);
        Assert.Single(game.All<LSoundClip>(), c => c.Object.ActiveInHierarchy && c.Object.Name.EndsWith(AudioManager.MusicSuffix, StringComparison.Ordinal));
        // Start-up leaves multi-touch on when it goes to a battle, so the lobby has to switch it
        // off again.
        Assert.False(game.World.Input.MultiTouchEnabled);
    }

    /// <summary>
    /// The level is the stage id less its campaign's base, so 1005 gives 5 and 2003 gives 3.
    /// Walking on needs both a new level and at least one star: 1005 with 0 stars stays put
    /// although the level is new, and 1999 with 1 star stays because it is not.
    /// </summary>
    [Theory]
    [InlineData(999, 0, false, -1, false)]
    [InlineData(1000, 2, true, 0, true)]
    [InlineData(1005, 3, true, 5, true)]
    [InlineData(1005, 0, true, 5, false)]
    [InlineData(1999, 1, false, 999, false)]
    [InlineData(2003, 1, true, 3, true)]
    public void The_map_is_told_the_level_just_played_and_whether_to_walk_on(int stageId, int stars, bool newLevel, int level, bool walk)
    {
        var data = new GameDataCenter { mPveLevelID = stageId, PVENowLevelStarCount = stars, IsPVETheNewLevel = newLevel };
        var opening = GameFSM_Lobby.MapOpening.From(data);
        Assert.Equal(new GameFSM_Lobby.MapOpening(level, stars, walk), opening);
    }

    [Fact]
    public void A_low_memory_notice_reports_without_the_account_id_and_shortens_the_lifetime()
    {
        // Stores the id before the game starts, so start-up picks it up as the account whose tag
        // is checked below.
        using var game = new FrameTestGame(passedTutorial: true, save: p => p.SetString("uid", "player-7781"));
        game.Step();
        // Before the services exist there is no account to name.
        game.World.Platform.App.NotifyLowMemory();
        Assert.True(game.Logged("low memory-clearTimer:30,uid- systemInfoL:" + GameDotting.GetSystemInfo()));

        game.RunStartUp();
        // Start-up leaves the lifetime at 18, so it is raised again to make the drop from 30
        // visible.
        Config.Instance!.mPrefabLifeTimer = 30;
        game.World.Platform.App.NotifyLowMemory();
        // Takes the last match because the notice sent before start-up wrote a line with the same
        // beginning.
        var line = game.Host.LogLines.Lines.Last(l => l.Text.StartsWith("low memory-clearTimer:30,uid", StringComparison.Ordinal));
        Assert.Equal(Vantrel.Engine.Platform.LogLevel.Error, line.Level);
        Assert.DoesNotContain("player-7781", line.Text);
        // The trailing space marks the end of the tag, so extra characters after it would fail the
        // check.
        Assert.Contains("uid" + GameFSM_Login.AccountTag("player-7781") + " ", line.Text);
        // The line above reports 30 while the setting is now 18: the report carries the lifetime
        // from before it was shortened.
        Assert.Equal(18, Config.Instance.mPrefabLifeTimer);
        Assert.Contains(AttributionSdk.Of(game.World).Events, e => e.Name == "low_memory" && !e.Values.Keys.Any(k => k.Contains("player-7781")));
        Assert.Contains(File.ReadAllLines(GameDotting.Instance!.LocalFilePath!), l => l.StartsWith("low_memory,", StringComparison.Ordinal));
        // No clean runs on the notice itself.
        Assert.Equal(0, game.MemoryCleans);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("a", null)]
    [InlineData("player-7781", null)]
    public void The_account_tag_is_short_stable_and_never_the_id(string uid, string? expected)
    {
        var tag = GameFSM_Login.AccountTag(uid);
        // Only the empty id has a fixed result; for the others the shape is checked, a # and eight
        // lowercase hex digits.
        if (expected != null) { Assert.Equal(expected, tag); return; }
        Assert.Matches("^#[0-9a-f]{8}$", tag);
        Assert.Equal(tag, GameFSM_Login.AccountTag(uid));
        // One added character must change the tag, so the tag depends on the whole id and not just
        // its beginning.
        Assert.NotEqual(tag, GameFSM_Login.AccountTag(uid + "x"));
    }
}
