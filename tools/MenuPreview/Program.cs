using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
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
/// languages (the settings screen's language page).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cmd = ToolCommandLine.Parse(args, "menu", screenshotFrames: 300, values: ["--level", "--lives", "--language"]);
        string view = cmd.View;
        int level = cmd.Int("--level", 1), lives = cmd.Int("--lives", 3);
        if (view is not ("menu" or "nolife" or "levelup" or "arenas" or "rounds" or "matching" or "won" or "settings" or "languages")) { Console.Error.WriteLine("unknown view " + view); return 2; }

        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        save.SetString("PlayerName", "Robin Archer");
        if (cmd.Value("--language") is { } language) save.SetString("PlayerLanguages", language);
        save.SetInt("PlayerMoney", 12_450);
        save.SetInt("PlayerDiamond", 36);
        save.SetInt("Face", 3);
        bool versus = view is "arenas" or "rounds" or "matching" or "won";
        save.SetInt("PlayerLevel", view == "levelup" ? 2 : versus ? Math.Max(level, 7) : level);
        save.SetInt("PlayerNowEXP", view == "levelup" ? 40 : 25);
        save.SetInt("NowHP", view == "nolife" ? 0 : lives);
        save.SetString("HPRecoveTime", SaveDate.Format(DateTime.Now.AddMinutes(-3.5)));

        using var host = GameWindow.Open(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Settings = Settings.Load(),
            Preferences = save,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        });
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
            else if (View == "levelup")
            {
                foreach (var menu in World.Roots)
                {
                    var m = menu.GetComponentInChildren<UIMainMenuPanelNew>();
                    if (m != null && m.Object.ActiveInHierarchy) { m.LevelBar?.Init(300); break; }
                }
            }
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
                if (m != null && m.Object.ActiveInHierarchy) m.BtnPVPMapChooseClick();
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
