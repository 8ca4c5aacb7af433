using Vantrel.Data;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Menu;

/// <summary>The main menu frame: its top bar after a battle, its tabs and return button, the developer keys and the version migration.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void A_reused_menu_shows_the_balances_changed_while_it_was_closed()
    {
        using var rig = new MenuRig();
        var first = rig.Menu;
        Assert.Equal(NumberManager.Instance!.GetNum(rig.Player.PlayerMoney), first.Txt_PlayerMoney!.Text);

        rig.Game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        // A stage's coins and a level reward land while no menu listens.
        SaveManager.inst!.SetPlayerMoney(rig.Player.PlayerMoney + 345);
        SaveManager.inst.SetPlayerDiamond(77);
        SaveManager.inst.SetPlayerName("Robin");
        rig.Player.AddNowHP(-1);

        rig.Game.Go(EGameStateType.Lobby);
        rig.Step(2);
        var again = rig.Menu;
        Assert.Same(first, again);
        Assert.Equal(NumberManager.Instance.GetNum(rig.Player.PlayerMoney), again.Txt_PlayerMoney!.Text);
        Assert.Equal("77", again.Txt_PlayerDiamond!.Text);
        Assert.Equal("Robin", again.PlayerName!.Text);
        Assert.Equal(rig.Player.NowHP + "/5", again.Txt_PlayerHP!.Text);
    }

    [Fact]
    public void A_closed_menu_hears_no_save_event()
    {
        using var rig = new MenuRig();
        var save = SaveManager.inst!;
        Assert.NotNull(save.ReFlashCoin);
        rig.Game.PlayBattleUntil(EGameStateType.BattleDataInit);
        Assert.Null(save.ReFlashCoin);
        Assert.Null(save.ReFlashDia);
        Assert.Null(save.ChangeTopShowPlayerDate);
        Assert.Null(save.ChangeTopShowPlayerFace);
        Assert.Null(save.ChangeTopTimeCount);
        Assert.Null(save.ReFlashLife);
    }

    [Theory]
    // test switch, a field has focus, key, experience added
    [InlineData(false, false, Key.Q, 0)]
    [InlineData(true, false, Key.Q, 2000)]
    [InlineData(true, false, Key.W, 200)]
    [InlineData(true, true, Key.Q, 0)]
    public void The_developer_keys_add_experience_only_for_testers_and_never_while_typing(bool test, bool typing, Key key, int added)
    {
        using var rig = new MenuRig();
        Config.Instance!.mTest = test;
        if (typing)
        {
            var field = UiBuild.InputField(rig.Menu.Object, "NameField", "name");
            rig.Step();
            field.Focus();
            rig.Step();
        }
        int before = TotalExp(rig.Player);
        rig.Host.Input.PressKey(key);
        rig.StepSeconds(1f);
        Assert.Equal(before + added, TotalExp(rig.Player));
    }

    // Experience over every level reached: what a gain adds, whatever levels it crosses.
    private static int TotalExp(PlayerData p)
    {
        int sum = p.GetPlayerNowEXP();
        for (int l = 1; l < p.GetPlayerLevel(); l++) sum += Vantrel.Screens.Meta.UIPlayerLevelPanel.RowOf(l).exp;
        return sum;
    }

    [Fact]
    public void Tabs_and_return_follow_the_current_screen()
    {
        using var rig = new MenuRig();
        var menu = rig.Menu;
        Assert.Equal(MainMenuType.Mode, menu.NowType);
        Assert.Same(menu.ModeChooseIcon, menu.Btn_ModeChoose!.Sprite);
        Assert.True(menu.BtnSetting!.ActiveSelf);
        Assert.False(menu.Btn_Retrun!.ActiveSelf);

        // The "Classic" card: its map opens, the frame follows with the return button.
        rig.Tap(rig.ModeChoice!.PVE_Arena!);
        rig.Step(2);
        Assert.Equal(MainMenuType.PVEArenaGame, menu.NowType);
        Assert.Equal(MainMenuType.Mode, menu.LastState);
        Assert.True(menu.Btn_Retrun.ActiveSelf);
        Assert.False(menu.BtnSetting.ActiveSelf);
        Assert.Same(menu.ModeIcon, menu.Btn_ModeChoose.Sprite);

        // Return closes the map; nothing is left below it, so the mode choice comes back.
        rig.Tap(menu.Btn_Retrun);
        rig.Step(2);
        Assert.Equal(MainMenuType.Mode, menu.NowType);
        Assert.NotNull(rig.ModeChoice);
        Assert.True(menu.BtnSetting.ActiveSelf);
        Assert.False(menu.Btn_Retrun.ActiveSelf);

        // The mode tab on the mode choice does nothing (no reopening).
        var shown = rig.ModeChoice;
        rig.Tap(menu.Btn_ModeChoose);
        rig.Step(2);
        Assert.Same(shown, rig.ModeChoice);
    }

    [Theory]
    [InlineData("1.2.9", "1.3.0", true)]
    [InlineData("0.0.0", "1.0.0", true)]
    [InlineData("1.3.0", "1.3.0", false)]
    [InlineData("2.0.0", "1.9.9", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.3.0-rc", "1.4.0", false)]
    public void The_equipment_migration_runs_once_and_only_from_an_older_version(string saved, string app, bool runs)
    {
        using var rig = new MenuRig(s => s.Text("VersionCode", saved), new Dictionary<string, string> { ["app.version"] = app });
        var save = SaveManager.inst!;
        Assert.Equal(runs, save.IsUpDateNewEquipment);
        Assert.Equal(runs ? app : saved, save.GetVersion());
        // A later opening with the same versions leaves everything as it is.
        Assert.False(UIMainMenuPanelNew.MigrateEquipment(save, app, rig.World.Log));
    }
}
