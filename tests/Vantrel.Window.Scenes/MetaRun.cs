using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The meta-game screens in the real window with the X server's mouse: the day's first start
/// opens the sign-in, a day is claimed, the reward centre is opened from its card and its free
/// coins collected, the prize wheel (the "Coming Soon!" card) is spun, and a new face is chosen,
/// which the top bar shows. One screenshot per screen; the report says what each click did.
/// </summary>
public static class MetaRun
{
    public static readonly string[] Screens = { "01-sign-in", "02-once-more", "03-reward-centre", "04-wheel", "05-profile", "06-top-bar" };

    public static int Run(string folder, string? reportPath) =>
        ScriptedWindowDriver.Play<MetaDriver>(ScriptedWindowDriver.OpenGame(folder, Screens, Save()), folder, reportPath, _ => Screens.Length + " screens in " + folder);

    /// <summary>A player at level 3 who has not looked at the game today: the sign-in opens by itself.</summary>
    private static MemoryPreferenceStore Save()
    {
        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        save.SetString("PlayerName", "Robin Archer");
        save.SetInt("PlayerMoney", 1_250);
        save.SetInt("PlayerDiamond", 12);
        save.SetInt("Face", 3);
        save.SetInt("PlayerLevel", 3);
        save.SetInt("NowHP", 5);
        return save;
    }
}

/// <summary>Clicks through the meta screens as a script of waits (see <see cref="ScriptedWindowDriver"/>).</summary>
internal sealed class MetaDriver : ScriptedWindowDriver
{
    protected override string RunName => "meta";

    protected override IEnumerable<Wait> Script()
    {
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null && World.Clock.FrameCount > 60, 60, "lobby");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }

        // The day's first start: the reward centre opens on the sign-in week by itself.
        yield return Until(() => Shown<UIRewardCenterPanel>() is { CurrentTab: 1 }, 10, "sign-in opened by itself");
        yield return For(1f);
        Shot("01-sign-in");
        Report["signInOpenedByItself"] = true;
        yield return For(0.2f);

        int coins = Player!.PlayerMoney;
        var signIn = Shown<UISignInPanel>()!;
        Mouse.Click(Centre(signIn.DayCellObjects[0]));
        yield return Until(() => Shown<UIRewardVideoPanel>() != null, 5, "Once more! pop-up");
        yield return For(0.8f);
        Shot("02-once-more");
        yield return For(0.2f);
        Mouse.Click(Centre(Shown<UIRewardVideoPanel>()!.closeButton));
        yield return Until(() => Shown<UIRewardVideoPanel>() == null && SignInManager.signInIndex() == 1, 5, "day 1 claimed");
        Report["signInIndex"] = SignInManager.signInIndex();
        Report["claimCoins"] = Player.PlayerMoney - coins;
        yield return For(1.2f);

        // Closed, then opened again from the mode choice's card: the free coins.
        Mouse.Click(Centre(Shown<UIRewardCenterPanel>()!.BtnClose));
        yield return Until(() => Shown<UIRewardCenterPanel>() == null, 3, "reward centre closed");
        yield return For(0.5f);
        Mouse.Click(Centre(Shown<UIModeChoosePanel>()!.BtnRewardCenter));
        yield return Until(() => Shown<UIRewardCenterPanel>() is { CurrentTab: 0 } c && c.mPrefabs.Count == UIRewardCenterPanel.RewardItemCount, 5, "reward centre from its card");
        yield return For(0.8f);
        Shot("03-reward-centre");
        Report["rewardCentreFromCard"] = true;
        yield return For(0.2f);
        coins = Player.PlayerMoney;
        var centre = Shown<UIRewardCenterPanel>()!;
        Mouse.Click(Centre(centre.mPrefabs.Single(c => c.type == RewardType.Free).Object));
        yield return Until(() => Player.PlayerMoney > coins, 3, "free coins");
        Report["freeCoins"] = Player.PlayerMoney - coins;
        yield return For(0.6f);
        Mouse.Click(Centre(centre.BtnCloseVideoReward));
        yield return For(0.6f);
        Mouse.Click(Centre(centre.BtnClose));
        yield return Until(() => Shown<UIRewardCenterPanel>() == null, 3, "reward centre closed");
        yield return For(0.5f);

        // The "Coming Soon!" card: the prize wheel, spun with the mouse.
        Mouse.Click(Centre(Shown<UIModeChoosePanel>()!.Btn_ComingSoon));
        yield return Until(() => Shown<TableCtrl>() != null, 5, "prize wheel");
        yield return For(0.8f);
        var wheel = Shown<TableCtrl>()!;
        var before = (Player.PlayerMoney, Player.PlayerDiamond, Player.NowHP);
        Mouse.Click(Centre(wheel._actionBtn));
        yield return Until(() => wheel._isRuning, 3, "the wheel to start");
        yield return Until(() => !wheel._isRuning, 10, "the wheel to stop");
        yield return For(0.3f);
        Shot("04-wheel");
        var prize = wheel.LastGranted;
        Report["wheelPrize"] = prize == null ? null : prize.rewardid + "x" + prize.number;
        var after = (Player.PlayerMoney, Player.PlayerDiamond, Player.NowHP);
        // An item won shows in the locker, not in the purse.
        Report["wheelPaid"] = prize != null && (after != before || prize.rewardid is not (100000 or 100001 or 200000));
        yield return For(0.2f);
        Mouse.Click(Centre(Shown<UILuckyWheelPanel>()!.closeButton));
        yield return Until(() => Shown<UILuckyWheelPanel>() == null, 3, "wheel closed");
        yield return For(0.5f);

        // The avatar in the top bar: a new face, at once on the top bar.
        var menu = Shown<UIMainMenuPanelNew>()!;
        Mouse.Click(Centre(menu.BtnChooseFace));
        yield return Until(() => Shown<pkUIFacePanel>() != null, 5, "profile");
        yield return For(0.6f);
        var face = Shown<pkUIFacePanel>()!;
        Mouse.Click(Centre(face.BtnFaceList.Single(b => b.Object.Name == "7")));
        yield return Until(() => Player.Face == 7, 3, "face 7 chosen");
        yield return For(0.3f);
        Shot("05-profile");
        Report["face"] = Player.Face;
        var top = menu.BtnChooseFace!.Find("ImgPlayerFace")?.GetComponent<Image>();
        Report["topBarFace"] = top?.Sprite?.Name;
        yield return For(0.2f);
        Mouse.Click(Centre(face.BtnFaceClose));
        yield return Until(() => Shown<pkUIFacePanel>() == null, 3, "profile closed");
        yield return For(0.5f);
        Shot("06-top-bar");
        yield return For(0.3f);
    }
}
