using System.Numerics;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The equipment locker in the real window with the X server's mouse: the main menu's Equipment
/// tab, a drag of the carousel that glides onto a bow, Buy, Use of the starter and then of the
/// bought bow, back to the modes with the Modes tab, and level 1 of the Classic campaign, where
/// the shooter draws the bow bought. A screenshot of each step and a report go to the out folder.
/// </summary>
public static class LockerRun
{
    public static readonly string[] Screens = { "11-locker", "12-locker-dragged", "13-locker-bought", "14-locker-equipped", "15-battle-new-bow" };

    public static int Run(string folder, string? reportPath)
    {
        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        save.SetString("PlayerName", "Robin Archer");
        save.SetInt("PlayerMoney", 20_000);
        save.SetInt("PlayerDiamond", 12);
        save.SetInt("NowHP", 5);
        return ScriptedWindowDriver.Play<LockerDriver>(ScriptedWindowDriver.OpenGame(folder, Screens, save), folder, reportPath, _ => Screens.Length + " screens in " + folder);
    }
}

/// <summary>Walks the locker as a script of waits on the game's own state, moving the real mouse.</summary>
internal sealed class LockerDriver : ScriptedWindowDriver
{
    protected override string RunName => "locker";
    protected override float RunLimit => 180f;

    private static UIEquipmentPanel? Locker => UIEquipmentPanel._inst is { } l && l.Object.ActiveInHierarchy ? l : null;
    private static UIEquipmentMainPanel? Carousel => Locker?.ScrollContril;
    private static int Selected => Locker?.NowClickBowBtn is { } b ? UIEquipmentPanel.IdOf(b) : 0;

    protected override IEnumerable<Wait> Script()
    {
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null && World.Clock.FrameCount > 60, 60, "lobby");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        yield return For(1.5f);

        var menu = Shown<UIMainMenuPanelNew>()!;
        Mouse.Click(Centre(menu.BtnEquipment));
        yield return Until(() => Locker != null && Selected != 0, 5, "locker");
        Report["modeChoiceAfterOpen"] = Shown<UIModeChoosePanel>() != null;
        yield return For(1.5f);
        Shot("11-locker");
        Report["firstSelected"] = Selected;

        // Hold the list, pull it left by about two and a half items over half a second, let go.
        var view = Locker!.BowSV!.GetComponent<UiRect>()!.ScreenRect;
        var scale = Host.Window.PixelScale;
        Mouse.Press(view.Center + new Vector2(view.Width * 0.2f, 0));
        Holding = true;
        yield return For(0.15f);
        int step = (int)MathF.Round(view.Width * 0.55f / 20f / scale.X);
        var during = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            Mouse.Drag(-step, 0);
            yield return NextFrame;
            during.Add(Selected);
        }
        Report["dragState"] = Carousel?.NowState.ToString();
        Report["selectedWhileDragging"] = during.Distinct().ToArray();
        Mouse.Release();
        Holding = false;
        yield return Until(() => Carousel is { IsReadyToStop: false, IsCentering: false } c && c.NowState != UIEquipmentMainPanel.State.Drag, 8, "the glide to a stop");
        yield return For(0.5f);
        Shot("12-locker-dragged");
        int bought = Selected;
        Report["centredAfterRelease"] = bought;
        Report["contentX"] = Locker.BowGrid!.GetComponent<UiRect>()!.AnchoredPosition.X;
        Report["stopOfCentred"] = Carousel!.Stops[Carousel.childIndex];
        if (!EquipmentRows.TryGet(EquipmentType.Bow, bought, out var row) || UIEquipmentPanel.Owns(bought)) { Fail("the drag ended on no bow for sale"); yield break; }
        Report["boughtBow"] = bought;
        Report["boughtModel"] = row.PrefabName;
        Report["coinsBefore"] = Player?.PlayerMoney;

        Mouse.Click(Centre(Locker.EP_BtnBuy));
        yield return Until(() => Shown<UICommonTipPanel>() != null, 5, "the purchase tip");
        yield return For(0.6f);
        Shot("13-locker-bought");
        Report["coinsAfter"] = Player?.PlayerMoney;
        Report["equippedAfterBuy"] = Player?.NowChooseBow;
        Mouse.Click(Centre(Shown<UICommonTipPanel>()!.BtnOK));
        yield return Until(() => Shown<UICommonTipPanel>() == null, 3, "the tip closed");

        // Use: the starter bow, then the bought one again, each by a click on its card.
        var first = Locker.BowGrid.Transform.GetChild(0).Object;
        foreach (var w in ClickItem(first)) yield return w;
        Mouse.Click(Centre(Locker.EP_BtnUse));
        yield return Until(() => Player?.NowChooseBow == 21001, 3, "the starter equipped");
        var again = Locker.BtnBowList.First(b => UIEquipmentPanel.IdOf(b) == bought);
        foreach (var w in ClickItem(again)) yield return w;
        Mouse.Click(Centre(Locker.EP_BtnUse));
        yield return Until(() => Player?.NowChooseBow == bought && Locker.EP_ImgUsing!.ActiveSelf, 3, "the bought bow equipped");
        yield return For(0.8f);
        Shot("14-locker-equipped");

        // Back to the modes, into level 1.
        Mouse.Click(Centre(Shown<UIMainMenuPanelNew>()!.Btn_ModeChoose));
        yield return Until(() => Shown<UIModeChoosePanel>() != null && Locker == null, 5, "mode choice");
        yield return For(1f);
        Mouse.Click(Centre(Shown<UIModeChoosePanel>()!.PVE_Arena));
        yield return Until(() => Point(1) != null, 10, "Classic map");
        yield return For(2f);
        Mouse.Click(Centre(Point(1)!.Object));
        yield return Until(() => UIPVEShowMissionDataPanel.Instance is { IsShow: true }, 5, "level 1 briefing");
        yield return For(1f);
        Mouse.Click(Centre(UIPVEShowMissionDataPanel.Instance!.BtnPlay));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && Ready, 40, "level 1 in play");
        yield return For(0.8f);
        Report["shooterBow"] = Shooter?.mBowName;
        Report["drawSpeed"] = GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurDrawBowSpeed;
        Mouse.Press(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height * 0.4f));
        Holding = true;
        float drawStart = Elapsed;
        yield return Until(() => Shooter?.CurArmAnimator?.IsFullDraw == true, 5, "full draw");
        Report["drawSeconds"] = Elapsed - drawStart;
        yield return For(0.4f);
        Shot("15-battle-new-bow");
        yield return For(0.3f);
        Mouse.Release();
        Holding = false;
        yield return For(1f);
    }

    // A card off the strip is first brought in by the carousel, as a click on its neighbour would.
    private IEnumerable<Wait> ClickItem(SceneObject card)
    {
        var view = Locker!.BowSV!.GetComponent<UiRect>()!.ScreenRect;
        for (int tries = 0; tries < 6 && !view.Contains(Centre(card)); tries++)
        {
            var towards = Centre(card).X < view.Center.X ? view.X + view.Width * 0.12f : view.X + view.Width * 0.88f;
            Mouse.Click(new Vector2(towards, view.Center.Y));
            yield return For(1.2f);
        }
        Mouse.Click(Centre(card));
        yield return Until(() => Locker?.NowClickBowBtn == card, 3, "the card selected");
        yield return For(1.5f);
    }
}
