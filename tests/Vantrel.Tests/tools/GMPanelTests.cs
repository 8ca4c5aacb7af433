/*
 * Works the developer panel and its test keys in a real game, from the main menu button to the
 * saved values. Lobby starts the game with or without the test switch, and Open goes on to tap the
 * GM button and wait for the panel. The tests then tap buttons or press keys and read the result
 * from SaveManager or from the stored preferences, which can differ from each other after a wipe.
 * The class belongs to the battle test collection, so xUnit does not run it in parallel with the
 * other tests there.
 */
using Vantrel.Data;
using Vantrel.DevTools;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scene;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.DevTools;

/// <summary>The GM panel and the test keys in the real game, opened from the main menu with real taps.</summary>
[Collection(BattleCollection.Name)]
public sealed class GMPanelTests
{
    private static readonly Dictionary<string, string> TestBuild = new() { ["developer.mTest"] = "true" };

    /// <summary>
    /// Waits for the mode panel, then gives the lobby one more second before anything is tapped.
    /// The caller disposes the game.
    /// </summary>
    private static RoadGame Lobby(bool test = true)
    {
        var g = new RoadGame(test ? TestBuild : null, passedTutorial: true);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        g.StepSeconds(1f);
        return g;
    }

    private static (RoadGame Game, pkUIGMPanel Panel) Open()
    {
        var g = Lobby();
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnGM!);
        Assert.True(g.StepUntil(() => g.Shown<pkUIGMPanel>() != null, 5), "no GM panel:\n" + g.LogText());
        g.Step(2);
        return (g, g.Shown<pkUIGMPanel>()!);
    }

    /// <summary>
    /// Looked up at each use instead of being kept, so a test reads whatever player data
    /// SaveManager holds at that moment, also after a wipe.
    /// </summary>
    private static PlayerData Player => SaveManager.inst!.playerData!;

    /// <summary>
    /// Zero becomes 1, since doubling it would change nothing. int.MaxValue / 2 + 1 is 1073741824,
    /// whose double is one more than an int can hold, so the result stops at int.MaxValue. The two
    /// Exp buttons add 1 and 10 levels instead of doubling.
    /// </summary>
    public static TheoryData<string, int, int> Doubling() => new()
    {
        { nameof(pkUIGMPanel.BtnDoubleCoin), 0, 1 },
        { nameof(pkUIGMPanel.BtnDoubleCoin), 250, 500 },
        { nameof(pkUIGMPanel.BtnDoubleCoin), int.MaxValue / 2 + 1, int.MaxValue },
        { nameof(pkUIGMPanel.BtnDoubleDiamond), 0, 1 },
        { nameof(pkUIGMPanel.BtnDoubleDiamond), 7, 14 },
        { nameof(pkUIGMPanel.BtnDoubleLive), 0, 1 },
        { nameof(pkUIGMPanel.BtnDoubleLive), 5, 10 },
        { nameof(pkUIGMPanel.BtnExp1), 3, 4 },
        { nameof(pkUIGMPanel.BtnExp2), 3, 13 },
    };

    [Theory]
    [MemberData(nameof(Doubling))]
    public void A_button_changes_its_value_and_the_menu_shows_it(string button, int before, int after)
    {
        var (g, panel) = Open();
        using var _ = g;
        var save = SaveManager.inst!;
        Func<int> read = button switch
        {
            nameof(pkUIGMPanel.BtnDoubleCoin) => () => Player.PlayerMoney,
            nameof(pkUIGMPanel.BtnDoubleDiamond) => () => Player.PlayerDiamond,
            nameof(pkUIGMPanel.BtnDoubleLive) => () => Player.NowHP,
            _ => () => Player.PlayerLevel,
        };
        switch (button)
        {
            case nameof(pkUIGMPanel.BtnDoubleCoin): save.SetPlayerMoney(before); break;
            case nameof(pkUIGMPanel.BtnDoubleDiamond): save.SetPlayerDiamond(before); break;
            // Lives are set through a difference: to get 5 when there are 8, it adds -3.
            case nameof(pkUIGMPanel.BtnDoubleLive): Player.AddNowHP(before - Player.NowHP); break;
            default: Player.SetPlayerLevel(before); break;
        }
        int refreshes = 0;
        panel.ReflashMainTopPlayerDate += () => refreshes++;
        // The row names a field of the panel, so the button is found by reflection. GetField
        // without flags finds public fields only.
        g.Tap((SceneObject)typeof(pkUIGMPanel).GetField(button)!.GetValue(panel)!);
        Assert.Equal(after, read());
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void Unlocking_every_level_gives_both_campaigns_a_hundred_levels_of_three_stars()
    {
        var (g, panel) = Open();
        using var _ = g;
        g.Tap(panel.BtnUnlockAllStage!);
        // The expected text is one 3 for each level joined by underscores, as in "3_3_3", with
        // none at the end. Both campaigns store the same text under their own keys.
        var three = string.Join("_", Enumerable.Repeat("3", pkUIGMPanel.CampaignLevels));
        Assert.Equal(three, g.World.Preferences.GetString(SaveKeys.ChallengeMissionData));
        Assert.Equal(three, g.World.Preferences.GetString(SaveKeys.ChallengeAdventureMissionData));
    }

    [Fact]
    public void The_wipe_asks_first_and_then_leaves_an_empty_save_with_the_defaults_in_memory()
    {
        var (g, panel) = Open();
        using var _ = g;
        SaveManager.inst!.SetPlayerMoney(12345);
        g.Tap(panel.BtnRestart!);
        Assert.True(panel.ConfirmWipe!.ActiveSelf);
        // The first tap only opens the question, so the stored money must still be there, and
        // answering no keeps it as well.
        Assert.Equal(12345, g.World.Preferences.GetInt(SaveKeys.PlayerMoney));
        g.Tap(panel.BtnWipeNo!);
        Assert.False(panel.ConfirmWipe.ActiveSelf);
        Assert.Equal(12345, Player.PlayerMoney);

        g.Tap(panel.BtnRestart!);
        g.Tap(panel.BtnWipeYes!);
        // The key is gone from the preferences while memory holds the default of 2000, so the wipe
        // does not write the defaults back.
        Assert.False(g.World.Preferences.Has(SaveKeys.PlayerMoney));
        Assert.False(g.World.Preferences.Has("IsPassTutorialPVE"));
        Assert.Equal(2000, Player.PlayerMoney);
    }

    /// <summary>
    /// A port has to lie between 1 and 65535, so 0 and 65536 are refused. So are an empty host, a
    /// space, a second colon and an IPv6 address in brackets.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:8888", true)]
    [InlineData("proxy.local:3128", true)]
    [InlineData("[::1]:8080", false)]
    [InlineData("host:0", false)]
    [InlineData("host:65536", false)]
    [InlineData("host", false)]
    [InlineData(":80", false)]
    [InlineData("a b:80", false)]
    [InlineData("host:80:90", false)]
    public void The_proxy_address_is_taken_only_as_a_host_and_a_port(string text, bool taken)
    {
        var (g, panel) = Open();
        using var _ = g;
        panel.Txt_UnlockStage!.Text = text;
        g.Tap(panel.BtnIP!);
        // Refused text leaves the address empty, so no part of it is kept.
        Assert.Equal(taken ? text : "", SaveManager.inst!.debugProxyAddress);
    }

    [Fact]
    public void The_test_keys_take_lives_and_coins_in_a_test_build()
    {
        using var g = Lobby();
        SaveManager.inst!.SetPlayerMoney(500);
        int lives = Player.NowHP;
        g.Host.Input.PressKey(Key.Digit7);
        g.Step();
        Assert.Equal(0, Player.PlayerMoney);
        g.Host.Input.PressKey(Key.Digit1);
        g.Step();
        // The key takes ten lives but stops at zero: 6 lives become 0, and 15 become 5.
        Assert.Equal(Math.Max(0, lives - 10), Player.NowHP);
    }

    [Fact]
    public void Without_the_test_switch_there_is_no_GM_button_and_the_keys_do_nothing()
    {
        using var g = Lobby(test: false);
        Assert.False(g.Shown<UIMainMenuPanelNew>()!.BtnGM!.ActiveSelf);
        Assert.Null(g.World.FindObject("Test"));
        // The money is set to a known amount first, so an unchanged 500 shows that the key press
        // was ignored.
        SaveManager.inst!.SetPlayerMoney(500);
        g.Host.Input.PressKey(Key.Digit7);
        g.Step();
        Assert.Equal(500, Player.PlayerMoney);
    }
}
