using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Platform;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;

namespace Vantrel.MenuPreview;

/// <summary>
/// Starts the real game into the lobby in the window, on a save of the preview's own, and
/// shows one of the lobby's screens to look at it and save a screenshot:
///   dotnet run --project tools/MenuPreview -- VIEW [--screenshot out.png] [--frames N] [--level L] [--lives N]
/// --language NAME (Arabic, Thai, ...) shows it in that language.
/// VIEW is one of: menu (the main menu over the mode choice), nolife (the out-of-lives panel),
/// levelup (a level-up that unlocks a mode, with its pop-up), arenas (the time race's arena menu
/// on its second card), rounds (the set mode's arena menu with a card's rules open), matching
/// (the entry into the second time-race arena: the search and the fee pool; take it late, e.g.
/// --frames 900, to see the opponent found), won (the matching screen paying out a won match), settings (the settings screen from the gear),
/// languages (the settings screen's language page), equipment (the locker's bow tab with an unowned
/// bow centred and Buy shown), equipment-arrows and equipment-sights (its other two tabs), signin
/// (the day's first look: the reward centre opened on the sign-in week), rewards (the reward
/// centre from its card), profile (the face and name pop-up), wheel (the prize wheel from the
/// "Coming Soon!" card, mid-spin), reward-equipment (the pop-up of an equipment day) and gift
/// (the week's chest, opened), gm (the GM panel of a test build), chest
/// (the sign-in pop-ups' preview opening the gift chest, on a bare card over the lobby).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ToolCommandLine.TryParse(args, "menu", out var cmd, out int refused, screenshotFrames: 300, values: ["--level", "--lives", "--language"],
            about: "Starts the game into the lobby in the window and shows one of the lobby's screens.")) return refused;
        string view = cmd.View;
        int level = cmd.Int("--level", 1), lives = cmd.Int("--lives", 3);
        if (view is not ("menu" or "nolife" or "levelup" or "arenas" or "rounds" or "matching" or "won" or "settings" or "languages" or "equipment" or "equipment-arrows" or "equipment-sights"
            or "signin" or "rewards" or "profile" or "wheel" or "reward-equipment" or "gift" or "gm" or "chest")) { Console.Error.WriteLine("unknown view " + view); return 2; }

        var save = new MemoryPreferenceStore();
        save.SetString(SaveKeys.IsPassTutorialPVE, "true");
        save.SetString(SaveKeys.PlayerName, "Robin Archer");
        if (cmd.Value("--language") is { } language) save.SetString(SaveKeys.PlayerLanguages, language);
        save.SetInt(SaveKeys.PlayerMoney, 12_450);
        save.SetInt(SaveKeys.PlayerDiamond, 36);
        save.SetInt(SaveKeys.Face, 3);
        save.SetString(SaveKeys.UnlockBowList, "21001_21002_21003_22001_22002_23001");
        save.SetInt(SaveKeys.NowChooseBow, 21002);
        bool versus = view is "arenas" or "rounds" or "matching" or "won";
        save.SetInt(SaveKeys.PlayerLevel, view == "levelup" ? 2 : versus ? Math.Max(level, 7) : level);
        save.SetInt(SaveKeys.PlayerNowEXP, view == "levelup" ? 40 : 25);
        save.SetInt(SaveKeys.NowHP, view == "nolife" ? 0 : lives);
        save.SetString(SaveKeys.HPRecoveTime, SaveDate.Format(DateTime.Now.AddMinutes(-3.5)));
        bool meta = view is "signin" or "rewards" or "wheel" or "reward-equipment" or "gift";
        // The daily sign-in opens by itself only on the signing views.
        if (meta) save.SetInt(SaveKeys.PlayerLevel, Math.Max(level, 3));
        if (view is not ("signin" or "reward-equipment" or "gift")) save.SetString(SaveKeys.GameFirstToday, SaveDate.Format(DateTime.Now));
        if (view is "signin" or "reward-equipment")
        {
            save.SetInt(SaveKeys.SignInIndex, view == "signin" ? 2 : 6);
            save.SetString(SaveKeys.SignInLastDate, SaveDate.Format(DateTime.Now.AddDays(-1)));
        }
        if (view == "gift") { save.SetInt(SaveKeys.SignInIndex, 7); save.SetString(SaveKeys.SignInLastDate, SaveDate.Format(DateTime.Now)); }
        if (view == "rewards") { save.SetInt(SaveKeys.Reward_AD_Index, 2); save.SetString(SaveKeys.Reward_AD_LastDate, SaveDate.Format(DateTime.Now)); }

        var settings = Settings.Load();
        if (view == "gm") settings.Set("developer.mTest", "true");
        using var host = GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Settings = settings,
            Preferences = save,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        }));
        if (host == null) return 3;
        GameWindow.AddDriver<Driver>(host, "MenuPreview").View = view;
        return host.Run();
    }

    /// <summary>Once the lobby is up, opens what the view shows.</summary>
    private sealed class Driver : Component
    {
        public string View = "menu";
        private bool _done;
        private float _wait = 1f;

        protected override void OnTick()
        {
            if (_done || GameMain.Instance?.CurGameStateType != EGameStateType.LobbyFinish) return;
            if ((_wait -= World.Clock.DeltaTime) > 0) return;
            _done = true;
            if (View == "nolife") UINoLifePanelNew.SpendLifeOrOffer(World, EGameStateType.BattleResourceLoading);
            else if (View is "arenas" or "rounds" or "matching" or "won") OpenVersus();
            else if (View is "settings" or "languages") OpenSettings();
            else if (View == "gm")
            {
                foreach (var root in World.Roots)
                    if (root.GetComponentInChildren<UIMainMenuPanelNew>() is { } m && m.Object.ActiveInHierarchy) { m.BtnClick_GM(); break; }
            }
            else if (View.StartsWith("equipment", StringComparison.Ordinal)) OpenLocker();
            else if (View is "rewards" or "wheel") OpenFromModeChoice();
            else if (View is "reward-equipment" or "gift") CallLater(nameof(Claim), 0.8f);
            else if (View == "profile") { var m = Shown<UIMainMenuPanelNew>(); m?.BtnClickFace(); }
            else if (View == "chest") ShowChest();
            else if (View == "levelup")
            {
                foreach (var menu in World.Roots)
                {
                    var m = menu.GetComponentInChildren<UIMainMenuPanelNew>();
                    if (m != null && m.Object.ActiveInHierarchy) { m.LevelBar?.Init(300); break; }
                }
            }
        }

        private T? Shown<T>() where T : Component
        {
            foreach (var root in World.Roots)
            {
                var c = root.GetComponentInChildren<T>();
                if (c != null && c.Object.ActiveInHierarchy) return c;
            }
            return null;
        }

        private void OpenFromModeChoice()
        {
            var choice = Shown<UIModeChoosePanel>();
            if (choice == null) { Log.Error("MenuPreview: no mode choice shown."); return; }
            if (View == "wheel") { choice.BtnClickComingSoon(); CallLater(nameof(Spin), 1f); }
            else choice.BtnClickRewardCenter();
        }

        public void Spin()
        {
            var wheel = Shown<Vantrel.Screens.Meta.TableCtrl>();
            wheel?.click(wheel._actionBtn);
        }

        // The sign-in tab of the reward centre that opened by itself: tap the seventh day or the chest.
        public void Claim()
        {
            var signIn = Shown<Vantrel.Screens.Meta.UISignInPanel>();
            if (signIn == null) { Log.Error("MenuPreview: no sign-in shown."); return; }
            signIn.DayClick(View == "gift" ? 7 : 6);
        }

        private void OpenSettings()
        {
            foreach (var root in World.Roots)
            {
                var m = root.GetComponentInChildren<UIMainMenuPanelNew>();
                if (m != null && m.Object.ActiveInHierarchy) { m.BtnClickSetting(); break; }
            }
            if (View == "languages") CallLater(nameof(Languages), 0.6f);
        }

        private void ShowChest()
        {
            var canvas = NewUIManager.Instance?.HeightCanvas;
            if (canvas == null) return;
            var card = Vantrel.Content.Panels.PanelKit.Card(canvas, "ChestCard", new System.Numerics.Vector2(700, 1100));
            var show = Vantrel.Content.Meta.PreviewContent.AddPreview<Vantrel.Screens.Meta.UIEquipmentShow>(card.Object, "UIEquipmentShow",
                new System.Numerics.Vector2(540, 960), System.Numerics.Vector2.Zero);
            show.Set3DGiftBox(Vantrel.Screens.Meta.UIEquipmentShow.ChestAsset);
        }

        private void OpenLocker()
        {
            foreach (var root in World.Roots)
            {
                var m = root.GetComponentInChildren<UIMainMenuPanelNew>();
                if (m != null && m.Object.ActiveInHierarchy) { m.BtnClickEquipment(); break; }
            }
            CallLater(nameof(LockerView), 0.8f);
        }

        // A tab, then an item a little way along the list, as a click would pick them.
        public void LockerView()
        {
            var locker = Vantrel.Screens.Meta.UIEquipmentPanel._inst;
            if (locker == null) { Log.Error("MenuPreview: no locker shown."); return; }
            if (View == "equipment-arrows") locker.BtnShopTypeClick(locker.BtnArrow?.Object);
            else if (View == "equipment-sights") locker.BtnShopTypeClick(locker.BtnAim?.Object);
            CallLater(nameof(PickItem), 0.3f);
        }

        public void PickItem()
        {
            var locker = Vantrel.Screens.Meta.UIEquipmentPanel._inst;
            var grid = locker?.BowGrid?.Transform;
            if (locker == null || grid == null || grid.ChildCount == 0) return;
            int index = View == "equipment" ? Math.Min(4, grid.ChildCount - 1) : Math.Min(2, grid.ChildCount - 1);
            locker.EP_BtnBowClick(grid.GetChild(index).Object);
        }

        public void Languages()
        {
            foreach (var root in World.Roots)
            {
                var s = root.GetComponentInChildren<Vantrel.Screens.Meta.pkUISettingPanel>();
                if (s != null && s.Object.ActiveInHierarchy && s.Btn_Language != null) { s.BtnClick_ButtomBtn(s.Btn_Language); break; }
            }
        }

        private void OpenVersus()
        {
            UIModeChoosePanel? choice = null;
            foreach (var root in World.Roots)
            {
                var c = root.GetComponentInChildren<UIModeChoosePanel>();
                if (c != null && c.Object.ActiveInHierarchy) choice = c;
            }
            if (choice == null) { Log.Error("MenuPreview: no mode choice shown."); return; }
            if (View == "rounds") choice.BtnClickPVPRound(); else choice.BtnClickPVPTimeLimit();
            CallLater(nameof(OnMenu), 1f);
        }

        public void OnMenu()
        {
            UIPVPMenuPanel? menu = null;
            foreach (var root in World.Roots)
            {
                var m = root.GetComponentInChildren<UIPVPMenuPanel>();
                if (m != null && m.Object.ActiveInHierarchy) menu = m;
            }
            if (menu == null) { Log.Error("MenuPreview: no arena menu shown."); return; }
            if (View == "rounds") { menu.BtnRuleClick(); return; }
            menu.MapChange("Right");
            if (View == "matching") CallLater(nameof(Enter), 0.8f);
            if (View == "won") CallLater(nameof(Won), 0.8f);
        }

        public void Enter()
        {
            foreach (var root in World.Roots)
            {
                var m = root.GetComponentInChildren<UIPVPMenuPanel>();
                // The choice opens the matching screen, a new root: the walk ends here.
                if (m != null && m.Object.ActiveInHierarchy) { m.BtnPVPMapChooseClick(); return; }
            }
        }

        // A won match's purse, as the result panel opens it after the match.
        public void Won()
        {
            SaveManager.inst?.RandomAIInfo();
            var arena = GameDataCenter.Instance?.CurPVPFieldData;
            var asset = arena == null ? null : UIMatchingPanelBG.BackgroundOf(arena.id);
            if (asset == null) return;
            NewUIManager.Instance?.AddUI(asset, UIMatchType.Height, UiType.Top, (o, _) =>
            {
                o.Transform.SetAsFirstSibling();
                o.GetComponent<UIMatchingPanelBG>()?.Init(MatchingPanelState.GameWin, true, false);
            });
        }
    }
}
