/*
 * Opens the game at a given window size and plays one scripted pass through lobby, settings,
 * battle, offer and tip, recording measurements in Report as it goes. DesktopRun.Run prepares the
 * preferences and settings, then hands the window to ScriptedWindowDriver.Play with a
 * DesktopDriver. The driver's Script is an iterator: it yields waits, and the code between two
 * waits runs only when the iterator is resumed. OnTick runs beside it and shares the tap and
 * settings counters, which Script resets before its burst of clicks and reads afterwards.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The game in a window of a given size, played with the X server's mouse and keys: twelve
/// quick clicks on the settings gear, Escape, the Classic map's level 1, every arrow off the
/// face, Yes to the continue offer and the video closed at once, the failure tip's OK, the
/// result's MENU. Screenshots of the lobby, the settings pop-up, the battle and the tip go to
/// the out folder; the report says where the pop-ups were and what the clicks did.
/// </summary>
public static class DesktopRun
{
    /// <summary>
    /// The names Script passes to Shot, without the Tag prefix that is put in front of them there.
    /// </summary>
    public static readonly string[] Shots = { "lobby", "settings", "battle", "offer", "tip" };

    public static int Run(string folder, string? reportPath, int width, int height)
    {
        // Filled before the game opens, so the run begins from these values; the script goes
        // straight from the lobby to the map and has no steps for a tutorial.
        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        save.SetInt("NowHP", 5);
        var host = ScriptedWindowDriver.OpenGame(folder, Array.Empty<string>(), save, settings =>
        {
            // The script closes the video about half a second after seeing it, well short of these
            // 5 seconds, and then waits for the failure tip; a value near 0.5 would upset that
            // order.
            settings.Set("ads.standIn.rewardSeconds", "5");
            settings.Set("ads.standIn.loadDelay", "0.2");
        }, width, height);
        return ScriptedWindowDriver.Play<DesktopDriver>(host, folder, reportPath, _ => folder, d => d.Tag = $"{width}x{height}");
    }
}

internal sealed class DesktopDriver : ScriptedWindowDriver
{
    /// <summary>
    /// Set by Run to, for example, "1280x720"; left empty, a screenshot name would start with a
    /// bare dash.
    /// </summary>
    public string Tag = "";

    /// <summary>
    /// _countTaps limits tap counting to the burst, while _settingsWasShown holds the last tick's
    /// state so that OnTick can spot an opening.
    /// </summary>
    private bool _countTaps, _settingsWasShown;
    private int _taps, _settingsOpenings;

    protected override string RunName => "desktop";
    protected override float RunLimit => 240f;
    protected override string Where => " in state " + GameMain.Instance?.CurGameStateType;

    protected override void OnTick()
    {
        // A tap counts when finger 0 lifts, so a press still held adds nothing yet.
        if (_countTaps)
            foreach (var t in World.Input.Touches) if (t.FingerId == 0 && t.Phase == TouchPhase.Ended) _taps++;
        // Counts changes from hidden to shown, not ticks: hidden, shown, shown, hidden, shown
        // makes two openings. One that opens and closes between two ticks goes unseen.
        bool settings = Shown<pkUISettingPanel>() != null;
        if (settings && !_settingsWasShown) _settingsOpenings++;
        _settingsWasShown = settings;
        base.OnTick();
    }

    protected override IEnumerable<Wait> Script()
    {
        // The frame count must pass 60 as well as the lobby being up; the second 60 is the wait's
        // limit, not frames.
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null && World.Clock.FrameCount > 60, 60, "lobby");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        yield return For(1.5f);
        Report["frame"] = Rect(World.Screen.Frame);
        Report["screen"] = new[] { World.Screen.Width, World.Screen.Height };
        Report["lobbyButtonsInFrame"] = AllInFrame(Shown<UIMainMenuPanelNew>()!.Object);
        Shot("lobby");
        yield return For(0.3f);

        // Twelve separate clicks with no pause between them, on the gear.
        var menu = Shown<UIMainMenuPanelNew>()!;
        // Both counters are cleared before the burst because openings are counted on every tick,
        // whatever _countTaps says.
        _settingsOpenings = 0;
        _taps = 0;
        _countTaps = true;
        Mouse.Burst(Centre(menu.BtnSetting), 12);
        // Counting stays on through this wait, so clicks handled some frames after the burst are
        // still included; later ones are not.
        yield return For(1.5f);
        _countTaps = false;
        Report["tapsSeen"] = _taps;
        Report["settingsOpenings"] = _settingsOpenings;
        // With settingsOpenings this separates one panel opened repeatedly from several standing
        // at once, which would give a number above 1.
        Report["settingsShown"] = Count<pkUISettingPanel>();
        var panel = Shown<pkUISettingPanel>();
        if (panel != null) Report["settingsInFrame"] = AllInFrame(panel.Object);
        Shot("settings");
        yield return For(0.3f);
        Mouse.Key("Escape");
        yield return Until(() => Shown<pkUISettingPanel>() == null, 3, "the settings closed by Escape");
        Report["escapeClosedSettings"] = true;
        yield return For(0.5f);

        // Level 1 of the Classic map.
        Mouse.Click(Centre(Shown<UIModeChoosePanel>()!.PVE_Arena));
        yield return Until(() => Point(1) != null, 10, "Classic map");
        yield return For(1.5f);
        Mouse.Click(Centre(Point(1)!.Object));
        yield return Until(() => UIPVEShowMissionDataPanel.Instance is { IsShow: true }, 5, "level 1 briefing");
        yield return For(0.8f);
        Report["briefingTitle"] = UIPVEShowMissionDataPanel.Instance!.TopLevel?.Text;
        Mouse.Click(Centre(UIPVEShowMissionDataPanel.Instance!.BtnPlay));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && BattleManager.Instance?.CurModel is ModelPveNormal && Ready, 40, "level 1 in play");
        yield return For(0.8f);
        var hud = Shown<UIPVEArrowLimitFightPanel>();
        if (hud != null) Report["hudInFrame"] = AllInFrame(hud.Object);
        Report["targetOnScreen"] = TargetOnScreen();
        Shot("battle");
        yield return For(0.2f);

        // Every arrow wide of the face: the continue offer.
        while (Shown<UISupplePanel>() == null && Shown<UIPVEResultPanelNew>() == null)
            foreach (var w in ShootWide()) yield return w;
        // The loop above ends on either panel, but this wait accepts only the offer, so a battle
        // showing just the result does not get past here.
        yield return Until(() => Shown<UISupplePanel>() != null, 10, "continue offer");
        yield return For(1.2f);
        Report["offerInFrame"] = AllInFrame(Shown<UISupplePanel>()!.Object);
        Shot("offer");
        Mouse.Click(Centre(Shown<UISupplePanel>()!.BtnWV));
        yield return Until(() => HouseAdSdk.Existing?.ShownPanel != null, 10, "rewarded video");
        yield return For(0.5f);
        Mouse.Click(Centre(HouseAdSdk.Existing!.ShownPanel!.CloseButton));
        yield return Until(() => Shown<UICommonTipPanel>() != null, 10, "the failure tip");
        yield return For(0.6f);
        var tip = Shown<UICommonTipPanel>()!;
        Report["tipBody"] = Rect(tip.SelfPanel!.GetComponent<UiRect>()!.ScreenRect);
        Report["tipInFrame"] = AllInFrame(tip.Object);
        Report["tipOkReachable"] = Reachable(tip.BtnOK);
        Shot("tip");
        yield return For(0.2f);
        Mouse.Click(Centre(tip.BtnOK));
        yield return Until(() => Shown<UICommonTipPanel>() == null, 3, "the tip closed by its OK");
        // Waits until the button has grown past 0.9 of its scale and nothing covers its centre, so
        // the click is not spent on a button still coming in.
        yield return Until(() => Shown<UIPVEResultPanelNew>() is { } r && r.Btn_FailMenu != null && r.Btn_FailMenu.Object.Transform.LocalScale.X > 0.9f && Reachable(r.Btn_FailMenu.Object), 15, "the result's MENU");
        yield return For(0.6f);
        var result = Shown<UIPVEResultPanelNew>()!;
        Report["menuReachable"] = Reachable(result.Btn_FailMenu?.Object);
        // Names whatever takes a hit at the button's centre, which tells what is in the way when
        // menuReachable is false.
        Report["menuHit"] = World.Ui.HitTest(Centre(result.Btn_FailMenu))?.Name;
        Report["retryReachable"] = Reachable(result.Btn_ReTry?.Object);
        Mouse.Click(Centre(result.Btn_FailMenu));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIPVEChallengePanel>() != null, 20, "the lobby after MENU");
        Report["backInLobby"] = true;
    }

    /// <summary>Press, draw to full, drag the sight well off the face, let go; back when the bow is ready again or the battle moved on.</summary>
    private IEnumerable<Wait> ShootWide()
    {
        yield return Until(() => Ready, 10, "bow ready");
        yield return For(0.3f);
        // Read before the press, so that a larger Used later means this very shot has been spent.
        int used = Used;
        var f = World.Screen.Frame;
        Mouse.Press(new Vector2(f.X + f.Width / 2f, f.Height * 0.4f));
        // Kept in step with the mouse button: set after each Press and cleared after each Release.
        Holding = true;
        yield return Until(() => Shooter?.CurArmAnimator?.IsFullDraw == true, 5, "full draw");
        yield return For(0.3f);
        // The press was at the frame's middle, so 0.4 of the width more ends at 0.9 of it: in a
        // frame 1000 wide, from 500 to 900, still inside.
        Mouse.Drag((int)(f.Width * 0.4f), 0);
        yield return For(1.2f);
        Mouse.Release();
        Holding = false;
        // The last arrow may bring up a panel instead of a ready bow, so either panel also ends
        // these waits.
        yield return Until(() => Used > used || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 8, "the arrow to land");
        yield return Until(() => Ready || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "the bow back after the shot");
    }

    /// <summary>The first target's centre lies on the screen and inside the frame's height.</summary>
    private bool TargetOnScreen()
    {
        var mode = Mode;
        var cam = mode?.BattleCamera?.mSceneCamera?.CurCamera;
        // A camera found here proves mode is not null, which the forgiving operator relies on; no
        // camera or no targets reports false rather than throwing.
        if (cam == null || mode!.mDicPrefabs.Count == 0) return false;
        var p = cam.WorldToScreen(mode.mDicPrefabs[0].Value.Transform.Position);
        // Z must be positive because a point behind the camera can still project to coordinates
        // within the screen. The screen's edges count as inside.
        return p.Z > 0 && p.X >= 0 && p.X <= World.Screen.Width && p.Y >= 0 && p.Y <= World.Screen.Height;
    }

    /// <summary>Every shown button of the panel lies whole inside the frame.</summary>
    private bool AllInFrame(SceneObject root)
    {
        var f = World.Screen.Frame;
        foreach (var rect in root.GetComponentsInChildren<UiRect>())
        {
            // Only rects that take input are judged, so backgrounds and decorations may reach past
            // the frame.
            if (rect.Object.GetComponent<Selectable>() == null && rect.Object.GetComponent<PointerEvents>() == null) continue;
            var r = rect.ScreenRect;
            // Rects under 2 pixels either way are skipped as too small to click.
            if (r.Width < 2 || r.Height < 2) continue;
            // One pixel of overhang is allowed: with the frame's left edge at 100, a button at 99
            // passes and one at 98.5 fails. The first offender is logged and ends the check.
            if (r.X < f.X - 1 || r.Y < f.Y - 1 || r.XMax > f.XMax + 1 || r.YMax > f.YMax + 1)
            {
                World.Log.Warning($"desktop run: {rect.Object.Name} at {r} leaves the frame {f}");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True when a hit at the widget's centre lands within its own hierarchy, so a label on a
    /// button counts, while a panel lying over it gives false. A null widget or one without a
    /// UiRect is also false.
    /// </summary>
    private bool Reachable(SceneObject? widget)
    {
        var rect = widget?.GetComponent<UiRect>();
        if (rect == null) return false;
        var hit = World.Ui.HitTest(rect.ScreenRect.Center);
        return hit != null && hit.Transform.IsChildOf(rect.Transform);
    }

    private static float[] Rect(Vantrel.Engine.Rendering.RectF r) => new[] { r.X, r.Y, r.Width, r.Height };

    private int Count<T>() where T : Component
    {
        int n = 0;
        foreach (var c in All<T>()) if (c.Object.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// Hides the base method rather than overriding it: calls in this class get the size prefix, as
    /// in "1280x720-lobby", but calls through the base type do not.
    /// </summary>
    private new void Shot(string name) => base.Shot($"{Tag}-{name}");

    public override void Finish(bool release = false)
    {
        base.Finish(release);
        // Recorded here and not in Script, so it does not depend on how far the script got.
        Report["readsEveryClick"] = Host.Input.ReadsEveryClick;
    }
}
